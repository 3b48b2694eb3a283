namespace LapGarage.Core.Platform;

/// <summary>
/// The saved player state's storage: integers and texts under text keys. Reading an absent key gives the
/// default; an integer and a text may not share a key (the later set replaces the earlier). Sets and reads work on
/// the store's memory; <see cref="Commit"/> writes what changed since the last commit, together.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>
    /// Sets a text given as characters (a number formatted into a reused buffer, say): an unchanged text costs
    /// nothing, and the game's stores keep a changed one without allocating.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Ends a batch: everything set since the last commit is handed over to go to the store's log in one piece, where
    /// it outlives the process being killed; returns without waiting for the disk. The engine commits at the end of
    /// every frame. A store that cannot write keeps the changes and tries again later (<see cref="Trouble"/> says why).
    /// </summary>
    void Commit()
    {
    }

    /// <summary>
    /// Returns once everything committed so far is in the log, or was refused. The engine waits here at the start of
    /// a frame, before any input is handled; the previous frame's drawing usually gave the writing all the time it needed.
    /// </summary>
    void AwaitCommits()
    {
    }

    /// <summary>Commits, then makes everything committed so far durable on disk (a no-op for a store in memory).</summary>
    void Flush();

    /// <summary>What keeps the store from writing at the moment; null while saving works.</summary>
    SaveTrouble? Trouble => null;
}

/// <summary>A store that lives in memory only: tests and throw-away runs.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredText> _Strings = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _Strings.Remove(key);
        _Ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => _Strings.TryGetValue(key, out var v) ? v.ToString() : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _Ints.Remove(key);
        if (_Strings.TryGetValue(key, out var stored)) stored.Set(value);
        else _Strings[key] = new StoredText(value);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        _Ints.Remove(key);
        if (!_Strings.TryGetValue(key, out var stored)) _Strings[key] = new StoredText(value);
        else if (!stored.Is(value)) stored.Set(value);
    }

    public bool HasKey(string key) => _Ints.ContainsKey(key) || _Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _Ints.Remove(key);
        _Strings.Remove(key);
    }

    public void Flush() => FlushCount++;
}
