using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>The basic shapes an oscillator repeats; all are gentle on the ear (no hard edges that alias).</summary>
internal enum Waveform
{
    Sine,

    /// <summary>Odd harmonics falling as 1/k²: mellow, a little hollow.</summary>
    Triangle,

    /// <summary>A sine pushed into a rounded square: reedy and warm, with few high harmonics.</summary>
    SoftSquare,

    /// <summary>Every harmonic, falling as 1/k: bright and brassy, meant to sit under a low-pass. Band-limited.</summary>
    Saw,
}

/// <summary>
/// One waveform's value, in [-1, 1], at a phase in cycles; <c>step</c> is the phase advance per sample, which a
/// band-limited shape needs to round off its edges. Each shape is a struct so oscillator loops compile per shape.
/// Every shape starts at zero, so a note never begins with a jump.
/// </summary>
internal interface IWaveShape
{
    static abstract float At(double phase, double step);
}

internal readonly struct SineWave : IWaveShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(double phase, double step) => SineTable.At(phase);
}

internal readonly struct TriangleWave : IWaveShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(double phase, double step)
    {
        var p = phase - Math.Floor(phase);
        return (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - (4 * p) : (4 * p) - 4);
    }
}

internal readonly struct SoftSquareWave : IWaveShape
{
    private const float Drive = 2.5f;
    private static readonly float Normaliser = 1f / FastTanh(Drive);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(double phase, double step) => FastTanh(Drive * SineTable.At(phase)) * Normaliser;

    /// <summary>A rational curve close to tanh (within 2 %), smooth, and exactly ±1 beyond ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float FastTanh(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + (9f * x2));
    }
}

/// <summary>A sawtooth whose drop is smoothed over a sample either side (polyBLEP), so it does not alias.</summary>
internal readonly struct SawWave : IWaveShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(double phase, double step)
    {
        // Half a cycle on, so the ramp passes zero at phase 0 and the drop falls mid-cycle.
        var t = phase + 0.5;
        t -= Math.Floor(t);
        var value = (2 * t) - 1;
        if (t < step)
        {
            var x = t / step;
            value -= x + x - (x * x) - 1;
        }
        else if (t > 1 - step)
        {
            var x = (t - 1) / step;
            value -= (x * x) + x + x + 1;
        }

        return (float)value;
    }
}
