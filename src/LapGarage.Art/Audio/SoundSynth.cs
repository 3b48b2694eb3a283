namespace LapGarage.Art.Audio;

/// <summary>
/// Makes every sound the game plays, by name, in code: effects ("sfx/...") and the looping background music
/// ("music/..."), as mono 16-bit PCM at <see cref="SampleRate"/>. Rendering is deterministic: a name always gives the
/// same samples. Effects take a few milliseconds; the music well under a second.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Every name <see cref="Render"/> accepts.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. ClipCatalogue.Recipes.Keys];

    public static bool IsKnown(string clipName) => ClipCatalogue.Recipes.ContainsKey(clipName);

    /// <summary>The clip's exact length, without rendering it.</summary>
    public static double LengthSeconds(string clipName) => (double)Recipe(clipName).LengthSamples(SampleRate) / SampleRate;

    /// <exception cref="ArgumentException">No clip is made under <paramref name="clipName"/>.</exception>
    public static PcmClip Render(string clipName) => new(clipName, Recipe(clipName).Render(SampleRate), SampleRate);

    /// <summary>The clip as WAV file bytes, for loaders that read audio from memory.</summary>
    public static byte[] RenderWav(string clipName) => Render(clipName).ToWavBytes();

    private static ClipRecipe Recipe(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        if (ClipCatalogue.Recipes.TryGetValue(clipName, out var recipe)) return recipe;
        throw new ArgumentException($"No sound is made under the name \"{clipName}\"; known clips are: {string.Join(", ", ClipCatalogue.Recipes.Keys)}.", nameof(clipName));
    }
}
