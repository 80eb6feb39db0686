using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Scenes;

/// <summary>The level templates: every content/levels/level_*.json in name order, and an optional tutorial level.</summary>
public sealed partial class GameContent
{
    public const string LevelFilePattern = "level_*.json";
    public const string TutorialLevelFile = "tutorial.json";

    private IReadOnlyList<GameObject>? levelTemplates;
    private GameObject? tutorialLevelTemplate;
    private bool tutorialLoaded;

    /// <summary>The levels in play order, built on first use.</summary>
    public IReadOnlyList<GameObject> LevelTemplates => levelTemplates ??= LoadLevels();

    /// <summary>The tutorial level (content/levels/tutorial.json), or null when there is none.</summary>
    public GameObject? TutorialLevelTemplate
    {
        get
        {
            if (tutorialLoaded) return tutorialLevelTemplate;
            tutorialLoaded = true;
            string path = Path.Combine(ContentPaths.Levels, TutorialLevelFile);
            tutorialLevelTemplate = File.Exists(path) ? LevelLoader.Load(path, this) : null;
            return tutorialLevelTemplate;
        }
    }

    private List<GameObject> LoadLevels()
    {
        var folder = ContentPaths.Levels;
        if (!Directory.Exists(folder)) throw new ContentException($"{JsonFieldReader.Describe(folder)}: the levels folder is missing.");
        var files = Directory.GetFiles(folder, LevelFilePattern);
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new ContentException($"{JsonFieldReader.Describe(folder)}: holds no level files ({LevelFilePattern}).");
        var list = new List<GameObject>(files.Length);
        foreach (var file in files) list.Add(LevelLoader.Load(file, this));
        return list;
    }
}
