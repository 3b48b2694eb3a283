/*
 * Checks full-screen switching against a real X display by two routes. The first test plays key
 * scripts in process through ShotSize, takes the window's size from the screenshot's dimensions,
 * and reads the saved choice from the store the run left behind. The second writes the choice into
 * a store beforehand, starts the game as a child process, finds its window by title through the X
 * tools, reads the icon, and ends the game with SIGTERM. Both compare with the root window's size
 * and skip where that is 540x960, since the two states would look alike there.
 */
using System.Diagnostics;
using System.Globalization;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>
/// The window as the keys and the saves switch it: F11 in a script takes it over the whole screen and back and the
/// choice is saved; a saved choice opens the next normal run full screen; and the window wears the game's icon. The
/// window's state is read back from the X server (xwininfo, xprop).
/// </summary>
public sealed class WindowKeysTests
{
    [SkippableFact]
    public void F11_in_a_script_takes_the_window_over_the_whole_screen_and_back_and_saves_the_choice()
    {
        Display.Require();
        var screen = RootSize();
        Skip.If(screen == (540, 960), "the screen is the window's own size");
        using var folder = new TempFolder();

        Assert.Equal(screen, ShotSize(folder, "once", "wait 0.2\nkey F11\nwait 0.5\n"));
        Assert.True(SavedFullScreen(folder.File("once")));

        // The X server takes a moment to move a window: the second press waits for the first to have landed.
        Assert.Equal((540, 960), ShotSize(folder, "twice", "wait 0.2\nkey F11\nwait 1\nkey f11\nwait 0.5\n", seconds: 2.5f));
        Assert.False(SavedFullScreen(folder.File("twice")));
    }

    [SkippableFact]
    public void A_saved_full_screen_choice_opens_the_next_window_full_screen_and_the_window_wears_the_games_icon()
    {
        Display.Require();
        var screen = RootSize();
        Skip.If(screen == (540, 960), "the screen is the window's own size");
        using var folder = new TempFolder();
        var saves = folder.File("saves");
        // The store is closed before the game starts, so this process and the game do not hold the
        // folder open together.
        using (var opened = new StoreOpener(TimeProvider.System).Open(saves).Store) opened.SetInt(WindowSettings.KeyFullScreen, 1);

        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = folder.Path, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { GameRunner.GameAssembly, "--data-dir", saves }) start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        // Both redirected pipes are drained in the background, because a child blocks once it
        // fills a pipe that nobody reads. The error text is kept for the failure messages.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            (int, int)? size = null;
            var waited = Stopwatch.StartNew();
            // The window appears some time after the process starts, so its size is polled. An
            // early exit also ends the loop and is reported below with the error output.
            while (waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
            {
                size = WindowSize();
                if (size == screen) break;
                Thread.Sleep(200);
            }

            if (game.HasExited) Display.RequireWindowOpened(new RunResult(game.ExitCode, "", stderr.Result));
            // Size is still null if no window with the title turned up, and that fails here too.
            Assert.True(size == screen, $"the window is {size}, the screen {screen}");

            // The format prints the property's 32-bit cardinals after one equals sign, separated
            // by commas.
            var icon = X11("xprop", ["-name", GameWindowTitle, "-notype", "-f", "_NET_WM_ICON", "32c", "=$0+", "_NET_WM_ICON"]);
            var numbers = icon[(icon.IndexOf('=', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal((64u, 64u), (numbers[0], numbers[1]));
            // One icon is a width, a height and then its pixels, so pixel (x, y) sits at 2 + y *
            // 64 + x: (20, 20) is number 1302 of 4098.
            Assert.Equal(2 + (64 * 64), numbers.Length);
            // ARGB, rows from the top: see-through in the corner, the red car over much of the middle.
            Assert.True(numbers[2] >> 24 < 40, $"the icon's corner is {numbers[2]:X8}");
            var reds = 0;
            for (var y = 20; y < 44; y++)
            {
                for (var x = 20; x < 44; x++)
                {
                    var p = numbers[2 + (y * 64) + x];
                    // Nearly opaque, strong in red and weak in green counts as red: 0xFFC83020 has
                    // alpha 255, red 200 and green 48, so it counts. Blue is not looked at.
                    if (p >> 24 > 240 && ((p >> 16) & 0xFF) > 150 && ((p >> 8) & 0xFF) < 110) reds++;
                }
            }

            Assert.True(reds > 24 * 24 / 4, $"the red car shows in {reds} of the icon's middle pixels");

            // SIGTERM lets the game shut down by itself, which the exit code of 0 at the end
            // depends on; Kill would end it outright.
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop on SIGTERM");
        }
        finally
        {
            // A failed assertion above would otherwise leave the game running after the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {stderr.Result}");
    }

    private const string GameWindowTitle = "Lap Garage";

    /// <summary>
    /// The script has to be over before the shot is taken: the double press waits 1.7 seconds in
    /// all, so it asks for 2.5 instead of the default.
    /// </summary>
    private static (int Width, int Height) ShotSize(TempFolder folder, string name, string script, float seconds = 1.5f)
    {
        File.WriteAllText(folder.File(name + ".txt"), script);
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File(name),
            IsDataDirectoryGiven = true,
            InputScriptPath = folder.File(name + ".txt"),
            ScreenshotPath = folder.File(name + ".png"),
            ScreenshotAfterSeconds = seconds,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(folder.File(name + ".png"));
        return (png.Width, png.Height);
    }

    private static bool SavedFullScreen(string saves)
    {
        using var store = new StoreOpener(TimeProvider.System).Open(saves).Store;
        return WindowSettings.IsFullScreenSaved(store);
    }

    private static (int, int) RootSize() => Geometry(X11("xwininfo", ["-root"]));

    /// <summary>
    /// Null means no window has the title yet; xwininfo fails in that case, so its failure is
    /// allowed here.
    /// </summary>
    private static (int, int)? WindowSize()
    {
        var info = X11("xwininfo", ["-name", GameWindowTitle], allowFailure: true);
        return info.Contains("Width:", StringComparison.Ordinal) ? Geometry(info) : null;
    }

    private static (int, int) Geometry(string xwininfo)
    {
        // A line such as "  Width: 540" gives 540; a missing label throws.
        int Field(string name) => int.Parse(xwininfo.Split('\n').First(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        return (Field("Width:"), Field("Height:"));
    }

    /// <summary>Runs an X11 tool and gives its output; skips the test (fails it on CI) when the tool is not installed.</summary>
    private static string X11(string tool, string[] args, bool allowFailure = false)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            process = null;
        }

        if (process is null)
        {
            if (Display.IsCi) Assert.Fail($"{tool} is missing (x11-utils)");
            Skip.If(true, $"{tool} is not installed (x11-utils)");
        }

        using (process)
        {
            // Read to the end before waiting, as a tool that fills its output pipe would not exit.
            var output = process!.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 && !allowFailure) Assert.Fail($"{tool} failed: {process.StandardError.ReadToEnd()}");
            return output;
        }
    }
}
