/*
 * Checks the glyphs raylib loads for each language table against the character sets and text
 * widths the core computes from the same game data. Both tests open a window before loading a
 * FontSet, since raylib puts font textures in its graphics context, and the set is disposed before
 * the window. The first test moves one set through the tables with Follow; the second compares
 * rasterised characters through Ink.
 */
using System.Text;
using LapGarage.Core.Frame;
using LapGarage.Core.Scene;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;
using Raylib_cs;

namespace LapGarage.RenderTests;

/// <summary>The desktop's faces for each language, against the core's measurements of the same fonts.</summary>
public sealed class LanguageFontTests
{
    [SkippableFact]
    public void EachLanguagesFacesHoldItsCharactersAndMeasureItsTextsAsTheCoreDoes()
    {
        Display.Require();
        var (fonts, languages) = GameDataLocator.LoadTexts();
        using var window = GameWindow.Open(200, 200, capFrames: false);
        Skip.If(window is null && !Display.IsCi, "the window could not be opened");
        Assert.NotNull(window);

        using var set = FontSet.Load(fonts, languages, languages.English);
        var faults = new List<string>();
        foreach (var table in languages.Tables)
        {
            var (generation, loaded) = (set.Generation, set.Table);
            set.Follow(table);
            // Generation must rise by one for a new table and stay put when Follow gets the table
            // already loaded. The set starts on English, so if English comes first it expects +0
            // and the next table +1.
            Assert.True(set.Generation == generation + (ReferenceEquals(loaded, table) ? 0 : 1), $"{table.LanguageCode}: the faces were not reloaded once");
            set.Follow(table);

            foreach (var bold in new[] { true, false })
            {
                var font = set.For(bold);
                var stack = fonts.For(bold);
                Assert.Equal(languages.CodepointsToDraw(table).Length, font.GlyphCount);
                foreach (var codepoint in languages.CodepointsToDraw(table))
                {
                    // For a character the font lacks, raylib returns a fallback glyph, normally
                    // "?", so Value would read 63 instead of the codepoint asked for.
                    if (Raylib.GetGlyphInfo(font, codepoint).Value != codepoint) faults.Add($"{table.LanguageCode}: U+{codepoint:X4} has no glyph of its own");
                }

                foreach (var (key, text) in table.Texts)
                {
                    // Same size and zero extra spacing as the core's measurement, so only the
                    // glyph advances can differ; 0.01 absorbs float rounding.
                    var drawn = Raylib.MeasureTextEx(font, text, GameFonts.RasterSize, 0f).X;
                    var measured = stack.Measure(text, GameFonts.RasterSize);
                    if (MathF.Abs(drawn - measured) > 0.01f) faults.Add($"{table.LanguageCode} {key} ({(bold ? "bold" : "regular")}): raylib {drawn}, core {measured}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [SkippableFact]
    public void AChineseTextIsDrawnInChineseGlyphsNotInQuestionMarks()
    {
        Display.Require();
        var (fonts, languages) = GameDataLocator.LoadTexts();
        using var window = GameWindow.Open(200, 200, capFrames: false);
        Skip.If(window is null && !Display.IsCi, "the window could not be opened");
        using var set = FontSet.Load(fonts, languages, languages.Find("zh-CHS")!);

        // Each character comes out as its own ink: two different characters never share a picture, and none is "?".
        var question = Ink(set.Regular, "?");
        // Maps each picture to the character that made it, so a clash can name both.
        var seen = new Dictionary<string, string>();
        foreach (var rune in "离线收益免费".EnumerateRunes())
        {
            var ink = Ink(set.Regular, rune.ToString());
            Assert.NotEqual(question, ink);
            Assert.False(seen.TryGetValue(ink, out var other), $"'{rune}' looks like '{other}'");
            seen[ink] = rune.ToString();
        }
    }

    /// <summary>A digest of the pixels a text rasterises to, drawn on the CPU.</summary>
    private static string Ink(Font font, string text)
    {
        var image = Raylib.ImageTextEx(font, text, GameFonts.RasterSize, 0f, Color.White);
        try
        {
            var builder = new StringBuilder();
            // Samples every fourth pixel each way and keeps only whether it is mostly opaque: a 48
            // by 64 image gives 12 × 16 = 192 marks.
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4) builder.Append(Raylib.GetImageColor(image, x, y).A > 127 ? '#' : '.');
            }

            return builder.ToString();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
