using System.Runtime.InteropServices;
using Beltfire.Autopilot;
using Beltfire.Desktop.Audio;
using Beltfire.Desktop.Input;
using Beltfire.Desktop.Rendering;
using Beltfire.Engine.Audio;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;
using Beltfire.Engine.Storage;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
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
    private EngineHost? host;
    private List<FrameObserver> observers = [];
    private RunRecording? recording;
    private SaveStore? saves;
    private ReplayDriver? replay;
    private string? scratchDir;
    private IAudioOutput? audio;
    private bool windowOpen;
    private volatile bool closeRequested;

    private const float BenchStartScreenSeconds = 4f;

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
            if (host is not null) recording?.Crashed(host);
            return 1;
        }
    }

    private int Start()
    {
        // the sounds, the gun models and the icons are made while the window and the first scenes come up
        Beltfire.Game.Audio.SoundBank.WarmInBackground();
        Beltfire.Game.Runner.GunModelBuilder.WarmInBackground();
        Beltfire.Game.Screens.ScreenWarmUp.WarmInBackground();
        // the coarser versions of the rounded boxes too, as each is made, so no frame builds one as it first draws it small
        Beltfire.Engine.Rendering.PrimitiveMesh.BuildDetailAhead = true;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampling: on software GL it costs a third of the frame, and the textures and text carry their own smooth edges
        var replayFile = options.ReplayPath is null ? null : ReplayFile.Read(options.ReplayPath);
        // always run: minimised, raylib would otherwise block in the window's events, and a stop
        // request (SIGTERM, Ctrl+C) would wait for the window to come back
        // a Retina screen draws at its full pixels only when asked; Windows and Linux windows are
        // DPI-aware already and get one buffer pixel per screen pixel
        var dpi = OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | dpi);
        // a replay is watched at the size it was recorded at: the interface lays out the same
        InitWindow(replayFile?.Header.Width ?? options.Width ?? 540, replayFile?.Header.Height ?? options.Height ?? 960, "Beltfire");
        windowOpen = true;
        // Esc belongs to the game (it opens the pause screen); quitting is the pause screen's button or the window's close
        SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        if (options.Width is null && replayFile is null) FitToMonitor();
        platform.Refresh();

        // a replay and a level played on its own keep their record in a scratch folder unless one is given
        if (options.DataDir is null && (replayFile is not null || options.LevelFile is not null))
            scratchDir = Directory.CreateTempSubdirectory("beltfire-").FullName;
        string dataDir = DataFolder.Resolve(options.DataDir ?? scratchDir);
        string? levelFile = options.LevelFile is null ? null : Path.GetFullPath(options.LevelFile);
        ReplayPlatform? replayPlatform = null;
        ReplayHeader? header = null;
        if (replayFile is not null)
        {
            levelFile = ReplaySetup.Restore(replayFile.Header, dataDir);
            replayPlatform = new ReplayPlatform(replayFile.Events, replayFile.Header.Width, replayFile.Header.Height);
        }
        else
        {
            header = ReplaySetup.Capture(dataDir, options.RemoteConfigPath, options.Seed, platform.ScreenWidth, platform.ScreenHeight, options.Scene, options.Cheats, levelFile, options.Autoplay ? 0 : 1);
        }
        // with --autoplay the engine reads the autopilot's finger instead of the mouse
        var autopilotFinger = options.Autoplay ? new AutopilotPlatform(platform) : null;
        host = new EngineHost(replayPlatform ?? autopilotFinger ?? (IPlatform)platform, replayFile?.Header.Seed ?? options.Seed);
        // raylib reads the input just after presenting a frame, so the next sample also holds what
        // happened while that frame was made; the autopilot's finger has no such lag, and a replay
        // reads its input as it was recorded
        host.InputLagFrames = replayFile?.Header.InputLagFrames ?? (autopilotFinger is null ? 1 : 0);
        host.Log.WriteToConsole = true;
        host.Log.OpenFile(Path.Combine(dataDir, "beltfire.log"));
        DataFolder.Use(dataDir);
        // the window comes back where the player left it, unless the command line or a replay says how big
        rememberPlacement = options.Width is null && replayFile is null;
        if (rememberPlacement) RestorePlacement();
        if (replayFile is not null)
        {
            foreach (var warning in ReplayIdentity.Differences(replayFile.Header, ReplayIdentity.ContentHash(ContentPaths.Root))) host.Log.Warning(warning);
            foreach (var skipped in replayFile.Skipped) host.Log.Warning(skipped);
            replay = new ReplayDriver(host, replayFile, replayPlatform!);
        }
        else
        {
            // kept in the real data folder even when the record lives in a scratch one
            recording = new RunRecording(host, header!, DataFolder.Resolve(options.DataDir), options.RecordPath);
        }

        renderer.Profile.Enabled = options.Bench;
        renderer.DumpWorldPath = options.DumpWorldPath;
        renderer.DumpWorldFrame = options.Frames ?? 0;
        renderer.Load(Path.Combine(ContentPaths.Fonts, "NotoSans-Bold.ttf"), host.Log);
        host.Services.Register<ITextMeasurer>(renderer.TextMeasurer);
        audio = RaylibAudioOutput.TryCreate(host.Log);
        host.Services.Register(audio);
        host.Services.Register<IKeySource>(new RaylibKeys());
        // a replay's keys are the recorded ones
        replayPlatform?.ServeKeys(host);
        var haptics = host.Services.GetOrAdd(() => new HapticsService(host));
        haptics.Pulsed += renderer.Shake.OnPulse;

        bool cheats = replayFile?.Header.Cheats ?? options.Cheats;
        string? remoteConfig = replayFile is null ? options.RemoteConfigPath : null;
        GameEntry.Register(host, new GameOptions { DataDir = dataDir, RemoteConfigPath = remoteConfig, Cheats = cheats, LevelFile = levelFile, ReducedMotion = options.NoShake });
        // the game's store (the registration makes it); the disk's flush after each save would stall the frame it happens in
        saves = SaveStore.Current;
        saves.WriteBehind = true;
        var start = GameEntry.ChooseStartScene(host, replayFile is null ? options.Scene : replayFile.Header.Scene, out var error);
        if (start is null)
        {
            Console.Error.WriteLine($"Beltfire: {error}");
            return 2;
        }
        host.Scenes.RequestLoad(start);
        if (autopilotFinger is not null)
        {
            var pilot = GamePilot.Engage(host, autopilotFinger);
            // a start screen held for a few seconds gives --bench a few hundred frames of it, not a couple of dozen
            if (options.Bench) pilot.StartScreenLookTime = BenchStartScreenSeconds;
        }
        observers = Observers();
        return Loop();
    }

    private bool rememberPlacement;
    private WindowPlacement windowed;

    private void RestorePlacement()
    {
        NoteWindowedPlacement();
        if (WindowPlacement.Load(PreferenceStore.Current) is not { } kept) return;
        int monitor = GetCurrentMonitor();
        var origin = GetMonitorPosition(monitor);
        var fit = kept.FitTo((int)origin.X, (int)origin.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        SetWindowSize(fit.Width, fit.Height);
        SetWindowPosition(fit.X, fit.Y);
        windowed = fit with { Fullscreen = false };
        if (fit.Fullscreen) ToggleFullscreen();
        platform.Refresh();
    }

    private void NoteWindowedPlacement()
    {
        var at = GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    /// <summary>F11: fullscreen as a borderless window over the monitor (no change of video mode), and back.</summary>
    private void ToggleFullscreen()
    {
        ToggleBorderlessWindowed();
        if (rememberPlacement) SavePlacement();
    }

    private void SavePlacement() => (windowed with { Fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode) }).Save(PreferenceStore.Current);

    private void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        var (w, h) = Letterbox.DefaultWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        SetWindowSize(w, h);
        SetWindowPosition(Math.Max((GetMonitorWidth(monitor) - w) / 2, 0), Math.Max((GetMonitorHeight(monitor) - h) / 2, 0));
    }

    private const int MinimisedPollMilliseconds = 50;

    private int Loop()
    {
        var h = host!;
        int frame = 0;
        int appliedRate = int.MinValue;
        bool hadFocus = false, paused = false;
        bool screenshotSaved = true;
        // Ctrl+C in the terminal or a polite kill closes the window like its close button, so the
        // scene is torn down and the log finished instead of the process dying mid-frame
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestClose);
        while (!WindowShouldClose() && !closeRequested && !h.QuitRequested)
        {
            if (replay is null && IsWindowMinimized())
            {
                // nothing to draw and the game is paused: read the window's events now and then
                if (!paused)
                {
                    paused = true;
                    h.SetApplicationPaused(true);
                }
                PollInputEvents();
                Thread.Sleep(MinimisedPollMilliseconds);
                continue;
            }
            int rate = options.Bench ? 0 : Math.Max(h.TargetFrameRate, 0);
            if (rate != appliedRate)
            {
                SetTargetFPS(rate);
                appliedRate = rate;
            }
            foreach (var o in observers) o.FrameStarting(h, frame + 1);
            renderer.Profile.BeginFrame();

            platform.Refresh();
            bool focused = IsWindowFocused();
            hadFocus |= focused;
            // a window that never had focus (a display without a window manager) is not paused
            bool shouldPause = IsWindowMinimized() || (hadFocus && !focused);
            // a replay pauses where the recording did, not where this window loses focus
            if (replay is null && shouldPause != paused)
            {
                paused = shouldPause;
                h.SetApplicationPaused(paused);
            }

            float dt = frame == 0 ? 1f / 60f : GetFrameTime();
            // the game steps whole frames of 1/60 s whatever the drawn frame took (fast-forward steps
            // several), so a run with the same seed and input plays the same in any window and headless
            for (int i = 0; i < options.Speed && !StopsStepping(h); i++)
            {
                foreach (var o in observers) o.Stepping(h);
                h.Step(ReplayHeader.FrameStep);
                foreach (var o in observers) o.Stepped(h);
            }
            renderer.Profile.Mark(FrameProfile.Update);
            if (h.Keys.WentDown(Beltfire.Engine.Input.KeyCode.F11)) ToggleFullscreen();
            else if (!IsWindowState(ConfigFlags.BorderlessWindowMode)) NoteWindowedPlacement();
            frame++;
            string? shot = null;
            foreach (var o in observers) shot ??= o.PictureDue(frame);
            if (!renderer.Render(h, platform.Area, dt, shot))
            {
                h.Log.Error($"Could not save the screenshot to {shot}");
                screenshotSaved = false;
            }
            if (EndsHere(h, frame)) break;
        }
        if (rememberPlacement) SavePlacement();
        h.Log.Info($"Closed after {frame} frames");
        foreach (var o in observers) o.Closed(h);
        if (!screenshotSaved) return 4;
        return replay?.ExitCode ?? 0;
    }

    private bool StopsStepping(EngineHost h)
    {
        foreach (var o in observers)
            if (o.StopsStepping(h)) return true;
        return false;
    }

    // the first observer that ends the loop has the last word; those after it are not asked
    private bool EndsHere(EngineHost h, int frame)
    {
        foreach (var o in observers)
            if (o.FrameDone(h, frame)) return true;
        return false;
    }

    /// <summary>The loop's side jobs the options ask for, in the order they are asked each frame.</summary>
    private List<FrameObserver> Observers()
    {
        var list = new List<FrameObserver>();
        if (replay is not null) list.Add(replay);
        if (recording is not null) list.Add(recording);
        if (options.Bench) list.Add(new BenchObserver(renderer.Profile));
        list.Add(new StartupLog());
        // a stage picture is taken before the last frame's screenshot
        if (options.ShotsDir is not null) list.Add(new StageShots(options.ShotsDir));
        if (options.Frames is int frames) list.Add(new FrameLimit(frames, options.ScreenshotPath));
        if (options.Levels is int levels) list.Add(new LoopCounter(levels));
        return list;
    }

    private void RequestClose(PosixSignalContext context)
    {
        context.Cancel = true;
        closeRequested = true;
    }

    public void Dispose()
    {
        recording?.Dispose();
        replay?.Dispose();
        saves?.Flush();
        host?.Dispose();
        if (scratchDir is not null)
        {
            try
            {
                Directory.Delete(scratchDir, recursive: true);
            }
            catch (IOException)
            {
                // a scratch folder left in the temporary directory
            }
        }
        renderer.Dispose();
        audio?.Dispose();
        if (windowOpen) CloseWindow();
        windowOpen = false;
    }
}
