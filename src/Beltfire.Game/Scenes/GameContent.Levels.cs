using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Scenes;

/// <summary>
/// The level templates: every content/levels/level_*.json in name order, and an optional tutorial
/// level. A file with a mistake is named in the log and left out; the others still play.
/// </summary>
public sealed partial class GameContent
{
    public const string LevelFilePattern = "level_*.json";
    public const string TutorialLevelFile = "tutorial.json";

    private IReadOnlyList<GameObject>? levelTemplates;
    private GameObject? tutorialLevelTemplate;
    private bool tutorialLoaded;

    /// <summary>The levels in play order, built on first use; with a level file played on its own, that one (none while it has a mistake).</summary>
    public IReadOnlyList<GameObject> LevelTemplates => LevelFile is { } watch
        ? (watch.Template is { } only ? [only] : [])
        : levelTemplates ??= LoadLevels();

    /// <summary>The level file played on its own (<see cref="GameOptions.LevelFile"/>), or null.</summary>
    public LevelFileWatch? LevelFile { get; internal set; }

    /// <summary>The tutorial level (content/levels/tutorial.json), or null when there is none.</summary>
    public GameObject? TutorialLevelTemplate
    {
        get
        {
            if (LevelFile is not null) return null;
            if (tutorialLoaded) return tutorialLevelTemplate;
            tutorialLoaded = true;
            string path = Path.Combine(ContentPaths.Levels, TutorialLevelFile);
            tutorialLevelTemplate = File.Exists(path) ? TryLoad(path) : null;
            return tutorialLevelTemplate;
        }
    }

    private List<GameObject> LoadLevels() => LoadLevelsFrom(ContentPaths.Levels);

    /// <summary>Plays these templates from the next scene build on, in place of the folder's (the file readers' fuzz test).</summary>
    internal void UseLevels(IReadOnlyList<GameObject> levels, GameObject? tutorial)
    {
        levelTemplates = levels;
        tutorialLevelTemplate = tutorial;
        tutorialLoaded = true;
    }

    /// <summary>The levels of <paramref name="folder"/> that load, in file-name order; possibly none.</summary>
    internal List<GameObject> LoadLevelsFrom(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException($"{JsonFieldReader.Describe(folder)}: the levels folder is missing.");
        var files = Directory.GetFiles(folder, LevelFilePattern);
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new ContentException($"{JsonFieldReader.Describe(folder)}: holds no level files ({LevelFilePattern}).");
        var list = new List<GameObject>(files.Length);
        foreach (var file in files)
            if (TryLoad(file) is { } level) list.Add(level);
        if (list.Count == 0) Debug.LogError($"{JsonFieldReader.Describe(folder)}: no level could be loaded.");
        return list;
    }

    /// <summary>The level of <paramref name="file"/>, or null (logged) when the file has a mistake.</summary>
    private GameObject? TryLoad(string file)
    {
        try
        {
            return LevelLoader.Load(file, this);
        }
        catch (ContentException e)
        {
            Debug.LogError(e.Message + " The level is left out.");
            return null;
        }
    }
}
