using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// The game's two faces, bold and regular, rasterised at <see cref="GameFonts.RasterSize"/> and scaled down when
/// drawn. Each face is one raylib font put together from the files of its <see cref="FontStack"/> (DejaVu Sans, then
/// the Chinese subset for the characters DejaVu lacks), holding glyphs for exactly the characters the text table in
/// use needs (<see cref="LanguageTables.CodepointsToDraw"/>). <see cref="Follow"/> reloads both when the table changes.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Blank pixels around each glyph in the atlas, as raylib's own loader leaves.</summary>
    public const int GlyphPadding = 4;

    private GameFonts? _Fonts;
    private LanguageTables? _Languages;

    private FontSet(GameFonts? fonts, LanguageTables? languages)
    {
        _Fonts = fonts;
        _Languages = languages;
    }

    /// <summary>The faces are loaded; until then (the loading screen's first frames) no text is drawn.</summary>
    public bool IsLoaded => Table is not null;

    public Font Bold { get; private set; }

    public Font Regular { get; private set; }

    /// <summary>The table whose characters the faces hold.</summary>
    public ITextTable? Table { get; private set; }

    /// <summary>Counts the loads, so that caches of measured text know when the faces changed.</summary>
    public int Generation { get; private set; }

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads both faces for <paramref name="table"/>; needs an open window.</summary>
    /// <exception cref="InvalidDataException">A font file could not be rasterised.</exception>
    public static FontSet Load(GameFonts fonts, LanguageTables languages, ITextTable table)
    {
        var set = new FontSet(fonts, languages);
        set.LoadFor(table);
        return set;
    }

    /// <summary>A set with no faces yet, for the frames before the game's fonts and texts are read; <see cref="Use"/> loads them.</summary>
    public static FontSet NotLoaded() => new(null, null);

    /// <summary>Loads the faces for <paramref name="table"/> from the fonts and texts now read.</summary>
    public void Use(GameFonts fonts, LanguageTables languages, ITextTable table)
    {
        if (IsLoaded) throw new InvalidOperationException("The fonts are loaded already; Follow switches their table.");
        (_Fonts, _Languages) = (fonts, languages);
        LoadFor(table);
    }

    /// <summary>Reloads the faces when <paramref name="table"/> is not the one they were made for; a reference check otherwise.</summary>
    public void Follow(ITextTable table)
    {
        if (!IsLoaded || ReferenceEquals(table, Table)) return;
        var (bold, regular) = (Bold, Regular);
        LoadFor(table);
        Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
    }

    public void Dispose()
    {
        if (!IsLoaded) return;
        Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(Regular);
        Table = null;
    }

    private void LoadFor(ITextTable table)
    {
        if (_Fonts is null || _Languages is null) throw new InvalidOperationException("The fonts and texts are not read yet.");
        var codepoints = _Languages.CodepointsToDraw(table);
        var bold = LoadStack(_Fonts.Bold, codepoints);
        Font regular;
        try
        {
            regular = LoadStack(_Fonts.Regular, codepoints);
        }
        catch
        {
            Raylib.UnloadFont(bold);
            throw;
        }

        (Bold, Regular, Table) = (bold, regular, table);
        Generation++;
    }

    /// <summary>
    /// One raylib font of <paramref name="codepoints"/>, each rasterised from the first file of the stack that holds
    /// it, all packed in one atlas: what LoadFontEx does for a single file, over several.
    /// </summary>
    internal static unsafe Font LoadStack(FontStack stack, int[] codepoints)
    {
        var parts = stack.Assign(codepoints).Where(p => p.Codepoints.Length > 0).ToList();
        var count = parts.Sum(p => p.Codepoints.Length);
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var filled = 0;
        try
        {
            foreach (var (face, points) in parts)
            {
                var bytes = File.ReadAllBytes(face.Path);
                GlyphInfo* loaded;
                fixed (byte* data = bytes)
                fixed (int* wanted = points)
                {
                    loaded = Raylib.LoadFontData(data, bytes.Length, GameFonts.RasterSize, wanted, points.Length, FontType.Default);
                }

                if (loaded is null) throw new InvalidDataException($"The game's font could not be read: {face.Path}");
                // The glyph images now belong to the combined array, which the font's unloading frees.
                Buffer.MemoryCopy(loaded, glyphs + filled, (long)(count - filled) * sizeof(GlyphInfo), (long)points.Length * sizeof(GlyphInfo));
                Raylib.MemFree(loaded);
                // raylib gives a blank glyph other than the space no advance (a no-break space would join its words):
                // give it the font's own, as the core measures it.
                for (var i = 0; i < points.Length; i++)
                {
                    ref var glyph = ref glyphs[filled + i];
                    if (glyph.AdvanceX == 0) glyph.AdvanceX = stack.RasterAdvance(points[i]);
                }

                filled += points.Length;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, GameFonts.RasterSize, GlyphPadding, 0);
            var font = new Font
            {
                BaseSize = GameFonts.RasterSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Raylib.LoadTextureFromImage(atlas),
            };
            // As LoadFontEx does: each glyph's picture becomes its piece of the atlas, which has the alpha channel
            // the CPU-side text drawing needs.
            for (var i = 0; i < count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            Raylib.UnloadImage(atlas);
            if (font.Texture.Id == 0) throw new InvalidDataException($"The glyphs of {stack.Names} could not be put in a texture.");

            // Text is mostly drawn at a fraction of the raster size: mipmaps keep small text smooth instead of grainy.
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
            return font;
        }
        catch
        {
            Raylib.UnloadFontData(glyphs, filled);
            throw;
        }
    }
}
