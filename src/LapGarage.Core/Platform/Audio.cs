namespace LapGarage.Core.Platform;

/// <summary>A sound by name; the head turns the name into playable audio (synthesized at start).</summary>
public sealed class AudioClip(string name, float lengthSeconds)
{
    public string Name { get; } = name;

    public float LengthSeconds { get; } = lengthSeconds;

    public override string ToString() => Name;
}

/// <summary>
/// One output channel: a current clip that plays (looping or once) and one-shots that overlap it.
/// A muted channel keeps playing silently.
/// </summary>
public interface IAudioChannel : IVolumeControl
{
    bool Mute { get; set; }

    AudioClip? Clip { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    void Play();

    void Stop();

    void PlayOneShot(AudioClip clip);
}

/// <summary>Where channels come from: the sound device, or nothing at all when there is none.</summary>
public interface IAudioOutput
{
    IAudioChannel CreateChannel(string name);

    /// <summary>Called once per frame so streams can be fed.</summary>
    void Update();
}

/// <summary>
/// Channels that keep their state (clip, volume, mute, what was played) but make no sound: tests, the simulator,
/// and machines without a sound device.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<SilentAudioChannel> _Channels = [];

    public IReadOnlyList<SilentAudioChannel> Channels => _Channels;

    public IAudioChannel CreateChannel(string name)
    {
        var channel = new SilentAudioChannel(name);
        _Channels.Add(channel);
        return channel;
    }

    public void Update() { }
}

public sealed class SilentAudioChannel(string name) : IAudioChannel
{
    /// <summary>How many of the latest clip names are kept: a silent game can run for hours.</summary>
    public const int HistoryLength = 256;

    private readonly List<string> _Played = new(HistoryLength);

    public string Name { get; } = name;

    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The latest clips started on this channel, oldest first (played clips and one-shots).</summary>
    public IReadOnlyList<string> Played => _Played;

    /// <summary>How many clips were started in all.</summary>
    public long PlayedCount { get; private set; }

    /// <summary>How many times the current clip was started from the beginning.</summary>
    public int Starts { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        Starts++;
        Record(Clip);
    }

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip) => Record(clip);

    private void Record(AudioClip clip)
    {
        if (_Played.Count == HistoryLength) _Played.RemoveRange(0, HistoryLength / 2);
        _Played.Add(clip.Name);
        PlayedCount++;
    }
}
