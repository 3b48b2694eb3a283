namespace LapGarage.Core.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log: short fixed messages for what a maintainer should know (a restored backup, a stored value that
/// did not parse, an outside service that failed). Goes to standard error unless a sink is set; never shown to the player.
/// </summary>
public static class GameLog
{
    private static Action<LogLevel, string> _Sink = WriteToStandardError;

    /// <summary>Replaces where log lines go; returns a scope that puts the previous sink back.</summary>
    public static IDisposable Redirect(Action<LogLevel, string> sink)
    {
        var previous = _Sink;
        _Sink = sink;
        return new Restore(previous);
    }

    public static void Info(string message) => _Sink(LogLevel.Info, message);

    public static void Warn(string message) => _Sink(LogLevel.Warning, message);

    public static void Error(string message) => _Sink(LogLevel.Error, message);

    private static void WriteToStandardError(LogLevel level, string message) => Console.Error.WriteLine($"[lap-garage] {level}: {message}");

    private sealed class Restore(Action<LogLevel, string> previous) : IDisposable
    {
        public void Dispose() => _Sink = previous;
    }
}
