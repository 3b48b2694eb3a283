using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars;

/// <summary>
/// The parts every car is assembled from (shadow, tyres, outlined shaded body, cabin glass, lights, trim), painted in
/// car units with the look's colours. Light comes from the top-left of the picture.
/// </summary>
public sealed class CarKit(Canvas canvas, CarLook look, bool onTrack)
{
    /// <summary>No part of a car reaches farther than this from its centre line.</summary>
    public const float MaxHalfWidth = 0.31f;

    public const float OutlineWidth = 0.024f;

    public Canvas Canvas { get; } = canvas;

    public CarLook Look { get; } = look;

    public CarColours Colours => Look.Colours;

    public bool OnTrack { get; } = onTrack;

    /// <summary>
    /// The shape measured once at pixel resolution, for bodies that are used several times (outline, light, trim) and
    /// are costly to measure (blends of many parts).
    /// </summary>
    public Shape Bake(Shape shape) => new SampledShape(shape, Canvas.PixelSize, margin: 0.12f);

    /// <summary>A soft drop shadow of the footprint, cast down and to the right.</summary>
    public void Shadow(Shape footprint)
    {
        // On the track the picture shows the car nose-right, so "down and right" there is towards the car's right and nose.
        var offset = OnTrack ? new Vector2(0.025f, 0.012f) : new Vector2(0.03f, -0.035f);
        Canvas.Fill(footprint.Grow(0.01f).Moved(offset), Palette.Shadow.WithAlpha(0.42f), softness: 0.07f);
    }

    /// <summary>Four tyres on two axles, centred at ±<paramref name="x"/>.</summary>
    public void Tyres(float frontY, float rearY, float x, float length, float width, float rearWidth = 0f)
    {
        var rw = rearWidth > 0f ? rearWidth : width;
        foreach (var side in new[] { -1f, 1f })
        {
            Tyre(side * x, frontY, length, width);
            Tyre(side * (x + ((rw - width) * 0.5f)), rearY, length, rw);
        }
    }

    public void Tyre(float x, float y, float length, float width)
    {
        var tyre = Shapes.Box(x, y, width, length, MathF.Min(width, length) * 0.32f);
        var pixel = Canvas.PixelSize;
        var left = x - (width * 0.5f);
        // Rubber lit from the left, with tread blocks across it (blended at their ends so they do not shimmer).
        var rubber = Brush.From((p, depth) =>
        {
            var c = Palette.TyreTread.Mix(Palette.Tyre, Smooth.Saturate((p.X - left) / width));
            var phase = (p.Y - y) / 0.035f;
            var tread = MathF.Abs(phase - MathF.Floor(phase) - 0.5f) * 0.035f;
            var groove = Smooth.Edge(0.009f - tread, pixel) * Smooth.Edge(depth - 0.012f, pixel);
            return c.Mix(Palette.Tyre.Darker(0.25f), groove);
        });
        Canvas.FillOutlined(tyre, rubber, Palette.Navy, OutlineWidth * 0.5f);
        if (Look.Prestige > 0 || GlowingRims)
        {
            var rim = Shapes.Box(x, y, width * 0.3f, length * 0.55f, width * 0.15f);
            Canvas.Fill(rim.Grow(0.03f), RimGlow.WithAlpha(0.55f), softness: 0.05f);
            Canvas.Fill(rim, RimGlow.Lighter(0.5f));
        }
    }

    /// <summary>Set by designs whose wheels glow.</summary>
    public bool GlowingRims { get; set; }

    public Rgba RimGlow => Look.Prestige > 0 ? Palette.Gold : Palette.Neon;

    /// <summary>An outlined, shaded body panel: rim darker, left edge catching the light, right edge in shade.</summary>
    public void Body(Shape body) => Body(body, Colours);

    public void Body(Shape body, CarColours colours)
    {
        if (Look.Prestige > 0)
            Canvas.Fill(body.Grow(0.03f), Palette.Gold.WithAlpha(0.5f), softness: 0.07f);
        var shaded = Brush.From((p, depth) =>
        {
            var rim = 1f - Smooth.Step01(depth / 0.075f);
            var side = Math.Clamp(p.X / 0.28f, -1f, 1f);
            var c = side < 0f ? colours.Base.Mix(colours.Light, -side * 0.22f) : colours.Base.Mix(colours.Shade, side * 0.18f);
            c = c.Mix(colours.Light, Smooth.Saturate((p.Y - 0.1f) * 0.35f));
            return c.Mix(colours.Shade, rim * 0.75f);
        });
        Canvas.FillOutlined(body, shaded, colours.Outline, OutlineWidth);
        var lit = body.Grow(-0.018f).Minus(body.Moved(0.045f, -0.03f));
        Canvas.Fill(lit, Rgba.White.WithAlpha(0.42f), softness: 0.025f);
    }

