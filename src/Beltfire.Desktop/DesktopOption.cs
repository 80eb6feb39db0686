using System.Globalization;

namespace Beltfire.Desktop;

/// <summary>
/// One entry of the command line's table: its name, the placeholder of its value (none for a
/// switch), its help text, and how it stores its value; <see cref="Apply"/> gives the reason a
/// value is refused.
/// </summary>
internal sealed class DesktopOption
{
    private readonly Func<DesktopOptions, IReadOnlyList<string>, string?> apply;

    private DesktopOption(string name, string? placeholder, string description, string? alias, Func<DesktopOptions, IReadOnlyList<string>, string?> apply, int valueCount = 1, bool valueOptional = false)
    {
        Name = name;
        Placeholder = placeholder;
        Description = description;
        Alias = alias;
        this.apply = apply;
        ValueCount = placeholder is null ? 0 : valueCount;
        ValueOptional = valueOptional;
    }

    public string Name { get; }

    public string? Alias { get; }

    /// <summary>The value's name in the help (DIR, N), or null for a switch.</summary>
    public string? Placeholder { get; }

    /// <summary>Help text; a line break continues it on the next line.</summary>
    public string Description { get; }

    /// <summary>How many values follow the option on the line.</summary>
    public int ValueCount { get; }

    /// <summary>The value may be left out (the next word is then another option, or the line ends).</summary>
    public bool ValueOptional { get; }

    /// <summary>Stores the values (fewer than <see cref="ValueCount"/> when the line ended first); returns why it cannot, or null.</summary>
    public string? Apply(DesktopOptions options, IReadOnlyList<string> values) => apply(options, values);

    public static DesktopOption Flag(string name, string description, Action<DesktopOptions> set, string? alias = null) =>
        new(name, null, description, alias, (o, _) =>
        {
            set(o);
            return null;
        });

    public static DesktopOption Text(string name, string placeholder, string description, Action<DesktopOptions, string> set) =>
        new(name, placeholder, description, null, (o, v) =>
        {
            if (v.Count == 0) return $"{name} needs a value";
            set(o, v[0]);
            return null;
        });

    /// <summary>A text that may be left out: <paramref name="set"/> gets null then.</summary>
    public static DesktopOption OptionalText(string name, string placeholder, string description, Action<DesktopOptions, string?> set) =>
        new(name, $"[{placeholder}]", description, null, (o, v) =>
        {
            set(o, v.Count == 0 ? null : v[0]);
            return null;
        }, valueOptional: true);

    /// <summary>Two texts, both needed.</summary>
    public static DesktopOption Pair(string name, string placeholders, string description, Action<DesktopOptions, string, string> set) =>
        new(name, placeholders, description, null, (o, v) =>
        {
            if (v.Count < 2) return $"{name} needs two values: {placeholders}";
            set(o, v[0], v[1]);
            return null;
        }, valueCount: 2);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="what"/> says so in the error.</summary>
    public static DesktopOption Number(string name, string description, int min, int max, string what, Action<DesktopOptions, int> set) =>
        new(name, "N", description, null, (o, v) =>
        {
            if (v.Count == 0 || !int.TryParse(v[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max) return $"{name} needs {what}";
            set(o, n);
            return null;
        });

    public static DesktopOption Size(string name, string description, Action<DesktopOptions, int, int> set) =>
        new(name, "WxH", description, null, (o, v) =>
        {
            if (v.Count == 0 || !DesktopOptions.TryParseSize(v[0], out int w, out int h)) return $"{name} needs WIDTHxHEIGHT, for example 540x960";
            set(o, w, h);
            return null;
        });
}
