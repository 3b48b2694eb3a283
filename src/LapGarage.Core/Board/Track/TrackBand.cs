using System.Numerics;

namespace LapGarage.Core.Board;

/// <summary>The band of track around the board where a dragged car can be dropped to drive (strict bounds).</summary>
public static class TrackBand
{
    public static bool Contains(Vector3 position)
    {
        var x = position.X;
        var y = position.Y;
        if ((x > 2.5f && x < 5.5f) || (x > -5.5f && x < -2.5f) || (y > 4.0f && y < 5.5f))
            return x > -5.5f && x < 5.5f && y > -6.5f && y < 5.5f;
        return x > -5.5f && x < 5.5f && y > -6.5f && y < -5.0f;
    }
}
