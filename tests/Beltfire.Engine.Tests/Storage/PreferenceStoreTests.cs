/*
 * Checks the integer preference store against real files in a temporary folder. Tests write
 * through one store, then open a second one on the same folder to see what reached the disk,
 * because the first also answers from memory. Damaged files, leftover temporary files and refused
 * writes must not throw; they are reported through the errors list shared by the stores of a test.
 */
using Beltfire.Engine.Storage;

namespace Beltfire.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> errors = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Gives a new store that knows only what is on disk. The fixed clock makes the name of a file
    /// moved aside predictable, ending in 20240102-030405.
    /// </summary>
    private PreferenceStore Open() => new(folder.Path, errors.Add) { UtcNow = () => new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc) };

    [Fact]
    public void Values_persist_across_instances_and_deletes_stick()
    {
        var prefs = Open();
        // Asking with a default returns it without storing it, so the key is still missing on the
        // next line.
        Assert.Equal(-7, prefs.GetInt("AppTrackingTransparencyShown", -7));
        Assert.False(prefs.HasKey("AppTrackingTransparencyShown"));
        prefs.SetInt("AppTrackingTransparencyShown", 1);
        prefs.SetInt("volume", int.MinValue);
        prefs.SetInt("gone", 3);
        prefs.DeleteKey("gone");

        var reopened = Open();
        Assert.True(reopened.HasKey("AppTrackingTransparencyShown"));
        Assert.Equal(1, reopened.GetInt("AppTrackingTransparencyShown"));
        Assert.Equal(int.MinValue, reopened.GetInt("volume", 5));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(0, reopened.GetInt("gone"));
        Assert.Equal(new[] { "prefs.json" }, folder.Names());
        Assert.Empty(errors);
    }

    [Fact]
    public void DeleteAll_forgets_every_key_and_removes_the_file()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.DeleteAll();

        Assert.False(prefs.HasKey("a"));
        Assert.Empty(folder.Names());
        Assert.False(Open().HasKey("b"));
    }

    /// <summary>
    /// The cases are cut-off text, a fraction, a text, a number beyond int range, a bare value and
    /// an empty file. One bad value drops the whole file: the second case has a good "a" that must
    /// not survive.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": 1, \"b\": ")]
    [InlineData("{ \"a\": 1, \"b\": 2.5 }")]
    [InlineData("{ \"a\": \"1\" }")]
    [InlineData("{ \"a\": 99999999999 }")]
    [InlineData("7")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(folder.File("prefs.json"), content);
        var prefs = Open();

        Assert.False(prefs.HasKey("a"));
        Assert.Equal(4, prefs.GetInt("a", 4));
        Assert.Equal(new[] { "prefs.json.corrupt-20240102-030405" }, folder.Names());
        Assert.Equal(content, File.ReadAllText(folder.File("prefs.json.corrupt-20240102-030405")));
        Assert.Single(errors);

        // The damaged file is out of the way, so a new prefs.json can be written and read back
        // without a second error.
        prefs.SetInt("a", 2);
        Assert.Equal(2, Open().GetInt("a"));
        Assert.Single(errors);
    }

    [Theory]
    [InlineData("{ \"a\u00ff\": 1 }")]
    [InlineData("{ \"a\": 1, \"\u00c3\": 2 }")]
    public void A_key_that_is_not_utf8_moves_the_file_aside_instead_of_throwing_at_the_first_lookup(string latin1)
    {
        // Latin-1 turns these characters into the single bytes FF and C3. FF cannot occur in
        // UTF-8, and C3 needs a following byte that the closing quote is not. The JSON around them
        // is sound, so only decoding the key can fail.
        var bytes = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(folder.File("prefs.json"), bytes);
        var prefs = Open();

        Assert.False(prefs.HasKey("a"));
        Assert.Equal(bytes, File.ReadAllBytes(folder.File("prefs.json.corrupt-20240102-030405")));
        Assert.Single(errors);
    }

    [Fact]
    public void A_stale_temporary_file_is_cleared_and_a_refused_write_is_logged_once()
    {
        File.WriteAllText(folder.File(".prefs.json.tmp"), "{ \"a\": 9");
        var prefs = Open();
        Assert.Equal(0, prefs.GetInt("a"));
        Assert.Empty(folder.Names());

        File.WriteAllText(folder.File("blocked"), "a file where the folder should be");
        // The parent of this folder is a plain file, so the folder cannot be created and all three
        // writes fail. The values still live in memory, which is why "a" reads 2 afterwards.
        var blocked = new PreferenceStore(Path.Combine(folder.File("blocked"), "data"), errors.Add);
        blocked.SetInt("a", 1);
        blocked.SetInt("a", 2);
        blocked.SetInt("b", 3);
        Assert.Single(errors);
        Assert.Equal(2, blocked.GetInt("a"));
    }

    [Fact]
    public void A_crash_during_a_write_keeps_the_previous_file()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        // Throws once the new content is written but before it takes the old file's place. Memory
        // then holds 2 and the disk 1, and the temporary file is gone again.
        prefs.BeforeReplace = _ => throw new IOException("disk gone");

        prefs.SetInt("a", 2);

        Assert.Equal(2, prefs.GetInt("a"));
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Equal(new[] { "prefs.json" }, folder.Names());
        Assert.Contains("disk gone", Assert.Single(errors));
    }
}
