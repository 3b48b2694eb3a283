using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The loaded state checked against its ranges: a value no play could have produced (a negative balance, a level the
/// tables do not have, more seconds than a timer holds, a text that is no moment) is repaired to the nearest sound one by
/// <see cref="SavedValueRepair"/>, which logs it and keeps the original beside its key.
/// </summary>
public static partial class PlayerData
{
    private static void RepairOutOfRange(IKeyValueStore store, TimeProvider clock, SavedLimits limits)
    {
        var repair = new SavedValueRepair(store);

        // A repaired pair is what the store now holds, so the saves compare against it.
        var coins = repair.Amount(KeyCoins, KeyCoinsUnit, Coins, CoinUnit, limits.MaxUnit);
        if (coins != (Coins, CoinUnit)) (Coins, CoinUnit, _LastCoinSaved, _LastCoinUnitSaved) = (coins.Value, coins.Unit, coins.Value, coins.Unit);
        (CoinsTotal, CoinTotalUnit) = repair.Amount(KeyCoinsTotal, KeyCoinsTotalUnit, CoinsTotal, CoinTotalUnit, limits.MaxUnit);
        var coca = repair.Amount(KeyCoca, KeyCocaUnit, Coca, CocaUnit, limits.MaxUnit);
        if (coca != (Coca, CocaUnit)) (Coca, CocaUnit, _LastCocaSaved, _LastCocaUnitSaved) = (coca.Value, coca.Unit, coca.Value, coca.Unit);
        Diamonds = repair.Whole(KeyDiamonds, Diamonds, 0, int.MaxValue);

        Level = repair.Whole(KeyLevel, Level, 1, limits.MaxPlayerLevel);
        LastLevelUnlocked = repair.Whole(KeyLevelUnlocked, LastLevelUnlocked, 1, limits.MaxCarLevel);
        Exp = repair.Whole(KeyExp, Exp, 0, int.MaxValue);
        TotalTimeMultiRewardCoins = repair.Whole(KeyTotalTimeMultiRewardCoins, TotalTimeMultiRewardCoins, 0, GameConfig.MaxTimeMultiRewardCoins);
        _LastNumberTurnSpin = repair.Whole(KeyNumberTurnSpin, _LastNumberTurnSpin, 0, GameConfig.MaxNumberTurnForSpin);
        _LastDateEverydayDiamonds = repair.Whole(KeyLastDateEverydayDiamonds, _LastDateEverydayDiamonds, 0, int.MaxValue);

        RepairEntries(repair, ShopItemProfitPercent!, KeyNumberBuyItem, int.MaxValue);
        RepairEntries(repair, TutorialId!, KeyTutorialId, 1);
        RepairEntries(repair, MissionId!, KeyMissionId, int.MaxValue);
        RepairEntries(repair, MissionLevel!, KeyMissionLevel, int.MaxValue);

        // A waiting time that starts after now (a day, a moment: the clock was set back since) is kept: counted from
        // now it would hand out its reward again early. The offline revenue keeps its own stamp by the same rule.
        var never = Helper.GetDefaultUTCTimeString();
        _LastTimeSpinLucky = repair.Moment(KeyTimeSpinLucky, _LastTimeSpinLucky, never);
        _LastTimeWatchAdsForFreeDiamonds = repair.Moment(KeyWatchAdsForFreeDiamonds, _LastTimeWatchAdsForFreeDiamonds, never);
        _LastTimeAppearBonusReward = repair.Moment(KeyLastTimeAppearBonusReward, _LastTimeAppearBonusReward, never);
        _LastTimeDailyQuest = repair.Moment(KeyTimeDailyQuest, _LastTimeDailyQuest, never);

        // A multiplier that starts after now would run until the clock caught up: it runs its seconds from now.
        _LastTimeMultiRewardCoins = repair.Moment(KeyLastTimeMultiRewardCoins, _LastTimeMultiRewardCoins, never, notAfter: Helper.GetUtcTime(clock));
    }

    /// <summary>Counts and flags of an indexed list: 0 … <paramref name="max"/> each.</summary>
    private static void RepairEntries(SavedValueRepair repair, List<int> entries, string keyFormat, int max)
    {
        for (var i = 0; i < entries.Count; i++) entries[i] = repair.Whole(IndexKey(keyFormat, i), entries[i], 0, max);
    }
}
