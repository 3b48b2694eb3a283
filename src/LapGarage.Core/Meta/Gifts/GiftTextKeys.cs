/*
 * Holds the keys under which the gift pop-ups look up their texts, and lists them again in All
 * with an argument count for each. A pop-up passes a key to GameTexts.GetText whenever it
 * refreshes its language.
 */
namespace LapGarage.Core.Frame;

/// <summary>The texts of the daily gift, the level-up, the features' announcements and the new-car dialog.</summary>
[FeatureTextKeys]
public static class GiftTextKeys
{
    public const string LabelDailyGift = "Text_label_daily_gift";
    public const string DailyGift = "Text_description_daily_gift";
    public const string LabelLevelUp = "Text_label_level_up";
    public const string LabelNewPlaces = "Text_label_new_places";
    public const string LabelDiamonds = "Text_label_diamonds";
    public const string LabelWheelOpen = "Text_label_wheel_open";
    public const string WheelOpen = "Text_description_wheel_open";
    public const string LabelTimelapseOpen = "Text_label_timelapse_open";
    public const string TimelapseOpen = "Text_description_timelapse_open";
    public const string LabelTryIt = "Text_label_try_it";
    public const string LabelContinue = "Text_label_continue";

    /// <summary>
    /// Written by hand, so a constant added above needs its own entry here. The counts are 0
    /// because amounts such as "+n" go into labels of their own.
    /// </summary>
    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
    [
        (LabelDailyGift, 0), (DailyGift, 0), (LabelLevelUp, 0), (LabelNewPlaces, 0), (LabelDiamonds, 0),
        (LabelWheelOpen, 0), (WheelOpen, 0), (LabelTimelapseOpen, 0), (TimelapseOpen, 0), (LabelTryIt, 0), (LabelContinue, 0),
    ];
}
