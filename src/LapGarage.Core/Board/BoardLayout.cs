using System.Numerics;

namespace LapGarage.Core.Board;

/// <summary>
/// Where the board's pieces sit, in world units. The track band is x within ±5.5 and y from −6.5 to 5.5; the board
/// sits inside it, x within ±2.5 and y from −5 to 4; the HUD uses the strips above (y &gt; 5.5) and below (y &lt; −6.5).
/// </summary>
public static class BoardLayout
{
    public static readonly Vector3 BoardCentre = new(0f, -0.5f, 0f);
    public static readonly Vector2 BoardSize = new(5f, 9f);

    /// <summary>The drive path's straight lines: the middle of the band's strips.</summary>
    public const float PathLeft = -4.0f;
    public const float PathRight = 4.0f;
    public const float PathTop = 4.75f;
    public const float PathBottom = -5.75f;
    public const float PathCornerRadius = 0.75f;

    public static readonly Vector3 EndLine = new(0f, PathBottom, 0f);
    public static readonly Vector3 StartLine = new(PathLeft, -3.5f, 0f);
    public static readonly Vector3 TrashCan = new(4.55f, -7.75f, 0f);
    public static readonly Vector3 OccupancyPill = new(-4.35f, -7.75f, 0f);

    /// <summary>
    /// The closed drive path, clockwise from the end line at the bottom: along the bottom to the left, up the left
    /// side (through the start line), across the top and down the right side, with rounded corners so cars turn
    /// smoothly. Returns the waypoints and the index of the start line.
    /// </summary>
    public static (Vector3[] Waypoints, int StartIndex) DrivePath()
    {
        var points = new List<Vector3> { EndLine };
        Corner(points, new Vector2(PathLeft + PathCornerRadius, PathBottom + PathCornerRadius), 270f, 180f);
        var startIndex = points.Count;
        points.Add(StartLine);
        Corner(points, new Vector2(PathLeft + PathCornerRadius, PathTop - PathCornerRadius), 180f, 90f);
        points.Add(new Vector3(0f, PathTop, 0f));
        Corner(points, new Vector2(PathRight - PathCornerRadius, PathTop - PathCornerRadius), 90f, 0f);
        Corner(points, new Vector2(PathRight - PathCornerRadius, PathBottom + PathCornerRadius), 0f, -90f);
        return ([.. points], startIndex);
    }

    /// <summary>Five points along a quarter circle from one angle to another (degrees).</summary>
    private static void Corner(List<Vector3> points, Vector2 centre, float fromDegrees, float toDegrees)
    {
        const int steps = 4;
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * (MathF.PI / 180f);
            points.Add(new Vector3(centre.X + (PathCornerRadius * MathF.Cos(a)), centre.Y + (PathCornerRadius * MathF.Sin(a)), 0f));
        }
    }
}
