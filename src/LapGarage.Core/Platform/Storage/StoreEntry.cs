namespace LapGarage.Core.Platform;

/// <summary>
/// One key as the game sees it: an integer, a text, or absent (deleted), and whether it changed since the last
/// commit. A key keeps its entry once seen, so a text's buffer is reused however often the key is written.
/// </summary>
internal sealed class StoreEntry(string key)
{
    private StoredText? _Text;

    public string Key { get; } = key;

    public bool IsPresent { get; private set; }

    public bool IsText { get; private set; }

    public int Integer { get; private set; }

    public ReadOnlySpan<char> TextChars => _Text!.Chars;

    /// <summary>Changed since the last commit, so listed with the changes to write.</summary>
    public bool IsChanged { get; set; }

    public static StoreEntry OfInteger(string key, int value)
    {
        var entry = new StoreEntry(key);
        entry.SetInteger(value);
        return entry;
    }

    public static StoreEntry OfText(string key, string value)
    {
        var entry = new StoreEntry(key);
        entry.SetText(value);
        return entry;
    }

    public bool HoldsInteger(int value) => IsPresent && !IsText && Integer == value;

    public bool HoldsText(ReadOnlySpan<char> value) => IsPresent && IsText && _Text!.Is(value);

    public string Text() => _Text!.ToString();

    public void SetInteger(int value)
    {
        IsPresent = true;
        IsText = false;
        Integer = value;
    }

    public void SetText(string value)
    {
        IsPresent = true;
        IsText = true;
        if (_Text is null) _Text = new StoredText(value);
        else _Text.Set(value);
    }

    public void SetText(ReadOnlySpan<char> value)
    {
        IsPresent = true;
        IsText = true;
        if (_Text is null) _Text = new StoredText(value);
        else _Text.Set(value);
    }

    public void Remove() => IsPresent = false;
}
