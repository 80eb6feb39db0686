namespace Beltfire.Engine.Storage;

/// <summary>
/// Checks save keys before they become file names: a key is game data, and nothing that reaches a
/// path may leave the data folder or name a device.
/// </summary>
internal static class StoreKey
{
    public const int MaxLength = 64;

    // files of the data folder that belong to other services
    private static readonly string[] Reserved = { "prefs", "remote-config" };

    private static readonly string[] WindowsDevices =
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    public static void Validate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var problem = Problem(key);
        if (problem is not null) throw new ArgumentException($"Save key '{key}' is not allowed: {problem}.", nameof(key));
    }

    private static string? Problem(string key)
    {
        if (key.Length == 0) return "it is empty";
        if (key.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        foreach (char c in key)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-' or '.';
            if (!ok) return $"'{c}' is not a letter, digit, '_', '-' or '.'";
        }
        if (key[0] == '.' || key[0] == '-') return "it starts with '.' or '-'";
        if (key[^1] == '.') return "it ends with '.'";
        if (key.Contains("..", StringComparison.Ordinal)) return "it contains '..'";
        int dot = key.IndexOf('.');
        var stem = dot < 0 ? key : key[..dot];
        foreach (var device in WindowsDevices)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return "it names a device";
        foreach (var name in Reserved)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return "the name is taken by another file of the data folder";
        return null;
    }
}
