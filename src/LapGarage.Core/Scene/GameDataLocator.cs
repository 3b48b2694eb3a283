using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Core.Scene;

/// <summary>Finds the game's data folder: beside the binary, or in the source tree when run from a build folder.</summary>
public static class GameDataLocator
{
    /// <summary>Where the bundled fonts are, below a folder that holds them.</summary>
    public static readonly string FontFolderPath = Path.Combine("assets", GameFonts.FolderName);

    private static readonly Dictionary<string, GameTables> Loaded = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Data, string Fonts), (GameFonts, LanguageTables)> LoadedTexts = new();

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

    /// <summary>The first "assets/fonts" folder holding the game's regular font, looking beside the binary and then upwards.</summary>
    public static string FindFonts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FontFolderPath);
            if (File.Exists(Path.Combine(candidate, GameFonts.RegularFile))) return candidate;
        }

        throw new GameDataException($"No '{FontFolderPath}' folder with {GameFonts.RegularFile} was found beside {AppContext.BaseDirectory} or above it.");
    }

    /// <summary>
    /// The fonts and the text tables of every language, loaded and checked together once per process and pair of
    /// folders (they are read-only): the tables' characters are checked against these fonts.
    /// </summary>
    public static (GameFonts Fonts, LanguageTables Languages) LoadTexts(string? dataFolder = null, string? fontFolder = null)
    {
        dataFolder = Path.GetFullPath(dataFolder ?? Find());
        fontFolder = Path.GetFullPath(fontFolder ?? FindFonts());
        lock (LoadedTexts)
        {
            if (!LoadedTexts.TryGetValue((dataFolder, fontFolder), out var loaded))
            {
                var fonts = GameFonts.Load(fontFolder);
                loaded = (fonts, LanguageTables.Load(dataFolder, fonts));
                LoadedTexts[(dataFolder, fontFolder)] = loaded;
            }

            return loaded;
        }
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
