using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LapGarage.Backend;

/// <summary>The checks of what players send: device ids, display names, statistics and user data.</summary>
public static class PlayerRules
{
    public const int MinDisplayName = 3;
    public const int MaxDisplayName = 20;

    public const string HighScore = "high_score";

    /// <summary>The statistics the game keeps; every leaderboard ranks higher values first.</summary>
    public static IReadOnlyList<string> StatisticNames { get; } = ["best_time", HighScore, "total_score"];

    /// <summary>
    /// A device id is a random id the game makes once and stores: 32 to 64 characters of A–Z, a–z, 0–9, '-' and
    /// '_' (hex or base64url of 16 or more random bytes; a UUID's text fits). Hardware serials are shorter or carry
    /// other characters, so most are refused, but the point is the game's side: it never sends one.
    /// </summary>
    public static string DeviceId(string? deviceId)
    {
        if (deviceId is null || deviceId.Length is < 32 or > 64 || !deviceId.All(IsIdCharacter))
            throw new BackendException(BackendError.InvalidDeviceId,
                "The device id must be 32 to 64 characters of letters, digits, '-' and '_'.");
        return deviceId;
    }

    /// <summary>
    /// The name as stored: normalised (NFC) and trimmed; 3 to 20 characters (code points); no control, format,
    /// private-use or unassigned characters, no line breaks, no spaces other than the plain one, no run of spaces
    /// and none of the letters that draw nothing.
    /// </summary>
    public static string DisplayName(string? name)
    {
        if (name is null) throw new BackendException(BackendError.InvalidDisplayName, "A display name is required.");
        if (!IsWellFormed(name)) throw NameError("The display name is not valid text.");
        name = name.Normalize(NormalizationForm.FormC);

        name = name.Trim();
        var count = 0;
        var previousSpace = false;
        foreach (var rune in name.EnumerateRunes())
        {
            count++;
            if (count > MaxDisplayName) break;
            if (rune.Value == ' ')
            {
                if (previousSpace) throw NameError("The display name must not hold two spaces in a row.");
                previousSpace = true;
                continue;
            }

            previousSpace = false;
            if (IsHidden(rune)) throw NameError($"The display name must not hold the invisible or control character U+{rune.Value:X4}.");
        }

        if (count < MinDisplayName || count > MaxDisplayName)
            throw NameError($"The display name must be {MinDisplayName} to {MaxDisplayName} characters long.");
        return name;
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }

        return true;
    }

    private static bool IsHidden(Rune rune)
    {
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.SpaceSeparator: // the plain space is handled before
                return true;
        }

        // Letters and symbols that draw as blank: Hangul fillers, the blank Braille pattern, the Khmer inherent vowels,
        // the Mongolian vowel separator and the variation selectors (the latter are marks, not format characters).
        return rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x17B4 or 0x17B5 or 0x180E
            or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or 0x034F;
    }

    private static BackendException NameError(string message) => new(BackendError.InvalidDisplayName, message);

    /// <summary>The statistic's name when it is one the game keeps.</summary>
    public static string StatisticName(string? name)
    {
        if (name is null || !StatisticNames.Contains(name, StringComparer.Ordinal))
            throw new BackendException(BackendError.UnknownStatistic,
                $"Unknown statistic; the statistics are {string.Join(", ", StatisticNames)}.");
        return name;
    }

    public static long MaxOf(string statistic, BackendOptions options) =>
        statistic == HighScore ? options.MaxHighScore : options.MaxOtherStatistic;

    public static void StatisticValue(string statistic, long value, BackendOptions options)
    {
        var max = MaxOf(statistic, options);
        if (value < 0 || value > max)
            throw new BackendException(BackendError.StatisticOutOfRange,
                $"The value of {statistic} must be between 0 and {max.ToString(CultureInfo.InvariantCulture)}.");
    }

    /// <summary>A user data key: 1 to the limit's characters of A–Z, a–z, 0–9, '_', '-' and '.'.</summary>
    public static void UserDataKey(string key, BackendOptions options)
    {
        if (key.Length == 0 || key.Length > options.MaxUserDataKeyLength || !key.All(c => IsIdCharacter(c) || c == '.'))
            throw new BackendException(BackendError.InvalidUserData,
                $"A user data key is 1 to {options.MaxUserDataKeyLength} characters of letters, digits, '_', '-' and '.'.");
    }

    public static void UserDataValue(string key, string value, BackendOptions options)
    {
        if (value.Length > options.MaxUserDataValueLength)
            throw new BackendException(BackendError.InvalidUserData,
                $"The value of {key} is longer than {options.MaxUserDataValueLength} characters.");
        if (!IsWellFormed(value) || value.Any(c => c != '\n' && c != '\t' && char.IsControl(c)))
            throw new BackendException(BackendError.InvalidUserData, $"The value of {key} holds control characters or broken text.");
    }

    private static bool IsIdCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';

    /// <summary>A new player id: 16 upper-case hex digits of random bits.</summary>
    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
}
