using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

public static partial class PlayerData
{
    /// <summary>The player's choice of language as the language manager keeps it: <see cref="DefaultLanguage"/>, saved under "PlayerLanguage".</summary>
    public static ILanguageChoice LanguageChoice { get; } = new StoredChoice();

    private sealed class StoredChoice : ILanguageChoice
    {
        public string SavedLanguage => DefaultLanguage;

        public void SaveLanguage(string languageCode)
        {
            DefaultLanguage = languageCode;
            SaveDefaultLanguage();
        }
    }
}
