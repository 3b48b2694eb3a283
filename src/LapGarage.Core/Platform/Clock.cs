namespace LapGarage.Core.Platform;

/// <summary>
/// A clock that only moves when told to: tests, the autoplay simulator and fast-forwarded runs use it in place
/// of the system clock. Both the UTC time and the timestamps for frame timing advance together.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private DateTimeOffset _UtcNow;
    private long _Ticks;

    public ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? localZone = null)
    {
        _UtcNow = start.ToUniversalTime();
        LocalZone = localZone ?? TimeZoneInfo.Utc;
    }

    public TimeZoneInfo LocalZone { get; set; }

    public override TimeZoneInfo LocalTimeZone => LocalZone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => _UtcNow;

    public override long GetTimestamp() => _Ticks;

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "Frame time cannot run backwards; use SetUtcNow to move the wall clock.");
        _UtcNow += by;
        _Ticks += by.Ticks;
    }

    /// <summary>Moves the wall clock only (a player changing the device time); frame timing is unaffected.</summary>
    public void SetUtcNow(DateTimeOffset utc) => _UtcNow = utc.ToUniversalTime();
}

/// <summary>Uniform random numbers: integer ranges (upper bound excluded) and float ranges.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1).</summary>
    float Value { get; }
}

/// <summary>A random source with a seed, so a run can be repeated.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _Random = new(seed);

    public float Value => (float)_Random.NextDouble();

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _Random.Next(min, maxExclusive);

    public float Range(float min, float max) => min + ((max - min) * Value);
}
