namespace LapGarage.Core.Platform;

/// <summary>One key's value waiting to be written: an integer, a text (its characters copied here), or a deletion.</summary>
internal sealed class PendingWrite
{
    private char[] _Text = new char[32];

    public string Key { get; private set; } = "";

    public bool IsPresent { get; private set; }

    public bool IsText { get; private set; }

    public int Integer { get; private set; }

    public int TextLength { get; private set; }

    public ReadOnlySpan<char> Text => _Text.AsSpan(0, TextLength);

    public void CopyFrom(StoreEntry entry)
    {
        Key = entry.Key;
        IsPresent = entry.IsPresent;
        IsText = entry.IsPresent && entry.IsText;
        Integer = entry.Integer;
        if (IsText) CopyText(entry.TextChars);
    }

    public void CopyFrom(PendingWrite other)
    {
        Key = other.Key;
        IsPresent = other.IsPresent;
        IsText = other.IsText;
        Integer = other.Integer;
        if (IsText) CopyText(other.Text);
    }

    private void CopyText(ReadOnlySpan<char> text)
    {
        if (_Text.Length < text.Length) _Text = new char[Math.Max(text.Length, _Text.Length * 2)];
        text.CopyTo(_Text);
        TextLength = text.Length;
    }
}

/// <summary>
/// Changes waiting to be written to the store's file: per key its latest value, in the order the keys first
/// changed. Taking a newer value of a key already waiting replaces it in place. Slots are reused, so a steady stream
/// of changes allocates nothing once the slots and their texts have grown to the batch's size.
/// </summary>
internal sealed class PendingWrites
{
    private readonly Dictionary<string, int> _Slots = new(StringComparer.Ordinal);
    private readonly List<PendingWrite> _Writes = [];

    public int Count { get; private set; }

    public PendingWrite this[int index] => _Writes[index];

    public void Take(StoreEntry entry) => Slot(entry.Key).CopyFrom(entry);

    /// <summary>Takes every write of <paramref name="newer"/>, which then holds nothing.</summary>
    public void TakeAll(PendingWrites newer)
    {
        for (var i = 0; i < newer.Count; i++)
        {
            var write = newer[i];
            Slot(write.Key).CopyFrom(write);
        }

        newer.Clear();
    }

    public void Clear()
    {
        _Slots.Clear();
        Count = 0;
    }

    /// <summary>The waiting keys, for a report.</summary>
    public IEnumerable<string> Keys()
    {
        for (var i = 0; i < Count; i++) yield return _Writes[i].Key;
    }

    private PendingWrite Slot(string key)
    {
        if (_Slots.TryGetValue(key, out var index)) return _Writes[index];
        if (Count == _Writes.Count) _Writes.Add(new PendingWrite());
        _Slots.Add(key, Count);
        return _Writes[Count++];
    }
}
