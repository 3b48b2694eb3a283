using System.Numerics;
using LapGarage.Core.Platform;
using CoreImage = LapGarage.Core.Platform.Image;

namespace LapGarage.Desktop;

/// <summary>
/// Everything about a renderer that shows in its pixels, taken once a frame: two equal states draw the same pixels.
/// A layer cache holds as long as none of its renderers' states change.
/// </summary>
internal readonly record struct DrawState
{
    public Vector3 Position { get; init; }

    public float Rotation { get; init; }

    public Vector3 Scale { get; init; }

    public Color4 Color { get; init; }

    /// <summary>The product of the transparency groups above, which also fades outlines and shadows.</summary>
    public float GroupAlpha { get; init; }

    public WorldRect? Clip { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>The size the renderer is drawn at (a sprite renderer's draw size, a shape's or an image's size).</summary>
    public Vector2 Size { get; init; }

    /// <summary>The kind of shape, the fill method of an image, the alignment of a label.</summary>
    public int Variant { get; init; }

    /// <summary>A shape's or an image's roundness, a label's font size.</summary>
    public float Roundness { get; init; }

    /// <summary>A shape's outline, a label's shadow.</summary>
    public Color4 SecondColor { get; init; }

    /// <summary>A shape's outline width, an image's fill amount.</summary>
    public float Amount { get; init; }

    /// <summary>A sprite's flip, a label's bold face.</summary>
    public bool Flag { get; init; }

    /// <summary>A label's text version; for particles in flight the frame, so they never look settled.</summary>
    public long Version { get; init; }

    public static DrawState Of(Renderer renderer, WorldRect? clip, long frame)
    {
        var t = renderer.Transform;
        var state = new DrawState
        {
            Position = t.Position,
            Rotation = t.Rotation,
            Scale = t.LossyScale,
            Color = renderer.Color,
            GroupAlpha = RaylibColors.GroupAlpha(renderer),
            Clip = clip,
        };
        return renderer switch
        {
            SpriteRenderer s => state with { Sprite = s.Sprite, Size = s.DrawSize, Flag = s.FlipX },
            ShapeRenderer s => state with
            {
                Size = s.Size, Variant = (int)s.Kind, Roundness = s.Roundness, SecondColor = s.OutlineColor, Amount = s.OutlineWidth,
            },
            CoreImage i => state with
            {
                Sprite = i.Sprite, Size = i.Size, Variant = (int)i.FillMethod, Roundness = i.Roundness, Amount = i.FillAmount,
            },
            TextLabel l => state with
            {
                Version = l.Version, Flag = l.Bold, Roundness = l.FontSize, Variant = (int)l.Alignment, SecondColor = l.ShadowColor,
            },
            // A burst with nothing in flight draws nothing and can sit in a cache; one with particles changes every frame.
            ParticleBurst p => state with { Sprite = p.Sprite, Version = p.AliveCount > 0 ? frame : 0 },
            _ => state,
        };
    }
}
