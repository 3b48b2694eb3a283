/*
 * Runs the desktop game and returns its exit code and captured output as a RunResult. RunProcess
 * starts a child process with its own working directory and environment, while RunInProcess calls
 * the app directly, so a test can pass in a store and inspect it afterwards. Neither judges the
 * exit code; the caller does.
 */
using System.Diagnostics;
using LapGarage.Desktop;

namespace LapGarage.RenderTests.Support;

/// <summary>Runs the desktop game, either as the real executable or in this process through <see cref="DesktopApp.Run(DesktopOptions, TextWriter, TextWriter)"/>.</summary>
public static class GameRunner
{
    private static readonly TimeSpan ProcessTimeout = TimeSpan.FromMinutes(2);

    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "LapGarage.dll");

    /// <summary>Starts <c>dotnet LapGarage.dll args</c> in <paramref name="workingDirectory"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static RunResult RunProcess(string workingDirectory, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameAssembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both pipes are drained while the game runs; reading them only after the exit could
        // deadlock once a pipe's buffer fills.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ProcessTimeout))
        {
            // Disposing a Process does not end it, so the whole tree is killed before the test
            // fails.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {ProcessTimeout.TotalSeconds} s");
        }

        // Result blocks until each stream ends, so output written just before the exit is
        // included.
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    public static RunResult RunInProcess(DesktopOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = DesktopApp.Run(options, output, error);
        return new RunResult(code, output.ToString(), error.ToString());
    }
}
