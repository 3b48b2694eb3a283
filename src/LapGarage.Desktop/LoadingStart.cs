using System.Globalization;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Core.Services;

namespace LapGarage.Desktop;

/// <summary>
/// A start as a player sees it: the window opens at once and shows the loading screen from its first frame, while the
/// work of the start runs behind the bar. Workers started before the window opens read the saves, and synthesise the
/// sounds; the game's tables and texts are read on the host's own worker; each result is taken by the main loop in a
/// step of the game scene's load (raylib is only called on the main thread), and so are the sound device, the scene,
/// its pictures (painted on every core) and the fonts of the player's language.
/// </summary>
internal sealed class LoadingStart : IDisposable
{
    private readonly DesktopOptions _Options;
    private readonly string _DataDir;
    private readonly StartupTiming _Timing;
    private Task<StoreOpenResult?>? _Saves;
    private Task<Dictionary<string, byte[]>>? _Sounds;
    private Task<List<(Sprite Sprite, LapGarage.Art.RgbaImage Image)>>? _Pictures;
    private StoreOpenResult? _OpenSaves;
    private AudioDevice? _Audio;
    private LocalEventLogAnalytics? _EventLog;
    private RaylibAudioOutput? _Sound;

    public LoadingStart(DesktopOptions options, string dataDir, StartupTiming timing)
    {
        _Options = options;
        _DataDir = dataDir;
        _Timing = timing;
    }

    /// <summary>Starts the workers: the saves opened (checked, backed up), the sounds synthesised. Called once the loading screen shows.</summary>
    public void StartWorkers()
    {
        if (_Saves is not null) return;
        _Saves = Task.Run(OpenSaves);
        if (!_Options.Silent) _Sounds = Task.Run(() => RaylibAudioOutput.Render(GameSounds.AllClips));
    }

    /// <summary>The game's clock: a screenshot run's is fixed, a player's is the system's. The event log keeps it too.</summary>
    public TimeProvider Clock => _Options.IsScreenshotRun ? new GameHostOptions().Clock : TimeProvider.System;

    /// <summary>The leaderboard's client: the server named on the command line, or the one kept beside saves on disk.</summary>
    public IGameBackendClient? Backend() =>
        SaveFiles.Backend(_Options, _DataDir, savesOnDisk: _Options.Store is null && (!_Options.IsScreenshotRun || _Options.IsDataDirectoryGiven), Clock);

    /// <summary>The reports' back-ends: the event log beside the saves, added once they are open on disk.</summary>
    public List<IAnalytics> Analytics { get; } = [];

    /// <summary>Writes the last reports and closes the event log; before the saves close, whose consent answer it read.</summary>
    public void CloseEventLog()
    {
        _EventLog?.Dispose();
        _EventLog = null;
    }

    /// <summary>The saves, once their step has taken them; none before, or for a throw-away game.</summary>
    public SqliteKeyValueStore? SavedStore => _OpenSaves?.Store;

    /// <summary>The key of the message about the saves' state (restored from a backup …), once they are open.</summary>
    public string? SavesMessageKey => _OpenSaves?.PlayerMessageKey;

    /// <summary>The fonts the game draws its texts with; loaded in the load's last step.</summary>
    public FontSet Fonts { get; } = FontSet.NotLoaded();

    /// <summary>The steps the head adds to the game scene's load.</summary>
    public GameStartSteps Steps(Func<GameHost> host, TextureCache textures) => new()
    {
        BeforeSaves =
        [
            new("saves", _ => TakeSaves(host()), Weight: 1f, Ready: () => _Saves is { IsCompleted: true }),
            new("sound device", _ => OpenSound(host()), Weight: 0.5f),
            new("sounds", _ => TakeSounds(), Weight: 3f, Ready: () => _Sounds is null || _Sounds.IsCompleted),
        ],
        AfterScene =
        [
            new("pictures listed", scene => _Pictures = StartPainting(scene, textures.PixelsPerUnit), Weight: 0.2f),
            new("pictures", _ => TakePictures(textures), Weight: 3f, Ready: () => _Pictures is null || _Pictures.IsCompleted),
            new("fonts", _ => Fonts.Use(host().Fonts, host().Languages.Tables, GameTexts.Table), Weight: 1f),
        ],
    };

