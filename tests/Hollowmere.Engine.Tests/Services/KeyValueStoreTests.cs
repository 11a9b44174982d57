/*
 * Checks that KeyValueStore brings a player's progress safely through restarts, damaged files,
 * crashes and failing disks. A typical test writes through one store, or puts a prepared file in
 * place, then opens another store on the same folder to see what the next start of the game would
 * find. FaultyFiles makes chosen disk operations fail and records their order. The log, the clock
 * and the notice list are shared by all stores a test opens through Open, so a check for a single
 * warning or notice covers the restarts too.
 */
using System.Text;
using Hollowmere.Engine.Services;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Services;

public sealed class KeyValueStoreTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 12, 30, 5, TimeSpan.Zero);
    /// <summary>
    /// The fixed clock's time in UTC without separators, 12:30:05 becoming 123005, put after the
    /// save's own name. It must be changed together with Start.
    /// </summary>
    private const string DamagedName = "progress.json.damaged-20260314T123005Z";

    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    private readonly ManualTimeProvider clock = new(Start);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Receives what the store wants the player to read, apart from the lines it writes to the log.
    /// </summary>
    private readonly List<string> notices = new();

    /// <summary>
    /// Each call reads the folder afresh, as a new start of the game does. Stores opened earlier
    /// are not closed first, so a change has to be on disk by the time its Set call returns.
    /// </summary>
    private KeyValueStore Open(FileOps? files = null) => new(folder.Path, log, clock, files ?? FileOps.Real, notices.Add);

    private string ProgressFile => folder.File(KeyValueStore.FileName);

    /// <summary>
    /// Texts that a careless JSON writer or reader would change: quotes, control characters, a NUL,
    /// characters beyond 16 bits, a combining accent that must not be merged with its letter, and a
    /// text that looks like a save itself.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "plain",
        "quotes \" and \\ backslash",
        "line\nbreak\ttab\r\n",
        "nul\0inside",
        "accents éàü, 日本語, עברית",
        "emoji 😀👍🏽 and combining e\u0301",
        "{\"ints\":{\"x\":1}}",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_survive_a_new_store_on_the_same_folder(string text)
    {
        // Nothing is closed or flushed between the two stores, so SetString itself has to write
        // the file.
        Open().SetString("Name", text);

        Assert.Equal(text, Open().GetString("Name", "default"));
    }

    [Fact]
    public void Integers_keys_and_types_survive_a_new_store()
    {
        var store = Open();
        store.SetInt("Coins", 1500);
        store.SetInt("coins", -7);                      // another key: names are case-sensitive
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        store.SetInt("Coins", 2000);                    // the last write counts
        store.SetInt("Shared", 3);
        store.SetString("Shared", "three");             // a text of the same name is kept apart
        store.SetString("Ключ 🔑", "value");

        var reopened = Open();

        Assert.Equal(2000, reopened.GetInt("Coins"));
        Assert.Equal(-7, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(3, reopened.GetInt("Shared"));
        Assert.Equal("three", reopened.GetString("Shared", ""));
        Assert.Equal("value", reopened.GetString("Ключ 🔑", ""));
        // A third spelling beside "Coins" and "coins" is still an unknown key.
        Assert.False(reopened.HasKey("COINS"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Missing_keys_read_as_the_readers_default()
    {
        var store = Open();
        store.SetString("OnlyText", "x");
        store.SetInt("OnlyInt", 5);

        Assert.Equal(0, store.GetInt("currentLevel"));
        Assert.Equal(1, store.GetInt("currentLevel", 1));
        Assert.Equal("none", store.GetString("LastReward", "none"));
        Assert.False(store.HasKey("currentLevel"));
        // A key held only as a text counts as missing for GetInt and gives the reader's default,
        // with no conversion; the next line checks the other way round. HasKey looks at both
        // kinds.
        Assert.Equal(9, store.GetInt("OnlyText", 9));
        Assert.Equal("d", store.GetString("OnlyInt", "d"));
        Assert.True(store.HasKey("OnlyText"));
        Assert.True(store.HasKey("OnlyInt"));
    }

    [Fact]
    public void The_in_memory_store_keeps_values_for_the_run_and_writes_nothing()
    {
        // The constructor without a folder gives a store that is meant to save nothing, so
        // Persisting is false and no warning is due.
        var store = new KeyValueStore(log);
        store.SetInt("Coins", 10);
        store.SetString("Name", "n");

        Assert.Equal(10, store.GetInt("Coins"));
        Assert.Equal("n", store.GetString("Name", ""));
        Assert.False(store.Persisting);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Files that are of no use as a whole: the JSON does not parse, its top is not an object, or
    /// its format value is not one the store knows. In the last two kinds a good Coins value beside
    /// the format must not be taken over.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":15") },
        { "not JSON", Encoding.UTF8.GetBytes("not json at all") },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a later format", Encoding.UTF8.GetBytes("{\"format\":99,\"ints\":{\"Coins\":15}}") },
        { "a text as the format", Encoding.UTF8.GetBytes("{\"format\":\"one\",\"ints\":{\"Coins\":15}}") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_is_not_a_store_is_copied_aside_told_once_and_the_store_starts_empty(string damage, byte[] contents)
    {
        File.WriteAllBytes(ProgressFile, contents);

        var store = Open();

        Assert.False(store.HasKey("Coins"), damage);
        Assert.Contains(DamagedName, Assert.Single(log.Lines));
        // The copy must match byte for byte, so that whatever can still be rescued from the
        // damaged file is kept.
        Assert.Equal(contents, File.ReadAllBytes(folder.File(DamagedName)));
        Assert.Contains(folder.File(DamagedName), Assert.Single(notices));
        // Since the damaged bytes are kept elsewhere, the store is free to write over the save
        // again.
        Assert.True(store.Persisting);

        // The damage was set aside and the file rewritten: the next start finds nothing to tell.
        store.SetInt("Coins", 3);
        Assert.Equal(3, Open().GetInt("Coins"));
        Assert.Single(notices);
        Assert.Single(log.Lines);
    }

    // One bad value beside two good ones: only the bad one falls back to its reader's default.
    public static TheoryData<string, byte[]> FilesWithOneBadValue => new()
    {
        { "a text as integer", Encoding.UTF8.GetBytes("{\"ints\":{\"Bad\":\"many\",\"Coins\":1500},\"strings\":{\"Name\":\"Ann\"}}") },
        { "past 32 bits", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":1500,\"Bad\":4294967296},\"strings\":{\"Name\":\"Ann\"}}") },
        { "a fraction", Encoding.UTF8.GetBytes("{\"ints\":{\"Bad\":1.5,\"Coins\":1500},\"strings\":{\"Name\":\"Ann\"}}") },
        { "null", Encoding.UTF8.GetBytes("{\"ints\":{\"Bad\":null,\"Coins\":1500},\"strings\":{\"Name\":\"Ann\"}}") },
        { "an object as integer", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":1500,\"Bad\":{}},\"strings\":{\"Name\":\"Ann\"}}") },
        { "a number as text", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":1500},\"strings\":{\"Bad\":7,\"Name\":\"Ann\"}}") },
        { "bad UTF-8 in a text", [.. "{\"ints\":{\"Coins\":1500},\"strings\":{\"Bad\":\""u8, 0xC3, 0x28, .. "\",\"Name\":\"Ann\"}}"u8] },
        { "a lone surrogate in a text", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":1500},\"strings\":{\"Bad\":\"\\uDFAA\",\"Name\":\"Ann\"}}") },
        { "a lone surrogate as a name", Encoding.UTF8.GetBytes("{\"ints\":{\"\\uDFAA\":0,\"Coins\":1500},\"strings\":{\"Name\":\"Ann\"}}") },
        { "a lone surrogate as a text's name", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":1500},\"strings\":{\"Name\":\"Ann\",\"\\uD800x\":\"y\"}}") },
        { "a lone surrogate as a name at the top", Encoding.UTF8.GetBytes("{\"\\uDFAA\":0,\"ints\":{\"Coins\":1500},\"strings\":{\"Name\":\"Ann\"}}") },
        { "bad UTF-8 in a name", [.. "{\"ints\":{\"Coins\":1500,\""u8, 0xFF, .. "\":2},\"strings\":{\"Name\":\"Ann\"}}"u8] },
    };

    /// <summary>
    /// The bad entry stands before the good ones in some files and after them in others, so reading
    /// must carry on past it. 4294967296 is one more than 32 bits can hold even unsigned, and the
    /// broken names and texts are ones that cannot be turned into valid Unicode.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithOneBadValue))]
    public void A_value_of_the_wrong_type_falls_back_alone_and_every_other_value_is_kept(string damage, byte[] contents)
    {
        File.WriteAllBytes(ProgressFile, contents);

        var store = Open();

        Assert.Equal(1500, store.GetInt("Coins"));
        Assert.Equal("Ann", store.GetString("Name", ""));
        Assert.False(store.HasKey("Bad"), damage);
        // The whole file is copied aside although only one value is bad, so the dropped value can
        // still be found there.
        Assert.Equal(contents, File.ReadAllBytes(folder.File(DamagedName)));
        var notice = Assert.Single(notices);
        Assert.Contains("damaged", notice);
        Assert.Contains(folder.File(DamagedName), notice);

        // No value was set in between, so opening the damaged file must itself have left a clean
        // save with the kept values. Otherwise this store would give a second notice.
        var reopened = Open();
        Assert.Equal(1500, reopened.GetInt("Coins"));
        Assert.Equal("Ann", reopened.GetString("Name", ""));
        Assert.Single(notices);
    }

    [Fact]
    public void A_map_of_the_wrong_shape_is_dropped_and_the_other_map_kept()
    {
        // The integers are an array instead of an object, so that map is lost as a whole, while
        // the texts beside it are read as usual.
        File.WriteAllText(ProgressFile, "{\"ints\":[1,2],\"strings\":{\"Name\":\"Ann\"}}");

        var store = Open();

        Assert.Equal("Ann", store.GetString("Name", ""));
        Assert.Single(notices);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        // The clock does not move, so the name for the new copy is already taken. The store has to
        // pick another, here with "-2" at its end, or the earlier copy would be lost.
        File.WriteAllText(folder.File(DamagedName), "earlier");
        File.WriteAllText(ProgressFile, "{");

        // Opening alone sets the damaged file aside; no value needs to be read or written.
        Open();

        Assert.Equal("earlier", File.ReadAllText(folder.File(DamagedName)));
        Assert.Equal("{", File.ReadAllText(folder.File(DamagedName + "-2")));
    }

    /// <summary>
    /// The two ways a read can fail, and a file that can be read but not copied to a place of its
    /// own. In all three the save on disk may be the only copy of the progress.
    /// </summary>
    public enum Unreadable { NoPermission, DeviceError, DamagedAndTheCopyFails }

    [Theory]
    [InlineData(Unreadable.NoPermission)]
    [InlineData(Unreadable.DeviceError)]
    [InlineData(Unreadable.DamagedAndTheCopyFails)]
    public void A_file_that_cannot_be_read_or_copied_aside_is_left_untouched_and_the_run_plays_from_memory(Unreadable trouble)
    {
        // The copy is tried only for a damaged file, so the last case needs a bad value to get
        // there. The other two hold a good save that merely cannot be read this time.
        var original = trouble == Unreadable.DamagedAndTheCopyFails ? "{\"ints\":{\"Coins\":\"x\"}}" : "{\"ints\":{\"Coins\":900}}";
        var files = trouble switch
        {
            Unreadable.NoPermission => new FaultyFiles { FailRead = new UnauthorizedAccessException("denied") },
            Unreadable.DeviceError => new FaultyFiles { FailRead = new IOException("input/output error") },
            _ => new FaultyFiles { FailCopy = new IOException("disk full") },
        };
        File.WriteAllText(ProgressFile, original);

        var store = Open(files);
        // This change must stay in memory: writing it would replace the 900 coins that a later
        // start may be able to read again.
        store.SetInt("Coins", 1);

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Equal(original, File.ReadAllText(ProgressFile));
        // Neither a copy nor a temporary file may be left beside the untouched save.
        Assert.Equal([KeyValueStore.FileName], folder.FileNames());
        Assert.False(store.Persisting, trouble.ToString());
        Assert.Single(log.Lines);
        Assert.Contains("saves nothing", Assert.Single(notices));
    }

    public static TheoryData<string> OddThings => new(OddFiles.Kinds);

    [Theory]
    [MemberData(nameof(OddThings))]
    public void What_is_not_a_file_at_the_saves_name_is_passed_over_and_left_as_it_is(string kind)
    {
        // The checks need Linux, so on other systems the test returns early and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        OddFiles.Make(kind, ProgressFile);

        // The time limit is there because opening a named pipe for reading can wait for ever for a
        // writer; a store that tried it would hang the test.
        var store = OddFiles.Within(5, () => Open());
        store.SetInt("Coins", 1);

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.False(store.Persisting);
        Assert.Contains(kind == "folder" ? "is a folder, not a file" : kind == "device" ? "is a device, not a file" : "is a named pipe, not a file", Assert.Single(log.Lines));
        Assert.Contains("saves nothing", Assert.Single(notices));
        // What stood there must not be replaced by a save: a folder is still a folder, and for the
        // other kinds no folder has appeared.
        Assert.Equal(kind == "folder", Directory.Exists(ProgressFile));
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_save_that_is_a_link_is_set_aside_as_the_link_and_its_target_stays_out_of_the_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var elsewhere = new TempFolder();
        var target = elsewhere.File("notes.txt");
        File.WriteAllText(target, "a private note, not a save");
        // The save's name leads to a file outside the folder whose text is not JSON, so it is
        // treated as damaged. The danger is that the foreign text is copied in or written over.
        File.CreateSymbolicLink(ProgressFile, target);

        var store = Open();
        store.SetInt("Coins", 2);

        var aside = new FileInfo(folder.File(DamagedName));
        // LinkTarget is null for an ordinary file, so this shows that the link itself was set
        // aside and not a copy of the text behind it.
        Assert.Equal(target, aside.LinkTarget);
        Assert.Equal("a private note, not a save", File.ReadAllText(target));
        // The save is an ordinary file now, so the 2 coins went into this folder and not through
        // the link.
        Assert.Null(new FileInfo(ProgressFile).LinkTarget);
        Assert.Equal(2, Open().GetInt("Coins"));
    }

    [Fact]
    public void A_write_creates_flushes_renames_then_syncs_the_folder()
    {
        var files = new FaultyFiles();
        var store = Open(files);

        store.SetInt("Coins", 5);

        // The new content must be on disk before it takes the save's name, or a power cut could
        // leave that name on an incomplete file. The folder is synced last because that is what
        // makes the rename itself lasting.
        Assert.Equal(["create", "flush", "replace", "sync"], files.Ops);
    }

    [Fact]
    public void A_folder_that_cannot_be_synced_keeps_the_write_and_warns_once()
    {
        // The sync comes after the rename, so when it fails the new value is already in place.
        // That is why the store still counts as persisting, and why two such writes give one
        // warning and no loss.
        var files = new FaultyFiles { FailSync = new IOException("not supported") };
        var store = Open(files);

        store.SetInt("Coins", 5);
        store.SetInt("Coins", 6);

        Assert.Equal(6, Open().GetInt("Coins"));
        Assert.True(store.Persisting);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Changes_inside_a_batch_reach_the_disk_together_in_one_write()
    {
        var files = new FaultyFiles();
        var store = Open(files);
        store.SetInt("LevelNumber", 1);
        // Taken after the first write, so the checks below count only what the batch adds.
        var writes = files.Creates;

        using (store.Batch())
        {
            store.SetInt("LevelNumber", 2);
            using (store.Batch()) store.SetInt("EarnedCoins", 1000);
            Assert.Equal(writes, files.Creates);        // the inner scope's end writes nothing yet
            // A second store sees only the disk, where the level is still 1, although the first
            // one already holds 2 in memory. A crash here would lose the whole batch but not leave
            // half of it.
            Assert.Equal(1, Open().GetInt("LevelNumber"));
            store.SetString("LastLevel", "level_2");
        }

        // Three changes in two nested scopes cost one file creation, at the end of the outer
        // scope.
        Assert.Equal(writes + 1, files.Creates);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("LevelNumber"));
        Assert.Equal(1000, reopened.GetInt("EarnedCoins"));
        Assert.Equal("level_2", reopened.GetString("LastLevel", ""));

        using (store.Batch()) { }
        Assert.Equal(writes + 1, files.Creates);        // an empty batch writes nothing
    }

    /// <summary>
    /// The three moments at which a write can break off before the new file has taken the save's
    /// name.
    /// </summary>
    public enum Crash { PartWayThroughTheWrite, AtFlush, AtRename }

    [Theory]
    [InlineData(Crash.PartWayThroughTheWrite)]
    [InlineData(Crash.AtFlush)]
    [InlineData(Crash.AtRename)]
    public void A_write_interrupted_part_way_leaves_the_previous_file_whole(Crash crash)
    {
        var files = new FaultyFiles();
        var store = Open(files);
        store.SetInt("Coins", 500);
        store.SetString("Name", "before");
        // The two good writes above went through before a failure is switched on, so there is a
        // whole file to compare with.
        var before = File.ReadAllBytes(ProgressFile);

        switch (crash)
        {
            // Twenty bytes are too few for both values, so the write is cut in the middle of the
            // JSON.
            case Crash.PartWayThroughTheWrite: files.BreakCreatedAfterBytes = 20; break;
            case Crash.AtFlush: files.FailFlush = new IOException("device gone"); break;
            case Crash.AtRename: files.FailReplace = new IOException("device gone"); break;
        }
        // Both changes run into the failure, so the second attempt must leave the old file alone
        // just as the first does.
        store.SetInt("Coins", 2500);
        store.SetString("Name", "after");

        Assert.Equal(before, File.ReadAllBytes(ProgressFile));
        Assert.Equal(2500, store.GetInt("Coins"));      // the game plays on with what it has
        // Opened with the real file operations and a log of its own, like the next start of the
        // game after the trouble has passed.
        var reopened = new KeyValueStore(folder.Path, new RecordingLog());
        Assert.Equal(500, reopened.GetInt("Coins"));
        Assert.Equal("before", reopened.GetString("Name", ""));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_cleared()
    {
        Open().SetInt("Coins", 40);
        // Half a save under the temporary name, as a crash part-way through a write leaves it. It
        // must not be read, nor reported as damage.
        File.WriteAllText(folder.File(KeyValueStore.TempFileName), "{\"ints\":{\"Co");

        var store = Open();

        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Empty(log.Lines);
        // The store has written nothing since it was opened, so opening it is what removed the
        // leftover.
        Assert.Equal([KeyValueStore.FileName], folder.FileNames());
    }

    [Fact]
    public void Failing_writes_warn_once_and_the_next_good_write_saves_everything()
    {
        var files = new FaultyFiles { FailCreate = new UnauthorizedAccessException("read-only file system") };
        var store = Open(files);

        // Together with the text below, 51 changes fail to be saved, yet the player and the log
        // are told only once.
        for (var i = 1; i <= 50; i++) store.SetInt("Coins", i);
        store.SetString("Name", "kept");

        Assert.Single(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        Assert.Contains("cannot be saved", Assert.Single(notices));
        Assert.Equal(50, store.GetInt("Coins"));
        // Persisting follows how the writes are going: it is false while they fail and true again
        // after the next good one.
        Assert.False(store.Persisting);
        Assert.False(File.Exists(ProgressFile));

        files.FailCreate = null;
        // Only Level changes here, but a write carries the whole store, so the coins and the name
        // that could not be saved earlier reach the disk with it.
        store.SetInt("Level", 2);

        Assert.True(store.Persisting);
        var reopened = Open();
        Assert.Equal(50, reopened.GetInt("Coins"));
        Assert.Equal("kept", reopened.GetString("Name", ""));
        Assert.Equal(2, reopened.GetInt("Level"));
    }

    [ReadOnlyFolderFact]
    public void A_read_only_folder_keeps_the_game_on_memory_values_with_one_warning()
    {
        Open().SetInt("Coins", 100);
        // The save with 100 coins is already there, so the later store can read it but cannot put
        // a new file in its place.
        ReadOnlyFolderFactAttribute.MakeReadOnly(folder.Path);

        var store = Open();
        // The values run from 200 to 219; the last must be what the game sees, with one warning
        // for all 20 failed writes.
        for (var i = 0; i < 20; i++) store.SetInt("Coins", 200 + i);

        Assert.Equal(219, store.GetInt("Coins"));
        Assert.Single(log.Lines);
        // The save keeps its last good value, since no failed attempt may touch it.
        Assert.Equal(100, Open().GetInt("Coins"));
    }

    [Fact]
    public void Unchanged_values_do_not_rewrite_the_file()
    {
        var files = new FaultyFiles();
        var store = Open(files);
        store.SetInt("Coins", 5);
        store.SetString("Name", "a");
        var writes = files.Creates;

        // Setting the value a key already has must not cost a disk write. Integers and texts are
        // tried separately, as each has a setter of its own, and Creates would rise with any
        // attempt.
        store.SetInt("Coins", 5);
        store.SetString("Name", "a");

        Assert.Equal(writes, files.Creates);
    }
}
