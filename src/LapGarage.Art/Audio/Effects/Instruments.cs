using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>The voices the effects are built from, each a <see cref="Tone"/> at a pitch.</summary>
internal static class Instruments
{
    // A small struck bar: the partials of a free bar (1, 2.76, 5.4) with the upper ones fading first.
    private static readonly Timbre BellTimbre = new(
        Waveform.Sine,
        new Partial(1, 1),
        new Partial(2.76, 0.32, 0.09),
        new Partial(5.40, 0.12, 0.035));

    // Glass: widely spaced, slightly inharmonic partials that ring long.
    private static readonly Timbre GlassTimbre = new(
        Waveform.Sine,
        new Partial(1, 1),
        new Partial(2.32, 0.28, 0.35),
        new Partial(4.25, 0.12, 0.2));

    // A coin: inharmonic metal partials that die within a few tens of milliseconds.
    private static readonly Timbre ClinkTimbre = new(
        Waveform.Sine,
        new Partial(1, 1, 0.05),
        new Partial(2.41, 0.5, 0.03),
        new Partial(3.93, 0.22, 0.018));

    private static readonly Timbre PluckTimbre = new(Waveform.Sine, Harmonics(8, k => Math.Pow(k, -1.4), k => 0.25 / Math.Pow(k, 0.9)));

    // A rounded brass section: a sawtooth, darkened by the tone's filter.
    private static readonly Timbre BrassTimbre = new(Waveform.Saw);

    public static Tone Bell(double hz, double decay = 0.25, double gain = 1) => new()
    {
        Frequency = hz,
        Timbre = BellTimbre,
        Envelope = Envelope.Percussive(0.0015, decay, 0.08),
        Gain = gain,
    };

    public static Tone Glass(double hz, double gain = 1) => new()
    {
        Frequency = hz,
        Timbre = GlassTimbre,
        Envelope = new Envelope(0.012, 0.35, 0, 0.15),
        Gain = gain,
    };

    /// <summary>A pure, short high sine: one grain of sparkle.</summary>
    public static Tone Ping(double hz, double decay = 0.05, double gain = 1) => new()
    {
        Frequency = hz,
        Envelope = Envelope.Percussive(0.001, decay, 0.03),
        Gain = gain,
    };

    public static Tone Clink(double hz, double gain = 1) => new()
    {
        Frequency = hz,
        Timbre = ClinkTimbre,
        Envelope = Envelope.Percussive(0.0008, 0.045, 0.02),
        Gain = gain,
    };

    public static Tone Pluck(double hz, double gain = 1) => new()
    {
        Frequency = hz,
        Timbre = PluckTimbre,
        Envelope = Envelope.Percussive(0.002, 0.12, 0.05),
        LowPassHz = hz * 3,
        LowPassBoostHz = hz * 6,
        LowPassDecaySeconds = 0.04,
        Gain = gain,
    };

    /// <summary>A brass note that opens up bright at the start and settles, with a slow vibrato when held.</summary>
    public static Tone Brass(double hz, double gain = 1, double vibratoCents = 0) => new()
    {
        Frequency = hz,
        Timbre = BrassTimbre,
        Envelope = new Envelope(0.018, 0.12, 0.7, 0.12),
        LowPassHz = hz * 2.2,
        LowPassBoostHz = hz * 4,
        LowPassDecaySeconds = 0.07,
        VibratoHz = 5.5,
        VibratoCents = vibratoCents,
        Gain = gain,
    };

    /// <summary>A low sine that drops in pitch: the body of a thud, a landing or a drum.</summary>
    public static Tone Thump(double fromHz, double toHz, double glide, double decay, double gain = 1) => new()
    {
        Frequency = fromHz,
        GlideTo = toHz,
        GlideSeconds = glide,
        Envelope = Envelope.Percussive(0.002, decay, 0.06),
        Gain = gain,
    };

    private static Partial[] Harmonics(int count, Func<int, double> gain, Func<int, double> decay)
    {
        var partials = new Partial[count];
        for (var k = 1; k <= count; k++) partials[k - 1] = new Partial(k, gain(k), decay(k));
        return partials;
    }
}
