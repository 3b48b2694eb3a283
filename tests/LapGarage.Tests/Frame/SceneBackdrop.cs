using System.Numerics;
using LapGarage.Art;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Frame;

/// <summary>
/// The colour the desktop puts at a point of the world under a given renderer, worked out from the scene the way
/// its renderer draws it: every shape, sprite and interface picture before it in drawing order (sorting order,
/// texts after the rest of their order, then the order of the scenes' renderers), each inside its clips, blended
/// over the one before. Sprites are painted by the game's own painter at the size the desktop uploads them.
/// Texts and particles underneath are left out: they are other texts or passing sparks, not what a text sits on.
/// </summary>
internal sealed class SceneBackdrop
{
    /// <summary>Logical pixels per world unit, and texture pixels per logical pixel, as the desktop uses them.</summary>
    public const float PixelsPerUnit = 45f;
    private const int Supersampling = 2;

    /// <summary>The view's own colour where nothing is drawn (the desktop's).</summary>
    private static readonly Vector3 ViewBackground = new(18 / 255f, 24 / 255f, 38 / 255f);

    private static readonly Dictionary<(string, int, int), RgbaImage> Painted = [];

    private readonly List<(long Key, Renderer Renderer)> _Order = [];

    public SceneBackdrop(Engine engine)
    {
        var index = 0;
        foreach (var scene in new[] { engine.PersistentScene, engine.ActiveScene })
        {
            if (scene is null) continue;
            foreach (var r in scene.Renderers)
            {
                if (!r.IsActiveAndEnabled || Clipping.Classify(r, out _) == ClipState.Culled) continue;
                _Order.Add((((long)r.SortingOrder << 32) | (r is TextLabel ? 1L << 31 : 0L) | (uint)index, r));
                index++;
            }
        }

        _Order.Sort((a, b) => a.Key.CompareTo(b.Key));
    }

    /// <summary>The colour drawn at <paramref name="world"/> before <paramref name="above"/> is drawn.</summary>
    public Vector3 Behind(Renderer above, Vector3 world)
    {
        var colour = ViewBackground;
        foreach (var (_, r) in _Order)
        {
            if (ReferenceEquals(r, above)) break;
            colour = Over(colour, r, world);
        }

        return colour;
    }

    /// <summary>The strongest cover anything drawn after <paramref name="below"/> (texts and particles aside) lays over <paramref name="world"/>.</summary>
    public float CoverAbove(Renderer below, Vector3 world)
    {
        var cover = 0f;
        var after = false;
        foreach (var (_, r) in _Order)
        {
            if (ReferenceEquals(r, below))
            {
                after = true;
                continue;
            }

            if (!after || r is TextLabel) continue;
            var (_, alpha) = ColourAt(r, world);
            cover = MathF.Max(cover, alpha);
        }

        return cover;
    }

    private static Vector3 Over(Vector3 below, Renderer r, Vector3 world)
    {
        if (r is TextLabel or ParticleBurst) return below;
        if (!Clipping.IsInside(r.Transform, world)) return below;
        var (colour, alpha) = ColourAt(r, world);
        return alpha <= 0f ? below : Vector3.Lerp(below, colour, Math.Clamp(alpha, 0f, 1f));
    }

    private static (Vector3 Colour, float Alpha) ColourAt(Renderer r, Vector3 world)
    {
        if (!Clipping.IsInside(r.Transform, world)) return (default, 0f);
        var local = Local(r.Transform, world);
        return r switch
        {
            ShapeRenderer shape => ShapeAt(shape, local),
            SpriteRenderer sprite => SpriteAt(sprite, local),
            Image image => ImageAt(image, local),
            _ => (default, 0f),
        };
    }

    /// <summary>The point in the renderer's own frame: world units from its object, unturned, before its scale's sign.</summary>
    private static Vector2 Local(Transform t, Vector3 world)
    {
        var d = new Vector2(world.X - t.Position.X, world.Y - t.Position.Y);
        if (t.Rotation % 360f == 0f) return d;
        var (sin, cos) = MathF.SinCos(t.Rotation * (MathF.PI / 180f));
        return new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
    }

    private static Vector2 Scaled(Transform t, Vector2 size) => new(size.X * MathF.Abs(t.LossyScale.X), size.Y * MathF.Abs(t.LossyScale.Y));

    private static float GroupAlpha(Renderer r) => r.Color.A <= 0f ? 0f : r.EffectiveAlpha / r.Color.A;

