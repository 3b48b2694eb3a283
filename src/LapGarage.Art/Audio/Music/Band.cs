using LapGarage.Art.Audio.Effects;
using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Music;

/// <summary>The background song's instruments: drums from sines and noise, bass, electric piano, pad and mallet lead.</summary>
internal static class Band
{
    private static readonly Timbre PadTimbre = new(Waveform.Triangle, new Partial(Pitch.Ratio(-0.06), 1), new Partial(Pitch.Ratio(0.06), 1));

    // Mallets: the marimba's tuned partials (1, 4, 10) with the upper ones dying fast.
    private static readonly Timbre MalletTimbre = new(Waveform.Sine, new Partial(1, 1), new Partial(3.99, 0.22, 0.05), new Partial(9.9, 0.06, 0.015));

    public static void Kick(SampleBuffer drums, int at, double gain)
    {
        drums.PlayAt(Instruments.Thump(150, 48, 0.05, 0.16, gain), at, 0.22);
        drums.PlayAt(new NoiseBurst { Mode = FilterMode.LowPass, CutoffHz = 3000, Envelope = Envelope.Percussive(0.0005, 0.002, 0.003), Gain = 0.25 * gain }, at, 0.004);
    }

    /// <summary>A clap: three quick bursts of band-passed noise, a short tail, and a little tonal snare body.</summary>
    public static void Clap(SampleBuffer drums, int at, double gain)
    {
        var rate = drums.SampleRate;
        for (var i = 0; i < 3; i++)
        {
            var burst = new NoiseBurst { CutoffHz = 1300, Resonance = 0.9, Envelope = Envelope.Percussive(0.0005, 0.004, 0.004), Gain = 1.2 * gain };
            drums.PlayAt(burst, at + (int)(i * 0.011 * rate), 0.007);
        }

        drums.PlayAt(new NoiseBurst { CutoffHz = 1500, Resonance = 0.8, Envelope = Envelope.Percussive(0.001, 0.06, 0.06), Gain = 1.1 * gain }, at + (int)(0.03 * rate), 0.1);
        drums.PlayAt(new Tone { Frequency = 190, GlideTo = 170, GlideSeconds = 0.05, Timbre = Timbre.Triangle, Envelope = Envelope.Percussive(0.001, 0.04, 0.04), Gain = 0.3 * gain }, at, 0.06);
    }

    public static void Hat(SampleBuffer drums, int at, double gain, bool open)
    {
        var envelope = open ? Envelope.Percussive(0.001, 0.09, 0.06) : Envelope.Percussive(0.0005, 0.018, 0.015);
        drums.PlayAt(new NoiseBurst { Mode = FilterMode.HighPass, CutoffHz = open ? 6500 : 7500, Envelope = envelope, Gain = gain }, at, open ? 0.16 : 0.025);
    }

    public static Tone Bass(int note) => new()
    {
        Frequency = Pitch.Hz(note),
        Timbre = Timbre.SoftSquare,
        Envelope = new Envelope(0.004, 0.2, 0.55, 0.05),
        LowPassHz = 420,
        LowPassBoostHz = 900,
        LowPassDecaySeconds = 0.06,
        Gain = 0.4,
    };

    /// <summary>Electric piano: a sine whose frequency-modulated attack (deeper when brighter) fades into a pure tone.</summary>
    public static Timbre KeysColour(double brightness) =>
        new(Waveform.Sine, new Partial(1, 1), new Partial(2, 0.12, 0.3)) { FmRatio = 1, FmIndex = brightness, FmDecaySeconds = 0.3 };

    public static Tone Keys(int note, Timbre colour) => new()
    {
        Frequency = Pitch.Hz(note),
        Timbre = colour,
        Envelope = new Envelope(0.003, 0.5, 0.3, 0.15),
        Gain = 0.12,
    };

    /// <summary>A soft held chord note: two triangles 12 cents apart, beating slowly, under a low-pass.</summary>
    public static Tone Pad(int note, double cutoffHz) => new()
    {
        Frequency = Pitch.Hz(note),
        Timbre = PadTimbre,
        Envelope = new Envelope(0.25, 1.0, 0.8, 0.35),
        LowPassHz = cutoffHz,
        Gain = 0.1,
    };

    public static Tone Mallet(int note, double gain) => new()
    {
        Frequency = Pitch.Hz(note),
        Timbre = MalletTimbre,
        Envelope = new Envelope(0.002, 0.3, 0.15, 0.12),
        Gain = gain,
    };
}
