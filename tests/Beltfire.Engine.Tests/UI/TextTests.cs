/*
 * Checks text layout and the draw commands it produces, using a headless host whose character
 * widths are a fixed share of the font size, so expected positions can be worked out by hand. The
 * constructor sets up a canvas and a two-sprite sheet; tests then create a text with MakeText,
 * change its properties and either read its measured sizes or call Commands to collect what would
 * be drawn. No frame is stepped: reading a size or collecting is enough to bring the layout up to
 * date after a change.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

/// <summary>Layout with the headless measurer: 0.55 × size per character, lines 1.2 × size, ascent 0.95 × size.</summary>
public sealed class TextTests : IDisposable
{
    /// <summary>
    /// At 1080 × 1920 one canvas unit is one screen pixel, so the expected coordinates need no
    /// scaling. xUnit builds a new instance for each test case, so each case gets its own host.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create(1080, 1920);
    private readonly Canvas canvas;
    private readonly UIDrawList list = new();

    public TextTests()
    {
        // The factory takes no host argument, so the host must exist first. It does, because field
        // initialisers run before the constructor body.
        canvas = UIFactory.CreateCanvas("UI");
        // sprite 0 is twice as wide as high
        var sheetTexture = new Texture2D(400, 100);
        // The index in a sprite tag is the position in this array. The second sprite spans x 200
        // to 300 of a texture 400 wide, which gives the 0.75 checked as its right texture edge
        // below.
        TextSpriteSheet.defaultSheet = new TextSpriteSheet(new[]
        {
            Sprite.Create(sheetTexture, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f)),
            Sprite.Create(sheetTexture, new Rect(200, 0, 100, 100), new Vector2(0.5f, 0.5f)),
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The default box of 1000 × 500 is roomy enough that tests which leave it alone see no
    /// wrapping or dropped lines.
    /// </summary>
    private Text MakeText(string s, float size, float width = 1000, float height = 500, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var t = canvas.transform.CreateText("t", s, size, Color.white, Anchors.Center, new Vector2(width, height), alignment: alignment);
        return t;
    }

    private List<UIDrawCommand> Commands()
    {
        // Collect refills the shared list, so the commands are copied out; a result taken earlier
        // stays valid after the next call.
        UIRenderer.Collect(host, list);
        return list.Commands.ToArray().ToList();
    }

    [Theory]
    [InlineData("Hello", 40, 1000, 1, 110, 48)]
    [InlineData("ab\ncdef", 40, 1000, 1, 88, 96)]
    [InlineData("<color=#FF0000>Hello</color>", 40, 1000, 1, 110, 48)]
    [InlineData("<size=80>A</size>b", 40, 1000, 1, 66, 96)]
    [InlineData("<sprite index=0> 150", 40, 1000, 1, 168, 48)]
    [InlineData("", 40, 1000, 1, 0, 0)]
    [InlineData("aaa bbb ccc", 20, 100, 1, 121, 48)]
    [InlineData("a\n", 40, 1000, 1, 22, 96)]
    [InlineData("x\ny", 40, 1000, 1.5, 22, 144)]
    public void Preferred_size_measures_lines_without_markup(string s, float size, float width, float spacing, float expectedWidth, float expectedHeight)
    {
        var t = MakeText(s, size, width);
        t.lineSpacing = spacing;
        Assert.Equal(expectedWidth, t.preferredWidth, 3);
        Assert.Equal(expectedHeight, t.preferredHeight, 3);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_drops_the_space_at_the_break()
    {
        // Characters are 11 wide at size 20: "aaa bbb" takes 77 and fits in 100, while the whole
        // string needs 121.
        var t = MakeText("aaa bbb ccc", 20, width: 100);
        var runs = Commands().Where(c => c.kind == UIDrawKind.Text).Select(c => c.text).ToArray();
        Assert.Equal(new[] { "aaa bbb", "ccc" }, runs);
        Assert.Equal(2, t.lineCount);

        // Changing the overflow mode must discard the wrapped layout, so the next collect gives a
        // single run.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        runs = Commands().Where(c => c.kind == UIDrawKind.Text).Select(c => c.text).ToArray();
        Assert.Equal(new[] { "aaa bbb ccc" }, runs);
    }

    /// <summary>
    /// The rect spans x 440 to 640 and y 910 to 1010, with y growing upwards. Upper puts the
    /// baseline at 1010 - 38 = 972; the 52 units of spare height move it down by 26 for middle and
    /// by 52 for lower. Right alignment starts at 640 - 44 = 596.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 440, 972)]
    [InlineData(TextAnchor.UpperCenter, 518, 972)]
    [InlineData(TextAnchor.UpperRight, 596, 972)]
    [InlineData(TextAnchor.MiddleLeft, 440, 946)]
    [InlineData(TextAnchor.MiddleCenter, 518, 946)]
    [InlineData(TextAnchor.MiddleRight, 596, 946)]
    [InlineData(TextAnchor.LowerLeft, 440, 920)]
    [InlineData(TextAnchor.LowerCenter, 518, 920)]
    [InlineData(TextAnchor.LowerRight, 596, 920)]
    public void Alignment_places_the_baseline_in_the_rect(TextAnchor alignment, float x, float baselineY)
    {
        // rect 200 × 100 centred on the screen; "ab" is 44 wide, its line 48 high with the baseline 38 down
        MakeText("ab", 40, 200, 100, alignment);
        var run = Assert.Single(Commands());
        Assert.Equal(UIDrawKind.Text, run.kind);
        Assert.Equal(new Vector2(x, baselineY), run.baselineOrigin);
        // The run's box reaches from the ascent above the baseline, 0.95 × 40 = 38, to 10 below
        // it, one full line height in all.
        Assert.Equal(new Vector2(x, baselineY + 38), run.topLeft);
        Assert.Equal(new Vector2(x + 44, baselineY + 38 - 48), run.bottomRight);
        Assert.Equal(40f, run.fontSize);
    }

    /// <summary>
    /// Lines are 48 high: in 100 units two fit (96) and the third would end at 144. A height of 20
    /// holds not even one, yet the first line stays, so a text does not vanish in a low box.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 100, 2)]
    [InlineData(VerticalWrapMode.Overflow, 100, 3)]
    [InlineData(VerticalWrapMode.Truncate, 20, 1)]
    public void Truncation_drops_lines_below_the_rect_but_keeps_the_first(VerticalWrapMode mode, float height, int expectedRuns)
    {
        var t = MakeText("a\nb\nc", 40, 200, height);
        t.verticalOverflow = mode;
        Assert.Equal(expectedRuns, Commands().Count);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_rect()
    {
        var t = MakeText("aaaa", 60, 100, 50);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 60;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // width: 4 × 0.55 × s ≤ 100 gives s ≤ 45; height: 1.2 × s ≤ 50 gives s ≤ 41
        Assert.Equal(41f, t.resolvedFontSize);
        // The command must carry the fitted size, not the 60 asked for. Sizes are whole here: 41
        // stands 49.2 high, 42 would need 50.4.
        Assert.Equal(41f, Commands()[0].fontSize);
    }

    [Fact]
    public void Markup_colours_keep_the_text_alpha_and_tinted_sprites_take_the_text_colour()
    {
        var t = MakeText("<sprite index=1 tint>1 <color=#00FF00>2</color><sprite index=0>", 40);
        t.color = new Color(1f, 0.5f, 0f, 0.5f);
        var cmds = Commands();
        Assert.Equal(new[] { UIDrawKind.TextSprite, UIDrawKind.Text, UIDrawKind.Text, UIDrawKind.TextSprite }, cmds.Select(c => c.kind));
        Assert.Equal(t.color, cmds[0].color);
        Assert.Equal("1 ", cmds[1].text);
        Assert.Equal(t.color, cmds[1].color);
        // Red, green and blue come from the tag, but the alpha comes from the text, so fading a
        // text fades its coloured words with it.
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), cmds[2].color);
        // Without tint a sprite keeps its own colours, hence white, and takes just the alpha.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), cmds[3].color);

        // the square sprite is one size wide, the wide one two, placed after the text
        Assert.Equal(40f, cmds[0].bottomRight.X - cmds[0].bottomLeft.X, 3);
        Assert.Equal(80f, cmds[3].bottomRight.X - cmds[3].bottomLeft.X, 3);
        Assert.Equal(cmds[2].bottomRight.X, cmds[3].bottomLeft.X, 3);
        Assert.Equal(new Vector2(0.75f, 1f), cmds[0].uvTopRight);
        Assert.Same(TextSpriteSheet.defaultSheet!.sprites[1], cmds[0].sprite);
    }

    [Fact]
    public void A_shadow_is_an_offset_pass_drawn_first()
    {
        var t = MakeText("hi", 40);
        t.effectStyle = TextEffectStyle.Shadow;
        t.effectColor = new Color(0, 0, 0, 0.5f);
        t.effectDistance = new Vector2(3, -4);
        var cmds = Commands();
        Assert.Equal(2, cmds.Count);
        // The shadow copy has the lower index, so the text itself is painted over it.
        Assert.Equal(cmds[1].baselineOrigin + new Vector2(3, -4), cmds[0].baselineOrigin);
        Assert.Equal(new Color(0, 0, 0, 0.5f), cmds[0].color);
        Assert.Equal(Color.white, cmds[1].color);

        t.effectStyle = TextEffectStyle.Outline;
        // An outline is four offset copies plus the text itself.
        Assert.Equal(5, Commands().Count);
    }

    [Fact]
    public void Layout_is_cached_until_the_text_or_its_rect_changes()
    {
        var t = MakeText("cached run", 40);
        var first = Commands()[0].text;
        // Assert.Same compares references, so this fails if the run's string is built again
        // between two collects.
        Assert.Same(first, Commands()[0].text);

        t.text = "cached run"; // same characters, new string: no new layout needed
        Assert.Same(first, Commands()[0].text);

        t.text = "ab cd";
        Assert.Equal("ab cd", Assert.Single(Commands()).text);
        Assert.Equal(48f, t.preferredHeight, 3);

        // a narrower rect wraps the two words onto two lines
        t.rectTransform.sizeDelta = new Vector2(60, 500);
        // "ab cd" is 5 × 22 = 110 wide, too much for 60, while each word takes 44. The preferred
        // width stays at the unwrapped 110, but the preferred height follows the wrap.
        Assert.Equal(new[] { "ab", "cd" }, Commands().Select(c => c.text));
        Assert.Equal(5 * 22f, t.preferredWidth, 3);
        Assert.Equal(96f, t.preferredHeight, 3);
    }
}
