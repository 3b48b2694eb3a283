using LapGarage.Core.Economy;

namespace LapGarage.Core.Board;

/// <summary>How many cells are in play at a level and the rows and columns they fill.</summary>
/// <param name="Rows">Rows of the block of usable cells.</param>
/// <param name="Columns">Columns of the block of usable cells.</param>
/// <param name="UsableCells">N: cells 0 … N − 1 are in play, the rest exist hidden.</param>
public readonly record struct BoardShape(int Rows, int Columns, int UsableCells)
{
    /// <summary>The level table counts the cars a level allows; the board has this many cells more.</summary>
    public const int CellsBeyondTable = 2;

    /// <summary>A board never has fewer cells: smaller counts are raised to this.</summary>
    public const int SmallestBoard = 4;

    /// <summary>The cell count the level table gives a level, before <see cref="For"/> shapes it.</summary>
    public static int CellsForLevel(LevelData levels, int level) => levels.GetMaxItemWithLevel(level) + CellsBeyondTable;

    /// <summary>
    /// The shape for a cell count. A small board keeps its current column count (clamped to 2 … max) and takes the
    /// same number of rows; a larger one uses every column and as many rows as the cells need.
    /// </summary>
    public static BoardShape For(int cells, int currentColumns, int maxRows, int maxColumns)
    {
        if (cells <= SmallestBoard)
        {
            var columns = Math.Clamp(currentColumns, 2, maxColumns);
            return new BoardShape(Math.Clamp(columns, 2, maxRows), columns, SmallestBoard);
        }

        var rows = Math.Clamp(cells / maxColumns, 2, maxRows);
        if (cells - (maxColumns * rows) > 0) rows = Math.Clamp(rows + 1, 0, maxRows);
        return new BoardShape(rows, maxColumns, cells);
    }

    /// <summary>Cells visited by loops over the usable board: 0 … min(N, rows × columns, capacity) − 1.</summary>
    public int VisitedCells(int capacity) => Math.Min(Math.Min(UsableCells, Rows * Columns), capacity);

    /// <summary>Cells shown and placed when the board is laid out: the usable ones, at most rows × columns + 1.</summary>
    public int LaidOutCells(int capacity) => Math.Min(Math.Min(UsableCells, (Rows * Columns) + 1), capacity);
}
