using System.Globalization;
using System.Text.Json;
using LapGarage.Balance;
using LapGarage.Core.Economy;

// Writes the game's data tables from the balance formulas and prints the pacing the active-player model reaches.
//   dotnet run --project tools/balance -- [data folder]            write the tables (default: ./data)
//   dotnet run --project tools/balance -- --check [data folder]    exit 1 when the folder differs from the formulas
//   dotnet run --project tools/balance -- --report                 print the model's pacing only
var check = args.Contains("--check");
var reportOnly = args.Contains("--report");
var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal) && !a.Contains('=', StringComparison.Ordinal)) ?? GameDataLoader.FolderName;

var formulas = new Formulas(TuningArguments.Apply(new BalanceConstants(), args));
var files = DataSetWriter.Render(formulas);
if (!reportOnly)
{
    if (check) return DataSetWriter.Check(folder, files) ? 0 : 1;
    DataSetWriter.Write(folder, files);
    var tables = GameDataLoader.Load(folder);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Wrote {files.Count} files to {folder}: {tables.Cars.GetSize()} cars, {tables.Levels.GetSize()} player levels; all rules pass."));
}

PacingReport.Print(formulas, Console.Out);
return 0;
