/*
 * Reads the game's C# sources as text and checks structural rules on them. Edges turns every
 * source file into pairs of the folder it lies in and a folder it names, and the layering test
 * holds those pairs against the order of Layers and the exceptions in Kept. FoldersUsed decides
 * what counts as a use: it blanks comments and strings, then applies the regular expressions at
 * the end, and a theory pins its answers for single lines. GameSources finds the tree by walking
 * up from the test binaries, so the tests have to run from inside the repository.
 */
using System.Text.RegularExpressions;

namespace Beltfire.Game.Tests.Architecture;

/// <summary>
/// Keeps Game's folders layered as its README draws them: a folder may use the folders below it,
/// never one above, except for the back edges listed here with the reason the README gives.
/// </summary>
public sealed partial class FolderLayeringTests
{
    // top to bottom, as in src/Beltfire.Game/README.md
    private static readonly string[] Layers =
        ["Scenes", "Flow", "Track", "Plinko", "Screens", "Runner", "Belts", "Audio", "Levels", "Core", "Util"];

    // back edges that stay, each justified in the README; one that is cut must leave this list
    private static readonly HashSet<(string From, string To)> Kept =
    [
        ("Belts", "Runner"),
    ];

    [Fact]
    public void No_folder_uses_one_above_it_except_the_listed_back_edges()
    {
        var edges = Edges();
        var unexpected = edges.Keys.Where(e => !Allowed(e) && !Kept.Contains(e))
            .Select(e => $"{e.From} -> {e.To} ({string.Join(", ", edges[e])})").ToList();
        Assert.True(unexpected.Count == 0, "folders that use one above them:\n" + string.Join("\n", unexpected));

        // The list is checked in the other direction too: an exception whose edge has gone from
        // the code fails the test, so Kept cannot outlive its reasons.
        var stale = Kept.Where(e => !edges.ContainsKey(e)).Select(e => $"{e.From} -> {e.To}").ToList();
        Assert.True(stale.Count == 0, "listed back edges that are gone (take them off the list and the README): " + string.Join(", ", stale));
    }

    [Fact]
    public void Every_folder_of_the_game_has_a_place_in_the_layers()
    {
        // Both sides are sorted, so this compares membership only; the order of Layers is not
        // tested here.
        var folders = Directory.GetDirectories(GameSources()).Select(Path.GetFileName).Where(d => d is not ("bin" or "obj")).Order();
        Assert.Equal(Layers.Order(), folders);
    }

    [Fact]
    public void No_field_of_the_game_starts_as_a_null_it_promises_is_not()
    {
        // the README's rule: scene wiring goes without an initialiser, inside a CS8618 pragma pair
        var offenders = Directory.EnumerateFiles(GameSources(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => NullForgivingInitialiser().IsMatch(CommentsAndTexts().Replace(File.ReadAllText(f), " ")))
            .Select(Path.GetFileName).ToList();
        Assert.True(offenders.Count == 0, "'= null!' initialisers in: " + string.Join(", ", offenders));
    }

    /// <summary>
    /// The qualified samples depend on the real sources: "Scenes.GameContent" counts only while a
    /// type GameContent is declared under Scenes.
    /// </summary>
    [Theory]
    [InlineData("using Beltfire.Game.Track;", "Track")]
    [InlineData("using static Beltfire.Game.Plinko.PlinkoLayout;", "Plinko")]
    [InlineData("var c = Services.Get<Scenes.GameContent>();", "Scenes")]
    [InlineData("Beltfire.Game.Audio.AudioManager.instance?.Play();", "Audio")]
    [InlineData("// the Track.GateController lights up", null)]
    [InlineData("Log(\"Screens.Panel\");", null)]
    [InlineData("transform.position.X = 1f;", null)]
    [InlineData("var width = level.Track.Width + Track.Width;", null)]
    public void A_use_is_found_in_usings_and_qualified_names_but_not_in_comments_or_texts(string line, string? folder)
    {
        var found = FoldersUsed(line).ToList();
        Assert.Equal(folder is null ? [] : [folder], found);
    }

    /// <summary>
    /// A lower index is a higher layer. Scenes (0) to Util (10) passes; Belts (6) to Runner (5)
    /// does not and needs its entry in Kept. IndexOf gives -1 for an unlisted folder, which would
    /// pass as the top layer, so this relies on the test that every folder is listed.
    /// </summary>
    private static bool Allowed((string From, string To) edge) => Array.IndexOf(Layers, edge.From) < Array.IndexOf(Layers, edge.To);

    private static Dictionary<(string From, string To), SortedSet<string>> Edges()
    {
        var root = GameSources();
        var edges = new Dictionary<(string, string), SortedSet<string>>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
            // Files directly in the root belong to no folder, and build output is not source.
            if (relative.Length < 2 || relative[0] is "bin" or "obj") continue;
            foreach (var used in FoldersUsed(File.ReadAllText(file)).Distinct())
            {
                if (used == relative[0]) continue;
                var key = (relative[0], used);
                // Creates the set at a pair's first use. Being sorted, it lists the file names in
                // a steady order in the failure message.
                if (!edges.TryGetValue(key, out var files)) edges[key] = files = [];
                files.Add(Path.GetFileName(file));
            }
        }
        return edges;
    }

