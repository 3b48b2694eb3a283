/*
 * Turns the balance formulas into a map from file name to JSON text, then saves that map to a
 * folder or compares the folder with it. Render builds the whole map in memory, and Write and
 * Check both take it as an argument, so the same text can serve either. No state is kept between
 * calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using LapGarage.Core.Economy;
using LapGarage.Core.Meta;

namespace LapGarage.Balance;

/// <summary>Renders every table as the JSON the game loads, and writes or compares the data folder.</summary>
public static class DataSetWriter
{
    public static IReadOnlyDictionary<string, string> Render(Formulas f)
    {
        // Each table needs type metadata from a JSON context, so a new row type must be known to
        // one before it can be added below.
        var json = GameDataJsonContext.Default;
        var missions = new MissionLadders(f);
        return new Dictionary<string, string>
        {
            [GameDataFiles.Cars] = Json(f.Cars(), json.ItemNodeDataArray),
            [GameDataFiles.PlayerLevels] = Json(f.PlayerLevels(), json.LevelPropertyArray),
            [GameDataFiles.Units] = Json(Formulas.Units(), json.UnitPropertyArray),
            [GameDataFiles.RandomRewards] = Json(f.RandomRewards(), json.RandomRewardPropertyArray),
            [GameDataFiles.TouchBoxRewards] = Json(f.TouchBoxRewards(), json.RandomRewardPropertyArray),
            [GameDataFiles.ShopDetails] = Json(f.ShopDetails(), json.ItemShopPropertyArray),
            [GameDataFiles.DiamondPrices] = Json(f.DiamondPrices(), json.ItemDiamondPriceArray),
            [GameDataFiles.Colors] = Json(f.Colors(), json.ColorPropertyArray),
            [GameDataFiles.ShareRewards] = Json(f.ShareRewards(), json.ShareDataPropertyArray),
            [GameDataFiles.Offline] = Json(f.Offline(), json.OfflinePropertyArray),
            [MissionTables.DailyFile] = Json(missions.Daily(), MissionJsonContext.Default.MissionRowArray),
            [MissionTables.NormalFile] = Json(missions.Normal(), MissionJsonContext.Default.MissionRowArray),
            [GameDataFiles.Equipment] = Json(f.Equipment(), json.EquipmentDataArray),
        };
    }

    public static void Write(string folder, IReadOnlyDictionary<string, string> files)
    {
        // Does nothing if the folder exists. Files with the same name are overwritten; others in
        // the folder stay.
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
    }

    /// <summary>True when every file in the folder is exactly what the formulas give; names the ones that differ.</summary>
    public static bool Check(string folder, IReadOnlyDictionary<string, string> files)
    {
        var same = true;
        foreach (var (name, text) in files)
        {
            // A missing file counts as different, and the comparison is ordinal, so changed line
            // endings alone fail it. Extra files go unnoticed.
            var path = Path.Combine(folder, name);
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            Console.Error.WriteLine($"{path} differs from the balance formulas; run the balance tool to rewrite it.");
            same = false;
        }

        return same;
    }

    /// <summary>
    /// The newline is "\n" on every platform and is part of what Check compares.
    /// </summary>
    private static string Json<T>(T value, JsonTypeInfo<T> typeInfo) => JsonSerializer.Serialize(value, typeInfo) + "\n";
}
