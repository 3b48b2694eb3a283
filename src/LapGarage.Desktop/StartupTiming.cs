using System.Diagnostics;
using System.Globalization;

namespace LapGarage.Desktop;

/// <summary>
/// The start-up's phases as seconds since the process started, printed one line each with <c>--timing</c>: where a
/// start spends its time, and the two moments a player feels (the first frame shown, the board playable).
/// </summary>
internal sealed class StartupTiming
{
    private readonly TextWriter? _Output;
    private readonly double _ProcessStartedAgo;
    private readonly long _Created = Stopwatch.GetTimestamp();
    private readonly HashSet<string> _Marked = new(StringComparer.Ordinal);

    public StartupTiming(TextWriter? output)
    {
        _Output = output;
        if (output is null) return;
        using var self = Process.GetCurrentProcess();
        _ProcessStartedAgo = (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Seconds since the process started.</summary>
    public double Now => _ProcessStartedAgo + Stopwatch.GetElapsedTime(_Created).TotalSeconds;

    /// <summary>Prints <paramref name="phase"/> with the time it was reached; a phase is printed once.</summary>
    public void Mark(string phase)
    {
        if (_Output is null || !_Marked.Add(phase)) return;
        _Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Lap Garage timing: {Now,7:0.000} s  {phase}"));
        _Output.Flush();
    }

    /// <summary>Prints how long <paramref name="phase"/> took from <paramref name="since"/> (a <see cref="Now"/> reading).</summary>
    public void MarkSpan(string phase, double since)
    {
        if (_Output is null) return;
        _Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Lap Garage timing: {Now,7:0.000} s  {phase} (+{(Now - since) * 1000:0} ms)"));
        _Output.Flush();
    }
}
