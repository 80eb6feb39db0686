namespace Beltfire.Desktop.Tests;

/// <summary>
/// The real program played by its autopilot in a real window, from a start screen round the loop
/// to the next one, with a picture of every stage: each picture is a real frame, unlike the
/// others, and shows what its stage is known by where it is known to be.
/// </summary>
/// <remarks>
/// Runs on its own, after the other window tests: display fixtures started side by side can pick the
/// same display number, and the first to finish takes the server down under the other.
/// </remarks>
[Collection(SessionCollection.Name)]
public sealed class SessionTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay display;
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-session-").FullName;

    public SessionTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    private string Shots => Path.Combine(dir, "shots");

    private static readonly string[] Stages = ["01-start", "02-run", "03-run-out", "04-plinko-drop", "05-earnings", "06-merge", "07-next-start"];

    private static bool Red((byte r, byte g, byte b, byte a) p) => p.r > 170 && p.g < 115 && p.b < 130;

    private static bool Green((byte r, byte g, byte b, byte a) p) => p.g > p.r + 50 && p.g > p.b + 30;

    // the buttons' green, lighter and bluer than the grass
    private static bool ButtonGreen((byte r, byte g, byte b, byte a) p) => p.g > 185 && p.r < 100 && p.b > 120 && p.b < 170;

    private static bool Gold((byte r, byte g, byte b, byte a) p) => p.r > 190 && p.g > 140 && p.b < 120;

    private static bool Blue((byte r, byte g, byte b, byte a) p) => p.b > p.r + 60 && p.b > p.g + 20;

    private static bool Dark((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b < 260;

    private static bool Light((byte r, byte g, byte b, byte a) p) => p.r > 170 && p.g > 170 && p.b > 170;

    // the top bar's pills: dark navy whatever stands behind them
    private static bool PillBack((byte r, byte g, byte b, byte a) p) => p.r < 60 && p.g < 70 && p.b < 100 && p.b > p.r + 15;

    /// <summary>During the run nothing of the world covers the top bar: the empty ends of the coin and level pills show their own back.</summary>
    private static bool TopBarClear(PngImage p)
        => Share(p, 322, 32, 30, 30, PillBack) > 0.9 && Share(p, 24, 40, 14, 14, PillBack) > 0.9 && Share(p, 136, 38, 14, 16, PillBack) > 0.9;

    /// <summary>Share of the pixels in a box (x, y from the top left of a 540 × 960 picture) that match.</summary>
    private static double Share(PngImage image, int x, int y, int w, int h, Func<(byte r, byte g, byte b, byte a), bool> match)
        => image.Count(x, y, x + w, y + h, match) / (double)(w * h);

    /// <summary>
    /// Where each stage shows itself: the start screen's upgrade buttons, the bare track of the run,
    /// the run-out's red blocks, the dark board, the earnings box, the merge phase's buttons.
    /// Returns what is missing, or null.
    /// </summary>
    private static string? Missing(string stage, PngImage p) => stage switch
    {
        // the green range button in the bottom row, the white letters of TAP TO PLAY above it
        "01-start" or "07-next-start" when Share(p, 35, 795, 70, 50, Green) < 0.4 => "the upgrade buttons",
        "01-start" or "07-next-start" when p.Count(70, 270, 470, 350, q => q.r > 230 && q.g > 230 && q.b > 230) < 1500 => "TAP TO PLAY",
        "02-run" when Share(p, 35, 795, 70, 50, Green) > 0.1 => "the track instead of the upgrade buttons",
        "02-run" when Share(p, 150, 500, 240, 400, Light) < 0.4 => "the track",
        "02-run" or "03-run-out" when !TopBarClear(p) => "a top bar nothing covers",
        // the gun of a new player clears the nearest rows before the picture: what stands behind them is enough
        "03-run-out" when Share(p, 0, 250, 540, 550, Red) < 0.05 => "the run-out's blocks",
        "04-plinko-drop" or "06-merge" when Share(p, 120, 250, 300, 200, Dark) < 0.6 => "the board",
        "04-plinko-drop" when Share(p, 170, 270, 200, 40, Gold) > 0.1 || Share(p, 170, 485, 200, 50, Green) > 0.1 => "a board without the earnings box",
        "04-plinko-drop" when Share(p, 420, 790, 100, 50, ButtonGreen) > 0.1 => "a board without the merge controls",
        "05-earnings" when Share(p, 170, 270, 200, 40, Gold) < 0.3 => "the EARNED banner",
        "05-earnings" when Share(p, 170, 485, 200, 50, Green) < 0.4 => "the continue button",
        "06-merge" when Share(p, 420, 790, 100, 50, ButtonGreen) < 0.4 => "the next button",
        "06-merge" when Share(p, 100, 775, 140, 50, Blue) < 0.3 => "the add-bag button",
        _ => null,
    };

    [DisplayFact]
    public void An_autoplayed_level_goes_round_the_loop_and_pictures_every_stage()
    {
        Assert.NotNull(display.Display);
        Directory.CreateDirectory(Data);
        // a player past the tutorial, with the money it gives: the level ends in the Plinko stage
        File.WriteAllText(Path.Combine(Data, "PlayerData.json"), """{ "level": 2, "tutorialPlayed": true, "totalCollectable": 30 }""");

        var result = DesktopProcess.Run(
            ["--data-dir", Data, "--size", "540x960", "--seed", "5", "--autoplay", "--speed", "6", "--shots", Shots, "--frames", "4000"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StdErr}");
        string log = File.ReadAllText(Path.Combine(Data, "beltfire.log"));
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.Contains("Vantor Level Completed: Level2", log, StringComparison.Ordinal);
        Assert.Contains("\"level\": 3", File.ReadAllText(Path.Combine(Data, "PlayerData.json")), StringComparison.Ordinal);
        // through the dense run-out no floating number covers a block's label, measured with the window's font frame by frame
        var numbers = System.Text.RegularExpressions.Regex.Match(log, @"Run-out numbers: (\d+) frames with a number shown, (\d+) with one over a label");
        Assert.True(numbers.Success, $"no count of the run-out's numbers; the log says:\n{log}");
        Assert.True(int.Parse(numbers.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 20, numbers.Value);
        Assert.Equal("0", numbers.Groups[2].Value);

        var pictures = new List<PngImage>();
        foreach (var stage in Stages)
        {
            string path = Path.Combine(Shots, stage + ".png");
            Assert.True(File.Exists(path), $"no picture of {stage}; the log says:\n{log}");
            var image = PngImage.Load(path);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 6)
                for (int x = 0; x < image.Width; x += 6)
                {
                    var q = image[x, y];
                    colours.Add(q.r << 16 | q.g << 8 | q.b);
                }
            Assert.True(colours.Count > 150, $"{stage} looks blank: {colours.Count} colours");
            Assert.True(Missing(stage, image) is null, $"{stage} lacks {Missing(stage, image)}");
            pictures.Add(image);
        }
        // the marks tell the stages apart: no other stage's picture passes for this one (the two start screens are alike)
        for (int a = 0; a < Stages.Length; a++)
            for (int b = 0; b < Stages.Length; b++)
                if (a != b && !(a is 0 or 6 && b is 0 or 6))
                    Assert.True(Missing(Stages[a], pictures[b]) is not null, $"the picture of {Stages[b]} passes for {Stages[a]}");
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.True(Difference(pictures[a], pictures[b]) > 0.03, $"{Stages[a]} and {Stages[b]} are nearly the same picture");
    }

    /// <summary>Share of the pixels (on a grid) where two pictures clearly differ.</summary>
    private static double Difference(PngImage a, PngImage b)
    {
        int differ = 0, n = 0;
        for (int y = 0; y < a.Height; y += 4)
        {
            for (int x = 0; x < a.Width; x += 4)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) differ++;
                n++;
            }
        }
        return differ / (double)n;
    }
}
