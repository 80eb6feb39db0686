using System.Text.Json;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using VantorSDK;

namespace Beltfire.Game.Tests.Core;

/// <summary>
/// The real game on a headless host: a temporary data folder, the bootstrap, the loading scene
/// moving on to "Level Base", and a scripted finger. <see cref="Restart"/> starts a new host on the
/// same folder, as a second launch of the program would.
/// </summary>
public sealed class LevelBaseHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool cheats;

    /// <param name="cheats">Shows the start screen's money button.</param>
    /// <param name="prepareDataFolder">Writes files into the data folder before the game starts.</param>
    /// <param name="pastTutorial">Starts with a stored record whose tutorial is played, so the numbered levels are placed.</param>
    public LevelBaseHarness(bool cheats = false, Action<string>? prepareDataFolder = null, bool pastTutorial = false)
    {
        this.cheats = cheats;
        DataDir = Directory.CreateTempSubdirectory("beltfire-game-").FullName;
        if (pastTutorial) File.WriteAllText(Path.Combine(DataDir, Constants.PLAYER_DATA_KEY + ".json"), """{ "tutorialPlayed": true }""");
        prepareDataFolder?.Invoke(DataDir);
        Start();
    }

    public string DataDir { get; }

    public EngineHost Host { get; private set; } = null!;

    public HeadlessPlatform Platform { get; private set; } = null!;

    public HeadlessKeys Keys { get; private set; } = null!;

    /// <summary>Starts the next launch as the desktop's --no-shake does.</summary>
    public bool ReducedMotionOption { get; set; }

    public GameController Game => GameController.instance!;

    public PlayerData Record => Game.playerData;

    public T Panel<T>() where T : Panel => PanelManager.GetPanel<T>()!;

    public string AnalyticsPath => Path.Combine(DataDir, VantorCore.AnalyticsFileName);

    public string[] AnalyticsLines => File.Exists(AnalyticsPath) ? File.ReadAllLines(AnalyticsPath) : [];

    /// <summary>A field of the record as it is stored now, as JSON text ("110", "true").</summary>
    public string Stored(string field)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, Constants.PLAYER_DATA_KEY + ".json")));
        return doc.RootElement.GetProperty(field).GetRawText();
    }

    private void Start()
    {
        Host = HeadlessHost.Create(out var platform);
        Platform = platform;
        Keys = HeadlessKeys.AttachTo(Host);
        GameBootstrap.Register(Host, new GameOptions { DataDir = DataDir, Cheats = cheats, ReducedMotion = ReducedMotionOption });
        Host.Scenes.LoadNow(GameBootstrap.FirstScene);
        // the loading scene asks for the gameplay scene, which the next frame builds and starts
        Host.Step(Frame);
        Host.Step(Frame);
    }

    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Presses and releases the finger on the middle of an element, a frame each.</summary>
    public void Tap(Component element)
    {
        var at = CentreOf(element);
        Platform.PointerDown(at.X, at.Y);
        Step();
        Platform.PointerUp(at.X, at.Y);
        Step();
    }

    /// <summary>A keystroke between two frames, then the frame that sees it.</summary>
    public void Key(Beltfire.Engine.Input.KeyCode key)
    {
        Keys.Tap(key);
        Step();
    }

    public static Vector2 CentreOf(Component element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UIUtility.RectOf(element.gameObject).GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>From the start screen into the run, with a tap anywhere on the start screen.</summary>
    public void StartRun()
    {
        Platform.PointerDown(540f, 1100f);
        Step();
        Platform.PointerUp(540f, 1100f);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        VantorCore.Shutdown();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // a file still open elsewhere leaves the folder behind in the temporary directory
        }
    }
}
