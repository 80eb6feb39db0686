/*
 * Checks a level bar that keeps two sets of state. Fill moves achievedLevel and achievedPercentage
 * at once and cuts the pour into segments at the level borders. The segments then play one after
 * another as the host steps, moving the fill image and sliderLevel and calling back at each
 * completed level. The tests therefore compare the state right after a pour with the state after
 * stepped time, while the calls list keeps the reported levels in order.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Tests.Core;

public sealed class SliderControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly List<int> calls = new();

    public void Dispose() => host.Dispose();

    /// <summary>A bar with the thresholds [10, 20, 30] and four levels (0 to 3), a maximum text and a level text.</summary>
    private SliderController Slider(Action<SliderController>? setUp = null)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        // set up before the bar wakes: it fixes its level count then
        canvas.gameObject.SetActive(false);
        var slider = canvas.transform.AddChild<SliderController>("Bar", new Vector2(0.5f, 0.5f), new Vector2(400f, 40f));
        slider.fillArea = slider.transform.CreateImage("Fill", null, Beltfire.Engine.Mathematics.Color.white, new Vector2(0.5f, 0.5f), new Vector2(400f, 40f));
        slider.fillArea.fillAmount = 0f;
        // Each threshold is the amount for one level, not a running total: pouring 25 completes
        // the first level with 10 and leaves 15 of the 20 for the second, which is 0.75.
        slider.neededAmounts = [10f, 20f, 30f];
        slider.maximumText = slider.transform.CreateText("Max", "MAX", 20f, Beltfire.Engine.Mathematics.Color.white, new Vector2(0.5f, 0.5f), new Vector2(100f, 30f));
        slider.currentLevelText = slider.transform.CreateText("Current", "", 20f, Beltfire.Engine.Mathematics.Color.white, new Vector2(0f, 0.5f), new Vector2(50f, 30f));
        // Runs after the defaults and before the bar wakes, so a test can replace thresholds or
        // remove the fill area in time for the waking code to see it.
        setUp?.Invoke(slider);
        canvas.gameObject.SetActive(true);
        host.Step(Frame);
        return slider;
    }

    private void Record(int level) => calls.Add(level);

    [Fact]
    public void A_pour_splits_into_segments_timed_by_their_share_and_calls_back_once_per_completed_level()
    {
        var slider = Slider();
        Assert.Equal(4, slider.maxLevel);
        Assert.False(slider.maximumText!.gameObject.activeSelf);
        // The text shows the level plus one, so level 0 reads "1".
        Assert.Equal("1", slider.currentLevelText!.text);

        slider.Fill(25f, 1f, Record);
        // the logical level moves at once; the bar trails it
        Assert.Equal(1, slider.achievedLevel);
        Assert.Equal(0.75f, slider.achievedPercentage, 4);
        Assert.Equal(0, slider.sliderLevel);
        // The full first segment has already left the queue and is playing, so only the partial
        // second one is waiting.
        var queued = slider.sliderValues.ToArray();
        Assert.Single(queued);
        Assert.Equal(0.75f, queued[0].fillPercentage, 4);
        // Time is shared by fill: the segments cover 1 and 0.75 of a bar, 1.75 together, so one
        // second splits into about 0.571 and 0.429.
        Assert.Equal(1f / 1.75f * 0.75f, queued[0].duration, 4);

        // The first segment ends at about 0.571 seconds, so there is no call at 0.5 and one at
        // 0.65.
        host.StepSeconds(0.5f, Frame);
        Assert.Empty(calls);
        host.StepSeconds(0.15f, Frame);
        Assert.Equal([1], calls);
        Assert.Equal(1, slider.sliderLevel);
        Assert.Equal("2", slider.currentLevelText.text);

        // By 1.15 seconds the second segment is over too, but it completes no level and so calls
        // nothing.
        host.StepSeconds(0.5f, Frame);
        Assert.Equal([1], calls);
        Assert.Equal(0.75f, slider.fillArea!.fillAmount, 3);
    }

    [Fact]
    public void The_last_level_shows_the_maximum_and_later_pours_are_ignored()
    {
        var slider = Slider();
        slider.Fill(25f, 1f, Record);
        host.StepSeconds(1.2f, Frame);

        // The bar stands at 15 of 20 in the second level: 5 completes that one and 30 completes
        // the last.
        slider.Fill(5f + 30f, 1f, Record);
        Assert.True(slider.achievedLevelMax);
        Assert.Equal(3, slider.achievedLevel);
        host.StepSeconds(1.2f, Frame);
        Assert.Equal([1, 2, 3], calls);
        Assert.True(slider.sliderLevelMax);
        Assert.True(slider.maximumText!.gameObject.activeSelf);
        Assert.Equal(1f, slider.fillArea!.fillAmount);

        slider.Fill(100f, 0.1f, Record);
        host.StepSeconds(0.5f, Frame);
        Assert.Equal([1, 2, 3], calls);
        Assert.Empty(slider.sliderValues);
    }

    [Fact]
    public void Pouring_nothing_queues_nothing_and_calls_nothing()
    {
        var slider = Slider();
        slider.Fill(0f, 1f, Record);
        Assert.Empty(slider.sliderValues);
        // A zero pour must not start the filling state either, since no segment would follow to
        // end it.
        Assert.False(slider.isFilling);
        host.StepSeconds(0.5f, Frame);
        Assert.Empty(calls);
        Assert.Equal(0f, slider.fillArea!.fillAmount);
    }

    [Fact]
    public void A_pour_with_no_time_knows_its_level_at_once_and_the_bar_catches_up_in_zero_length_steps()
    {
        var slider = Slider();
        // The first two thresholds use up 30, which leaves 5 of the 30 needed for the third level.
        slider.Fill(10f + 20f + 5f, 0f, Record);
        Assert.Equal(2, slider.achievedLevel);
        host.StepFrames(6, Frame);
        Assert.Equal([1, 2], calls);
        Assert.Equal(2, slider.sliderLevel);
        Assert.Equal(5f / 30f, slider.fillArea!.fillAmount, 4);
    }

    [Fact]
    public void Many_small_pours_that_add_up_to_a_level_complete_it_exactly_once()
    {
        // A hundred pours of 0.3f add up to 30 only roughly. The rounding error must neither hold
        // the level back nor complete it twice, and what is carried over must stay under 0.01.
        var slider = Slider(s => s.neededAmounts = [30f, 30f, 30f]);
        // 30 / 0.3 pours of a float that does not sum exactly
        for (int i = 0; i < 100; i++) slider.Fill(0.3f, 0f, Record);
        host.StepFrames(120, Frame);
        Assert.Equal([1], calls);
        Assert.Equal(1, slider.achievedLevel);
        Assert.Equal(1, slider.sliderLevel);
        Assert.True(slider.achievedPercentage < 0.01f);

        // The second round starts from the leftover of the first, so errors that build up across
        // levels would show here.
        for (int i = 0; i < 100; i++) slider.Fill(0.3f, 0f, Record);
        host.StepFrames(120, Frame);
        Assert.Equal([1, 2], calls);
    }

    /// <summary>
    /// The computed series is counted from level 0 even where the list covers its start. With 5, 3
    /// and 1 it runs 5, 8, 12, 17, as the step grows from 3 to 4 to 5. A list of [10, 20] hides the
    /// first two entries, so level 2 needs 12, not 5.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 5f, 3f, 1f, new[] { 5f, 8f, 12f, 17f })]
    [InlineData(new[] { 10f, 20f }, 5f, 3f, 1f, new[] { 10f, 20f, 12f, 17f })]
    [InlineData(new[] { 4f }, 2f, 0f, 0f, new[] { 4f, 2f, 2f, 2f })]
    public void Needed_amounts_come_from_the_list_then_from_the_computed_series_started_afresh(float[] list, float initial, float increase, float increaseOfIncrease, float[] expected)
    {
        var slider = Slider(s =>
        {
            s.neededAmounts = [.. list];
            s.initialNeededAmount = initial;
            s.increase = increase;
            s.increseOfIncrease = increaseOfIncrease;
        });
        for (int k = 0; k < expected.Length; k++) Assert.Equal(expected[k], slider.GetNeededAmount(k), 4);
    }

    [Fact]
    public void A_bar_without_a_fill_area_logs_and_does_nothing()
    {
        var slider = Slider(s => s.fillArea = null);
        // The same pour would reach level 1 on a complete bar, so a level of 0 shows that Fill
        // stops before changing any state.
        slider.Fill(25f, 1f, Record);
        Assert.Contains(host.Log.Entries, e => e.Message == "Fill area is null ");
        Assert.Equal(0, slider.achievedLevel);
    }

    [Fact]
    public void A_segment_cut_short_by_a_disable_resumes_when_the_bar_is_enabled_again()
    {
        var slider = Slider();
        // 15 fills the first level and a quarter of the second, so the first segment lasts 1 /
        // 1.25 = 0.8 seconds. The cut at 0.3 seconds falls at about 0.375 of the bar.
        slider.Fill(15f, 1f, Record);
        host.StepSeconds(0.3f, Frame);
        slider.gameObject.SetActive(false);
        float cutAt = slider.fillArea!.fillAmount;
        Assert.InRange(cutAt, 0.2f, 0.5f);
        // Two seconds would finish the whole pour if time still counted while the bar is disabled.
        host.StepSeconds(2f, Frame);
        Assert.Empty(calls);

        slider.gameObject.SetActive(true);
        host.StepSeconds(1.5f, Frame);
        Assert.Equal([1], calls);
        Assert.Equal(0.25f, slider.fillArea.fillAmount, 3);
    }
}
