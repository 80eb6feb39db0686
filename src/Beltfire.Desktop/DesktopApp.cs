using System.Diagnostics;
using System.Runtime.InteropServices;
using Beltfire.Desktop.Audio;
using Beltfire.Desktop.Input;
using Beltfire.Desktop.Rendering;
using Beltfire.Engine.Audio;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Storage;
using Beltfire.Engine.UI;
using Beltfire.Game.Content;
using Beltfire.Game.Content.Autopilot;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop;

/// <summary>
/// The window and the frame loop: read input → <c>host.Step(frameTime)</c> → render, at the
/// game's target frame rate. Focus loss and minimising pause the application.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly DesktopOptions options;
    private readonly DesktopPlatform platform = new();
    private readonly RaylibRenderer renderer = new();
    private readonly FrameStats stats = new();
    private EngineHost? host;
    private StageShots? shots;
    private LoopCounter? loops;
    private IAudioOutput? audio;
    private bool windowOpen;
    private volatile bool closeRequested;

    public DesktopApp(DesktopOptions options) => this.options = options;

    /// <summary>Runs until the window closes or the frame budget is spent; a crash is logged and gives exit code 1, with the window and the sound device still closed.</summary>
    public int Run()
    {
        try
        {
            return Start();
        }
        catch (Exception e)
        {
            if (host is not null) host.Log.Error($"The game stopped on an unexpected error: {e}");
            else Console.Error.WriteLine($"Beltfire: the game stopped on an unexpected error: {e}");
            return 1;
        }
    }

    private int Start()
    {
        // the sounds, the gun models and the icons are made while the window and the first scenes come up
        Beltfire.Game.Content.Core.SoundBank.WarmInBackground();
        Beltfire.Game.Content.Runner.GunModelBuilder.WarmInBackground();
        Beltfire.Game.Content.Screens.ScreenWarmUp.WarmInBackground();
        SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampling: on software GL it costs a third of the frame, and the textures and text carry their own smooth edges
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width ?? 540, options.Height ?? 960, "Beltfire");
        windowOpen = true;
        // Esc belongs to the game (it opens the pause screen); quitting is the pause screen's button or the window's close
        SetExitKey(KeyboardKey.Null);
        if (options.Width is null) FitToMonitor();
        platform.Refresh();

        string dataDir = DataFolder.Resolve(options.DataDir);
        // with --autoplay the engine reads the autopilot's finger instead of the mouse
        var autopilotFinger = options.Autoplay ? new AutopilotPlatform(platform) : null;
        host = new EngineHost(autopilotFinger ?? (IPlatform)platform, options.Seed);
        host.Log.WriteToConsole = true;
        host.Log.OpenFile(Path.Combine(dataDir, "beltfire.log"));
        DataFolder.Use(dataDir);

        renderer.Profile.Enabled = options.Bench;
        renderer.Load(Path.Combine(ContentPaths.Fonts, "NotoSans-Bold.ttf"), host.Log);
        host.Services.Register<ITextMeasurer>(renderer.TextMeasurer);
        audio = RaylibAudioOutput.TryCreate(host.Log);
        host.Services.Register(audio);
        host.Services.Register<IKeySource>(new RaylibKeys());
        var haptics = host.Services.GetOrAdd(() => new HapticsService(host));
        haptics.ShakeEnabled = !options.NoShake;
        haptics.Pulsed += renderer.Shake.OnPulse;

        GameEntry.Register(host, new GameOptions { DataDir = dataDir, RemoteConfigPath = options.RemoteConfigPath, Cheats = options.Cheats });
        var start = GameEntry.ChooseStartScene(host, options.Scene, out var error);
        if (start is null)
        {
            Console.Error.WriteLine($"Beltfire: {error}");
            return 2;
        }
        host.Scenes.RequestLoad(start);
        if (autopilotFinger is not null) Autopilot.Engage(host, autopilotFinger);
        if (options.ShotsDir is not null) shots = new StageShots(options.ShotsDir);
        if (options.Levels is not null) loops = new LoopCounter();
        return Loop();
    }

    private void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        var (w, h) = Letterbox.DefaultWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        SetWindowSize(w, h);
        SetWindowPosition(Math.Max((GetMonitorWidth(monitor) - w) / 2, 0), Math.Max((GetMonitorHeight(monitor) - h) / 2, 0));
    }

    private int Loop()
    {
        var h = host!;
        int frame = 0;
        int appliedRate = int.MinValue;
        bool hadFocus = false, paused = false;
        long last = Stopwatch.GetTimestamp();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        bool screenshotSaved = true;
        bool startScreenSeen = false;
        // Ctrl+C in the terminal or a polite kill closes the window like its close button, so the
        // scene is torn down and the log finished instead of the process dying mid-frame
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestClose);
        while (!WindowShouldClose() && !closeRequested && !h.QuitRequested)
        {
            int rate = options.Bench ? 0 : Math.Max(h.TargetFrameRate, 0);
            if (rate != appliedRate)
            {
                SetTargetFPS(rate);
                appliedRate = rate;
            }
            long now = Stopwatch.GetTimestamp();
            double frameMs = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
            if (frame > 0 && options.Bench) stats.Add(StageShots.BenchLabel(h), frameMs, allocatedNow - allocatedBefore, renderer.Profile);
            allocatedBefore = allocatedNow;
            renderer.Profile.BeginFrame();

            platform.Refresh();
            bool focused = IsWindowFocused();
            hadFocus |= focused;
            // a window that never had focus (a display without a window manager) is not paused
            bool shouldPause = IsWindowMinimized() || (hadFocus && !focused);
            if (shouldPause != paused)
            {
                paused = shouldPause;
                h.SetApplicationPaused(paused);
            }

            float dt = frame == 0 ? 1f / 60f : GetFrameTime();
            // fast-forward steps whole 60 Hz frames, so the game plays as it does at full speed
            float step = options.Speed > 1 ? 1f / 60f : dt;
            string? stageShot = null;
            for (int i = 0; i < options.Speed; i++)
            {
                h.Step(step);
                stageShot ??= shots?.Due(h, h.Time.unscaledDeltaTime);
            }
            renderer.Profile.Mark(FrameProfile.Update);
            if (h.Keys.WentDown(Beltfire.Engine.Input.KeyCode.F11)) ToggleBorderlessWindowed();
            frame++;
            bool last_ = options.Frames is int n && frame >= n;
            string? shot = stageShot ?? (last_ ? options.ScreenshotPath : null);
            if (!renderer.Render(h, platform.Area, dt, shot))
            {
                h.Log.Error($"Could not save the screenshot to {shot}");
                screenshotSaved = false;
            }
            if (frame == 1) h.Log.Info($"First frame after {SinceProcessStart():F0} ms");
            if (!startScreenSeen && StageShots.Stage(h) == Beltfire.Game.Content.Flow.LoopStage.StartScreen)
            {
                startScreenSeen = true;
                h.Log.Info($"Start screen after {SinceProcessStart():F0} ms (frame {frame})");
            }
            if (stageShot is not null) h.Log.Info($"Stage picture {Path.GetFileName(stageShot)}");
            if (shots is { IsComplete: true })
            {
                foreach (var skipped in shots.Skipped) h.Log.Info($"No stage picture {skipped}: the level went past that stage");
                break;
            }
            if (last_) break;
            if (loops is not null && loops.Observe(StageShots.Stage(h)) && loops.Completed >= options.Levels)
            {
                h.Log.Info($"Quit after {loops.Completed} levels round the loop");
                break;
            }
        }
        h.Log.Info($"Closed after {frame} frames");
        if (options.Bench)
            foreach (var line in stats.Report()) Console.WriteLine(line);
        return screenshotSaved ? 0 : 4;
    }

    // from the process's start, so the runtime's own start-up counts too
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private void RequestClose(PosixSignalContext context)
    {
        context.Cancel = true;
        closeRequested = true;
    }

    public void Dispose()
    {
        host?.Dispose();
        renderer.Dispose();
        audio?.Dispose();
        if (windowOpen) CloseWindow();
        windowOpen = false;
    }
}
