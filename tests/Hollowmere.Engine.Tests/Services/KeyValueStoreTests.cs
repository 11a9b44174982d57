using System.Text;
using Hollowmere.Engine.Services;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Services;

public sealed class KeyValueStoreTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 12, 30, 5, TimeSpan.Zero);
    private const string DamagedName = "progress.json.damaged-20260314T123005Z";

    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    private readonly ManualTimeProvider clock = new(Start);

    public void Dispose() => folder.Dispose();

    private KeyValueStore Open(FileOps? files = null) => new(folder.Path, log, clock, files ?? FileOps.Real);

    private string ProgressFile => folder.File(KeyValueStore.FileName);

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
        Assert.Equal(9, store.GetInt("OnlyText", 9));
        Assert.Equal("d", store.GetString("OnlyInt", "d"));
        Assert.True(store.HasKey("OnlyText"));
        Assert.True(store.HasKey("OnlyInt"));
    }

    [Fact]
    public void The_in_memory_store_keeps_values_for_the_run_and_writes_nothing()
    {
        var store = new KeyValueStore(log);
        store.SetInt("Coins", 10);
        store.SetString("Name", "n");

        Assert.Equal(10, store.GetInt("Coins"));
        Assert.Equal("n", store.GetString("Name", ""));
        Assert.False(store.Persisting);
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":15") },
        { "not JSON", Encoding.UTF8.GetBytes("not json at all") },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a text as integer", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":\"many\"}}") },
        { "past 32 bits", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":4294967296}}") },
        { "a fraction", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\":1.5}}") },
        { "a number as text", Encoding.UTF8.GetBytes("{\"strings\":{\"Name\":7}}") },
        { "a later format", Encoding.UTF8.GetBytes("{\"format\":99,\"ints\":{}}") },
        { "bad UTF-8", BadUtf8Text() },
    };

    private static byte[] BadUtf8Text() =>
        [.. "{\"strings\":{\"Name\":\""u8, 0xC3, 0x28, .. "\"}}"u8];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string damage, byte[] contents)
    {
        File.WriteAllBytes(ProgressFile, contents);

        var store = Open();

        Assert.False(store.HasKey("Coins"), damage);
        Assert.False(store.HasKey("Name"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(DamagedName, line);
        Assert.Equal(contents, File.ReadAllBytes(folder.File(DamagedName)));
        Assert.False(File.Exists(ProgressFile));

        store.SetInt("Coins", 3);
        Assert.Equal(3, Open().GetInt("Coins"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(folder.File(DamagedName), "earlier");
        File.WriteAllText(ProgressFile, "{");

        Open();

        Assert.Equal("earlier", File.ReadAllText(folder.File(DamagedName)));
        Assert.Equal("{", File.ReadAllText(folder.File(DamagedName + "-2")));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        File.WriteAllText(ProgressFile, "{\"ints\":{\"Coins\":900}}");
        var files = new FaultyFiles { FailRead = new UnauthorizedAccessException("denied"), FailMove = new IOException("busy") };

        var store = Open(files);
        store.SetInt("Coins", 1);

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Equal("{\"ints\":{\"Coins\":900}}", File.ReadAllText(ProgressFile));
        Assert.Single(log.Lines);
        Assert.False(store.Persisting);
    }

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
        var before = File.ReadAllBytes(ProgressFile);

        switch (crash)
        {
            case Crash.PartWayThroughTheWrite: files.BreakCreatedAfterBytes = 20; break;
            case Crash.AtFlush: files.FailFlush = new IOException("device gone"); break;
            case Crash.AtRename: files.FailReplace = new IOException("device gone"); break;
        }
        store.SetInt("Coins", 2500);
        store.SetString("Name", "after");

        Assert.Equal(before, File.ReadAllBytes(ProgressFile));
        Assert.Equal(2500, store.GetInt("Coins"));      // the game plays on with what it has
        var reopened = new KeyValueStore(folder.Path, new RecordingLog());
        Assert.Equal(500, reopened.GetInt("Coins"));
        Assert.Equal("before", reopened.GetString("Name", ""));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_cleared()
    {
        Open().SetInt("Coins", 40);
        File.WriteAllText(folder.File(KeyValueStore.TempFileName), "{\"ints\":{\"Co");

        var store = Open();

        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Empty(log.Lines);
        Assert.Equal([KeyValueStore.FileName], folder.FileNames());
    }

    [Fact]
    public void Failing_writes_warn_once_and_the_next_good_write_saves_everything()
    {
        var files = new FaultyFiles { FailCreate = new UnauthorizedAccessException("read-only file system") };
        var store = Open(files);

        for (var i = 1; i <= 50; i++) store.SetInt("Coins", i);
        store.SetString("Name", "kept");

        Assert.Single(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        Assert.Equal(50, store.GetInt("Coins"));
        Assert.False(store.Persisting);
        Assert.False(File.Exists(ProgressFile));

        files.FailCreate = null;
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
        ReadOnlyFolderFactAttribute.MakeReadOnly(folder.Path);

        var store = Open();
        for (var i = 0; i < 20; i++) store.SetInt("Coins", 200 + i);

        Assert.Equal(219, store.GetInt("Coins"));
        Assert.Single(log.Lines);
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

        store.SetInt("Coins", 5);
        store.SetString("Name", "a");

        Assert.Equal(writes, files.Creates);
    }
}
