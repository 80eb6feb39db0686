using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Loads every level file of a folder without a window, as the game would, and reports each file
/// the loader refuses in one line (the loader's message names the file, the object and the field).
/// </summary>
public static class LevelCheck
{
    /// <summary>The loader's message for <paramref name="file"/>, or null when it loads.</summary>
    public static string? LoadProblem(string file)
    {
        using var host = new EngineHost(new HeadlessPlatform(), 0);
        GameLayers.Define();
        var content = new GameContent(new GameOptions());
        host.Services.Register(content);
        try
        {
            Engine.Scene.Object.DestroyImmediate(LevelLoader.Load(file, content));
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>The loader's message for each level file of <paramref name="dir"/> (and its tutorial) that the game would leave out.</summary>
    public static List<string> LoadProblems(string dir)
    {
        var files = Directory.GetFiles(dir, GameContent.LevelFilePattern).ToList();
        string tutorial = Path.Combine(dir, GameContent.TutorialLevelFile);
        if (File.Exists(tutorial)) files.Add(tutorial);
        files.Sort(StringComparer.Ordinal);
        var problems = new List<string>();
        using var host = new EngineHost(new HeadlessPlatform(), 0);
        GameLayers.Define();
        var content = new GameContent(new GameOptions());
        host.Services.Register(content);
        foreach (var file in files)
        {
            try
            {
                Engine.Scene.Object.DestroyImmediate(LevelLoader.Load(file, content));
            }
            catch (ContentException e)
            {
                problems.Add(e.Message);
            }
        }
        return problems;
    }

    /// <summary>Checks every *.json in <paramref name="dir"/>; returns 0 when all load, 1 when one does not or the folder holds none.</summary>
    public static int Run(string dir, TextWriter output)
    {
        if (!Directory.Exists(dir))
        {
            output.WriteLine($"{dir}: no such folder");
            return 1;
        }
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            output.WriteLine($"{dir}: holds no level files");
            return 1;
        }
        int bad = 0;
        using var host = new EngineHost(new HeadlessPlatform(), 0);
        GameLayers.Define();
        var content = new GameContent(new GameOptions());
        host.Services.Register(content);
        foreach (var file in files)
        {
            try
            {
                var template = LevelLoader.Load(file, content);
                Engine.Scene.Object.DestroyImmediate(template);
                var limits = content.PlatformLimits;
                var problems = LevelPlayability.Check(file, File.ReadAllText(file), limits.MinValue, limits.MaxValue);
                foreach (var p in problems) output.WriteLine(p);
                if (problems.Count > 0) bad++;
            }
            catch (ContentException e)
            {
                bad++;
                output.WriteLine(e.Message);
            }
        }
        output.WriteLine(bad == 0 ? $"{files.Length} level files, all fine" : $"{bad} of {files.Length} level files have problems");
        return bad == 0 ? 0 : 1;
    }
}
