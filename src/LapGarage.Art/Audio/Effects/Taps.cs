using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>Touch feedback: the button click and the tap on a car.</summary>
internal static class Taps
{
    /// <summary>A soft pop: a sine that drops an octave in 30 ms, with a tiny muffled click on top.</summary>
    public static void Button(SampleBuffer mix, double transpose)
    {
        var hz = Pitch.Hz(81 + transpose);
        mix.Play(new Tone { Frequency = hz, GlideTo = hz / 2, GlideSeconds = 0.03, Envelope = Envelope.Percussive(0.001, 0.02, 0.03) }, 0, 0.045);
        mix.Play(new NoiseBurst { Mode = FilterMode.LowPass, CutoffHz = 4000, Envelope = Envelope.Percussive(0.0005, 0.003, 0.004), Gain = 0.35 }, 0, 0.006);
    }

    /// <summary>A warm pluck with a soft sine an octave below for body.</summary>
    public static void Craft(SampleBuffer mix, double transpose)
    {
        var note = 67 + transpose;
        mix.Play(Instruments.Pluck(Pitch.Hz(note), 0.8), 0, 0.26);
        mix.Play(new Tone { Frequency = Pitch.Hz(note - 12), Envelope = Envelope.Percussive(0.003, 0.08, 0.05), Gain = 0.35 }, 0, 0.2);
    }
}
