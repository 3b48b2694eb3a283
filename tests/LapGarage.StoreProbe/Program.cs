// Child process of the store's crash test: opens the store in the folder given as the only argument and saves a
// coin balance the way the game does (read the text, add, write it back, commit), then the same count as an integer
// entry, until it is killed.
// Each line "<key> <value> saved" is printed only after the commit has returned without trouble, so it names an
// acknowledged value.
using System.Globalization;
using LapGarage.Core.Platform;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: LapGarage.StoreProbe <data folder>");
    return 2;
}

var opened = new StoreOpener(TimeProvider.System).Open(args[0]);
using var store = opened.Store;
Console.WriteLine($"ready {opened.Outcome}");
while (true)
{
    var coins = double.Parse(store.GetString(StoreProbeKeys.Coins, "0"), NumberStyles.Float, CultureInfo.InvariantCulture) + 1;
    var coinsText = coins.ToString(CultureInfo.InvariantCulture);
    store.SetString(StoreProbeKeys.Coins, coinsText);
    Commit(store);
    Console.WriteLine($"{StoreProbeKeys.Coins} {coinsText} saved");

    var count = (int)coins;
    store.SetInt(StoreProbeKeys.Count, count);
    Commit(store);
    Console.WriteLine($"{StoreProbeKeys.Count} {count} saved");
}

static void Commit(IKeyValueStore store)
{
    store.Commit();
    store.AwaitCommits();
    if (store.Trouble is { } trouble) throw new IOException($"the probe's save was refused: {trouble.Detail}");
}

internal static class StoreProbeKeys
{
    public const string Coins = "PlayerCoins";
    public const string Count = "PlayerCoinsCount";
}
