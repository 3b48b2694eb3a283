using System.Diagnostics;
using LapGarage.Art.Audio;
using LapGarage.Core.Frame;

namespace LapGarage.Art.Tests.Audio;

/// <summary>The background tracks loop without a click and render fast enough to make at start.</summary>
public class MusicLoopTests
{
    public static TheoryData<string> MusicNames() => [GameSounds.Background.Name, GameSounds.BackgroundSpeedUp.Name];

    /// <summary>
    /// Played end to start, the step across the seam is no bigger than the track's ordinary steps; a loop that was
    /// cut off mid-note, or whose tail was not carried round, jumps by thousands.
    /// </summary>
    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Loop_seam_is_an_ordinary_step(string name)
    {
        var samples = RenderedClips.Get(name).Samples;
        var steps = new int[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);
        var ninetiethPercentile = steps[steps.Length * 9 / 10];
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= ninetiethPercentile, $"{name}: seam step {seam}, while 90 % of steps are within {ninetiethPercentile}");
    }

    /// <summary>A fade at either end would hide a bad seam but dip the music audibly on every pass.</summary>
    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Loop_is_not_faded_at_its_ends(string name)
    {
        var samples = RenderedClips.Get(name).Samples;
        var window = SoundSynth.SampleRate / 50;
        var whole = RenderedClips.Rms(samples);
        Assert.True(RenderedClips.Rms(samples.AsSpan(0, window)) > whole / 4, $"{name} fades in");
        Assert.True(RenderedClips.Rms(samples.AsSpan(samples.Length - window)) > whole / 4, $"{name} fades out");
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_renders_quickly(string name)
    {
        var clock = Stopwatch.StartNew();
        SoundSynth.Render(name);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"{name} took {clock.Elapsed.TotalSeconds:0.00} s to render");
    }
}
