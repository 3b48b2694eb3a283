using System.Numerics;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>
/// Still renderers are drawn from caches; a change to one of them must show in the very frame it is made, whichever
/// layer holds it: the base (the ground), the sunk layer (a board that grows), or a run above something that animates
/// (a panel whose text changes over a spinning icon).
/// </summary>
public sealed class LayerCacheTests
{
    private const int SteadyFrames = 70;

    private static readonly Color4 Grey = new(0.25f, 0.25f, 0.25f);
    private static readonly Color4 Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color4 Blue = new(0.1f, 0.2f, 0.9f);
    private static readonly Color4 Navy = new(0.05f, 0.08f, 0.2f);

    [SkippableTheory]
    [InlineData("ground turns red", "Base")]
    [InlineData("board grows", "Sunk")]
    [InlineData("board moves", "Sunk")]
    [InlineData("panel text grows", "Run")]
    public void A_change_to_a_cached_renderer_shows_in_the_frame_it_is_made(string change, string layer)
    {
        Scene? parts = null;
        using var window = SceneWindow.Open(scene => parts = Build(scene));
        using var folder = new TempFolder();
        var scene = parts!;
        for (var frame = 0; frame < SteadyFrames; frame++)
        {
            scene.Spinner.Transform.Rotation += 7f;
            window.Frame();
        }

        // Settled: the changed renderer sits in its cache, and no cache is drawn again while nothing changes.
        var changed = change switch
        {
            "ground turns red" => (Renderer)scene.Ground,
            "board grows" or "board moves" => scene.Board,
            _ => scene.PanelText,
        };
        Assert.Equal(Enum.Parse<LayerPlace>(layer), window.PlaceOf(changed));
        Assert.Equal(LayerPlace.Direct, window.PlaceOf(scene.Spinner));
        var drawn = window.Renderer.CachesDrawn;
        scene.Spinner.Transform.Rotation += 7f;
        var before = window.Frame(folder.File("before.png"))!;
        Assert.Equal(drawn, window.Renderer.CachesDrawn);

        switch (change)
        {
            case "ground turns red":
                scene.Ground.Color = Red;
                break;
            case "board grows":
                scene.Board.Size = new Vector2(5f, 5f);
                break;
            case "board moves":
                scene.Board.Transform.Position += new Vector3(2f, 0f, 0f);
                break;
            default:
                scene.PanelText.Text = "11111111";
                break;
        }

        scene.Spinner.Transform.Rotation += 7f;
        var after = window.Frame(folder.File("after.png"))!;

        if (change == "panel text grows")
        {
            // The longer text reaches past where the short one ended.
            Assert.Equal(0, Ink(before, 5f, -2.6f, -0.5f));
            Assert.True(Ink(after, 5f, -2.6f, -0.5f) > 15, $"the frame of the change shows the old text ({Ink(after, 5f, -2.6f, -0.5f)} bright pixels)");
        }
        else
        {
            var (at, was, now) = change switch
            {
                "ground turns red" => (new Vector3(4f, -8f, 0f), Grey, Red),
                "board grows" => (new Vector3(2.1f, -2f, 0f), Grey, Blue),
                // Where the board was, the ground shows again.
                _ => (new Vector3(-1.2f, -2f, 0f), Blue, Grey),
            };
            var point = BoardTwin.Logical(at);
            Assert.True(Png.Distance(before.Mean(point, 1), Png.Rgb(was)) <= 3, $"before the change {at} shows {before.Mean(point, 1)}");
            Assert.True(Png.Distance(after.Mean(point, 1), Png.Rgb(now)) <= 3, $"the frame of the change shows {after.Mean(point, 1)} at {at}, not {Png.Rgb(now)}");
        }

        // What did not change looks the same: the board's middle and the panel's left end.
        foreach (var same in new[] { new Vector3(0.8f, -2f, 0f), new Vector3(-4.6f, 5f, 0f) })
        {
            var p = BoardTwin.Logical(same);
            Assert.True(Png.Distance(after.Mean(p, 1), before.Mean(p, 1)) <= 2, $"{same} changed from {before.Mean(p, 1)} to {after.Mean(p, 1)}");
        }
    }

    /// <summary>Bright pixels along the row at world height <paramref name="worldY"/>, between two x positions.</summary>
    private static int Ink(Png png, float worldY, float fromX, float toX)
    {
        var row = (int)BoardTwin.Logical(new Vector3(0f, worldY, 0f)).Y;
        var count = 0;
        for (var x = (int)BoardTwin.Logical(new Vector3(fromX, 0f, 0f)).X; x <= (int)BoardTwin.Logical(new Vector3(toX, 0f, 0f)).X; x++)
        {
            if (png.At(x, row).R > 160) count++;
        }

        return count;
    }

    private sealed record Scene(ShapeRenderer Ground, ShapeRenderer Spinner, ShapeRenderer Board, TextLabel PanelText);

