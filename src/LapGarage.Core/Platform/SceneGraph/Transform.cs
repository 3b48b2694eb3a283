using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// Position, scale and rotation of a scene object relative to its parent. The game is top-down 2D:
/// rotation is about the z axis (degrees, counter-clockwise), z of positions is kept but not used for depth.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _Children = [];
    private Transform? _Parent;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Euler angles in degrees; only z turns a 2D object, x and y are kept for animations that set them.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    public Transform? Parent => _Parent;

    public int ChildCount => _Children.Count;

    public Transform GetChild(int index) => _Children[index];

    public IReadOnlyList<Transform> Children => _Children;

    /// <summary>Re-parents this transform. With <paramref name="keepWorld"/> the world position, rotation and scale stay as they are.</summary>
    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        if (ReferenceEquals(parent, _Parent)) return;
        for (var p = parent; p is not null; p = p._Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        _Parent?._Children.Remove(this);
        _Parent = parent;
        parent?._Children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        GameObject.OnHierarchyChanged();
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => _Parent is null ? LocalEulerAngles.Z : _Parent.Rotation + LocalEulerAngles.Z;
        set
        {
            var local = _Parent is null ? value : value - _Parent.Rotation;
            LocalEulerAngles = LocalEulerAngles with { Z = local };
        }
    }

    /// <summary>The product of this and every ancestor's scale.</summary>
    public Vector3 LossyScale => _Parent is null ? LocalScale : _Parent.LossyScale * LocalScale;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _Parent is null ? LocalPosition : _Parent.TransformPoint(LocalPosition);
        set => LocalPosition = _Parent is null ? value : _Parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point in this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = RotateZ(scaled, LocalEulerAngles.Z);
        var inParent = rotated + LocalPosition;
        return _Parent is null ? inParent : _Parent.TransformPoint(inParent);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = _Parent is null ? world : _Parent.InverseTransformPoint(world);
        var unrotated = RotateZ(inParent - LocalPosition, -LocalEulerAngles.Z);
        return new Vector3(Divide(unrotated.X, LocalScale.X), Divide(unrotated.Y, LocalScale.Y), Divide(unrotated.Z, LocalScale.Z));
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p._Parent)
        {
            if (ReferenceEquals(p, ancestor)) return true;
        }

        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _Children.Remove(child);

    internal static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector3((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos), v.Z);
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;
}
