namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// A pitched note to play into a <see cref="SampleBuffer"/>: its timbre, loudness envelope, an optional glide to
/// another pitch, vibrato, and a low-pass filter whose cutoff can start high and settle (a pluck's brightness).
/// </summary>
internal sealed record Tone
{
    public required double Frequency { get; init; }

    public Timbre Timbre { get; init; } = Timbre.Sine;

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.002, 0.2);

    public double Gain { get; init; } = 1;

    /// <summary>When positive, the pitch slides (evenly in octaves) to this frequency over <see cref="GlideSeconds"/>.</summary>
    public double GlideTo { get; init; }

    public double GlideSeconds { get; init; }

    public double VibratoHz { get; init; }

    /// <summary>Vibrato depth in cents; it fades in over the note's first quarter second so attacks stay clean.</summary>
    public double VibratoCents { get; init; }

    /// <summary>Cutoff of a gentle two-pole low-pass, in Hz; 0 leaves the tone unfiltered.</summary>
    public double LowPassHz { get; init; }

    /// <summary>Extra cutoff at the note's start that fades away with <see cref="LowPassDecaySeconds"/>.</summary>
    public double LowPassBoostHz { get; init; }

    public double LowPassDecaySeconds { get; init; } = 0.1;
}
