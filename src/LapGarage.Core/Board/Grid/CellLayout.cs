using System.Numerics;

namespace LapGarage.Core.Board;

/// <summary>
/// Where the cells of a board with N usable cells sit. Boards of up to ten cells stand in rows of two, larger ones in
/// rows of three; the first rows are full and the rest one cell short. Each row is centred on <see cref="Origin"/>
/// and the block of rows is centred on it vertically. Index 0 is the top-left cell; indices run left to right, then
/// top to bottom.
/// </summary>
/// <param name="Origin">The centre of the block of cells.</param>
/// <param name="CellWidth">Width of a cell, world units.</param>
/// <param name="CellHeight">Height of a cell, world units.</param>
/// <param name="Gap">The space between two cells; also the hit radius of a cell.</param>
public readonly record struct CellLayout(Vector3 Origin, float CellWidth, float CellHeight, float Gap)
{
    /// <summary>Boards of up to this many cells stand in two columns; larger ones in three.</summary>
    public const int MostCellsInTwoColumns = 10;

    /// <summary>The three-column block always has five rows, so its middle row is row 2.</summary>
    private const float ThreeColumnMiddleRow = 2.0f;

    public Vector3 Centre(int index, int usableCells)
    {
        var n = usableCells;
        int columns, fullRows;
        float middleRow;
        if (n <= MostCellsInTwoColumns)
        {
            columns = 2;
            fullRows = n / 2;
            middleRow = ((n % 2) + (n / 2) - 1) * 0.5f;
        }
        else
        {
            columns = 3;
            fullRows = n - MostCellsInTwoColumns;
            middleRow = ThreeColumnMiddleRow;
        }

        var inFullRows = fullRows * columns;
        int row, column, rowSpan;
        if (index < inFullRows)
        {
            row = index / columns;
            column = index % columns;
            rowSpan = columns - 1;
        }
        else
        {
            row = ((index - inFullRows) / (columns - 1)) + fullRows;
            column = (index - inFullRows) % (columns - 1);
            rowSpan = columns - 2;
        }

        return new Vector3(
            Origin.X + ((column - (rowSpan * 0.5f)) * (CellWidth + Gap)),
            Origin.Y - ((row - middleRow) * (CellHeight + Gap)),
            0f);
    }
}
