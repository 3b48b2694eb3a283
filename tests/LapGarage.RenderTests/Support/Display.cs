using LapGarage.Desktop;

namespace LapGarage.RenderTests.Support;

/// <summary>
/// Render tests need a display. Without one they are skipped on a developer's machine and fail on CI
/// (CI=true), where a missing display means the test run is broken, not the game.
/// </summary>
public static class Display
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Call first: stops the test when no display is set at all.</summary>
    public static void Require()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)) NoDisplay("DISPLAY is not set");
    }

    /// <summary>Call with a run's result: stops the test when the game reported that no window could be opened.</summary>
    public static void RequireWindowOpened(RunResult run)
    {
        if (run.ExitCode == DesktopApp.NoDisplayExitCode && run.StandardError.Contains(DesktopApp.NoDisplayMessage, StringComparison.Ordinal))
            NoDisplay("the window could not be opened");
    }

    private static void NoDisplay(string why)
    {
        var message = $"No display for render tests ({why}); run them under xvfb-run -a.";
        if (IsCi) Assert.Fail(message);
        Skip.If(true, message);
    }
}
