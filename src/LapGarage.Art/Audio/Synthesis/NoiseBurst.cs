namespace LapGarage.Art.Audio.Synthesis;

internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>
/// Filtered noise to play into a <see cref="SampleBuffer"/>: hats, claps, puffs, crunches and whooshes. The filter's
/// cutoff slides (evenly in octaves) from <see cref="CutoffHz"/> to <see cref="CutoffEndHz"/> over the note.
/// </summary>
internal sealed record NoiseBurst
{
    public FilterMode Mode { get; init; } = FilterMode.BandPass;

    public required double CutoffHz { get; init; }

    /// <summary>Where the cutoff ends up; 0 keeps it still.</summary>
    public double CutoffEndHz { get; init; }

    /// <summary>Filter resonance (Q): 0.7 is plain, higher rings around the cutoff and sounds more like a whistle.</summary>
    public double Resonance { get; init; } = 0.7;

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.001, 0.05);

    public double Gain { get; init; } = 1;
}
