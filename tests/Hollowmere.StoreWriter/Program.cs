using System.Globalization;
using Hollowmere.Engine.Services;

// Saves "LevelNumber" = k and "EarnedCoins" = k * 1000 as one batch, then prints k, for
// k = the stored level + 1, + 2, ... until the process is killed. The folder is the only argument.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hollowmere.StoreWriter FOLDER");
    return 2;
}
using var log = new EngineLog(null, Console.Error);
var store = new KeyValueStore(args[0], log);
for (var k = store.GetInt("LevelNumber") + 1; ; k++)
{
    using (store.Batch())
    {
        store.SetInt("LevelNumber", k);
        store.SetInt("EarnedCoins", k * 1000);
    }
    Console.Out.WriteLine(k.ToString(CultureInfo.InvariantCulture));
}
