using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>Single-field saves: each writes its field under its key at once. Saves post no events.</summary>
public static partial class PlayerData
{
    /// <summary>Where balance texts are formatted before they are written: balances change at every lap.</summary>
    private static readonly char[] _NumberText = new char[NumberText.MaxLength];

    /// <summary>
    /// Writes the coin balance and the all-time total, value and unit. Every change is written, however small against
    /// the shown number: the store skips unchanged entries, writes a frame's changes together (so a value and its
    /// unit always land as a pair) and keeps the texts, formatted here into a reused buffer, without allocating.
    /// </summary>
    public static void SaveCoins()
    {
        WriteNumber(KeyCoins, Coins);
        Store.SetInt(KeyCoinsUnit, CoinUnit);
        WriteNumber(KeyCoinsTotal, CoinsTotal);
        Store.SetInt(KeyCoinsTotalUnit, CoinTotalUnit);
        _LastCoinSaved = Coins;
        _LastCoinUnitSaved = CoinUnit;
    }

    /// <summary>Writes the coca balance, value and unit, on every change like <see cref="SaveCoins"/>.</summary>
    public static void SaveCoca()
    {
        WriteNumber(KeyCoca, Coca);
        Store.SetInt(KeyCocaUnit, CocaUnit);
        _LastCocaSaved = Coca;
        _LastCocaUnitSaved = CocaUnit;
    }

    public static void SaveDiamonds() => Store.SetInt(KeyDiamonds, Diamonds);

    public static void SaveLevel() => Store.SetInt(KeyLevel, Level);

    public static void SaveExp() => Store.SetInt(KeyExp, Exp);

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

        Store.SetString(key, NumberText.Write(value, _NumberText));
    }
}
