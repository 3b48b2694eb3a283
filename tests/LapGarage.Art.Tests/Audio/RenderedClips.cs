using System.Collections.Concurrent;
using LapGarage.Art.Audio;
using LapGarage.Core.Frame;

namespace LapGarage.Art.Tests.Audio;

/// <summary>Each clip rendered once for the whole run (the music takes a fraction of a second), plus level helpers.</summary>
internal static class RenderedClips
{
    private static readonly ConcurrentDictionary<string, Lazy<PcmClip>> Cache = new(StringComparer.Ordinal);

    public static PcmClip Get(string name) => Cache.GetOrAdd(name, n => new Lazy<PcmClip>(() => SoundSynth.Render(n))).Value;

    public static bool IsMusic(string name) => name.StartsWith("music/", StringComparison.Ordinal);

    /// <summary>Every clip name the game's catalogue uses.</summary>
    public static TheoryData<string> CatalogueNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in GameSounds.AllClips) data.Add(clip.Name);
        return data;
    }

    /// <summary>Root-mean-square level of a stretch, as a fraction of full scale.</summary>
    public static double Rms(ReadOnlySpan<short> samples)
    {
        var sum = 0.0;
        foreach (var s in samples) sum += (double)s * s;
        return Math.Sqrt(sum / Math.Max(1, samples.Length)) / short.MaxValue;
    }

    public static double Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return (double)peak / short.MaxValue;
    }
}
