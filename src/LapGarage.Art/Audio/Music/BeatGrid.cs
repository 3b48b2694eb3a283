namespace LapGarage.Art.Audio.Music;

/// <summary>
/// Where bars and eighths fall, in samples. A beat is a whole number of samples, so every bar line, and the end of
/// the loop, is exact. Off-beat eighths are pushed a little late (<paramref name="swing"/> of an eighth) for a
/// relaxed feel.
/// </summary>
internal readonly struct BeatGrid
{
    public BeatGrid(int bpm, int sampleRate, double swing)
    {
        if (bpm <= 0 || sampleRate * 60 % bpm != 0)
            throw new ArgumentOutOfRangeException(nameof(bpm), bpm, $"A beat at {bpm} BPM is not a whole number of samples at {sampleRate} Hz, so the loop could not end exactly on a bar.");
        SampleRate = sampleRate;
        SamplesPerBeat = sampleRate * 60 / bpm;
        SwingSamples = (int)Math.Round(swing * SamplesPerBeat / 2);
    }

    public int SampleRate { get; }

    public int SamplesPerBeat { get; }

    public int SwingSamples { get; }

    public int SamplesPerBar => SamplesPerBeat * Song.BeatsPerBar;

    /// <summary>The sample where an eighth (possibly fractional, for sixteenths) of a bar starts.</summary>
    public int At(int bar, double eighth)
    {
        var at = (bar * SamplesPerBar) + (int)Math.Round(eighth * SamplesPerBeat / 2);
        var isOffBeatEighth = eighth % 2 == 1;
        return isOffBeatEighth ? at + SwingSamples : at;
    }

    /// <summary>How long a number of eighths lasts, in seconds.</summary>
    public double Seconds(double eighths) => eighths * SamplesPerBeat / 2 / SampleRate;
}
