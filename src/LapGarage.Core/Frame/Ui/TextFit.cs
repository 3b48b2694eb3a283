using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// How wide texts come out and the font size at which a text stays inside its box. Widths are measured with the
/// game's fonts (<see cref="GameFonts"/>, put in place at start-up), exactly as the desktop draws them; until fonts
/// are in place they are estimated from the number of characters. A text is never cut off: too wide, it is drawn
/// smaller, and <see cref="TextBlock"/> breaks it over two lines where one would be too small.
/// </summary>
public static class TextFit
{
    /// <summary>Width of a character per unit of font size, for estimates made without the fonts.</summary>
    public const float EstimatedCharacterWidth = 0.62f;

    /// <summary>The fonts widths are measured with; none until start-up puts them in place.</summary>
    public static GameFonts? Fonts { get; private set; }

    /// <summary>Measures with <paramref name="fonts"/> from now on.</summary>
    public static void Use(GameFonts fonts) => Fonts = fonts;

    /// <summary>The width of <paramref name="text"/> drawn at <paramref name="fontSize"/>, in the units of the font size.</summary>
    public static float Width(ReadOnlySpan<char> text, float fontSize, bool bold = true) =>
        Fonts?.For(bold).Measure(text, fontSize) ?? (text.Length * fontSize * EstimatedCharacterWidth);

    /// <summary>
    /// <paramref name="fontSize"/> when <paramref name="text"/> fits in <paramref name="width"/> at it, else the size
    /// at which it just does. A width of 0 or less sets no limit.
    /// </summary>
    public static float FontSizeFor(ReadOnlySpan<char> text, float fontSize, float width, bool bold = true)
    {
        if (width <= 0f || text.IsEmpty) return fontSize;
        var measured = Width(text, fontSize, bold);
        return measured <= width ? fontSize : fontSize * width / measured;
    }

    /// <summary>
    /// Shows <paramref name="text"/> on <paramref name="label"/>, at the size its <see cref="LabelFit"/> allows (the
    /// label's own size when it has none).
    /// </summary>
    public static void ShowFitted(this TextLabel label, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Text = text;
        if (label.GetComponent<LabelFit>() is { } fit) label.FontSize = FontSizeFor(text, fit.FontSize, fit.Width, label.Bold);
    }

    /// <summary>
    /// Shows the characters <paramref name="text"/> (an amount written into a reused buffer) as <see cref="ShowFitted(TextLabel, string)"/>
    /// does, without making a string.
    /// </summary>
    public static void ShowFitted(this TextLabel label, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.SetText(text);
        if (label.GetComponent<LabelFit>() is { } fit) label.FontSize = FontSizeFor(label.Chars, fit.FontSize, fit.Width, label.Bold);
    }

    /// <summary>Sets the size <paramref name="label"/> is drawn at when its text fits (its box's, when it has one).</summary>
    public static void SetFittedFontSize(this TextLabel label, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (label.GetComponent<LabelFit>() is { } fit)
        {
            fit.FontSize = fontSize;
            label.FontSize = FontSizeFor(label.Chars, fontSize, fit.Width, label.Bold);
            return;
        }

        label.FontSize = fontSize;
    }
}

/// <summary>
/// The box a label's text must stay inside: <see cref="Width"/> world units wide, drawn at <see cref="FontSize"/>
/// when it fits and smaller when it does not. Views set the text with <see cref="TextFit.ShowFitted"/>.
/// </summary>
public sealed class LabelFit : Component
{
    /// <summary>The width the text may take, in world units.</summary>
    public float Width;

    /// <summary>The font size of a text that fits.</summary>
    public float FontSize;

    /// <summary>Gives <paramref name="label"/> a box <paramref name="width"/> wide, at its current font size.</summary>
    public static LabelFit AddTo(TextLabel label, float width)
    {
        ArgumentNullException.ThrowIfNull(label);
        return label.GameObject.AddComponent(new LabelFit { Width = width, FontSize = label.FontSize });
    }
}
