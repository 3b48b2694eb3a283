using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>Sprinkles of tiny high pings that make a sound glitter.</summary>
internal static class Sparkle
{
    // A major pentatonic from C7 up: any handful of these sounds pleasant together and over the effects' chords.
    private static readonly double[] Notes = [96, 98, 100, 103, 105, 108];

    /// <summary><paramref name="count"/> pings at random times in the window, each quieter than the last.</summary>
    public static void Scatter(SampleBuffer mix, double start, double duration, int count, double gain, double transpose = 0)
    {
        var noise = mix.Noise;
        for (var i = 0; i < count; i++)
        {
            var at = start + (duration * (i + noise.Range(0, 0.9)) / count);
            var note = Notes[(int)(noise.NextUnit() * Notes.Length)] + transpose;
            var fade = 1 - (0.6 * i / Math.Max(1, count - 1));
            mix.Play(Instruments.Ping(Pitch.Hz(note), noise.Range(0.03, 0.07), gain * fade * noise.Range(0.7, 1)), at, 0.09);
        }
    }
}
