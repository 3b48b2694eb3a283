using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Effects;

/// <summary>Brass moments: the lucky-reward sting and the level-up fanfare.</summary>
internal static class Fanfares
{
    /// <summary>"Ta-daa": a short G chord, then a held C chord with vibrato, a low drum and sparkle.</summary>
    public static void LuckyReward(SampleBuffer mix)
    {
        var dry = Chimes.Dry(mix);
        Chord(dry, [67, 71, 74], 0, 0.08, 0.3, 0);
        Chord(dry, [72, 76, 79, 84], 0.12, 0.42, 0.3, 12);
        dry.Play(Instruments.Thump(Pitch.Hz(48) * 1.1, Pitch.Hz(48), 0.05, 0.18, 0.5), 0.12, 0.3);
        dry.Play(Instruments.Bell(Pitch.Hz(96), 0.25, 0.22), 0.12, 0.35);
        Sparkle.Scatter(dry, 0.18, 0.42, 6, 0.08);
        Chimes.Room(dry, mix, 0.45, 0.25);
    }

    /// <summary>A rising three-note pickup into a held C major chord, bells on top, a drum underneath.</summary>
    public static void LevelUp(SampleBuffer mix)
    {
        var dry = Chimes.Dry(mix);
        int[] pickup = [67, 72, 76];
        for (var i = 0; i < pickup.Length; i++) Chord(dry, [pickup[i]], i * 0.09, 0.075, 0.55, 0);
        const double arrive = 0.27;
        Chord(dry, [72, 76, 79, 84], arrive, 0.43, 0.32, 14);
        dry.Play(Instruments.Thump(Pitch.Hz(48) * 1.1, Pitch.Hz(48), 0.05, 0.2, 0.55), arrive, 0.35);
        dry.Play(Instruments.Bell(Pitch.Hz(96), 0.3, 0.25), arrive, 0.4);
        dry.Play(Instruments.Bell(Pitch.Hz(100), 0.3, 0.2), arrive + 0.06, 0.4);
        Sparkle.Scatter(dry, arrive + 0.08, 0.4, 7, 0.08);
        Chimes.Room(dry, mix, 0.45, 0.25);
    }

    private static void Chord(SampleBuffer dry, int[] notes, double at, double gate, double gain, double vibratoCents)
    {
        foreach (var note in notes) dry.Play(Instruments.Brass(Pitch.Hz(note), gain, vibratoCents), at, gate);
    }
}
