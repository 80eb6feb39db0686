
/*
 * Finds the content folder on the first read of Root and keeps it, so the disk is searched once;
 * the subfolder paths are built from it. Assigning Root before that first read skips the search.
 */
namespace Beltfire.Game.Core;

/// <summary>Where the game's data files (levels, tuning, fonts) are: the copy beside the program, else the repository's folder.</summary>
public static class ContentPaths
{
    private static string? root;

    public static string Root
    {
        get => root ??= Locate();
        set => root = value;
    }

    public static string Levels => Path.Combine(Root, "levels");
    public static string Tuning => Path.Combine(Root, "tuning");
    public static string Fonts => Path.Combine(Root, "fonts");

    private static string Locate()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Going up from the program's folder, a folder named content counts only if it holds
            // tuning, so an unrelated one is passed over. The walk ends when the drive's root has
            // no parent.
            if (Directory.Exists(Path.Combine(candidate, "tuning"))) return candidate;
        }
        throw new DirectoryNotFoundException($"The game's content folder was not found beside {AppContext.BaseDirectory}.");
    }
}
