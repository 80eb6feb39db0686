/*
 * Checks how RichTextParser.Parse splits markup into segments. Tests hand a source string to
 * Describe, which parses it into a fresh list and prints each segment as a short token, so one
 * string comparison covers order, text, colour, weight, size and sprites together. The first
 * theory takes well-formed markup, the second takes tags that must come out as literal text, and
 * the last test switches rich text off.
 */
using System.Globalization;
using System.Text;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    /// <summary>Segments as 'text'#RRGGBBAA(b)(@size), [sprite N tint], / for a line break.</summary>
    private static string Describe(string source, bool rich = true)
    {
        var segments = new List<TextSegment>();
        RichTextParser.Parse(source, rich, segments);
        var sb = new StringBuilder();
        foreach (var s in segments)
        {
            // The space goes in before a token, not after it, so the result has no trailing space.
            // Testing the length works because even an empty text segment prints its two quotes.
            if (sb.Length > 0) sb.Append(' ');
            switch (s.kind)
            {
                case TextSegmentKind.LineBreak:
                    sb.Append('/');
                    break;
                case TextSegmentKind.Sprite:
                    sb.Append("[sprite ").Append(s.spriteIndex).Append(s.tint ? " tint]" : "]");
                    break;
                default:
                    sb.Append('\'').Append(s.text).Append('\'');
                    // A segment without a colour prints no # part, so ' rest' after a closed tag
                    // proves the colour was dropped, not set to white.
                    if (s.hasColor)
                    {
                        sb.Append('#');
                        // Channels are floats from 0 to 1. Rounding guards against a product just
                        // under a whole number: 80 in hex is 128, and a plain cast of 127.99 would
                        // print 7F.
                        foreach (var c in new[] { s.color.r, s.color.g, s.color.b, s.color.a })
                            sb.Append(((int)MathF.Round(c * 255)).ToString("X2", CultureInfo.InvariantCulture));
                    }
                    if (s.bold) sb.Append('b');
                    if (s.size > 0) sb.Append('@').Append(s.size.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Closing an inner tag returns to the outer style: 'a' is red, 'b' green and 'c' red again. A
    /// "\r\n" must give one break and leave no '\r' in the text.
    /// </summary>
    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("<color=#FF0000>red</color> rest", "'red'#FF0000FF ' rest'")]
    [InlineData("<color=#00FF0080>half</color>", "'half'#00FF0080")]
    [InlineData("<color=red>named</color>", "'named'#FF0000FF")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "'a'#FF0000FF 'b'#00FF00FF 'c'#FF0000FF")]
    [InlineData("POWER <color=#FF0000>3</color> -> <color=#00FF00>4</color>", "'POWER ' '3'#FF0000FF ' -> ' '4'#00FF00FF")]
    [InlineData("<b>big <size=60>bigger</size></b>", "'big 'b 'bigger'b@60")]
    [InlineData("<sprite index=3 tint> 150", "[sprite 3 tint] ' 150'")]
    [InlineData("<sprite index=3>x", "[sprite 3] 'x'")]
    [InlineData("<sprite=2 tint=0>", "[sprite 2]")]
    [InlineData("<color=#FF0000><sprite index=1 tint>5</color>", "[sprite 1 tint] '5'#FF0000FF")]
    [InlineData("one\ntwo\r\n", "'one' / 'two' /")]
    public void Markup_becomes_styled_segments(string source, string expected) => Assert.Equal(expected, Describe(source));

    /// <summary>
    /// In the crossed case &lt;/b&gt; closes &lt;b&gt;, so the colour tag inside it counts as
    /// unclosed and is shown in bold. The later &lt;/color&gt; then has no opener and stays literal
    /// too.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>never closed", "'<color=#FF0000>never closed'")]
    [InlineData("stray</color> close", "'stray</color> close'")]
    [InlineData("<i>unknown</i> tags", "'<i>unknown</i> tags'")]
    [InlineData("<color=#GG0000>bad</color>", "'<color=#GG0000>bad</color>'")]
    [InlineData("<sprite index=x>", "'<sprite index=x>'")]
    [InlineData("<sprite tint>", "'<sprite tint>'")]
    [InlineData("a < b > c", "'a < b > c'")]
    [InlineData("<b>open <color=#FF0000>crossed</b> tail</color>", "'open <color=#FF0000>crossed'b ' tail</color>'")]
    [InlineData("<color=#FF0000>ok</color> <b>left open", "'ok'#FF0000FF ' <b>left open'")]
    public void Unclosed_unknown_and_malformed_tags_show_as_plain_text(string source, string expected) => Assert.Equal(expected, Describe(source));

    /// <summary>
    /// Line breaks still split the text in this mode; just the tags are left alone.
    /// </summary>
    [Fact]
    public void Markup_is_kept_as_written_when_rich_text_is_off()
        => Assert.Equal("'<color=#FF0000>x</color>' / 'y'", Describe("<color=#FF0000>x</color>\ny", rich: false));
}
