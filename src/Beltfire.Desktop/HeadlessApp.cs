using Beltfire.Autopilot;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Storage;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Scenes;

namespace Beltfire.Desktop;

/// <summary>
/// <c>--headless</c>: the game without a window, stepped as fast as it goes in whole frames of
/// 1/60 s. It replays a recording (<c>--replay</c>) and prints the final state's hash, or lets the
/// autopilot play (<c>--autoplay</c> with <c>--frames</c> or <c>--levels</c>) and records that run.
/// </summary>
internal sealed class HeadlessApp
{
    private readonly DesktopOptions options;
    private readonly TextWriter output;

    public HeadlessApp(DesktopOptions options, TextWriter output)
    {
        this.options = options;
        this.output = output;
    }

    public int Run()
    {
        // the sounds and the interface's pictures are made on worker threads while the first scenes come up, as in the window
        Beltfire.Game.Audio.SoundBank.WarmInBackground();
        Beltfire.Game.Screens.ScreenWarmUp.WarmInBackground();
        return options.ReplayPath is not null ? Replay(options.ReplayPath) : Autoplay();
    }

    private int Replay(string path)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"Beltfire: {e.Message}");
            return 2;
        }
        string dir = options.DataDir is null ? Directory.CreateTempSubdirectory("beltfire-replay-").FullName : Path.GetFullPath(options.DataDir);
        try
        {
            using var runner = new ReplayRunner(file, dir, RegisterDesktopScenes);
            foreach (var warning in runner.Warnings) output.WriteLine(warning);
            while (!runner.Finished) runner.Step();
            return ReplayDriver.Report(output.WriteLine, file, runner.Host.FrameCount, runner.Hash().Hash);
        }
        finally
        {
            if (options.DataDir is null) TryDelete(dir);
        }
    }

    private int Autoplay()
    {
        string dataDir = DataFolder.Resolve(options.DataDir);
        // as in the window: a gun that grows belts mid-run finds its model baked
        Beltfire.Game.Runner.GunModelBuilder.WarmInBackground();
        int width = options.Width ?? 540, height = options.Height ?? 960;
        var header = ReplaySetup.Capture(dataDir, options.RemoteConfigPath, options.Seed, width, height, options.Scene, options.Cheats,
            options.LevelFile is null ? null : Path.GetFullPath(options.LevelFile));
        var finger = new AutopilotPlatform(new HeadlessPlatform(width, height));
        using var host = new EngineHost(finger, options.Seed);
        host.Log.OpenFile(Path.Combine(dataDir, "beltfire.log"));
        using var recording = new RunRecording(host, header, dataDir, options.RecordPath);
        GameEntry.Register(host, new GameOptions
        {
            DataDir = dataDir,
            RemoteConfigPath = options.RemoteConfigPath,
            Cheats = options.Cheats,
            LevelFile = options.LevelFile is null ? null : Path.GetFullPath(options.LevelFile),
        });
        var start = GameEntry.ChooseStartScene(host, options.Scene, out var error);
        if (start is null)
        {
            output.WriteLine($"Beltfire: {error}");
            return 2;
        }
        host.Scenes.RequestLoad(start);
        GamePilot.Engage(host, finger);
        var observers = new List<FrameObserver> { recording, new HeadlessSpeed(output.WriteLine) };
        if (options.Frames is int frames) observers.Add(new FrameLimit(frames, null));
        if (options.Levels is int levels) observers.Add(new LoopCounter(levels));
        for (int frame = 1; ; frame++)
        {
            host.Step(ReplayHeader.FrameStep);
            if (observers.Exists(o => o.FrameDone(host, frame))) break;
        }
        foreach (var o in observers) o.Closed(host);
        output.WriteLine($"Recorded {host.FrameCount} frames into {recording.Path}");
        output.WriteLine($"State hash: {recording.FinalHash}");
        return 0;
    }

    private static void RegisterDesktopScenes(EngineHost host)
    {
        Scenes.RenderTestScene.Register(host);
        Scenes.RenderStressScene.Register(host);
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // left in the temporary directory
        }
    }
}
