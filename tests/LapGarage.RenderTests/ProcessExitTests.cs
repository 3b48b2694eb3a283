/*
 * Starts the game as a separate process through GameRunner.RunProcess, with a TempFolder of its
 * own per test as working folder, and checks the exit code, the printed text and in some tests
 * what is left on disk. The codes keep three outcomes apart: 0 for help, 1 for a missing display,
 * 2 for arguments that cannot be used. None of these tests asks for a display first, so each run
 * has to end by itself.
 */
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>The real executable's exit codes and messages for runs that must end before or without a window.</summary>
public sealed class ProcessExitTests
{
    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_1()
    {
        using var folder = new TempFolder();
        // Both variables matter: a desktop session may offer X11, Wayland or both, and one left in
        // place could let the run find a display.
        var run = GameRunner.RunProcess(folder.Path, ["--data-dir", "saves", "--screenshot", "x.png"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(DesktopApp.NoDisplayMessage, run.StandardError, StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("x.png")));
        Assert.False(Directory.Exists(folder.File("saves")), "nothing may be written before the display is known to be there");
    }

    [Fact]
    public void Unknown_option_exits_2_with_a_message()
    {
        using var folder = new TempFolder();
        var run = GameRunner.RunProcess(folder.Path, ["--fullscreen"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--fullscreen'", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_time_beyond_the_bound_exits_2_before_a_window()
    {
        using var folder = new TempFolder();
        // 1e9 is a well-formed number, so it is the 3600 limit that refuses it, and the message
        // quotes it as typed.
        var run = GameRunner.RunProcess(folder.Path, ["--screenshot", "x.png", "--after", "1e9"]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--after takes at most 3600 seconds (got '1e9')", run.StandardError, StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("x.png")));
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        using var folder = new TempFolder();
        // A known XDG_DATA_HOME makes the folder shown in the help predictable, whatever the home
        // folder of the machine.
        var run = GameRunner.RunProcess(folder.Path, ["--help"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/srv/player-data" });
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.StandardOutput, StringComparison.Ordinal);
        Assert.Contains("/srv/player-data/lap-garage", run.StandardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Unusable_save_folder_exits_2_before_a_window()
    {
        using var folder = new TempFolder();
        // An ordinary file holds the name, so no directory can be created there.
        File.WriteAllText(folder.File("taken"), "");
        var run = GameRunner.RunProcess(folder.Path, ["--data-dir", "taken", "--screenshot", "x.png"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot use the save folder", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("taken", run.StandardError, StringComparison.Ordinal);
    }
}
