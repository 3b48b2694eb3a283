using System.Text.Json;

namespace LapGarage.Core.Frame;

/// <summary>Reads one data file as a JSON document, recording why it could not be read instead of throwing.</summary>
internal static class GameDataDocument
{
    /// <param name="path">Where the file is.</param>
    /// <param name="file">The name problems are reported under.</param>
    /// <param name="folder">The data folder, named when the file is missing.</param>
    public static JsonDocument? TryRead(GameDataProblems problems, string path, string file, string folder)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add(file, null, null, $"the file is missing from the data folder {folder}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(file, null, null, $"the file could not be read: {e.Message}");
            return null;
        }

        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            problems.Add(file, null, null, $"is not valid JSON (line {line}, column {column}): {FirstSentence(e.Message)}");
            return null;
        }
    }

    /// <summary>The reader's explanation without its trailing position details.</summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '|', '.') + ".";
    }
}
