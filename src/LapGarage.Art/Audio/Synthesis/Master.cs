using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// The last stage of every clip: bring the mix to its level, round off peaks with a soft limiter so nothing ever
/// reaches full scale, fade the edges of one-shots, and convert to 16-bit samples.
/// </summary>
internal static class Master
{
    /// <summary>Below this the limiter leaves samples untouched.</summary>
    public const float LimiterThreshold = 0.8f;

    /// <summary>The limiter's output never reaches this; full scale is 1.</summary>
    public const float LimiterCeiling = 0.95f;

    private const double FadeInSeconds = 0.002;
    private const double FadeOutSeconds = 0.012;
    private const double DcBlockerHz = 12;

    /// <summary>
    /// A one-shot effect: DC removed, its peak scaled to <paramref name="peak"/> (1 = pushed right into the limiter),
    /// limited, and faded over its first 2 ms and last 12 ms so it starts and ends in silence.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] Effect(SampleBuffer mix, double peak)
    {
        var samples = mix.Data;
        BlockDc(samples, mix.Length, mix.SampleRate);
        var gain = GainFor(mix, peak);
        var fadeIn = mix.IndexOf(FadeInSeconds);
        var fadeOut = mix.IndexOf(FadeOutSeconds);
        var output = new short[mix.Length];
        for (var i = 0; i < output.Length; i++)
        {
            var edge = Math.Min(Fade(i, fadeIn), Fade(output.Length - 1 - i, fadeOut));
            output[i] = ToPcm(Limit(samples[i] * gain) * edge);
        }

        return output;
    }

    /// <summary>A looping track: scaled and limited with no fades and no filters that remember, so the loop stays seamless.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] Loop(SampleBuffer mix, double peak)
    {
        var gain = GainFor(mix, peak);
        var output = new short[mix.Length];
        for (var i = 0; i < output.Length; i++) output[i] = ToPcm(Limit(mix.Data[i] * gain));
        return output;
    }

    /// <summary>A gain of one below the threshold, then a tanh knee that bends smoothly towards the ceiling.</summary>
    public static float Limit(float x)
    {
        var magnitude = Math.Abs(x);
        if (magnitude <= LimiterThreshold) return x;
        const float room = LimiterCeiling - LimiterThreshold;
        var bent = LimiterThreshold + (room * MathF.Tanh((magnitude - LimiterThreshold) / room));
        return MathF.CopySign(bent, x);
    }

    private static float GainFor(SampleBuffer mix, double peak)
    {
        var current = mix.Peak();
        if (current <= 0) throw new InvalidOperationException("The clip's mix is silent: no note reached the buffer.");
        return (float)(peak / current);
    }

    /// <summary>A raised-cosine ramp from 0 at the edge to 1 after <paramref name="width"/> samples.</summary>
    private static float Fade(int fromEdge, int width)
    {
        if (fromEdge >= width) return 1;
        var x = (fromEdge + 0.5) / width;
        return (float)(0.5 - (0.5 * Math.Cos(Math.PI * x)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockDc(float[] samples, int count, int sampleRate)
    {
        var r = (float)(1 - (2 * Math.PI * DcBlockerHz / sampleRate));
        float previousIn = 0, previousOut = 0;
        for (var i = 0; i < count; i++)
        {
            var x = samples[i];
            var y = x - previousIn + (r * previousOut);
            previousIn = x;
            previousOut = y;
            samples[i] = y;
        }
    }

    private static short ToPcm(float x) => (short)Math.Clamp(MathF.Round(x * short.MaxValue), short.MinValue + 1, short.MaxValue);
}
