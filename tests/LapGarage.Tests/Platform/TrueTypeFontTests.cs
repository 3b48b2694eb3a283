/*
 * Checks TrueTypeFont against known numbers from the bundled fonts and against input it must
 * refuse. The first test reads whole files by path through Read; the others hand bytes to Parse
 * with a made-up file name, so that the error text can be checked for that name and the reason. No
 * state is shared between the tests.
 */
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Tests.Platform;

/// <summary>The font reader against what fontTools reads from the same bundled files.</summary>
public sealed class TrueTypeFontTests
{
    private static string Font(string file) => Path.Combine(GameDataLocator.FindFonts(), file);

    [Fact]
    public void TheBundledFontsReadAsFontToolsReadsThem()
    {
        var regular = TrueTypeFont.Read(Font(GameFonts.RegularFile));
        var bold = TrueTypeFont.Read(Font(GameFonts.BoldFile));
        var chinese = TrueTypeFont.Read(Font(GameFonts.ChineseFile));

        // Metrics are in font units, so they mean something only relative to UnitsPerEm: 1901 of
        // 2048 is about 0.93 em above the baseline, and the negative descender lies below it.
        Assert.Equal((2048, 1901, -483), (regular.UnitsPerEm, regular.Ascender, regular.Descender));
        Assert.Equal((256, 267, -68), (chinese.UnitsPerEm, chinese.Ascender, chinese.Descender));
        // DejaVu maps 5918 characters in its full-repertoire table (format 12) and only 5370 in its basic-plane one.
        Assert.Equal(5918, regular.CharacterCount);
        Assert.Equal(5898, bold.CharacterCount);
        Assert.Equal((1401, 2206, 1087, 651), (regular.AdvanceOf('A'), regular.AdvanceOf('Ж'), regular.AdvanceOf('?'), regular.AdvanceOf(' ')));
        Assert.Equal((1585, 2507), (bold.AdvanceOf('A'), bold.AdvanceOf('Ж')));
        // The subset has a basic-plane table only.
        Assert.Equal(256, chinese.AdvanceOf('中'));
        Assert.False(chinese.Contains('A'));
        Assert.False(regular.Contains('中'));
        // A character the font lacks gives -1, not the width of a substitute glyph, so callers
        // must check before adding up advances.
        Assert.Equal(-1, regular.AdvanceOf('中'));
        // Codepoints must come out in ascending order, whatever the order of the tables they were
        // read from.
        Assert.True(regular.Codepoints.ToArray().SequenceEqual(regular.Codepoints.ToArray().Order()));
    }

    public static TheoryData<string, int, string> BrokenFiles => new()
    {
        { "cut after its table directory", 300, "table lies outside the file" },
        { "cut in its header", 10, "ends too early" },
        { "empty", 0, "ends too early" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFontIsRefusedNamingTheFile(string name, int keptBytes, string reason)
    {
        var bytes = File.ReadAllBytes(Font(GameFonts.ChineseFile))[..keptBytes];

        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(bytes, "cut.ttf"));

        Assert.StartsWith("The font cut.ttf cannot be read: ", error.Message, StringComparison.Ordinal);
        // Assert.True is used for its message, which shows the case name and the actual error when
        // the reason differs.
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{name}: {error.Message}");
    }

    [Fact]
    public void APictureIsNotTakenForAFont()
    {
        // Twelve bytes, as long as a font header, so the refusal has to come from the opening
        // bytes and not from the length.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13];

        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(png, "icon.png"));

        Assert.Contains("does not start like a TrueType or OpenType font", error.Message, StringComparison.Ordinal);
    }
}
