using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The game's own rewarded video service: its "video" is a short break drawn in the game's art
/// (<see cref="UILocalVideoReel"/>). A load takes a short random time (seeded) and succeeds as <see cref="Fill"/>
/// says; a show pauses the game, plays the reel on real time and reports the reward when it ran to the end, then the
/// close. It keeps no key, no account and no data of the player: consent rules do not apply unless a test says so.
/// </summary>
public sealed class LocalVideoService : Behaviour, IVideoMediation, IUpdatable
{
    public const float MinLoadSeconds = 0.5f;
    public const float MaxLoadSeconds = 2f;

    /// <summary>With <see cref="VideoFill.Flaky"/>, the share of loads that fail.</summary>
    public const float FlakyFailShare = 1f / 3f;

    /// <summary>Settings: how often a load gets a video, the seed of its timing and luck, whether consent rules apply.</summary>
    public VideoFill Fill = VideoFill.Always;
    public int Seed = 1;
    public bool ConsentApplies;

    /// <summary>Scene data: the reel the videos are played on.</summary>
    public UILocalVideoReel? _Reel;

    private IRandomSource? _Random;
    private Action<bool>? _OnInitialized;
    private string? _LoadingUnit;
    private float _LoadLeft;
    private string? _ReadyUnit;
    private string? _ShowingUnit;
    private string? _StartingUnit;

    public event Action<string>? RewardedLoaded;

    public event Action<string>? RewardedLoadFailed;

    public event Action<string>? RewardedDisplayFailed;

    public event Action<string>? RewardedHidden;

    public event Action<string>? RewardedReceived;

    /// <summary>The key given (kept only to show it was set; the service needs none).</summary>
    public string Key { get; private set; } = string.Empty;

    /// <summary>The player's consent as last given; none until it is.</summary>
    public bool? HasUserConsent { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>A load is under way.</summary>
    public bool IsLoading => _LoadingUnit is not null;

    /// <summary>The reel is playing, or starts on the next frame.</summary>
    public bool IsShowing => _ShowingUnit is not null || _StartingUnit is not null;

    public void SetKey(string key) => Key = key ?? string.Empty;

    /// <summary>Becomes ready on the next frame.</summary>
    public void Initialize(Action<bool> onInitialized) => _OnInitialized = onInitialized;

    public void SetHasUserConsent(bool consented) => HasUserConsent = consented;

    /// <summary>Loads asked for so far, including those it ignored (one under way, or a video ready).</summary>
    public int LoadRequests { get; private set; }

    public void LoadRewarded(string unitId)
    {
        LoadRequests++;
        if (_LoadingUnit is not null || _ReadyUnit == unitId || IsShowing) return;
        _Random ??= new SeededRandom(Seed);
        _LoadingUnit = unitId;
        _LoadLeft = _Random.Range(MinLoadSeconds, MaxLoadSeconds);
    }

    public bool IsRewardedReady(string unitId) => _ReadyUnit is not null && _ReadyUnit == unitId;

    /// <summary>The video starts on the next frame, as a service's own screen would take over; until then it is still ready, and asking again changes nothing.</summary>
    public void ShowRewarded(string unitId)
    {
        if (!IsRewardedReady(unitId) || _Reel is null)
        {
            RewardedDisplayFailed?.Invoke(unitId);
            return;
        }

        _StartingUnit = unitId;
    }

    /// <summary>The reel's close button (and Esc): the video ends now, without the reward when it had not run to the end.</summary>
    public void Close()
    {
        var unit = _ShowingUnit ?? _StartingUnit;
        if (unit is null) return;
        if (_ReadyUnit == unit && _StartingUnit is not null) _ReadyUnit = null;
        _ShowingUnit = _StartingUnit = null;
        _Reel?.Stop();
        RewardedHidden?.Invoke(unit);
    }

    public void Update()
    {
        if (_OnInitialized is { } initialized)
        {
            _OnInitialized = null;
            IsInitialized = true;
            initialized(ConsentApplies);
        }

        var seconds = Engine.Time.UnscaledDeltaTime;
        if (_StartingUnit is { } starting && _Reel is not null)
        {
            _StartingUnit = null;
            _ReadyUnit = null;
            _ShowingUnit = starting;
            PauseManager.instance?.SetPause(true, true);
            _Reel.Play();
            return;
        }

        if (_LoadingUnit is { } loading)
        {
            _LoadLeft -= seconds;
            if (_LoadLeft <= 0f) FinishLoad(loading);
        }

        if (_ShowingUnit is { } showing && _Reel is not null)
        {
            if (Engine.Keys.Take(GameKey.Escape))
            {
                Close();
                return;
            }

            if (_Reel.Advance(seconds))
            {
                RewardedReceived?.Invoke(showing);
                Close();
            }
        }
    }

    private void FinishLoad(string unit)
    {
        _LoadingUnit = null;
        var failed = Fill switch
        {
            VideoFill.Never => true,
            VideoFill.Flaky => _Random!.Value < FlakyFailShare,
            _ => false,
        };
        if (failed)
        {
            RewardedLoadFailed?.Invoke(unit);
            return;
        }

        _ReadyUnit = unit;
        RewardedLoaded?.Invoke(unit);
    }
}