    /// <summary>A flat part with an outline (bumpers, wings, bed floors).</summary>
    public void Panel(Shape shape, Rgba fill, Rgba? outline = null, float outlineWidth = OutlineWidth)
    {
        Canvas.FillOutlined(shape, fill, outline ?? Colours.Outline, outlineWidth);
    }

    /// <summary>A shape with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, outlined.</summary>
    public void Panel(Shape shape, Rgba top, Rgba bottom, Rgba? outline = null)
    {
        var b = shape.Bounds;
        Canvas.FillOutlined(shape, Brush.Linear(new Vector2(0f, b.MaxY), new Vector2(0f, b.MinY), top, bottom), outline ?? Colours.Outline, OutlineWidth);
    }

    /// <summary>
    /// A greenhouse: the whole cabin in tinted glass, with a body-coloured roof over it so the windscreen shows in
    /// front, the rear window behind and thin side windows between.
    /// </summary>
    public void Cabin(float frontY, float rearY, float frontHalfWidth, float rearHalfWidth, float windscreen, float rearWindow, float roundness = 0.06f)
    {
        var glass = RoundedTrapezoid(frontY, rearY, frontHalfWidth, rearHalfWidth, roundness);
        Glass(glass, frontY, rearY);
        var roofFront = frontY - windscreen;
        var roofRear = rearY + rearWindow;
        var inset = 0.028f;
        var roof = RoundedTrapezoid(roofFront, roofRear, WidthAt(roofFront) - inset, WidthAt(roofRear) - inset, roundness * 0.8f);
        Roof(roof);

        float WidthAt(float y) => rearHalfWidth + ((frontHalfWidth - rearHalfWidth) * (y - rearY) / (frontY - rearY));
    }

    /// <summary>A roof panel: body colour, a touch lighter, with its own thin outline.</summary>
    public void Roof(Shape roof)
    {
        var c = Colours;
        var paint = Brush.From((p, depth) =>
        {
            var lift = Smooth.Saturate(0.55f - (p.X * 2.2f));
            return c.Base.Mix(c.Light, lift * 0.35f).Mix(c.Shade, (1f - Smooth.Step01(depth / 0.05f)) * 0.45f);
        });
        Canvas.FillOutlined(roof, paint, Colours.Outline, OutlineWidth * 0.6f);
        var shine = roof.Grow(-0.02f).Minus(roof.Moved(0.03f, -0.02f));
        Canvas.Fill(shine, Rgba.White.WithAlpha(0.38f), softness: 0.02f);
    }

    /// <summary>Tinted glass, bright where it faces forward, with a diagonal reflection.</summary>
    public void Glass(Shape glass, float frontY, float rearY)
    {
        var tint = Brush.Linear(new Vector2(0f, frontY), new Vector2(0f, rearY), new Gradient((0f, Palette.GlassSky), (0.45f, Palette.GlassDeep.Mix(Palette.GlassSky, 0.3f)), (1f, Palette.GlassDeep)));
        Canvas.FillOutlined(glass, tint, Palette.Navy, OutlineWidth * 0.7f);
        var b = glass.Bounds;
        var streak = Shapes.Capsule(b.MinX, frontY - 0.03f, b.MinX + 0.09f, frontY - 0.15f, 0.045f);
        Canvas.Fill(streak.Within(glass.Grow(-0.006f)), Rgba.White.WithAlpha(0.55f));
        var streak2 = Shapes.Capsule(b.MinX + 0.075f, frontY - 0.02f, b.MinX + 0.13f, frontY - 0.1f, 0.018f);
        Canvas.Fill(streak2.Within(glass.Grow(-0.006f)), Rgba.White.WithAlpha(0.4f));
    }

    /// <summary>Headlights at both front corners, each drawn from the right-hand one; with a warm glow.</summary>
    public void Headlights(Shape rightLamp)
    {
        var lamps = rightLamp.MirroredX();
        Canvas.Fill(lamps.Grow(0.025f), Palette.Headlight.WithAlpha(0.35f), softness: 0.05f);
        // Warm white, never pure white, so lamps stay distinct from white stripes and trim.
        var b = rightLamp.Bounds;
        var glow = Brush.Radial(new Vector2((b.MinX + b.MaxX) * 0.5f, b.MaxY), MathF.Max(b.MaxX - b.MinX, b.MaxY - b.MinY), new Gradient(Palette.HeadlightCore, Palette.Headlight));
        Canvas.FillOutlined(lamps, glow, Colours.Outline, OutlineWidth * 0.6f);
    }

