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

/// <summary>
/// The store's memory: every entry, and in order the ones changed since the last commit. Reads touch no disk and
/// allocate nothing; a set of an unchanged value is no change at all.
/// </summary>
internal sealed class StoreMemory
{
    private readonly Dictionary<string, StoreEntry> _Entries;
    private readonly List<StoreEntry> _Changed = [];

    public StoreMemory(Dictionary<string, StoreEntry> loaded)
    {
        _Entries = loaded;
        foreach (var entry in loaded.Values)
        {
            if (entry.IsPresent) Count++;
        }
    }

    /// <summary>Entries present.</summary>
    public int Count { get; private set; }

    /// <summary>The entries changed since the last commit, in the order they first changed.</summary>
    public List<StoreEntry> Changed => _Changed;

    public bool HasChanges => _Changed.Count > 0;

    public int GetInt(string key, int defaultValue) =>
        _Entries.TryGetValue(key, out var entry) && entry.IsPresent && !entry.IsText ? entry.Integer : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _Entries.TryGetValue(key, out var entry) && entry.IsPresent && entry.IsText ? entry.Text() : defaultValue;

    public bool HasKey(string key) => _Entries.TryGetValue(key, out var entry) && entry.IsPresent;

    public void SetInt(string key, int value)
    {
        var entry = Find(key);
        if (entry.HoldsInteger(value)) return;
        Present(entry);
        entry.SetInteger(value);
        Changing(entry);
    }

    public void SetString(string key, string value)
    {
        var entry = Find(key);
        if (entry.HoldsText(value)) return;
        Present(entry);
        entry.SetText(value);
        Changing(entry);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        var entry = Find(key);
        if (entry.HoldsText(value)) return;
        Present(entry);
        entry.SetText(value);
        Changing(entry);
    }

    public void Delete(string key)
    {
        if (!_Entries.TryGetValue(key, out var entry) || !entry.IsPresent) return;
        entry.Remove();
        Count--;
        Changing(entry);
    }

    /// <summary>The changes were handed over to be written: none is listed any more.</summary>
    public void HandedOver()
    {
        foreach (var entry in _Changed) entry.IsChanged = false;
        _Changed.Clear();
    }

    private StoreEntry Find(string key)
    {
        if (_Entries.TryGetValue(key, out var entry)) return entry;
        entry = new StoreEntry(key);
        _Entries.Add(key, entry);
        return entry;
    }

    private void Present(StoreEntry entry)
    {
        if (!entry.IsPresent) Count++;
    }

    private void Changing(StoreEntry entry)
    {
        if (entry.IsChanged) return;
        entry.IsChanged = true;
        _Changed.Add(entry);
    }
}
