/*
 * Helpers shared by the player data tests: a store and an analytics sink that record what they
 * receive, and a base class that isolates the class-wide PlayerData. RecordingStore passes calls
 * on to a memory store and keeps a second, sorted copy with type marks for comparing. The base
 * class resets PlayerData before and after a test and supplies a clock that starts at a fixed
 * moment.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Economy;

/// <summary>A memory store that also remembers every write, in order.</summary>
public sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _Inner = new();
    private readonly SortedDictionary<string, string> _Entries = new(StringComparer.Ordinal);

    /// <summary>
    /// A key appears once per write, so repeated saves can be counted. Deleting a key leaves its
    /// earlier writes in the list.
    /// </summary>
    public List<string> WrittenKeys { get; } = [];

    public int WritesOf(string key) => WrittenKeys.Count(k => k == key);

    /// <summary>Every entry as "key=i:value" or "key=s:value", in key order: two stores compare byte for byte.</summary>
    public string Dump() => string.Join("\n", _Entries.Select(e => $"{e.Key}={e.Value}"));

    public int GetInt(string key, int defaultValue = 0) => _Inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _Inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _Inner.SetInt(key, value);
        // The mark tells a number from a text with the same digits, and the invariant format keeps
        // the dump itself independent of the culture under test.
        _Entries[key] = "i:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WrittenKeys.Add(key);
    }

    public void SetString(string key, string value)
    {
        _Inner.SetString(key, value);
        _Entries[key] = "s:" + value;
        WrittenKeys.Add(key);
    }

    public bool HasKey(string key) => _Inner.HasKey(key);

    public void DeleteKey(string key)
    {
        _Inner.DeleteKey(key);
        _Entries.Remove(key);
    }

    public void Flush() => _Inner.Flush();
}

/// <summary>Analytics that remembers what it was told.</summary>
public sealed class RecordingCurrencyAnalytics : ICurrencyAnalytics
{
    public List<string> Reports { get; } = [];

    /// <summary>
    /// Always true, so a caller that asks first still sends its reports.
    /// </summary>
    public bool IsReporting => true;

    public void SoftCurrency(string category, string itemId, string value) => Reports.Add($"soft_currency {category} {itemId} {value}");

    public void HardCurrency(string category, string itemId, string value) => Reports.Add($"hard_currency {category} {itemId} {value}");
}

/// <summary>Base of the tests that use the class-wide player state: each starts and ends with it unloaded.</summary>
public abstract class PlayerDataTestBase : IDisposable
{
    protected static readonly DateTimeOffset StartTime = new(2026, 4, 2, 8, 30, 15, TimeSpan.Zero);

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this runs before each one,
    /// and Dispose after it.
    /// </summary>
    protected PlayerDataTestBase()
    {
        PlayerData.Reset();
        Clock = new ManualTimeProvider(StartTime);
    }

    protected ManualTimeProvider Clock { get; }

    /// <summary>
    /// Loads PlayerData from an empty store and returns that store, so a test can look at what was
    /// written from then on.
    /// </summary>
    protected RecordingStore LoadFresh(string deviceLanguage = "en")
    {
        var store = new RecordingStore();
        PlayerData.Load(store, Clock, deviceLanguage);
        return store;
    }

    public void Dispose() => PlayerData.Reset();
}
