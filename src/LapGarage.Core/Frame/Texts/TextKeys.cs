using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The keys of the fixed texts the game shows, and how many "{0}"-style arguments each text takes. Every language's
/// text file must have a text for each of them; a text may use fewer placeholders than its key allows, never more.
/// </summary>
public static class TextKeys
{
    /// <summary>The language's own name, as the language chooser lists it ("Deutsch").</summary>
    public const string LanguageName = "Text_language_name";

    // Alerts and short messages.
    public const string NoMoreAds = "Text_description_no_more_ads";
    public const string NoMorePark = "Text_description_no_more_park";
    public const string NoMoreWay = "Text_description_no_more_way";
    public const string MissionNotComplete = "Text_description_mission_not_complete";
    public const string NotEnoughDiamonds = "Text_description_not_enough_diamonds";
    public const string NotEnoughCash = "Text_description_not_enough_cash";
    public const string NotEnoughCoca = "Text_description_not_enough_coca";
    public const string Locked = "Text_description_locked";

    /// <summary>A car of the highest level ever made was dropped on the bin, which only takes lesser cars.</summary>
    public const string KeepBestCar = "Text_description_keep_best_car";
    public const string SavesRestored = StoreOpenResult.RestoredMessageKey;
    public const string SavesStartedFresh = StoreOpenResult.StartedFreshMessageKey;

    // The HUD, the shop and the upgrades.
    public const string EarningEachSec = "Text_description_earning_each_sec";
    public const string DiscountShop = "Text_description_discount_shop";
    public const string EarningShop = "Text_description_earning_shop";
    public const string LabelSeconds = "Text_label_seconds";
    public const string LabelShop = "Text_label_shop";
    public const string LabelItem = "Text_label_item";
    public const string LabelOther = "Text_label_other";
    public const string LabelDiamondShop = "Text_label_diamond_shop";
    public const string LabelLocked = "Text_label_locked";
    public const string LabelOwned = "Text_label_owned";
    public const string LabelSpeed = "Text_label_speed";
    public const string LabelEarning = "Text_label_earning";
    public const string LabelUnlocked = "Text_label_unlocked";

    /// <summary>The marker on a cell whose car drives on the track.</summary>
    public const string LabelOnTrack = "Text_label_on_track";

    /// <summary>The experience bar's text at the highest player level.</summary>
    public const string LabelLevelMax = "Text_label_level_max";

    // Settings and language.
    public const string LabelLanguage = "Text_label_language";
    public const string LabelMusic = "Text_label_music";
    public const string LabelSettings = "Text_label_settings";
    public const string LabelSound = "Text_label_sound";
    public const string LabelFullScreen = "Text_label_full_screen";
    public const string LabelNumberFormat = "Text_label_number_format";
    public const string LabelUnitLetters = "Text_label_unit_letters";
    public const string UnitLetters = "Text_description_unit_letters";
    public const string UnitThousand = "Text_label_unit_thousand";
    public const string UnitMillion = "Text_label_unit_million";
    public const string UnitBillion = "Text_label_unit_billion";
    public const string UnitTrillion = "Text_label_unit_trillion";
    public const string LabelCommunity = "Text_label_community";
    public const string LabelNews = "Text_label_news";

    // Tutorial.
    public const string WelcomeRacer = "Text_description_welcome_racer";
    public const string Racing = "Text_description_racing";
    public const string GoGo = "Text_description_go_go";

    // Offline revenue, bonus, wheel and speed-up.
    public const string YouEarned = "Text_description_you_earned";
    public const string LabelGetDoubleReward = "Text_label_get_double_reward";
    public const string LabelOfflineEarning = "Text_label_offline_earning";
    public const string LabelCollect = "Text_label_collect";
    public const string LabelFree = "Text_label_free";
    public const string LabelTapToClose = "Text_label_tap_to_close";
    public const string LabelWheelLucky = "Text_label_wheel_lucky";
    public const string LabelWheelLuckyTimer = "Text_label_wheel_lucky_timer";
    public const string LabelBonusReward = "Text_label_bonus_reward";
    public const string RewardBoxes = "Text_reward_boxes";
    public const string RewardBoxesWow = "Text_reward_boxes_wow";
    public const string AddSeconds = "Text_description_add_seconds";
    public const string SpeedIn = "Text_description_speed_in";
    public const string LabelSpeedUp = "Text_label_speed_up";

