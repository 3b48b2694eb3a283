using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>Single-field saves: each writes its field under its key at once. Saves post no events.</summary>
public static partial class PlayerData
{
    /// <summary>
    /// Writes the coin balance and the all-time total. Coins change at every lap, so the value text is written only
    /// when its integer part moves and the unit entry only when the unit moves; a restart can lose a fraction below
    /// one. Whenever the unit moves the whole pair is written, so value and unit in the store always belong together.
    /// </summary>
    public static void SaveCoins()
    {
        var unitMoved = CoinUnit != _LastCoinUnitSaved;
        if (unitMoved || Math.Truncate(Coins) != Math.Truncate(_LastCoinSaved))
        {
            WriteNumber(KeyCoins, Coins);
            WriteNumber(KeyCoinsTotal, CoinsTotal);
            Store.SetInt(KeyCoinsTotalUnit, CoinTotalUnit);
            _LastCoinSaved = Coins;
        }

        if (unitMoved)
        {
            Store.SetInt(KeyCoinsUnit, CoinUnit);
            _LastCoinUnitSaved = CoinUnit;
        }
    }

    /// <summary>Writes the coca balance by the same rule as <see cref="SaveCoins"/>.</summary>
    public static void SaveCoca()
    {
        var unitMoved = CocaUnit != _LastCocaUnitSaved;
        if (unitMoved || Math.Truncate(Coca) != Math.Truncate(_LastCocaSaved))
        {
            WriteNumber(KeyCoca, Coca);
            _LastCocaSaved = Coca;
        }

        if (unitMoved)
        {
            Store.SetInt(KeyCocaUnit, CocaUnit);
            _LastCocaUnitSaved = CocaUnit;
        }
    }

    public static void SaveDiamonds() => Store.SetInt(KeyDiamonds, Diamonds);

    public static void SaveLevel() => Store.SetInt(KeyLevel, Level);

    public static void SaveExp() => Store.SetInt(KeyExp, Exp);

    /// <summary>Writes the speed-up seconds left.</summary>
    public static void SaveTime() => Store.SetInt(KeyTime, TotalTimeSpeedUp);

    public static void SaveUnlockItemLevel() => Store.SetInt(KeyLevelUnlocked, LastLevelUnlocked);

    public static void SaveWheelOpen() => Store.SetInt(KeyWheelOpen, WheelOpen ? 1 : 0);

    public static void SaveTimelapseOpen() => Store.SetInt(KeyTimelapseOpen, TimelapseOpen ? 1 : 0);

    public static void SaveLastDateEverydayDiamonds() => Store.SetInt(KeyLastDateEverydayDiamonds, _LastDateEverydayDiamonds);

    public static void SaveNumberTurnSpin() => Store.SetInt(KeyNumberTurnSpin, _LastNumberTurnSpin);

    public static void SaveTotalTimeMultiRewardCoins() => Store.SetInt(KeyTotalTimeMultiRewardCoins, TotalTimeMultiRewardCoins);

    public static void SaveLastTimeSpinLucky() => Store.SetString(KeyTimeSpinLucky, _LastTimeSpinLucky);

    public static void SaveLastTimeWatchAdsForFreeDiamonds() => Store.SetString(KeyWatchAdsForFreeDiamonds, _LastTimeWatchAdsForFreeDiamonds);

    public static void SaveLastTimeAppearBonusReward() => Store.SetString(KeyLastTimeAppearBonusReward, _LastTimeAppearBonusReward);

    public static void SaveLastTimeMultiRewardCoins() => Store.SetString(KeyLastTimeMultiRewardCoins, _LastTimeMultiRewardCoins);

    public static void SaveTimeDailyQuest() => Store.SetString(KeyTimeDailyQuest, _LastTimeDailyQuest);

    public static void SaveDefaultLanguage() => Store.SetString(KeyDefaultLanguage, DefaultLanguage);

    /// <summary>
    /// The application is going to the background: stamp now as the last time online (the offline revenue counts
    /// from it). Nothing happens when it comes back.
    /// </summary>
    public static void OnApplicationPause(bool isPaused)
    {
        if (!isPaused) return;
        StampLastTimeOnline();
    }

    // The offline revenue's stamp lives with that feature; without it, pausing stamps nothing.
    static partial void StampLastTimeOnline();

    /// <summary>A balance text; a value that is no finite number is refused so the last good text survives.</summary>
    private static void WriteNumber(string key, double value)
    {
        if (!double.IsFinite(value))
        {
            GameLog.Warn($"Not saving '{key}': the balance is not a finite number ({NumberText.Write(value)}).");
            return;
        }

        Store.SetString(key, NumberText.Write(value));
    }
}