    private static (Vector3, float) ShapeAt(ShapeRenderer shape, Vector2 p)
    {
        var t = shape.Transform;
        var size = Scaled(t, shape.Size);
        var fill = (Rgb(shape.Color), shape.EffectiveAlpha);
        var outline = (Rgb(shape.OutlineColor), shape.OutlineColor.A * GroupAlpha(shape));
        var width = shape.OutlineWidth * MathF.Min(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y));
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
            case ShapeKind.Ring:
                var radius = MathF.Min(size.X, size.Y) / 2f;
                var d = p.Length();
                if (d > radius) return (default, 0f);
                if (shape.Kind == ShapeKind.Ring)
                {
                    var ring = width > 0f ? width : radius * 0.2f;
                    return d >= radius - ring ? fill : (default, 0f);
                }

                return width > 0f && outline.Item2 > 0f && d >= radius - width ? Blend(fill, outline) : fill;
            default:
                var edge = RoundedBox(p, size, MathF.Min(size.X, size.Y) * Math.Clamp(shape.Roundness, 0f, 1f) / 2f);
                if (edge > 0f) return (default, 0f);
                return width > 0f && edge >= -width ? Blend(fill, outline) : fill;
        }
    }

    private static (Vector3, float) ImageAt(Image image, Vector2 p)
    {
        var size = Scaled(image.Transform, image.Size);
        var fill = image.FillAmount;
        if (fill <= 0f) return (default, 0f);
        var colour = (Rgb(image.Color), image.EffectiveAlpha);
        if (image.FillMethod == FillMethod.Radial)
        {
            if (p.Length() > MathF.Min(size.X, size.Y) / 2f) return (default, 0f);
            // Clockwise from twelve o'clock.
            var turned = MathF.Atan2(p.X, p.Y) / MathF.Tau;
            return (turned < 0f ? turned + 1f : turned) <= fill ? colour : (default, 0f);
        }

        var radius = MathF.Min(size.X, size.Y) * Math.Clamp(image.Roundness, 0f, 1f) / 2f;
        var horizontal = image.FillMethod == FillMethod.Horizontal;
        var part = horizontal ? new Vector2(size.X * fill, size.Y) : new Vector2(size.X, size.Y * fill);
        var centre = horizontal ? new Vector2((-size.X + part.X) / 2f, 0f) : new Vector2(0f, (-size.Y + part.Y) / 2f);
        return RoundedBox(p - centre, part, MathF.Min(radius, MathF.Min(part.X, part.Y) / 2f)) <= 0f ? colour : (default, 0f);
    }

    private static (Vector3, float) SpriteAt(SpriteRenderer renderer, Vector2 p)
    {
        if (renderer.Sprite is not { } sprite) return (default, 0f);
        var t = renderer.Transform;
        var size = Scaled(t, renderer.DrawSize);
        if (size.X <= 0f || size.Y <= 0f) return (default, 0f);
        var flipX = renderer.FlipX ^ (t.LossyScale.X < 0f);
        var u = (p.X / size.X) + (flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X);
        var v = (p.Y / size.Y) + (t.LossyScale.Y < 0f ? 1f - sprite.Pivot.Y : sprite.Pivot.Y);
        if (flipX) u = 1f - u;
        if (t.LossyScale.Y < 0f) v = 1f - v;
        if (u is < 0f or >= 1f || v is < 0f or >= 1f) return (default, 0f);
        var picture = Paint(sprite);
        var x = Math.Min(picture.Width - 1, (int)(u * picture.Width));
        var y = Math.Min(picture.Height - 1, (int)((1f - v) * picture.Height));
        var i = ((y * picture.Width) + x) * 4;
        var px = picture.Pixels;
        var colour = new Vector3(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f) * Rgb(renderer.Color);
        return (colour, px[i + 3] / 255f * renderer.EffectiveAlpha);
    }

    private static RgbaImage Paint(Sprite sprite)
    {
        var w = Math.Max(1, (int)MathF.Round(sprite.Size.X * PixelsPerUnit * Supersampling));
        var h = Math.Max(1, (int)MathF.Round(sprite.Size.Y * PixelsPerUnit * Supersampling));
        lock (Painted)
        {
            if (!Painted.TryGetValue((sprite.Name, w, h), out var picture)) Painted[(sprite.Name, w, h)] = picture = SpritePainter.Paint(sprite.Name, w, h);
            return picture;
        }
    }

    /// <summary>Signed distance from a box of <paramref name="size"/> centred on the origin with corners of <paramref name="radius"/>; inside is negative.</summary>
    private static float RoundedBox(Vector2 p, Vector2 size, float radius)
    {
        var q = Vector2.Abs(p) - (size / 2f) + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static (Vector3, float) Blend((Vector3 Colour, float Alpha) under, (Vector3 Colour, float Alpha) over)
    {
        var alpha = over.Alpha + (under.Alpha * (1f - over.Alpha));
        if (alpha <= 0f) return (default, 0f);
        return (((over.Colour * over.Alpha) + (under.Colour * under.Alpha * (1f - over.Alpha))) / alpha, alpha);
    }

    public static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);
}
