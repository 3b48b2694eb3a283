using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// Cuts everything drawn on this object and below it to a rectangle centred on the object: renderers wholly outside
/// are not drawn, the head trims the rest at the edges, and buttons below take no presses outside it. The rectangle
/// stays upright whatever the object's rotation; clips inside clips cut to their overlap. A disabled clip cuts nothing.
/// </summary>
public sealed class ClipRect : Behaviour
{
    /// <summary>Width and height in world units (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The rectangle in the world, as the object is placed now.</summary>
    public WorldRect WorldRect
    {
        get
        {
            var scale = Transform.LossyScale;
            return WorldRect.Centred(Transform.Position, new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)));
        }
    }
}
