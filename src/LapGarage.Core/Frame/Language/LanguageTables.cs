using System.Globalization;
using System.Text;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The text tables of every language of <see cref="LanguageEnums.LanguageKey"/>, loaded and checked together at
/// start-up (<see cref="Load"/>), read-only from then on. <see cref="LanguageStore"/> switches between them.
/// </summary>
public sealed class LanguageTables
{
    /// <summary>The characters numbers, amounts and names are written in, drawn in every language.</summary>
    public const char FirstPrintable = ' ';

    public const char LastPrintable = '~';

    /// <summary>Signs the interface draws in every language beyond ASCII: the cross of the dialogs' close buttons.</summary>
    public const string InterfaceSymbols = "×";

    private readonly TextTable[] _Tables;

    private LanguageTables(TextTable[] tables)
    {
        _Tables = tables;
        Languages = [.. tables.Select(t => new LanguageInfo(t.LanguageCode, t.GetText(TextKeys.LanguageName)))];
        English = Find(TextTableLoader.DefaultLanguage)!;
    }

    /// <summary>The tables, in the order of <see cref="LanguageEnums.LanguageKey"/>.</summary>
    public IReadOnlyList<TextTable> Tables => _Tables;

    /// <summary>The languages with their own names, in the same order.</summary>
    public IReadOnlyList<LanguageInfo> Languages { get; }

    /// <summary>The table every other is checked against, and the one the game starts from.</summary>
    public TextTable English { get; }

    /// <summary>The table of <paramref name="languageCode"/> (ordinal), or none.</summary>
    public TextTable? Find(string? languageCode)
    {
        foreach (var table in _Tables)
        {
            if (string.Equals(table.LanguageCode, languageCode, StringComparison.Ordinal)) return table;
        }

        return null;
    }

    /// <summary>
    /// The characters the desktop loads glyphs for while <paramref name="table"/> is in use, ascending: those of its
    /// texts, the printable ASCII range (numbers, amounts, names), every language's own name (a language chooser
    /// lists them all whatever the language in use) and the <see cref="InterfaceSymbols"/>.
    /// </summary>
    public int[] CodepointsToDraw(ITextTable table)
    {
        var codepoints = new SortedSet<int>();
        for (int c = FirstPrintable; c <= LastPrintable; c++) codepoints.Add(c);
        if (table is TextTable texts)
        {
            foreach (var text in texts.Texts.Values) AddRunes(codepoints, text);
        }

        foreach (var language in Languages) AddRunes(codepoints, language.DisplayName);
        AddRunes(codepoints, InterfaceSymbols);
        return [.. codepoints];
    }

    /// <summary>
    /// Loads "texts/&lt;code&gt;.json" of every language and checks them as a set: each file on its own
    /// (<see cref="TextTableLoader"/>), then every table against the English one (the same keys, the same
    /// placeholders in each text) and every character of every table against the fonts that draw it.
    /// </summary>
    /// <exception cref="GameDataException">Every problem found, each naming the file, the key and the reason.</exception>
    public static LanguageTables Load(string dataFolder, GameFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var problems = new GameDataProblems();
        var tables = new List<TextTable?>();
        foreach (var (_, code) in LanguageEnums.LanguageKey) tables.Add(TextTableLoader.Read(problems, dataFolder, code));

        var english = tables.Find(t => t?.LanguageCode == TextTableLoader.DefaultLanguage);
        foreach (var table in tables)
        {
            if (table is null) continue;
            if (english is not null && !ReferenceEquals(table, english)) CheckAgainstEnglish(problems, table, english);
            CheckCharacters(problems, table, fonts);
        }

        problems.ThrowIfAny();
        return new LanguageTables([.. tables.Select(t => t!)]);
    }

    private static void CheckAgainstEnglish(GameDataProblems problems, TextTable table, TextTable english)
    {
        var file = TextTableLoader.FileOf(table.LanguageCode);
        var englishFile = TextTableLoader.FileOf(english.LanguageCode);
        foreach (var (key, englishText) in english.Texts)
        {
            if (!table.Texts.TryGetValue(key, out var text))
            {
                problems.Add(file, null, key, $"the text is missing ({englishFile} has it)");
                continue;
            }

            var ours = Placeholders(text);
            var theirs = Placeholders(englishText);
            if (!ours.SetEquals(theirs))
                problems.Add(file, null, key, $"\"{text}\" uses {Describe(ours)}, but the English text \"{englishText}\" uses {Describe(theirs)}");
        }

        foreach (var key in table.Texts.Keys)
        {
            if (!english.Texts.ContainsKey(key)) problems.Add(file, null, key, $"{englishFile} has no such key (a text left over, or a key misspelt)");
        }
    }

    private static void CheckCharacters(GameDataProblems problems, TextTable table, GameFonts fonts)
    {
        var file = TextTableLoader.FileOf(table.LanguageCode);
        var missing = new List<string>();
        foreach (var (key, text) in table.Texts)
        {
            missing.Clear();
            var lackedBy = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune) || rune == Rune.ReplacementChar)
                {
                    missing.Add($"{Show(rune)} (a control or broken character, which no label draws)");
                    continue;
                }

                var lacking = fonts.Stacks.Where(s => !s.Covers(rune.Value)).ToList();
                if (lacking.Count == 0) continue;
                var shown = Show(rune);
                if (!missing.Contains(shown)) missing.Add(shown);
                foreach (var stack in lacking)
                {
                    foreach (var face in stack.Faces) lackedBy.Add(face.Name);
                }
            }

            if (missing.Count == 0) continue;
            var what = missing.Count == 1 ? "the character " + missing[0] : "the characters " + string.Join(", ", missing);
            var where = lackedBy.Count == 0 ? string.Empty : $" is not in the fonts that draw it ({string.Join(", ", lackedBy)}); tools/font-subset remakes the Chinese subset from the tables";
            problems.Add(file, null, key, lackedBy.Count == 0 ? what + " cannot be shown" : what + where);
        }
    }

    /// <summary>The argument numbers a pattern uses ("{0} of {1}" → 0, 1); doubled braces are plain braces.</summary>
    internal static SortedSet<int> Placeholders(string text)
    {
        var used = new SortedSet<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }

            var n = 0;
            var digits = 0;
            for (var j = i + 1; j < text.Length && char.IsAsciiDigit(text[j]); j++, digits++) n = (n * 10) + (text[j] - '0');
            if (digits > 0) used.Add(n);
        }

        return used;
    }

    private static string Describe(SortedSet<int> placeholders) => placeholders.Count == 0
        ? "no placeholders"
        : (placeholders.Count == 1 ? "the placeholder " : "the placeholders ") +
          string.Join(", ", placeholders.Select(p => "{" + p.ToString(CultureInfo.InvariantCulture) + "}"));

    private static string Show(Rune rune)
    {
        var code = "U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture);
        return Rune.IsControl(rune) || rune == Rune.ReplacementChar ? code : $"'{rune}' ({code})";
    }

    private static void AddRunes(SortedSet<int> codepoints, string text)
    {
        foreach (var rune in text.EnumerateRunes()) codepoints.Add(rune.Value);
    }
}
