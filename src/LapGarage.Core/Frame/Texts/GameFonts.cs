using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The fonts the game's texts are drawn in, from the bundled font folder: DejaVu Sans (regular and bold) for Latin and
/// Cyrillic, then the subset of Droid Sans Fallback that tools/font-subset makes for the Chinese characters of the
/// text tables. Droid has no bold: bold Chinese comes out regular. The desktop rasterises the same files at
/// <see cref="RasterSize"/>; the core reads their character maps and advances to check and fit the texts.
/// </summary>
public sealed class GameFonts
{
    /// <summary>The pixel height glyphs are rasterised at; text is drawn at a fraction of it.</summary>
    public const int RasterSize = 96;

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string ChineseFile = "DroidSansFallback-Subset.ttf";

    /// <summary>The folder's name, as problems name the files ("fonts/DejaVuSans.ttf").</summary>
    public const string FolderName = "fonts";

    private GameFonts(string folder, FontStack regular, FontStack bold)
    {
        Folder = folder;
        Regular = regular;
        Bold = bold;
    }

    public string Folder { get; }

    public FontStack Regular { get; }

    public FontStack Bold { get; }

    public FontStack For(bool bold) => bold ? Bold : Regular;

    /// <summary>Both stacks, bold first (the game's labels are bold unless they say otherwise).</summary>
    public IEnumerable<FontStack> Stacks => [Bold, Regular];

    /// <summary>Reads the three font files of <paramref name="folder"/>.</summary>
    /// <exception cref="GameDataException">A file is missing or not a font, named with the reason.</exception>
    public static GameFonts Load(string folder)
    {
        var problems = new GameDataProblems();
        var regular = Read(problems, folder, RegularFile);
        var bold = Read(problems, folder, BoldFile);
        var chinese = Read(problems, folder, ChineseFile);
        problems.ThrowIfAny();
        try
        {
            return new GameFonts(folder, new FontStack(regular!, chinese!), new FontStack(bold!, chinese!));
        }
        catch (ArgumentException e)
        {
            throw new GameDataException([FolderName + ": " + e.Message]);
        }
    }

    private static TrueTypeFont? Read(GameDataProblems problems, string folder, string file)
    {
        try
        {
            return TrueTypeFont.Read(Path.Combine(folder, file));
        }
        catch (FileNotFoundException)
        {
            problems.Add(FolderName + "/" + file, null, null, $"the font is missing from the font folder {folder}");
        }
        catch (InvalidDataException e)
        {
            problems.Add(FolderName + "/" + file, null, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(FolderName + "/" + file, null, null, $"the font could not be read: {e.Message}");
        }

        return null;
    }
}
