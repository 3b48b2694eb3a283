/*
 * Turns the typed arguments into one of three outcomes: options to run with, a request for help,
 * or an escaped error message. Parse walks the arguments once, fetching each option's value
 * through TryValue, which also moves the index past it, and returns at the first argument it
 * cannot accept. Rules between options are checked after the walk, so the order they were typed in
 * does not matter. Only then are defaults filled in for whatever was not given. Nothing here opens
 * a file or a window; paths are passed on as typed.
 */
using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Desktop;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or a usage error.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, bool ShowHelp, string? Error)
{
    /// <summary>
    /// Each of the three factories fills one slot and leaves the others null or false, which is how
    /// a caller tells the outcomes apart. The record's own constructor does not enforce this, so
    /// build results through the factories.
    /// </summary>
    public static CommandLineResult Run(DesktopOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    /// <summary>The message quotes what was typed; it is escaped so that it prints as plain text.</summary>
    public static CommandLineResult Fail(string error) => new(null, false, LapGarage.Core.Platform.TerminalText.Escape(error));
}

/// <summary>Reads the desktop game's command-line options.</summary>
public static class CommandLine
{
    /// <summary>
    /// DesktopApp.BadInputExitCode takes its value from here, so a change also alters the code for
    /// an unreadable input script or an unusable save folder. The usage text spells the 2 out by
    /// hand.
    /// </summary>
    public const int UsageErrorExitCode = 2;

    /// <summary>
    /// Longest game time a screenshot run may play first: an hour is 216 000 frames, minutes of drawing. Beyond it
    /// a run would take days, and the frame bookkeeping alone would not fit in memory.
    /// </summary>
    public const float MaxScreenshotSeconds = 3600f;

    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike; the error message for
    /// --window-size quotes them.
    /// </summary>
    private const int MinWindowSide = 100;
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// Only the save folder is filled in. The other figures, such as 3600, 540x960 and the exit
    /// codes, are literal text, so they must be edited here when the matching constants or defaults
    /// change.
    /// </summary>
    public static string Usage(string defaultDataDirectory) => $"""
        Lap Garage - park, merge and race cars.

        usage: LapGarage [options]

          --help                   show this text and exit
          --data-dir DIR           folder for saves (default: {defaultDataDirectory})
          --screenshot FILE        run, write the frame to FILE as a PNG, then exit
          --after SECONDS          game time to run before the screenshot (default: 1, at most 3600)
          --input-script FILE      play pointer and key steps from FILE instead of the mouse and keys
          --window-size WxH        window size in pixels at start (default: 540x960)
          --videos always|never|flaky
                                   how often a rewarded video is ready: always, never, or
                                   about one load in three fails (default: always)
          --loading-screen         with --screenshot: start behind the loading screen as a player's start does
          --timing                 print the start-up's phases, in seconds since the process started
          --quit-at first-frame|playable
                                   end by itself once the first frame is shown or the board is playable
          --server URL             use the leaderboard server at URL (default: the back-end
                                   built into the game, kept in the save folder)
          --export-save FILE       write the whole save of the save folder to FILE, then exit
          --import-save FILE       replace the save with FILE (the current one is backed up
                                   first; a damaged or foreign file changes nothing), then exit

        Input script lines: press X Y | move X Y | release X Y | wheel X Y NOTCHES | key ESC|F11|M |
        type "TEXT" | edit BACKSPACE|DELETE|LEFT|RIGHT|HOME|END|ENTER | wait SECONDS, in 540x960 view
        coordinates; blank lines and lines starting with # are skipped.

        Keys: Esc closes the open dialog (or opens the settings), F11 full screen, M sound and music.

        Exit codes: 0 done; 1 no display, unreadable game data or the screenshot could not be
        written; 2 bad command line, unreadable input script or unusable save folder.
        """;

    /// <param name="environment">Reads environment variables (XDG_DATA_HOME, HOME) for the default save folder.</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        // Null means the option was not typed, which the checks after the loop and the defaults
        // rely on: --after 0 is a given value and differs from no --after at all.
        string? dataDir = null;
        string? screenshot = null;
        float? after = null;
        string? script = null;
        (int Width, int Height)? windowSize = null;
        Uri? server = null;
        string? exportSave = null;
        string? importSave = null;
        var videos = VideoFill.Always;
        var timing = false;
        var loadingScreen = false;
        var quitAt = QuitPoint.None;

        // TryValue advances i over the value it takes, and the loop's own i++ then steps to the
        // next option. A repeated option is accepted and the last value wins: --after 2 --after 5
        // gives 5.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    // Help ends the reading at once, so later arguments are not checked, while an
                    // earlier mistake still wins: --help --bogus shows help, --bogus --help is an
                    // error.
                    return CommandLineResult.Help();
                case "--data-dir":
                    // The error variable declared here is in scope for the whole switch block,
                    // which is why the later cases write out error without var.
                    if (!TryValue(args, ref i, out dataDir, out var error)) return CommandLineResult.Fail(error);
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out screenshot, out error)) return CommandLineResult.Fail(error);
                    if (!screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return CommandLineResult.Fail($"--screenshot writes a PNG; the file name must end in .png (got '{screenshot}').");
                    break;
                case "--after":
                    if (!TryValue(args, ref i, out var seconds, out error)) return CommandLineResult.Fail(error);
                    // The invariant culture makes 1.5 valid and 1,5 invalid whatever the system's
                    // language. TryParse accepts NaN and Infinity as words, and NaN would pass
                    // both the s < 0 and the upper-limit comparison, so the finite check has to
                    // stay.
                    if (!float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0f)
                        return CommandLineResult.Fail($"--after takes a number of seconds, 0 or more (got '{seconds}').");
                    if (s > MaxScreenshotSeconds)
                        return CommandLineResult.Fail($"--after takes at most {MaxScreenshotSeconds.ToString(CultureInfo.InvariantCulture)} seconds (got '{seconds}').");
                    after = s;
                    break;
                case "--input-script":
                    if (!TryValue(args, ref i, out script, out error)) return CommandLineResult.Fail(error);
                    break;
                case "--window-size":
                    if (!TryValue(args, ref i, out var size, out error)) return CommandLineResult.Fail(error);
                    if (!TryWindowSize(size, out var parsedSize))
                        return CommandLineResult.Fail($"--window-size takes WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide} (got '{size}').");
                    windowSize = parsedSize;
                    break;
                case "--timing":
                    timing = true;
                    break;
                case "--loading-screen":
                    loadingScreen = true;
                    break;
                case "--quit-at":
                    if (!TryValue(args, ref i, out var point, out error)) return CommandLineResult.Fail(error);
                    // None doubles as the mark of an unknown word, so the check below can refuse
                    // it. The words match by exact case: Playable is refused.
                    quitAt = point switch
                    {
                        "first-frame" => QuitPoint.FirstFrame,
                        "playable" => QuitPoint.Playable,
                        _ => QuitPoint.None,
                    };
                    if (quitAt == QuitPoint.None) return CommandLineResult.Fail($"--quit-at takes first-frame or playable (got '{point}').");
                    break;
                case "--server":
                    if (!TryValue(args, ref i, out var address, out error)) return CommandLineResult.Fail(error);
                    // Being absolute is not enough: localhost:5080 parses with localhost as its
                    // scheme, so the scheme is compared too. When parsing fails, server is null
                    // and the || stops before Scheme is read.
                    if (!Uri.TryCreate(address, UriKind.Absolute, out server) || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
                        return CommandLineResult.Fail($"--server takes an http or https address such as http://127.0.0.1:5080 (got '{address}').");
                    break;
                case "--export-save":
                    if (!TryValue(args, ref i, out exportSave, out error)) return CommandLineResult.Fail(error);
                    break;
                case "--import-save":
                    if (!TryValue(args, ref i, out importSave, out error)) return CommandLineResult.Fail(error);
                    break;
                case "--videos":
                    if (!TryValue(args, ref i, out var fill, out error)) return CommandLineResult.Fail(error);
                    if (!TryVideoFill(fill, out videos))
                        return CommandLineResult.Fail($"--videos takes always, never or flaky (got '{fill}').");
                    break;
                default:
                    return CommandLineResult.Fail($"unknown option '{arg}'; see --help.");
            }
        }

        // These checks wait until the loop is over because an option may come before the one it
        // depends on: --after 5 --screenshot a.png is valid.
        if (after is not null && screenshot is null) return CommandLineResult.Fail("--after only applies to --screenshot.");
        if (loadingScreen && screenshot is null) return CommandLineResult.Fail("--loading-screen only applies to --screenshot.");
        if (quitAt != QuitPoint.None && screenshot is not null) return CommandLineResult.Fail("--quit-at does not apply to --screenshot, which ends at its frame.");
        if (exportSave is not null && importSave is not null) return CommandLineResult.Fail("--export-save and --import-save cannot be used together.");
        // Each ?? yields whichever of its two values was given, so the condition reads: either
        // save option together with either run option.
        if ((exportSave ?? importSave) is not null && (screenshot ?? script) is not null)
            return CommandLineResult.Fail("--export-save and --import-save do not run the game; leave out --screenshot and --input-script.");

        // A throwaway instance, made only to read the default window size from DesktopOptions; its
        // empty folder does not reach the result.
        var defaults = new DesktopOptions { DataDirectory = "" };
        // The environment is consulted only when --data-dir was not typed. IsDataDirectoryGiven
        // keeps that distinction after the default is filled in: DesktopApp holds a screenshot
        // run's saves in memory unless a folder was named.
        return CommandLineResult.Run(new DesktopOptions
        {
            DataDirectory = dataDir ?? DataDirectory.Default(environment),
            IsDataDirectoryGiven = dataDir is not null,
            ScreenshotPath = screenshot,
            ScreenshotAfterSeconds = after ?? DesktopOptions.DefaultScreenshotSeconds,
            InputScriptPath = script,
            WindowWidth = windowSize?.Width ?? defaults.WindowWidth,
            WindowHeight = windowSize?.Height ?? defaults.WindowHeight,
            Timing = timing,
            QuitAt = quitAt,
            ScreenshotLoadingScreen = loadingScreen,
            Server = server,
            ExportSavePath = exportSave,
            ImportSavePath = importSave,
            Videos = videos,
        });
    }

    /// <summary>
    /// Takes the argument after the option at i. On success i points at the value; on failure i is
    /// unchanged and the error names the option.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        var option = args[i];
        // The end of the list, an empty argument and anything starting with -- all count as a
        // missing value, so --screenshot --timing reports --screenshot instead of taking --timing
        // as a file name. A single dash passes: --after -1 gets through here and is refused as a
        // negative number.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{option} needs a value; see --help.";
            return false;
        }

        value = args[++i];
        error = "";
        return true;
    }

    /// <summary>
    /// The separate flag is needed because an unknown word also sets fill to Always, a valid
    /// choice; the caller must look at the returned bool first.
    /// </summary>
    private static bool TryVideoFill(string text, out VideoFill fill)
    {
        (var known, fill) = text switch
        {
            "always" => (true, VideoFill.Always),
            "never" => (true, VideoFill.Never),
            "flaky" => (true, VideoFill.Flaky),
            _ => (false, VideoFill.Always),
        };
        return known;
    }

    /// <summary>
    /// Splits at the first x or X: 800x600 gives x = 3, then 800 and 600. Size stays (0, 0)
    /// whenever the result is false.
    /// </summary>
    private static bool TryWindowSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        // Covers both no x at all (-1) and nothing before it (0), as in x600; the slice below
        // needs a positive length to hold a width.
        if (x <= 0) return false;
        // NumberStyles.None allows digits only, so signs and spaces are refused, and a number too
        // large for an int fails as well. In the height, 800x leaves an empty text and 800x600x2
        // leaves 600x2; neither parses.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w is < MinWindowSide or > MaxWindowSide || h is < MinWindowSide or > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }
}
