/*
 * Checks that TextTableLoader reads the shipped English texts and refuses broken files with a
 * problem naming the file and key, and that GameTexts answers and formats from a loaded table.
 * Most broken input is the shipped JSON, parsed afresh and changed in one spot by With; TextFolder
 * writes it to a temporary data folder. LoadFails loads that folder and hands back the exception
 * for the asserts. The startup test goes through GameHost instead, with a data set that lacks the
 * text files.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Scene;
using LapGarage.Tests.Economy;

namespace LapGarage.Tests.Frame;

public sealed class TextsTests
{
    /// <summary>
    /// Start of the expected problem texts. The name hides System.IO.File in this class, so file
    /// calls here are written out in full.
    /// </summary>
    private const string File = "texts/en.json";

    private static string ShippedFolder => GameDataLocator.Find();

    /// <summary>
    /// Parses the file anew on each call, so a test may change the returned object without touching
    /// another test's copy.
    /// </summary>
    private static JsonObject ShippedTexts() =>
        JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(ShippedFolder, "texts", "en.json")))!.AsObject();

    /// <summary>A data folder holding only a text file with the given content.</summary>
    private sealed class TextFolder : IDisposable
    {
        public TextFolder(string? json)
            : this(json is null ? null : System.Text.Encoding.UTF8.GetBytes(json))
        {
        }

        public TextFolder(byte[]? bytes)
        {
            Path = Directory.CreateTempSubdirectory("lapgarage-texts-").FullName;
            // Null stands for a missing file: the folder itself exists, so Dispose can delete it,
            // but it has no texts folder inside.
            if (bytes is null) return;
            Directory.CreateDirectory(System.IO.Path.Combine(Path, "texts"));
            System.IO.File.WriteAllBytes(System.IO.Path.Combine(Path, "texts", "en.json"), bytes);
            // Copies the shipped feature texts beside the file under test. Without them, keys kept
            // in a feature's file could be reported missing too, and the tests that expect an
            // exact number of problems would fail.
            foreach (var feature in TextTableLoader.FeatureFolders(ShippedFolder))
            {
                var shipped = System.IO.Path.Combine(ShippedFolder, "texts", feature, "en.json");
                if (!System.IO.File.Exists(shipped)) continue;
                Directory.CreateDirectory(System.IO.Path.Combine(Path, "texts", feature));
                System.IO.File.Copy(shipped, System.IO.Path.Combine(Path, "texts", feature, "en.json"));
            }
        }

        public string Path { get; }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    private static GameDataException LoadFails(string? json)
    {
        using var folder = new TextFolder(json);
        return Assert.Throws<GameDataException>(() => TextTableLoader.Load(folder.Path));
    }

    private static string With(Action<JsonObject> change)
    {
        var texts = ShippedTexts();
        change(texts);
        return texts.ToJsonString();
    }

    [Fact]
    public void TheShippedEnglishTableHasAFriendlyTextForEveryKeyAndUsesEveryArgumentItIsGiven()
    {
        var table = TextTableLoader.Load(ShippedFolder);
        foreach (var (key, arguments) in TextKeys.All)
        {
            // An absent key answers itself, so a text equal to its key means the entry is missing.
            var text = table.GetText(key);
            Assert.NotEqual(key, text);
            Assert.DoesNotContain("Text_", text, StringComparison.Ordinal);
            if (arguments == 0) continue;

            // The arguments are 911, 912 and so on: distinct numbers, so finding one in the
            // formatted text shows that its placeholder was used. A text with two arguments that
            // left out {1} would lack 912.
            var args = Enumerable.Range(0, arguments).Select(i => (object)(911 + i)).ToArray();
            var formatted = string.Format(CultureInfo.InvariantCulture, text, args);
            foreach (var arg in args) Assert.Contains(arg.ToString()!, formatted, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Rows hold a name for the failure message, the file content (null for no file) and the start
    /// of the expected problem. For the key given twice, [1..] cuts the opening brace off the
    /// shipped JSON and a new brace with a first Text_label_shop goes in front, since a JsonObject
    /// cannot hold a key twice.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        { "missing file", null, $"{File}: the file is missing from the data folder" },
        { "broken JSON", "{ \"Text_label_shop\": ", $"{File}: is not valid JSON (line 1" },
        { "not an object", "[\"Shop\"]", $"{File}: expected an object of text keys and their texts, found Array" },
        { "a number", With(t => t[TextKeys.LabelShop] = 5), $"{File}, field {TextKeys.LabelShop}: expected a text, found Number" },
        { "a key twice", "{\"Text_label_shop\":\"Store\"," + With(t => { })[1..],
            $"{File}, field {TextKeys.LabelShop}: the key is given more than once" },
        { "a used key absent", With(t => t.Remove(TextKeys.NoMoreWay)), $"{File}, field {TextKeys.NoMoreWay}: the text is missing" },
        { "an empty text", With(t => t[TextKeys.NoMorePark] = "  "), $"{File}, field {TextKeys.NoMorePark}: the text is empty" },
        { "a lone brace", With(t => t[TextKeys.AddSeconds] = "+{0 seconds"), $"{File}, field {TextKeys.AddSeconds}: \"+{{0 seconds\" is not a valid pattern" },
        { "one placeholder too many", With(t => t[TextKeys.MissionMerge] = "Merge {1} times"),
            $"{File}, field {TextKeys.MissionMerge}: \"Merge {{1}} times\" uses the placeholder {{1}} but the game passes 1 argument ({{0}})" },
        { "a placeholder in a plain text", With(t => t[TextKeys.LabelFree] = "Free {0}"),
            $"{File}, field {TextKeys.LabelFree}: \"Free {{0}}\" uses the placeholder {{0}} but the game passes no arguments" },
        { "an extra key that would not format", With(t => t["Text_reward_coins"] = "{oops}"), $"{File}, field Text_reward_coins: \"{{oops}}\" is not a valid pattern" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenTextFileIsRefusedNamingTheFileAndTheKey(string name, string? json, string problem)
    {
        var error = LoadFails(json);
        // Exactly one problem is allowed, so a file that is missing or cannot be parsed must not
        // also report its keys one by one. On failure the message lists what was found.
        Assert.True(error.Problems.Count == 1, $"{name}: {string.Join(" | ", error.Problems)}");
        Assert.StartsWith(problem, error.Problems[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AByteOrderMarkIsSkippedAndBytesThatAreNoUtf8AreRefusedWithTheirLine()
    {
        var texts = System.Text.Encoding.UTF8.GetBytes(With(t => t[TextKeys.LabelShop] = "Store"));
        using (var marked = new TextFolder([.. System.Text.Encoding.UTF8.GetPreamble(), .. texts]))
        {
            Assert.Equal("Store", TextTableLoader.Load(marked.Path).GetText(TextKeys.LabelShop));
        }

        // A Latin-1 "é" in a key, where the reader would otherwise fail while turning the key into text.
        using var latin1 = new TextFolder([.. "{\n\"Text_caf"u8, 0xE9, .. "\": \"x\"\n}"u8]);
        var error = Assert.Throws<GameDataException>(() => TextTableLoader.Load(latin1.Path));
        Assert.StartsWith($"{File}: is not UTF-8 text (line 2, column 10, byte 0xE9); save the file as UTF-8", Assert.Single(error.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryProblemOfTheFileIsListedAtOnceAndExtraKeysAreKept()
    {
        // Two removed keys and one value of the wrong type make the three problems, so checking
        // must go on after the first.
        var error = LoadFails(With(t =>
        {
            t.Remove(TextKeys.NoMoreAds);
            t.Remove(TextKeys.Locked);
            t[TextKeys.LabelMax] = true;
        }));
        Assert.Equal(3, error.Problems.Count);
        Assert.StartsWith("The game data could not be loaded (3 problems):", error.Message, StringComparison.Ordinal);

        using var folder = new TextFolder(With(t => t["Text_reward_coins"] = "Coins"));
        Assert.Equal("Coins", TextTableLoader.Load(folder.Path).GetText("Text_reward_coins"));
    }

    [Fact]
    public void ALanguageCodeThatIsNotAPlainNameIsRefused()
    {
        var error = Assert.Throws<GameDataException>(() => TextTableLoader.Load(ShippedFolder, "../cars"));
        Assert.Contains("is not a language code", Assert.Single(error.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void AnAbsentKeyAnswersItselfAndPatternsFormatWithTheInvariantCulture()
    {
        // German writes 1.5 as 1,5, so the assert on "+1.5 seconds" fails if formatting follows
        // the current culture. The finally block restores the culture even when an assert throws.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            GameTexts.Use(TextTableLoader.Load(ShippedFolder));
            Assert.Equal("Text_nobody_wrote_this", GameTexts.GetText("Text_nobody_wrote_this"));
            Assert.Equal("+1.5 seconds", GameTexts.Format(TextKeys.AddSeconds, 1.5));
            Assert.Equal("Own 3 cars of level 12", GameTexts.Format(TextKeys.MissionOwnItem, 3, 12));
            Assert.Equal("Text_absent", GameTexts.Format("Text_absent", 4));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void TheGameDoesNotStartWithoutItsTextsAndSaysWhichFilesAreMissing()
    {
        using var data = new DataSetFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = data.Path });

        var error = Assert.Throws<GameDataException>(() => host.Start());

        // Expects one problem per entry of LanguageKey, in that order. Each message is cut after
        // its first " folder", so what follows is not compared; a message without that word makes
        // IndexOf return -1 and the slice throw.
        Assert.Equal(
            LanguageEnums.LanguageKey.Select(l => $"texts/{l.Key}.json: the file is missing from the data folder"),
            error.Problems.Select(p => p[..p.IndexOf(" folder", StringComparison.Ordinal)] + " folder"));
    }

    [Fact]
    public void AFeaturesOwnTextFileJoinsTheTableAndMayNotRepeatAKeyOfAnotherFile()
    {
        using var folder = new TextFolder(ShippedTexts().ToJsonString());
        var feature = Path.Combine(folder.Path, "texts", "zz-test-feature");
        Directory.CreateDirectory(feature);
        System.IO.File.WriteAllText(Path.Combine(feature, "en.json"), """{ "Text_test_feature_only": "Only here" }""");
        Assert.Equal("Only here", TextTableLoader.Load(folder.Path).GetText("Text_test_feature_only"));

        // Replaces the feature's file. Text_label_shop is already in texts/en.json, so the load
        // must fail and name both files rather than let one text win.
        System.IO.File.WriteAllText(Path.Combine(feature, "en.json"), """{ "Text_label_shop": "Again" }""");
        var error = Assert.Throws<GameDataException>(() => TextTableLoader.Load(folder.Path));
        Assert.Contains("texts/zz-test-feature/en.json", error.Message);
        Assert.Contains("Text_label_shop", error.Message);
        Assert.Contains("texts/en.json too", error.Message);
    }
}
