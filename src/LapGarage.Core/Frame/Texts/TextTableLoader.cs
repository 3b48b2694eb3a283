using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LapGarage.Core.Frame;

/// <summary>
/// Loads the texts of one language from "texts/&lt;code&gt;.json" in the data folder, and from
/// "texts/&lt;feature&gt;/&lt;code&gt;.json" of every feature that brings its own texts: each one JSON object from text key
/// to text, put together into one table (a key given by two files is a problem naming both). Like the data tables it checks everything first and then throws one <see cref="GameDataException"/>
/// naming the file and the key of every problem: a missing file, broken JSON, a text that is not a string, a key
/// given twice, a key the game uses that has no text or an empty one, and a pattern that would not format.
/// Keys the game does not know are kept (a feature may bring texts of its own data).
/// </summary>
public static class TextTableLoader
{
    public const string FolderName = "texts";
    public const string DefaultLanguage = "en";

    /// <summary>The file of a language, as problems name it.</summary>
    public static string FileOf(string languageCode) => FolderName + "/" + languageCode + ".json";

    public static TextTable Load(string dataFolder, string languageCode = DefaultLanguage)
    {
        var problems = new GameDataProblems();
        var table = Read(problems, dataFolder, languageCode);
        problems.ThrowIfAny();
        return table!;
    }

    /// <summary>Reads and checks one language's file, adding its problems to <paramref name="problems"/>; none when it had any.</summary>
    internal static TextTable? Read(GameDataProblems problems, string dataFolder, string languageCode)
    {
        var file = FileOf(languageCode);
        if (!IsLanguageCode(languageCode))
        {
            problems.Add(file, null, null, $"\"{languageCode}\" is not a language code (letters, digits and \"-\" only)");
            return null;
        }

        var before = problems.Count;
        var texts = ReadFile(problems, Path.Combine(dataFolder, FolderName, languageCode + ".json"), file, dataFolder);
        if (texts is not null) AddFeatureFiles(problems, dataFolder, languageCode, texts.Value.Texts, texts.Value.Seen);
        if (texts is not null) CheckTexts(problems, file, texts.Value.Texts, texts.Value.Seen);
        return problems.Count == before && texts is not null ? new TextTable(languageCode, texts.Value.Texts) : null;
    }

    /// <summary>The folders of the features that bring texts of their own, in name order.</summary>
    public static IReadOnlyList<string> FeatureFolders(string dataFolder)
    {
        var root = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(root)) return [];
        return [.. Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];
    }

    private static void AddFeatureFiles(GameDataProblems problems, string dataFolder, string languageCode, Dictionary<string, string> texts, HashSet<string> seen)
    {
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in seen) origin[key] = FileOf(languageCode);
        foreach (var feature in FeatureFolders(dataFolder))
        {
            var file = FolderName + "/" + feature + "/" + languageCode + ".json";
            var part = ReadFile(problems, Path.Combine(dataFolder, FolderName, feature, languageCode + ".json"), file, dataFolder);
            if (part is null) continue;
            foreach (var key in part.Value.Seen)
            {
                if (origin.TryGetValue(key, out var first))
                {
                    problems.Add(file, null, key, $"the key is given in {first} too");
                    continue;
                }

                origin[key] = file;
                seen.Add(key);
                if (part.Value.Texts.TryGetValue(key, out var text)) texts[key] = text;
            }
        }
    }

    private static (Dictionary<string, string> Texts, HashSet<string> Seen)? ReadFile(GameDataProblems problems, string path, string file, string dataFolder)
    {
        var document = GameDataDocument.TryRead(problems, path, file, dataFolder);
        if (document is null) return null;

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(file, null, null, $"expected an object of text keys and their texts, found {root.ValueKind}");
                return null;
            }

            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                {
                    problems.Add(file, null, property.Name, "the key is given more than once");
                    continue;
                }

                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    problems.Add(file, null, property.Name, $"expected a text, found {property.Value.ValueKind}");
                    continue;
                }

                texts.Add(property.Name, property.Value.GetString()!);
            }

            return (texts, seen);
        }
    }

    /// <summary>Checks the texts that could be read; <paramref name="seen"/> also holds the keys whose value was unusable (already reported).</summary>
    private static void CheckTexts(GameDataProblems problems, string file, Dictionary<string, string> texts, HashSet<string> seen)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, arguments) in TextKeys.All)
        {
            used.Add(key);
            if (!texts.TryGetValue(key, out var text))
            {
                if (!seen.Contains(key)) problems.Add(file, null, key, "the text is missing");
                continue;
            }

            if (string.IsNullOrWhiteSpace(text))
            {
                problems.Add(file, null, key, "the text is empty");
                continue;
            }

            CheckPattern(problems, file, key, text, arguments);
        }

        // Texts of keys the game does not list: at least they must format with the arguments they name.
        foreach (var (key, text) in texts)
        {
            if (!used.Contains(key)) CheckPattern(problems, file, key, text, int.MaxValue);
        }
    }

    private static void CheckPattern(GameDataProblems problems, string file, string key, string text, int arguments)
    {
        CompositeFormat pattern;
        try
        {
            pattern = CompositeFormat.Parse(text);
        }
        catch (FormatException)
        {
            problems.Add(file, null, key, $"\"{text}\" is not a valid pattern (write a brace as \"{{{{\" or \"}}}}\")");
            return;
        }

        if (pattern.MinimumArgumentCount > arguments)
        {
            var highest = (pattern.MinimumArgumentCount - 1).ToString(CultureInfo.InvariantCulture);
            var given = arguments == 0 ? "no arguments" : arguments == 1 ? "1 argument ({0})" : $"{arguments} arguments ({{0}} to {{{arguments - 1}}})";
            problems.Add(file, null, key, $"\"{text}\" uses the placeholder {{{highest}}} but the game passes {given}");
        }
    }

    private static bool IsLanguageCode(string code)
    {
        if (code.Length is 0 or > 16) return false;
        foreach (var c in code)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }

        return true;
    }
}
