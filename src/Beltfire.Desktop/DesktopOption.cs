using System.Globalization;

namespace Beltfire.Desktop;

/// <summary>
/// One entry of the command line's table: its name, the placeholder of its value (none for a
/// switch), its help text, and how it stores its value; <see cref="Apply"/> gives the reason a
/// value is refused.
/// </summary>
internal sealed class DesktopOption
{
    private readonly Func<DesktopOptions, string?, string?> apply;

    private DesktopOption(string name, string? placeholder, string description, string? alias, Func<DesktopOptions, string?, string?> apply)
    {
        Name = name;
        Placeholder = placeholder;
        Description = description;
        Alias = alias;
        this.apply = apply;
    }

    public string Name { get; }

    public string? Alias { get; }

    /// <summary>The value's name in the help (DIR, N), or null for a switch.</summary>
    public string? Placeholder { get; }

    /// <summary>Help text; a line break continues it on the next line.</summary>
    public string Description { get; }

    /// <summary>Stores the value (null when the line ended first); returns why it cannot, or null.</summary>
    public string? Apply(DesktopOptions options, string? value) => apply(options, value);

    public static DesktopOption Flag(string name, string description, Action<DesktopOptions> set, string? alias = null) =>
        new(name, null, description, alias, (o, _) =>
        {
            set(o);
            return null;
        });

    public static DesktopOption Text(string name, string placeholder, string description, Action<DesktopOptions, string> set) =>
        new(name, placeholder, description, null, (o, v) =>
        {
            if (v is null) return $"{name} needs a value";
            set(o, v);
            return null;
        });

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="what"/> says so in the error.</summary>
    public static DesktopOption Number(string name, string description, int min, int max, string what, Action<DesktopOptions, int> set) =>
        new(name, "N", description, null, (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max) return $"{name} needs {what}";
            set(o, n);
            return null;
        });

    public static DesktopOption Size(string name, string description, Action<DesktopOptions, int, int> set) =>
        new(name, "WxH", description, null, (o, v) =>
        {
            if (!DesktopOptions.TryParseSize(v, out int w, out int h)) return $"{name} needs WIDTHxHEIGHT, for example 540x960";
            set(o, w, h);
            return null;
        });
}
