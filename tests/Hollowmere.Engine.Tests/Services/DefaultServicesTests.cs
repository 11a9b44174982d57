/*
 * Builds the whole set of services with DefaultServices.Create on real temporary folders: one that
 * can be used, one whose path cannot become a folder, and one that already holds a damaged save.
 * Each test drives the set through its store, analytics, log and platform, then judges it by the
 * files on disk, the console text or the message on screen.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class DefaultServicesTests
{
    [Fact]
    public void A_run_keeps_progress_analytics_and_log_in_the_given_folder()
    {
        using var temp = new TempFolder();
        var dataDir = temp.File("data");
        // The inner block closes the services before the files are looked at, so the second Create
        // below starts from what the first run left on disk.
        using (var services = DefaultServices.Create(dataDir, static () => { }, new StringWriter()))
        {
            services.Store.SetInt("Coins", 1000);
            services.Analytics.LogEvent("Quorin");
            Assert.Same(services.Log, services.ToAppServices(TimeProvider.System).Log);
        }

        // The exact list also proves that no temporary file stays behind. Ordinal sorting makes it
        // independent of the listing order and the culture.
        Assert.Equal(
            [AnalyticsService.FileName, EngineLog.FileName, KeyValueStore.FileName],
            Directory.GetFiles(dataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("Analytics: Quorin", File.ReadAllText(Path.Combine(dataDir, EngineLog.FileName)));
        using var next = DefaultServices.Create(dataDir, static () => { }, new StringWriter());
        Assert.Equal(1000, next.Store.GetInt("Coins"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_every_service_in_memory_with_one_warning()
    {
        using var temp = new TempFolder();
        // A plain file stands where the parent folder would have to be, so making "data" under it
        // fails even for an account with full rights.
        var blocker = temp.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var console = new StringWriter();

        using var services = DefaultServices.Create(Path.Combine(blocker, "data"), static () => { }, console);
        services.Store.SetInt("Coins", 5);
        services.Analytics.LogEvent("Quorin");

        Assert.False(services.FolderUsable);
        Assert.Equal(5, services.Store.GetInt("Coins"));
        Assert.False(services.Analytics.CheckAndPrepare().Available);
        Assert.Single(console.ToString().Split('\n'), l => l.Contains(" WARN ", StringComparison.Ordinal));
        Assert.Contains("not saved", services.Platform.CurrentMessage);
    }

    [Fact]
    public void A_damaged_save_is_told_on_screen_with_where_its_copy_lies()
    {
        using var temp = new TempFolder();
        // "lots" is no integer, which makes the save count as damaged, while currentLevel beside
        // it must still be read as 4.
        File.WriteAllText(temp.File(KeyValueStore.FileName), "{\"ints\":{\"EarnedCoins\":\"lots\",\"currentLevel\":4}}");

        using var services = DefaultServices.Create(temp.Path, static () => { }, new StringWriter());

        Assert.Equal(4, services.Store.GetInt("currentLevel"));
        var copy = Assert.Single(Directory.GetFiles(temp.Path, KeyValueStore.DamagedPrefix + "*"));
        Assert.Contains(copy, services.Platform.CurrentMessage);
    }
}
