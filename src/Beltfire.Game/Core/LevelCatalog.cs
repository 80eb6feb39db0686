using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>
/// The level templates in play order, each built the first time it is asked for, so a launch pays
/// for the level it plays and not for all of them. A slot whose file has a mistake gives the next
/// slot that builds (the loader names the file in the log once); a catalog where none builds gives null.
/// </summary>
public sealed class LevelCatalog
{
    private readonly Func<int, GameObject?> build;
    private readonly Func<GameObject?> buildTutorial;
    private readonly Action? noneBuilds;
    private readonly GameObject?[] built;
    private readonly bool[] tried;
    private GameObject? tutorial;
    private bool tutorialTried;
    private bool noneReported;

    /// <param name="count">How many slots there are, the cycle of play.</param>
    /// <param name="build">Builds slot i's template, or returns null when it cannot be built.</param>
    /// <param name="tutorial">Builds the tutorial level, or returns null when there is none.</param>
    /// <param name="noneBuilds">Called once when it turns out that no slot builds.</param>
    public LevelCatalog(int count, Func<int, GameObject?> build, Func<GameObject?> tutorial, Action? noneBuilds = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        this.build = build;
        buildTutorial = tutorial;
        this.noneBuilds = noneBuilds;
        built = new GameObject?[count];
        tried = new bool[count];
    }

    /// <summary>Templates already built (tests and tools that hold their own).</summary>
    public static LevelCatalog Of(IReadOnlyList<GameObject> levels, GameObject? tutorial = null)
        => new(levels.Count, i => levels[i], () => tutorial);

    public static readonly LevelCatalog Empty = Of([]);

    public int Count => built.Length;

    /// <summary>The tutorial level, built on first use; null when there is none.</summary>
    public GameObject? Tutorial
    {
        get
        {
            if (!tutorialTried)
            {
                tutorialTried = true;
                tutorial = buildTutorial();
            }
            return tutorial;
        }
    }

    /// <summary>Slot <paramref name="index"/>'s template, or the first slot after it (wrapping) that builds; null when none does.</summary>
    public GameObject? Get(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        for (int step = 0; step < Count; step++)
        {
            int i = (index + step) % Count;
            if (Slot(i) is { } template) return template;
        }
        NoneBuilt();
        return null;
    }

    /// <summary>Every template that builds, in order (builds them all).</summary>
    public List<GameObject> All()
    {
        var list = new List<GameObject>(Count);
        for (int i = 0; i < Count; i++)
            if (Slot(i) is { } template) list.Add(template);
        if (list.Count == 0 && Count > 0) NoneBuilt();
        return list;
    }

    private void NoneBuilt()
    {
        if (noneReported) return;
        noneReported = true;
        noneBuilds?.Invoke();
    }

    private GameObject? Slot(int i)
    {
        if (!tried[i])
        {
            tried[i] = true;
            built[i] = build(i);
        }
        return built[i];
    }
}
