using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// A tappable interface area centred on its object. A click is a press and a release both inside the same
/// button; the press is then marked as over the interface so the board ignores it.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>Hit area in world units (before the object's scale).</summary>
    public Vector2 HitSize { get; set; } = Vector2.One;

    public bool Interactable { get; set; } = true;

    /// <summary>Higher wins when buttons overlap; interface layers above the board use higher values.</summary>
    public int Priority { get; set; }

    public Action? OnClick { get; set; }

    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The point is on the button's pressable part: inside its hit area and inside every clip above it.</summary>
    public bool Contains(Vector3 world)
    {
        var scale = Transform.LossyScale;
        var local = world - Transform.Position;
        return MathF.Abs(local.X) <= HitSize.X * 0.5f * MathF.Abs(scale.X)
            && MathF.Abs(local.Y) <= HitSize.Y * 0.5f * MathF.Abs(scale.Y)
            && Clipping.IsInside(Transform, world);
    }
}
