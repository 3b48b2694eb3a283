namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// One component of a tone: a waveform at <see cref="Ratio"/> times the note's pitch. With a positive
/// <see cref="DecaySeconds"/> it also dies away on its own (to 1/e after that long), the way the upper partials of
/// struck and plucked things fade first.
/// </summary>
internal readonly record struct Partial(double Ratio, double Gain, double DecaySeconds = 0);

/// <summary>
/// The colour of a tone: its partials over one waveform, and optionally a sine modulating their phase (frequency
/// modulation at <see cref="FmRatio"/> times the pitch, whose depth starts at <see cref="FmIndex"/> and decays with
/// <see cref="FmDecaySeconds"/>), which gives the bright, bell-like attack of an electric piano.
/// </summary>
internal sealed class Timbre(Waveform wave, params Partial[] partials)
{
    public Waveform Wave { get; } = wave;

    /// <summary>The partials, their gains scaled to add up to 1 so a tone's gain bounds its peak.</summary>
    public IReadOnlyList<Partial> Partials { get; } = Normalised(partials);

    public double FmRatio { get; init; }

    public double FmIndex { get; init; }

    public double FmDecaySeconds { get; init; }

    public static readonly Timbre Sine = new(Waveform.Sine);
    public static readonly Timbre Triangle = new(Waveform.Triangle);
    public static readonly Timbre SoftSquare = new(Waveform.SoftSquare);

    private static Partial[] Normalised(Partial[] partials)
    {
        if (partials.Length == 0) return [new Partial(1, 1)];
        var total = 0.0;
        foreach (var p in partials) total += Math.Abs(p.Gain);
        if (total <= 0) throw new ArgumentException("A timbre needs at least one partial with a gain.", nameof(partials));
        var scaled = new Partial[partials.Length];
        for (var i = 0; i < partials.Length; i++) scaled[i] = partials[i] with { Gain = partials[i].Gain / total };
        return scaled;
    }
}
