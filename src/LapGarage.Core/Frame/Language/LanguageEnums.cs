namespace LapGarage.Core.Frame;

/// <summary>The game's languages and their codes, the codes the text tables are named by and the choice is saved under.</summary>
public static class LanguageEnums
{
    public enum LanguageId
    {
        Chinese = 0,
        English = 1,
        French = 2,
        German = 3,
        Russian = 4,
    }

    /// <summary>Each language's code, in the order the game lists its languages.</summary>
    public static IReadOnlyList<(LanguageId Id, string Key)> LanguageKey { get; } =
    [
        (LanguageId.Chinese, "zh-CHS"),
        (LanguageId.English, "en"),
        (LanguageId.French, "fr"),
        (LanguageId.German, "de"),
        (LanguageId.Russian, "ru"),
    ];

    /// <summary>The code of <paramref name="id"/>; English's for a value that is no language.</summary>
    public static string GetLanguageKey(LanguageId id)
    {
        foreach (var (language, key) in LanguageKey)
        {
            if (language == id) return key;
        }

        return GetLanguageKey(LanguageId.English);
    }

    /// <summary>The language whose code is exactly <paramref name="languageCode"/> (ordinal); English when none is.</summary>
    public static LanguageId GetLanguageId(string? languageCode)
    {
        foreach (var (language, key) in LanguageKey)
        {
            if (string.Equals(key, languageCode, StringComparison.Ordinal)) return language;
        }

        return LanguageId.English;
    }

    /// <summary>
    /// The code the game starts in when the player has chosen none: "ru" on a device whose interface is in Russian,
    /// "en" for every other language, Chinese, French and German included. <paramref name="deviceLanguage"/> is the
    /// device's interface language as a language tag ("ru-RU", "ru", "de-AT"); the desktop passes its user-interface
    /// culture's name, the core itself never asks the system.
    /// </summary>
    public static string GetLanguageDevice(string? deviceLanguage)
    {
        var tag = (deviceLanguage ?? string.Empty).AsSpan().Trim();
        var end = tag.IndexOfAny('-', '_');
        var language = end < 0 ? tag : tag[..end];
        return language.Equals("ru", StringComparison.OrdinalIgnoreCase)
            ? GetLanguageKey(LanguageId.Russian)
            : GetLanguageKey(LanguageId.English);
    }
}
