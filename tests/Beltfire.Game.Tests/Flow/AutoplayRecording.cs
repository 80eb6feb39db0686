using Beltfire.Autopilot;
using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Scenes;
using VantorSDK;

namespace Beltfire.Game.Tests.Flow;

/// <summary>
/// A seeded run played headless by the autopilot from a fixed save, as the desktop's
/// <c>--headless --autoplay --record</c> plays one: recorded into a replay file as it goes.
/// </summary>
public sealed class AutoplayRecording : IDisposable
{
    public const int Seed = 5;

    public AutoplayRecording(string save)
    {
        Folder = Directory.CreateTempSubdirectory("beltfire-replay-").FullName;
        DataDir = Path.Combine(Folder, "data");
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(ReplaySetup.SavePath(DataDir), save);
        ReplayPath = Path.Combine(Folder, "run.jsonl");
        ResetProgramState();
        var hand = new HeadlessPlatform(1080, 1920);
        var finger = new AutopilotPlatform(hand);
        Writer = new ReplayWriter(ReplayPath, ReplaySetup.Capture(DataDir, null, Seed, 1080, 1920, null, cheats: false));
        Host = new EngineHost(finger, Seed);
        Shots = new ShotLog(Host);
        Writer.Attach(Host);
        GameBootstrap.Register(Host, new GameOptions { DataDir = DataDir });
        Host.Scenes.RequestLoad(GameBootstrap.FirstScene);
        GamePilot.Engage(Host, finger);
    }

    public string Folder { get; }
    public string DataDir { get; }
    public string ReplayPath { get; }
    public EngineHost Host { get; }
    public ShotLog Shots { get; }
    public ReplayWriter Writer { get; }

    /// <summary>Plays until the record's level passes <paramref name="level"/> and the next start screen shows (or the frames run out); finishes the file and returns the hash.</summary>
    public string PlayPast(int level, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Host.Step(ReplayHeader.FrameStep);
            if (GameController.instance?.playerData is { } record && record.level > level && LoopStages.Current() == LoopStage.StartScreen) break;
        }
        string hash = RunHash.Of(Host, Shots).Hash;
        Writer.Finish(Host.FrameCount, hash);
        Writer.Dispose();
        return hash;
    }

    /// <summary>What a fresh program starts with; tuning and tutorial state come fresh with each new host.</summary>
    public static void ResetProgramState() => VantorCore.Shutdown();

    public void Dispose()
    {
        Writer.Dispose();
        Shots.Dispose();
        Host.Dispose();
        ResetProgramState();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // left in the temporary directory
        }
    }
}
