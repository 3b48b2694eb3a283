/*
 * Checks that text is fitted to its box by shrinking the font or breaking it over two lines, and
 * that each character is drawn by a font that has it. The constructor hands the game's fonts to
 * TextFit, which must happen before anything is measured. Tests then build a block or label
 * through UiKit, set its text and measure the result with the same TextFit functions.
 */
using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Tests.Frame;

/// <summary>Texts kept inside their boxes: shrunk on one line, or broken over two, never cut.</summary>
public sealed class TextFitTests
{
    private static readonly GameFonts Fonts = GameDataLocator.LoadTexts().Fonts;
    private static readonly Vector2 Box = new(6f, 0.9f);
    private const float Size = 0.44f;

    public TextFitTests() => TextFit.Use(Fonts);

    private static TextBlock Block(TestScene scene) => UiKit.TextBlock(scene.Scene.CreateObject("Toast"), "Text", Vector3.Zero, Box, Size, Color4.White, 0);

    /// <summary>
    /// Each row holds a name for failure messages, the text and the expected number of lines. The
    /// long German word has no place to break, so it can only shrink on one line.
    /// </summary>
    public static TheoryData<string, string, int> Texts => new()
    {
        { "short", "Not enough coins!", 1 },
        { "a little too wide", "Pas assez de diamants, hélas !", 1 },
        { "a long sentence", "Your saved progress could not be read and a new game was started. The damaged file was kept.", 2 },
        { "a long Russian sentence", "Сохранение не удалось прочитать, поэтому начата новая игра.", 2 },
        { "Chinese, no spaces", "无法读取存档，已开始新游戏。损坏的文件已保留。无法读取存档，已开始新游戏。", 2 },
        { "one long word", "Donaudampfschifffahrtsgesellschaftskapitänsmütze", 1 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ATextStaysWholeInsideItsBoxOnOneLineOrTwo(string name, string text, int lines)
    {
        using var scene = new TestScene();
        var block = Block(scene);

        block.SetText(text);

        var first = block._FirstLine!;
        var second = block._SecondLine!;
        Assert.True(lines == block.LineCount, $"{name}: \"{first.Text}\" / \"{second.Text}\"");
        Assert.Equal(text, block.Text);
        foreach (var line in new[] { first, second })
        {
            // The small tolerance absorbs floating-point rounding, since a shrunk line is meant to
            // fill the width exactly.
            Assert.True(TextFit.Width(line.Text, line.FontSize) <= Box.X + 1e-4f, $"{name}: \"{line.Text}\" is wider than its box at {line.FontSize}");
            Assert.True(line.FontSize <= Size);
        }

        if (lines == 1)
        {
            Assert.Equal((text, string.Empty), (first.Text, second.Text));
            // Text that fits at full size must not be shrunk at all; otherwise its width has to
            // come out at the box's 6 units.
            if (TextFit.Width(text, Size) <= Box.X) Assert.Equal(Size, first.FontSize);
            else Assert.Equal(Box.X, TextFit.Width(text, first.FontSize), 3); // shrunk just enough
            return;
        }

        // Broken at a space (which goes) or between two characters (nothing goes); the second line is below the first.
        var joined = text.Contains(' ', StringComparison.Ordinal) ? first.Text + " " + second.Text : first.Text + second.Text;
        Assert.Equal(text, joined);
        // A line must not open with closing punctuation, so a break in Chinese text has to keep
        // such a mark with the character before it.
        Assert.DoesNotContain(second.Text[0], "，。！？、");
        Assert.True(first.Transform.LocalPosition.Y > 0f && second.Transform.LocalPosition.Y < 0f);
        // The second line adds LinePitch times the font size, so both together take size × (1 +
        // LinePitch) of the 0.9 height.
        Assert.True(first.FontSize * (1f + TextBlock.LinePitch) <= Box.Y + 1e-4f, $"{name}: two lines of {first.FontSize} are taller than the box");
        // Breaking is worthwhile only if it allows larger letters than shrinking the whole text
        // onto one line.
        Assert.True(first.FontSize > TextFit.FontSizeFor(text, Size, Box.X), $"{name}: two lines at {first.FontSize} are no larger than one line");
    }

    [Fact]
    public void ALabelWithABoxShrinksToItsWidthAndComesBackWhenTheTextFitsAgain()
    {
        using var scene = new TestScene();
        var label = UiKit.Label(scene.Scene.CreateObject("Panel"), "Title", Vector3.Zero, string.Empty, 0.7f, Color4.White, 0, maxWidth: 4f);

        label.ShowFitted("Einstellungen und Sprache");
        Assert.Equal(4f, TextFit.Width(label.Text, label.FontSize), 3);

        label.ShowFitted("Shop");
        // Each fit starts from the label's full size of 0.7, not from the size the longer text was
        // shrunk to.
        Assert.Equal(0.7f, label.FontSize);
    }

    [Fact]
    public void EachCharacterIsDrawnByTheFirstFontThatHoldsItAndAMissingOneAsAQuestionMark()
    {
        var stack = Fonts.Bold;

        // The last value is a character that none of the fonts holds, so it must appear in no part
        // of the result.
        var parts = stack.Assign("Ж1中文".EnumerateRunes().Select(r => r.Value).Append(0x1F697));

        // Characters are grouped by font and sorted by code point, so "1" comes before "Ж"
        // although it was given after it.
        Assert.Equal([(GameFonts.BoldFile, "1Ж"), (GameFonts.ChineseFile, "中文")], parts.Select(p => (p.Face.Name, string.Concat(p.Codepoints.Select(char.ConvertFromUtf32)))));
        Assert.Equal(stack.Measure("?", 1f), stack.Measure("\U0001F697", 1f));
        // Widths from different fonts simply add up, so a mixed text measures the same as its
        // pieces.
        Assert.Equal(stack.Measure("中", 1f) + stack.Measure("A", 1f), stack.Measure("中A", 1f), 5);
    }
}
