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
}

internal static class WaveformShapes
{
    private const float SquareDrive = 2.5f;
    private static readonly float SquareNormaliser = 1f / FastTanh(SquareDrive);

    /// <summary>The waveform's value, in [-1, 1], at a phase in cycles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(Waveform wave, double phase)
    {
        switch (wave)
        {
            case Waveform.Triangle:
                var p = phase - Math.Floor(phase);
                // Starts at zero and rises, like the sine, so a note never begins with a jump.
                return (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - (4 * p) : (4 * p) - 4);
            case Waveform.SoftSquare:
                return FastTanh(SquareDrive * SineTable.At(phase)) * SquareNormaliser;
            default:
                return SineTable.At(phase);
        }
    }

    /// <summary>A rational curve close to tanh (within 2 %), smooth, and exactly ±1 beyond ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float FastTanh(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + (9f * x2));
    }
}
