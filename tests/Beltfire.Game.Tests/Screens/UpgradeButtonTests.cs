/*
 * Checks the upgrade buttons: their prices, their look for a given balance, and what a purchase
 * changes in the record. Most tests find a button by upgrade name, change the bank through
 * SetCollectable, which also makes the buttons re-evaluate themselves, and classify the result
 * with LookOf. Purchases go through a real tap on the button. The price formula is tested apart,
 * on a button that is never switched on, and the caption test swaps in its own text measurer to
 * compare widths.
 */
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class UpgradeButtonTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Searches only the first panel object, and Single throws unless exactly one button there
    /// carries the upgrade name.
    /// </summary>
    private UpgradeButtonController Button(string upgrade)
        => game.Panel<UpgradePanel>().panelObjects[0].GetComponentsInChildren<UpgradeButtonController>().Single(b => b.upgradeVar!.UpgradeName == upgrade);

    private enum Look
    {
        Pressable,
        Greyed,
        Max,
    }

    /// <summary>
    /// Classifies a button and at the same time asserts that its parts agree with that look, so a
    /// half-updated button fails here instead of passing as one of the three. The MAX label is
    /// tested first because a maxed button hides its price and money icon, which the other two
    /// looks colour.
    /// </summary>
    private static Look LookOf(UpgradeButtonController b)
    {
        if (b.buttonLevelText.text == "MAX")
        {
            Assert.False(b.button.interactable);
            Assert.False(b.buttonPriceText.gameObject.activeSelf);
            Assert.False(b.buttonMoneyIcon.gameObject.activeSelf);
            Assert.Equal(b.disabledColor, b.buttonNameLabel.color);
            Assert.False(b.sphereEffect.activeSelf);
            return Look.Max;
        }
        bool pressable = b.button.interactable;
        var color = pressable ? b.enabledColor : b.disabledColor;
        Assert.Equal(color, b.buttonPriceText.color);
        Assert.Equal(color, b.buttonMiddleIcon.color);
        Assert.Equal(color, b.buttonMoneyIcon.color);
        Assert.Equal(pressable, b.sphereEffect.activeSelf);
        Assert.Equal(pressable, b.shineEffect.activeSelf);
        return pressable ? Look.Pressable : Look.Greyed;
    }

    [Theory]
    [InlineData(new float[0], 100f, 50f, 10f, new[] { 100f, 150f, 210f, 280f })]
    [InlineData(new[] { 10f, 20f, 40f }, 0f, 5f, 1f, new[] { 10f, 20f, 40f, 47f, 55f })]
    [InlineData(new[] { 70f }, 5f, 30f, 0f, new[] { 70f, 100f, 130f })]
    public void Prices_follow_the_list_then_grow_by_a_growing_step(float[] prices, float initial, float step, float stepGrowth, float[] expected)
    {
        var go = new GameObject("Button");
        // Switched off before the component is added, so the button does not wake without an
        // upgrade and the formula can be called on its own.
        go.SetActive(false);
        var b = go.AddComponent<UpgradeButtonController>();
        b.upgradeVar = new UpgradeVariable { upgradePrices = [.. prices], initialPrice = initial, priceIncreasePerLevel = step, priceIncreaseOfIncrease = stepGrowth };
        // Levels count from 1. Listed prices come first, and the initial price is used only when
        // the list is empty. After that, going from level n to n + 1 costs step + (n - 1) *
        // stepGrowth more. The growth counts from level 1 even while the list still sets the
        // price: after 10, 20, 40 with step 5 and growth 1, level 4 costs 40 + 7 = 47 and level 5
        // costs 47 + 8 = 55.
        Assert.Equal(expected, Enumerable.Range(1, expected.Length).Select(b.CalculateCurrentPrice));
    }

    [Fact]
    public void The_buttons_show_each_upgrade_in_its_colour_with_its_name_level_and_price()
    {
        var panel = game.Panel<UpgradePanel>();
        foreach (var asset in game.Game.Upgrades)
        {
            var b = Button(asset.UpgradeName);
            Assert.Equal(asset.DisplayName, b.buttonNameLabel.text);
            Assert.Same(asset.upgradeImage, b.buttonMiddleIcon.sprite);
            // The colour enum's number is the index into baseColors, so the order of that list has
            // to follow the enum.
            Assert.Same(panel.baseColors[(int)asset.baseColor], b.GetComponent<Beltfire.Engine.UI.Image>()!.sprite);
            Assert.Equal("LEVEL 1", b.buttonLevelText.text);
            Assert.Equal(asset.upgradePrices[0].ToString(System.Globalization.CultureInfo.InvariantCulture), b.buttonPriceText.text);
            // Nothing is banked in this new game, so no first price can be paid yet.
            Assert.Equal(Look.Greyed, LookOf(b));
        }
    }

    [Fact]
    public void Exactly_enough_banked_money_makes_a_button_pressable_and_the_runs_money_does_not()
    {
        var range = Button(Constants.RANGE);
        game.Game.SetCollectable(range.currentUpgradePrice - 1f, true);
        Assert.Equal(Look.Greyed, LookOf(range));
        game.Game.SetCollectable(500f, false);
        Assert.Equal(Look.Greyed, LookOf(range));
        // Banking would fold the run's 500 into the bank and make the button pressable for the
        // wrong reason. With it cleared, the next 1 brings the bank to exactly the price.
        game.Record.sessionCollectable = 0f;
        game.Game.SetCollectable(1f, true);
        Assert.Equal(Look.Pressable, LookOf(range));
    }

    [Fact]
    public void Buying_greys_out_what_the_rest_no_longer_pays_for_and_vibrates_softly()
    {
        var range = Button(Constants.RANGE);
        var fireRate = Button(Constants.FIRE_RATE);
        float both = range.currentUpgradePrice + fireRate.currentUpgradePrice;
        // One short of both prices: each button is affordable alone, but buying the first leaves
        // the second's price minus 1.
        game.Game.SetCollectable(both - 1f, true);
        Assert.Equal(Look.Pressable, LookOf(range));
        Assert.Equal(Look.Pressable, LookOf(fireRate));
        var haptics = HapticsService.Current;
        // Cleared right before the tap, so that Assert.Single below counts only the vibrations of
        // the purchase.
        haptics.ClearCalls();

        game.Tap(range.button);
        Assert.Equal(2, game.Record.GetUpgradeLevel(Constants.RANGE));
        Assert.Equal("LEVEL 2", range.buttonLevelText.text);
        Assert.Equal(Look.Greyed, LookOf(fireRate));
        Assert.Equal(fireRate.currentUpgradePrice - 1f, game.Record.totalCollectable);
        Assert.Equal("SoftImpact", Assert.Single(haptics.Calls).name);
    }

    [Fact]
    public void A_capped_upgrade_is_still_sold_at_its_last_level_and_shows_max_after_it()
    {
        var power = Button(Constants.BULLET_POWER);
        int max = power.upgradeVar!.UpgradeMaxLevel;
        // Written straight into the record, which the buttons do not watch; the deposit on the
        // next line updates them.
        game.Record.upgrades.Single(u => u.name == Constants.BULLET_POWER).level = max;
        game.Game.SetCollectable(100000f, true);
        Assert.Equal(Look.Pressable, LookOf(power));
        game.Tap(power.button);
        // The cap is the last level still on sale, not the last level owned: buying at max leads
        // to max + 1, and only then does the button read MAX.
        Assert.Equal(max + 1, game.Record.GetUpgradeLevel(Constants.BULLET_POWER));
        Assert.Equal(Look.Max, LookOf(power));
        // Another large deposit shows that MAX comes from the level and is not undone by money.
        game.Game.SetCollectable(100000f, true);
        Assert.Equal(Look.Max, LookOf(power));
        // an upgrade without a cap never shows MAX
        game.Record.upgrades.Single(u => u.name == Constants.RANGE).level = 500;
        game.Game.SetCollectable(0f, true);
        Assert.NotEqual(Look.Max, LookOf(Button(Constants.RANGE)));
    }

    [Fact]
    public void An_upgrade_bought_through_its_button_is_still_owned_after_a_restart()
    {
        var fireRate = Button(Constants.FIRE_RATE);
        float price = fireRate.currentUpgradePrice;
        // The extra 35 is what must remain after the purchase, so the restart checks both the new
        // level and the spent money.
        game.Game.SetCollectable(price + 35f, true);
        game.Tap(fireRate.button);
        Assert.Equal(2, game.Record.GetUpgradeLevel(Constants.FIRE_RATE));

        game.Restart();
        Assert.Equal(2, game.Record.GetUpgradeLevel(Constants.FIRE_RATE));
        Assert.Equal(35f, game.Record.totalCollectable);
        Assert.Equal("LEVEL 2", Button(Constants.FIRE_RATE).buttonLevelText.text);
        Assert.Equal("35", game.Panel<TopPanel>().collectableCounterText.text);
    }

    /// <summary>Letters about as wide as the shipped font's capitals (the headless stand-in's are wider).</summary>
    private sealed class NarrowLetters : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.4f;

        public float GetLineHeight(float fontSize) => fontSize * 1.2f;

        public float GetAscent(float fontSize) => fontSize * 0.95f;
    }

    [Fact]
    public void With_larger_text_each_caption_stays_clear_of_its_cards_edges_and_draws_over_the_glint()
    {
        // Registered before any width is read, because the caption's preferred width depends on
        // the measurer in use.
        game.Host.Services.Register<ITextMeasurer>(new NarrowLetters());
        Text.textGrowth = GameSettings.LargerTextGrowth;
        foreach (var name in (string[])[Constants.RANGE, Constants.FIRE_RATE, Constants.BULLET_POWER, Constants.BELT_COUNT])
        {
            var b = Button(name);
            var caption = b.buttonNameLabel;
            float card = UIUtility.RectOf(b.gameObject).rect.width;
            // Converts the preferred width from the nominal font size to the size the text is
            // really drawn at: 200 wide at size 40, resolved to 30, gives 150.
            float drawn = caption.preferredWidth * caption.resolvedFontSize / caption.fontSize;
            // the card's top corners are rounded: a caption to its edges runs off them
            Assert.True(drawn <= card * 0.76f, $"{name}: caption {drawn:0} wide on a card {card:0} wide");
            // Later siblings are drawn over earlier ones, so the caption needs the higher index.
            Assert.True(caption.transform.GetSiblingIndex() > b.shineEffect.transform.GetSiblingIndex(), $"{name}: the glint covers the caption");
        }
    }
}
