using LapGarage.Art.Audio;
using LapGarage.Core.Frame;

namespace LapGarage.Art.Tests.Audio;

/// <summary>What every clip must be on the ear: audible, never clipped, and (for one-shots) free of edge clicks.</summary>
public class ClipLevelTests
{
    /// <summary>A sample this close to full scale counts as clipped.</summary>
    private const int ClipThreshold = 32_500;

    /// <summary>One-shots start and end below this (about -50 dBFS), so they make no click when they start or stop.</summary>
    private const int EdgeLimit = 100;

    private const int EdgeSamples = 4;

    [Theory]
    [MemberData(nameof(RenderedClips.CatalogueNames), MemberType = typeof(RenderedClips))]
    public void Clip_is_audible_and_never_clips(string name)
    {
        var samples = RenderedClips.Get(name).Samples;
        Assert.True(RenderedClips.Rms(samples) > 0.01, $"{name} is (nearly) silent: RMS {RenderedClips.Rms(samples):0.0000}");
        Assert.True(RenderedClips.Peak(samples) > 0.1, $"{name} peaks at only {RenderedClips.Peak(samples):0.000}");
        var clipped = samples.Count(s => Math.Abs((int)s) >= ClipThreshold);
        Assert.True(clipped <= 3, $"{name} has {clipped} samples at full scale");
    }

    [Theory]
    [MemberData(nameof(RenderedClips.CatalogueNames), MemberType = typeof(RenderedClips))]
    public void Effects_start_and_end_in_silence(string name)
    {
        if (RenderedClips.IsMusic(name)) return;
        var samples = RenderedClips.Get(name).Samples;
        Assert.InRange(samples.Length / (double)SoundSynth.SampleRate, 0.08, 0.9);
        for (var i = 0; i < EdgeSamples; i++)
        {
            Assert.True(Math.Abs((int)samples[i]) <= EdgeLimit, $"{name} starts with a jump: sample {i} is {samples[i]}");
            Assert.True(Math.Abs((int)samples[^(i + 1)]) <= EdgeLimit, $"{name} is cut off: sample {samples.Length - 1 - i} is {samples[^(i + 1)]}");
        }
    }

    /// <summary>The lap clink plays for every car on every lap, several a second: it must stay short and sit under the rewards.</summary>
    [Fact]
    public void Lap_clink_is_short_and_quieter_than_every_reward()
    {
        string[] rewards = [GameSounds.Merge1.Name, GameSounds.Coins.Name, GameSounds.LevelUp.Name, GameSounds.BoxOpen.Name];
        var quietestRewardPeak = rewards.Min(r => RenderedClips.Peak(RenderedClips.Get(r).Samples));
        var quietestRewardRms = rewards.Min(r => RenderedClips.Rms(RenderedClips.Get(r).Samples));
        foreach (var clink in new[] { GameSounds.Coin1, GameSounds.Coin2 })
        {
            var clip = RenderedClips.Get(clink.Name);
            Assert.True(clip.LengthSeconds <= 0.15, $"{clink.Name} lasts {clip.LengthSeconds:0.000} s");
            Assert.True(RenderedClips.Peak(clip.Samples) < quietestRewardPeak / 2, $"{clink.Name} peaks within 6 dB of a reward");
            Assert.True(RenderedClips.Rms(clip.Samples) < quietestRewardRms, $"{clink.Name} is as loud as a reward");
        }
    }

    [Theory]
    [InlineData("sfx/trash")] // seeded noise
    [InlineData("sfx/coins")] // random clink pitches and times
    [InlineData("music/background")] // parts rendered side by side
    public void Rendering_is_deterministic(string name)
    {
        var again = SoundSynth.Render(name).Samples;
        Assert.True(RenderedClips.Get(name).Samples.AsSpan().SequenceEqual(again), $"{name} came out different the second time");
    }
}
