/*
 * Works out which characters the text tables need from the fallback font, then either checks the
 * existing subset against that set or cuts a new one. The stages run top to bottom and share the
 * needed set, and a stage that fails prints a message and returns, so later stages can rely on
 * what earlier ones established. Exit code 2 means bad arguments or no repository found, 1 a
 * reported failure in the inputs, the tool or the subset, and 0 success.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

// Remakes assets/fonts/DroidSansFallback-Subset.ttf from the text tables: the characters of data/texts/*.json that
// DejaVu Sans (regular or bold) lacks, cut out of Droid Sans Fallback with fontTools' pyftsubset.
//   dotnet run --project tools/font-subset                 remake the subset
//   dotnet run --project tools/font-subset -- --check      only say whether the subset holds every character it must
//   --source FONT   the full Droid Sans Fallback (default: Debian's fonts-droid-fallback)
//   --repo DIR      the repository (default: found above the working folder)
const string DefaultSource = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

var source = DefaultSource;
string? repo = null;
var checkOnly = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": checkOnly = true; break;
        // The guard sends an option without a value, such as a trailing --source, to the usage
        // message; ++i consumes the value so the loop does not read it as an option.
        case "--source" when i + 1 < args.Length: source = args[++i]; break;
        case "--repo" when i + 1 < args.Length: repo = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: font-subset [--check] [--source FONT] [--repo DIR]");
            return 2;
    }
}

repo ??= FindRepository();
if (repo is null)
{
    Console.Error.WriteLine("font-subset: no repository (a folder with data/texts and assets/fonts) above the working folder; pass --repo DIR.");
    return 2;
}

var data = Path.Combine(repo, "data");
var fonts = Path.Combine(repo, "assets", GameFonts.FolderName);
var target = Path.Combine(fonts, GameFonts.ChineseFile);

List<TextTable> tables;
TrueTypeFont regular, bold;
try
{
    tables = [.. LanguageEnums.LanguageKey.Select(l => TextTableLoader.Load(data, l.Key))];
    regular = TrueTypeFont.Read(Path.Combine(fonts, GameFonts.RegularFile));
    bold = TrueTypeFont.Read(Path.Combine(fonts, GameFonts.BoldFile));
}
catch (Exception e) when (e is GameDataException or FileNotFoundException or InvalidDataException)
{
    Console.Error.WriteLine($"font-subset: {e.Message}");
    return 1;
}

// Every character a table shows that one of the DejaVu faces cannot draw.
var needed = new SortedSet<int>();
foreach (var table in tables)
{
    foreach (var text in table.Texts.Values)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // A character is skipped only when both faces have it, so one missing from bold alone
            // is still needed. Going by runes keeps a character above U+FFFF as one code point
            // instead of two surrogates.
            if (!Rune.IsControl(rune) && !(regular.Contains(rune) && bold.Contains(rune))) needed.Add(rune.Value);
        }
    }
}

if (checkOnly)
{
    if (!File.Exists(target))
    {
        Console.Error.WriteLine($"font-subset: {target} is missing; run without --check to make it.");
        return 1;
    }

    var subset = TrueTypeFont.Read(target);
    var lacking = needed.Where(c => !subset.Contains(c)).ToList();
    if (lacking.Count > 0)
    {
        Console.Error.WriteLine($"font-subset: {GameFonts.ChineseFile} lacks {lacking.Count} character(s) the tables use: {Describe(lacking)}; run without --check to remake it.");
        return 1;
    }

    // Nothing is lacking by this point, so the subtraction leaves just the surplus: a subset of
    // 500 characters with 480 needed gives 20.
    var extra = subset.CharacterCount - needed.Count(subset.Contains);
    Console.WriteLine($"font-subset: {GameFonts.ChineseFile} holds all {needed.Count} characters the tables need from it ({extra} more besides).");
    return 0;
}

if (!File.Exists(source))
{
    Console.Error.WriteLine($"font-subset: the full font {source} is missing (apt-get install fonts-droid-fallback, or pass --source FONT).");
    return 1;
}

var full = TrueTypeFont.Read(source);
// Checked before pyftsubset runs, so a character the source cannot supply stops the run with the
// target untouched.
var unknown = needed.Where(c => !full.Contains(c)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"font-subset: {Path.GetFileName(source)} cannot draw {Describe(unknown)} either; change those texts.");
    return 1;
}

var list = Path.GetTempFileName();
try
{
    // X4 pads to at least four hex digits and lets longer values through: 0x4E2D becomes U+4E2D,
    // 0x1F600 becomes U+1F600.
    File.WriteAllText(list, string.Join(",", needed.Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture))));
    var run = new ProcessStartInfo("pyftsubset")
    {
        ArgumentList = { source, "--unicodes-file=" + list, "--output-file=" + target, "--no-hinting", "--layout-features=", "--notdef-outline" },
        RedirectStandardError = true,
    };
    using var process = Process.Start(run) ?? throw new InvalidOperationException("pyftsubset did not start");
    // Standard error is drained before waiting; the other way round, a child that fills the pipe
    // would block while this process waits for it to exit.
    var errors = process.StandardError.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        Console.Error.WriteLine($"font-subset: pyftsubset failed ({process.ExitCode}): {errors}");
        return 1;
    }
}
catch (System.ComponentModel.Win32Exception)
{
    // Process.Start throws Win32Exception when the executable cannot be found.
    Console.Error.WriteLine("font-subset: pyftsubset was not found (apt-get install fonttools).");
    return 1;
}
finally
{
    File.Delete(list);
}

// Reads back the written file, since a zero exit code alone does not show that every character
// arrived. The target is already replaced here, so a failure leaves the new file in place.
var made = TrueTypeFont.Read(target);
var missing = needed.Where(c => !made.Contains(c)).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine($"font-subset: the new subset still lacks {Describe(missing)}.");
    return 1;
}

Console.WriteLine($"font-subset: wrote {target}: {needed.Count} characters, {new FileInfo(target).Length} bytes.");
return 0;

static string Describe(IEnumerable<int> codepoints) =>
    string.Join(", ", codepoints.Select(c => $"'{char.ConvertFromUtf32(c)}' (U+{c.ToString("X4", CultureInfo.InvariantCulture)})"));

static string? FindRepository()
{
    // Climbs from the working folder until Parent is null at the root; the nearest folder holding
    // both subfolders wins.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (Directory.Exists(Path.Combine(dir.FullName, "data", TextTableLoader.FolderName)) && Directory.Exists(Path.Combine(dir.FullName, "assets", GameFonts.FolderName)))
            return dir.FullName;
    }

    return null;
}
