namespace LapGarage.Art.Audio;

/// <summary>A rendered sound: mono 16-bit samples at a sample rate.</summary>
public sealed class PcmClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public double LengthSeconds => (double)Samples.Length / SampleRate;

    /// <summary>The clip as a WAV file, ready for a loader that takes one from memory.</summary>
    public byte[] ToWavBytes() => WavWriter.ToWavBytes(Samples, SampleRate);
}
