using System.Numerics;
using System.Text;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// A one-line text input: a tap on it takes the focus; typed characters go in at the caret, Backspace and Delete
/// remove the character before or after it, Left, Right, Home and End move it, a paste types the clipboard's text
/// and Enter confirms. Control characters and line breaks are not taken. The text shows on its label, fitted to the
/// field's width; the caret blinks at its place while the field has the focus.
/// </summary>
public sealed class TextField : Behaviour, IUpdatable
{
    /// <summary>The most characters (code points) the field holds; longer input is dropped at the end.</summary>
    public int _MaxLength = 64;

    public TextLabel? _Label;
    public ShapeRenderer? _Caret;

    /// <summary>The room the text has; past it the text is drawn smaller.</summary>
    public float _Width = 6f;

    /// <summary>Runs when Enter is pressed in the focused field.</summary>
    public Action? OnSubmit;

    private readonly List<Rune> _Runes = [];
    private int _CaretIndex;
    private float _Blink;

    public string Text => string.Concat(_Runes.Select(r => r.ToString()));

    /// <summary>The caret's place, in characters from the start.</summary>
    public int CaretIndex => _CaretIndex;

    public bool IsFocused => Engine.Text.Focus == this;

    /// <summary>Replaces the text; the caret goes to its end.</summary>
    public void SetText(string text)
    {
        _Runes.Clear();
        foreach (var rune in (text ?? string.Empty).EnumerateRunes())
        {
            if (_Runes.Count >= _MaxLength) break;
            if (IsTypable(rune)) _Runes.Add(rune);
        }

        _CaretIndex = _Runes.Count;
        Show();
    }

    public void Focus()
    {
        Engine.Text.Focus = this;
        _Blink = 0f;
        Show();
    }

    public void Blur()
    {
        if (IsFocused) Engine.Text.Focus = null;
        Show();
    }

    protected internal override void OnDisable() => Blur();

    public void Update()
    {
        if (!IsFocused) return;
        var typed = Engine.Text.Typed;
        var changed = false;
        for (var i = 0; i < typed.Count; i++) changed |= Apply(typed[i]);
        var wasOn = CaretOn;
        _Blink += Engine.Time.UnscaledDeltaTime;
        if (changed || wasOn != CaretOn) Show();
    }

    private bool CaretOn => (_Blink % 1.0f) < 0.6f;

    private bool Apply(TextEvent e)
    {
        _Blink = 0f;
        switch (e.Key)
        {
            case null:
                var rune = new Rune(e.Codepoint);
                if (!IsTypable(rune) || _Runes.Count >= _MaxLength) return false;
                _Runes.Insert(_CaretIndex++, rune);
                return true;
            case TextEditKey.Backspace:
                if (_CaretIndex == 0) return false;
                _Runes.RemoveAt(--_CaretIndex);
                return true;
            case TextEditKey.Delete:
                if (_CaretIndex >= _Runes.Count) return false;
                _Runes.RemoveAt(_CaretIndex);
                return true;
            case TextEditKey.Left:
                _CaretIndex = Math.Max(0, _CaretIndex - 1);
                return true;
            case TextEditKey.Right:
                _CaretIndex = Math.Min(_Runes.Count, _CaretIndex + 1);
                return true;
            case TextEditKey.Home:
                _CaretIndex = 0;
                return true;
            case TextEditKey.End:
                _CaretIndex = _Runes.Count;
                return true;
            case TextEditKey.Enter:
                OnSubmit?.Invoke();
                return true;
            default:
                return false;
        }
    }

    /// <summary>No control characters or line breaks; everything else is the name rules' to judge.</summary>
    private static bool IsTypable(Rune rune) =>
        !Rune.IsControl(rune) && Rune.GetUnicodeCategory(rune) is not (System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);

    private void Show()
    {
        if (_Label is null) return;
        var text = Text;
        _Label.ShowFitted(text);
        if (_Caret is null) return;
        _Caret.Enabled = IsFocused && CaretOn;
        var before = string.Concat(_Runes.Take(_CaretIndex).Select(r => r.ToString()));
        var whole = TextFit.Width(text, _Label.FontSize, _Label.Bold);
        var left = _Label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -whole,
            _ => -whole / 2f,
        };
        var x = _Label.Transform.LocalPosition.X + left + TextFit.Width(before, _Label.FontSize, _Label.Bold) + 0.04f;
        _Caret.Transform.LocalPosition = new Vector3(x, _Label.Transform.LocalPosition.Y, 0f);
    }
}
