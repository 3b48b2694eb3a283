using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Collects the problems found while loading the data, each naming its file, row (from 1) and field. A problem quotes
/// the file's own text, so it is escaped: one line each, safe to print.
/// </summary>
internal sealed class GameDataProblems
{
    private readonly List<string> _Problems = [];

    public int Count => _Problems.Count;

    public void Add(string file, int? row, string? field, string reason)
    {
        var where = file;
        if (row is { } r) where += ", row " + r.ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(field)) where += ", field " + field;
        _Problems.Add(TerminalText.Escape(where + ": " + reason));
    }

    /// <summary>Stops the load with every problem found, when there is any.</summary>
    public void ThrowIfAny()
    {
        if (_Problems.Count > 0) throw new GameDataException(_Problems.ToArray());
    }
}
