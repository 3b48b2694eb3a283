using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The text slots: the fixed texts the game shows, in the current language, shared by the whole game. The language
/// manager (<see cref="ApplicationLanguage"/>) puts a language's table in place at start-up and on every change of
/// language; until then every key answers itself. Patterns take "{0}"-style arguments, always written with the
/// invariant culture.
/// </summary>
public static class GameTexts
{
    private static ITextTable _Table = TextTable.Empty;

    /// <summary>The table in use.</summary>
    public static ITextTable Table => _Table;

    /// <summary>Puts <paramref name="table"/> in place of the current one (at start-up and on a change of language).</summary>
    public static void Use(ITextTable table) => _Table = table;

    /// <summary>The text of <paramref name="key"/>, or the key itself when the table has none.</summary>
    public static string GetText(string key) => _Table.GetText(key);

    /// <summary>The text of <paramref name="key"/> with <paramref name="arg0"/> in its first placeholder.</summary>
    public static string Format(string key, object? arg0) => FormatPattern(key, [arg0]);

    /// <summary>The text of <paramref name="key"/> with the arguments in its first two placeholders.</summary>
    public static string Format(string key, object? arg0, object? arg1) => FormatPattern(key, [arg0, arg1]);

    private static string FormatPattern(string key, object?[] args)
    {
        var pattern = _Table.GetText(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            // Only a table that skipped the loader's checks gets here; show the words rather than nothing.
            GameLog.Warn($"The text \"{key}\" is not a pattern for {args.Length} argument(s).");
            return pattern;
        }
    }
}