    public void TailLights(Shape rightLamp)
    {
        var lamps = rightLamp.MirroredX();
        var pixel = Canvas.PixelSize;
        var lit = Brush.From((_, depth) => Palette.TailLight.Mix(Palette.TailLight.Lighter(0.35f), Smooth.Edge(depth - 0.012f, pixel)));
        Canvas.FillOutlined(lamps, lit, Colours.Outline, OutlineWidth * 0.6f);
    }

    /// <summary>Two racing stripes either side of the centre line, kept inside <paramref name="clip"/>.</summary>
    public void Stripes(Shape clip, float width, float gap, Rgba? colour = null)
    {
        var half = (gap + width) * 0.5f;
        var stripes = Shapes.Box(half, 0f, width, 2f).MirroredX();
        Canvas.Fill(stripes.Within(clip.Grow(-0.004f)), (colour ?? Colours.Stripe).WithAlpha(0.92f));
    }

    /// <summary>One stripe down the middle, kept inside <paramref name="clip"/>.</summary>
    public void CentreStripe(Shape clip, float width, Rgba? colour = null) =>
        Canvas.Fill(Shapes.Box(0f, 0f, width, 2f).Within(clip.Grow(-0.004f)), (colour ?? Colours.Stripe).WithAlpha(0.92f));

    /// <summary>A rear wing across the tail with end plates, standing a little above the body (so it casts a shadow).</summary>
    public void Spoiler(float y, float span, float chord, Rgba? colour = null)
    {
        var wing = Shapes.Box(0f, y, span, chord, chord * 0.45f);
        var plates = Shapes.Box((span * 0.5f) - 0.012f, y, 0.03f, chord + 0.05f, 0.012f).MirroredX();
        var whole = Shape.Union(wing, plates);
        Canvas.Fill(whole.Moved(0.02f, -0.03f), Palette.Shadow.WithAlpha(0.35f), softness: 0.04f);
        var fill = colour ?? Colours.Base;
        Panel(whole, fill.Lighter(0.25f), fill.Darker(0.2f));
        Canvas.Fill(Shapes.Box(0f, y + (chord * 0.18f), span - 0.06f, chord * 0.22f, chord * 0.1f), Rgba.White.WithAlpha(0.35f));
    }

    /// <summary>A dark air intake with a lit lower lip.</summary>
    public void Vent(Shape vent)
    {
        Canvas.FillOutlined(vent, Palette.Carbon, Colours.Outline, OutlineWidth * 0.6f);
        Canvas.Fill(vent.Grow(-0.008f).Minus(vent.Moved(0f, 0.015f)), Rgba.White.WithAlpha(0.25f));
    }

    /// <summary>Door mirrors poking out of both sides.</summary>
    public void Mirrors(float y, float x)
    {
        var mirror = Shapes.Ellipse(x, y, 0.035f, 0.022f).MirroredX();
        Canvas.FillOutlined(mirror, Colours.Base, Colours.Outline, OutlineWidth * 0.6f);
    }

    /// <summary>A soft coloured glow (under-lights, exhausts, neon).</summary>
    public void Glow(Shape shape, Rgba colour, float softness, float opacity = 1f) =>
        Canvas.Fill(shape, colour, softness, opacity);

    /// <summary>Thin gold lines along the body sides: the mark of a prestige car (past the last family).</summary>
    public void PrestigeTrim(Shape body)
    {
        if (Look.Prestige <= 0) return;
        Canvas.Fill(body.Grow(-0.035f).Outline(0.014f).Within(body), Palette.Gold.WithAlpha(0.95f));
        if (Look.Prestige > 1)
            Canvas.Fill(Shapes.Star(0f, -0.1f, 0.055f, 0.024f), Palette.Gold);
    }

    /// <summary>A trapezoid from <paramref name="rearY"/> to <paramref name="frontY"/> with rounded corners (the given size is kept).</summary>
    public static Shape RoundedTrapezoid(float frontY, float rearY, float frontHalfWidth, float rearHalfWidth, float radius)
    {
        var r = radius;
        return Shapes.Polygon(
            -(rearHalfWidth - r), rearY + r,
            rearHalfWidth - r, rearY + r,
            frontHalfWidth - r, frontY - r,
            -(frontHalfWidth - r), frontY - r).Grow(r);
    }
}
