namespace LapGarage.Core.Platform;

/// <summary>
/// The fixed texts of one language, by key. A key with no text answers the key itself, so a missing text shows up
/// on screen as its name rather than as an empty label.
/// </summary>
public interface ITextTable
{
    /// <summary>The language's code, as the text files are named ("en").</summary>
    string LanguageCode { get; }

    /// <summary>The text of <paramref name="key"/>, or the key itself when the table has none.</summary>
    string GetText(string key);
}
