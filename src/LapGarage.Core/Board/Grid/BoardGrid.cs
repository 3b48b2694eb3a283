using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// The board's cells and what occupies them, with the queries every board part uses: where a cell is, which cell is
/// under a point, which cells are free. Cells 0 … N − 1 are in play (N = <see cref="BoardShape.UsableCells"/>); the
/// rest exist hidden. Occupants are recorded here; showing and saving them is the board's job.
/// </summary>
public sealed class BoardGrid
{
    /// <summary>A grid of <paramref name="capacity"/> cells that lists its free cells in <paramref name="freeCells"/>.</summary>
    public BoardGrid(int capacity, List<int> freeCells)
    {
        Occupants = new NodeComponent?[capacity];
        Cells = new NodeGridComponent?[capacity];
        Views = new INodeGrid?[capacity];
        FreeCells = freeCells;
    }

    /// <summary>What stands in each cell: a car, a box, the helicopter, or nothing.</summary>
    public NodeComponent?[] Occupants { get; }

    /// <summary>The cell objects themselves.</summary>
    public NodeGridComponent?[] Cells { get; }

    /// <summary>What each cell shows (its ghost icon, markers, highlight and label).</summary>
    public INodeGrid?[] Views { get; }

    /// <summary>The free usable cells, as of the last <see cref="RefreshFreeCells"/>.</summary>
    public List<int> FreeCells { get; }

    public BoardShape Shape { get; set; }

    public CellLayout Layout { get; set; }

    public int Capacity => Occupants.Length;

    /// <summary>Cells visited by loops over the usable board.</summary>
    public int VisitedCells => Shape.VisitedCells(Capacity);

    public Vector3 Centre(int index) => Layout.Centre(index, Shape.UsableCells);

    /// <summary>Outside the usable cells: a negative index or one of the hidden cells.</summary>
    public bool IsOutOfGrid(int index) => index < 0 || index >= Shape.UsableCells;

    /// <summary>The occupant of a usable cell; null for an empty, hidden or unknown cell.</summary>
    public NodeComponent? OccupantOf(int index) => IsOutOfGrid(index) || index >= Capacity ? null : Occupants[index];

    public NodeComponent? OccupantOf(NodeGridComponent cell)
    {
        var i = Array.IndexOf(Cells, cell);
        return i < 0 ? null : Occupants[i];
    }

    /// <summary>True for a known cell with no occupant, usable or not.</summary>
    public bool IsEmpty(int index) => index >= 0 && index < Capacity && Occupants[index] is null;

    /// <summary>What a usable cell shows; null for a hidden or unknown cell.</summary>
    public INodeGrid? ViewInPlay(int index) => index >= 0 && index < Shape.UsableCells && index < Views.Length ? Views[index] : null;

    /// <summary>
    /// Records the occupant of a cell and labels the cell with it (the helicopter carries no label). Gives the level
    /// to save for the cell: a box saves its car's level, the helicopter and an empty cell save -1.
    /// </summary>
    public int Place(int index, NodeComponent? node)
    {
        Occupants[index] = node;
        if (node is not null && node.GetPoolId() != PoolEnums.PoolId.Helicopter)
        {
            Views[index]?.SetInfo(node._IndexId, node.GetLevel());
            return node.GetLevel();
        }

        Views[index]?.SetInfo(-1, -1);
        return -1;
    }

    /// <summary>The first cell (hidden ones included) whose centre is closer than the hit radius; -1 when none.</summary>
    public int CellAt(Vector3 position)
    {
        for (var i = 0; i < Cells.Length; i++)
        {
            var cell = Cells[i];
            if (cell is not null && Distance2D(cell.GetPosition(), position) < Layout.Gap) return i;
        }

        return -1;
    }

    /// <summary>The cell whose car's twin on the track is within the hit radius of the position; -1 when none.</summary>
    public int CellOfDrivingCarAt(Vector3 position)
    {
        for (var i = 0; i < Occupants.Length; i++)
        {
            var twin = Occupants[i]?.GetBaseItemMoving();
            if (twin is not null && Distance2D(twin.Position, position) < Layout.Gap) return i;
        }

        return -1;
    }

    public void RefreshFreeCells()
    {
        FreeCells.Clear();
        for (var i = 0; i < VisitedCells; i++)
        {
            if (Occupants[i] is null) FreeCells.Add(i);
        }
    }

    /// <summary>A free usable cell chosen at random and taken off the free list, or -1 on a full board.</summary>
    public int TakeRandomFreeCell(IRandomSource random)
    {
        RefreshFreeCells();
        if (FreeCells.Count == 0) return -1;
        var k = random.Range(0, FreeCells.Count);
        var cell = FreeCells[k];
        FreeCells.RemoveAt(k);
        return cell;
    }

    public bool HasFreeCells(int count)
    {
        RefreshFreeCells();
        return FreeCells.Count >= count;
    }

    /// <summary>The first usable cell whose occupant is busy (a driving car, a box, the helicopter); -1 when none.</summary>
    public int FirstBusyCell()
    {
        for (var i = 0; i < VisitedCells; i++)
        {
            if (Occupants[i] is { } node && node.IsBusy()) return i;
        }

        return -1;
    }

    /// <summary>The first parked car that could be picked up; null when none.</summary>
    public NodeComponent? FirstIdleCar()
    {
        for (var i = 0; i < VisitedCells; i++)
        {
            if (Occupants[i] is { } node && !node.IsBusy()) return node;
        }

        return null;
    }

    /// <summary>Two different parked cars of one level, the first in index order and its first partner.</summary>
    public bool TryFindMergePair([NotNullWhen(true)] out NodeComponent? first, [NotNullWhen(true)] out NodeComponent? second)
    {
        for (var i = 0; i < VisitedCells; i++)
        {
            if (Occupants[i] is not { } a || a.IsBusy()) continue;
            for (var j = 0; j < VisitedCells; j++)
            {
                if (Occupants[j] is not { } b || b.IsBusy() || a._IndexId == b._IndexId || a.GetLevel() != b.GetLevel()) continue;
                first = a;
                second = b;
                return true;
            }
        }

        first = second = null;
        return false;
    }

    /// <summary>Lights up the usable cells that hold another car of that level.</summary>
    public void HighlightMatches(int instanceId, int level)
    {
        for (var i = 0; i < VisitedCells; i++) Views[i]?.EnableOutline(instanceId, level);
    }

    public void ClearHighlights()
    {
        for (var i = 0; i < VisitedCells; i++) Views[i]?.DisableOutline();
    }

    /// <summary>Distance in the board's plane; depth is ignored.</summary>
    public static float Distance2D(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
