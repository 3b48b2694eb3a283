using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Core.Scene;

/// <summary>Finds the game's data folder: beside the binary, or in the source tree when run from a build folder.</summary>
public static class GameDataLocator
{
    private static readonly Dictionary<string, GameTables> Loaded = new(StringComparer.Ordinal);

    /// <summary>The first "data" folder holding the car table, looking beside the binary and then upwards.</summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, GameDataLoader.FolderName);
            if (File.Exists(Path.Combine(candidate, GameDataFiles.Cars))) return candidate;
        }

        throw new GameDataException($"No '{GameDataLoader.FolderName}' folder with {GameDataFiles.Cars} was found beside {AppContext.BaseDirectory} or above it.");
    }

    /// <summary>The tables of a folder, loaded and checked once per process (they are read-only).</summary>
    public static GameTables Load(string? folder = null)
    {
        folder = Path.GetFullPath(folder ?? Find());
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(folder, out var tables))
            {
                tables = GameDataLoader.Load(folder);
                Loaded[folder] = tables;
            }

            return tables;
        }
    }
}
