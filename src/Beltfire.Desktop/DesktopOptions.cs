/*
 * Turns the desktop program's argument list into an object of settings that the rest of the
 * program reads. Parse walks the words once, finds the matching table entry and lets that entry
 * store its values through the private setters; checks that involve two options wait until the
 * walk is over. HeadlessProblem is a further check that Parse does not run, so the caller asks for
 * it on a parsed object. The help text is built once from the same table, when the type is
 * initialised.
 */
using System.Globalization;
using System.Text;

namespace Beltfire.Desktop;

/// <summary>The command line of the desktop program.</summary>
/// <remarks>
/// <see cref="Table"/> is the one list of options: parsing and <c>--help</c> both read it, so a
/// new option is one entry there (and a property to hold its value). The README's option block
/// is the help text as printed; a test compares the two.
/// </remarks>
public sealed class DesktopOptions
{
    /// <summary>
    /// Must stay above Usage: static initialisers run in textual order, and BuildUsage would find a
    /// null table if this came later. The order of the entries is also their order in the help.
    /// </summary>
    private static readonly DesktopOption[] Table =
    [
        DesktopOption.Text("--data-dir", "DIR", "folder for saves, preferences, analytics and the log", (o, v) => o.DataDir = v),
        DesktopOption.Number("--seed", "seed of the game's random numbers", int.MinValue, int.MaxValue, "a whole number", (o, n) => o.Seed = n),
        DesktopOption.Number("--frames", "quit after N frames", 1, int.MaxValue, "a positive whole number", (o, n) => o.Frames = n),
        DesktopOption.Text("--screenshot", "FILE", "save the last frame as a PNG just before quitting (with --frames)", (o, v) => o.ScreenshotPath = v),
        DesktopOption.Text("--dump-world", "FILE", "write the last frame's opaque world pass to FILE for bench/References/RaylibReplay\n(with --frames)", (o, v) => o.DumpWorldPath = v),
        DesktopOption.Size("--size", "window size in pixels (default: 9:16, 85% of the monitor's height)", (o, w, h) => (o.Width, o.Height) = (w, h)),
        DesktopOption.Text("--scene", "NAME", "start this registered scene instead of the loading scene", (o, v) => o.Scene = v),
        DesktopOption.Flag("--no-shake", "turn on the reduced-motion setting (no camera shake, calmer particles,\nno flashes); it stays on in the settings until switched off there", o => o.NoShake = true),
        DesktopOption.Text("--remote-config", "FILE", "remote configuration file (default: remote-config.json in the data folder)", (o, v) => o.RemoteConfigPath = v),
        DesktopOption.Flag("--cheats", "show the start screen's money button", o => o.Cheats = true),
        DesktopOption.Flag("--bench", "run without the frame cap and print frame times per scene at the end", o => o.Bench = true),
        DesktopOption.Flag("--autoplay", "the autopilot plays: starts, steers, goes through the Plinko stage, continues", o => o.Autoplay = true),
        DesktopOption.Text("--shots", "DIR", "save a picture of each stage of one level (start, run, run-out, Plinko drop,\nearnings, merge, next start) into DIR, then quit", (o, v) => o.ShotsDir = v),
        DesktopOption.Number("--levels", "quit once N levels were played round the loop (back to the start screen)", 1, int.MaxValue, "a positive whole number", (o, n) => o.Levels = n),
        DesktopOption.Number("--speed", "fast-forward: N game frames of 1/60 s per drawn frame (1 to 8)", 1, 8, "a whole number from 1 to 8", (o, n) => o.Speed = n),
        DesktopOption.Text("--record", "FILE", "record this run into FILE (without it, every run is kept as\nreplays/last-run.jsonl in the data folder)", (o, v) => o.RecordPath = v),
        DesktopOption.Text("--replay", "FILE", "play a recorded run back and print the final state's hash", (o, v) => o.ReplayPath = v),
        DesktopOption.Flag("--headless", "no window: with --replay, or with --autoplay and --frames or --levels", o => o.Headless = true),
        DesktopOption.Text("--level", "FILE", "play this level file at once (the record in a scratch folder unless --data-dir),\nbuilding it again within a second of each change", (o, v) => o.LevelFile = v),
        DesktopOption.OptionalText("--check-levels", "DIR", "check every level file in DIR (default: the game's), one line per\nproblem; exits 0 when all are fine, 1 otherwise", (o, v) => (o.CheckLevels, o.CheckLevelsDir) = (true, v)),
        DesktopOption.Pair("--level-map", "FILE PNG", "draw a level file from above into a PNG: objects with their numbers,\nthe gun's free lanes, distances (a folder: all its levels on one sheet)", (o, a, b) => (o.LevelMapFile, o.LevelMapOut) = (a, b)),
        DesktopOption.Text("--icon", "FILE", "save the game's icon as a 256 × 256 PNG into FILE and quit (no window needed)", (o, v) => o.IconPath = v),
        DesktopOption.Flag("--help", "show this help", o => o.Help = true, alias: "-h"),
    ];

