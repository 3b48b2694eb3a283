namespace LapGarage.Art.Audio.Music;

/// <summary>A chord for one bar: the bass's root and the keys' voicing, as note numbers.</summary>
internal readonly record struct Chord(int Bass, int[] Voicing);

/// <summary>A note on the eighth-note grid: the bar, the eighth it starts on, how many eighths it lasts, its pitch.</summary>
internal readonly record struct GridNote(int Bar, double Eighth, double Eighths, int Pitch);

/// <summary>
/// The background song, in C major, twelve bars: four of I–V–vi–IV, four of I–V–IV–V, then a vi–IV–ii–V7
/// turnaround that leads back into the top, so the loop lands home.
/// </summary>
internal static class Song
{
    public const int Bars = 12;
    public const int BeatsPerBar = 4;
    public const int EighthsPerBar = BeatsPerBar * 2;

    public static readonly Chord[] Chords =
    [
        new(36, [60, 64, 67]), // C
        new(35, [59, 62, 67]), // G/B
        new(33, [57, 60, 64]), // Am
        new(41, [57, 60, 65]), // F
        new(36, [60, 64, 67]), // C
        new(43, [59, 62, 67]), // G
        new(41, [57, 60, 65]), // F
        new(43, [59, 62, 67]), // G
        new(45, [57, 60, 64]), // Am
        new(41, [57, 60, 65]), // F
        new(38, [57, 62, 65]), // Dm
        new(43, [59, 62, 65, 67]), // G7
    ];

    /// <summary>The bass line of a bar as (eighth, semitones above the root, eighths held).</summary>
    public static readonly (int Eighth, int Interval, double Eighths)[] BassBar = [(0, 0, 2), (3, 0, 1), (4, 7, 1), (6, 12, 1), (7, 7, 1)];

    /// <summary>The last bar walks up G–A–B into the loop's C instead.</summary>
    public static readonly (int Eighth, int Interval, double Eighths)[] BassTurnaround = [(0, 0, 2), (3, 0, 1), (4, 2, 2), (6, 4, 2)];

    /// <summary>When the keys strike in a bar, and for how many eighths: the one, the and of two, and four.</summary>
    public static readonly (double Eighth, double Eighths)[] KeysRhythm = [(0, 3), (3, 1.5), (6, 2)];

    public static readonly GridNote[] Melody =
    [
        new(0, 0, 1, 67), new(0, 1, 1, 72), new(0, 2, 2, 76), new(0, 4, 1, 74), new(0, 5, 1, 72), new(0, 6, 2, 76),
        new(1, 0, 3, 74), new(1, 3, 1, 71), new(1, 4, 3, 67),
        new(2, 0, 1, 69), new(2, 1, 1, 72), new(2, 2, 2, 76), new(2, 4, 2, 79), new(2, 6, 2, 76),
        new(3, 0, 3, 77), new(3, 3, 1, 76), new(3, 4, 2, 72), new(3, 6, 2, 69),
        new(4, 0, 1, 67), new(4, 1, 1, 72), new(4, 2, 2, 76), new(4, 4, 1, 74), new(4, 5, 1, 72), new(4, 6, 2, 79),
        new(5, 0, 2, 79), new(5, 2, 1, 77), new(5, 3, 1, 76), new(5, 4, 4, 74),
        new(6, 0, 1, 72), new(6, 1, 1, 74), new(6, 2, 2, 77), new(6, 4, 2, 81), new(6, 6, 1, 79), new(6, 7, 1, 77),
        new(7, 0, 3, 74), new(7, 3, 1, 71), new(7, 4, 3, 74),
        new(8, 0, 2, 84), new(8, 2, 1, 83), new(8, 3, 1, 81), new(8, 4, 4, 76),
        new(9, 0, 2, 81), new(9, 2, 1, 79), new(9, 3, 1, 77), new(9, 4, 4, 72),
        new(10, 0, 1, 74), new(10, 1, 1, 77), new(10, 2, 2, 81), new(10, 4, 1, 79), new(10, 5, 1, 77), new(10, 6, 2, 74),
        new(11, 0, 2, 74), new(11, 2, 2, 79), new(11, 4, 2, 77), new(11, 6, 1, 74), new(11, 7, 1, 71),
    ];
}
