/*
 * Holds the constant keys of the tutorial's texts; UITutorial looks a key up through GameTexts
 * when it shows a caption or message, so each string must match its entry in the text data.
 */
namespace LapGarage.Core.Frame;

/// <summary>The tutorial's own texts (data/texts/tutorial/&lt;code&gt;.json); the welcome and the track's hint are shared keys.</summary>
[FeatureTextKeys]
public static class TutorialTextKeys
{
    public const string OpenBox = "Text_tutorial_open_box";
    public const string TakeBox = "Text_tutorial_take_box";
    public const string Merge = "Text_tutorial_merge";
    public const string Buy = "Text_tutorial_buy";
    public const string BuyWhenEnough = "Text_tutorial_buy_wait";
    public const string TapToContinue = "Text_tutorial_tap_continue";
    public const string Finish = "Text_tutorial_finish";

    /// <summary>
    /// A constant added above does not appear here by itself. The 0 is the argument count:
    /// UITutorial fetches texts with GetText, passing no values to fill in.
    /// </summary>
    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
    [
        (OpenBox, 0), (TakeBox, 0), (Merge, 0), (Buy, 0), (BuyWhenEnough, 0), (TapToContinue, 0), (Finish, 0),
    ];
}
