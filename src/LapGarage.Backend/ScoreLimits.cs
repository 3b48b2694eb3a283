using System.Text.Json;

namespace LapGarage.Backend;

/// <summary>
/// The largest score the game can honestly send. The game holds an amount as value × 1000^unit with the value at
/// most 1 000 000 and the unit at most the highest unit of its units table, and its score is the integer part of
/// 1000 × log10(amount); so no score is above 1000 × (6 + 3 × highest unit).
/// </summary>
public static class ScoreLimits
{
    /// <summary>The highest unit of the game's units table (<c>data/units.json</c>); a test keeps the two equal.</summary>
    public const int GameHighestUnit = 680;

    /// <summary>The largest value of an amount at any unit.</summary>
    public const double LargestValue = 1_000_000;

    public static long HighScoreCap(int highestUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(highestUnit);
        return 1000L * (6 + 3L * highestUnit);
    }

    /// <summary>
    /// The highest unit of a units table file: a JSON array of rows with an integer "Id", the unit they name.
    /// </summary>
    public static int HighestUnitOf(string unitsFile)
    {
        using var stream = File.OpenRead(unitsFile);
        using var document = JsonDocument.Parse(stream);
        var highest = 0;
        foreach (var row in document.RootElement.EnumerateArray())
        {
            if (row.TryGetProperty("Id", out var id) && id.TryGetInt32(out var unit)) highest = Math.Max(highest, unit);
        }

        return highest;
    }
}
