using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// The geometry of one path animation: its waypoints in world space, straight segments between them (and back
/// to the first when closed) and the arc length up to each waypoint. Pooled and refilled, so a new path only
/// allocates when more paths run at once than ever before, or it has more waypoints than its reused buffers hold.
/// </summary>
internal sealed class PathTrack
{
    private Vector3[] _Points = new Vector3[8];

    // _Lengths[i]: arc length from the first waypoint to waypoint i; the last entry is the whole length.
    private float[] _Lengths = new float[9];
    private int _Count;

    public bool Closed { get; private set; }

    public bool FaceAlongPath { get; private set; }

    public bool ConstantSpeed { get; private set; }

    public float TotalLength => _Lengths[SegmentCount];

    private int SegmentCount => Closed ? _Count : _Count - 1;

    /// <summary>Copies at least two waypoints.</summary>
    public void Load(ReadOnlySpan<Vector3> waypoints, PathOptions options)
    {
        _Count = waypoints.Length;
        if (_Points.Length < _Count)
        {
            _Points = new Vector3[_Count];
            _Lengths = new float[_Count + 1];
        }

        waypoints.CopyTo(_Points);
        Closed = options.Closed;
        FaceAlongPath = options.FaceAlongPath;
        ConstantSpeed = options.ConstantSpeed;
        _Lengths[0] = 0f;
        for (var s = 0; s < SegmentCount; s++) _Lengths[s + 1] = _Lengths[s] + Vector3.Distance(Start(s), End(s));
    }

    public int WaypointCount => _Count;

    /// <summary>How far through a run (0..1, before easing) the path reaches waypoint <paramref name="index"/>.</summary>
    public float FractionAt(int index)
    {
        if (ConstantSpeed) return TotalLength > 0f ? _Lengths[index] / TotalLength : 0f;
        return (float)index / SegmentCount;
    }

    /// <summary>
    /// The point at <paramref name="progress"/> (0..1) along the path and the direction of travel there in degrees;
    /// no direction on a segment of zero length.
    /// </summary>
    public Vector3 Sample(float progress, out float heading, out bool hasHeading)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        int segment;
        float along;
        if (ConstantSpeed && TotalLength > 0f)
        {
            var distance = progress * TotalLength;
            segment = SegmentAtDistance(distance);
            var length = _Lengths[segment + 1] - _Lengths[segment];
            along = length > 0f ? Math.Clamp((distance - _Lengths[segment]) / length, 0f, 1f) : 0f;
        }
        else
        {
            var x = progress * SegmentCount;
            segment = Math.Min((int)x, SegmentCount - 1);
            along = x - segment;
        }

        var from = Start(segment);
        var to = End(segment);
        var direction = to - from;
        hasHeading = direction.X != 0f || direction.Y != 0f;
        heading = hasHeading ? MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) : 0f;
        return along >= 1f ? to : Vector3.Lerp(from, to, along);
    }

    /// <summary>The last segment that starts at or before <paramref name="distance"/>.</summary>
    private int SegmentAtDistance(float distance)
    {
        int low = 0, high = SegmentCount - 1;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (_Lengths[mid] <= distance) low = mid;
            else high = mid - 1;
        }

        return low;
    }

    private Vector3 Start(int segment) => _Points[segment];

    private Vector3 End(int segment) => _Points[segment + 1 == _Count ? 0 : segment + 1];
}
