using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(1f, 1f, 1f, 0f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 FromHex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        var r = ParseByte(s[..2], hex);
        var g = ParseByte(s[2..4], hex);
        var b = ParseByte(s[4..6], hex);
        var a = s.Length == 8 ? ParseByte(s[6..8], hex) : 255;
        return new Color4(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    public Color4 WithAlpha(float a) => this with { A = a };

    public static Color4 Lerp(Color4 a, Color4 b, float t) => new(
        a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    private static int ParseByte(ReadOnlySpan<char> two, string whole) =>
        int.TryParse(two, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{whole}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
}

/// <summary>
/// A picture by name. The head turns the name into a texture (drawn in code at start); the core only knows
/// its size in world units and its pivot (0..1, from the bottom-left).
/// </summary>
public sealed class Sprite
{
    private static int _NextId;

    public Sprite(string name, Vector2 size, Vector2? pivot = null)
    {
        Name = name;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Id = Interlocked.Increment(ref _NextId);
    }

    public string Name { get; }

    public Vector2 Size { get; }

    public Vector2 Pivot { get; }

    /// <summary>A small number unique to this sprite object, for the head's texture lookups.</summary>
    public int Id { get; }

    public override string ToString() => Name;
}

/// <summary>Anything the head draws. Drawn in ascending <see cref="SortingOrder"/>; ties keep enabling order.</summary>
public abstract class Renderer : Behaviour
{
    private protected static readonly Vector2 Centre = new(0.5f, 0.5f);

    public Color4 Color { get; set; } = Color4.White;

    public int SortingOrder { get; set; }

    /// <summary>The colour's alpha times the alpha of every transparency group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = Color.A;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.GameObject.Group;
                if (group is not null && group.Enabled) alpha *= group.Alpha;
            }

            return alpha;
        }
    }

    /// <summary>
    /// A box in the world that holds everything this renderer draws (it may be larger); false when the renderer
    /// cannot tell, and is then never culled by a clip.
    /// </summary>
    public virtual bool TryGetWorldBounds(out WorldRect bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>
    /// The box of a <paramref name="size"/> rectangle placed at the object by <paramref name="pivot"/> (0..1 from the
    /// bottom-left), widened by <paramref name="margin"/> on every side (sizes before the object's scale); a turned object gets
    /// a square that holds the rectangle at any angle.
    /// </summary>
    protected WorldRect BoxAround(Vector2 size, Vector2 pivot, float margin = 0f)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var w = (size.X + (2f * margin)) * MathF.Abs(scale.X);
        var h = (size.Y + (2f * margin)) * MathF.Abs(scale.Y);
        var at = t.Position;
        if (t.Rotation % 360f != 0f)
        {
            var reach = MathF.Sqrt(MathF.Pow(MathF.Max(pivot.X, 1f - pivot.X) * w, 2f) + MathF.Pow(MathF.Max(pivot.Y, 1f - pivot.Y) * h, 2f));
            return new WorldRect(at.X - reach, at.Y - reach, at.X + reach, at.Y + reach);
        }

        var left = at.X - (pivot.X * w);
        var bottom = at.Y - (pivot.Y * h);
        return new WorldRect(left, bottom, left + w, bottom + h);
    }
}

/// <summary>Draws a sprite at the object's position, rotation and scale, tinted by <see cref="Renderer.Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Overrides the sprite's own size when set (world units).</summary>
    public Vector2? Size { get; set; }

    public bool FlipX { get; set; }

    public Vector2 DrawSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    public override bool TryGetWorldBounds(out WorldRect bounds)
    {
        bounds = BoxAround(DrawSize, Sprite?.Pivot ?? Centre);
        return true;
    }
}

public enum ShapeKind
{
    RoundedRectangle,
    Circle,
    Ring,
}

