using System.Reflection;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;

namespace Beltfire.Game.Tests.Track;

/// <summary>
/// A headless host with the game's content and stand-ins for the two singletons the track objects
/// read: a game controller holding a record at a chosen level and a fire-rate upgrade at a chosen
/// value, and a player whose transform tests move. The stand-ins stay inactive, so neither runs
/// its own start-up; they are registered as their own wake-up would.
/// </summary>
internal sealed class TrackFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public TrackFixture(int level = 1, float fireRate = 0f, int seed = 1234)
    {
        Host = HeadlessHost.Create(seed: seed);
        Content = new GameContent(new GameOptions());
        Host.Services.Register(Content);

        var holder = new GameObject("Stand-ins");
        holder.SetActive(false);
        Game = new GameObject("Game Controller", holder.transform).AddComponent<GameController>();
        var fire = new UpgradeVariable { UpgradeName = Constants.FIRE_RATE, upgradeValues = [fireRate], MinValue = -100f, MaxValue = 100f };
        Game.Upgrades = [fire];
        Game.playerData = new PlayerData(Game.Upgrades) { level = level };
        Player = new GameObject("Player", holder.transform).AddComponent<PlayerController>();
        Player.transform.position = new Vector3(0f, 0f, -1000f);
        Register(Game);
        Register(Player);
    }

    public EngineHost Host { get; }
    public GameContent Content { get; }
    public GameController Game { get; }
    public PlayerController Player { get; }

    /// <summary>A live parent for the objects under test.</summary>
    public Transform Level => level ??= new GameObject("Level").transform;

    private Transform? level;

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames, Frame);

    /// <summary>Log lines that contain <paramref name="text"/>.</summary>
    public int CountLogged(string text) => Host.Log.Find(text).Count;

    /// <summary>Log lines that are exactly <paramref name="line"/>.</summary>
    public int CountLine(string line) => Host.Log.Entries.Count(e => e.Message == line);

    // the registrations live in the host and go with it
    public void Dispose() => Host.Dispose();

    // the stand-ins never wake, so they register as their own Awake would
    private static void Register<T>(T instance) where T : Singleton<T>
        => typeof(Singleton<T>).GetMethod("RegisterSingleton", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(instance, null);
}
