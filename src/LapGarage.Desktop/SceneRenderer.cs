using System.Numerics;
using LapGarage.Core.Platform;
using Raylib_cs;
using CoreImage = LapGarage.Core.Platform.Image;
using GameCamera = LapGarage.Core.Platform.Camera2D;

namespace LapGarage.Desktop;

/// <summary>
/// Draws the scene graph in logical pixels: every enabled renderer of the persistent and the active scene whose
/// object is active, back to front by sorting order. Within one sorting order shapes and sprites come before texts,
/// which keeps the draw calls batched; ties otherwise keep the scene's order. Renderers under a <see cref="ClipRect"/>
/// are drawn through the scissor test, switched only where consecutive renderers differ in clip (each switch ends a
/// batch); those wholly outside their clip are skipped.
/// </summary>
internal sealed class SceneRenderer(TextureCache textures, FontSet fonts, LabelTextCache labels)
{
    /// <summary>Outline thickness of a label's shadow, as a fraction of its font size.</summary>
    private const float TextOutlineFraction = 0.07f;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private Renderer[] _Order = new Renderer[256];
    private long[] _Keys = new long[256];

    // By collection index (kept in the sort key): the clip a renderer is drawn through, none when unclipped.
    private WorldRect?[] _Clips = new WorldRect?[256];
    private int _Count;

