/*
 * Turns a marked-up string into a flat list of text, line break and sprite segments, in three
 * passes over one token list. Tokenize cuts the source into literal ranges and recognised tags,
 * Match turns tags without a partner back into literals, and Emit walks the tokens while tracking
 * the style in effect. Match has to run before Emit, which relies on the remaining tags being
 * properly nested. Tokens point into the source by start and length instead of copying it. The
 * working lists are kept per thread and reused, so one parse must finish before the next begins on
 * that thread.
 */
using System.Globalization;
using System.Text;
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.UI;

/// <summary>
/// Splits text with markup into styled segments. Known tags: <c>&lt;color=#RRGGBB&gt;</c> (also
/// #RRGGBBAA, or a few colour names) … <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>,
/// <c>&lt;size=N&gt;</c> … <c>&lt;/size&gt;</c>, all nestable, and <c>&lt;sprite index=N&gt;</c> or
/// <c>&lt;sprite=N&gt;</c> with an optional <c>tint</c> (the sprite takes the text's colour).
/// An opening tag without its closing tag, a closing tag without its opening tag, a tag crossing
/// another, and any tag not listed are kept as plain text.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Only tags that come in pairs are listed; a sprite stands alone and is a token kind instead.
    /// </summary>
    private enum TagKind : byte
    {
        Color,
        Bold,
        Size,
    }

    private enum TokenKind : byte
    {
        Literal,
        Open,
        Close,
        Sprite,
    }

    /// <summary>
    /// A range of the source plus the values read from a tag. For a tag the range includes both
    /// angle brackets, so changing only the kind to Literal shows it as written. Being a struct in
    /// a list, a changed copy must be stored back.
    /// </summary>
    private struct Token
    {
        public TokenKind kind;
        public TagKind tag;
        public int start;
        public int length;
        public Color color;
        public float size;
        public int spriteIndex;
        public bool tint;
        public bool matched;
    }

    /// <summary>
    /// Thread-static fields have no initialisers here because those would run on one thread only;
    /// each use creates its object on demand with ??=.
    /// </summary>
    [ThreadStatic] private static List<Token>? tokens;
    [ThreadStatic] private static List<int>? openStack;
    [ThreadStatic] private static StringBuilder? buffer;
    [ThreadStatic] private static List<int>? colorStack;
    [ThreadStatic] private static List<int>? sizeStack;

    /// <summary>
    /// Replaces the contents of the given list; null or empty source leaves it empty. With markup
    /// off, the whole source becomes one literal token but still goes through Emit, so line breaks
    /// are split in both modes.
    /// </summary>
    public static void Parse(string source, bool richText, List<TextSegment> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(source)) return;
        var toks = tokens ??= new List<Token>();
        toks.Clear();
        if (richText) Tokenize(source, toks);
        else toks.Add(new Token { kind = TokenKind.Literal, start = 0, length = source.Length });
        Match(toks);
        Emit(source, toks, into);
    }

    /// <summary>
    /// Literal text is not stored as it is met: literalStart marks where the pending stretch began,
    /// and it becomes a token only when a valid tag or the end of the source is reached.
    /// </summary>
    private static void Tokenize(string s, List<Token> toks)
    {
        int literalStart = 0;
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] != '<')
            {
                i++;
                continue;
            }
            int close = s.IndexOf('>', i + 1);
            int nextOpen = s.IndexOf('<', i + 1);
            // A bracket that is never closed, or that meets another '<' first, cannot begin a tag.
            // Moving on by one character lets the later '<' be tried: in "a<b<b>" the literal is
            // "a<b" and the tag starts at index 3.
            if (close < 0 || (nextOpen >= 0 && nextOpen < close))
            {
                i++;
                continue;
            }
            if (TryParseTag(s.AsSpan(i + 1, close - i - 1), out var tag))
            {
                if (i > literalStart) toks.Add(new Token { kind = TokenKind.Literal, start = literalStart, length = i - literalStart });
                tag.start = i;
                tag.length = close - i + 1;
                toks.Add(tag);
                literalStart = close + 1;
            }
            // This also skips a rejected tag. As literalStart did not move in that case, its
            // characters stay part of the surrounding literal.
            i = close + 1;
        }
        if (literalStart < s.Length) toks.Add(new Token { kind = TokenKind.Literal, start = literalStart, length = s.Length - literalStart });
    }

    /// <summary>
    /// Reads the text between the brackets, ignoring case in names. On false the token may be
    /// partly filled, so it may be used only when the result is true.
    /// </summary>
    private static bool TryParseTag(ReadOnlySpan<char> body, out Token token)
    {
        token = default;
        body = body.Trim();
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            var name = body[1..].Trim();
            token.kind = TokenKind.Close;
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) token.tag = TagKind.Color;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) token.tag = TagKind.Bold;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) token.tag = TagKind.Size;
            else return false;
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            token.kind = TokenKind.Open;
            token.tag = TagKind.Bold;
            return true;
        }
        if (StartsWithName(body, "color", out var colorValue))
        {
            // A missing or unreadable colour rejects the whole tag, which then shows as text.
            if (colorValue.IsEmpty || !TryParseColor(Unquote(colorValue), out token.color)) return false;
            token.kind = TokenKind.Open;
            token.tag = TagKind.Color;
            return true;
        }
        if (StartsWithName(body, "size", out var sizeValue))
        {
            var v = Unquote(sizeValue);
            // The unit is optional: "24px" and "24" give the same size.
            if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
            // The invariant culture keeps "1.5" readable on devices that write decimals with a
            // comma. Zero and negative sizes are refused, which leaves 0 free to mean that no size
            // tag applies.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out token.size) || token.size <= 0f) return false;
            token.kind = TokenKind.Open;
            token.tag = TagKind.Size;
            return true;
        }
        if (body.StartsWith("sprite", StringComparison.OrdinalIgnoreCase)) return TryParseSprite(body[6..], ref token);
        return false;
    }

    /// <summary>Matches "name=value" (spaces allowed around '='); the value runs to the end.</summary>
    private static bool StartsWithName(ReadOnlySpan<char> body, string name, out ReadOnlySpan<char> value)
    {
        // The character after the name, blanks aside, must be '='. So "size = 20" yields "20",
        // while "sizes=20" fails because an 's' follows the name.
        value = default;
        if (!body.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = body[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        return true;
    }

    /// <summary>
    /// Accepts the index directly after '=' or as an attribute, followed by attributes in any
    /// order. If an index is given twice the later one wins, and an unknown attribute rejects the
    /// tag.
    /// </summary>
    private static bool TryParseSprite(ReadOnlySpan<char> rest, ref Token token)
    {
        bool haveIndex = false;
        token.tint = false;
        // "<spritex…>" is another word
        if (rest.Length > 0 && rest[0] != '=' && !char.IsWhiteSpace(rest[0])) return false;
        rest = rest.TrimStart();
        if (rest.Length > 0 && rest[0] == '=')
        {
            // <sprite=N ...>
            rest = rest[1..].TrimStart();
            // The number ends at the first blank, and what follows is left for the attribute loop:
            // from "=3 tint" it takes 3 and leaves " tint".
            int end = rest.IndexOfAny(' ', '\t');
            var num = end < 0 ? rest : rest[..end];
            if (!int.TryParse(Unquote(num), NumberStyles.Integer, CultureInfo.InvariantCulture, out token.spriteIndex)) return false;
            haveIndex = true;
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[end..];
        }
        while (true)
        {
            rest = rest.TrimStart();
            if (rest.IsEmpty) break;
            // Attributes are separated by blanks, so each must be written without spaces around
            // its '='.
            int end = rest.IndexOfAny(' ', '\t');
            var attr = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[end..];
            int eq = attr.IndexOf('=');
            var key = eq < 0 ? attr : attr[..eq];
            var val = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(attr[(eq + 1)..]);
            if (key.Equals("index", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out token.spriteIndex)) return false;
                haveIndex = true;
            }
            else if (key.Equals("tint", StringComparison.OrdinalIgnoreCase))
            {
                // The bare word switches tint on, as do "1" and "true"; other values switch it off
                // without rejecting the tag.
                token.tint = eq < 0 || val.Equals("1", StringComparison.Ordinal) || val.Equals("true", StringComparison.OrdinalIgnoreCase);
            }
            else
            {
                return false;
            }
        }
        // An index is required and cannot be negative. Its upper limit is not checked, since the
        // sprite sheet is not known while parsing.
        if (!haveIndex || token.spriteIndex < 0) return false;
        token.kind = TokenKind.Sprite;
        return true;
    }

    /// <summary>
    /// Removes one pair of equal quotes. The length test keeps a lone quote character from counting
    /// as both the opening and the closing one.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>
    /// Values starting with '#' are read as hex; others must be one of the names below, in any
    /// case.
    /// </summary>
    private static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out color);
        color = Color.white;
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "red": color = Color.red; return true;
            case "green": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = Color.yellow; return true;
            case "grey":
            case "gray": color = Color.gray; return true;
            default: return false;
        }
    }

    /// <summary>Pairs opening and closing tags; whatever stays unpaired becomes literal text.</summary>
    private static void Match(List<Token> toks)
    {
        // Holds the token indices of opening tags still waiting for a partner, innermost last.
        var stack = openStack ??= new List<int>();
        stack.Clear();
        for (int i = 0; i < toks.Count; i++)
        {
            var t = toks[i];
            if (t.kind == TokenKind.Open)
            {
                stack.Add(i);
            }
            else if (t.kind == TokenKind.Close)
            {
                // Searches from the innermost open tag outwards, so a closing tag pairs with the
                // nearest opening tag of its kind.
                int at = stack.Count - 1;
                while (at >= 0 && toks[stack[at]].tag != t.tag) at--;
                // Nothing to close: the token stays unmatched and the open tags are left as they
                // were.
                if (at < 0) continue;
                // tags opened inside and not closed before this one cross it: they stay text
                stack.RemoveRange(at + 1, stack.Count - at - 1);
                // In "<b><size=20>x</b></size>" the closing b drops the size tag from the stack
                // and pairs with the first token. The closing size then finds nothing, so the
                // result is bold "<size=20>x" followed by plain "</size>".
                MarkMatched(toks, stack[at]);
                MarkMatched(toks, i);
                stack.RemoveAt(at);
            }
        }
        // Needs its own loop, because an opening tag is known to be unpaired only after the last
        // token has been seen.
        for (int i = 0; i < toks.Count; i++)
        {
            var t = toks[i];
            if ((t.kind == TokenKind.Open || t.kind == TokenKind.Close) && !t.matched)
            {
                t.kind = TokenKind.Literal;
                toks[i] = t;
            }
        }
    }

    private static void MarkMatched(List<Token> toks, int i)
    {
        var t = toks[i];
        t.matched = true;
        toks[i] = t;
    }

    /// <summary>
    /// Collects characters in a buffer and writes them out before a line break, a sprite or a style
    /// change. Neighbouring literals, such as text beside an unpaired tag, therefore join into one
    /// segment.
    /// </summary>
    private static void Emit(string s, List<Token> toks, List<TextSegment> into)
    {
        var sb = buffer ??= new StringBuilder();
        sb.Clear();
        var style = new TextSegment { kind = TextSegmentKind.Text };
        // indices of the open tokens in effect, innermost last
        var colors = colorStack ??= new List<int>();
        var sizes = sizeStack ??= new List<int>();
        colors.Clear();
        sizes.Clear();
        int boldDepth = 0;

        for (int i = 0; i < toks.Count; i++)
        {
            var t = toks[i];
            switch (t.kind)
            {
                case TokenKind.Literal:
                    for (int k = t.start; k < t.start + t.length; k++)
                    {
                        char ch = s[k];
                        // Dropping carriage returns makes "\r\n" count as one line break.
                        if (ch == '\r') continue;
                        if (ch == '\n')
                        {
                            Flush(sb, style, into, s);
                            // The break carries the size in effect at that point, or 0 outside
                            // size tags.
                            into.Add(new TextSegment { kind = TextSegmentKind.LineBreak, text = string.Empty, size = style.size });
                            continue;
                        }
                        sb.Append(ch);
                    }
                    break;
                case TokenKind.Sprite:
                    Flush(sb, style, into, s);
                    // Copying the struct gives the sprite the current colour, size and boldness
                    // without disturbing the running style.
                    var sprite = style;
                    sprite.kind = TextSegmentKind.Sprite;
                    sprite.text = string.Empty;
                    sprite.spriteIndex = t.spriteIndex;
                    sprite.tint = t.tint;
                    into.Add(sprite);
                    break;
                case TokenKind.Open:
                case TokenKind.Close:
                    // Must come before the style changes, or the text ahead of the tag would take
                    // on the new style.
                    Flush(sb, style, into, s);
                    bool open = t.kind == TokenKind.Open;
                    if (t.tag == TagKind.Color) Push(colors, open, i);
                    else if (t.tag == TagKind.Size) Push(sizes, open, i);
                    else boldDepth = Math.Max(0, boldDepth + (open ? 1 : -1));
                    // The style is rebuilt from the innermost open tags, so closing one restores
                    // the one around it. In "<size=30>a<size=50>b</size>c</size>" the sizes are 30
                    // for a, 50 for b and 30 again for c.
                    style.hasColor = colors.Count > 0;
                    style.color = colors.Count > 0 ? toks[colors[^1]].color : default;
                    style.size = sizes.Count > 0 ? toks[sizes[^1]].size : 0f;
                    style.bold = boldDepth > 0;
                    break;
            }
        }
        Flush(sb, style, into, s);
    }

    /// <summary>
    /// Closing removes the last entry without comparing it; that is the right one because Match
    /// leaves only nested pairs.
    /// </summary>
    private static void Push(List<int> stack, bool open, int index)
    {
        if (open) stack.Add(index);
        else if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
    }

    /// <summary>
    /// An empty buffer adds nothing, so adjacent tags make no empty segments. The style is a
    /// by-value copy, so setting its text does not reach the caller.
    /// </summary>
    private static void Flush(StringBuilder sb, TextSegment style, List<TextSegment> into, string source)
    {
        if (sb.Length == 0) return;
        style.text = SegmentText(sb, source);
        into.Add(style);
        sb.Clear();
    }

    /// <summary>
    /// When the builder holds a single chunk its characters are passed on as a span, without first
    /// making a string; with more chunks they have to be joined.
    /// </summary>
    private static string SegmentText(StringBuilder sb, string source)
    {
        ReadOnlySpan<char> content = default;
        int chunks = 0;
        foreach (var chunk in sb.GetChunks())
        {
            content = chunk.Span;
            if (++chunks > 1) return sb.ToString();
        }
        return TextPieces.Of(content, source);
    }
}
