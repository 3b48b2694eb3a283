using System.Text;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Fonts asked in order for each character: the first that holds it draws it. Widths come out exactly as the desktop
/// draws them: each font is rasterised so that its ascender-to-descender span is <see cref="GameFonts.RasterSize"/>
/// pixels, each glyph's advance is cut to whole pixels at that size, and a text's width is the sum of its advances
/// scaled to the font size asked for. A character no font holds is drawn, and measured, as "?".
/// </summary>
public sealed class FontStack
{
    private const int Fallback = '?';

    private readonly TrueTypeFont[] _Faces;

    public FontStack(params TrueTypeFont[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("A font stack needs at least one font.", nameof(faces));
        if (!faces[0].Contains(Fallback)) throw new ArgumentException($"The first font of a stack draws the \"?\" of missing characters, and {faces[0].Name} has none.", nameof(faces));
        _Faces = faces;
    }

    public IReadOnlyList<TrueTypeFont> Faces => _Faces;

    /// <summary>The fonts' file names, in order, for messages.</summary>
    public string Names => string.Join(", ", _Faces.Select(f => f.Name));

    /// <summary>The font that draws <paramref name="codepoint"/>, or none when no font of the stack holds it.</summary>
    public TrueTypeFont? FaceOf(int codepoint)
    {
        foreach (var face in _Faces)
        {
            if (face.Contains(codepoint)) return face;
        }

        return null;
    }

    public bool Covers(int codepoint) => FaceOf(codepoint) is not null;

    /// <summary>The advance of <paramref name="codepoint"/> in whole pixels at <see cref="GameFonts.RasterSize"/>.</summary>
    public int RasterAdvance(int codepoint)
    {
        var face = FaceOf(codepoint);
        if (face is null)
        {
            face = _Faces[0];
            codepoint = Fallback;
        }

        // As the rasteriser does it: a float scale for the pixel height, the advance truncated to whole pixels.
        var scale = (float)GameFonts.RasterSize / face.LineHeight;
        return (int)(face.AdvanceOf(codepoint) * scale);
    }

    /// <summary>
    /// The width of <paramref name="text"/> at <paramref name="fontSize"/>, in the units of the font size; of its
    /// widest line when it has several.
    /// </summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var widest = 0;
        var line = 0;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = new Rune(Fallback);
            text = text[used..];
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }

            line += RasterAdvance(rune.Value);
        }

        return Math.Max(widest, line) * (fontSize / GameFonts.RasterSize);
    }

    /// <summary>
    /// Which font draws which of <paramref name="codepoints"/>: for each font of the stack, in order, the code points
    /// (ascending, each once) that it is the first to hold. Code points no font holds are left out.
    /// </summary>
    public IReadOnlyList<(TrueTypeFont Face, int[] Codepoints)> Assign(IEnumerable<int> codepoints)
    {
        var byFace = _Faces.Select(_ => new SortedSet<int>()).ToArray();
        foreach (var codepoint in codepoints)
        {
            var at = Array.FindIndex(_Faces, f => f.Contains(codepoint));
            if (at >= 0) byFace[at].Add(codepoint);
        }

        return [.. _Faces.Select((face, i) => (face, byFace[i].ToArray()))];
    }
}
