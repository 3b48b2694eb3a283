namespace LapGarage.Art.Rendering;

/// <summary>A fixed 64×64 tile of pseudo-random offsets in (−0.49, 0.49) of a byte step, added before rounding.</summary>
internal static class DitherTable
{
    public const int Size = 64;
    public const int Mask = Size - 1;

    public static readonly float[] Offsets = Build();

    private static float[] Build()
    {
        var table = new float[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++) table[(y * Size) + x] = (Noise.Unit(x, y, 7919) - 0.5f) * 0.98f;
        }

        return table;
    }
}
