/*
 * Checks music and effect playback against a silent audio output that records volume, mute, starts
 * and played clips. Each test gets a fresh in-memory store for the sound switches and a host using
 * both. Load then brings up a SoundManager and a SoundRegister with a few clips, the tests call
 * the play and state operations on themselves, and RunFor advances time so that fades can
 * progress. Most checks therefore depend on how much time has passed since the last call.
 */
using LapGarage.Core;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Frame;

public sealed class SoundTests : IDisposable
{
    private static readonly AudioClip Theme = new("theme", 30f);
    private static readonly AudioClip OtherTheme = new("theme-2", 30f);
    private static readonly AudioClip Pop = new("pop", 0.2f);
    private static readonly AudioClip Pop2 = new("pop-2", 0.2f);

    private readonly MemoryKeyValueStore _Store = new();
    private readonly SilentAudioOutput _Audio = new();
    private readonly GameHost _Host;
    private SoundRegister _Register = null!;

    public SoundTests()
    {
        // Contains is static, so it is pointed at this test's own store; otherwise switches set by
        // one test would carry over into the next.
        Contains.Attach(_Store);
        _Host = new GameHost(new GameHostOptions { Store = _Store, Audio = _Audio });
    }

    public void Dispose() => _Host.Dispose();

    /// <summary>
    /// Single throws when the channel is missing, so this can be read only after a SoundManager has
    /// created its channels.
    /// </summary>
    private SilentAudioChannel Music => _Audio.Channels.Single(c => c.Name == "music");

    private SilentAudioChannel Effects => _Audio.Channels.Single(c => c.Name == "effects");

    private void Load(bool autoClear = false)
    {
        _Host.Engine.LoadScene("sound", s =>
        {
            s.CreateObject("sound").AddComponent<SoundManager>();
            // MergeCompleted has two clips to choose from, Trash has one, and LevelUp is left out
            // on purpose for the test of an unregistered sound.
            _Register = s.CreateObject("clips").AddComponent(new SoundRegister
            {
                soundItems = [new(SoundId.MergeCompleted, Pop), new(SoundId.MergeCompleted, Pop2), new(SoundId.Trash, Pop)],
                musicItems = [new(MusicId.Background, Theme)],
                IsAutomaticClear = autoClear,
            });
        });
        _Host.StepFrame();
    }

    [Fact]
    public void StoredSwitchesDefaultToOnAndAnythingButOneIsOff()
    {
        Assert.True(Contains.IsSoundOn);
        // Only 1 means on, so 2 reads as off, while a missing value reads as on.
        _Store.SetInt("IsMusicOn", 2);
        Assert.False(Contains.IsMusicOn);
        Contains.IsMusicOn = true;
        Assert.Equal(1, _Store.GetInt("IsMusicOn"));
    }

    [Fact]
    public void MusicFadesOutAndMutesThenBackInWithoutRestartingEvenWhileTheGameIsPaused()
    {
        Load();
        this.PlayAudioMusic(MusicId.Background, true, true);
        _Host.RunFor(1.1f);
        Assert.Equal(SoundManager.MusicVolume, Music.Volume, 3);
        Assert.Equal(1, Music.Starts);

        _Host.Engine.Time.TimeScale = 0f; // fades run on real time
        Contains.IsMusicOn = false;
        this.SetStateMusic(false);
        // Partway through the fade the volume is falling but the channel is not yet muted; muting
        // waits for the end so the fade stays audible.
        _Host.RunFor(0.25f);
        Assert.InRange(Music.Volume, 0.2f, 0.4f);
        Assert.False(Music.Mute);
        _Host.RunFor(0.3f);
        Assert.Equal(0f, Music.Volume, 3);
        Assert.True(Music.Mute);
        // The track keeps running while muted, which is why switching back on needs no second
        // start.
        Assert.True(Music.IsPlaying);

        this.SetStateMusic(true);
        // Unmuted at once, before the volume rises, or the fade-in could not be heard.
        Assert.False(Music.Mute);
        _Host.RunFor(0.55f);
        Assert.Equal(SoundManager.MusicVolume, Music.Volume, 3);
        Assert.Equal(1, Music.Starts);
    }

    [Fact]
    public void PlayingTheSameTrackAgainKeepsItUnlessAResetIsAsked()
    {
        Load();
        this.PlayAudioMusic(MusicId.Background, true, false);
        _Host.RunFor(1.1f);
        this.PlayAudioMusic(MusicId.Background, true, false);
        _Host.RunFor(1.1f);
        Assert.Equal(1, Music.Starts);

        // A reset fades out, starts the clip again and fades in; the two waits below add up to 1.1
        // s, enough for all of it.
        this.PlayAudioMusic(MusicId.Background, true, true);
        _Host.RunFor(0.25f);
        Assert.InRange(Music.Volume, 0.1f, 0.5f); // fading out before the restart
        _Host.RunFor(0.85f);
        Assert.Equal(2, Music.Starts);
        Assert.True(Music.Loop);
        Assert.Equal(SoundManager.MusicVolume, Music.Volume, 3);
    }

    [Fact]
    public void EffectsPickARandomClipAndPlayOnAMutedChannelWhenSoundIsOff()
    {
        Load();
        // With two equally likely clips, the chance that 40 picks miss one of them is 2 × 0.5^40,
        // about 2 in a trillion.
        for (var i = 0; i < 40; i++) this.PlayAudioSound(SoundId.MergeCompleted);
        Assert.Contains("pop", Effects.Played);
        Assert.Contains("pop-2", Effects.Played);

        this.SetStateSound(false);
        _Host.RunFor(0.6f);
        Assert.True(Effects.Mute);
        var before = Effects.PlayedCount;
        this.PlayAudioSound(SoundId.Trash);
        // Muting does not block playback: the clip is still sent to the channel and counted, just
        // not heard.
        Assert.Equal(before + 1, Effects.PlayedCount);
        this.PlayAudioSound(SoundId.LevelUp); // nothing registered
        Assert.Equal(before + 1, Effects.PlayedCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADeactivatedRegisterKeepsItsClipsUnlessItClearsAutomatically(bool autoClear, bool stillPlayable)
    {
        Load(autoClear);
        _Register.GameObject.SetActive(false);
        var before = Effects.PlayedCount;
        this.PlayAudioSound(SoundId.Trash);
        Assert.Equal(stillPlayable, Effects.PlayedCount > before);
    }

    [Fact]
    public void GoingToTheBackgroundSilencesBothAndComingBackRestoresTheStoredSwitches()
    {
        // Stored before Load, so the manager starts up with effects already off.
        Contains.IsSoundOn = false;
        Load();
        _Host.RunFor(0.6f);
        Assert.True(Effects.Mute);
        Assert.False(Music.Mute);

        _Host.Engine.SetApplicationPaused(true);
        _Host.RunFor(0.6f);
        Assert.True(Music.Mute);

        _Host.Engine.SetApplicationPaused(false);
        _Host.RunFor(0.6f);
        Assert.False(Music.Mute);
        // Coming back applies the stored switches and does not simply unmute both: music is on by
        // default, effects were stored as off.
        Assert.True(Effects.Mute);
    }

    [Fact]
    public void WithoutASoundManagerTheFreeOperationsDoNothing()
    {
        _Host.Engine.LoadScene("empty", _ => { });
        this.PlayAudioSound(SoundId.MergeCompleted);
        this.PlayAudioMusic(MusicId.Background, true, true);
        Assert.Empty(_Audio.Channels);
    }
}