    /// <param name="view">Where the view sits in the window, for turning clips into window pixels.</param>
    public void Draw(Engine engine, Letterbox view)
    {
        _Count = 0;
        Collect(engine.PersistentScene);
        if (engine.ActiveScene is not null) Collect(engine.ActiveScene);
        Array.Sort(_Keys, _Order, 0, _Count);
        var camera = engine.Camera;
        WorldRect? scissor = null;
        for (var i = 0; i < _Count; i++)
        {
            var renderer = _Order[i];
            var clip = _Clips[CollectionIndex(_Keys[i])];
            if (clip != scissor)
            {
                (clip is { } area ? ScissorArea.OfClip(area, camera, view) : ScissorArea.OfView(view)).Begin();
                scissor = clip;
            }

            switch (renderer)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, camera);
                    break;
                case ShapeRenderer shape:
                    DrawShape(shape, camera);
                    break;
                case CoreImage image:
                    DrawImage(image, camera);
                    break;
                case TextLabel label:
                    DrawLabel(label, camera);
                    break;
                case ParticleBurst burst:
                    DrawParticles(burst, camera);
                    break;
            }
        }

        if (scissor is not null) ScissorArea.OfView(view).Begin();

        // Drop the references so destroyed objects are not kept alive by the sort buffer.
        Array.Clear(_Order, 0, _Count);
        labels.EndFrame();
    }

    /// <summary>Sort key: sorting order, then texts after everything else, then the order of collection.</summary>
    internal static long SortKey(int sortingOrder, bool isText, int index) =>
        ((long)sortingOrder << 32) | (isText ? 1L << 31 : 0L) | (uint)index;

    internal static int CollectionIndex(long sortKey) => (int)(sortKey & int.MaxValue);

    private void Collect(GameScene scene)
    {
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var clipState = Clipping.Classify(r, out var clip);
            if (clipState == ClipState.Culled) continue;
            if (_Count == _Order.Length)
            {
                Array.Resize(ref _Order, _Order.Length * 2);
                Array.Resize(ref _Keys, _Keys.Length * 2);
                Array.Resize(ref _Clips, _Clips.Length * 2);
            }

            _Keys[_Count] = SortKey(r.SortingOrder, r is TextLabel, _Count);
            _Order[_Count] = r;
            _Clips[_Count] = clipState == ClipState.Clipped ? clip : null;
            _Count++;
        }
    }

    private void DrawSprite(SpriteRenderer renderer, GameCamera camera)
    {
        var sprite = renderer.Sprite;
        if (sprite is null) return;
        var alpha = renderer.EffectiveAlpha;
        if (alpha <= 0f) return;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var size = renderer.DrawSize;
        var width = camera.ToPixels(size.X * MathF.Abs(scale.X));
        var height = camera.ToPixels(size.Y * MathF.Abs(scale.Y));
        if (width <= 0f || height <= 0f) return;
        var texture = textures.For(sprite);
        var flipX = renderer.FlipX ^ (scale.X < 0f);
        var source = new Rectangle(0f, 0f, flipX ? -texture.Width : texture.Width, scale.Y < 0f ? -texture.Height : texture.Height);
        var at = camera.WorldToScreen(t.Position);
        var pivot = sprite.Pivot;
        var origin = new Vector2(pivot.X * width, (1f - pivot.Y) * height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, width, height), origin, -t.Rotation, renderer.Color.ToRaylibAlpha(alpha));
    }

    private static void DrawShape(ShapeRenderer renderer, GameCamera camera)
    {
        var alpha = renderer.EffectiveAlpha;
        var outlineAlpha = renderer.OutlineColor.A * RaylibColors.GroupAlpha(renderer);
        if (alpha <= 0f && outlineAlpha <= 0f) return;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var size = new Vector2(camera.ToPixels(renderer.Size.X * MathF.Abs(scale.X)), camera.ToPixels(renderer.Size.Y * MathF.Abs(scale.Y)));
        var at = camera.WorldToScreen(t.Position);
        var rotation = -t.Rotation;
        var fill = renderer.Color.ToRaylibAlpha(alpha);
        var outline = renderer.OutlineColor.ToRaylibAlpha(outlineAlpha);
        var outlineWidth = camera.ToPixels(renderer.OutlineWidth * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        switch (renderer.Kind)
        {
            case ShapeKind.RoundedRectangle:
                ShapeDrawing.RoundedRectangle(at, size, renderer.Roundness, rotation, fill);
                ShapeDrawing.RoundedRectangleOutline(at, size, renderer.Roundness, outlineWidth, rotation, outline);
                break;
            case ShapeKind.Circle:
                var radius = MathF.Min(size.X, size.Y) * 0.5f;
                // Tuck the fill's edge under the outline so it never shows outside it.
                ShapeDrawing.Circle(at, outlineWidth > 0f && outlineAlpha > 0f ? radius - (outlineWidth * 0.5f) : radius, fill);
                ShapeDrawing.Ring(at, radius, outlineWidth, outline);
                break;
            case ShapeKind.Ring:
                // A ring is its outline: drawn in the shape's colour, as thick as the outline width (a fifth of the radius when unset).
                var outer = MathF.Min(size.X, size.Y) * 0.5f;
                ShapeDrawing.Ring(at, outer, outlineWidth > 0f ? outlineWidth : outer * 0.2f, fill);
                break;
        }
    }

    private void DrawImage(CoreImage image, GameCamera camera)
    {
        var alpha = image.EffectiveAlpha;
        var fill = image.FillAmount;
        if (alpha <= 0f || fill <= 0f) return;
        var t = image.Transform;
        var scale = t.LossyScale;
        var size = new Vector2(camera.ToPixels(image.Size.X * MathF.Abs(scale.X)), camera.ToPixels(image.Size.Y * MathF.Abs(scale.Y)));
        if (size.X <= 0f || size.Y <= 0f) return;
        var at = camera.WorldToScreen(t.Position);
        var rotation = -t.Rotation;
        var color = image.Color.ToRaylibAlpha(alpha);
        if (image.FillMethod == FillMethod.Radial)
        {
            if (image.Sprite is null) ShapeDrawing.Sector(at, MathF.Min(size.X, size.Y) * 0.5f, -90f + rotation, -90f + rotation + (360f * fill), color);
            else RadialFill.Draw(textures.For(image.Sprite), at, size, fill, rotation, color);
            return;
        }

        // The filled part of a bar: from the left edge across, or from the bottom edge up.
        var horizontal = image.FillMethod == FillMethod.Horizontal;
        var part = horizontal ? new Vector2(size.X * fill, size.Y) : new Vector2(size.X, size.Y * fill);
        if (image.Sprite is null)
        {
            // Keep the corner radius of the whole bar so a partly filled bar looks like a shorter one.
            var radius = ShapeDrawing.Radius(size, image.Roundness);
            var shorter = MathF.Min(part.X, part.Y);
            var roundness = shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
            var pushed = ShapeDrawing.Push(at, rotation, out var centre);
            var partCentre = horizontal
                ? new Vector2(centre.X - (size.X * 0.5f) + (part.X * 0.5f), centre.Y)
                : new Vector2(centre.X, centre.Y + (size.Y * 0.5f) - (part.Y * 0.5f));
            ShapeDrawing.RoundedRectangle(partCentre, part, roundness, 0f, color);
            ShapeDrawing.Pop(pushed);
            return;
        }

        var texture = textures.For(image.Sprite);
        var source = horizontal
            ? new Rectangle(0f, 0f, texture.Width * fill, texture.Height)
            : new Rectangle(0f, texture.Height * (1f - fill), texture.Width, texture.Height * fill);
        var origin = horizontal ? new Vector2(size.X * 0.5f, size.Y * 0.5f) : new Vector2(size.X * 0.5f, (size.Y * 0.5f) - (size.Y - part.Y));
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, part.X, part.Y), origin, rotation, color);
    }

    private unsafe void DrawLabel(TextLabel label, GameCamera camera)
    {
        var alpha = label.EffectiveAlpha;
        if (alpha <= 0f) return;
        var text = labels.Get(label);
        if (text.IsEmpty) return;
        var t = label.Transform;
        var scale = t.LossyScale;
        var fontSize = camera.ToPixels(label.FontSize * MathF.Abs(scale.Y));
        if (fontSize <= 0.5f) return;
        var font = fonts.For(label.Bold);
        var width = text.WidthAtRasterSize * fontSize / font.BaseSize * MathF.Abs(scale.X) / MathF.Max(MathF.Abs(scale.Y), 1e-6f);
        var originX = label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => width,
            _ => width * 0.5f,
        };
        var origin = new Vector2(originX, fontSize * 0.5f);
        var at = camera.WorldToScreen(t.Position);
        var rotation = -t.Rotation;
        fixed (byte* utf8 = text.Utf8)
        {
            var shadow = label.ShadowColor;
            if (shadow.A > 0f)
            {
                var shadowColor = shadow.ToRaylibAlpha(shadow.A * RaylibColors.GroupAlpha(label));
                var offset = MathF.Max(1f, fontSize * TextOutlineFraction);
                foreach (var direction in OutlineDirections)
                    Raylib.DrawTextPro(font, (sbyte*)utf8, at + (direction * offset), origin, rotation, fontSize, 0f, shadowColor);
            }

            Raylib.DrawTextPro(font, (sbyte*)utf8, at, origin, rotation, fontSize, 0f, label.Color.ToRaylibAlpha(alpha));
        }
    }

    private void DrawParticles(ParticleBurst burst, GameCamera camera)
    {
        var alpha = burst.EffectiveAlpha;
        if (alpha <= 0f) return;
        var sprite = burst.Sprite;
        var texture = sprite is null ? textures.SoftDot : textures.For(sprite);
        var aspect = sprite is null || sprite.Size.X <= 0f ? 1f : sprite.Size.Y / sprite.Size.X;
        // The soft dot's visible core is about half its width: draw it larger so a dot looks its size.
        var sizeFactor = sprite is null ? 1.8f : 1f;
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        foreach (ref readonly var p in burst.Particles)
        {
            if (p.Age >= p.Life) continue;
            var life = p.Age / p.Life;
            // Fade out over the last third of the particle's life.
            var fade = life < 0.67f ? 1f : MathF.Max(0f, (1f - life) / 0.33f);
            var size = camera.ToPixels(burst.SizeOf(p)) * sizeFactor;
            if (size <= 0f) continue;
            var at = camera.WorldToScreen(new Vector3(p.Position, 0f));
            var dest = new Rectangle(at.X, at.Y, size, size * aspect);
            Raylib.DrawTexturePro(texture, source, dest, new Vector2(dest.Width * 0.5f, dest.Height * 0.5f), -p.Rotation, burst.Color.ToRaylibAlpha(alpha * fade));
        }
    }
}

