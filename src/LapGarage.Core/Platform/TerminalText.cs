using System.Buffers;
using System.Globalization;
using System.Text;

namespace LapGarage.Core.Platform;

/// <summary>
/// Text from a file or the command line, made safe to print in a message: control characters (escape sequences,
/// bells, line breaks, C1 controls) and the bidirectional overrides that reorder what a terminal shows are written
/// as <c>\xNN</c> or <c>\uNNNN</c>, so an error can never clear the screen, retitle the window or fake a line.
/// </summary>
public static class TerminalText
{
    private static readonly SearchValues<char> Unsafe = SearchValues.Create(UnsafeCharacters());

    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.AsSpan().ContainsAny(Unsafe)) return text;

        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!Unsafe.Contains(c)) escaped.Append(c);
            else if (c <= '\u00ff') escaped.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }

        return escaped.ToString();
    }

    private static string UnsafeCharacters()
    {
        var chars = new StringBuilder();
        for (var c = '\0'; c <= '\u009f'; c++)
        {
            if (char.IsControl(c)) chars.Append(c);
        }

        // Marks and embeddings, overrides and isolates of the bidirectional algorithm.
        chars.Append("\u200e\u200f\u202a\u202b\u202c\u202d\u202e\u2066\u2067\u2068\u2069");
        return chars.ToString();
    }
}