/// <summary>A flat shape drawn in code: rounded panels, badges, dots.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Kind { get; set; } = ShapeKind.RoundedRectangle;

    /// <summary>Width and height in world units (the diameter for circles).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius as a fraction (0..1) of half the shorter side.</summary>
    public float Roundness { get; set; } = 0.3f;

    public Color4 OutlineColor { get; set; } = Color4.Clear;

    /// <summary>Outline (or ring) thickness in world units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public override bool TryGetWorldBounds(out WorldRect bounds)
    {
        bounds = BoxAround(Size, Centre, OutlineWidth);
        return true;
    }
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>An interface picture that can be partly filled (progress bars, timers).</summary>
public sealed class Image : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Size in world units; a shape is drawn when there is no sprite.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public float Roundness { get; set; } = 0.5f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    private float _FillAmount = 1f;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _FillAmount;
        set => _FillAmount = Math.Clamp(value, 0f, 1f);
    }

    public override bool TryGetWorldBounds(out WorldRect bounds)
    {
        bounds = BoxAround(Size, Centre);
        return true;
    }
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line of text. <see cref="Version"/> changes whenever the text does, so the head can cache its glyph run.
/// The text can be set from characters (<see cref="SetText"/>) without making a string: counters that change
/// every few frames then cost nothing; <see cref="Text"/> makes the string only when someone reads it.
/// </summary>
public sealed class TextLabel : Renderer
{
    private char[] _Chars = new char[16];
    private int _Length;
    private string? _Text = string.Empty;

    public string Text
    {
        get => _Text ??= new string(_Chars, 0, _Length);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _Text)) return;
            if (!Store(value)) return;
            _Text = value;
        }
    }

    /// <summary>The text's characters.</summary>
    public ReadOnlySpan<char> Chars => _Chars.AsSpan(0, _Length);

    /// <summary>How many characters the label holds before setting a text has to make room.</summary>
    public int Capacity => _Chars.Length;

    /// <summary>
    /// Makes room for texts of up to <paramref name="length"/> characters now, so that a longer text set later (a
    /// card's line shown while frames move) allocates nothing; the text stays as it is.
    /// </summary>
    public void Reserve(int length)
    {
        if (length <= _Chars.Length) return;
        var chars = new char[length];
        Chars.CopyTo(chars);
        _Chars = chars;
    }

    /// <summary>Sets the text from characters; nothing changes (and nothing is allocated) when they are the same.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Store(text)) _Text = null;
    }

    /// <summary>Glyph height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; } = true;

    /// <summary>An outline drawn behind the glyphs for legibility over busy art; alpha 0 for none.</summary>
    public Color4 ShadowColor { get; set; } = Color4.Clear;

    public int Version { get; private set; }

    /// <summary>
    /// Generous, as the core does not know the font: every character counted <see cref="GlyphAdvanceBound"/> font
    /// sizes wide (about twice the average of the game's fonts), and room for the shadow's outline.
    /// </summary>
    public override bool TryGetWorldBounds(out WorldRect bounds)
    {
        var width = _Length * FontSize * GlyphAdvanceBound;
        var height = FontSize * GlyphAdvanceBound;
        var pivotX = Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => 1f,
            _ => 0.5f,
        };
        bounds = BoxAround(new Vector2(width, height), new Vector2(pivotX, 0.5f), FontSize * 0.1f);
        return true;
    }

    /// <summary>Width allowed per character, in font sizes, when bounding a label without its font.</summary>
    public const float GlyphAdvanceBound = 1.25f;

    protected internal override void OnCopied(Component original) => _Chars = (char[])_Chars.Clone();

    private bool Store(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return false;
        if (_Chars.Length < text.Length) _Chars = new char[Math.Max(text.Length, _Chars.Length * 2)];
        text.CopyTo(_Chars);
        _Length = text.Length;
        Version++;
        return true;
    }
}

/// <summary>Multiplies the alpha of every renderer on this object and below.</summary>
public sealed class TransparencyGroup : Behaviour
{
    private float _Alpha = 1f;

    public float Alpha
    {
        get => _Alpha;
        set => _Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksInput { get; set; }
}
