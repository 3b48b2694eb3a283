using System.Reflection;

namespace LapGarage.Core.Frame;

/// <summary>
/// Marks a feature's own table of text keys, kept in the feature's folder beside its texts
/// ("texts/&lt;feature&gt;/&lt;code&gt;.json"). The class is static and has a public static property
/// <c>All</c> of type <c>IReadOnlyList&lt;(string Key, int Arguments)&gt;</c>; <see cref="TextKeys.All"/> takes
/// them in, so the text files are checked for the feature's keys like for the shared ones.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class FeatureTextKeysAttribute : Attribute
{
    /// <summary>Every marked table of the game's assembly, in type-name order.</summary>
    internal static IEnumerable<(string Key, int Arguments)> FindAll()
    {
        var tables = typeof(FeatureTextKeysAttribute).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<FeatureTextKeysAttribute>() is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var table in tables)
        {
            var property = table.GetProperty("All", BindingFlags.Public | BindingFlags.Static)
                ?? throw new InvalidOperationException($"The text key table {table.FullName} has no public static property All.");
            if (property.GetValue(null) is not IReadOnlyList<(string Key, int Arguments)> keys)
                throw new InvalidOperationException($"{table.FullName}.All is not a list of (key, arguments).");
            foreach (var key in keys) yield return key;
        }
    }
}
