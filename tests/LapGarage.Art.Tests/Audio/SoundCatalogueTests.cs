/*
 * Checks GameSounds, the list the game plays from, against SoundSynth, which renders the clips:
 * same names, a clip for each id, matching lengths, and an error for a name outside the list.
 * Rendered samples come from the RenderedClips cache, so the tests can run in any order and share
 * one rendering per clip.
 */
using LapGarage.Art.Audio;
using LapGarage.Core.Frame;

namespace LapGarage.Art.Tests.Audio;

/// <summary>The scene's catalogue and the synthesizer agree on names and lengths, and every sound id is covered.</summary>
public class SoundCatalogueTests
{
    /// <summary>
    /// Applied on both sides: a clip listed at 0.120 s may render to anything from 0.117 to 0.123
    /// s.
    /// </summary>
    private const double LengthToleranceSeconds = 0.003;

    [Fact]
    public void Catalogue_and_synthesizer_name_the_same_clips()
    {
        var catalogue = GameSounds.AllClips.Select(c => c.Name).ToList();
        // The sorted comparison below would pass if both lists held the same duplicate, so
        // uniqueness is checked separately.
        Assert.Equal(catalogue.Count, catalogue.Distinct().Count());
        Assert.Equal(catalogue.Order(StringComparer.Ordinal), SoundSynth.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_sound_and_music_id_has_a_clip()
    {
        var sounds = GameSounds.SoundItems();
        foreach (var id in Enum.GetValues<SoundId>().Where(id => id != SoundId.None))
            Assert.True(sounds.Any(s => s.Id == id), $"{id} has no clip");
        // The loop above skips None, so a clip filed under it would otherwise go unnoticed.
        Assert.DoesNotContain(sounds, s => s.Id == SoundId.None);

        // A sound may have several variants, but a music id must have exactly one track.
        var music = GameSounds.MusicItems();
        foreach (var id in Enum.GetValues<MusicId>().Where(id => id != MusicId.None))
            Assert.Single(music, m => m.Id == id);
    }

    [Fact]
    public void Variants_of_one_sound_are_different_clips()
    {
        foreach (var group in GameSounds.SoundItems().GroupBy(s => s.Id).Where(g => g.Count() > 1))
        {
            var rendered = group.Select(s => RenderedClips.Get(s.Clip.Name).Samples).ToList();
            for (var i = 1; i < rendered.Count; i++)
                Assert.False(rendered[0].AsSpan().SequenceEqual(rendered[i]), $"{group.Key}'s variants sound exactly alike");
        }
    }

    [Theory]
    [MemberData(nameof(RenderedClips.CatalogueNames), MemberType = typeof(RenderedClips))]
    public void Rendered_length_matches_the_catalogue(string name)
    {
        var listed = GameSounds.AllClips.Single(c => c.Name == name).LengthSeconds;
        var clip = RenderedClips.Get(name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.LengthSeconds, listed - LengthToleranceSeconds, listed + LengthToleranceSeconds);
        // Nine decimals: the length given without the samples must agree with the rendered one far
        // more closely than the listed length does.
        Assert.Equal(clip.LengthSeconds, SoundSynth.LengthSeconds(name), 9);
    }

    /// <summary>
    /// Near misses matter here: a change of case or a trailing space must not be forgiven.
    /// </summary>
    [Theory]
    [InlineData("sfx/no-such-sound")]
    [InlineData("SFX/MERGE-1")]
    [InlineData("sfx/merge-1 ")]
    [InlineData("")]
    public void Unknown_names_are_refused_with_the_name_in_the_message(string name)
    {
        Assert.False(SoundSynth.IsKnown(name));
        var error = Assert.Throws<ArgumentException>(() => SoundSynth.Render(name));
        Assert.Contains($"\"{name}\"", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => SoundSynth.LengthSeconds(name));
    }
}
