using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// A text that stays inside a box of <see cref="Size"/> on one line or two. It takes one line at
/// <see cref="FontSize"/> when it fits, and one line drawn smaller while that keeps at least
/// <see cref="OneLineScale"/> of the size; otherwise it breaks over two lines (at a space, after a hyphen, or between
/// two characters of a script written without spaces), whichever of the two ways draws it larger. The lines are two
/// labels centred one above the other on the block's object; a one-line text leaves the second empty.
/// </summary>
public sealed class TextBlock : Component
{
    /// <summary>One line is kept while it can be drawn at this share of <see cref="FontSize"/> or more.</summary>
    public const float OneLineScale = 0.85f;

    /// <summary>Distance between the two lines' middles, per unit of font size.</summary>
    public const float LinePitch = 1.15f;

    /// <summary>Scene data: the first line (the only one of a one-line text).</summary>
    public TextLabel? _FirstLine;

    /// <summary>Scene data: the second line.</summary>
    public TextLabel? _SecondLine;

    /// <summary>Scene data: the box the text stays inside, in world units.</summary>
    public Vector2 Size;

    /// <summary>Scene data: the font size of a text that fits on one line.</summary>
    public float FontSize = 0.44f;

    /// <summary>The whole text shown.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>On how many lines the text is shown (0 for none).</summary>
    public int LineCount { get; private set; }

    public void SetText(string text)
    {
        Text = text ?? string.Empty;
        if (_FirstLine is null) return;
        var bold = _FirstLine.Bold;
        var oneLine = MathF.Min(TextFit.FontSizeFor(Text, FontSize, Size.X, bold), OneLineLimit);
        if (Text.Length == 0 || _SecondLine is null || oneLine >= FontSize * OneLineScale)
        {
            ShowOneLine(oneLine);
            return;
        }

        var (first, second, twoLines) = BestBreak(Text, bold);
        if (twoLines > oneLine) ShowTwoLines(first, second, twoLines);
        else ShowOneLine(oneLine);
    }

    /// <summary>A line may be no taller than the box.</summary>
    private float OneLineLimit => Size.Y > 0f ? MathF.Min(FontSize, Size.Y) : FontSize;

    /// <summary>Two lines, the second's middle <see cref="LinePitch"/> font sizes below the first's, must fit the box's height.</summary>
    private float TwoLineLimit => Size.Y > 0f ? MathF.Min(FontSize, Size.Y / (1f + LinePitch)) : FontSize;

    private (string First, string Second, float FontSize) BestBreak(string text, bool bold)
    {
        string first = text, second = string.Empty;
        var widest = float.MaxValue;
        for (var i = 1; i < text.Length; i++)
        {
            if (!TryBreak(text, i, out var head, out var tail)) continue;
            var w = MathF.Max(TextFit.Width(head, FontSize, bold), TextFit.Width(tail, FontSize, bold));
            if (w >= widest) continue;
            widest = w;
            first = head.ToString();
            second = tail.ToString();
        }

        if (second.Length == 0) return (text, string.Empty, 0f);
        var size = Size.X > 0f && widest > Size.X ? FontSize * Size.X / widest : FontSize;
        return (first, second, MathF.Min(size, TwoLineLimit));
    }

    /// <summary>Whether the text may break before index <paramref name="at"/>, and the two lines it then gives.</summary>
    internal static bool TryBreak(string text, int at, out ReadOnlySpan<char> head, out ReadOnlySpan<char> tail)
    {
        head = tail = default;
        var before = text[at - 1];
        var after = text[at];
        if (before == ' ')
        {
            // At a run of spaces: break once, before the next word, dropping the spaces.
            if (after == ' ') return false;
            head = text.AsSpan(0, at).TrimEnd(' ');
            tail = text.AsSpan(at);
            return !head.IsEmpty;
        }

        var breaks = (before == '-' && char.IsLetter(after) && at >= 2 && char.IsLetter(text[at - 2]))
            || ((IsWrittenWithoutSpaces(before) || IsWrittenWithoutSpaces(after)) && after != ' '
                && !char.IsSurrogate(after) && !ClosesPhrase(after) && !OpensPhrase(before));
        if (!breaks) return false;
        head = text.AsSpan(0, at);
        tail = text.AsSpan(at);
        return true;
    }

    // CJK ideographs, kana and hangul, their punctuation and the full-width forms.
    private static bool IsWrittenWithoutSpaces(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    // Marks that never start a line, and marks that never end one.
    private static bool ClosesPhrase(char c) => "，。、！？：；）」』】〉》”’…%".Contains(c, StringComparison.Ordinal) || c is '!' or '?' or '.' or ',' or ':' or ';' or ')';

    private static bool OpensPhrase(char c) => "（「『【〈《“‘".Contains(c, StringComparison.Ordinal) || c is '(' or '+';

    private void ShowOneLine(float size)
    {
        LineCount = Text.Length == 0 ? 0 : 1;
        Place(_FirstLine!, Text, size, 0f);
        if (_SecondLine is not null) Place(_SecondLine, string.Empty, size, 0f);
    }

    private void ShowTwoLines(string first, string second, float size)
    {
        LineCount = 2;
        var half = size * LinePitch / 2f;
        Place(_FirstLine!, first, size, half);
        Place(_SecondLine!, second, size, -half);
    }

    private static void Place(TextLabel line, string text, float size, float y)
    {
        line.Text = text;
        line.FontSize = size;
        var p = line.Transform.LocalPosition;
        line.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
