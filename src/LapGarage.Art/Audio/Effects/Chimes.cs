using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>Bell and glass effects: the merge chime, the star twinkle and the diamond shimmer.</summary>
internal static class Chimes
{
    /// <summary>Two bright bell notes a fifth apart, rising, over a soft low one, with sparkle and a little room.</summary>
    public static void Merge(SampleBuffer mix, double transpose)
    {
        var dry = Dry(mix);
        dry.Play(Instruments.Bell(Pitch.Hz(84 + transpose), 0.22, 0.55), 0, 0.4);
        dry.Play(Instruments.Bell(Pitch.Hz(91 + transpose), 0.3, 0.65), 0.085, 0.45);
        dry.Play(Instruments.Ping(Pitch.Hz(72 + transpose), 0.12, 0.25), 0, 0.2);
        Sparkle.Scatter(dry, 0.1, 0.32, 6, 0.12, transpose);
        Room(dry, mix, 0.35, 0.22);
    }

    /// <summary>A quick rising arpeggio of bells with an echo, the top note left to ring.</summary>
    public static void Stars(SampleBuffer mix)
    {
        var dry = Dry(mix);
        int[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            dry.Play(Instruments.Bell(Pitch.Hz(notes[i]), last ? 0.22 : 0.12, 0.5 + (0.05 * i)), i * 0.055, last ? 0.35 : 0.14);
        }

        Sparkle.Scatter(dry, 0.2, 0.3, 4, 0.08);
        var echo = new Echo(mix.IndexOf(0.095), 0.35, 0.3);
        echo.AddTo(dry.Data, mix.Data, mix.Length, 0.35);
        Room(dry, mix, 0.3, 0.15);
    }

    /// <summary>A glass chord struck in a quick roll, each note doubled a few hertz apart so it shimmers, with glints.</summary>
    public static void Diamonds(SampleBuffer mix)
    {
        var dry = Dry(mix);
        int[] notes = [88, 95, 100, 104];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Pitch.Hz(notes[i]);
            var at = i * 0.035;
            dry.Play(Instruments.Glass(hz, 0.3), at, 0.5 - at);
            dry.Play(Instruments.Glass(hz + 4.5, 0.2), at + 0.004, 0.5 - at);
        }

        Sparkle.Scatter(dry, 0.12, 0.4, 6, 0.1, 4);
        Room(dry, mix, 0.6, 0.3, damping: 0.15);
    }

    /// <summary>A buffer for the dry sound, sharing the clip's length and random source.</summary>
    internal static SampleBuffer Dry(SampleBuffer mix) => new(mix.Length, mix.SampleRate, mix.Noise);

    /// <summary>Mixes the dry sound into the clip with a reverb tail of the given size and loudness.</summary>
    internal static void Room(SampleBuffer dry, SampleBuffer mix, double size, double wet, double damping = 0.4)
    {
        mix.Mix(dry, 1);
        new Reverb(size, damping, mix.SampleRate).AddTo(dry.Data, mix.Data, mix.Length, wet);
    }
}