    // folders named in code: usings and Beltfire.Game.X names, or X.Type (a type of folder X) from inside the game's namespace
    private static IEnumerable<string> FoldersUsed(string source)
    {
        var code = CommentsAndTexts().Replace(source, " ");
        foreach (Match m in FullName().Matches(code))
            if (Layers.Contains(m.Groups["folder"].Value)) yield return m.Groups["folder"].Value;
        // The pattern alone cannot tell a folder from a property or class of the same name, so the
        // second part must be a type declared in that folder. "Track.Width" fits the pattern but
        // is dropped, as Width is no type under Track.
        foreach (Match m in FolderQualified().Matches(code))
            if (TypesOf.Value.TryGetValue(m.Groups["folder"].Value, out var types) && types.Contains(m.Groups["type"].Value)) yield return m.Groups["folder"].Value;
    }

    /// <summary>
    /// Built once, at the first lookup, because it reads every file of every layer.
    /// </summary>
    private static readonly Lazy<Dictionary<string, HashSet<string>>> TypesOf = new(() => Layers.ToDictionary(f => f, f =>
        Directory.EnumerateFiles(Path.Combine(GameSources(), f), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => TypeDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups["type"].Value))
            .ToHashSet()));

    private static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Beltfire.sln"))) return Path.Combine(dir.FullName, "src", "Beltfire.Game");
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Whichever alternative starts first consumes its whole text, so a // inside a string goes
    /// with the string and does not open a comment. Singleline lets block comments span lines,
    /// while the line comment stops at \n by its own character class.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex CommentsAndTexts();

    /// <summary>
    /// Needs an access modifier at the start of the line, so locals do not match, and allows no
    /// parenthesis before the equals sign, which keeps out default parameter values.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:\[[^\]]*\]\s*)*(?:public|private|protected|internal)\b[^=(\n]*=\s*null!\s*;", RegexOptions.Multiline)]
    private static partial Regex NullForgivingInitialiser();

    [GeneratedRegex(@"\bBeltfire\.Game\.(?<folder>[A-Z]\w*)\b")]
    private static partial Regex FullName();

    /// <summary>
    /// The lookbehind refuses a name that follows a dot or a word character, so the Track in
    /// "level.Track.Width" is read as a member.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?<folder>[A-Z]\w*)\.(?<type>[A-Z]\w*)")]
    private static partial Regex FolderQualified();

    /// <summary>
    /// A "record struct" is caught through its second keyword, as the name must begin with a
    /// capital.
    /// </summary>
    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record|delegate\s+\S+)\s+(?<type>[A-Z]\w*)")]
    private static partial Regex TypeDeclaration();
}
