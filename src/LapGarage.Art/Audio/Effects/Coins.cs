using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>Coin sounds: the single clink every lap pays out, and the cascade of a big payout.</summary>
internal static class Coins
{
    // G6, A6, B6, D7, E7: a pentatonic, so clinks that overlap never clash.
    private static readonly int[] CascadeNotes = [91, 93, 95, 98, 100];

    /// <summary>One small, soft clink: plays several times a second, so short and never shrill.</summary>
    public static void Clink(SampleBuffer mix, double transpose)
    {
        mix.Play(Instruments.Clink(Pitch.Hz(91 + transpose)), 0, 0.07);
        mix.Play(Instruments.Ping(Pitch.Hz(79 + transpose), 0.025, 0.25), 0, 0.04);
    }

    /// <summary>Clinks tumbling out, close together at first then spreading, with a little room.</summary>
    public static void Cascade(SampleBuffer mix)
    {
        var dry = Chimes.Dry(mix);
        var noise = mix.Noise;
        double[] times = [0, 0.045, 0.095, 0.15, 0.21, 0.28, 0.36, 0.45];
        for (var i = 0; i < times.Length; i++)
        {
            var note = CascadeNotes[(int)(noise.NextUnit() * CascadeNotes.Length)];
            var gain = (1 - (0.055 * i)) * noise.Range(0.75, 1);
            dry.Play(Instruments.Clink(Pitch.Hz(note), gain), times[i] + noise.Range(0, 0.012), 0.08);
        }

        Chimes.Room(dry, mix, 0.3, 0.18);
    }
}
