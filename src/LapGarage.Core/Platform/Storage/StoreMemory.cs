namespace LapGarage.Core.Platform;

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

    /// <summary>Every entry present, in no particular order.</summary>
    public IEnumerable<StoreEntry> PresentEntries => _Entries.Values.Where(e => e.IsPresent);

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
