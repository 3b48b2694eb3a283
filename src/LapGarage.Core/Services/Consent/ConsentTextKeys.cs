/*
 * Names the text keys that ConsentSceneParts pairs with labels and blocks, and that the views look
 * up through GameTexts whenever the language is refreshed.
 */
using LapGarage.Core.Frame;

namespace LapGarage.Core.Services;

/// <summary>The texts of the privacy panel and the rating request (texts/consent/&lt;code&gt;.json).</summary>
[FeatureTextKeys]
public static class ConsentTextKeys
{
    public const string PrivacyTitle = "Text_title_privacy";
    public const string PrivacySaves = "Text_description_privacy_saves";
    public const string PrivacyLog = "Text_description_privacy_log";
    public const string PrivacyServer = "Text_description_privacy_server";
    public const string Accept = "Text_label_accept";
    public const string Decline = "Text_label_decline";
    public const string ReadPolicy = "Text_label_privacy_policy";
    public const string RateTitle = "Text_title_rate";
    public const string RateQuestion = "Text_description_rate";
    public const string Rate = "Text_label_rate";
    public const string Later = "Text_label_later";

    /// <summary>
    /// Pairs each key above with its argument count. All are 0 because UIConsentTexts calls GetText
    /// with the key alone; a text with placeholders would need another call there.
    /// </summary>
    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
    [
        (PrivacyTitle, 0), (PrivacySaves, 0), (PrivacyLog, 0), (PrivacyServer, 0), (Accept, 0), (Decline, 0), (ReadPolicy, 0),
        (RateTitle, 0), (RateQuestion, 0), (Rate, 0), (Later, 0),
    ];
}
