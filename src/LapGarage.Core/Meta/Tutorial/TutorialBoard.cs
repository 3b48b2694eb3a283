using System.Numerics;
using LapGarage.Core.Board;

namespace LapGarage.Core.Meta;

/// <summary>What the tutorial looks for on the board, read every frame without allocating: only usable cells count.</summary>
public static class TutorialBoard
{
    /// <summary>The first box that has landed and can be opened by a press.</summary>
    public static bool TryFindLandedBox(GameManager board, out Vector3 position)
    {
        var cells = board._ItemNode;
        for (var i = 0; i < UsableCells(board); i++)
        {
            if (cells[i] is BoxBehaviour { IsReady: true } box)
            {
                position = box.GetPosition();
                return true;
            }
        }

        position = default;
        return false;
    }

    /// <summary>Any box on the board, landed or still falling.</summary>
    public static bool HasBox(GameManager board)
    {
        var cells = board._ItemNode;
        for (var i = 0; i < UsableCells(board); i++)
        {
            if (cells[i] is BoxBehaviour) return true;
        }

        return false;
    }

    /// <summary>Two parked cars of one level that can merge (not of the top level), the highest such level first.</summary>
    public static bool TryFindMergePair(GameManager board, out Vector3 first, out Vector3 second, out int level)
    {
        var cells = board._ItemNode;
        var count = UsableCells(board);
        var top = board._MaxLevelItem;
        first = second = default;
        level = 0;
        for (var i = 0; i < count; i++)
        {
            if (!IsParked(cells[i], out var a) || a.GetLevel() >= top || a.GetLevel() <= level) continue;
            for (var j = i + 1; j < count; j++)
            {
                if (!IsParked(cells[j], out var b) || b.GetLevel() != a.GetLevel()) continue;
                first = a.GetPosition();
                second = b.GetPosition();
                level = a.GetLevel();
                break;
            }
        }

        return level > 0;
    }

    /// <summary>The parked car of the highest level: the one worth putting on the track.</summary>
    public static bool TryFindBestParkedCar(GameManager board, out Vector3 position, out int level)
    {
        var cells = board._ItemNode;
        position = default;
        level = 0;
        for (var i = 0; i < UsableCells(board); i++)
        {
            if (!IsParked(cells[i], out var car) || car.GetLevel() <= level) continue;
            position = car.GetPosition();
            level = car.GetLevel();
        }

        return level > 0;
    }

    /// <summary>A car standing in its cell, ready to be taken: not driving, not mid-animation.</summary>
    private static bool IsParked(NodeComponent? node, out BasePlaneComponent car)
    {
        car = null!;
        if (node is not BasePlaneComponent parked || parked.IsBusy() || !parked.IsReady) return false;
        car = parked;
        return true;
    }

    private static int UsableCells(GameManager board) => Math.Min(board._MaxNodeAvailable, board._ItemNode.Length);
}