    /// <summary>The help text, one line per option (continuation lines indented under the first).</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Null leaves the folder to the mode that runs: a headless replay then works in a temporary
    /// folder it deletes afterwards, headless autoplay asks DataFolder.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? IconPath { get; private set; }
    /// <summary>
    /// 0 when not given, so a run without the option and one with "--seed 0" are the same.
    /// </summary>
    public int Seed { get; private set; }
    /// <summary>
    /// Null means no frame limit; Parse and HeadlessProblem rely on telling that apart from a
    /// number, which is at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DumpWorldPath { get; private set; }
    /// <summary>
    /// Width and Height are stored by one option, so both are null or both lie within
    /// TryParseSize's limits. Headless autoplay puts 540 and 960 in place of null.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public string? Scene { get; private set; }
    public bool NoShake { get; private set; }
    public string? RemoteConfigPath { get; private set; }
    public bool Cheats { get; private set; }
    public bool Bench { get; private set; }
    public bool Autoplay { get; private set; }
    public string? ShotsDir { get; private set; }
    /// <summary>
    /// May be combined with Frames; in headless autoplay the limit reached first ends the run.
    /// </summary>
    public int? Levels { get; private set; }

    /// <summary>Game frames stepped per drawn frame.</summary>
    public int Speed { get; private set; } = 1;

    public bool Help { get; private set; }

    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }
    public bool Headless { get; private set; }

    /// <summary>A level file played on its own.</summary>
    public string? LevelFile { get; private set; }

    /// <summary>
    /// Needed beside CheckLevelsDir, whose null cannot tell "not asked for" from "asked for without
    /// a folder".
    /// </summary>
    public bool CheckLevels { get; private set; }

    /// <summary>The folder <c>--check-levels</c> reads; null is the game's levels.</summary>
    public string? CheckLevelsDir { get; private set; }

    /// <summary>
    /// Set together with LevelMapOut from one pair of values, so testing one for null answers for
    /// both.
    /// </summary>
    public string? LevelMapFile { get; private set; }
    public string? LevelMapOut { get; private set; }

    /// <summary>Reads the arguments; returns null and sets <paramref name="error"/> for a line it cannot use.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Names match whole and case-sensitively, so "--seed=5" is unknown; the value has to
            // be the next word.
            var option = Array.Find(Table, t => t.Name == args[i] || t.Alias == args[i]);
            if (option is null)
            {
                error = $"unknown option {args[i]}";
                return null;
            }
            var values = new List<string>();
            // Advancing i here keeps a value from being read as an option on the next round. Only
            // an optional value gives way to a word starting with "--": "--check-levels --bench"
            // leaves the list empty and --bench is parsed next. When the line ends early the list
            // is just shorter, and the entry decides whether that is an error.
            while (values.Count < option.ValueCount && i + 1 < args.Count && !(option.ValueOptional && args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                values.Add(args[++i]);
            error = option.Apply(o, values);
            // The first refusal ends parsing and drops the half-filled object. A repeated option
            // is no error: the later value overwrites the earlier.
            if (error is not null) return null;
        }
        // Checked after the loop because options may come in any order. The picture is taken at
        // the last frame, which is only known with a frame count.
        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            error = "--screenshot needs --frames";
            return null;
        }
        if (o.DumpWorldPath is not null && o.Frames is null)
        {
            error = "--dump-world needs --frames";
            return null;
        }
        if (o.ReplayPath is not null && (o.Autoplay || o.RecordPath is not null || o.LevelFile is not null))
        {
            error = "--replay plays what was recorded: it goes without --autoplay, --record and --level";
            return null;
        }
        // With no arguments the loop body never runs, so this is where error gets its value.
        error = null;
        return o;
    }

    /// <summary>Why a headless run could not end or has nothing to play, or null (a whole command line, so not checked per option).</summary>
    public string? HeadlessProblem() => Headless && ReplayPath is null && !(Autoplay && (Frames is not null || Levels is not null))
        ? "--headless needs --replay, or --autoplay with --frames or --levels"
        : null;

    private static string BuildUsage()
    {
        const int column = 26;
        var text = new StringBuilder("Usage: Beltfire.Desktop [options]");
        foreach (var option in Table)
        {
            string head = option.Placeholder is null ? option.Name : $"{option.Name} {option.Placeholder}";
            var lines = option.Description.Split('\n');
            // PadRight never shortens, so two spaces plus name and placeholder must stay under 26
            // characters or the text loses its gap. "  --level-map FILE PNG" is 22 and leaves four
            // spaces. Line breaks go in front of lines, so the text ends without one.
            text.Append('\n').Append(("  " + head).PadRight(column)).Append(lines[0]);
            foreach (var more in lines.Skip(1)) text.Append('\n').Append(' ', column).Append(more);
        }
        return text.ToString();
    }

    internal static bool TryParseSize(string? s, out int width, out int height)
    {
        // Covers the early returns, but a later failure can leave parsed numbers behind: "540x10"
        // returns false with 540 and 10. Use the results only on true.
        width = height = 0;
        if (s is null) return false;
        int x = s.IndexOfAny(['x', 'X']);
        // x > 0 refuses both a missing separator (-1) and an empty width (0). NumberStyles.None
        // allows digits only, so signs, spaces and a second x fail. "540x960" splits at 3 into 540
        // and 960; both sides must be 64 to 16384 inclusive.
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }
}
