using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The loaded state checked against its ranges: a value no play could have produced (a negative balance, a level the
/// tables do not have, more seconds than a timer holds, a moment after now) is repaired to the nearest sound one by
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
        TotalTimeSpeedUp = repair.Whole(KeyTime, TotalTimeSpeedUp, 0, (int)GameConfig.MaxTimeSpeedUp);
        TotalTimeMultiRewardCoins = repair.Whole(KeyTotalTimeMultiRewardCoins, TotalTimeMultiRewardCoins, 0, GameConfig.MaxTimeMultiRewardCoins);
        _LastNumberTurnSpin = repair.Whole(KeyNumberTurnSpin, _LastNumberTurnSpin, 0, GameConfig.MaxNumberTurnForSpin);
        _LastDateEverydayDiamonds = repair.Whole(KeyLastDateEverydayDiamonds, _LastDateEverydayDiamonds, 0, Helper.GetLocalDayStamp(clock));

        RepairEntries(repair, ShopItemProfitPercent!, KeyNumberBuyItem, int.MaxValue);
        RepairEntries(repair, TutorialId!, KeyTutorialId, 1);
        RepairEntries(repair, MissionId!, KeyMissionId, int.MaxValue);
        RepairEntries(repair, MissionLevel!, KeyMissionLevel, int.MaxValue);

        // The offline revenue reads its own stamp, and a stamp after now is its rule (no time away): not repaired here.
        var now = Helper.GetUtcTime(clock);
        var never = Helper.GetDefaultUTCTimeString();
        _LastTimeSpinLucky = repair.Moment(KeyTimeSpinLucky, _LastTimeSpinLucky, now, never);
        _LastTimeWatchAdsForFreeDiamonds = repair.Moment(KeyWatchAdsForFreeDiamonds, _LastTimeWatchAdsForFreeDiamonds, now, never);
        _LastTimeAppearBonusReward = repair.Moment(KeyLastTimeAppearBonusReward, _LastTimeAppearBonusReward, now, never);
        _LastTimeMultiRewardCoins = repair.Moment(KeyLastTimeMultiRewardCoins, _LastTimeMultiRewardCoins, now, never);
        _LastTimeDailyQuest = repair.Moment(KeyTimeDailyQuest, _LastTimeDailyQuest, now, never);
    }

    /// <summary>Counts and flags of an indexed list: 0 … <paramref name="max"/> each.</summary>
    private static void RepairEntries(SavedValueRepair repair, List<int> entries, string keyFormat, int max)
    {
        for (var i = 0; i < entries.Count; i++) entries[i] = repair.Whole(IndexKey(keyFormat, i), entries[i], 0, max);
    }
}
