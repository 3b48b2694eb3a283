using System.Globalization;
using System.Reflection;

namespace LapGarage.Balance;

/// <summary>
/// Trying a retune without editing the constants: "Name=value" arguments (numbers, or lists "a,b,c" for number
/// lists) override the constants of that name for a --report run. Only a report takes them; writing and checking
/// the data always use the constants as committed.
/// </summary>
public static class TuningArguments
{
    public static BalanceConstants Apply(BalanceConstants constants, IEnumerable<string> args)
    {
        var overrides = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=', StringComparison.Ordinal)).ToList();
        if (overrides.Count == 0) return constants;
        if (!args.Contains("--report")) throw new ArgumentException("Constant overrides (Name=value) are only for --report runs.");
        var copy = constants with { };
        foreach (var arg in overrides)
        {
            var (name, text) = (arg[..arg.IndexOf('=', StringComparison.Ordinal)], arg[(arg.IndexOf('=', StringComparison.Ordinal) + 1)..]);
            var property = typeof(BalanceConstants).GetProperty(name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new ArgumentException($"No balance constant is called {name}.");
            property.SetValue(copy, Parse(property.PropertyType, text, name));
        }

        return copy;
    }

    private static object Parse(Type type, string text, string name)
    {
        var c = CultureInfo.InvariantCulture;
        try
        {
            if (type == typeof(int)) return int.Parse(text, c);
            if (type == typeof(double)) return double.Parse(text, c);
            if (type == typeof(float)) return float.Parse(text, c);
            if (type == typeof(int[])) return text.Split(',').Select(t => int.Parse(t, c)).ToArray();
            if (type == typeof((int, int)[]))
            {
                return text.Split(',').Select(pair => pair.Split(':')).Select(p => (int.Parse(p[0], c), int.Parse(p[1], c))).ToArray();
            }
        }
        catch (FormatException)
        {
        }

        throw new ArgumentException($"{name}={text}: not a value of its kind ({type.Name}; offline spans as hours:percent,…).");
    }
}
