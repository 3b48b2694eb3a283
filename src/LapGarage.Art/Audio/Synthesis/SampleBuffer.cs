using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// Floating-point samples that notes are mixed into. <see cref="Length"/> is the clip; a buffer can hold a
/// <paramref name="tailSamples"/> overhang past it, where notes ringing over the end of a loop land until
/// <see cref="FoldTail"/> wraps them onto its start.
/// </summary>
internal sealed class SampleBuffer(int length, int sampleRate, NoiseSource noise, int tailSamples = 0)
{
    public int Length { get; } = length;

    public int SampleRate { get; } = sampleRate;

    /// <summary>The clip's samples followed by the overhang.</summary>
    public float[] Data { get; } = new float[length + tailSamples];

    /// <summary>The clip's own random source, so everything random in it repeats exactly.</summary>
    public NoiseSource Noise { get; } = noise;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void Play(Tone tone, double startSeconds, double gateSeconds) => ToneRenderer.Render(this, tone, IndexOf(startSeconds), gateSeconds);

    public void PlayAt(Tone tone, int startSample, double gateSeconds) => ToneRenderer.Render(this, tone, startSample, gateSeconds);

    public void Play(NoiseBurst burst, double startSeconds, double gateSeconds) => NoiseRenderer.Render(this, burst, IndexOf(startSeconds), gateSeconds);

    public void PlayAt(NoiseBurst burst, int startSample, double gateSeconds) => NoiseRenderer.Render(this, burst, startSample, gateSeconds);

    /// <summary>Mixes another buffer's samples (overhang included, as far as both reach) into this one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(SampleBuffer other, double gain)
    {
        var count = Math.Min(Data.Length, other.Data.Length);
        var g = (float)gain;
        for (var i = 0; i < count; i++) Data[i] += other.Data[i] * g;
    }

    /// <summary>Adds the overhang onto the start and clears it: what rings past the end of a loop is heard as it restarts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FoldTail()
    {
        for (var i = Length; i < Data.Length; i++)
        {
            Data[(i - Length) % Length] += Data[i];
            Data[i] = 0;
        }
    }

    /// <summary>Multiplies the clip by a gain pattern repeated end to end from its first sample (a dip on every beat).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MultiplyRepeating(float[] pattern)
    {
        for (var i = 0; i < Length; i++) Data[i] *= pattern[i % pattern.Length];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < Length; i++) peak = Math.Max(peak, Math.Abs(Data[i]));
        return peak;
    }
}
