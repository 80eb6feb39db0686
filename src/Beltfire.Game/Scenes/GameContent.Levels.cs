using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Scenes;

/// <summary>
/// The level templates: every content/levels/level_*.json in name order, and an optional tutorial
/// level, each built the first time it is played. A file with a mistake is named in the log when
/// its turn comes and left out: its place in the cycle plays the next file that loads.
/// </summary>
public sealed partial class GameContent
{
    public const string LevelFilePattern = "level_*.json";
    public const string TutorialLevelFile = "tutorial.json";

    private LevelCatalog? levelCatalog;

    /// <summary>The levels in play order, each built on first use; with a level file played on its own, that one (none while it has a mistake).</summary>
    public LevelCatalog Levels => LevelFile is { } watch
        ? LevelCatalog.Of(watch.Template is { } only ? [only] : [])
        : levelCatalog ??= CatalogFrom(ContentPaths.Levels, Path.Combine(ContentPaths.Levels, TutorialLevelFile));

    /// <summary>Every level that loads, in play order (builds them all).</summary>
    public IReadOnlyList<GameObject> LevelTemplates => Levels.All();

    /// <summary>The level file played on its own (<see cref="GameOptions.LevelFile"/>), or null.</summary>
    public LevelFileWatch? LevelFile { get; internal set; }

    /// <summary>The tutorial level (content/levels/tutorial.json), or null when there is none.</summary>
    public GameObject? TutorialLevelTemplate => Levels.Tutorial;

    /// <summary>Plays these templates from the next scene build on, in place of the folder's (the file readers' fuzz test).</summary>
    internal void UseLevels(IReadOnlyList<GameObject> levels, GameObject? tutorial) => levelCatalog = LevelCatalog.Of(levels, tutorial);

    /// <summary>The levels of <paramref name="folder"/> that load, in file-name order; possibly none.</summary>
    internal List<GameObject> LoadLevelsFrom(string folder) => CatalogFrom(folder, tutorialPath: null).All();

    private LevelCatalog CatalogFrom(string folder, string? tutorialPath)
    {
        if (!Directory.Exists(folder)) throw new ContentException($"{JsonFieldReader.Describe(folder)}: the levels folder is missing.");
        var files = Directory.GetFiles(folder, LevelFilePattern);
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new ContentException($"{JsonFieldReader.Describe(folder)}: holds no level files ({LevelFilePattern}).");
        return new LevelCatalog(files.Length, i => TryLoad(files[i]),
            () => tutorialPath is not null && File.Exists(tutorialPath) ? TryLoad(tutorialPath) : null,
            () => Debug.LogError($"{JsonFieldReader.Describe(folder)}: no level could be loaded."));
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
