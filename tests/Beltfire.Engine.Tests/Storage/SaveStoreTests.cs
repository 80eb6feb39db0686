/*
 * Checks that game records survive saving and loading as JSON files, and that trouble on disk
 * never costs the player an existing file. Most tests save or plant a PlayerData file in a
 * temporary folder, load it through the store, then look at the record, the file names and the
 * reported errors. Damaged files are moved aside under a dated name instead of being deleted.
 * Failed saves return false, are reported once through the error callback and SavingFailed, and
 * leave SavingFails set until a save gets through. The BeforeReplace and MoveAside hooks let tests
 * fail a step on purpose.
 */
using System.Text;
using Beltfire.Engine.Storage;

namespace Beltfire.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> errors = new();
    private readonly SaveStore store;

    public SaveStoreTests()
    {
        // The clock stands still, so a file moved aside gets the known ending 20240506-070809. It
        // also makes repeated moves compete for the same name, which the test of damaged copies
        // relies on.
        store = new SaveStore(folder.Path, errors.Add) { UtcNow = () => new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc) };
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Apart from absent, the values differ from a new SampleRecord's defaults, so a field lost on
    /// the way shows up in the comparison. NaN has no JSON number form, and the title holds quotes
    /// and a character outside ASCII.
    /// </summary>
    private static SampleRecord Filled() => new()
    {
        money = 1234.567f,
        ratio = float.NaN,
        level = 42,
        soundEnabled = false,
        vibrationEnabled = false,
        title = "gun \"two\" ✓",
        slots = new() { -1, 3, 0, 7 },
        items = new() { "a", "", "b c" },
        entries = new() { new("Range", 3), new("BeltCount", 1) },
        absent = null,
    };

    [Fact]
    public void Round_trip_restores_every_field_and_writes_only_fields()
    {
        var saved = Filled();
        Assert.True(store.Save("PlayerData", saved));

        Assert.Equal(new[] { "PlayerData.json" }, folder.Names());
        var text = File.ReadAllText(folder.File("PlayerData.json"));
        Assert.DoesNotContain("Doubled", text);

        // The target starts with a list in absent, so the null in the file has to overwrite it.
        // Starting from null, a skipped field would look the same as a restored one.
        var loaded = new SampleRecord { absent = new() { 9 } };
        Assert.True(store.LoadInto("PlayerData", loaded));
        Assert.Equal(saved.money, loaded.money);
        Assert.True(float.IsNaN(loaded.ratio));
        Assert.Equal(42, loaded.level);
        Assert.False(loaded.soundEnabled);
        Assert.False(loaded.vibrationEnabled);
        Assert.Equal(saved.title, loaded.title);
        Assert.Equal(saved.slots, loaded.slots);
        Assert.Equal(saved.items, loaded.items);
        // Entry has no equality of its own, so its fields are compared as pairs.
        Assert.Equal(new[] { ("Range", 3), ("BeltCount", 1) }, loaded.entries.Select(e => (e.name, e.level)));
        Assert.Null(loaded.absent);
        Assert.Empty(errors);
    }

    [Fact]
    public void Writing_behind_keeps_the_newest_save_and_a_load_sees_it()
    {
        store.WriteBehind = true;
        // With WriteBehind on, true means the save was taken on, not that it is on disk yet. Older
        // records may be skipped, but the fiftieth has to win.
        for (int level = 1; level <= 50; level++) Assert.True(store.Save("PlayerData", new SampleRecord { level = level }));

        // no flush first: a load waits for the writes it would otherwise race
        var loaded = new SampleRecord();
        Assert.True(store.LoadInto("PlayerData", loaded));
        Assert.Equal(50, loaded.level);
        Assert.Equal(new[] { "PlayerData.json" }, folder.Names());
        Assert.Empty(errors);
    }

    [Fact]
    public void Writing_behind_reports_a_refused_write_once_on_the_saving_thread()
    {
        File.WriteAllText(folder.File("blocked"), "a file where the folder should be");
        var blocked = new SaveStore(Path.Combine(folder.File("blocked"), "data"), errors.Add) { WriteBehind = true };
        var failedOn = new List<int>();
        // Notes the thread the event is raised on, so that a report from a background writer would
        // be caught.
        blocked.SavingFailed += _ => failedOn.Add(Environment.CurrentManagedThreadId);

        blocked.Save("PlayerData", new SampleRecord());
        // Waits for the write to finish, and the failure is known on this thread by the time it
        // returns. The second save and flush fail the same way and must add neither an error nor
        // an event.
        blocked.Flush();
        Assert.True(blocked.SavingFails);
        blocked.Save("PlayerData", new SampleRecord());
        blocked.Flush();

        Assert.Contains("PlayerData", Assert.Single(errors));
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, failedOn);
        // Once saving is known to fail, even a write-behind save returns false straight away.
        Assert.False(blocked.Save("PlayerData", new SampleRecord()));
    }

    [Fact]
    public void Loading_merges_present_fields_into_the_existing_object()
    {
        // written before vibrationEnabled and title existed, with a field since removed
        File.WriteAllText(folder.File("PlayerData.json"), """
            { "level": 5, "soundEnabled": false, "retiredField": 3,
              "entries": [ { "name": "Range", "level": 4 } ], "slots": [] }
            """);
        // Holds two entries and a title the file does not mention. Fields in the file replace the
        // old value as a whole, lists included, so "FireRate" goes; fields the file lacks keep
        // theirs, and the unknown retiredField is passed over.
        var existing = new SampleRecord { money = 7, title = "kept", entries = new() { new("Range", 1), new("FireRate", 1) } };
        var oldEntry = existing.entries[0];

        Assert.True(store.LoadInto("PlayerData", existing));

        Assert.Equal(5, existing.level);
        Assert.False(existing.soundEnabled);
        Assert.True(existing.vibrationEnabled);
        Assert.Equal(7, existing.money);
        Assert.Equal("kept", existing.title);
        Assert.Empty(existing.slots);
        var entry = Assert.Single(existing.entries);
        Assert.Equal(("Range", 4), (entry.name, entry.level));
        // The list gets new Entry objects. Code that still holds the old one sees its level stay
        // 1, not turn into 4.
        Assert.NotSame(oldEntry, entry);
        Assert.Equal(1, oldEntry.level);
    }

    [Fact]
    public void No_record_leaves_the_object_alone()
    {
        var record = new SampleRecord { level = 3 };
        Assert.False(store.HasKey("PlayerData"));
        // A missing file is a normal first start: false or null, an untouched record and no error.
        Assert.False(store.LoadInto("PlayerData", record));
        Assert.Null(store.Load<SampleRecord>("PlayerData"));
        Assert.Equal(3, record.level);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_crash_between_write_and_rename_keeps_the_old_file()
    {
        store.Save("PlayerData", new SampleRecord { level = 1 });
        var before = File.ReadAllBytes(folder.File("PlayerData.json"));
        string? tempSeen = null;
        // Called inside Save with the path of the finished temporary file, just before it replaces
        // the real one. The exception stands for a crash at that point, and Save turns it into a
        // false result and one error.
        store.BeforeReplace = temp =>
        {
            tempSeen = temp;
            // the new record is complete on disk before the old one is touched
            Assert.Contains("\"level\": 2", File.ReadAllText(temp));
            Assert.Equal(before, File.ReadAllBytes(folder.File("PlayerData.json")));
            throw new IOException("power cut");
        };

        Assert.False(store.Save("PlayerData", new SampleRecord { level = 2 }));

        // The temporary file sits in the same folder as the save, so putting it in place is a
        // rename within one volume and not a copy that could stop halfway.
        Assert.Equal(folder.Path, Path.GetDirectoryName(tempSeen));
        Assert.Equal(before, File.ReadAllBytes(folder.File("PlayerData.json")));
        Assert.Equal(new[] { "PlayerData.json" }, folder.Names());
        Assert.Contains("power cut", Assert.Single(errors));
        // The hook concerns saves only, so loading still works and finds level 1.
        Assert.Equal(1, store.Load<SampleRecord>("PlayerData")!.level);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_replaced()
    {
        store.Save("PlayerData", new SampleRecord { level = 4 });
        // Uses the name the store itself gives its temporary files, with the cut-off text that an
        // interrupted write leaves behind.
        File.WriteAllText(folder.File(".PlayerData.json.tmp"), "{ \"level\": 9, trunc");

        Assert.Equal(4, store.Load<SampleRecord>("PlayerData")!.level);
        // cleared at the first load, not left for the next crash to find
        Assert.Equal(new[] { "PlayerData.json" }, folder.Names());
        Assert.True(store.Save("PlayerData", new SampleRecord { level = 5 }));

        Assert.Equal(new[] { "PlayerData.json" }, folder.Names());
        Assert.Equal(5, store.Load<SampleRecord>("PlayerData")!.level);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The first text only labels the case. The content is written as valid UTF-8, so these files
    /// fail on their JSON or on a value of the wrong kind; bytes that cannot be decoded have their
    /// own table below.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "" },
        { "truncated", "{ \"money\": 12, \"level\": 3, \"entr" },
        { "not an object", "[1, 2, 3]" },
        { "wrong kind after good fields", "{ \"money\": 99, \"level\": \"high\" }" },
        { "fraction in an int", "{ \"level\": 1.5 }" },
        { "null for a number", "{ \"money\": null }" },
        { "bad list element", "{ \"money\": 5, \"slots\": [1, \"two\"] }" },
        { "binary", "\u0001\u0002\u00ff\u0000" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_once_and_reads_as_no_record(string label, string content)
    {
        var path = folder.File("PlayerData.json");
        // Written without a byte order mark, so the "empty" case is a file of zero bytes.
        File.WriteAllText(path, content, new UTF8Encoding(false));
        var bytes = File.ReadAllBytes(path);
        var record = new SampleRecord();

        Assert.False(store.LoadInto("PlayerData", record));

        // nothing half-filled: fields before the bad one are untouched too
        Assert.Equal(0, record.money);
        Assert.Equal(1, record.level);
        Assert.Empty(record.slots);
        Assert.Equal(new[] { "PlayerData.json.corrupt-20240506-070809" }, folder.Names());
        Assert.Equal(bytes, File.ReadAllBytes(folder.File("PlayerData.json.corrupt-20240506-070809")));
        var error = Assert.Single(errors);
        Assert.Contains("PlayerData.json.corrupt-20240506-070809", error);

        // The file is gone from its place, so the second load finds no record instead of damage
        // and adds no second error.
        Assert.False(store.HasKey("PlayerData"));
        Assert.False(store.LoadInto("PlayerData", record));
        Assert.True(errors.Count == 1, label);
    }

    // a byte that is not UTF-8 fails only when the name or text holding it is decoded
    public static TheoryData<string, byte[]> UndecodableFiles => new()
    {
        { "in a text value", Bytes("{ \"money\": 5, \"title\": \"gun\u00ff\" }") },
        { "in a field name", Bytes("{ \"money\": 5, \"ti\u00fftle\": \"gun\" }") },
        { "in a list of texts", Bytes("{ \"items\": [\"a\", \"\u00c3\"] }") },
        { "in a nested text", Bytes("{ \"entries\": [{ \"name\": \"R\u00ffange\", \"level\": 2 }] }") },
    };

    private static byte[] Bytes(string latin1) => Encoding.Latin1.GetBytes(latin1);

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void A_file_that_is_not_utf8_is_moved_aside_like_any_damaged_one(string label, byte[] content)
    {
        File.WriteAllBytes(folder.File("PlayerData.json"), content);
        var record = new SampleRecord();

        Assert.False(store.LoadInto("PlayerData", record), label);
        // In two cases money comes before the bad byte, and its 5 must not reach the record.
        Assert.Equal(0, record.money);
        Assert.Equal(content, File.ReadAllBytes(folder.File("PlayerData.json.corrupt-20240506-070809")));
        Assert.Contains("PlayerData.json.corrupt-20240506-070809", Assert.Single(errors));

        // the fresh record the game then saves goes beside the kept copy
        Assert.True(store.Save("PlayerData", record));
        Assert.Equal(new[] { "PlayerData.json", "PlayerData.json.corrupt-20240506-070809" }, folder.Names());
    }

    [Fact]
    public void Null_entries_in_lists_are_left_out_and_the_file_as_it_was_is_kept()
    {
        // A null inside a list costs only that element, unlike a null for a number, which condemns
        // the file. The next save would lose what was dropped, so the content as it was is kept in
        // a copy, and one error names both lists.
        const string content = "{ \"level\": 6, \"entries\": [null, { \"name\": \"Range\", \"level\": 3 }], \"items\": [\"a\", null] }";
        File.WriteAllText(folder.File("PlayerData.json"), content);
        var record = new SampleRecord();

        Assert.True(store.LoadInto("PlayerData", record));
        Assert.Equal(6, record.level);
        Assert.Equal("Range", Assert.Single(record.entries).name);
        Assert.Equal(new[] { "a" }, record.items);
        Assert.Equal(content, File.ReadAllText(folder.File("PlayerData.json.corrupt-20240506-070809")));
        var error = Assert.Single(errors);
        Assert.Contains("'entries', 'items'", error);
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_saved_over()
    {
        File.WriteAllText(folder.File("PlayerData.json"), "{ \"money\": 77, trunc");
        // With the move refused, the damaged file stays where a save would go. Saving is then
        // refused as well, because writing would destroy the 77 that might still be rescued by
        // hand.
        store.MoveAside = (_, _) => throw new IOException("read-only folder");
        var failures = new List<string>();
        store.SavingFailed += failures.Add;

        Assert.False(store.LoadInto("PlayerData", new SampleRecord()));
        Assert.False(store.Save("PlayerData", new SampleRecord { money = 1 }));
        Assert.False(store.Save("PlayerData", new SampleRecord { money = 2 }));
        Assert.Equal("{ \"money\": 77, trunc", File.ReadAllText(folder.File("PlayerData.json")));
        Assert.True(store.SavingFails);
        // The two refused saves make one report between them, so the player is not told again at
        // each attempt.
        Assert.Single(failures);

        // once the folder lets it go, the damaged file is moved aside first and then the save goes through
        store.MoveAside = (path, now) => { var kept = path + ".kept"; File.Move(path, kept); return kept; };
        // The save tries the move again before it writes, so no new load is needed. The old text
        // ends up in the .kept file, the new record loads as 3, and the failing state is cleared.
        Assert.True(store.Save("PlayerData", new SampleRecord { money = 3 }));
        Assert.Equal("{ \"money\": 77, trunc", File.ReadAllText(folder.File("PlayerData.json.kept")));
        Assert.Equal(3f, store.Load<SampleRecord>("PlayerData")!.money);
        Assert.False(store.SavingFails);
    }

    [Fact]
    public void Damaged_copies_are_never_overwritten()
    {
        // The clock stands still, so all three files would get the same dated name. The store has
        // to find a free name for the second and third, or an earlier copy would be lost.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(folder.File("PlayerData.json"), "broken " + i);
            Assert.False(store.LoadInto("PlayerData", new SampleRecord()));
        }

        var names = folder.Names();
        Assert.Equal(3, names.Length);
        // The texts are sorted before comparing, so the test does not depend on how the extra
        // names are formed.
        Assert.Equal(new[] { "broken 0", "broken 1", "broken 2" }, names.Select(n => File.ReadAllText(folder.File(n))).Order());
    }

    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_accepted()
    {
        // This encoding puts the bytes EF BB BF before the text, as some editors do. They are not
        // JSON and have to be skipped before parsing.
        File.WriteAllText(folder.File("PlayerData.json"), "{ \"level\": 8 }", new UTF8Encoding(true));
        Assert.Equal(8, store.Load<SampleRecord>("PlayerData")!.level);
    }

    [Fact]
    public void Deleting_removes_the_record_and_tolerates_a_missing_one()
    {
        store.Save("PlayerData", new SampleRecord());
        store.DeleteKey("PlayerData");
        Assert.False(store.HasKey("PlayerData"));
        // The second delete finds no file and must neither throw nor report an error.
        store.DeleteKey("PlayerData");
        Assert.Empty(folder.Names());
        Assert.Empty(errors);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_fails_the_save_without_throwing()
    {
        File.WriteAllText(folder.File("blocked"), "a file where the folder should be");
        // The folder's parent is a plain file, so creating the folder fails. Without WriteBehind
        // the result is known at once, and the first Save already returns false.
        var blocked = new SaveStore(Path.Combine(folder.File("blocked"), "data"), errors.Add);

        var failures = new List<string>();
        blocked.SavingFailed += failures.Add;

        Assert.False(blocked.Save("PlayerData", new SampleRecord()));
        Assert.False(blocked.Save("PlayerData", new SampleRecord()));
        // said once, not at every save of the loop
        Assert.Contains("PlayerData", Assert.Single(errors));
        Assert.Single(failures);
        Assert.True(blocked.SavingFails);
    }

    [Fact]
    public void A_directory_where_the_save_should_be_fails_the_save_once_and_reads_as_no_record()
    {
        // A directory holds the file's name, so there is nothing to load and a finished save
        // cannot take its place. The directory itself must be left standing.
        Directory.CreateDirectory(folder.File("PlayerData.json"));
        var failures = new List<string>();
        store.SavingFailed += failures.Add;

        Assert.False(store.LoadInto("PlayerData", new SampleRecord()));
        Assert.False(store.Save("PlayerData", new SampleRecord()));
        Assert.False(store.Save("PlayerData", new SampleRecord()));
        Assert.Single(failures);
        Assert.True(Directory.Exists(folder.File("PlayerData.json")));
    }

    /// <summary>
    /// A key becomes a file name, so it must not lead out of the folder or clash with other files
    /// in it. Separators and dots at the start could do the first or hide the file; CON and nul.txt
    /// are device names on Windows, whatever their ending; "prefs" would land on the preference
    /// store's prefs.json, which shares the folder in the running game.
    /// </summary>
    [Theory]
    [InlineData("../PlayerData")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("")]
    [InlineData("with space")]
    [InlineData("tab\t")]
    [InlineData("über")]
    [InlineData("trailing.")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("prefs")]
    [InlineData("Remote-Config")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public void Keys_that_are_not_plain_names_are_refused(string key)
    {
        // All four calls have to refuse the key before they touch the disk, so reading and
        // deleting are guarded as well as saving.
        Assert.Throws<ArgumentException>(() => store.Save(key, new SampleRecord()));
        Assert.Throws<ArgumentException>(() => store.HasKey(key));
        Assert.Throws<ArgumentException>(() => store.LoadInto(key, new SampleRecord()));
        Assert.Throws<ArgumentException>(() => store.DeleteKey(key));
        Assert.Empty(folder.Names());
        // Looks one level up, where "../PlayerData" would have put its file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(folder.Path)!));
    }

    /// <summary>
    /// Digits, underscores, hyphens and a single dot inside the name are allowed. The key goes into
    /// the file name unchanged, so "v1.2" becomes "v1.2.json".
    /// </summary>
    [Theory]
    [InlineData("PlayerData")]
    [InlineData("slot_2-backup")]
    [InlineData("v1.2")]
    public void Plain_keys_are_accepted(string key)
    {
        Assert.True(store.Save(key, new SampleRecord { level = 6 }));
        Assert.Equal(folder.File(key + ".json"), store.PathFor(key));
        Assert.Equal(6, store.Load<SampleRecord>(key)!.level);
    }

    [Fact]
    public void Values_that_are_not_records_are_refused()
    {
        // The key is a valid one, so the exception can only be about the value: a bare list or
        // text has no named fields to save or fill.
        Assert.Throws<ArgumentException>(() => store.Save("PlayerData", new List<int> { 1 }));
        Assert.Throws<ArgumentException>(() => store.LoadInto("PlayerData", "text"));
    }
}
