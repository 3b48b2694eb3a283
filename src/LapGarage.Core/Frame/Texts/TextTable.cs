using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>The texts of one language as loaded from its text file (<see cref="TextTableLoader"/>). Read-only.</summary>
public sealed class TextTable : ITextTable
{
    private readonly Dictionary<string, string> _Texts;

    public TextTable(string languageCode, IReadOnlyDictionary<string, string> texts)
    {
        LanguageCode = languageCode;
        _Texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>A table with no texts: every key answers itself.</summary>
    public static TextTable Empty { get; } = new("en", new Dictionary<string, string>());

    public string LanguageCode { get; }

    public int Count => _Texts.Count;

    /// <summary>Every key and its text.</summary>
    public IReadOnlyDictionary<string, string> Texts => _Texts;

    public bool Contains(string key) => _Texts.ContainsKey(key);

    public string GetText(string key) => _Texts.TryGetValue(key, out var text) ? text : key;
}
