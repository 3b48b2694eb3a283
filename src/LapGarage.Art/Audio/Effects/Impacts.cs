using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>Things landing, breaking and opening: the trash crunch and the gift box.</summary>
internal static class Impacts
{
    /// <summary>A low thud under a burst of short, scattered crackles.</summary>
    public static void Trash(SampleBuffer mix)
    {
        var noise = mix.Noise;
        mix.Play(Instruments.Thump(130, 48, 0.09, 0.12, 0.9), 0, 0.22);
        mix.Play(new NoiseBurst { Mode = FilterMode.LowPass, CutoffHz = 700, CutoffEndHz = 250, Envelope = Envelope.Percussive(0.002, 0.05, 0.04), Gain = 0.6 }, 0, 0.1);
        var at = 0.0;
        for (var i = 0; i < 8; i++)
        {
            var crackle = new NoiseBurst
            {
                CutoffHz = noise.Range(900, 2600),
                Resonance = 1.6,
                Envelope = Envelope.Percussive(0.0008, noise.Range(0.006, 0.014), 0.01),
                Gain = 0.55 * (1 - (0.08 * i)),
            };
            mix.Play(crackle, at, noise.Range(0.012, 0.028));
            at += noise.Range(0.012, 0.028);
        }
    }

    /// <summary>A soft landing: a padded thump with a puff of air and a small second bounce.</summary>
    public static void BoxAppear(SampleBuffer mix)
    {
        mix.Play(Instruments.Thump(180, 65, 0.07, 0.08, 0.9), 0, 0.14);
        mix.Play(new NoiseBurst { Mode = FilterMode.LowPass, CutoffHz = 900, CutoffEndHz = 300, Envelope = Envelope.Percussive(0.002, 0.04, 0.04), Gain = 0.45 }, 0, 0.08);
        mix.Play(Instruments.Thump(150, 70, 0.05, 0.05, 0.3), 0.12, 0.08);
    }

    /// <summary>A pop (a sine that leaps up) followed by a rising run of bells and sparkle.</summary>
    public static void BoxOpen(SampleBuffer mix)
    {
        var dry = Chimes.Dry(mix);
        dry.Play(new Tone { Frequency = 260, GlideTo = 780, GlideSeconds = 0.04, Envelope = Envelope.Percussive(0.001, 0.03, 0.03), Gain = 0.8 }, 0, 0.05);
        dry.Play(new NoiseBurst { CutoffHz = 1500, Envelope = Envelope.Percussive(0.0005, 0.006, 0.008), Gain = 0.5 }, 0, 0.012);
        int[] run = [84, 86, 88, 91, 93, 96];
        for (var i = 0; i < run.Length; i++) dry.Play(Instruments.Bell(Pitch.Hz(run[i]), 0.1, 0.32 - (0.02 * i)), 0.06 + (i * 0.045), 0.12);
        Sparkle.Scatter(dry, 0.2, 0.3, 5, 0.09);
        Chimes.Room(dry, mix, 0.35, 0.2);
    }
}
