using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>One-pole smoothing filters: each step moves a fraction of the way towards the input.</summary>
internal static class OnePole
{
    /// <summary>The fraction per sample for a low-pass with the given cutoff (a cheap, close stand-in for 1 - e^(-2πf/rate)).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Coefficient(double cutoffHz, int sampleRate)
    {
        var w = 2 * Math.PI * cutoffHz / sampleRate;
        return w / (1 + w);
    }
}
