using System.Globalization;

namespace LapGarage.Core.Services;

/// <summary>
/// Builds one line of the event log as a JSON object in a reused character buffer, so a report makes no strings:
/// <c>{"time":"2026-01-01T12:00:03.250Z","session":"…","session_ms":3250,"event":"soft_currency","params":{"category":"track","item_id":"3","value":"150"}}</c>.
/// The parameters keep the order they are added in. Texts longer than <see cref="MaxTextLength"/> are cut there.
/// </summary>
public sealed class EventLine
{
    /// <summary>The longest text value kept; the log's lines stay short whatever a caller passes.</summary>
    public const int MaxTextLength = 200;

    private char[] _Buffer = new char[512];
    private int _Length;
    private bool _FirstParameter;

    public ReadOnlySpan<char> Span => _Buffer.AsSpan(0, _Length);

    /// <summary>Starts a line: its moment, the session and its age, the event's name and the parameters' opening.</summary>
    public EventLine Begin(DateTimeOffset utc, string session, long sessionMilliseconds, string eventName)
    {
        _Length = 0;
        Raw("{\"time\":\"");
        Reserve(32);
        utc.UtcDateTime.TryFormat(_Buffer.AsSpan(_Length), out var written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        _Length += written;
        Raw("\",\"session\":");
        Quoted(session);
        Raw(",\"session_ms\":");
        Number(sessionMilliseconds);
        Raw(",\"event\":");
        Quoted(eventName);
        Raw(",\"params\":{");
        _FirstParameter = true;
        return this;
    }

    public EventLine Text(string key, string? value)
    {
        Key(key);
        Quoted(value ?? string.Empty);
        return this;
    }

    public EventLine Integer(string key, int value)
    {
        Key(key);
        Number(value);
        return this;
    }

    public EventLine Boolean(string key, bool value)
    {
        Key(key);
        Raw(value ? "true" : "false");
        return this;
    }

    /// <summary>Closes the parameters and the line.</summary>
    public ReadOnlySpan<char> End()
    {
        Raw("}}");
        return Span;
    }

    private void Key(string key)
    {
        if (!_FirstParameter) Raw(",");
        _FirstParameter = false;
        Quoted(key);
        Raw(":");
    }

    private void Number(long value)
    {
        Reserve(24);
        value.TryFormat(_Buffer.AsSpan(_Length), out var written, default, CultureInfo.InvariantCulture);
        _Length += written;
    }

    private void Raw(string text)
    {
        Reserve(text.Length);
        text.AsSpan().CopyTo(_Buffer.AsSpan(_Length));
        _Length += text.Length;
    }

    /// <summary>A JSON string: quotes, backslashes and control characters escaped, at most <see cref="MaxTextLength"/> characters.</summary>
    private void Quoted(string text)
    {
        var length = Math.Min(text.Length, MaxTextLength);
        // A cut must not split a surrogate pair, or the line would not be valid UTF-8.
        if (length < text.Length && length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        Reserve((length * 6) + 2);
        _Buffer[_Length++] = '"';
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"':
                    _Buffer[_Length++] = '\\';
                    _Buffer[_Length++] = '"';
                    break;
                case '\\':
                    _Buffer[_Length++] = '\\';
                    _Buffer[_Length++] = '\\';
                    break;
                case < ' ':
                    _Buffer[_Length++] = '\\';
                    _Buffer[_Length++] = 'u';
                    _Buffer[_Length++] = '0';
                    _Buffer[_Length++] = '0';
                    _Buffer[_Length++] = Hex(c >> 4);
                    _Buffer[_Length++] = Hex(c & 0xF);
                    break;
                default:
                    // A lone surrogate cannot be written as UTF-8; it becomes the replacement character.
                    _Buffer[_Length++] = char.IsSurrogate(c) && !IsPaired(text, i, length) ? '\uFFFD' : c;
                    break;
            }
        }

        _Buffer[_Length++] = '"';
    }

    private static bool IsPaired(string text, int i, int length) =>
        char.IsHighSurrogate(text[i])
            ? i + 1 < length && char.IsLowSurrogate(text[i + 1])
            : i > 0 && char.IsHighSurrogate(text[i - 1]);

    private static char Hex(int digit) => (char)(digit < 10 ? '0' + digit : 'a' + digit - 10);

    private void Reserve(int more)
    {
        if (_Length + more > _Buffer.Length) Array.Resize(ref _Buffer, Math.Max(_Buffer.Length * 2, _Length + more));
    }
}
