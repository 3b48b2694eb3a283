using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The player's saved state as class-wide fields. <see cref="Load"/> reads them once at start-up; after that the
/// fields are the truth: game code changes them directly and calls the matching save operation, which writes that
/// one field (or pair) to the key-value store at once. Main thread only.
/// </summary>
public static partial class PlayerData
{
    public const int TutorialCount = 6;
    public const int MissionCount = 20;

    // Balances: amounts are a value and a unit (value × 1000^unit).
    public static double Coins;
    public static int CoinUnit;
    public static double CoinsTotal;
    public static int CoinTotalUnit;
    public static double Coca;
    public static int CocaUnit;
    public static bool WheelOpen;
    public static bool TimelapseOpen;
    public static int Diamonds;

    // Progress and timers.
    public static int Level;
    public static int LastLevelUnlocked;
    public static int TotalTimeSpeedUp;
    public static int TotalTimeMultiRewardCoins;
    public static int Exp;
    public static int _LastNumberTurnSpin;
    public static int _LastDateEverydayDiamonds;

    // Moments, as UTC time texts (Helper.TryParseUtcTime reads them).
    public static string _LastTimeOnline = "";
    public static string _LastTimeSpinLucky = "";
    public static string _LastTimeWatchAdsForFreeDiamonds = "";
    public static string _LastTimeAppearBonusReward = "";
    public static string _LastTimeMultiRewardCoins = "";
    public static string _LastTimeDailyQuest = "";

    public static string DefaultLanguage = "";

    /// <summary>Shop purchases per car level; index = car level, so entry 0 stays 0.</summary>
    public static List<int>? ShopItemProfitPercent;

    /// <summary>One entry per tutorial step: 1 = completed.</summary>
    public static List<int>? TutorialId;

    /// <summary>Progress value of each mission.</summary>
    public static List<int>? MissionId;

    /// <summary>Level reached in each mission.</summary>
    public static List<int>? MissionLevel;

    // What the store holds for the balances, so a save writes only when the shown number or the unit moved.
    public static double _LastCoinSaved;
    public static int _LastCoinUnitSaved;
    public static double _LastCocaSaved;
    public static int _LastCocaUnitSaved;

    private static IKeyValueStore? _Store;
    private static TimeProvider? _Clock;

    /// <summary>
    /// Where coin and diamond changes are reported (the analytics service); none until it is connected, and then
    /// nothing is reported or formatted.
    /// </summary>
    public static ICurrencyAnalytics? Analytics { get; set; }

    /// <summary>True once <see cref="Load"/> has run.</summary>
    public static bool IsLoaded => _Store is not null;

    private static IKeyValueStore Store => _Store ?? throw NotLoaded();

    private static TimeProvider Clock => _Clock ?? throw NotLoaded();

    /// <summary>The state before loading: every field 0, false, empty or no list, no store, no analytics.</summary>
    internal static void Reset()
    {
        Coins = CoinsTotal = Coca = 0;
        CoinUnit = CoinTotalUnit = CocaUnit = 0;
        WheelOpen = TimelapseOpen = false;
        Diamonds = Level = LastLevelUnlocked = TotalTimeSpeedUp = TotalTimeMultiRewardCoins = Exp = 0;
        _LastNumberTurnSpin = _LastDateEverydayDiamonds = 0;
        _LastTimeOnline = _LastTimeSpinLucky = _LastTimeWatchAdsForFreeDiamonds = "";
        _LastTimeAppearBonusReward = _LastTimeMultiRewardCoins = _LastTimeDailyQuest = "";
        DefaultLanguage = "";
        ShopItemProfitPercent = TutorialId = MissionId = MissionLevel = null;
        _LastCoinSaved = _LastCocaSaved = 0;
        _LastCoinUnitSaved = _LastCocaUnitSaved = 0;
        _Store = null;
        _Clock = null;
        Analytics = null;
        ResetSettings();
        ResetTutorial();
    }

    // The settings' own fields (Settings/PlayerData.Settings.cs).
    static partial void ResetSettings();

    // The guided tutorial's progress (Meta/Tutorial/PlayerData.Tutorial.cs).
    static partial void ResetTutorial();

    private static InvalidOperationException NotLoaded() =>
        new("The player's state is used before PlayerData.Load ran at start-up.");
}