/// <summary>A sprite cut as a pie: the part swept clockwise from 12 o'clock by the fill amount.</summary>
internal static class RadialFill
{
    public static void Draw(Texture2D texture, Vector2 centre, Vector2 size, float fill, float rotation, Color color)
    {
        var half = size * 0.5f;
        // Angles on screen, degrees clockwise from +x. The sweep starts at the top (-90).
        var start = -90f;
        var end = start + (360f * fill);
        Span<float> angles = stackalloc float[8];
        var count = 0;
        angles[count++] = start;
        var corner = MathF.Atan2(half.Y, half.X) * (180f / MathF.PI);
        // Rectangle corners in sweep order from the top: top-right, bottom-right, bottom-left, top-left.
        ReadOnlySpan<float> corners = [-corner, corner, 180f - corner, 180f + corner];
        foreach (var c in corners)
        {
            if (c > start && c < end) angles[count++] = c;
        }

        angles[count++] = end;

        var pushed = ShapeDrawing.Push(centre, rotation, out var at);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Edge(angles[0], half);
        for (var i = 1; i < count; i++)
        {
            var next = Edge(angles[i], half);
            // Counter-clockwise on screen, as raylib culls the other winding.
            Vertex(at, Vector2.Zero, half);
            Vertex(at, next, half);
            Vertex(at, previous, half);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        ShapeDrawing.Pop(pushed);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle, relative to the centre.</summary>
    private static Vector2 Edge(float degrees, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(cos);
        var ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(sin);
        var t = MathF.Min(tx, ty);
        return new Vector2(cos * t, sin * t);
    }

    private static void Vertex(Vector2 at, Vector2 local, Vector2 half)
    {
        Rlgl.TexCoord2f((local.X + half.X) / (2f * half.X), (local.Y + half.Y) / (2f * half.Y));
        Rlgl.Vertex2f(at.X + local.X, at.Y + local.Y);
    }
}
