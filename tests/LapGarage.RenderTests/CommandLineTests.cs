/*
 * Checks how command-line arguments turn into options, a help request or an error text, and how
 * the save folder is chosen and prepared. The parsing tests pass CommandLine.Parse a fake
 * environment lookup, so the machine's own variables do not sway the result. The last two tests
 * call DataDirectory directly, one with made-up XDG values and one on real folders inside a
 * TempFolder.
 */
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Answers only HOME, so XDG_DATA_HOME reads as unset and the default save folder on Linux
    /// comes from the home folder.
    /// </summary>
    private static readonly Func<string, string?> LinuxHome = name => name == "HOME" ? "/home/player" : null;

    /// <summary>
    /// For command lines that must be accepted: null options fail the test with the parser's own
    /// error as the message. Tests of help or bad input call CommandLine.Parse themselves, because
    /// they look at the rest of the result.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        var result = CommandLine.Parse(args, LinuxHome);
        Assert.True(result.Options is not null, result.Error);
        return result.Options;
    }

    [Fact]
    public void No_options_runs_the_game_with_defaults()
    {
        var options = Parse();
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.InputScriptPath);
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        // The expected path follows the Linux rules, so other systems leave out only this check.
        if (OperatingSystem.IsLinux()) Assert.Equal("/home/player/.local/share/lap-garage", options.DataDirectory);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = Parse("--data-dir", "saves", "--screenshot", "out/a.png", "--after", "2.5", "--input-script", "s.txt", "--window-size", "800x600");
        Assert.Equal("saves", options.DataDirectory);
        Assert.Equal("out/a.png", options.ScreenshotPath);
        Assert.Equal(2.5f, options.ScreenshotAfterSeconds);
        Assert.Equal("s.txt", options.InputScriptPath);
        Assert.Equal((800, 600), (options.WindowWidth, options.WindowHeight));
        // With --after left out, the default delay must be filled in.
        Assert.Equal(DesktopOptions.DefaultScreenshotSeconds, Parse("--screenshot", "a.png").ScreenshotAfterSeconds);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--screenshot", "a.png", "--help")]
    public void Help_wins(params string[] args) => Assert.True(CommandLine.Parse(args, LinuxHome).ShowHelp);

    /// <summary>
    /// The first value is a fragment the error must contain, the rest are the arguments. An option
    /// name is not taken as another option's value ("--data-dir --after 1"), a decimal comma is
    /// refused, 3600.5 lies just over the limit, and an escape character must come back as the
    /// visible text \x1b.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'shot.png'", "shot.png")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--data-dir needs a value", "--data-dir", "--after", "1")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("--after takes a number of seconds", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after takes a number of seconds", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--after takes a number of seconds", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--after takes a number of seconds", "--screenshot", "a.png", "--after", "1,5")]
    [InlineData("--after takes at most 3600 seconds", "--screenshot", "a.png", "--after", "1e9")]
    [InlineData("--after takes at most 3600 seconds", "--screenshot", "a.png", "--after", "3600.5")]
    [InlineData("--after only applies to --screenshot", "--after", "1")]
    [InlineData("unknown option '--\\x1b[2Jfull'", "--\u001b[2Jfull")]
    [InlineData("--window-size takes WIDTHxHEIGHT", "--window-size", "800")]
    [InlineData("--window-size takes WIDTHxHEIGHT", "--window-size", "10x10")]
    [InlineData("--window-size takes WIDTHxHEIGHT", "--window-size", "-800x600")]
    public void Bad_command_lines_say_what_is_wrong(string expected, params string[] args)
    {
        var result = CommandLine.Parse(args, LinuxHome);
        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the absolute XDG_DATA_HOME is used; a relative or empty one falls back to .local/share
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/player", "/data/xdg/lap-garage")]
    [InlineData("relative/xdg", "/home/player", "/home/player/.local/share/lap-garage")]
    [InlineData("", "/home/player", "/home/player/.local/share/lap-garage")]
    public void Default_save_folder_follows_the_xdg_rules(string xdg, string home, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG folders apply on Linux");
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Default(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Save_folder_is_created_or_refused_with_a_reason()
    {
        using var folder = new TempFolder();
        var nested = folder.File("a/b/saves");
        Assert.True(DataDirectory.TryPrepare(nested, out var full, out _));
        Assert.True(Directory.Exists(full));
        // Preparing the folder must leave no file of its own behind.
        Assert.Empty(Directory.GetFiles(full));

        File.WriteAllText(folder.File("plain-file"), "");
        Assert.False(DataDirectory.TryPrepare(folder.File("plain-file"), out _, out var problem));
        Assert.Contains("not a folder", problem, StringComparison.Ordinal);
        // A folder cannot be created below a plain file, so this must be refused too, with some
        // reason given.
        Assert.False(DataDirectory.TryPrepare(folder.File("plain-file/saves"), out _, out problem));
        Assert.NotEmpty(problem);
    }
}
