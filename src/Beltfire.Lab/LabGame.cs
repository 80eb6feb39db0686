using System.Diagnostics;
using Beltfire.Autopilot;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Scenes;
using VantorSDK;

namespace Beltfire.Lab;

/// <summary>
/// One simulated player: a fresh data folder (or a copy of a given save), the real game on a
/// headless host with the autopilot under the profile's plan, played at 60 frames a second of game
/// time until the record's level passes <see cref="LastLevel"/>. One <see cref="LevelRow"/> a level.
/// </summary>
public sealed class LabGame
{
    public const float Frame = 1f / 60f;

    /// <summary>Crashes on one level after which the player is taken as stuck there.</summary>
    public const int MaxAttempts = 8;

    /// <summary>Game seconds one attempt may take, every screen included, before it counts as stuck.</summary>
    public const float MaxAttemptSeconds = 480f;

    public LabGame(PlayerProfile profile, int seed, int lastLevel, string? save = null)
    {
        Profile = profile;
        Seed = seed;
        LastLevel = lastLevel;
        Save = save;
    }

    public PlayerProfile Profile { get; }
    public int Seed { get; }
    public int LastLevel { get; }
    public string? Save { get; }

    /// <summary>Hears the game's warnings and errors, if set.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Plays the whole game; <paramref name="onRow"/> hears of each level as it is done.</summary>
    public List<LevelRow> Play(Action<LevelRow>? onRow = null)
    {
        var rows = new List<LevelRow>();
        string dataDir = Directory.CreateTempSubdirectory("beltfire-lab-").FullName;
        try
        {
            if (Save is not null) File.Copy(Save, Path.Combine(dataDir, Constants.PLAYER_DATA_KEY + ".json"));
            // a new host is a new program run: tuning from the files, no tutorial state left from the last player
            var finger = new AutopilotPlatform(new HeadlessPlatform(1080, 1920));
            using var host = new EngineHost(finger, Seed) { RethrowExceptions = true };
            host.Log.MinimumLevel = LogLevel.Info;
            if (Log is { } log)
                host.Log.LineWritten += entry =>
                {
                    if (entry.Level >= LogLevel.Warning) log(entry.Message);
                };
            GameBootstrap.Register(host, new GameOptions { DataDir = dataDir });
            host.Scenes.LoadNow(GameBootstrap.FirstScene);
            var pilot = GamePilot.Engage(host, finger);
            pilot.Plan = Profile.PlanFor(Seed);
            var recorder = new LevelRecorder(Profile.Name, Seed);
            recorder.RowDone += row =>
            {
                rows.Add(row);
                onRow?.Invoke(row);
            };
            var clock = Stopwatch.StartNew();
            float attemptSeconds = 0f;
            int attempt = 0;
            while (true)
            {
                host.Step(Frame);
                recorder.Observe(Frame, clock.Elapsed.TotalSeconds);
                if (recorder.GameLevel > LastLevel) break;
                if (recorder.Attempt != attempt)
                {
                    attempt = recorder.Attempt;
                    attemptSeconds = 0f;
                }
                attemptSeconds += Frame;
                if (attemptSeconds > MaxAttemptSeconds || recorder.CurrentAttempts > MaxAttempts)
                {
                    recorder.GiveUp(clock.Elapsed.TotalSeconds);
                    break;
                }
            }
            recorder.Dispose();
        }
        finally
        {
            VantorCore.Shutdown();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // left in the temporary folder
            }
        }
        return rows;
    }
}