    /// <summary>
    /// Ends what the start left half-done when the game stops before its load finished (the window closed, a signal): a
    /// store opened on the worker but never taken is closed as it would have been, so its lock goes and nothing is lost.
    /// </summary>
    public void Dispose()
    {
        CloseEventLog();
        if (_OpenSaves is null && _Saves is not null)
        {
            try
            {
                _Saves.Wait();
                _Saves.Result?.Store.Dispose();
            }
            catch (AggregateException)
            {
                // It never opened: nothing to close. The reason was (or would have been) said by the saves' step.
            }
        }

        _Sound?.Dispose();
        _Sound = null;
    }

    /// <summary>The sound device, when it was opened; closed at the very end of the run.</summary>
    public (AudioDevice? Device, RaylibAudioOutput? Output) TakeAudio()
    {
        var taken = (_Audio, _Sound);
        (_Audio, _Sound) = (null, null);
        return taken;
    }

    private StoreOpenResult? OpenSaves()
    {
        // A screenshot run keeps its saves in memory unless a data folder was named, as the direct start does.
        if (_Options.Store is not null || (_Options.IsScreenshotRun && !_Options.IsDataDirectoryGiven)) return null;
        var saves = new StoreOpener(TimeProvider.System).Open(_DataDir);
        if (saves.Problem.Length > 0) GameLog.Warn($"saves: {saves.Outcome}: {saves.Problem}");
        return saves;
    }

    private void TakeSaves(GameHost host)
    {
        // A store that cannot be used throws its StoreUnavailableException here; the head says so and stops.
        var saves = _Saves!.GetAwaiter().GetResult();
        _OpenSaves = saves;
        var store = _Options.Store ?? saves?.Store;
        if (store is null) return;
        if (saves is not null)
        {
            // Reports go to the event log beside the saves, only when the saves themselves are on disk.
            _EventLog = new LocalEventLogAnalytics(Path.Combine(_DataDir, LocalEventLogAnalytics.FolderName), host.Clock, saves.Store);
            Analytics.AddRange(DesktopApp.AnalyticsFor(_EventLog));
        }

        host.Engine.UseStartedServices(store, null);
        // A player who chose full screen gets it again; a screenshot run keeps the size it was asked for.
        if (!_Options.IsScreenshotRun) WindowSettings.RestoreSaved(host.Engine.Window, store);
    }

    private void OpenSound(GameHost host)
    {
        if (_Options.Silent) return;
        _Audio = AudioDevice.Open();
        if (!_Audio.IsReady) return;
        _Sound = new RaylibAudioOutput();
        host.Engine.UseStartedServices(null, _Sound);
    }

    private void TakeSounds()
    {
        if (_Sounds is null) return;
        var rendered = _Sounds.GetAwaiter().GetResult();
        _Sound?.Prepare(rendered);
    }

    /// <summary>Every picture the new scene shows or keeps ready (hidden panels included), and the player's cars so far.</summary>
    private static Task<List<(Sprite Sprite, LapGarage.Art.RgbaImage Image)>> StartPainting(GameScene scene, float pixelsPerUnit)
    {
        var sprites = new Dictionary<int, Sprite>();
        foreach (var obj in scene.Objects)
        {
            foreach (var component in obj.Components)
            {
                var sprite = component switch
                {
                    SpriteRenderer r => r.Sprite,
                    Image i => i.Sprite,
                    _ => null,
                };
                if (sprite is not null) sprites.TryAdd(sprite.Id, sprite);
            }
        }

        // Parked and track cars come from the pools when the scene starts: the levels the player has reached, and the next.
        for (var level = 1; level <= PlayerData.LastLevelUnlocked + 1; level++)
        {
            var car = GameSprites.Car(level);
            var trackCar = GameSprites.TrackCar(level);
            sprites.TryAdd(car.Id, car);
            sprites.TryAdd(trackCar.Id, trackCar);
        }

        var list = sprites.Values.ToList();
        return Task.Run(() => TextureCache.PaintAll(list, pixelsPerUnit));
    }

    private void TakePictures(TextureCache textures)
    {
        if (_Pictures is null) return;
        var painted = _Pictures.GetAwaiter().GetResult();
        _Pictures = null;
        textures.Take(painted);
        _Timing.Mark(string.Create(CultureInfo.InvariantCulture, $"{painted.Count} pictures in place"));
    }
}

/// <summary>Where a start behind the loading screen is, for the timing and for the script's first step.</summary>
internal static class LoadingState
{
    /// <summary>The game scene runs and the loading screen is gone: the board takes the player's touches.</summary>
    public static bool IsPlayable(GameHost host) =>
        host.Engine.ActiveScene?.Name == GameSceneBuilder.SceneName && LoadingManager.Instance is not { IsShowing: true };
}
