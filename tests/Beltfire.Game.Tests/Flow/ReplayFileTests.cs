/*
 * Replay files are exercised as line-based JSON text: a header line, then one line per input
 * event, then an optional end line. One test writes such a text with the ReplayFile line writers
 * and reads it back. The others start from a constant header, damage or extend the text, and check
 * whether ReplayFile.Read refuses it with a FormatException or notes what it left out in Skipped.
 * The texts live in memory, so the file name passed to Read serves only to be found again in
 * messages.
 */
using Beltfire.Engine.Replay;
using Beltfire.Game.Flow;

namespace Beltfire.Game.Tests.Flow;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The broken cases cut and swap exact substrings of this text. If its spelling changes,
    /// Replace finds nothing, the header stays valid and the case no longer tests its fault.
    /// </summary>
    private const string Header = """{"format":"beltfire-replay","version":1,"engine":"e","content":"c","seed":3,"width":540,"height":960,"step":0.016666668,"cheats":false,"scene":null,"levelFile":null,"levelText":null,"save":"{ \"level\": 2 }","prefs":null,"remoteConfig":null}""";

    [Fact]
    public void A_written_file_reads_back_the_same()
    {
        // The save holds quotes and a line break, which must be escaped for the header to stay on
        // one line.
        var header = new ReplayHeader { Engine = "1.0+x", Content = "abc", Seed = -7, Width = 540, Height = 960, Save = "{ \"level\": 4 }\n", LevelFile = "mine.json", LevelText = "{}" };
        // Frames rise from 1, as the reader demands. Values such as 0.1f and 1e-3f have no exact
        // binary form, so they show whether the written digits restore the same float.
        InputEvent[] events =
        [
            new(1, InputKind.Resize, 540, 960), new(3, InputKind.Press, 270.5f, 480.125f), new(4, InputKind.Move, 0.1f, 1e-3f),
            new(9, InputKind.Release, 300, 480), new(12, InputKind.Pause), new(13, InputKind.Resume), new(20, InputKind.KeyDown, Key: 65), new(21, InputKind.KeyUp, Key: 65), new(22, InputKind.KeyTap, Key: 3), new(23, InputKind.Stick, 0.5f, -1f),
        ];
        var text = new StringWriter();
        text.WriteLine(ReplayFile.HeaderLine(header));
        foreach (var e in events) text.WriteLine(ReplayFile.EventLine(e));
        text.WriteLine(ReplayFile.EndLine(new ReplayEnd(30, "0123456789abcdef", Crashed: true)));

        var file = ReplayFile.Read(new StringReader(text.ToString()), "t.jsonl");
        Assert.Equal((-7, 540, 960, "{ \"level\": 4 }\n", "mine.json", "1.0+x"), (file.Header.Seed, file.Header.Width, file.Header.Height, file.Header.Save, file.Header.LevelFile, file.Header.Engine));
        Assert.Equal(events, file.Events);
        Assert.Equal(new ReplayEnd(30, "0123456789abcdef", true), file.End);
        // The last frame comes from the end line (30), not from the last event (23).
        Assert.Equal(30, file.LastFrame);
    }

    public static TheoryData<string, string, string> Broken => new()
    {
        { "not a replay", """{"format":"other"}""", "t.jsonl line 1: not a Beltfire replay" },
        { "no width", Header.Replace("\"width\":540,", "", StringComparison.Ordinal), "t.jsonl line 1: \"width\" is missing" },
        { "a bad line in the middle", Header + "\n{\"f\":1,\"e\":\"press\",\"x\":1,\"y\":2}\nnot json\n{\"f\":3,\"e\":\"release\",\"x\":1,\"y\":2}", "t.jsonl line 3: not a JSON object" },
        { "an unknown event", Header + "\n{\"f\":1,\"e\":\"jump\"}", "t.jsonl line 2: \"jump\" is not an input event" },
        { "frames going back", Header + "\n{\"f\":5,\"e\":\"pause\"}\n{\"f\":4,\"e\":\"resume\"}", "t.jsonl line 3: frame 4 comes before" },
        { "frame 0", Header + "\n{\"f\":0,\"e\":\"pause\"}", "t.jsonl line 2: \"f\" should be a frame from 1 on" },
        { "a position that is text", Header + "\n{\"f\":2,\"e\":\"move\",\"x\":\"1\",\"y\":2}", "t.jsonl line 2: \"x\" should be a number" },
        { "a tiny screen", Header.Replace("\"width\":540", "\"width\":5", StringComparison.Ordinal), "t.jsonl line 1: the screen should be 64 to 16384 pixels" },
        { "empty", "", "t.jsonl: empty, not a replay" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_naming_the_line(string what, string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => ReplayFile.Read(new StringReader(text), "t.jsonl"));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_last_line_cut_off_by_a_crash_is_left_out_and_the_rest_plays()
    {
        var file = ReplayFile.Read(new StringReader(Header + "\n{\"f\":1,\"e\":\"press\",\"x\":1,\"y\":2}\n{\"f\":2,\"e\":\"mo"), "t.jsonl");
        Assert.Single(file.Events);
        Assert.Null(file.End);
        Assert.Equal(1, file.LastFrame);
        Assert.Contains("line 3: cut off", Assert.Single(file.Skipped), StringComparison.Ordinal);
    }

    [Fact]
    public void Events_of_a_newer_format_are_skipped_with_a_word_and_the_rest_plays()
    {
        // Under version 2 the unknown event is only skipped, whereas version 1 refuses one.
        var file = ReplayFile.Read(new StringReader(Header.Replace("\"version\":1", "\"version\":2", StringComparison.Ordinal) + "\n{\"f\":1,\"e\":\"tilt\"}\n{\"f\":2,\"e\":\"pause\"}"), "t.jsonl");
        Assert.Equal([InputKind.Pause], file.Events.Select(e => e.Kind));
        Assert.Contains("\"tilt\" of a newer format", Assert.Single(file.Skipped), StringComparison.Ordinal);
        Assert.Contains(ReplayIdentity.Differences(file.Header, "c"), d => d.Contains("newer than this program", StringComparison.Ordinal));
    }

    [Fact]
    public void Mutated_files_are_read_or_refused_with_a_message_never_anything_else()
    {
        string good = Header + "\n" + string.Join("\n", Enumerable.Range(1, 40).Select(i => ReplayFile.EventLine(new InputEvent(i, i % 3 == 0 ? InputKind.Move : i % 3 == 1 ? InputKind.Press : InputKind.Release, i * 3.5f, 480f))))
            + "\n" + ReplayFile.EndLine(new ReplayEnd(41, "00ff", false));
        // The fixed seed gives the same 400 mutants on each run, so a failure can be repeated.
        var random = new System.Random(17);
        // Characters that JSON itself uses keep many mutants close to valid, which reaches deeper
        // into the reader than random bytes would.
        const string noise = "{}[]\":,0123456789.-eE \\nulltrue";
        for (int n = 0; n < 400; n++)
        {
            var chars = good.ToCharArray().ToList();
            // One to five edits per mutant, each replacing, removing or inserting a single
            // character.
            for (int k = random.Next(1, 6); k > 0; k--)
            {
                int at = random.Next(chars.Count);
                switch (random.Next(3))
                {
                    case 0: chars[at] = noise[random.Next(noise.Length)]; break;
                    case 1: chars.RemoveAt(at); break;
                    default: chars.Insert(at, noise[random.Next(noise.Length)]); break;
                }
            }
            string text = new(chars.ToArray());
            try
            {
                // The result is ignored because a mutant may still be readable. An exception of
                // another type passes the catch and fails the test.
                ReplayFile.Read(new StringReader(text), "m.jsonl");
            }
            catch (FormatException e)
            {
                Assert.StartsWith("m.jsonl", e.Message, StringComparison.Ordinal);
            }
        }
    }
}
