using System.Runtime.InteropServices;
using LapGarage.Art.Audio;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// The game's two sound channels on the sound device. Clips are synthesized the first time they are needed: effects
/// become sounds with a few aliases so they can overlap, music becomes a stream fed once per frame.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int OverlappingCopies = 4;

    private readonly Dictionary<string, EffectVoices> _Effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicStream> _Music = new(StringComparer.Ordinal);
    private readonly List<RaylibAudioChannel> _Channels = [];

    public IAudioChannel CreateChannel(string name)
    {
        var channel = new RaylibAudioChannel(this);
        _Channels.Add(channel);
        return channel;
    }

    public void Update()
    {
        foreach (var channel in _Channels) channel.Update();
    }

    /// <summary>Renders every clip ahead of play so the first merge or lap does not stall a frame.</summary>
    public void Prepare(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            if (IsMusic(clip)) MusicOf(clip);
            else EffectOf(clip);
        }
    }

    /// <summary>
    /// Synthesises the clips' sounds, as bytes a device can load: pure computation, which a worker thread does while the
    /// loading screen shows. Unknown clips are left out.
    /// </summary>
    public static Dictionary<string, byte[]> Render(IEnumerable<AudioClip> clips)
    {
        var known = clips.Where(c => SoundSynth.IsKnown(c.Name)).Select(c => c.Name).Distinct(StringComparer.Ordinal).ToArray();
        var rendered = new byte[known.Length][];
        Parallel.For(0, known.Length, i => rendered[i] = SoundSynth.RenderWav(known[i]));
        var byName = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < known.Length; i++) byName[known[i]] = rendered[i];
        return byName;
    }

    /// <summary>Loads sounds rendered by <see cref="Render"/> into the device (raylib's side, on the main thread).</summary>
    public void Prepare(IReadOnlyDictionary<string, byte[]> rendered)
    {
        foreach (var (name, wav) in rendered)
        {
            if (name.StartsWith("music/", StringComparison.Ordinal))
            {
                if (!_Music.ContainsKey(name)) _Music[name] = MusicStream.Load(wav);
            }
            else if (!_Effects.ContainsKey(name))
            {
                _Effects[name] = EffectVoices.Load(wav);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voices in _Effects.Values) voices.Dispose();
        foreach (var music in _Music.Values) music.Dispose();
        _Effects.Clear();
        _Music.Clear();
    }

    internal static bool IsMusic(AudioClip clip) => clip.Name.StartsWith("music/", StringComparison.Ordinal);

    internal EffectVoices? EffectOf(AudioClip clip)
    {
        if (_Effects.TryGetValue(clip.Name, out var voices)) return voices;
        if (!SoundSynth.IsKnown(clip.Name)) return null;
        voices = EffectVoices.Load(SoundSynth.RenderWav(clip.Name));
        _Effects[clip.Name] = voices;
        return voices;
    }

    internal MusicStream? MusicOf(AudioClip clip)
    {
        if (_Music.TryGetValue(clip.Name, out var music)) return music;
        if (!SoundSynth.IsKnown(clip.Name)) return null;
        music = MusicStream.Load(SoundSynth.RenderWav(clip.Name));
        _Music[clip.Name] = music;
        return music;
    }

    /// <summary>One effect loaded once, with aliases that share its samples so several can play at the same time.</summary>
    internal sealed class EffectVoices : IDisposable
    {
        private readonly Sound _Sound;
        private readonly Sound[] _Aliases;
        private int _Next;

        private EffectVoices(Sound sound, Sound[] aliases)
        {
            _Sound = sound;
            _Aliases = aliases;
        }

        public static EffectVoices Load(byte[] wav)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var aliases = new Sound[OverlappingCopies];
            for (var i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
            return new EffectVoices(sound, aliases);
        }

        public void Play(float volume)
        {
            var voice = _Aliases[_Next];
            _Next = (_Next + 1) % _Aliases.Length;
            Raylib.SetSoundVolume(voice, volume);
            Raylib.PlaySound(voice);
        }

        public void Dispose()
        {
            foreach (var alias in _Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(_Sound);
        }
    }

    /// <summary>A music stream; raylib reads its bytes while it plays, so they live in native memory until unloaded.</summary>
    internal sealed class MusicStream : IDisposable
    {
        private readonly nint _Bytes;
        private Music _Music;

        private MusicStream(Music music, nint bytes)
        {
            _Music = music;
            _Bytes = bytes;
        }

        public static MusicStream Load(byte[] wav)
        {
            var bytes = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, bytes, wav.Length);
            var type = Marshal.StringToHGlobalAnsi(".wav");
            try
            {
                var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)bytes, wav.Length);
                return new MusicStream(music, bytes);
            }
            finally
            {
                Marshal.FreeHGlobal(type);
            }
        }

        public bool IsPlaying => Raylib.IsMusicStreamPlaying(_Music);

        public void Play(bool loop)
        {
            _Music.Looping = loop;
            Raylib.StopMusicStream(_Music);
            Raylib.PlayMusicStream(_Music);
        }

        public void Stop() => Raylib.StopMusicStream(_Music);

        public void SetVolume(float volume) => Raylib.SetMusicVolume(_Music, volume);

        public void Feed() => Raylib.UpdateMusicStream(_Music);

        public void Dispose()
        {
            Raylib.UnloadMusicStream(_Music);
            Marshal.FreeHGlobal(_Bytes);
        }
    }
}

/// <summary>A channel on the sound device: its volume and mute apply to its music and to its one-shots.</summary>
internal sealed class RaylibAudioChannel(RaylibAudioOutput output) : IAudioChannel
{
    private RaylibAudioOutput.MusicStream? _Playing;
    private float _AppliedVolume = -1f;

    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool IsPlaying => _Playing?.IsPlaying ?? false;

    private float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);

    public void Play()
    {
        if (Clip is null) return;
        _Playing?.Stop();
        _Playing = null;
        if (RaylibAudioOutput.IsMusic(Clip))
        {
            _Playing = output.MusicOf(Clip);
            _AppliedVolume = -1f;
            _Playing?.Play(Loop);
            return;
        }

        output.EffectOf(Clip)?.Play(EffectiveVolume);
    }

    public void Stop()
    {
        _Playing?.Stop();
        _Playing = null;
    }

    public void PlayOneShot(AudioClip clip) => output.EffectOf(clip)?.Play(EffectiveVolume);

    internal void Update()
    {
        if (_Playing is null) return;
        var volume = EffectiveVolume;
        if (volume != _AppliedVolume)
        {
            _Playing.SetVolume(volume);
            _AppliedVolume = volume;
        }

        _Playing.Feed();
    }
}
