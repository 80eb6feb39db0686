using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

/// <summary>The larger-text setting, with the headless measurer: 0.55 × size per character, lines 1.2 × size.</summary>
public sealed class TextGrowthTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create(1080, 1920);
    private readonly Canvas canvas = UIFactory.CreateCanvas("UI");

    public void Dispose() => host.Dispose();

    private Text Make(string s, float size, float width, float height, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap)
    {
        var t = canvas.transform.CreateText("t", s, size, Color.white, Anchors.Center, new Vector2(width, height));
        t.horizontalOverflow = wrap;
        return t;
    }

    [Theory]
    // a word with room to spare grows all the way
    [InlineData("PLAY", 40f, 1000f, 100f, HorizontalWrapMode.Wrap, 52f)]
    // a single line may stand taller than its box, but no wider: 10 letters in 250 units
    [InlineData("ABCDEFGHIJ", 40f, 250f, 50f, HorizontalWrapMode.Overflow, 45.45f)]
    // a label already wider than its box keeps its width
    [InlineData("ABCDEFGHIJ", 40f, 100f, 50f, HorizontalWrapMode.Overflow, 40f)]
    // two lines in a box that holds just two: they keep their size rather than lose the second
    [InlineData("ABCD EFGH", 40f, 150f, 96f, HorizontalWrapMode.Wrap, 40f)]
    public void Texts_grow_only_as_far_as_they_keep_everything_they_showed(string s, float size, float width, float height, HorizontalWrapMode wrap, float expected)
    {
        var t = Make(s, size, width, height, wrap);
        int lines = t.lineCount;
        Text.textGrowth = 1.3f;
        Assert.Equal(expected, t.resolvedFontSize, 0.6f);
        Assert.Equal(lines, t.lineCount);
        Text.textGrowth = 1f;
        Assert.Equal(size, t.resolvedFontSize);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(5f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void The_growth_stays_between_none_and_double(float asked, float kept)
    {
        Text.textGrowth = asked;
        Assert.Equal(kept, Text.textGrowth);
    }

    [Fact]
    public void Each_host_keeps_its_own_growth()
    {
        Text.textGrowth = 1.3f;
        using (var other = HeadlessHost.Create())
        {
            Assert.Equal(1f, Text.textGrowth);
        }
        host.MakeCurrent();
        Assert.Equal(1.3f, Text.textGrowth);
    }
}
