namespace LapGarage.Core.Platform;

/// <summary>The editing keys a text field answers to.</summary>
public enum TextEditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,

    /// <summary>Confirms the field (the dialog's own confirm button does the same).</summary>
    Enter,
}

/// <summary>One thing typed: a character (a Unicode code point) or an editing key.</summary>
public readonly record struct TextEvent(int Codepoint, TextEditKey? Key);

/// <summary>
/// Typing, fed by the head before a frame (the desktop from its character queue, editing keys and the clipboard; an
/// input script from its <c>type</c> steps; a test directly) and read during the frame by the focused text field. Like
/// the keys, what is fed before one frame is seen in that frame only. While a field has the focus the game's own
/// letter keys (M for sound) stay with the field.
/// </summary>
public sealed class TextInput
{
    private List<TextEvent> _Queued = [];
    private List<TextEvent> _Current = [];

    /// <summary>The field that takes typing; none while no field is focused.</summary>
    public object? Focus { get; set; }

    public bool HasFocus => Focus is not null;

    /// <summary>What was typed for this frame, in order.</summary>
    public IReadOnlyList<TextEvent> Typed => _Current;

    /// <summary>Types every character of <paramref name="text"/> (a paste, a script's step); surrogate pairs make one character.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes()) _Queued.Add(new TextEvent(rune.Value, null));
    }

    public void TypeCharacter(int codepoint)
    {
        if (System.Text.Rune.IsValid(codepoint)) _Queued.Add(new TextEvent(codepoint, null));
    }

    public void Press(TextEditKey key) => _Queued.Add(new TextEvent(0, key));

    internal void BeginFrame()
    {
        (_Current, _Queued) = (_Queued, _Current);
        _Queued.Clear();
    }

    internal void EndFrame() => _Current.Clear();
}
