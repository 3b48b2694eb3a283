using System.Buffers.Binary;

namespace LapGarage.Core.Platform;

/// <summary>
/// What the game needs of a TrueType (or OpenType) font file without drawing it: which characters it holds (its
/// character map, "cmap" formats 4 and 12) and how far each one advances ("hmtx"), with the font's units per em and
/// its ascender and descender ("hhea"), by which the desktop's text drawing sizes a line. Read once, then read-only.
/// </summary>
public sealed class TrueTypeFont
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"

    // The character map as sorted code points and the glyph each maps to.
    private readonly int[] _Codepoints;
    private readonly int[] _Glyphs;
    private readonly ushort[] _Advances;

    private TrueTypeFont(string name, int unitsPerEm, int ascender, int descender, int[] codepoints, int[] glyphs, ushort[] advances)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        _Codepoints = codepoints;
        _Glyphs = glyphs;
        _Advances = advances;
    }

    /// <summary>The file's name, as problems name it ("DejaVuSans.ttf").</summary>
    public string Name { get; }

    /// <summary>Where the file was read from; empty for a font parsed from memory.</summary>
    public string Path { get; private init; } = string.Empty;

    public int UnitsPerEm { get; }

    /// <summary>The line's height above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>The line's depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>Ascender minus descender: the height a text of font size 1 spans, in font units.</summary>
    public int LineHeight => Ascender - Descender;

    /// <summary>How many characters the font maps to a glyph.</summary>
    public int CharacterCount => _Codepoints.Length;

    /// <summary>The characters the font holds, in ascending order.</summary>
    public ReadOnlySpan<int> Codepoints => _Codepoints;

    public bool Contains(int codepoint) => Array.BinarySearch(_Codepoints, codepoint) >= 0;

    public bool Contains(System.Text.Rune rune) => Contains(rune.Value);

    /// <summary>How far the character advances, in font units; -1 when the font does not hold it.</summary>
    public int AdvanceOf(int codepoint)
    {
        var at = Array.BinarySearch(_Codepoints, codepoint);
        if (at < 0) return -1;
        var glyph = _Glyphs[at];
        return _Advances[Math.Min(glyph, _Advances.Length - 1)];
    }

    /// <summary>Reads a font file.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InvalidDataException">The file is not a font this reader understands; the message names the file and why.</exception>
    public static TrueTypeFont Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font {path} is missing.", path);
        var font = Parse(File.ReadAllBytes(path), System.IO.Path.GetFileName(path));
        return new TrueTypeFont(font.Name, font.UnitsPerEm, font.Ascender, font.Descender, font._Codepoints, font._Glyphs, font._Advances) { Path = path };
    }

    /// <summary>Parses the bytes of a font file; <paramref name="name"/> is what problems call it.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a font this reader understands.</exception>
    public static TrueTypeFont Parse(ReadOnlySpan<byte> data, string name)
    {
        var reader = new Reader(data, name);
        var version = reader.U32(0);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
            throw reader.Bad("it does not start like a TrueType or OpenType font (a font collection is not read)");

        var tables = reader.U16(4);
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (16 * i);
            var tag = reader.U32(record);
            var offset = checked((int)reader.U32(record + 8));
            var length = checked((int)reader.U32(record + 12));
            reader.Require(offset, length, Tag(tag));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; hmtxLength = length; break; // hmtx
                case 0x6D617870: maxp = offset; break; // maxp
                case 0x636D6170: cmap = offset; cmapLength = length; break; // cmap
            }
        }

        if (head < 0) throw reader.Bad("it has no \"head\" table");
        if (hhea < 0) throw reader.Bad("it has no \"hhea\" table");
        if (hmtx < 0) throw reader.Bad("it has no \"hmtx\" table");
        if (maxp < 0) throw reader.Bad("it has no \"maxp\" table");
        if (cmap < 0) throw reader.Bad("it has no \"cmap\" table");

        var unitsPerEm = reader.U16(head + 18);
        if (unitsPerEm == 0) throw reader.Bad("its units per em are 0");
        var ascender = reader.I16(hhea + 4);
        var descender = reader.I16(hhea + 6);
        if (ascender - descender <= 0) throw reader.Bad("its ascender is not above its descender");
        var metrics = reader.U16(hhea + 34);
        var glyphCount = reader.U16(maxp + 4);
        if (metrics == 0 || metrics > glyphCount) throw reader.Bad($"it gives advances for {metrics} of its {glyphCount} glyphs");
        if (metrics * 4 > hmtxLength) throw reader.Bad("its \"hmtx\" table is shorter than its \"hhea\" table says");

        var advances = new ushort[metrics];
        for (var g = 0; g < metrics; g++) advances[g] = reader.U16(hmtx + (4 * g));

        var map = new SortedDictionary<int, int>();
        ReadCharacterMap(reader, cmap, cmapLength, glyphCount, map);
        if (map.Count == 0) throw reader.Bad("its character map holds no character this reader understands (Unicode, cmap format 4 or 12)");
        return new TrueTypeFont(name, unitsPerEm, ascender, descender, [.. map.Keys], [.. map.Values], advances);
    }

    /// <summary>The best Unicode subtable: the full repertoire (format 12) when there is one, else the basic plane (format 4).</summary>
    private static void ReadCharacterMap(Reader reader, int cmap, int length, int glyphCount, SortedDictionary<int, int> map)
    {
        var count = reader.U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = reader.U16(record);
            var encoding = reader.U16(record + 2);
            var offset = checked((int)reader.U32(record + 4));
            if (offset >= length) throw reader.Bad($"its character map's subtable {i} lies outside the table");
            var format = reader.U16(cmap + offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = cmap + offset;
                bestRank = rank;
            }
        }

        if (best < 0) return;
        if (bestRank == 2) ReadFormat12(reader, best, glyphCount, map);
        else ReadFormat4(reader, best, glyphCount, map);
    }

    private static void ReadFormat4(Reader reader, int table, int glyphCount, SortedDictionary<int, int> map)
    {
        var segments = reader.U16(table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int end = reader.U16(ends + (2 * s));
            int start = reader.U16(starts + (2 * s));
            var delta = reader.I16(deltas + (2 * s));
            var rangeAt = rangeOffsets + (2 * s);
            var range = reader.U16(rangeAt);
            if (start > end) throw reader.Bad($"its character map's segment {s} ends before it starts");
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = reader.U16(rangeAt + range + (2 * (c - start)));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0 && glyph < glyphCount) map[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(Reader reader, int table, int glyphCount, SortedDictionary<int, int> map)
    {
        var groups = reader.U32(table + 12);
        if (groups > 0x10FFFF) throw reader.Bad("its character map claims more groups than there are characters");
        for (var g = 0; g < (int)groups; g++)
        {
            var group = table + 16 + (12 * g);
            var start = reader.U32(group);
            var end = reader.U32(group + 4);
            var glyph = reader.U32(group + 8);
            if (start > end || end > 0x10FFFF) throw reader.Bad($"its character map's group {g} is not a range of characters");
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0 && glyph < glyphCount) map[(int)c] = (int)glyph;
            }
        }
    }

    private static string Tag(uint tag) => string.Create(4, tag, (span, t) =>
    {
        for (var i = 0; i < 4; i++) span[i] = (char)((t >> (24 - (8 * i))) & 0xFF);
    });

    /// <summary>Big-endian reads that refuse to run past the end of the file.</summary>
    private readonly ref struct Reader(ReadOnlySpan<byte> data, string name)
    {
        private readonly ReadOnlySpan<byte> _Data = data;

        public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));

        public short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2));

        public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at, 4));

        public void Require(int offset, int length, string what)
        {
            if (offset < 0 || length < 0 || offset > _Data.Length - length) throw Bad($"its \"{what}\" table lies outside the file");
        }

        public InvalidDataException Bad(string reason) => new($"The font {name} cannot be read: {reason}.");

        private ReadOnlySpan<byte> Slice(int at, int length)
        {
            if (at < 0 || at > _Data.Length - length) throw Bad("the file ends too early");
            return _Data.Slice(at, length);
        }
    }
}
