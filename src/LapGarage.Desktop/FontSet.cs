using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// The game's two faces, bold and regular, rasterised once at a large size and scaled down when drawn.
/// The glyph set covers Latin (with Latin-1 and Extended-A) and Cyrillic, plus common typographic marks.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int RasterSize = 96;
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string RegularFile = "DejaVuSans.ttf";

    private static readonly (int First, int Last)[] CodepointRanges =
    [
        (0x20, 0x7E), // ASCII
        (0xA0, 0xFF), // Latin-1
        (0x100, 0x17F), // Latin Extended-A
        (0x400, 0x482), // Cyrillic, without the combining marks U+0483..U+0489 (they have no width of their own)
        (0x48A, 0x4FF),
        (0x2013, 0x2014), // dashes
        (0x2018, 0x201E), // quotes
        (0x2022, 0x2022), // bullet
        (0x2026, 0x2026), // ellipsis
        (0x20AC, 0x20AC), // euro
        (0x2192, 0x2192), // arrow
        (0x2212, 0x2212), // minus sign
    ];

    private FontSet(Font bold, Font regular)
    {
        Bold = bold;
        Regular = regular;
    }

    public Font Bold { get; }

    public Font Regular { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Loads both faces from the bundled font folder; needs an open window.</summary>
    public static FontSet Load()
    {
        var codepoints = Codepoints();
        var bold = LoadFace(Path.Combine(FontFolder, BoldFile), codepoints);
        var regular = LoadFace(Path.Combine(FontFolder, RegularFile), codepoints);
        return new FontSet(bold, regular);
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (first, last) in CodepointRanges)
        {
            for (var c = first; c <= last; c++) list.Add(c);
        }

        return [.. list];
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(Regular);
    }

    private static Font LoadFace(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The game's font is missing: {path}", path);
        var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.BaseSize != RasterSize) throw new InvalidDataException($"The game's font could not be read: {path}");
        // Text is mostly drawn at a fraction of the raster size: mipmaps keep small text smooth instead of grainy.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return font;
    }
}
