using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Levels;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Scenes;

/// <summary>
/// One level file played on its own, for its author: every load of "Level Base" places it and
/// starts the run at once (no start screen), and the file is read again a few times a second.
/// When it changes and still loads, the level is rebuilt and the run starts again; when it has a
/// mistake, the loader's message (file, object, field) stays on screen and the last good version
/// keeps playing.
/// </summary>
public sealed class LevelFileWatch : EngineSystem
{
    /// <summary>Seconds between two reads of the file.</summary>
    public const float PollSeconds = 0.2f;

    // a day: the message stays until the file is put right
    private const float ErrorSeconds = 86400f;

    private string path = "";
    private GameContent? content;
    private string? lastText;
    private int startedLoad = -1;
    private float sincePoll;

    public override FrameStage Stage => FrameStage.AfterLateUpdate;

    /// <summary>The level as last loaded without a mistake; null while the file never loaded.</summary>
    public GameObject? Template { get; private set; }

    /// <summary>The loader's message for the file as it is now, or null when it loads.</summary>
    public string? Error { get; private set; }

    /// <summary>How many times the level was built again after a change.</summary>
    public int Reloads { get; private set; }

    /// <summary>Watches <paramref name="file"/> on <paramref name="host"/>; loads it once now.</summary>
    public static LevelFileWatch Start(EngineHost host, GameContent gameContent, string file)
    {
        var watch = host.GetSystem<LevelFileWatch>();
        watch.path = Path.GetFullPath(file);
        watch.content = gameContent;
        watch.Read(out string? text);
        watch.lastText = text;
        watch.TryBuild(text);
        return watch;
    }

    protected override void Run()
    {
        if (content is null) return;
        StartRunOnce();
        sincePoll += Host.Time.unscaledDeltaTime;
        if (sincePoll < PollSeconds) return;
        sincePoll = 0f;
        if (!Read(out string? text) || text == lastText) return;
        lastText = text;
        var before = Template;
        if (TryBuild(text) && !ReferenceEquals(before, Template))
        {
            Reloads++;
            Debug.Log($"{Path.GetFileName(path)} changed: the level is built again and the run starts over");
            SceneManager.LoadScene(Constants.LEVEL_BASE);
        }
    }

    /// <summary>The start screen of each new load is skipped; a file that never loaded shows its mistake instead.</summary>
    private void StartRunOnce()
    {
        var loaded = Host.Scenes.Active;
        if (loaded.name != Constants.LEVEL_BASE || loaded.loadCount == startedLoad) return;
        if (LoopStages.Current() != LoopStage.StartScreen) return;
        startedLoad = loaded.loadCount;
        if (Error is not null) ShowError();
        var start = PanelManager.GetPanel<StartPanel>();
        if (Template is not null && start is not null) start.StartGameButtonClicked();
    }

    private bool Read(out string? text)
    {
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : null;
            return true;
        }
        catch (IOException)
        {
            // the editor is writing it: read it next time
            text = null;
            return false;
        }
    }

    private bool TryBuild(string? text)
    {
        try
        {
            if (text is null) throw new ContentException($"{JsonFieldReader.Describe(path)}: the level file is missing.");
            var built = LevelLoader.Load(path, content!);
            if (Template is not null) Engine.Scene.Object.DestroyImmediate(Template);
            Template = built;
            Error = null;
            return true;
        }
        catch (ContentException e)
        {
            Error = e.Message;
            Debug.LogError(e.Message + (Template is null ? "" : " The last good version keeps playing."));
            ShowError();
            return false;
        }
    }

    private void ShowError()
    {
        if (Error is not null && PanelManager.instance is not null) PanelManager.AskInfoText(OnScreen(Error, Path.GetFileName(path)), ErrorSeconds);
    }

    /// <summary>The loader's message for a phone-wide box: the file's own name on the first line, the rest wrapped.</summary>
    public static string OnScreen(string message, string fileName, int width = 34)
    {
        int colon = message.IndexOf(": ", StringComparison.Ordinal);
        string rest = colon >= 0 ? message[(colon + 2)..] : message;
        var text = new System.Text.StringBuilder(fileName).Append(':');
        int column = width;
        foreach (var word in rest.Split(' '))
        {
            if (column + 1 + word.Length > width)
            {
                text.Append('\n');
                column = 0;
            }
            else
            {
                text.Append(' ');
                column++;
            }
            text.Append(word);
            column += word.Length;
        }
        return text.ToString();
    }
}
