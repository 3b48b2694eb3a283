using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace LapGarage.Core.Frame;

/// <summary>
/// Reads one data file as a JSON document, recording why it could not be read instead of throwing. Files are UTF-8,
/// with or without a byte-order mark.
/// </summary>
internal static class GameDataDocument
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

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

        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];

        // The JSON reader only checks the bytes of a text when it is turned into a string, far from here and with an
        // exception no problem list expects: every byte is checked up front instead.
        if (FirstInvalidByte(text.Span) is { } bad)
        {
            problems.Add(file, null, null, $"is not UTF-8 text ({Where(text.Span, bad)}); save the file as UTF-8");
            return null;
        }

        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            problems.Add(file, null, null, $"is not valid JSON (line {line}, column {column}): {FirstSentence(e.Message)}");
            return null;
        }
    }

    /// <summary>Where the first byte that is not part of a UTF-8 character sits; none when every byte is.</summary>
    private static int? FirstInvalidByte(ReadOnlySpan<byte> text)
    {
        if (Utf8.IsValid(text)) return null;
        var offset = 0;
        while (Rune.DecodeFromUtf8(text[offset..], out _, out var consumed) == OperationStatus.Done) offset += consumed;
        return offset;
    }

    /// <summary>"line L, column C, byte 0xXX", counted from 1 in bytes like the JSON reader's positions.</summary>
    private static string Where(ReadOnlySpan<byte> text, int offset)
    {
        var before = text[..offset];
        var line = before.Count((byte)'\n') + 1;
        var column = offset - before.LastIndexOf((byte)'\n');
        return string.Create(CultureInfo.InvariantCulture, $"line {line}, column {column}, byte 0x{text[offset]:X2}");
    }

    /// <summary>The reader's explanation without its trailing position details.</summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '|', '.') + ".";
    }
}
