using LapGarage.Art.Audio.Music;
using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio;

/// <summary>How one named clip is made; its length is known without rendering it.</summary>
internal abstract class ClipRecipe(string name)
{
    public string Name { get; } = name;

    public abstract int LengthSamples(int sampleRate);

    public abstract short[] Render(int sampleRate);

    /// <summary>Every clip draws its noise from a seed of its own name, so each sounds the same on every run.</summary>
    protected NoiseSource NewNoise() => new(NoiseSource.SeedOf(Name));
}

/// <summary>A one-shot effect: composed into a buffer of a fixed length, then mastered to a peak level.</summary>
internal sealed class EffectRecipe(string name, double seconds, double peak, Action<SampleBuffer> compose) : ClipRecipe(name)
{
    public override int LengthSamples(int sampleRate) => (int)Math.Round(seconds * sampleRate);

    public override short[] Render(int sampleRate)
    {
        var mix = new SampleBuffer(LengthSamples(sampleRate), sampleRate, NewNoise());
        compose(mix);
        return Master.Effect(mix, peak);
    }
}

/// <summary>The background song in one of its styles, as a seamless loop.</summary>
internal sealed class MusicRecipe(string name, MusicStyle style) : ClipRecipe(name)
{
    public override int LengthSamples(int sampleRate) => BackgroundTrack.LengthSamples(style, sampleRate);

    public override short[] Render(int sampleRate) => BackgroundTrack.Render(style, sampleRate, NewNoise());
}
