using System.Globalization;

namespace LapGarage.Core.Economy;

/// <summary>
/// A growable character buffer that writes numbers without creating intermediate texts. The text is produced on
/// <see cref="ToString"/> and reused until the content changes, so a HUD label rebuilt every frame with the same
/// number allocates nothing. Whole numbers only: doubles are rounded (ties to even) and never show a decimal
/// point, an exponent or a group separator. Not re-entrant: take the text before building the next one.
/// </summary>
public sealed class StringFast
{
    private const int RoomForInt = 16;
    private const int RoomForDouble = 32;

    // A double of 2^63 or more has up to 309 digits; they are written without an exponent.
    private const int RoomForHugeDouble = 320;
    private const double LongLimit = 9223372036854775808d; // 2^63

    private string m_stringGenerated = "";
    private bool m_isStringGenerated;
    private char[] m_buffer;
    private int m_bufferPos;
    private int m_charsCapacity;
    private readonly List<char> m_replacement = [];
    private object? m_valueControl;
    private int m_valueControlInt = int.MinValue;

    // Whether a control value has been remembered yet: without these the first IsModified(int.MinValue) or
    // IsModified(null) would answer "unchanged" although nothing was ever shown.
    private bool m_hasValueControl;
    private bool m_hasValueControlInt;

