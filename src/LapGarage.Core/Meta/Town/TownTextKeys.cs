namespace LapGarage.Core.Frame;

/// <summary>The timelapse dialog's texts; the days are written by the language's plural rule (TimelapseItem.DaysText).</summary>
[FeatureTextKeys]
public static class TownTextKeys
{
    public const string LabelTimelapse = "Text_label_timelapse";
    public const string Timelapse = "Text_description_timelapse";

    /// <summary>"{0} day(s)": one, a few (Russian 2–4, 22–24 …), many.</summary>
    public const string DayOne = "Text_label_day_one";
    public const string DayFew = "Text_label_day_few";
    public const string DayMany = "Text_label_day_many";

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
        [(LabelTimelapse, 0), (Timelapse, 0), (DayOne, 1), (DayFew, 1), (DayMany, 1)];
}
