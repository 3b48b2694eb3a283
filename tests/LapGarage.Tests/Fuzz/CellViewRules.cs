using LapGarage.Core.Board;

namespace LapGarage.Tests.Fuzz;

/// <summary>The picture of a cell against what it holds.</summary>
internal static class CellViewRules
{
    /// <summary>
    /// The label shows the level of a parked car and nothing else; the on-track marker shows exactly while the cell's
    /// car drives or flies home; the car's ghost shows while it drives and otherwise only while it is held or flying
    /// home; highlights show only while a car is dragged.
    /// </summary>
    public static void Check(GameManager board, int index, NodeComponent? node)
    {
        var cell = board._GridNode[index];
        if (cell is null) return;
        var what = OccupantText.Describe(node);
        var level = node is null or HelicopterNode ? -1 : node.GetLevel();
        if (cell._Level != level) Fail($"cell {index} is labelled level {cell._Level} but holds {what}");
        var labelled = cell._NumberText is { } text && (text.Transform.Parent?.GameObject ?? text.GameObject).ActiveSelf;
        if (labelled != node is BasePlaneComponent) Fail($"cell {index} {(labelled ? "shows" : "hides")} a level label and holds {what}");

        var car = node as BasePlaneComponent;
        var drives = car?._BasePlaneMoving is not null;
        var comingHome = car is not null && !drives && car.IsBusy();
        if (cell._TransformIconBack is { } marker && marker.ActiveSelf != (drives || comingHome))
            Fail($"cell {index} {(marker.ActiveSelf ? "shows" : "hides")} the on-track marker and holds {what}{(drives ? ", driving" : string.Empty)}");

        if (cell._SpriteRendererIcon is { } icon)
        {
            var ghost = icon.GameObject.ActiveSelf;
            var held = board._IsBeginDrag && node is not null && ReferenceEquals(board.NodeComponentInDrag, node);
            if (drives && !ghost) Fail($"cell {index}'s car drives but its ghost is not shown");
            if (ghost && !drives && !comingHome && !held) Fail($"cell {index} shows a ghost beside {what}, which is neither held nor away");
        }

        if (cell._TransformOutlineSelect is { ActiveSelf: true } && !board._IsEnableOutline) Fail($"cell {index} is highlighted while no car is dragged");
    }

    private static void Fail(string message) => throw new BoardInvariantException(message);
}
