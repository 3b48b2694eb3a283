using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Plays effects and one music track on two channels, each following its stored switch, with half-second fades
/// on real time (a paused game still fades). Clips come from <see cref="SoundRegister"/>s in the scene.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const float FadeSeconds = 0.5f;
    public const float SoundVolume = 1.0f;
    public const float MusicVolume = 0.6f;

    public IAudioChannel? _MusicAudioSource;
    public IAudioChannel? _SoundAudioSource;

    internal readonly Dictionary<int, List<AudioClip>> _SoundDictionary = [];
    internal readonly Dictionary<int, List<AudioClip>> _MusicDictionary = [];

    private TweenHandle _SoundFade;
    private TweenHandle _MusicFade;

    protected internal override void Start()
    {
        _MusicAudioSource ??= Engine.Audio.CreateChannel("music");
        _SoundAudioSource ??= Engine.Audio.CreateChannel("effects");
        _MusicAudioSource.Volume = 0f;
        SetStateSound(Contains.IsSoundOn);
        SetStateMusic(Contains.IsMusicOn);
        Engine.ApplicationPaused += OnApplicationPause;
    }

    protected internal override void OnDestroy() => Engine.ApplicationPaused -= OnApplicationPause;

    public void RegisterSound(SoundProperties p) => Add(_SoundDictionary, (int)p.Id, p.Clip);

    public void RemoveSound(SoundProperties p) => Remove(_SoundDictionary, (int)p.Id, p.Clip);

    public void RegisterMusic(MusicProperties p) => Add(_MusicDictionary, (int)p.Id, p.Clip);

    public void RemoveMusic(MusicProperties p) => Remove(_MusicDictionary, (int)p.Id, p.Clip);

    public void SetStateSound(bool isEnable)
    {
        if (isEnable) EnableSound(true);
        else DisableSound(true);
    }

    public void SetStateMusic(bool isEnable)
    {
        if (isEnable) EnableMusic(true);
        else DisableMusic(true);
    }

    public void EnableSound(bool unused) => FadeIn(_SoundAudioSource, ref _SoundFade, SoundVolume);

    public void DisableSound(bool unused) => FadeOutAndMute(_SoundAudioSource, ref _SoundFade);

    public void EnableMusic(bool unused) => FadeIn(_MusicAudioSource, ref _MusicFade, MusicVolume);

    public void DisableMusic(bool unused) => FadeOutAndMute(_MusicAudioSource, ref _MusicFade);

    /// <summary>Plays one of the id's clips, chosen at random, over whatever is playing. A muted channel plays silently.</summary>
    public void PlaySound(SoundId id)
    {
        var clip = Pick(_SoundDictionary, (int)id);
        if (clip is not null) _SoundAudioSource?.PlayOneShot(clip);
    }

    /// <summary>Fades the current track out and the id's track in; without <paramref name="isReset"/> the same track keeps playing.</summary>
    public void PlayMusic(MusicId id, bool isLoop, bool isReset)
    {
        var channel = _MusicAudioSource;
        if (channel is null) return;
        _MusicFade.Complete();
        var clip = Pick(_MusicDictionary, (int)id);
        if (clip is null) return;
        if (!isReset && channel.Clip is not null && channel.Clip.Name == clip.Name) return;
        _MusicFade = Fade(channel, 0f).OnComplete(() =>
        {
            channel.Clip = clip;
            channel.Loop = isLoop;
            channel.Play();
            _MusicFade = Fade(channel, MusicVolume);
        });
    }

    public void StopMusic()
    {
        var channel = _MusicAudioSource;
        if (channel is null) return;
        _MusicFade.Complete();
        _MusicFade = Fade(channel, 0f).OnComplete(channel.Stop);
    }

    /// <summary>Sent to the background: both channels fade out and mute; back: the stored switches apply again.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            DisableMusic(true);
            DisableSound(true);
        }
        else
        {
            SetStateSound(Contains.IsSoundOn);
            SetStateMusic(Contains.IsMusicOn);
        }
    }

    private void FadeIn(IAudioChannel? channel, ref TweenHandle fade, float volume)
    {
        if (channel is null) return;
        channel.Mute = false;
        fade.Kill();
        fade = Fade(channel, volume);
    }

    private void FadeOutAndMute(IAudioChannel? channel, ref TweenHandle fade)
    {
        if (channel is null) return;
        fade.Kill();
        fade = Fade(channel, 0f).OnComplete(() => channel.Mute = true);
    }

    /// <summary>Every volume change: a linear half-second fade on real time.</summary>
    private TweenHandle Fade(IAudioChannel channel, float volume) =>
        Engine.Tweens.VolumeTo(channel, volume, FadeSeconds, GameObject).SetRealTime().SetEase(Ease.Linear);

    private AudioClip? Pick(Dictionary<int, List<AudioClip>> table, int id)
    {
        if (!table.TryGetValue(id, out var clips) || clips.Count == 0) return null;
        return clips[Engine.Random.Range(0, clips.Count)];
    }

    private static void Add(Dictionary<int, List<AudioClip>> table, int id, AudioClip clip)
    {
        if (!table.TryGetValue(id, out var clips))
        {
            clips = [];
            table[id] = clips;
        }

        clips.Add(clip);
    }

    private static void Remove(Dictionary<int, List<AudioClip>> table, int id, AudioClip clip)
    {
        if (!table.TryGetValue(id, out var clips)) return;
        if (!clips.Remove(clip)) return;
        if (clips.Count == 0) table.Remove(id);
    }
}

/// <summary>Registers its clips with the sound manager while active; with <see cref="IsAutomaticClear"/> it takes them back when deactivated.</summary>
public sealed class SoundRegister : Behaviour
{
    public SoundProperties[] soundItems = [];

    public MusicProperties[] musicItems = [];

    public bool IsAutomaticClear;

    protected internal override void OnEnable()
    {
        var manager = SoundManager.InstanceAwake();
        if (manager is null) return;
        foreach (var item in soundItems) manager.RegisterSound(item);
        foreach (var item in musicItems) manager.RegisterMusic(item);
    }

    protected internal override void OnDisable()
    {
        if (IsAutomaticClear) Clear();
    }

    public void Clear()
    {
        var manager = SoundManager.InstanceAwake();
        if (manager is null) return;
        foreach (var item in soundItems) manager.RemoveSound(item);
        foreach (var item in musicItems) manager.RemoveMusic(item);
    }
}

/// <summary>The sound operations game code calls; each does nothing without a sound manager in the scene.</summary>
public static class SoundManagerExtension
{
    public static void PlayAudioSound(this object caller, SoundId id) => SoundManager.InstanceAwake()?.PlaySound(id);

    public static void PlayAudioMusic(this object caller, MusicId id, bool isLoop, bool isReset) => SoundManager.InstanceAwake()?.PlayMusic(id, isLoop, isReset);

    public static void SetStateSound(this object caller, bool isEnable) => SoundManager.InstanceAwake()?.SetStateSound(isEnable);

    public static void SetStateMusic(this object caller, bool isEnable) => SoundManager.InstanceAwake()?.SetStateMusic(isEnable);

    /// <summary>
    /// Switches sound and music together and saves both switches: both off while either is on, else both on.
    /// Returns whether they are on now.
    /// </summary>
    public static bool ToggleSoundAndMusic(this object caller)
    {
        var on = !(Contains.IsSoundOn || Contains.IsMusicOn);
        Contains.IsSoundOn = on;
        Contains.IsMusicOn = on;
        caller.SetStateSound(on);
        caller.SetStateMusic(on);
        return on;
    }
}
