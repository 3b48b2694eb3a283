using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The game's localisation text store over the checked <see cref="LanguageTables"/>: it starts in English, switches
/// between the tables by language code and tells its listeners at once. One per game host.
/// </summary>
public sealed class LanguageStore(LanguageTables tables) : ILocalizationStore
{
    private TextTable _Current = tables.English;

    public LanguageTables Tables { get; } = tables;

    public IReadOnlyList<LanguageInfo> Languages => Tables.Languages;

    public string CurrentLanguage => _Current.LanguageCode;

    public ITextTable Current => _Current;

    public event Action? LanguageChanged;

    public bool SetLanguage(string languageCode)
    {
        var table = Tables.Find(languageCode);
        if (table is null)
        {
            GameLog.Error($"There is no text table for the language \"{languageCode}\"; the texts stay in \"{CurrentLanguage}\".");
            return false;
        }

        _Current = table;
        LanguageChanged?.Invoke();
        return true;
    }

    public string GetText(string key) => _Current.GetText(key);
}
