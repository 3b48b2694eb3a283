/*
 * Names the text keys the tournament, the name dialog and the profile use, and lists each of them
 * in All beside the number of arguments its text takes. The constants are plain compile-time
 * strings; no text is looked up here. The list is written by hand, so a new key needs both a
 * constant and an entry in All, and the compiler does not notice when the entry is left out.
 */
namespace LapGarage.Core.Frame;

/// <summary>The tournament's, the name dialog's and the profile's own texts (data/texts/tournament/).</summary>
[FeatureTextKeys]
public static class TournamentTextKeys
{
    /// <summary>
    /// Constants that start with Label hold Text_label_ keys; the others hold Text_description_
    /// keys.
    /// </summary>
    public const string LabelTournament = "Text_label_tournament";
    public const string LabelYourPlace = "Text_label_your_place";
    public const string LabelYourName = "Text_label_your_name";
    public const string NameHint = "Text_description_name_hint";
    public const string LabelConfirm = "Text_label_confirm";

    /// <summary>A name refused for its length: {0} and {1} are the shortest and longest.</summary>
    public const string NameLength = "Text_description_name_length";
    public const string NameCharacters = "Text_description_name_characters";

    public const string LabelProfile = "Text_label_profile";
    public const string LabelPlayerId = "Text_label_player_id";
    public const string LabelLevel = "Text_label_level";
    public const string LabelIncome = "Text_label_income";
    public const string LabelTotalEarned = "Text_label_total_earned";
    public const string LabelEarningsBonus = "Text_label_earnings_bonus";
    public const string LabelCarDiscount = "Text_label_car_discount";
    public const string LabelVersion = "Text_label_version";
    public const string LabelChangeName = "Text_label_change_name";
    public const string LabelRestoreFromServer = "Text_label_restore_from_server";
    public const string RestoreConfirm = "Text_description_restore_confirm";
    public const string LabelRestore = "Text_label_restore";
    public const string LabelCancel = "Text_label_cancel";
    public const string RestoreNothing = "Text_description_restore_nothing";
    public const string RestoreUnreachable = "Text_description_restore_unreachable";

    /// <summary>
    /// The number counts the placeholders in a text: NameLength has 2, for {0} and {1}, and the
    /// other keys have 0. A text that gains or loses a placeholder needs its number changed here
    /// too.
    /// </summary>
    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
    [
        (LabelTournament, 0), (LabelYourPlace, 0), (LabelYourName, 0), (NameHint, 0), (LabelConfirm, 0),
        (NameLength, 2), (NameCharacters, 0),
        (LabelProfile, 0), (LabelPlayerId, 0), (LabelLevel, 0), (LabelIncome, 0), (LabelTotalEarned, 0),
        (LabelEarningsBonus, 0), (LabelCarDiscount, 0), (LabelVersion, 0), (LabelChangeName, 0),
        (LabelRestoreFromServer, 0), (RestoreConfirm, 0), (LabelRestore, 0), (LabelCancel, 0),
        (RestoreNothing, 0), (RestoreUnreachable, 0),
    ];
}
