using System.Numerics;
using System.Runtime.CompilerServices;

namespace LapGarage.Art.Rendering;

/// <summary>Seeded, repeatable noise for textures: the same inputs always give the same values.</summary>
public static class Noise
{
    /// <summary>A well-mixed 32-bit hash of two integers and a seed.</summary>
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A value in [0, 1) for a lattice point.</summary>
    public static float Unit(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    private const int LatticeSize = 256;
    private const int LatticeMask = LatticeSize - 1;

    // Lattice values for the value noise, looked up rather than hashed: the noise repeats every 256 cells, far more
    // than any sprite spans.
    private static readonly float[] Lattice = BuildLattice();

    /// <summary>Smooth value noise in [0, 1) with features about <paramref name="cellSize"/> design units across.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(Vector2 p, float cellSize, int seed)
    {
        var x = p.X / cellSize;
        var y = p.Y / cellSize;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        var x0 = ((int)fx + (seed * 101)) & LatticeMask;
        var y0 = ((int)fy + (seed * 57)) & LatticeMask;
        var x1 = (x0 + 1) & LatticeMask;
        var row0 = y0 * LatticeSize;
        var row1 = ((y0 + 1) & LatticeMask) * LatticeSize;
        var lattice = Lattice;
        var a = lattice[row0 + x0];
        var b = lattice[row0 + x1];
        var c = lattice[row1 + x0];
        var d = lattice[row1 + x1];
        return a + ((b - a) * tx) + ((c - a) * ty) + ((a - b - c + d) * tx * ty);
    }

    private static float[] BuildLattice()
    {
        var lattice = new float[LatticeSize * LatticeSize];
        for (var y = 0; y < LatticeSize; y++)
        {
            for (var x = 0; x < LatticeSize; x++) lattice[(y * LatticeSize) + x] = Unit(x, y, 4099);
        }

        return lattice;
    }
}
