using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// A sine looked up from a table with linear interpolation: several times faster than <see cref="Math.Sin(double)"/>,
/// and its error (below -120 dB) is far under what 16-bit output can carry.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·phase) for a phase in cycles; any value, negative or beyond 1, wraps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(double phase)
    {
        var position = (phase - Math.Floor(phase)) * Size;
        var index = (int)position;
        var fraction = (float)(position - index);
        var a = Table[index];
        return a + ((Table[index + 1] - a) * fraction);
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return table;
    }
}
