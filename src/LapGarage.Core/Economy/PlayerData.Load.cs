using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

public static partial class PlayerData
{
    /// <summary>More car levels than any game has; a stored count above it is damage, not progress, even without tables.</summary>
    private const int MaxShopLevels = 4096;

    // The offline revenue's keys live with that feature.
    static partial void LoadLastTimeOnline(IKeyValueStore store, TimeProvider clock);

    // The settings' keys (the amount notation, full screen) live with that feature.
    static partial void LoadSettings(IKeyValueStore store);

    // The guided tutorial's progress lives with that feature.
    static partial void LoadTutorial(IKeyValueStore store);
    // The speed-up's seconds live with that feature.
    static partial void LoadSpeedUpTime(IKeyValueStore store);

    /// <summary>
    /// Reads the whole state from <paramref name="store"/>, once at start-up before the first scene. Absent keys
    /// give the fresh-install values; <paramref name="deviceLanguage"/> is the language key of the device, used
    /// when no language was chosen. Numbers are read with the invariant culture, whatever the device's. Values out
    /// of their range, in the tables' <paramref name="limits"/> among others, are repaired (PlayerData.LoadRanges.cs).
    /// </summary>
    public static void Load(IKeyValueStore store, TimeProvider clock, string deviceLanguage = "en", SavedLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        _Store = store;
        _Clock = clock;

        var storedCoinUnit = store.GetInt(KeyCoinsUnit, 0);
        var storedCocaUnit = store.GetInt(KeyCocaUnit, 0);
        (Coins, CoinUnit) = ReadBalance(KeyCoins, storedCoinUnit);
        (CoinsTotal, CoinTotalUnit) = ReadBalance(KeyCoinsTotal, store.GetInt(KeyCoinsTotalUnit, 0));

        LastLevelUnlocked = store.GetInt(KeyLevelUnlocked, 1);
        Diamonds = store.GetInt(KeyDiamonds, 0);

        (Coca, CocaUnit) = ReadBalance(KeyCoca, storedCocaUnit);

        Level = store.GetInt(KeyLevel, 1);
        TotalTimeMultiRewardCoins = store.GetInt(KeyTotalTimeMultiRewardCoins, 0);
        Exp = store.GetInt(KeyExp, 0);

        WheelOpen = store.GetInt(KeyWheelOpen, 0) == 1;
        TimelapseOpen = store.GetInt(KeyTimelapseOpen, 0) == 1;

        ShopItemProfitPercent = [];
        var bought = new SavedValueRepair(store).Whole(KeyTotalProfitCoefficientItemSaved, store.GetInt(KeyTotalProfitCoefficientItemSaved, 0), 0, ShopLevelsWithin(limits));
        for (var i = 0; i < bought; i++) ShopItemProfitPercent.Add(store.GetInt(IndexKey(KeyNumberBuyItem, i), 0));

        // What the store holds, so the first save after an unreadable balance writes a consistent pair.
        _LastCocaSaved = Coca;
        _LastCocaUnitSaved = storedCocaUnit;
        _LastCoinSaved = Coins;
        _LastCoinUnitSaved = storedCoinUnit;

        LoadLastTimeOnline(store, clock);
        LoadSettings(store);
        LoadSpeedUpTime(store);

        var never = Helper.GetDefaultUTCTimeString();
        _LastTimeSpinLucky = store.GetString(KeyTimeSpinLucky, never);
        _LastNumberTurnSpin = store.GetInt(KeyNumberTurnSpin, 3);
        _LastTimeWatchAdsForFreeDiamonds = store.GetString(KeyWatchAdsForFreeDiamonds, never);
        _LastTimeAppearBonusReward = store.GetString(KeyLastTimeAppearBonusReward, never);
        _LastTimeMultiRewardCoins = store.GetString(KeyLastTimeMultiRewardCoins, never);
        _LastTimeDailyQuest = store.GetString(KeyTimeDailyQuest, never);

        TutorialId = ReadIndexedList(store, KeyTutorialId, TutorialCount);
        LoadTutorial(store);

        DefaultLanguage = store.GetString(KeyDefaultLanguage, deviceLanguage);

        MissionId = ReadIndexedList(store, KeyMissionId, MissionCount);
        MissionLevel = ReadIndexedList(store, KeyMissionLevel, MissionCount);

        _LastDateEverydayDiamonds = store.GetInt(KeyLastDateEverydayDiamonds, 0);

        RepairOutOfRange(store, clock, limits ?? SavedLimits.WithoutTables);
    }

    /// <summary>
    /// A stored balance. A text that is no finite number is logged, kept under its side key (nothing is
    /// destroyed) and read as 0 at unit 0: zero at a high unit would pass every price check.
    /// </summary>
    private static (double Value, int Unit) ReadBalance(string key, int storedUnit)
    {
        var text = Store.GetString(key, "0");
        if (NumberText.TryRead(text, out var value)) return (value, storedUnit);

        GameLog.Warn($"Stored balance '{key}' is unreadable ('{text}'); it is kept under '{key}{UnreadableSuffix}' and read as 0.");
        Store.SetString(key + UnreadableSuffix, text);
        return (0, 0);
    }

    /// <summary>The purchase list is indexed by car level: at most one entry more than the car table has levels.</summary>
    private static int ShopLevelsWithin(SavedLimits? limits) =>
        limits is null ? MaxShopLevels : (int)Math.Min(MaxShopLevels, (long)limits.MaxCarLevel + 1);

    private static List<int> ReadIndexedList(IKeyValueStore store, string keyFormat, int count)
    {
        var list = new List<int>(count);
        for (var i = 0; i < count; i++) list.Add(store.GetInt(IndexKey(keyFormat, i), 0));
        return list;
    }

    private static string IndexKey(string keyFormat, int index) => string.Format(CultureInfo.InvariantCulture, keyFormat, index);

    private static string BoardKey(string keyFormat, int cellIndex) =>
        string.Format(CultureInfo.InvariantCulture, keyFormat, cellIndex, BoardKeyLayer);
}
