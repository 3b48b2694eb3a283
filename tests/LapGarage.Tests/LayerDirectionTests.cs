/*
 * Checks the layer table against the code in two ways. One test reads the source files, takes a
 * file's layer from its namespace line and looks up the LapGarage.Core.X names in its text, method
 * bodies included. The other walks the built assembly by reflection and looks at base types,
 * interfaces, fields, properties and method signatures, however the source spelled them. Both turn
 * a namespace into a layer, ask MayUse, and collect the faults in a list, so that one failing run
 * reports them together.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using LapGarage.Core.Platform;

namespace LapGarage.Tests;

/// <summary>
/// The game's layers point one way: Platform ← Frame ← Economy ← Board ← Meta / Services / Currencies, with Scene
/// (the builder) and the root (the host) above them all. A namespace that reaches one it must not fails here,
/// naming the file or type and what it reached.
/// </summary>
public sealed partial class LayerDirectionTests
{
    private const string Root = "LapGarage.Core";

    /// <summary>The layers each layer may use besides itself.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["Platform"] = [],
        ["Frame"] = ["Platform"],
        ["Economy"] = ["Platform", "Frame"],
        ["Board"] = ["Platform", "Frame", "Economy"],
        ["Services"] = ["Platform", "Frame", "Economy", "Board"],
        ["Meta"] = ["Platform", "Frame", "Economy", "Board", "Services"],
        ["Currencies"] = ["Platform", "Frame", "Economy", "Board", "Services"],
        ["Scene"] = ["Platform", "Frame", "Economy", "Board", "Services", "Meta", "Currencies"],
    };

    [Fact]
    public void NoSourceFileUsesALayerAboveItsOwn()
    {
        var sources = Path.Combine(FindRepository(), "src", "LapGarage.Core");
        var faults = new List<string>();
        var checkedFiles = 0;
        foreach (var file in Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories))
        {
            // Files under obj are written by the build, so they are left out of the scan.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var own = NamespaceLine().Match(text);
            // A file without a file-scoped LapGarage.Core namespace has no layer to judge, and it
            // does not add to checkedFiles.
            if (!own.Success) continue;
            checkedFiles++;
            var layer = LayerOf(own.Groups[1].Value);
            // In a file below the root namespace its own namespace line matches here too; there
            // the target equals the layer, so MayUse lets it pass.
            foreach (Match used in CoreReference().Matches(text))
            {
                var target = used.Groups[1].Value;
                if (!MayUse(layer, target)) faults.Add($"{Path.GetRelativePath(sources, file)} ({layer}) uses {Root}.{target}");
            }
        }

        // Guards against an empty pass: with a wrong folder, or a namespace pattern that no longer
        // matches, no fault could be found and the test would look green.
        Assert.True(checkedFiles > 100, $"only {checkedFiles} source files found under {sources}");
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Distinct(StringComparer.Ordinal)));
    }

    [Fact]
    public void NoTypeSignatureReachesALayerAboveItsOwn()
    {
        var faults = new List<string>();
        foreach (var type in typeof(Engine).Assembly.GetTypes())
        {
            var layer = LayerOf(type.Namespace);
            if (layer is null) continue;
            foreach (var used in SignatureTypes(type))
            {
                var target = LayerOf(used.Namespace);
                // Framework types have no layer, and a type from another assembly is not judged
                // even if its namespace fits.
                if (target is null || used.Assembly != type.Assembly) continue;
                if (!MayUse(layer, target)) faults.Add($"{type.FullName} ({layer}) reaches {used.FullName}");
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Distinct(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Pins MayUse with literal pairs, so a wrong edit of the table fails here even while no code
    /// goes the wrong way. Board may not use Root because no list in Allowed names it.
    /// </summary>
    [Theory]
    [InlineData("Frame", "Economy", false)]
    [InlineData("Economy", "Board", false)]
    [InlineData("Board", "Economy", true)]
    [InlineData("Platform", "Frame", false)]
    [InlineData("Scene", "Board", true)]
    [InlineData("Meta", "Services", true)]
    [InlineData("Services", "Meta", false)]
    [InlineData("Board", "Root", false)]
    public void TheRuleItselfPointsOneWay(string layer, string target, bool allowed) => Assert.Equal(allowed, MayUse(layer, target));

    private static bool MayUse(string? layer, string target)
    {
        // The root namespace holds the host, which builds everything: it may use every layer and none may use it.
        if (layer is null || layer == target || layer == "Root") return true;
        // The lists are complete, not transitive: Meta names Platform itself instead of getting it
        // through Frame. A layer without a row throws once it reaches another layer, so a new
        // namespace needs an entry; an unknown target is refused.
        return Allowed.TryGetValue(layer, out var allowed) ? allowed.Contains(target) : throw new InvalidOperationException($"no rule for the layer {layer}");
    }

    /// <summary>The layer of a namespace: "Frame" for LapGarage.Core.Frame and below, "Root" for LapGarage.Core itself.</summary>
    private static string? LayerOf(string? ns)
    {
        if (ns is null || !ns.StartsWith(Root, StringComparison.Ordinal)) return null;
        if (ns.Length == Root.Length) return "Root";
        // The + 1 steps over the dot after the root: LapGarage.Core.Board.Cars leaves Board.Cars,
        // the next dot is at 5, and the layer is Board.
        var rest = ns[(Root.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    private static IEnumerable<Type> SignatureTypes(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, so a fault names
        // the type to change.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var direct = new List<Type?> { type.BaseType };
        direct.AddRange(type.GetInterfaces());
        direct.AddRange(type.GetFields(all).Select(f => f.FieldType));
        direct.AddRange(type.GetProperties(all).Select(p => p.PropertyType));
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            // Constructors have no return type and are no MethodInfo, which is why both kinds go
            // through the list as MethodBase.
            if (method is MethodInfo info) direct.Add(info.ReturnType);
            direct.AddRange(method.GetParameters().Select(p => p.ParameterType));
        }

        foreach (var t in direct)
        {
            if (t is null) continue;
            foreach (var part in Unwrap(t)) yield return part;
        }
    }

    /// <summary>
    /// Takes a type apart so that a layer cannot hide inside a wrapper: Dictionary&lt;string,
    /// Car[]&gt; gives the dictionary, string and Car. Arrays, refs and pointers give way to their
    /// element type, and an open parameter such as T gives nothing.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type type)
    {
        if (type.HasElementType)
        {
            foreach (var inner in Unwrap(type.GetElementType()!)) yield return inner;
            yield break;
        }

        if (!type.IsGenericParameter) yield return type;
        if (!type.IsGenericType) yield break;
        foreach (var argument in type.GetGenericArguments())
        {
            foreach (var inner in Unwrap(argument)) yield return inner;
        }
    }

    private static string FindRepository()
    {
        // The build can record the source folder in the assembly's metadata; it is believed only
        // if the solution file is there. Otherwise the search climbs from the test binaries
        // towards the drive's root.
        var recorded = typeof(LayerDirectionTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        if (recorded is not null && File.Exists(Path.Combine(recorded, "LapGarage.slnx"))) return recorded;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LapGarage.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("The repository (LapGarage.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Multiline lets ^ match at any line start, since usings come before the namespace. Group 1 is
    /// the full namespace, which LayerOf then cuts down.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+(LapGarage\.Core(?:\.[A-Za-z]+)*)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // "LapGarage.Core.X" in a using, a qualified name or a "using static"; comments are not told apart, on purpose:
    // a comment naming a higher layer's type is a sign of the same dependency.
    [GeneratedRegex(@"\bLapGarage\.Core\.([A-Z][A-Za-z]*)\b")]
    private static partial Regex CoreReference();
}
