using System.Diagnostics;
using System.Globalization;
using LapGarage.Art.Audio;

namespace LapGarage.SoundPreview;

/// <summary>
/// Writes every synthesized clip as a WAV file and prints, per clip, its length, render time (the first time, with
/// the compiler warming up, and again), peak and loudness,
/// and (for loops) the step across the seam, so sounds can be listened to and checked without the game.
/// Usage: dotnet run --project tools/sound-preview -- [output folder]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "lap-garage-sounds");
        Directory.CreateDirectory(folder);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"clip",-28} {"length s",9} {"first ms",9} {"again ms",9} {"peak dBFS",10} {"rms dBFS",9} {"edges",12}"));
        foreach (var name in SoundSynth.Names)
        {
            var clock = Stopwatch.StartNew();
            var clip = SoundSynth.Render(name);
            var ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            SoundSynth.Render(name);
            var againMs = clock.Elapsed.TotalMilliseconds;
            File.WriteAllBytes(Path.Combine(folder, name.Replace('/', '_') + ".wav"), clip.ToWavBytes());
            var stats = Levels.Of(clip.Samples);
            var edges = name.StartsWith("music/", StringComparison.Ordinal)
                ? string.Create(CultureInfo.InvariantCulture, $"seam {Math.Abs(clip.Samples[^1] - clip.Samples[0])}")
                : string.Create(CultureInfo.InvariantCulture, $"{clip.Samples[0]}..{clip.Samples[^1]}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-28} {clip.LengthSeconds,9:0.000} {ms,9:0.0} {againMs,9:0.0} {stats.PeakDb,10:0.0} {stats.RmsDb,9:0.0} {edges,12}"));
        }

        Console.WriteLine($"WAV files written to {folder}");
        return 0;
    }
}

internal readonly record struct Levels(double PeakDb, double RmsDb)
{
    public static Levels Of(short[] samples)
    {
        var peak = 0;
        var sumSquares = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
            sumSquares += (double)s * s;
        }

        var rms = Math.Sqrt(sumSquares / Math.Max(1, samples.Length));
        return new Levels(Db(peak), Db(rms));
    }

    private static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9) / short.MaxValue);
}
