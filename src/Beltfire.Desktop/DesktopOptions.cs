using System.Globalization;

namespace Beltfire.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public const string Usage = """
        Usage: Beltfire.Desktop [options]
          --data-dir DIR          folder for saves, preferences, analytics and the log
          --seed N                seed of the game's random numbers
          --frames N              quit after N frames
          --screenshot FILE       save the last frame as a PNG just before quitting (with --frames)
          --size WxH              window size in pixels (default: 9:16, 85% of the monitor's height)
          --scene NAME            start this registered scene instead of the loading scene
          --no-shake              no camera shake on haptic pulses
          --remote-config FILE    remote configuration file (default: remote-config.json in the data folder)
          --cheats                show the start screen's money button
          --bench                 run without the frame cap and print frame times per scene at the end
          --autoplay              the autopilot plays: starts, steers, goes through the Plinko stage, continues
          --shots DIR             save a picture of each stage of one level (start, run, run-out, Plinko drop,
                                  earnings, merge, next start) into DIR, then quit
          --levels N              quit once N levels were played round the loop (back to the start screen)
          --speed N               fast-forward: N game frames of 1/60 s per drawn frame (1 to 8)
          --help                  show this help
        """;

    public string? DataDir { get; private set; }
    public int Seed { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public string? Scene { get; private set; }
    public bool NoShake { get; private set; }
    public string? RemoteConfigPath { get; private set; }
    public bool Cheats { get; private set; }
    public bool Bench { get; private set; }
    public bool Autoplay { get; private set; }
    public string? ShotsDir { get; private set; }
    public int? Levels { get; private set; }

    /// <summary>Game frames stepped per drawn frame.</summary>
    public int Speed { get; private set; } = 1;

    public bool Help { get; private set; }

    /// <summary>Reads the arguments; returns null and sets <paramref name="error"/> for a line it cannot use.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--no-shake":
                    o.NoShake = true;
                    break;
                case "--cheats":
                    o.Cheats = true;
                    break;
                case "--bench":
                    o.Bench = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--shots":
                    o.ShotsDir = Value() ?? Missing(a, ref error);
                    break;
                case "--levels":
                    if (TryInt(Value(), out int levels) && levels > 0) o.Levels = levels;
                    else error = "--levels needs a positive whole number";
                    break;
                case "--speed":
                    if (TryInt(Value(), out int speed) && speed is >= 1 and <= 8) o.Speed = speed;
                    else error = "--speed needs a whole number from 1 to 8";
                    break;
                case "--data-dir":
                    o.DataDir = Value() ?? Missing(a, ref error);
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value() ?? Missing(a, ref error);
                    break;
                case "--scene":
                    o.Scene = Value() ?? Missing(a, ref error);
                    break;
                case "--remote-config":
                    o.RemoteConfigPath = Value() ?? Missing(a, ref error);
                    break;
                case "--seed":
                    if (TryInt(Value(), out int seed)) o.Seed = seed;
                    else error = "--seed needs a whole number";
                    break;
                case "--frames":
                    if (TryInt(Value(), out int frames) && frames > 0) o.Frames = frames;
                    else error = "--frames needs a positive whole number";
                    break;
                case "--size":
                    if (TryParseSize(Value(), out int w, out int h))
                    {
                        o.Width = w;
                        o.Height = h;
                    }
                    else
                    {
                        error = "--size needs WIDTHxHEIGHT, for example 540x960";
                    }
                    break;
                default:
                    error = $"unknown option {a}";
                    break;
            }
            if (error is not null) return null;
        }
        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            error = "--screenshot needs --frames";
            return null;
        }
        return o;
    }

    private static string? Missing(string option, ref string? error)
    {
        error = $"{option} needs a value";
        return null;
    }

    private static bool TryInt(string? s, out int value) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    internal static bool TryParseSize(string? s, out int width, out int height)
    {
        width = height = 0;
        if (s is null) return false;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }
}