    private static Scene Build(GameScene scene)
    {
        var ground = Shape(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector2(20f, 30f), Grey, -100);
        var board = Shape(scene, "Board", new Vector3(0f, -2f, 0f), new Vector2(3f, 3f), Blue, 10);

        // A panel over a spinning icon: its renderers cannot sink under the icon, so they make a run of their own.
        var spinner = Shape(scene, "Spinner", new Vector3(-3f, 5f, 0f), new Vector2(0.8f, 0.8f), Red, 0);
        Shape(scene, "Panel", new Vector3(-2.5f, 5f, 0f), new Vector2(5f, 1.4f), Navy, 20);
        Shape(scene, "Panel lip", new Vector3(-2.5f, 4.25f, 0f), new Vector2(5f, 0.15f), Blue, 20);
        Shape(scene, "Panel badge", new Vector3(-4.6f, 5f, 0f), new Vector2(0.6f, 0.6f), Red, 21);
        var label = scene.CreateObject("Panel text");
        label.Transform.Position = new Vector3(-4f, 5f, 0f);
        var text = label.AddComponent(new TextLabel { Text = "11", FontSize = 0.8f, Alignment = TextAlignment.Left, Color = Color4.White, SortingOrder = 22 });
        return new Scene(ground, spinner, board, text);
    }

    private static ShapeRenderer Shape(GameScene scene, string name, Vector3 at, Vector2 size, Color4 color, int order)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent(new ShapeRenderer { Size = size, Color = color, SortingOrder = order, Roundness = 0f });
    }
}

/// <summary>
/// The busy garage over many laps (cars driving, lap payments, the end line bouncing, coins flying to the HUD), as
/// played and with the offline dialog over it all: every sampled frame drawn from the layer caches looks like the same
/// frame drawn whole (every renderer drawn again into one supersampled picture, in order).
/// </summary>
public sealed class LayerCacheAgreementTests
{
    private const int Frames = 360;
    private const int Every = 30;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_from_the_caches_match_frames_drawn_whole(bool offlineDialog)
    {
        var cars = new Dictionary<int, int> { [0] = 9, [1] = 7, [2] = 7, [3] = 5, [4] = 4, [5] = 6, [6] = 3, [7] = 8 };
        LapGarage.Core.Platform.MemoryKeyValueStore Garage()
        {
            var store = BoardTwin.Garage(8, cars, 5, 6, 7);
            // Last played at the fixed clock's time: no time away, no dialog.
            if (!offlineDialog) store.SetString(LapGarage.Core.Economy.PlayerData.KeyTimeOnline, "01/01/2026 12:00:00");
            return store;
        }

        using var folder = new TempFolder();
        var cached = Run(folder, "cached", whole: false, Garage());
        var whole = Run(folder, "whole", whole: true, Garage());
        var wrong = new List<string>();
        for (var i = 0; i < cached.Count; i++)
        {
            var (differ, at) = Compare(cached[i], whole[i]);
            if (differ > 0) wrong.Add($"frame {(i + 1) * Every}: {differ} patches, the first at {at}");
        }

        Assert.True(wrong.Count == 0, "frames that differ from the frames drawn whole: " + string.Join("; ", wrong));
    }

    private static List<Png> Run(TempFolder folder, string name, bool whole, LapGarage.Core.Platform.IKeyValueStore store)
    {
        using var window = SceneWindow.Open(store);
        window.Renderer.DrawsWholeEachFrame = whole;
        var shots = new List<Png>();
        for (var frame = 1; frame <= Frames; frame++)
        {
            var shot = window.Frame(frame % Every == 0 ? folder.File($"{name}-{frame}.png") : null);
            if (shot is not null) shots.Add(shot);
        }

        return shots;
    }

    /// <summary>
    /// Patches of 2×2 pixels that all differ by more than the layers' rounding can explain. Edges differ on their own:
    /// shapes drawn directly have multisampled edges on the window, which a read-back frame does not show, and a layer
    /// smoothed before it is blended differs a little from one blended first; both leave lines a pixel wide, never patches.
    /// </summary>
    private static (int Count, (int X, int Y) First) Compare(Png a, Png b)
    {
        var differs = new bool[a.Width, a.Height];
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                differs[x, y] = Math.Abs(p.R - q.R) > 24 || Math.Abs(p.G - q.G) > 24 || Math.Abs(p.B - q.B) > 24;
            }
        }

        var count = 0;
        (int, int) first = (-1, -1);
        for (var y = 0; y + 1 < a.Height; y++)
        {
            for (var x = 0; x + 1 < a.Width; x++)
            {
                if (!(differs[x, y] && differs[x + 1, y] && differs[x, y + 1] && differs[x + 1, y + 1])) continue;
                if (count++ == 0) first = (x, y);
            }
        }

        return (count, first);
    }
}
