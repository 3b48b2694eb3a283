using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Platform;

namespace LapGarage.RenderTests.Support;

/// <summary>Where the parking cells and the starting cars are on a new player's board, read from a headless game.</summary>
public sealed class StartingBoard
{
    private static readonly Camera2D Camera = new();

    private StartingBoard(Vector3[] cells, bool[] occupied)
    {
        Cells = cells;
        Occupied = occupied;
    }

    /// <summary>Centres of the usable cells, in world units.</summary>
    public IReadOnlyList<Vector3> Cells { get; }

    public IReadOnlyList<bool> Occupied { get; }

    public static StartingBoard Read()
    {
        using var host = new GameHost().Start();
        host.RunFor(1f);
        var board = GameManager.Instance ?? throw new InvalidOperationException("the game scene has no board");
        var count = board._MaxNodeAvailable;
        var cells = new Vector3[count];
        var occupied = new bool[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = board.GetPositionWithIndex(i);
            occupied[i] = board.IsExistsNodeInGrid(i);
        }

        return new StartingBoard(cells, occupied);
    }

    public static Vector2 Logical(Vector3 world) => Camera.WorldToScreen(world);

    public Vector2 CellPoint(int index) => Logical(Cells[index]);

    public int FirstCar => Array.IndexOf([.. Occupied], true);

    /// <summary>The last empty cell that has another empty cell in its row to compare it with.</summary>
    public int EmptyCellWithEmptyNeighbour()
    {
        for (var i = Cells.Count - 1; i >= 0; i--)
        {
            if (!Occupied[i] && EmptyInRowOf(i) is not null) return i;
        }

        throw new InvalidOperationException("no row of the starting board has two empty cells");
    }

    /// <summary>Another empty cell in the same row (same height, so the same pixel alignment), if any.</summary>
    public int? EmptyInRowOf(int index, int? except = null)
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            if (i != index && i != except && !Occupied[i] && MathF.Abs(Cells[i].Y - Cells[index].Y) < 1e-3f) return i;
        }

        return null;
    }

    public int RowNeighbourOf(int index, int? except = null) =>
        EmptyInRowOf(index, except) ?? throw new InvalidOperationException($"cell {index} has no empty cell beside it");
}
