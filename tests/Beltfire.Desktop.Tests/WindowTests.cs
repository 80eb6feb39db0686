/*
 * Starts the built program as a separate process against an X display and judges it from outside,
 * by exit code, log text, screenshot pixels and the preferences it writes back. The tests that
 * need only a finished picture go through RunScene or RunRemembered, which run the program for a
 * set number of frames. The tests that interfere with a running window start it themselves, poll
 * its log until a known phrase appears, act through X11Window or `kill`, and then wait for the
 * exit. The display comes from a fixture shared by the class, while the data folder belongs to one
 * test case.
 */
using System.Diagnostics;
using System.Globalization;

namespace Beltfire.Desktop.Tests;

/// <summary>The real program in a real window: it renders the reference scene, saves the last frame and quits.</summary>
public sealed class WindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay display;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own empty
    /// folder and no log or preferences carry over from another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-desktop-").FullName;

    public WindowTests(VirtualDisplay display) => this.display = display;

    /// <summary>
    /// Runs after each case and removes the program's data with it, so the program must have ended
    /// by then; the tests that start it themselves kill it in a finally block for this reason.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The size is passed as "WIDTHxHEIGHT" in pixels. The frame count makes the program quit by
    /// itself, and the fixed seed keeps the scene the same from run to run.
    /// </summary>
    private (DesktopProcess.Result result, PngImage? image) RunScene(string size, int frames = 20)
    {
        Assert.NotNull(display.Display);
        string shot = Path.Combine(dir, "frame.png");
        var result = DesktopProcess.Run(
            new[] { "--data-dir", Path.Combine(dir, "data"), "--size", size, "--scene", "Render Test", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--seed", "3" },
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        // A missing screenshot gives a null image instead of an exception, so the caller can check
        // the exit code first and report the program's own error output.
        return (result, File.Exists(shot) ? PngImage.Load(shot) : null);
    }

    /// <summary>
    /// The limits are strict and alpha is ignored: (200, 60, 60) counts as red, while white (255,
    /// 255, 255) fails on green and a dark red with r = 150 fails on red.
    /// </summary>
    private static bool IsMarkerRed((byte r, byte g, byte b, byte a) p) => p.r > 150 && p.g < 90 && p.b < 100;

    [DisplayFact]
    public void The_reference_scene_renders_the_world_and_the_interface_the_right_way_round()
    {
        // 540 × 960 is exactly 9:16, so the game fills the window without bars. The pixel
        // rectangles below are measured at this size and must be scaled if it changes.
        var (result, image) = RunScene("540x960");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StdErr}");
        Assert.NotNull(image);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(File.Exists(Path.Combine(dir, "data", "beltfire.log")));

        // not blank: many different colours
        var colours = new HashSet<int>();
        // Every fourth pixel in both directions is enough: 135 columns × 240 rows gives 32,400
        // samples.
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var p = image[x, y];
                // The three channels are packed into one 24-bit number so that the set counts
                // distinct colours; alpha is left out.
                colours.Add(p.r << 16 | p.g << 8 | p.b);
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");

        // the red box stands at +x: it must show in the right half only
        int rightRed = image.Count(270, 0, 540, 960, IsMarkerRed);
        int leftRed = image.Count(0, 0, 270, 960, IsMarkerRed);
        Assert.True(rightRed > 1500, $"red pixels on the right: {rightRed}");
        Assert.True(leftRed < 50, $"red pixels on the left: {leftRed}");

        // the play button's face, left of its label, wears the button colour
        var (r, g, b) = image.Mean(140, 765, 200, 800);
        // The scene's colour channels run from 0 to 1 and the image's from 0 to 255, hence the
        // scaling. The margin of 25 levels either way allows for shading, and taking the colour
        // from the scene keeps the test right when the button is recoloured.
        var expected = Beltfire.Desktop.Scenes.RenderTestScene.ButtonColor;
        Assert.InRange(r, expected.r * 255 - 25, expected.r * 255 + 25);
        Assert.InRange(g, expected.g * 255 - 25, expected.g * 255 + 25);
        Assert.InRange(b, expected.b * 255 - 25, expected.b * 255 + 25);

        // text: the title panel is dark navy, so white pixels there are the letters
        int letters = image.Count(60, 45, 480, 125, p => p.r > 220 && p.g > 220 && p.b > 220);
        Assert.True(letters > 1500, $"white pixels in the title: {letters}");
        // This rectangle starts at x = 220, to the right of the patch averaged above, which ends
        // at x = 200, so the letters do not disturb the colour check.
        int labelLetters = image.Count(220, 760, 320, 810, p => p.r > 225 && p.g > 225 && p.b > 225);
        Assert.True(labelLetters > 200, $"white pixels in the button label: {labelLetters}");
    }

    /// <summary>
    /// Exit code 0 is what tells an orderly close from a plain death by signal, which .NET reports
    /// on Unix as 128 + 15 = 143.
    /// </summary>
    [DisplayFact]
    public void Asked_to_stop_from_outside_it_closes_like_its_close_button_and_finishes_the_log()
    {
        Assert.NotNull(display.Display);
        string log = Path.Combine(dir, "data", "beltfire.log");
        using var p = DesktopProcess.Start(
            new[] { "--data-dir", Path.Combine(dir, "data"), "--size", "270x480", "--scene", "Render Test" },
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        // Both pipes are drained while the program runs, because a full pipe would block its next
        // write and the test would wait on a stuck process.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The wait ends at the deadline, when the program exits, or when the log shows the
            // first frame. File.Exists comes first because the program creates the log itself and
            // opening it too early would throw.
            while (DateTime.UtcNow < deadline && !p.HasExited && !(File.Exists(log) && ReadShared(log).Contains("First frame")))
                Thread.Sleep(50);
            Assert.False(p.HasExited, "the program stopped before its first frame");
            // SIGTERM, as a session manager or `kill` sends it
            Process.Start("kill", new[] { "-TERM", p.Id.ToString(CultureInfo.InvariantCulture) })!.WaitForExit();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)), "still running after the stop request");
        }
        finally
        {
            // Reached with a live process only when something above failed; without it the window
            // would stay on the shared display and disturb later title searches.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        // The error text is read only after the exit, when the stream has ended, so Result does
        // not wait on a running program.
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
        Assert.Contains("Closed after", ReadShared(log));
        _ = stdout.Result;
    }

    /// <summary>
    /// The window is never restored here, so a program that handled the stop request only once it
    /// was drawing again would run into the time limit.
    /// </summary>
    [DisplayFact]
    public void Asked_to_stop_while_minimised_it_closes_at_once_without_waiting_for_the_window_to_come_back()
    {
        Assert.NotNull(display.Display);
        string log = Path.Combine(dir, "data", "beltfire.log");
        using var p = DesktopProcess.Start(
            new[] { "--data-dir", Path.Combine(dir, "data"), "--size", "270x480", "--scene", "Render Test" },
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !p.HasExited && !(File.Exists(log) && ReadShared(log).Contains("First frame")))
                Thread.Sleep(50);
            Assert.False(p.HasExited, "the program stopped before its first frame");
            // The title must match in full, and the search repeats for up to ten seconds because
            // the log line and the window's appearance in the search need not coincide.
            var window = X11Window.Find(display.Display!, "Beltfire", TimeSpan.FromSeconds(10));
            Assert.NotNull(window);
            X11Window.SetMinimised(display.Display!, window.Value, true);
            // Gives the program a second to notice the new state; a signal sent straight away
            // could still be handled as if the window were showing.
            Thread.Sleep(1000);
            Process.Start("kill", new[] { "-TERM", p.Id.ToString(CultureInfo.InvariantCulture) })!.WaitForExit();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(10)), "still running while minimised after the stop request");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
        Assert.Contains("Closed after", ReadShared(log));
        _ = stdout.Result;
    }

    /// <summary>
    /// A program that only compared the button's state once per frame would see it up both times
    /// and miss this click, so the log must show that the run really started.
    /// </summary>
    [DisplayFact]
    public void A_click_whose_press_and_release_come_between_two_frames_starts_the_run()
    {
        Assert.NotNull(display.Display);
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Has to be written before the start, so that the program finds a player at level 2 with
        // the tutorial done.
        File.WriteAllText(Path.Combine(data, "PlayerData.json"), "{ \"level\": 2, \"tutorialPlayed\": true }");
        string log = Path.Combine(data, "beltfire.log");
        using var p = DesktopProcess.Start(
            new[] { "--data-dir", data, "--size", "360x640" },
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !p.HasExited && !(File.Exists(log) && ReadShared(log).Contains("Start screen after")))
                Thread.Sleep(50);
            Assert.False(p.HasExited, "the program stopped before the start screen");
            var window = X11Window.Find(display.Display!, "Beltfire", TimeSpan.FromSeconds(10));
            Assert.NotNull(window);
            // Leaves the start screen half a second to settle before the click at (180, 420), the
            // middle of the 360-pixel width and about two thirds of the way down.
            Thread.Sleep(500);
            // xdotool's click sends the press and the release back to back, as a touchpad's tap does
            X11Window.Click(display.Display!, window.Value, 180, 420);
            // The deadline is set anew, since the first one covered only the start-up. The
            // assertion after the loop decides the result, whether the phrase came or the time ran
            // out.
            deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !ReadShared(log).Contains("Level Started Event")) Thread.Sleep(50);
            Assert.Contains("Level Started Event", ReadShared(log));
            Process.Start("kill", new[] { "-TERM", p.Id.ToString(CultureInfo.InvariantCulture) })!.WaitForExit();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        _ = stdout.Result;
        _ = stderr.Result;
    }

    /// <summary>
    /// Opens the log in a sharing mode that accepts another process writing to it. The text is a
    /// snapshot that may stop in the middle of a line, so callers that poll read the whole file
    /// again each time.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [DisplayFact]
    public void A_window_of_another_shape_letterboxes_the_game_and_the_screenshot_holds_only_the_game()
    {
        var (result, image) = RunScene("800x900", frames: 5);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StdErr}");
        Assert.NotNull(image);
        // The height limits the 9:16 area: 900 × 9 / 16 = 506.25, cut to 506. The remaining 294
        // columns of the window are bars, which the screenshot must leave out.
        Assert.Equal((506, 900), (image.Width, image.Height));
        // the first and last columns are sky and world, not the dark bars
        foreach (int x in new[] { 0, image.Width - 1 })
        {
            var p = image[x, 300];
            Assert.True(p.r + p.g + p.b > 150, $"column {x} looks like a bar: {p}");
        }
    }

    /// <summary>
    /// No size is passed, so the window's shape has to come from the preferences written here
    /// before the start. They are read again after the process has ended, which returns what the
    /// program itself saved.
    /// </summary>
    private (DesktopProcess.Result result, PngImage? image, string prefs) RunRemembered(string keptPrefs)
    {
        Assert.NotNull(display.Display);
        string data = Path.Combine(dir, "kept");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), keptPrefs);
        string shot = Path.Combine(dir, "kept.png");
        var result = DesktopProcess.Run(
            ["--data-dir", data, "--scene", "Render Test", "--frames", "15", "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        return (result, File.Exists(shot) ? PngImage.Load(shot) : null, File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// The numbers follow from the screen size. 450 × 800 is already 9:16 and is kept whole, 1024 ×
    /// 9 / 16 = 576 gives the fullscreen area, and a window 450 wide pushed back from x = 5000 ends
    /// at 1280 − 450 = 830.
    /// </summary>
    [DisplayTheory]
    // the display is 1280 × 1024: fullscreen letterboxes the 9:16 area to 576 × 1024
    [InlineData(100, 50, 450, 800, 0, 450, 800, "\"window.x\": 100")]
    [InlineData(100, 50, 450, 800, 1, 576, 1024, "\"window.fullscreen\": 1")]
    // a window kept on a monitor that is gone comes back onto this one, at its size
    [InlineData(5000, -3000, 450, 800, 0, 450, 800, "\"window.x\": 830")]
    // and one larger than the monitor is made to fit it
    [InlineData(0, 0, 4000, 9000, 0, 576, 1024, "\"window.height\": 1024")]
    public void The_window_opens_where_size_and_fullscreen_were_kept(int x, int y, int w, int h, int fullscreen, int areaW, int areaH, string keptAfter)
    {
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value.
        var (result, image, prefs) = RunRemembered($$"""{ "window.x": {{x}}, "window.y": {{y}}, "window.width": {{w}}, "window.height": {{h}}, "window.fullscreen": {{fullscreen}} }""");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StdErr}");
        Assert.NotNull(image);
        Assert.Equal((areaW, areaH), (image.Width, image.Height));
        // Compared as plain text, so the spacing after the colon in the saved file matters too.
        Assert.Contains(keptAfter, prefs);
    }

    /// <summary>
    /// A plain Fact, because drawing the icon must work without a display: DISPLAY is passed as
    /// null. The test does not create the "icon" folder, so the program has to.
    /// </summary>
    [Fact]
    public void The_icon_is_the_games_coin_drawn_by_its_own_raster_code()
    {
        string icon = Path.Combine(dir, "icon", "beltfire.png");
        var result = DesktopProcess.Run(["--icon", icon], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StdErr}");
        var image = PngImage.Load(icon);
        Assert.Equal((256, 256), (image.Width, image.Height));
        // gold in the middle ring, the navy tile in the corner's inside, clear beyond the rounded corner
        var (r, g, b) = image.Mean(60, 120, 70, 136);
        Assert.True(r > 200 && g > 140 && b < 90, $"coin ({r}, {g}, {b})");
        var corner = image[2, 2];
        Assert.True(corner.a < 40, $"corner alpha {corner.a}");
        var tile = image[30, 128];
        Assert.True(tile.b > tile.r + 40, $"tile ({tile.r}, {tile.g}, {tile.b})");
    }
}