    public StringFast(int initialCapacity = 32)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initialCapacity);
        m_buffer = new char[initialCapacity];
        m_charsCapacity = initialCapacity;
        m_isStringGenerated = true;
    }

    /// <summary>Length of the character buffer; grows by the rule in <see cref="ReserveCapacity"/>.</summary>
    public int Capacity => m_charsCapacity;

    /// <summary>Characters in use.</summary>
    public int Length => m_bufferPos;

    public bool IsEmpty() => m_bufferPos == 0;

    /// <summary>The characters written so far, without producing a text.</summary>
    public ReadOnlySpan<char> AsSpan() => m_buffer.AsSpan(0, m_bufferPos);

    public StringFast Clear()
    {
        m_bufferPos = 0;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>The content; the same text object as last time while the characters have not changed.</summary>
    public override string ToString()
    {
        if (m_isStringGenerated) return m_stringGenerated;
        var content = m_buffer.AsSpan(0, m_bufferPos);
        if (!content.SequenceEqual(m_stringGenerated.AsSpan()))
            m_stringGenerated = m_bufferPos == 0 ? "" : new string(content);
        m_isStringGenerated = true;
        return m_stringGenerated;
    }

    public StringFast Append(string? value)
    {
        if (string.IsNullOrEmpty(value)) return this;
        ReserveCapacity(value.Length);
        value.AsSpan().CopyTo(m_buffer.AsSpan(m_bufferPos));
        m_bufferPos += value.Length;
        m_isStringGenerated = false;
        return this;
    }

    public StringFast Append(char value)
    {
        ReserveCapacity(1);
        m_buffer[m_bufferPos++] = value;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>Decimal digits, "-" first when negative, no separators.</summary>
    public StringFast Append(int value)
    {
        ReserveCapacity(RoomForInt);
        if (value < 0)
        {
            m_buffer[m_bufferPos++] = '-';
            WriteDigits((ulong)(-(long)value));
        }
        else
        {
            WriteDigits((ulong)value);
        }

        m_isStringGenerated = false;
        return this;
    }

    /// <summary>The float widened to a double, then written as <see cref="Append(double)"/>.</summary>
    public StringFast Append(float value) => Append((double)value);

    /// <summary>
    /// The value rounded to a whole number, ties to the even neighbour (2.5 → "2", 3.5 → "4"); "-" first when
    /// negative (−0.4 writes "-0", as the sign of a removal must survive); 0 writes "0".
    /// </summary>
    public StringFast Append(double value)
    {
        ReserveCapacity(RoomForDouble);
        m_isStringGenerated = false;
        if (value == 0)
        {
            m_buffer[m_bufferPos++] = '0';
            return this;
        }

        if (!double.IsFinite(value))
        {
            // Never expected from the amount operations; written visibly instead of as a garbage number.
            return Append(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }

        if (value < 0)
        {
            m_buffer[m_bufferPos++] = '-';
            value = -value;
        }

        var whole = Math.Round(value, MidpointRounding.ToEven);
        if (whole < LongLimit)
        {
            WriteDigits((ulong)whole);
        }
        else
        {
            // Every double this large is a whole number, so the fixed form has no fraction to show.
            ReserveCapacity(RoomForHugeDouble);
            whole.TryFormat(m_buffer.AsSpan(m_bufferPos), out var written, "F0", CultureInfo.InvariantCulture);
            m_bufferPos += written;
        }

        return this;
    }

    public StringFast Set(string? value) => Clear().Append(value);

    /// <summary>Replaces the content with the object's text (numbers as <see cref="Append(double)"/> and friends).</summary>
    public StringFast Set(object? value) => Clear().AppendObject(value);

    /// <summary>Replaces the content with the objects' texts, in order.</summary>
    public StringFast Set(params object?[] values)
    {
        Clear();
        foreach (var value in values) AppendObject(value);
        return this;
    }

    /// <summary>Replaces every occurrence of <paramref name="oldStr"/>; an empty <paramref name="oldStr"/> changes nothing.</summary>
    public StringFast Replace(string oldStr, string? newStr)
    {
        ArgumentNullException.ThrowIfNull(oldStr);
        if (oldStr.Length == 0 || m_bufferPos < oldStr.Length) return this;
        newStr ??= "";

        m_replacement.Clear();
        var replaced = false;
        var i = 0;
        while (i < m_bufferPos)
        {
            if (i <= m_bufferPos - oldStr.Length && m_buffer.AsSpan(i, oldStr.Length).SequenceEqual(oldStr))
            {
                foreach (var c in newStr) m_replacement.Add(c);
                i += oldStr.Length;
                replaced = true;
            }
            else
            {
                m_replacement.Add(m_buffer[i++]);
            }
        }

        if (!replaced) return this;
        m_bufferPos = 0;
        ReserveCapacity(m_replacement.Count);
        for (var k = 0; k < m_replacement.Count; k++) m_buffer[k] = m_replacement[k];
        m_bufferPos = m_replacement.Count;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>
    /// True when <paramref name="newControlValue"/> differs from the value remembered by the last call (or no value
    /// was remembered yet), and remembers it: callers rebuild a text only when its source value moved.
    /// </summary>
    public bool IsModified(int newControlValue)
    {
        if (m_hasValueControlInt && newControlValue == m_valueControlInt) return false;
        m_valueControlInt = newControlValue;
        m_hasValueControlInt = true;
        return true;
    }

    /// <inheritdoc cref="IsModified(int)"/>
    public bool IsModified(object? newControlValue)
    {
        if (m_hasValueControl && Equals(newControlValue, m_valueControl)) return false;
        m_valueControl = newControlValue;
        m_hasValueControl = true;
        return true;
    }

    private StringFast AppendObject(object? value) => value switch
    {
        null => this,
        string s => Append(s),
        int i => Append(i),
        double d => Append(d),
        float f => Append(f),
        char c => Append(c),
        IFormattable formattable => Append(formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => Append(value.ToString()),
    };

    /// <summary>
    /// Makes room for <paramref name="needed"/> more characters. When the characters in use plus those needed exceed
    /// the capacity, the capacity becomes the larger of (capacity + needed) and (2 × capacity).
    /// </summary>
    private void ReserveCapacity(int needed)
    {
        if (m_bufferPos + needed <= m_charsCapacity) return;
        var newCapacity = Math.Max(m_charsCapacity + needed, m_charsCapacity * 2);
        var newBuffer = new char[newCapacity];
        m_buffer.AsSpan(0, m_bufferPos).CopyTo(newBuffer);
        m_buffer = newBuffer;
        m_charsCapacity = newCapacity;
    }

    private void WriteDigits(ulong value)
    {
        var digits = 1;
        for (var rest = value / 10; rest != 0; rest /= 10) digits++;
        var end = m_bufferPos + digits;
        for (var p = end - 1; p >= m_bufferPos; p--)
        {
            m_buffer[p] = (char)('0' + (int)(value % 10));
            value /= 10;
        }

        m_bufferPos = end;
    }
}
