/*
 * Loads the shipped text tables as one set and checks them against the English table, then checks
 * that damaged copies are refused with precise problem texts. Tests of the shipped data only read
 * the game's data folder. Tests of damage build a TablesFolder, a temporary copy, edit it through
 * Change and then read Problems, which loads the copy and expects that load to throw. The fonts
 * are shared by the whole class and passed to each load, because the character check depends on
 * them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LapGarage.Core.Frame;
using LapGarage.Core.Scene;

namespace LapGarage.Tests.Frame;

/// <summary>The five languages' tables as a set: the same keys, the same placeholders, characters the fonts hold, real translations.</summary>
public sealed class LanguageTablesTests
{
    private static readonly GameFonts Fonts = GameDataLocator.LoadTexts().Fonts;

    private static string ShippedFolder => GameDataLocator.Find();

    /// <summary>A data folder holding copies of the shipped text tables, which a test then breaks.</summary>
    private sealed class TablesFolder : IDisposable
    {
        /// <summary>
        /// Builds a complete, still valid copy, so that a problem reported later comes from the
        /// test's own change.
        /// </summary>
        public TablesFolder()
        {
            Path = Directory.CreateTempSubdirectory("lapgarage-languages-").FullName;
            Directory.CreateDirectory(System.IO.Path.Combine(Path, "texts"));
            // The list of files comes from LanguageKey, not from the folder: a language listed
            // there without a shipped table makes File.Copy throw here, before the test has
            // changed anything.
            foreach (var (_, code) in LanguageEnums.LanguageKey)
                File.Copy(System.IO.Path.Combine(ShippedFolder, "texts", code + ".json"), FileOf(code));

            // The features' own text files come along, so the set is whole before a test breaks it.
            foreach (var feature in Directory.GetDirectories(System.IO.Path.Combine(ShippedFolder, "texts")))
            {
                // Copies one level only: files lying directly in texts/<feature> come along,
                // folders nested deeper do not.
                var copy = Directory.CreateDirectory(System.IO.Path.Combine(Path, "texts", System.IO.Path.GetFileName(feature)));
                foreach (var file in Directory.GetFiles(feature)) File.Copy(file, System.IO.Path.Combine(copy.FullName, System.IO.Path.GetFileName(file)));
            }
        }

        /// <summary>
        /// This property hides System.IO.Path inside the class, which is why the calls to the
        /// static class are written with their full name.
        /// </summary>
        public string Path { get; }

        /// <summary>
        /// Reads the table from disk, lets the caller edit it as JSON and writes it back, so
        /// several changes to the same language add up.
        /// </summary>
        public void Change(string code, Action<JsonObject> change)
        {
            var texts = JsonNode.Parse(File.ReadAllText(FileOf(code)))!.AsObject();
            change(texts);
            File.WriteAllText(FileOf(code), texts.ToJsonString());
        }

        /// <summary>
        /// Fails the test when the load succeeds, so it belongs after at least one breaking change.
        /// Assert.Throws also wants exactly GameDataException, not a type derived from it.
        /// </summary>
        public IReadOnlyList<string> Problems() => Assert.Throws<GameDataException>(() => LanguageTables.Load(Path, Fonts)).Problems;

        public void Dispose() => Directory.Delete(Path, recursive: true);

        private string FileOf(string code) => System.IO.Path.Combine(Path, "texts", code + ".json");
    }

    [Fact]
    public void TheShippedTablesLoadAsASetInTheGamesOrderEachUnderItsOwnName()
    {
        var tables = LanguageTables.Load(ShippedFolder, Fonts);

        // Compares sequences, not sets: the loaded languages must keep the order of LanguageKey.
        Assert.Equal(LanguageEnums.LanguageKey.Select(l => l.Key), tables.Languages.Select(l => l.Code));
        Assert.Equal(["简体中文", "English", "Français", "Deutsch", "Русский"], tables.Languages.Select(l => l.DisplayName));
        // Both sides are sorted first, since only the set of keys must agree and not their order
        // in the file.
        Assert.All(tables.Tables, t => Assert.Equal(tables.English.Texts.Keys.Order(StringComparer.Ordinal), t.Texts.Keys.Order(StringComparer.Ordinal)));
    }

    /// <summary>Texts a language writes exactly as English does: symbols, and words both languages use.</summary>
    private static readonly HashSet<(string Language, string Key)> SameAsEnglish =
    [
        ("fr", TextKeys.EarningEachSec), ("fr", TextKeys.LabelSeconds), ("fr", TextKeys.LabelMin), ("fr", TextKeys.LabelMax),
        ("fr", TextKeys.LabelNormalQuest), ("fr", TextKeys.LabelLevelMax), ("fr", TextKeys.UnitMillion),
        ("de", TextKeys.EarningEachSec), ("de", TextKeys.LabelSeconds), ("de", TextKeys.LabelShop), ("de", TextKeys.LabelMin),
        ("de", TextKeys.LabelMax), ("de", TextKeys.LabelLevelMax), ("de", TextKeys.LabelCommunity),
    ];

    [Fact]
    public void EveryLanguageTranslatesEveryTextAndShowsEveryArgumentItIsGiven()
    {
        var tables = LanguageTables.Load(ShippedFolder, Fonts);
        // Faults are collected rather than asserted one by one, so a single run names all the
        // texts to correct.
        var faults = new List<string>();
        // English is left out here because it would equal itself on each key.
        foreach (var table in tables.Tables.Where(t => t != tables.English))
        {
            foreach (var (key, text) in table.Texts)
            {
                var english = tables.English.GetText(key);
                if (text == english && !SameAsEnglish.Contains((table.LanguageCode, key))) faults.Add($"{table.LanguageCode} {key}: \"{text}\" is the English text");
                // Keys begin with "Text_", so a text containing that prefix would show the player
                // a key instead of words.
                if (text.Contains("Text_", StringComparison.Ordinal)) faults.Add($"{table.LanguageCode} {key}: \"{text}\" names a key");
            }
        }

        foreach (var table in tables.Tables)
        {
            foreach (var (key, arguments) in TextKeys.All.Where(k => k.Arguments > 0))
            {
                // Arguments become 911, 912 and so on, numbers unlikely to stand in a text by
                // themselves. "Own {0} cars of level {1}" is shown as "Own 911 cars of level 912",
                // and both numbers are then looked for. Their order is not checked, so a language
                // may put {1} before {0}.
                var args = Enumerable.Range(0, arguments).Select(i => (object)(911 + i)).ToArray();
                var shown = string.Format(CultureInfo.InvariantCulture, table.GetText(key), args);
                foreach (var arg in args)
                {
                    if (!shown.Contains(arg.ToString()!, StringComparison.Ordinal)) faults.Add($"{table.LanguageCode} {key}: \"{shown}\" does not show {arg}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// Each row gives a name for failure messages, the language to change, the change, and the
    /// start of the expected problem. Doubled braces in the interpolated strings stand for single
    /// ones, so {{0}} is compared as {0}.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BrokenSets => new()
    {
        { "a key of the English table missing", "de", t => t.Remove(TextKeys.RewardBoxesWow),
            $"texts/de.json, field {TextKeys.RewardBoxesWow}: the text is missing" },
        { "a key only the English table has", "en", t => t["Text_reward_coins"] = "Coins",
            "texts/zh-CHS.json, field Text_reward_coins: the text is missing (texts/en.json has it)" },
        { "a key the English table does not have", "ru", t => t["Text_reward_coin"] = "Монеты",
            "texts/ru.json, field Text_reward_coin: texts/en.json has no such key" },
        { "a placeholder left out", "fr", t => t[TextKeys.MissionOwnItem] = "Possède des voitures de niveau {1}",
            $"texts/fr.json, field {TextKeys.MissionOwnItem}: \"Possède des voitures de niveau {{1}}\" uses the placeholder {{1}}, but the English text \"Own {{0}} cars of level {{1}}\" uses the placeholders {{0}}, {{1}}" },
        { "a placeholder the English text does not use", "ru", t => t[TextKeys.LabelSeconds] = "/{0}",
            $"texts/ru.json, field {TextKeys.LabelSeconds}: \"/{{0}}\" uses the placeholder {{0}} but the game passes no arguments" },
        { "a character no font holds", "zh-CHS", t => t[TextKeys.LabelShop] = "商铺",
            $"texts/zh-CHS.json, field {TextKeys.LabelShop}: the character '铺' (U+94FA) is not in the fonts that draw it (DejaVuSans-Bold.ttf, DejaVuSans.ttf, DroidSansFallback-Subset.ttf)" },
        { "a line break", "en", t => t[TextKeys.LabelShop] = "Car\nshop",
            $"texts/en.json, field {TextKeys.LabelShop}: the character U+000A (a control or broken character, which no label draws) cannot be shown" },
    };

    [Theory]
    [MemberData(nameof(BrokenSets))]
    public void ATableThatBreaksTheSetIsRefusedNamingTheFileTheKeyAndTheReason(string name, string language, Action<JsonObject> change, string problem)
    {
        using var folder = new TablesFolder();
        folder.Change(language, change);

        var problems = folder.Problems();
        // A change to one translation must raise exactly one problem. A change to English may
        // raise more, because the other four tables are measured against it: a key added only
        // there is missing from each of them.
        Assert.True(problems.Count == 1 || language == "en", $"{name}: {string.Join(" | ", problems)}");
        // Only the beginning has to match, so a row need not repeat the whole problem text.
        Assert.True(problems.Any(p => p.StartsWith(problem, StringComparison.Ordinal)), $"{name}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void EveryProblemOfEveryTableIsListedAtOnce()
    {
        using var folder = new TablesFolder();
        // Three different kinds of fault in three files: a missing key, a text without its
        // placeholders and a character outside the fonts. A loader that stopped at the first would
        // report fewer than three.
        folder.Change("de", t => t.Remove(TextKeys.LabelShop));
        folder.Change("ru", t => t[TextKeys.MissionMerge] = "Объедините машины");
        folder.Change("zh-CHS", t => t[TextKeys.LabelFree] = "免费鑫");

        var problems = folder.Problems();

        // Each problem is cut at its first colon, which leaves the file and the key, and the
        // results are sorted so that the order of loading does not matter.
        Assert.Equal(
            [$"texts/de.json, field {TextKeys.LabelShop}", $"texts/ru.json, field {TextKeys.MissionMerge}", $"texts/zh-CHS.json, field {TextKeys.LabelFree}"],
            problems.Select(p => p[..p.IndexOf(':', StringComparison.Ordinal)]).Order(StringComparer.Ordinal));
    }
}
