namespace LapGarage.Core.Platform;

/// <summary>
/// The saved player state's storage: integers and texts under text keys. Reading an absent key gives the
/// default; an integer and a text may not share a key (the later set replaces the earlier).
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Makes everything set so far durable (a no-op where every set is already durable).</summary>
    void Flush();
}

/// <summary>A store that lives in memory only: tests and throw-away runs.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _Strings = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _Strings.Remove(key);
        _Ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => _Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _Ints.Remove(key);
        _Strings[key] = value;
    }

    public bool HasKey(string key) => _Ints.ContainsKey(key) || _Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _Ints.Remove(key);
        _Strings.Remove(key);
    }

    public void Flush() => FlushCount++;
}
