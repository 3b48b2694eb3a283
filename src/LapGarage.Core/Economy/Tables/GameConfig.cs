namespace LapGarage.Core.Economy;

/// <summary>
/// Game-wide values. The three run-time values are 0 until the application object's start-up fills them from the
/// data tables; the constants are fixed.
/// </summary>
public static class GameConfig
{
    /// <summary>Diamond price of one speed-up. Set at start-up.</summary>
    public static int _DiamondBuySpeedUp;

    /// <summary>Highest player level (from the level table). Set at start-up.</summary>
    public static int _MaxLevel;

    /// <summary>Highest car level (from the car table); two cars of this level do not merge. Set at start-up.</summary>
    public static int _MaxLevelItem;

    /// <summary>The diamond price of one speed-up that start-up sets.</summary>
    public const int DiamondBuySpeedUpPrice = 3;

    /// <summary>Seconds added to the speed-up time by one speed-up.</summary>
    public const int TimeSpeedUp = 150;

    /// <summary>Cap of the stored speed-up time and the full length of its bar, seconds.</summary>
    public const float MaxTimeSpeedUp = 480.0f;

    /// <summary>Seconds of the lucky-wheel refill interval.</summary>
    public const int NextTimeWaitingForSpin = 600;

    /// <summary>Seconds between bonus-box appearances.</summary>
    public const int MaxTimeWaitingAppearBonus = 120;

    /// <summary>Seconds between daily mission refreshes.</summary>
    public const int MaxTimeForNextDailyQuest = 86400;

    /// <summary>Cap of the remaining time of the coin multiplier, seconds.</summary>
    public const int MaxTimeMultiRewardCoins = 120;

    /// <summary>Seconds before the bonus dialog's close button appears.</summary>
    public const float CloseButtonDelay = 1.5f;

    /// <summary>Factor on the offline revenue share.</summary>
    public const float OfflineBonusFactor = 1.2f;

    public const int MaxNumberTurnForSpin = 3;
    public const int DiamondsForSpin = 2;
    public const int DiamondsForBonus = 5;
    public const int DiamondsForLevel = 3;
    public const int WheelOpenLevel = 5;
    public const int TimelapseOpenLevel = 6;
    public const int EverydayDiamondsAmount = 10;
    public const int HelicopterWaitingTime = 15;
    public const int MaxTimeEarnDiamondsFree = 3;
    public const int MaxTimeWaitingAdsForFreeDiamonds = 0;
}