    // Coca exchange.
    public const string LabelExchange = "Text_label_exchange";
    public const string LabelCurrencyExchange = "Text_label_currency_exchange";
    public const string LabelMin = "Text_label_min";
    public const string LabelMax = "Text_label_max";

    // Missions.
    public const string MissionMerge = "Text_description_mission_merge";
    public const string MissionGetBonus = "Text_description_mission_get_bonus";
    public const string MissionOwnItem = "Text_description_mission_own_item";
    public const string MissionRoulette = "Text_description_mission_roulette";
    public const string CompletedMission = "Text_completed_mission";
    public const string MissionClaim = "Text_mission_claim";
    public const string DailyQuestWillBack = "Text_daily_quest_will_back";
    public const string OutOfMission = "Text_out_of_mission";
    public const string LabelDailyQuest = "Text_label_daily_quest";
    public const string LabelNormalQuest = "Text_label_normal_quest";

    // Leaderboard.
    public const string Loading = "Text_loading";

    // The shop's upgrades and diamonds page before they are sold.
    public const string LabelComingSoon = "Text_label_coming_soon";
    public const string LabelUpgradeEarning = "Text_label_upgrade_earning";
    public const string LabelUpgradeDiscount = "Text_label_upgrade_discount";
    public const string UpgradeEarning = "Text_description_upgrade_earning";
    public const string UpgradeDiscount = "Text_description_upgrade_discount";
    public const string DiamondsComingSoon = "Text_description_diamonds_coming_soon";

    /// <summary>
    /// Every key the game uses, with the number of arguments its text may take: the keys above and those of every
    /// feature's own key table (<see cref="FeatureTextKeysAttribute"/>).
    /// </summary>
    public static IReadOnlyList<(string Key, int Arguments)> All => _All ??= [.. Shared, .. FeatureTextKeysAttribute.FindAll()];

    private static IReadOnlyList<(string Key, int Arguments)>? _All;

    /// <summary>The keys of the texts the shared parts of the game show.</summary>
    public static IReadOnlyList<(string Key, int Arguments)> Shared { get; } =
    [
        (LanguageName, 0),
        (NoMoreAds, 0), (NoMorePark, 0), (NoMoreWay, 0), (MissionNotComplete, 0),
        (NotEnoughDiamonds, 0), (NotEnoughCash, 0), (NotEnoughCoca, 0), (Locked, 0), (KeepBestCar, 0), (SavesRestored, 0), (SavesStartedFresh, 0),
        (EarningEachSec, 1), (DiscountShop, 1), (EarningShop, 1), (LabelSeconds, 0),
        (LabelShop, 0), (LabelItem, 0), (LabelOther, 0), (LabelDiamondShop, 0), (LabelLocked, 0), (LabelOwned, 0),
        (LabelSpeed, 0), (LabelEarning, 0), (LabelUnlocked, 0), (LabelOnTrack, 0), (LabelLevelMax, 0),
        (LabelLanguage, 0), (LabelMusic, 0), (LabelSettings, 0), (LabelSound, 0),
        (LabelFullScreen, 0), (LabelNumberFormat, 0), (LabelUnitLetters, 0), (UnitLetters, 0),
        (UnitThousand, 0), (UnitMillion, 0), (UnitBillion, 0), (UnitTrillion, 0), (LabelCommunity, 0), (LabelNews, 0),
        (WelcomeRacer, 0), (Racing, 0), (GoGo, 0),
        (YouEarned, 0), (LabelGetDoubleReward, 0), (LabelOfflineEarning, 0), (LabelCollect, 0), (LabelFree, 0), (LabelTapToClose, 0),
        (LabelWheelLucky, 0), (LabelWheelLuckyTimer, 0), (LabelBonusReward, 0), (RewardBoxes, 0), (RewardBoxesWow, 0),
        (AddSeconds, 1), (SpeedIn, 0), (LabelSpeedUp, 0),
        (LabelExchange, 0), (LabelCurrencyExchange, 0), (LabelMin, 0), (LabelMax, 0),
        (MissionMerge, 1), (MissionGetBonus, 1), (MissionOwnItem, 2), (MissionRoulette, 1),
        (CompletedMission, 0), (MissionClaim, 0), (DailyQuestWillBack, 0), (OutOfMission, 0),
        (LabelDailyQuest, 0), (LabelNormalQuest, 0),
        (Loading, 0),
        (LabelComingSoon, 0), (LabelUpgradeEarning, 0), (LabelUpgradeDiscount, 0),
        (UpgradeEarning, 0), (UpgradeDiscount, 0), (DiamondsComingSoon, 0),
    ];
}
