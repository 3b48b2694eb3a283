using System.Globalization;
using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Desktop;

namespace LapGarage.RenderTests.Support;

/// <summary>
/// The board as a screenshot run leaves it, worked out by running the same game headless: the same fixed clock and
/// seed, the same frames of 1/60 s, the same pointer steps. What the window shows is checked against it.
/// </summary>
public sealed class BoardTwin
{
    private static readonly Camera2D Camera = new();

    private readonly DrawnArea[] _Drawn;

    private BoardTwin(Vector3[] cells, Vector3?[] occupants, DrawnArea[] drawn)
    {
        Cells = cells;
        Occupants = occupants;
        _Drawn = drawn;
    }

    /// <summary>Roughly where a renderer draws: a box around its object, widened to cover any rotation.</summary>
    private readonly record struct DrawnArea(string Name, int Order, Vector2 Min, Vector2 Max)
    {
        public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }

    /// <summary>Centres of the usable cells, in world units.</summary>
    public IReadOnlyList<Vector3> Cells { get; }

    /// <summary>Per cell, where its car or box is drawn, if the cell holds one.</summary>
    public IReadOnlyList<Vector3?> Occupants { get; }

    public bool IsOccupied(int cell) => Occupants[cell] is not null;

    /// <summary>A board with one parked car of <paramref name="level"/> in <paramref name="cell"/> and nothing else to open or place.</summary>
    public static MemoryKeyValueStore OneCarBoard(int cell, int level = 1)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyLevel, 1);
        store.SetInt(PlayerData.KeyLevelUnlocked, level);
        store.SetInt(FirstBoxes.GivenKey, 1);
        MarkDailyGiftCollected(store);
        store.SetInt(TutorialDoneKey, 1);
        store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0), level);
        return store;
    }

    /// <summary>The guided first game's completion flag: boards prepared for other features start without the tutorial.</summary>
    public static readonly string TutorialDoneKey = string.Format(CultureInfo.InvariantCulture, PlayerData.KeyTutorialId, 1);

    /// <summary>A new game (its first boxes still to come) whose player has been through the tutorial.</summary>
    public static MemoryKeyValueStore NewGameTaught()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(TutorialDoneKey, 1);
        return store;
    }

    /// <summary>A board of parked cars: cell → level, with the given cells' cars driving on the track.</summary>
    public static MemoryKeyValueStore Garage(int playerLevel, IReadOnlyDictionary<int, int> cars, params int[] driving)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyLevel, playerLevel);
        store.SetInt(PlayerData.KeyLevelUnlocked, cars.Values.DefaultIfEmpty(1).Max());
        store.SetInt(FirstBoxes.GivenKey, 1);
        MarkDailyGiftCollected(store);
        store.SetInt(TutorialDoneKey, 1);
        foreach (var (cell, level) in cars) store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0), level);
        foreach (var cell in driving) store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemMoving, cell, 0), cars[cell]);
        return store;
    }

    /// <summary>
    /// Every day's diamond gift counts as collected, as the first boxes count as given: its panel would cover the
    /// board two seconds into a run. A test of the gift leaves the key out.
    /// </summary>
    public static void MarkDailyGiftCollected(IKeyValueStore store) => store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, int.MaxValue);

    /// <summary>Where objects of that name are drawn (their centres), in world units.</summary>
    public IReadOnlyList<Vector3> CentresOf(string objectName) =>
        [.. _Drawn.Where(a => a.Name == objectName).Select(a => new Vector3((a.Min.X + a.Max.X) / 2, (a.Min.Y + a.Max.Y) / 2, 0f))];

    /// <summary>The level of the car or box in each cell (0 for none).</summary>
    public IReadOnlyList<int> Levels { get; private set; } = [];

    /// <summary>Runs the game headless for the frames of a screenshot after <paramref name="seconds"/>, playing <paramref name="script"/>.</summary>
    public static BoardTwin Run(float seconds, Func<IKeyValueStore>? store = null, string? script = null)
    {
        var steps = script is null ? [] : InputScript.Parse(script, "twin");
        var player = new InputScriptPlayer(steps);
        using var host = new GameHost(new GameHostOptions { Store = store?.Invoke() ?? new MemoryKeyValueStore(), AskPrivacyWhenNoAnswer = false }).Start();
        var frames = AppLoop.ScreenshotFrames(seconds);
        for (var frame = 1; frame <= frames; frame++)
        {
            player.FeedNextFrame(host.Engine.Input, frame == 1 ? 0f : DesktopApp.ScreenshotFrameSeconds, host.Engine.Keys);
            host.StepFrame(DesktopApp.ScreenshotFrameSeconds);
        }

        var board = GameManager.Instance ?? throw new InvalidOperationException("the game scene has no board");
        var cells = new Vector3[board._MaxNodeAvailable];
        var occupants = new Vector3?[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = board.GetPositionWithIndex(i);
            occupants[i] = board.GetNodeInGrid(i)?.Transform.Position;
        }

        var levels = new int[cells.Length];
        for (var i = 0; i < cells.Length; i++) levels[i] = board.GetNodeInGrid(i)?.GetLevel() ?? 0;
        return new BoardTwin(cells, occupants, [.. Drawn(host.Engine.PersistentScene), .. Drawn(host.Scene)]) { Levels = levels };
    }

    /// <summary>The name of the object drawn on top at a world point, as far as rough areas tell; none when nothing is.</summary>
    public string? TopmostAt(Vector3 world)
    {
        DrawnArea? top = null;
        foreach (var area in _Drawn)
        {
            if (area.Contains(world) && (top is null || area.Order >= top.Value.Order)) top = area;
        }

        return top?.Name;
    }

    /// <summary>The first point where <paramref name="objectName"/> is drawn with nothing over it.</summary>
    public Vector3 FirstPointShowing(string objectName, params Vector3[] candidates)
    {
        foreach (var point in candidates)
        {
            if (TopmostAt(point) == objectName) return point;
        }

        throw new InvalidOperationException($"'{objectName}' is covered at every point tried");
    }

    private static IEnumerable<DrawnArea> Drawn(GameScene scene)
    {
        foreach (var r in scene.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var size = r switch
            {
                SpriteRenderer s => s.DrawSize,
                ShapeRenderer s => s.Size,
                Image i => i.Size,
                TextLabel t => new Vector2(t.FontSize * 0.8f * Math.Max(1, t.Text.Length), t.FontSize),
                ParticleBurst p => p.AliveCount > 0 ? new Vector2(4f, 4f) : Vector2.Zero,
                _ => Vector2.Zero,
            };
            if (size == Vector2.Zero) continue;
            var scale = r.Transform.LossyScale;
            var scaled = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
            // Half the diagonal covers the renderer whatever its rotation or pivot within the box.
            var reach = scaled.Length();
            var at = r.Transform.Position;
            var rotated = r.Transform.Rotation % 180f != 0f || r is SpriteRenderer { Sprite.Pivot: var pivot } && pivot != new Vector2(0.5f, 0.5f);
            var half = rotated ? new Vector2(reach, reach) : scaled * 0.5f;
            yield return new DrawnArea(r.GameObject.Name, r.SortingOrder, new Vector2(at.X, at.Y) - half, new Vector2(at.X, at.Y) + half);
        }
    }

    public static Vector2 Logical(Vector3 world) => Camera.WorldToScreen(world);

    public Vector2 CellPoint(int cell) => Logical(Cells[cell]);

    public int FirstOccupied()
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            if (IsOccupied(i)) return i;
        }

        throw new InvalidOperationException("the board holds nothing");
    }

    /// <summary>The last empty cell with another empty cell in its row to compare it with.</summary>
    public int EmptyCellWithEmptyNeighbour()
    {
        for (var i = Cells.Count - 1; i >= 0; i--)
        {
            if (!IsOccupied(i) && EmptyInRowOf(i) is not null) return i;
        }

        throw new InvalidOperationException("no row of the board has two empty cells");
    }

    /// <summary>Another empty cell in the same row (same height, so the same pixel alignment).</summary>
    public int RowNeighbourOf(int cell) =>
        EmptyInRowOf(cell) ?? throw new InvalidOperationException($"cell {cell} has no empty cell beside it");

    private int? EmptyInRowOf(int cell)
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            if (i != cell && !IsOccupied(i) && MathF.Abs(Cells[i].Y - Cells[cell].Y) < 1e-3f) return i;
        }

        return null;
    }
}
