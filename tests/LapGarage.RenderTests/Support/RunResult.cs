/*
 * Holds a run's exit code and output, printable as one assertion message.
 */
namespace LapGarage.RenderTests.Support;

public sealed record RunResult(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StandardOutput}\n--- stderr\n{StandardError}";
}
