using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// Puts a loaded value that is outside its range back to the nearest sound value. Each repair is logged, what the
/// store held is kept under the key's ".unreadable" copy (nothing is destroyed), and the sound value is written in
/// its place: the game never shows or saves the damaged value, and the next start finds nothing to repair.
/// </summary>
internal sealed class SavedValueRepair(IKeyValueStore store)
{
    /// <summary><paramref name="value"/> clamped into <paramref name="min"/> … <paramref name="max"/>.</summary>
    public int Whole(string key, int value, int min, int max)
    {
        var sound = Math.Clamp(value, min, max);
        if (sound == value) return value;

        Keep(key, Text(value));
        store.SetInt(key, sound);
        Warn(key, Text(value), $"must be {Text(min)} … {Text(max)}", Text(sound));
        return sound;
    }

    /// <summary>A balance pair in normal form, not negative and at most at <paramref name="maxUnit"/> (<see cref="AmountForm.Nearest"/>).</summary>
    public (double Value, int Unit) Amount(string valueKey, string unitKey, double value, int unit, int maxUnit)
    {
        var (soundValue, soundUnit) = AmountForm.Nearest(value, unit, maxUnit);
        if (soundValue.Equals(value) && soundUnit == unit) return (value, unit);

        var original = $"{PlayerData.NumberText.Write(value)} at unit {Text(unit)}";
        if (!soundValue.Equals(value))
        {
            Keep(valueKey, store.GetString(valueKey, PlayerData.NumberText.Write(value)));
            store.SetString(valueKey, PlayerData.NumberText.Write(soundValue));
        }

        if (soundUnit != unit)
        {
            Keep(unitKey, Text(unit));
            store.SetInt(unitKey, soundUnit);
        }

        Warn(valueKey, original, $"amounts are not negative and in normal form up to unit {Text(maxUnit)}",
            $"{PlayerData.NumberText.Write(soundValue)} at unit {Text(soundUnit)}");
        return (soundValue, soundUnit);
    }

    /// <summary>
    /// A stored moment: a text that is no moment reads as <paramref name="whenUnreadable"/>. With
    /// <paramref name="notAfter"/>, a moment after it reads as that moment.
    /// </summary>
    public string Moment(string key, string text, string whenUnreadable, DateTime? notAfter = null)
    {
        string sound, rule;
        if (!Helper.TryParseUtcTime(text, out var moment))
        {
            (sound, rule) = (whenUnreadable, "is no moment");
        }
        else if (notAfter is { } latest && moment > latest)
        {
            (sound, rule) = (Helper.ToUtcTimeString(latest), $"is after {Helper.ToUtcTimeString(latest)} UTC");
        }
        else
        {
            return text;
        }

        Keep(key, text);
        store.SetString(key, sound);
        Warn(key, text, rule, sound);
        return sound;
    }

    private void Keep(string key, string original) => store.SetString(key + PlayerData.UnreadableSuffix, original);

    private static void Warn(string key, string original, string rule, string sound) =>
        GameLog.Warn(TerminalText.Escape(
            $"Saved '{key}' = '{original}' is out of range ({rule}); it is kept under '{key}{PlayerData.UnreadableSuffix}' and repaired to '{sound}'."));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
