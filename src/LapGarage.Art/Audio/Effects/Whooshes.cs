using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>Air moving: the back whoosh and the wheel's whoosh-chime.</summary>
internal static class Whooshes
{
    /// <summary>Noise under a resonant low-pass swept downwards, with a soft falling tone inside it.</summary>
    public static void Backward(SampleBuffer mix)
    {
        mix.Play(new NoiseBurst { Mode = FilterMode.LowPass, CutoffHz = 3200, CutoffEndHz = 300, Resonance = 2.2, Envelope = new Envelope(0.05, 0.12, 0.3, 0.11), Gain = 1 }, 0, 0.2);
        mix.Play(new Tone { Frequency = 700, GlideTo = 260, GlideSeconds = 0.25, Timbre = Timbre.Triangle, Envelope = Envelope.Percussive(0.01, 0.12, 0.08), Gain = 0.22 }, 0, 0.2);
    }

    /// <summary>Noise under a resonant low-pass swept upwards, landing on a bright two-note chime.</summary>
    public static void WheelOpen(SampleBuffer mix)
    {
        var dry = Chimes.Dry(mix);
        dry.Play(new NoiseBurst { Mode = FilterMode.LowPass, CutoffHz = 350, CutoffEndHz = 3600, Resonance = 2.2, Envelope = new Envelope(0.14, 0.08, 0.4, 0.1), Gain = 0.9 }, 0, 0.2);
        dry.Play(Instruments.Bell(Pitch.Hz(88), 0.25, 0.5), 0.25, 0.3);
        dry.Play(Instruments.Bell(Pitch.Hz(95), 0.3, 0.55), 0.3, 0.3);
        Sparkle.Scatter(dry, 0.3, 0.25, 4, 0.08, 4);
        Chimes.Room(dry, mix, 0.4, 0.2);
    }
}
