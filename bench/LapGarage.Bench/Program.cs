/*
 * Finds the suites by reflection, so a new concrete IBenchSuite class with a public parameterless
 * constructor joins without being registered. Each chosen suite fills its own table, printed once
 * its Run returns. The exit code is 0 after a run or the help text, and 2 when no name matches.
 */
using System.Reflection;
using LapGarage.Bench;

// Runs every bench suite, or only those whose name is given: `dotnet run -c Release --project bench/LapGarage.Bench -- frame amounts`.
var suites = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("usage: LapGarage.Bench [suite ...]");
    Console.WriteLine("suites: " + string.Join(", ", suites.Select(s => s.Name)));
    return 0;
}

// Names match in any letter case, and suites run in name order whatever the order of the
// arguments.
var chosen = args.Length == 0 ? suites : suites.Where(s => args.Contains(s.Name, StringComparer.OrdinalIgnoreCase)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"no suite named {string.Join(", ", args)}; suites: {string.Join(", ", suites.Select(s => s.Name))}");
    return 2;
}

foreach (var suite in chosen)
{
    Console.WriteLine($"## {suite.Name}");
    var table = new ResultTable();
    suite.Run(table);
    table.Print(Console.Out);
    Console.WriteLine();
}

return 0;
