using System.Numerics;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>Each kind of renderer drawn in a real window, checked by pixels well inside or outside its shape.</summary>
public sealed class SceneDrawingTests
{
    private static readonly Color4 Black = Color4.Black;
    private static readonly Color4 White = Color4.White;
    private static readonly Color4 Red = new(1f, 0f, 0f);
    private static readonly Color4 Green = new(0f, 1f, 0f);

    [SkippableFact]
    public void Fills_rotation_sorting_alignment_and_transparency()
    {
        Display.Require();
        using var folder = new TempFolder();
        var shot = folder.File("gallery.png");
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = shot,
            ScreenshotAfterSeconds = 0.1f,
            BuildScene = BuildGallery,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);

        // Horizontal fill of a half: the left half is drawn, the right half is not.
        Assert.Equal(White, At(png, -4f, 7f));
        Assert.Equal(Black, At(png, -2f, 7f));
        // Vertical fill of a half: from the bottom up.
        Assert.Equal(White, At(png, 3f, 6.2f));
        Assert.Equal(Black, At(png, 3f, 7.8f));
        // Radial fill of a quarter, no sprite: the slice clockwise from 12 o'clock.
        Assert.Equal(White, At(png, -2.3f, 3.7f));
        Assert.Equal(Black, At(png, -3.7f, 3.7f));
        Assert.Equal(Black, At(png, -2.3f, 2.3f));
        // Radial fill of three quarters with a sprite: all but the top-left quarter.
        var spriteColour = At(png, 3.7f, 3.7f);
        Assert.NotEqual(Black, spriteColour);
        Assert.Equal(spriteColour, At(png, 3.7f, 2.3f));
        Assert.Equal(spriteColour, At(png, 2.3f, 2.3f));
        Assert.Equal(Black, At(png, 2.3f, 3.7f));

        // A quarter slice turned a quarter turn counter-clockwise moves from top-right to top-left.
        Assert.Equal(White, At(png, -0.3f, 3.3f));
        Assert.Equal(Black, At(png, 0.3f, 3.3f));

        // A 4 x 0.4 bar turned by 30 degrees counter-clockwise rises to the right.
        Assert.Equal(White, At(png, -3f + 1.3f, -0.5f + 0.75f));
        Assert.Equal(Black, At(png, -3f + 1.3f, -0.5f - 0.75f));
        Assert.Equal(Black, At(png, -3f + 1.5f, -0.5f));
        // Higher sorting order is on top whatever the creation order.
        Assert.Equal(Red, At(png, 3f, -0.5f));
        // A transparency group at alpha 0 hides what is below it.
        Assert.Equal(Black, At(png, 0f, -3f));

        // Left-aligned text starts at its position, right-aligned text ends there.
        Assert.Equal(0, Ink(png, -5.5f, -4f, -0.1f));
        Assert.True(Ink(png, -5.5f, 0.1f, 4f) > 20, "left-aligned text is not right of its position");
        Assert.True(Ink(png, -7.5f, -4f, -0.1f) > 20, "right-aligned text is not left of its position");
        Assert.Equal(0, Ink(png, -7.5f, 0.1f, 4f));
    }

    private static void BuildGallery(GameScene scene)
    {
        Shape(scene, "Background", Vector3.Zero - new Vector3(0f, 0.5f, 0f), new Vector2(20f, 30f), Black, -1000, roundness: 0f);

        Fill(scene, new Vector3(-3f, 7f, 0f), new Vector2(4f, 1f), FillMethod.Horizontal, 0.5f);
        Fill(scene, new Vector3(3f, 7f, 0f), new Vector2(1f, 3f), FillMethod.Vertical, 0.5f);
        Fill(scene, new Vector3(-3f, 3f, 0f), new Vector2(3f, 3f), FillMethod.Radial, 0.25f);
        Fill(scene, new Vector3(3f, 3f, 0f), new Vector2(3f, 3f), FillMethod.Radial, 0.75f, new Sprite("test/plain", new Vector2(3f, 3f)));
        Fill(scene, new Vector3(0f, 3f, 0f), new Vector2(1.2f, 1.2f), FillMethod.Radial, 0.25f).Transform.Rotation = 90f;

        var bar = Shape(scene, "Turned bar", new Vector3(-3f, -0.5f, 0f), new Vector2(4f, 0.4f), White, 0, roundness: 0f);
        bar.Transform.Rotation = 30f;
        Shape(scene, "On top", new Vector3(3f, -0.5f, 0f), new Vector2(1f, 1f), Red, 10);
        Shape(scene, "Below", new Vector3(3f, -0.5f, 0f), new Vector2(1f, 1f), Green, 5);

        var hidden = scene.CreateObject("Hidden group");
        hidden.AddComponent(new TransparencyGroup { Alpha = 0f });
        var child = hidden.CreateChild("Hidden shape");
        child.Transform.Position = new Vector3(0f, -3f, 0f);
        child.AddComponent(new ShapeRenderer { Size = new Vector2(2f, 1f), Color = White, Roundness = 0f });

        Label(scene, new Vector3(0f, -5.5f, 0f), TextAlignment.Left);
        Label(scene, new Vector3(0f, -7.5f, 0f), TextAlignment.Right);
    }

    private static GameObject Shape(GameScene scene, string name, Vector3 at, Vector2 size, Color4 color, int order, float roundness = 0.3f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent(new ShapeRenderer { Size = size, Color = color, SortingOrder = order, Roundness = roundness });
        return obj;
    }

    private static GameObject Fill(GameScene scene, Vector3 at, Vector2 size, FillMethod method, float amount, Sprite? sprite = null)
    {
        var obj = scene.CreateObject($"{method} fill");
        obj.Transform.Position = at;
        obj.AddComponent(new Image { Size = size, FillMethod = method, FillAmount = amount, Roundness = 0f, Color = White, Sprite = sprite });
        return obj;
    }

    private static void Label(GameScene scene, Vector3 at, TextAlignment alignment)
    {
        var obj = scene.CreateObject($"{alignment} label");
        obj.Transform.Position = at;
        obj.AddComponent(new TextLabel { Text = "HHHH", FontSize = 1f, Alignment = alignment, Color = White, SortingOrder = 20 });
    }

    private static Color4 At(Png png, float worldX, float worldY)
    {
        var c = png.At(BoardTwin.Logical(new Vector3(worldX, worldY, 0f)));
        return new Color4(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>Bright pixels along the middle row of a label at world height <paramref name="worldY"/>, between two x positions.</summary>
    private static int Ink(Png png, float worldY, float fromX, float toX)
    {
        var count = 0;
        var row = BoardTwin.Logical(new Vector3(0f, worldY, 0f)).Y;
        var left = BoardTwin.Logical(new Vector3(MathF.Min(fromX, toX), 0f, 0f)).X;
        var right = BoardTwin.Logical(new Vector3(MathF.Max(fromX, toX), 0f, 0f)).X;
        for (var x = (int)left; x <= (int)right; x++)
        {
            if (png.At(x, (int)row).R > 128) count++;
        }

        return count;
    }
}
