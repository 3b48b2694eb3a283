using System.Globalization;

namespace LapGarage.Art.Rendering;

/// <summary>A colour with straight alpha, each channel 0..1 (sRGB values, blended as they are).</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var digits = hex.AsSpan().TrimStart('#');
        if (digits.Length is not (6 or 8))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        var r = Channel(digits[..2], hex);
        var g = Channel(digits[2..4], hex);
        var b = Channel(digits[4..6], hex);
        var a = digits.Length == 8 ? Channel(digits[6..8], hex) : 1f;
        return new Rgba(r, g, b, a);
    }

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Moves towards <paramref name="other"/> by <paramref name="t"/> (0 = this, 1 = other), alpha included.</summary>
    public Rgba Mix(Rgba other, float t) => new(
        R + ((other.R - R) * t),
        G + ((other.G - G) * t),
        B + ((other.B - B) * t),
        A + ((other.A - A) * t));

    /// <summary>Mixes towards black, keeping alpha.</summary>
    public Rgba Darker(float amount) => new(R * (1f - amount), G * (1f - amount), B * (1f - amount), A);

    /// <summary>Mixes towards white, keeping alpha.</summary>
    public Rgba Lighter(float amount) => new(R + ((1f - R) * amount), G + ((1f - G) * amount), B + ((1f - B) * amount), A);

    /// <summary>Perceived brightness 0..1 (Rec. 709 weights on the sRGB values, good enough for picking contrasts).</summary>
    public float Luma => (0.2126f * R) + (0.7152f * G) + (0.0722f * B);

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static float Channel(ReadOnlySpan<char> two, string whole) =>
        int.TryParse(two, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)
            ? v / 255f
            : throw new FormatException($"'{whole}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
}
