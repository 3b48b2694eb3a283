using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;

namespace LapGarage.Sim.Bot;

/// <summary>What a cell shows the player.</summary>
public enum CellState
{
    Empty,

    /// <summary>A parked car that can be picked up.</summary>
    Parked,

    /// <summary>The cell's car drives on the track (the cell shows its ghost and the on-track marker).</summary>
    Driving,

    /// <summary>A box that has landed and opens on a tap.</summary>
    Box,

    /// <summary>The helicopter delivery, landed: a tap opens its bonus.</summary>
    Helicopter,

    /// <summary>Something is animating (merging, dropping, flying back): wait for it.</summary>
    Moving,
}

public readonly record struct CellView(int Index, CellState State, int Level, Vector3 Centre);

/// <summary>
/// The board as the player sees it: what each usable cell holds, the car levels on their labels, how many places
/// the track has left. Read from the scene before each decision; nothing here changes the game.
/// </summary>
public sealed class BoardSight
{
    private CellView[] _Cells = [];

    public int CellCount { get; private set; }

    public int Driving { get; private set; }

    public int TrackPlaces { get; private set; }

    public int FreeCells { get; private set; }

    /// <summary>The highest car level ever made (the shop and the trash can follow it).</summary>
    public int HighestUnlocked { get; private set; }

    /// <summary>The level a car cannot be merged beyond.</summary>
    public int TopCarLevel { get; private set; }

    public Vector3 TrashCan { get; private set; }

    /// <summary>The board accepts touches (no dialog is open).</summary>
    public bool TouchReady { get; private set; }

    public ReadOnlySpan<CellView> Cells => _Cells.AsSpan(0, CellCount);

    public void Refresh(GameManager board)
    {
        var count = Math.Min(board._MaxNodeAvailable, board._ItemNode.Length);
        if (_Cells.Length < board._ItemNode.Length) _Cells = new CellView[board._ItemNode.Length];
        CellCount = count;
        FreeCells = 0;
        for (var i = 0; i < count; i++)
        {
            var node = board._ItemNode[i];
            var state = Read(node);
            if (state == CellState.Empty) FreeCells++;
            _Cells[i] = new CellView(i, state, node?.GetLevel() ?? 0, board.GetPositionWithIndex(i));
        }

        Driving = board._NumberActive;
        TrackPlaces = board._MaxActive;
        HighestUnlocked = PlayerData.LastLevelUnlocked;
        TopCarLevel = board._MaxLevelItem;
        TrashCan = board._TrashCan?.Position ?? new Vector3(float.NaN);
        TouchReady = board.IsTouchReady();
    }

    /// <summary>A number that changes whenever any cell or the track changes; tells whether an action did anything.</summary>
    public long Signature()
    {
        long hash = (Driving * 31) + TrackPlaces + (TouchReady ? 0 : 1_000_003);
        foreach (var cell in Cells) hash = (hash * 131) + ((int)cell.State * 64) + cell.Level;
        return hash;
    }

    private static CellState Read(NodeComponent? node)
    {
        switch (node)
        {
            case null:
                return CellState.Empty;
            case BoxBehaviour box:
                return box.IsReady ? CellState.Box : CellState.Moving;
            case HelicopterNode helicopter:
                return helicopter.IsReady ? CellState.Helicopter : CellState.Moving;
            case BasePlaneComponent car when !car.IsReady:
                return CellState.Moving;
            case BasePlaneComponent car when car.IsBusy():
                // Busy without a twin on the track: it is flying back to its cell.
                return car._BasePlaneMoving is null ? CellState.Moving : CellState.Driving;
            case BasePlaneComponent:
                return CellState.Parked;
            default:
                return CellState.Moving;
        }
    }
}
