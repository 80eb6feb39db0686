/*
 * Checks how typed reads of the remote configuration treat good, missing and malformed values.
 * Start writes a JSON file, initialises VantorCore on the temporary folder and hands back the
 * RemoteConfig that the test then reads. The log list is half of each result: a missing key or
 * file stays silent, while a value of the wrong kind or an unreadable file must leave exactly one
 * message. Dispose shuts the shared VantorCore down before deleting the folder.
 */
using Beltfire.Engine.Tests.Storage;
using VantorSDK;

namespace Beltfire.Engine.Tests.VantorSDK;

[Collection(VantorCollection.Name)]
public sealed class RemoteConfigTests : IDisposable
{
    private const string Sample = """
        {
          "interstitial_wait_time": 90,
          "interstitial_start_level": "3",
          "show_economy_button": true,
          "flag_text": "TRUE",
          "upgrade_one_values": "3,6,9",
          "upgrade_two_values": [1, 2.5, 4],
          "upgrade_two_max_value": 40,
          "fraction": 1.5,
          "word": "abc",
          "one": 1,
          "huge": 99999999999,
          "nested": { "a": 1 },
          "mixed": [1, "x"],
          "nothing": null
        }
        """;

    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose()
    {
        VantorCore.Shutdown();
        folder.Dispose();
    }

    /// <summary>
    /// Null content writes no file at all. Otherwise the file is in place before Initialize runs,
    /// at overridePath when one is given and in the data folder when not.
    /// </summary>
    private RemoteConfig Start(string? content, string? overridePath = null)
    {
        if (content is not null) File.WriteAllText(overridePath ?? folder.File(VantorCore.RemoteConfigFileName), content);
        VantorCore.Initialize(folder.Path, overridePath, log.Add);
        return RemoteConfig.GetInstance();
    }

    /// <summary>
    /// The casts unbox, so a row must supply its default in the exact type of its kind: 0f for
    /// "float", since a boxed int 0 would throw. Kinds other than the three named are read as text.
    /// </summary>
    private static object Read(RemoteConfig config, string kind, string key, object fallback) => kind switch
    {
        "int" => config.GetInt(key, (int)fallback),
        "bool" => config.GetBool(key, (bool)fallback),
        "float" => config.GetFloat(key, (float)fallback),
        _ => config.Get(key, (string)fallback),
    };

    /// <summary>
    /// Where a read is refused, expected equals the default, and the last column separates the two
    /// causes: "missing" is silent, "fraction" (1.5 read as an int) is logged. "huge" is refused
    /// because 99999999999 is beyond the int maximum of 2147483647. As text, a number array is
    /// joined with commas, so [1, 2.5, 4] gives "1,2.5,4", but an array that also holds a string is
    /// refused.
    /// </summary>
    public static TheoryData<string, string, object, object, bool> Reads => new()
    {
        // kind, key, default, expected, logged
        { "int", "interstitial_wait_time", 120, 90, false },
        { "int", "interstitial_start_level", 1, 3, false },
        { "int", "missing", -1, -1, false },
        { "int", "fraction", 7, 7, true },
        { "int", "word", 7, 7, true },
        { "int", "huge", 7, 7, true },
        { "int", "upgrade_one_values", 7, 7, true },
        { "bool", "show_economy_button", false, true, false },
        { "bool", "flag_text", false, true, false },
        { "bool", "one", false, false, true },
        { "bool", "missing", true, true, false },
        { "float", "fraction", 0f, 1.5f, false },
        { "float", "word", 2f, 2f, true },
        { "text", "upgrade_one_values", "1,2", "3,6,9", false },
        { "text", "upgrade_two_values", "1,2", "1,2.5,4", false },
        { "text", "upgrade_two_max_value", "-1", "40", false },
        { "text", "nested", "1,2", "1,2", true },
        { "text", "mixed", "1,2", "1,2", true },
        { "text", "nothing", "1,2", "1,2", true },
        { "text", "show_economy_button", "1,2", "1,2", true },
        { "text", "missing", "1,2", "1,2", false },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Values_fall_back_to_their_default_when_missing_or_of_the_wrong_kind(string kind, string key, object fallback, object expected, bool logged)
    {
        var config = Start(Sample);

        Assert.Equal(expected, Read(config, kind, key, fallback));
        // The repeated read must give the same answer without a second message, which
        // Assert.Single below would catch.
        Assert.Equal(expected, Read(config, kind, key, fallback));

        if (!logged)
        {
            Assert.Empty(log);
            return;
        }
        var line = Assert.Single(log);
        // The message has to name both the file and the quoted key, so that a bad entry can be
        // found from the log alone.
        Assert.Contains(folder.File(VantorCore.RemoteConfigFileName), line);
        Assert.Contains($"\"{key}\"", line);
    }

    [Theory]
    [InlineData("{ \"interstitial_wait_time\": 90, ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_is_not_a_json_object_is_logged_once_and_every_key_takes_its_default(string content)
    {
        var config = Start(content);

        Assert.Equal(120, config.GetInt("interstitial_wait_time", 120));
        Assert.False(config.GetBool("show_economy_button", false));
        Assert.Equal("1,2", config.Get("upgrade_one_values", "1,2"));
        // Three reads of three kinds leave one message, so the failure is reported per file and
        // not per key.
        Assert.Contains(VantorCore.RemoteConfigFileName, Assert.Single(log));
    }

    [Theory]
    [InlineData("{ \"upgrade_one_values\": \"3,6,9\", \"ke\u00ffy\": 1 }")]
    [InlineData("{ \"upgrade_one_values\": \"3,6,\u00ff,9\" }")]
    public void A_file_that_is_not_utf8_is_moved_aside_and_every_key_takes_its_default(string latin1)
    {
        // Latin1 turns U+00FF into the single byte 0xFF, which cannot occur in UTF-8. Writing the
        // string as text would encode it properly and spoil the case.
        var bytes = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(folder.File(VantorCore.RemoteConfigFileName), bytes);
        VantorCore.Initialize(folder.Path, null, log.Add);
        var config = RemoteConfig.GetInstance();

        Assert.Equal("1,2", config.Get("upgrade_one_values", "1,2"));
        Assert.Contains(VantorCore.RemoteConfigFileName, Assert.Single(log));
        // Exactly one file with the ".corrupt-" suffix must exist and hold the original bytes, so
        // nothing the user wrote is lost.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, VantorCore.RemoteConfigFileName + ".corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// The first three carry their own quotes and arrive as JSON strings. The last is a valid JSON
    /// number, but it exceeds the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e39")]
    public void A_float_that_is_not_finite_is_a_bad_value(string raw)
    {
        var config = Start("{ \"rate\": " + raw + " }");
        Assert.Equal(2.5f, config.GetFloat("rate", 2.5f));
        Assert.Single(log);
    }

    [Fact]
    public void A_missing_file_means_defaults_without_a_word()
    {
        var config = Start(null);
        Assert.Equal(120, config.GetInt("interstitial_wait_time", 120));
        Assert.Empty(log);
    }

    [Fact]
    public void A_file_given_at_start_replaces_the_one_in_the_data_folder()
    {
        File.WriteAllText(folder.File(VantorCore.RemoteConfigFileName), "{ \"interstitial_wait_time\": 1 }");
        var other = folder.File("tuning.json");

        // The data folder's file says 1 and this one says 2, so the value read shows which file
        // was used.
        var config = Start("{ \"interstitial_wait_time\": 2 }", other);

        Assert.Equal(2, config.GetInt("interstitial_wait_time", 120));
        Assert.Equal(other, VantorCore.Instance!.RemoteConfigPath);
    }
}
