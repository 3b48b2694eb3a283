/*
 * Collects time and allocation per frame and condenses them into FrameStats. Measure runs the
 * frame and hands its figures to Record, which stores the time and adds up the bytes; Stats can
 * then be read at any point.
 */
using System.Diagnostics;

namespace LapGarage.Sim.Reporting;

/// <summary>
/// Times and weighs each game frame: wall time with <see cref="Stopwatch"/> and managed bytes allocated on this
/// thread, taken right around the frame so nothing the bot does is counted.
/// </summary>
public sealed class FrameMeter(long frames, long firstMinuteFrames)
{
    /// <summary>
    /// Allocated up front, so recording a frame adds no garbage of its own.
    /// </summary>
    private readonly float[] _Micros = new float[frames];
    private long _Count;
    private long _Bytes;
    private long _BytesAfterFirstMinute;
    private long _FramesThatAllocated;

    public void Measure(Action frame)
    {
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        frame();
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // A tick is 100 ns, so 25 ticks give 2.5 µs.
        Record(Stopwatch.GetElapsedTime(start, end).Ticks / 10.0, bytes);
    }

    public void Record(double micros, long bytes)
    {
        // Frames past the planned number lose their time but still count towards the byte totals.
        if (_Count < _Micros.Length) _Micros[_Count] = (float)micros;
        if (bytes > 0) _FramesThatAllocated++;
        _Bytes += bytes;
        // _Count is still this frame's zero-based index, so it must be raised afterwards.
        if (_Count >= firstMinuteFrames) _BytesAfterFirstMinute += bytes;
        _Count++;
    }

    public FrameStats Stats()
    {
        var n = (int)Math.Min(_Count, _Micros.Length);
        if (n == 0) return new FrameStats();
        // Sorting a copy keeps _Micros in frame order and leaves out unused slots.
        var sorted = _Micros.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var m in sorted) sum += m;
        // Nearest rank: for n = 150, 148.5 rounds up to 149, giving index 148.
        var p99 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        var later = Math.Max(0, _Count - firstMinuteFrames);
        return new FrameStats
        {
            MicrosMean = Math.Round(sum / n, 2),
            MicrosP99 = Math.Round(p99, 2),
            MicrosMax = Math.Round(sorted[^1], 2),
            BytesPerFrame = Math.Round(_Bytes / (double)_Count, 2),
            BytesPerFrameAfterFirstMinute = later == 0 ? 0 : Math.Round(_BytesAfterFirstMinute / (double)later, 2),
            FramesThatAllocated = _FramesThatAllocated,
        };
    }
}
