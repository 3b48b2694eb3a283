using System.Reflection;
using System.Text.Json.Serialization.Metadata;
using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

/// <summary>
/// Marks a feature's own data table: a class in the feature's folder with a public parameterless constructor that
/// implements <see cref="IFeatureTableSource"/>. The loader reads and checks its files with the others at start, so a
/// feature's data stops the start on the same terms as the shared tables, and hands the table out through
/// <see cref="GameTables.Feature{T}"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class FeatureTableAttribute : Attribute
{
    /// <summary>Every marked source of the game's assembly, in type-name order.</summary>
    internal static IEnumerable<IFeatureTableSource> FindAll() =>
        typeof(FeatureTableAttribute).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<FeatureTableAttribute>() is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => Activator.CreateInstance(t) as IFeatureTableSource
                ?? throw new InvalidOperationException($"The feature table {t.FullName} does not implement {nameof(IFeatureTableSource)}."));
}

/// <summary>Reads a feature's data files and checks its rules; see <see cref="FeatureTableAttribute"/>.</summary>
public interface IFeatureTableSource
{
    /// <summary>The files it reads from the data folder.</summary>
    IReadOnlyList<string> Files { get; }

    /// <summary>
    /// Reads the files through <paramref name="reader"/>, reports every broken rule to it, and gives the table (any
    /// object; others find it by its type). The table is handed out only when the whole data set is sound.
    /// </summary>
    object? Read(FeatureTableReader reader);
}

/// <summary>What a feature's table source may use while the data is loaded: the files, the problems, the car table's size.</summary>
public sealed class FeatureTableReader
{
    private readonly GameDataProblems _Problems;
    private readonly string _Folder;

    internal FeatureTableReader(GameDataProblems problems, string folder, int maxCarLevel)
    {
        _Problems = problems;
        _Folder = folder;
        MaxCarLevel = maxCarLevel;
    }

    /// <summary>The highest car level of the car table; 0 when the car table could not be read.</summary>
    public int MaxCarLevel { get; }

    /// <summary>The rows of a file of the data folder, or none after the reasons were reported.</summary>
    public T[]? Read<T>(string file, JsonTypeInfo<T[]> typeInfo) => GameDataLoader.Read(_Problems, _Folder, file, typeInfo);

    /// <summary>Reports a broken rule: the file, the row (from 1) and the field.</summary>
    public void Problem(string file, int? row, string? field, string reason) => _Problems.Add(file, row, field, reason);

    /// <summary>Why an amount is not in normal form, or none.</summary>
    public static string? AmountProblem(double value, int unit) => AmountForm.Problem(value, unit);
}
