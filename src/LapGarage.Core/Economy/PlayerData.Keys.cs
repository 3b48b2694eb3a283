namespace LapGarage.Core.Economy;

/// <summary>The store keys of the player's state. Stored games rely on these texts: never rename one.</summary>
public static partial class PlayerData
{
    public const string KeyCoins = "PlayerCoins";
    public const string KeyCoinsUnit = "PlayerCoinsUnit";
    public const string KeyCoinsTotal = "PlayerCoinsTotal";
    public const string KeyCoinsTotalUnit = "PlayerCoinsTotalUnit";
    public const string KeyCoca = "PlayerCoca";
    public const string KeyCocaUnit = "PlayerCocaUnit";
    public const string KeyDiamonds = "PlayerDiamonds";
    public const string KeyLevel = "PlayerLevel";
    public const string KeyLevelUnlocked = "PlayerLevelUnlocked";
    public const string KeyExp = "PlayerExp";
    public const string KeyTotalTimeMultiRewardCoins = "PlayerTotalTimeMultiRewardCoins";
    public const string KeyNumberTurnSpin = "PlayerNumberTurnSpin";
    public const string KeyTimeSpinLucky = "PlayerTimeSpin";
    public const string KeyWatchAdsForFreeDiamonds = "PlayerTimeWatchAdsFreeDiamonds";
    public const string KeyLastTimeAppearBonusReward = "PlayerAppearBonus";
    public const string KeyLastTimeMultiRewardCoins = "PlayerMultiRewardCoins";
    public const string KeyTimeDailyQuest = "PlayerTimeDailyQuest";
    public const string KeyDefaultLanguage = "PlayerLanguage";

    /// <summary>Board cell {0}'s driving car level; {1} is always "0".</summary>
    public const string KeyItemMoving = "ItemMoving-{0}-{1}";

    /// <summary>Board cell {0}'s parked car level; {1} is always "0".</summary>
    public const string KeyItemStatic = "ItemStatic-{0}-{1}";

    public const string KeyTotalItemMoving = "PlayerTotalItemMoving";
    public const string KeyNumberBuyItem = "ShopBuyTimeItem-{0}";
    public const string KeyTotalProfitCoefficientItemSaved = "ShopTotalBuyTimeSaved";
    public const string KeyTutorialId = "TutorialId-{0}";
    public const string KeyMissionId = "MissionId-{0}";
    public const string KeyMissionLevel = "MissionLevel-{0}";

    // These three are stored under the literal text, braces and digit included: nothing is put into them.
    public const string KeyWheelOpen = "WheelOpen-{0}";
    public const string KeyTimelapseOpen = "TimelapseOpen-{0}";
    public const string KeyLastDateEverydayDiamonds = "LastDateEverydayDiamonds-{0}";

    /// <summary>Where an unreadable balance text is kept, next to its own key: "PlayerCoins.unreadable".</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>The second part of every board key.</summary>
    private const string BoardKeyLayer = "0";
}
