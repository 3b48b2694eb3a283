using System.Diagnostics;
using System.Globalization;

namespace LapGarage.Bench;

/// <summary>A group of related measurements, found by name on the command line.</summary>
public interface IBenchSuite
{
    string Name { get; }

    void Run(ResultTable table);
}

/// <summary>One row of figures: time per operation and bytes allocated per operation.</summary>
public sealed record BenchResult(string Case, long Operations, double MicrosMean, double MicrosP99, double BytesPerOp, string Note = "");

public sealed class ResultTable
{
    private readonly List<BenchResult> _Rows = [];

    public IReadOnlyList<BenchResult> Rows => _Rows;

    public void Add(BenchResult row) => _Rows.Add(row);

    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"| {"case",-40} | {"ops",10} | {"µs/op mean",11} | {"µs/op p99",10} | {"ops/s",14} | {"B/op",8} | note");
        output.WriteLine($"|{new string('-', 42)}|{new string('-', 12)}|{new string('-', 13)}|{new string('-', 12)}|{new string('-', 16)}|{new string('-', 10)}|------");
        foreach (var r in _Rows)
        {
            var opsPerSecond = r.MicrosMean > 0 ? 1e6 / r.MicrosMean : double.PositiveInfinity;
            output.WriteLine(string.Create(c, $"| {r.Case,-40} | {r.Operations,10} | {r.MicrosMean,11:F4} | {r.MicrosP99,10:F4} | {opsPerSecond,14:N0} | {r.BytesPerOp,8:F1} | {r.Note}"));
        }
    }
}

/// <summary>Stopwatch measurement helpers: warm-up, batches, allocation counting on the current thread.</summary>
public static class Measure
{
    /// <summary>Times <paramref name="operation"/> in <paramref name="batches"/> batches of <paramref name="batchSize"/> calls after a warm-up.</summary>
    public static BenchResult Run(string name, Action operation, int batchSize, int batches = 50, int warmupBatches = 10, string note = "")
    {
        for (var i = 0; i < warmupBatches * batchSize; i++) operation();
        var perBatch = new double[batches];
        long allocated = 0;
        var sw = new Stopwatch();
        for (var b = 0; b < batches; b++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < batchSize; i++) operation();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            perBatch[b] = sw.Elapsed.TotalMicroseconds / batchSize;
        }

        Array.Sort(perBatch);
        var mean = perBatch.Average();
        var p99 = perBatch[Math.Min(perBatch.Length - 1, (int)Math.Ceiling(perBatch.Length * 0.99) - 1)];
        var ops = (long)batches * batchSize;
        return new BenchResult(name, ops, mean, p99, (double)allocated / ops, note);
    }

    /// <summary>
    /// Times each call separately (for frames, where the tail matters). <paramref name="between"/>, when given, runs
    /// after each timed call, untimed: the rest of a frame, such as its drawing.
    /// </summary>
    public static BenchResult RunEach(string name, Action operation, int count, int warmup = 300, string note = "", Action? between = null)
    {
        for (var i = 0; i < warmup; i++) operation();

        var times = new double[count];
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            sw.Restart();
            operation();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMicroseconds;
            between?.Invoke();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var p99 = times[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
        return new BenchResult(name, count, times.Average(), p99, (double)allocated / count, note);
    }
}
