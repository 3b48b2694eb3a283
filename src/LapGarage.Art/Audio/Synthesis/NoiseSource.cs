namespace LapGarage.Art.Audio.Synthesis;

/// <summary>Seeded white noise and random choices (xorshift): the same seed always gives the same sound.</summary>
internal sealed class NoiseSource(uint seed)
{
    private uint _State = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public float Next() => (NextBits() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>A value in [0, 1).</summary>
    public double NextUnit() => (NextBits() >> 8) / 16777216.0;

    /// <summary>A value in [min, max).</summary>
    public double Range(double min, double max) => min + ((max - min) * NextUnit());

    /// <summary>A separate source whose sequence follows from this one's and the label: parts rendered side by side each get their own.</summary>
    public NoiseSource Fork(string label) => new(SeedOf(label) ^ NextBits());

    /// <summary>A seed that depends only on the text (unlike <see cref="string.GetHashCode()"/>, stable between runs).</summary>
    public static uint SeedOf(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = unchecked((hash ^ c) * 16777619u);
        return hash;
    }

    private uint NextBits()
    {
        var x = _State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _State = x;
        return x;
    }
}
