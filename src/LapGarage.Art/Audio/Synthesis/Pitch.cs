namespace LapGarage.Art.Audio.Synthesis;

/// <summary>Note numbers (MIDI: 60 is middle C, 69 the 440 Hz A) to frequencies.</summary>
internal static class Pitch
{
    public static double Hz(double note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>The frequency ratio of an interval in semitones.</summary>
    public static double Ratio(double semitones) => Math.Pow(2, semitones / 12.0);
}
