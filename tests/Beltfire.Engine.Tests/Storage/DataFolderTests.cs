/*
 * Checks which folder the game's data goes to and that the host's stores really use it. Resolve
 * gets its environment, platform and profile folder as arguments, so its table covers Windows and
 * other systems on one machine. The other two tests work through the current host, whose
 * DataFolder, SaveStore and PreferenceStore share one folder.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Storage;

namespace Beltfire.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly TempFolder folder = new();

    /// <summary>
    /// After Use the host's stores work in this folder, so the host is shut down before the folder
    /// goes.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset. On Windows XDG_DATA_HOME is passed over
    /// even when set, and the profile folder steps in when HOME or APPDATA is missing.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, bool, string> Cases => new()
    {
        // override, XDG_DATA_HOME, HOME, APPDATA, windows, expected
        { "/srv/beltfire-data", "/xdg", "/home/p", null, false, "/srv/beltfire-data" },
        { null, "/xdg", "/home/p", null, false, Path.Combine("/xdg", "beltfire") },
        { null, null, "/home/p", null, false, Path.Combine("/home/p", ".local", "share", "beltfire") },
        { null, "", "/home/p", null, false, Path.Combine("/home/p", ".local", "share", "beltfire") },
        { null, "relative/xdg", "/home/p", null, false, Path.Combine("/home/p", ".local", "share", "beltfire") },
        { null, null, null, null, false, Path.Combine("/profile", ".local", "share", "beltfire") },
        { null, "/xdg", null, "C:\\Users\\p\\AppData\\Roaming", true, Path.Combine("C:\\Users\\p\\AppData\\Roaming", "Beltfire") },
        { null, null, null, null, true, Path.Combine("/profile", "AppData", "Roaming", "Beltfire") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_prefers_the_override_then_the_platform_folder(string? over, string? xdg, string? home, string? appData, bool windows, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = appData };
        // The lookup gives null for names outside the dictionary too, so the machine's real
        // environment cannot leak into the result.
        Assert.Equal(expected, DataFolder.Resolve(over, name => env.GetValueOrDefault(name), windows, "/profile"));
    }

    [Fact]
    public void A_headless_host_saves_into_a_scratch_folder_removed_at_shutdown()
    {
        // Creating a second host makes it the current one, so the static Current properties below
        // belong to it and not to the field's host.
        var scratchHost = HeadlessHost.Create();
        string scratch;
        try
        {
            scratch = DataFolder.Current;
            Assert.StartsWith(Path.GetTempPath(), scratch);
            Assert.Equal(scratch, SaveStore.Current.Folder);
            Assert.Equal(scratch, PreferenceStore.Current.Folder);
            SaveStore.Current.Save("PlayerData", new SampleRecord());
            Assert.True(File.Exists(Path.Combine(scratch, "PlayerData.json")));
        }
        finally
        {
            // Runs even when a check above fails. The folder is removed by this Dispose, and the
            // first host is then made current again for the rest of the test and its clean-up.
            scratchHost.Dispose();
            host.MakeCurrent();
        }
        Assert.False(Directory.Exists(scratch));
    }

    [Fact]
    public void Use_points_the_host_stores_at_a_folder_and_logs_to_the_host()
    {
        DataFolder.Use(folder.Path);
        Assert.Equal(folder.Path, DataFolder.Current);
        PreferenceStore.Current.SetInt("x", 1);
        File.WriteAllText(folder.File("PlayerData.json"), "nonsense");

        // The unreadable save gives false rather than an exception, and its error reaches the
        // host's log without a logger being passed in.
        Assert.False(SaveStore.Current.LoadInto("PlayerData", new SampleRecord()));

        Assert.True(File.Exists(folder.File("prefs.json")));
        Assert.Contains("PlayerData", Assert.Single(host.Log.Errors()).Message);
    }
}
