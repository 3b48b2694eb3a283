using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The lucky wheel dialog: the wheel with its sectors, their icons and amounts, the rim's lights and the pointer;
/// the free and paid spin buttons, the turns and the countdown; the reward pop-up. It turns the wheel onto the sector
/// the manager drew and tells it when the wheel has stopped; it decides nothing.
/// </summary>
public sealed class UIWheelLucky : Behaviour, IUpdatable
{
    /// <summary>Seconds a spin takes from the first push to rest.</summary>
    public const float SpinSeconds = 4.8f;

    /// <summary>How far the pointer is kicked back as a divider passes it, degrees.</summary>
    public const float PointerKick = 22f;

    /// <summary>The widest a sector's amount tag grows, world units.</summary>
    public const float MaxTagWidth = 1.9f;

    /// <summary>Seconds between the rim lights' steps, at rest and while turning.</summary>
    public const float LightsIdleStep = 0.5f;
    public const float LightsSpinStep = 0.09f;

    public const float RewardFadeSeconds = 0.35f;
    public const float RewardGrowSeconds = 0.2f;
    public const float TapCloseDelay = 1f;

    public static readonly Sprite SpeedUpIcon = new("reward-speed-up", new Vector2(1f, 1f));
    public static readonly Sprite CoinBoostIcon = new("reward-multiplier", new Vector2(1f, 1f));
    public static readonly Sprite Pointer = new("wheel-pointer", new Vector2(0.8f, 1f));

    /// <summary>The bright and dim colours of the rim's lights.</summary>
    public static readonly Color4 LightOn = Color4.FromHex("#FFF3B0");
    public static readonly Color4 LightOff = Color4.FromHex("#B07A1A");

    // Scene data.
    public GameObject? _TransformWheelLuckyHud;
    public Transform? _TransformLuckyWheel;
    public Transform? _TransformPointer;
    public SpriteRenderer[] _ImageIcons = [];
    public TextLabel[] _TextRenderer = [];
    public ShapeRenderer[] _Lights = [];
    public TextLabel? _TextNextTime;
    public TextLabel? _TextNumberSpin;
    public TextLabel? _TextNextTimeTitle;
    public TextLabel? _TextDiamondsForSpin;
    public GameObject? _TransformReward;
    public SpriteRenderer? _SpriteReward;
    public ShapeRenderer? _PanelImageReward;
    public Transform? _FxTransformReward;
    public Transform? _TransformTapCloseReward;
    public TextLabel? _TextRewardAmount;
    public TextLabel? _TextRewardName;
    public TextLabel? _LabelWheelLucky;
    public TextLabel? _LabelFree;
    public TextLabel? _LabelSpin;
    public TextLabel? _LabelTapClose;
    public TextLabel? _LabelYouWon;
    public Button? _FreeButton;
    public Button? _PaidButton;
    public Button? _CloseButton;

    // State.
    public bool IsReadyRotation;
    public Vector3 _AngleRotation;
    public Vector3 _TargetAngleRotation;

    private WheelLuckyData _Data = WheelLuckyData.Empty;
    private float _StartAngle;
    private int _ShownTurns = -1;
    private int _ShownMax;
    private float _SpinTime;
    private float _Sector = 45f;
    private float _LightsClock;
    private int _LightsPhase;
    private float _PanelAlpha = 0.92f;
    private Vector3 _GlowScale = Vector3.One;
    private Action? _OnRotationComplete;
    private NoticeListener? HandleOnRefreshLanguage;

    /// <summary>The manager's step once the wheel stops; the scene parts set it.</summary>
    public Action? OnRotationComplete
    {
        get => _OnRotationComplete;
        set => _OnRotationComplete = value;
    }

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
        if (_PanelImageReward is not null) _PanelAlpha = _PanelImageReward.Color.A;
        if (_FxTransformReward is not null) _GlowScale = _FxTransformReward.LocalScale;
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    /// <summary>Puts each sector's icon and amount on the wheel, in sector order.</summary>
    public void FillSectors(WheelLuckyData data)
    {
        _Data = data;
        var size = data.GetSize();
        ApplyAngle();
        for (var i = 0; i < size; i++)
        {
            if (i >= _ImageIcons.Length || i >= _TextRenderer.Length)
            {
                GameLog.Error("The Icons size Is smaller than data size");
                return;
            }

            var id = data.GetId(i);
            _ImageIcons[i].Sprite = IconOf(id);
            var label = _TextRenderer[i];
            label.ShowFitted(WheelLuckyManager.RewardAmountText(id, data.GetQuantity(i)));
            if (label.Transform.Parent?.GameObject.GetComponent<ShapeRenderer>() is { } tag)
                tag.Size = tag.Size with { X = MathF.Min(MaxTagWidth, TextFit.Width(label.Text, label.FontSize, label.Bold) + 0.3f) };
        }

        if (_TextDiamondsForSpin is not null) _TextDiamondsForSpin.Text = GameConfig.DiamondsForSpin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The picture of a kind of reward.</summary>
    public static Sprite IconOf(RewardId id) => id switch
    {
        RewardId.X5RewardCoins => CoinBoostIcon,
        RewardId.Diamonds => GameSprites.Diamond,
        RewardId.SpeedUp => SpeedUpIcon,
        RewardId.Box => GameSprites.Box,
        _ => GameSprites.Coin,
    };

    /// <summary>The text key of a kind of reward's name.</summary>
    public static string NameKeyOf(RewardId id) => id switch
    {
        RewardId.X5RewardCoins => WheelTextKeys.RewardCoinBoost,
        RewardId.Diamonds => WheelTextKeys.RewardDiamonds,
        RewardId.SpeedUp => WheelTextKeys.RewardSpeedUp,
        RewardId.Box => TextKeys.RewardBoxes,
        _ => WheelTextKeys.RewardCoins,
    };

    public void EnableHud()
    {
        if (_TransformLuckyWheel is not null) _AngleRotation = _TransformLuckyWheel.LocalEulerAngles;
        _TransformWheelLuckyHud?.SetActive(true);
        _TransformReward?.SetActive(false);
        FillSectors(_Data);
        RefreshLanguage();
    }

    public void Close()
    {
        HideReward();
        _TransformWheelLuckyHud?.SetActive(false);
    }

    public void RefreshLanguage()
    {
        _LabelWheelLucky?.ShowFitted(GameTexts.GetText(TextKeys.LabelWheelLucky));
        _LabelFree?.ShowFitted(GameTexts.GetText(TextKeys.LabelFree));
        _LabelSpin?.ShowFitted(GameTexts.GetText(WheelTextKeys.LabelSpin));
        _LabelTapClose?.ShowFitted(GameTexts.GetText(TextKeys.LabelTapToClose));
        _LabelYouWon?.ShowFitted(GameTexts.GetText(WheelTextKeys.LabelYouWon));
        _TextNextTimeTitle?.ShowFitted(GameTexts.GetText(TextKeys.LabelWheelLuckyTimer));
        WriteTurns();
    }

    private void WriteTurns()
    {
        if (_ShownTurns >= 0) _TextNumberSpin?.ShowFitted(GameTexts.Format(WheelTextKeys.FreeSpinsLeft, _ShownTurns, _ShownMax));
    }

    /// <summary>The turns, the countdown (shown while turns are missing) and whether the spin buttons take taps.</summary>
    public void ShowTurns(int turns, int max, bool showCountdown, ReadOnlySpan<char> countdown, bool canSpin)
    {
        if (turns != _ShownTurns || max != _ShownMax)
        {
            (_ShownTurns, _ShownMax) = (turns, max);
            WriteTurns();
        }

        if (_TextNextTime is not null)
        {
            if (_TextNextTime.GameObject.ActiveSelf != showCountdown) _TextNextTime.GameObject.SetActive(showCountdown);
            _TextNextTime.SetText(countdown);
        }

        if (_TextNextTimeTitle is not null && _TextNextTimeTitle.GameObject.ActiveSelf != showCountdown) _TextNextTimeTitle.GameObject.SetActive(showCountdown);
        // Buttons that cannot be used now turn grey (their look follows).
        if (_FreeButton is not null) _FreeButton.Interactable = canSpin && turns > 0;
        if (_PaidButton is not null) _PaidButton.Interactable = canSpin;
        if (_CloseButton is not null) _CloseButton.Interactable = canSpin;
    }

    // ----- Turning -----

    /// <summary>
    /// Turns the wheel from where it stands through <paramref name="rounds"/> full rounds onto the centre of sector
    /// <paramref name="index"/> of <paramref name="sectors"/>, fast at first and slowing to rest.
    /// </summary>
    public void StartTurning(int index, int sectors, int rounds)
    {
        _Sector = 360f / Math.Max(1, sectors);
        _AngleRotation.Z %= 360f;
        _StartAngle = _AngleRotation.Z;
        _TargetAngleRotation = _AngleRotation with { Z = TargetAngle(index, sectors, rounds) };
        _SpinTime = 0f;
        IsReadyRotation = true;
        ApplyAngle();
    }

    /// <summary>The angle at which the wheel rests with the centre of sector <paramref name="index"/> under the pointer.</summary>
    public static float TargetAngle(int index, int sectors, int rounds)
    {
        var sector = 360f / Math.Max(1, sectors);
        return (rounds * 360f) + (sector * index) + (sector * 0.5f);
    }

    /// <summary>Puts the wheel at rest on sector <paramref name="index"/> at once.</summary>
    public void StandOn(int index, int sectors)
    {
        _Sector = 360f / Math.Max(1, sectors);
        IsReadyRotation = false;
        _AngleRotation.Z = TargetAngle(index, sectors, 0);
        _TargetAngleRotation = _AngleRotation;
        ApplyAngle();
    }

    /// <summary>Stops the turning where the wheel would have stopped.</summary>
    public void StopTurning()
    {
        if (!IsReadyRotation) return;
        IsReadyRotation = false;
        _AngleRotation = _TargetAngleRotation;
        ApplyAngle();
    }

    /// <summary>The wheel's angle now, degrees (z about the screen; counter-clockwise).</summary>
    public float Angle => _AngleRotation.Z;

    public void Update()
    {
        if (_TransformWheelLuckyHud is not { ActiveSelf: true }) return;
        var dt = Engine.Time.DeltaTime;
        StepLights(dt);
        if (!IsReadyRotation) return;

        _SpinTime += dt;
        var t = Math.Clamp(_SpinTime / SpinSeconds, 0f, 1f);
        var left = 1f - t;
        var eased = 1f - (left * left * left * left);
        if (t >= 1f)
        {
            _AngleRotation.Z = _TargetAngleRotation.Z;
            IsReadyRotation = false;
        }
        else
        {
            _AngleRotation.Z = _StartAngle + ((_TargetAngleRotation.Z - _StartAngle) * eased);
        }

        ApplyAngle();
        if (!IsReadyRotation) _OnRotationComplete?.Invoke();
    }

    private void ApplyAngle()
    {
        if (_TransformLuckyWheel is not null) _TransformLuckyWheel.LocalEulerAngles = _AngleRotation;

        // The amount tags stay upright as the wheel turns.
        foreach (var label in _TextRenderer)
        {
            if (label.Transform.Parent is { } tag) tag.Rotation = 0f;
        }
        if (_TransformPointer is null) return;

        // The pointer is kicked as each divider passes under it and springs back across the sector.
        var kick = 0f;
        if (IsReadyRotation)
        {
            var phase = (_AngleRotation.Z % _Sector) / _Sector;
            kick = PointerKick * MathF.Max(0f, 1f - (phase * 3f));
        }

        _TransformPointer.LocalEulerAngles = new Vector3(0f, 0f, -kick);
    }

    private void StepLights(float dt)
    {
        _LightsClock += dt;
        var step = IsReadyRotation ? LightsSpinStep : LightsIdleStep;
        if (_LightsClock < step) return;
        _LightsClock = 0f;
        _LightsPhase++;
        for (var i = 0; i < _Lights.Length; i++)
        {
            var on = IsReadyRotation ? (i + _LightsPhase) % 3 == 0 : (i + _LightsPhase) % 2 == 0;
            _Lights[i].Color = on ? LightOn : LightOff;
        }
    }

    // ----- Reward pop-up -----

    /// <summary>
    /// Shows the reward: the backdrop fades in, then the icon and its glow grow, a second later the "tap to close"
    /// line; <paramref name="onShown"/> runs when the pop-up may be tapped.
    /// </summary>
    public void ShowReward(RewardId id, int quantity, string amount, Action onShown)
    {
        if (_TransformReward is null)
        {
            onShown();
            return;
        }

        _ = quantity;
        var tweens = Engine.Tweens;
        _TransformReward.SetActive(true);
        if (_SpriteReward is not null) _SpriteReward.Sprite = IconOf(id);
        _TextRewardAmount?.ShowFitted(amount);
        _TextRewardName?.ShowFitted(GameTexts.GetText(NameKeyOf(id)));
        var icon = _SpriteReward?.Transform;
        KillRewardTweens();
        foreach (var t in new[] { icon, _FxTransformReward, _TransformTapCloseReward })
        {
            if (t is not null) t.LocalScale = new Vector3(0f, 0f, 1f);
        }

        if (_PanelImageReward is null) return;
        _PanelImageReward.Color = _PanelImageReward.Color.WithAlpha(0f);
        tweens.FadeTo(_PanelImageReward, _PanelAlpha, RewardFadeSeconds).Then(() =>
        {
            this.PlayAudioSound(SoundId.LuckyRewardAppear);
            if (icon is not null) tweens.ScaleTo(icon, Vector3.One, RewardGrowSeconds).SetEase(Ease.OutBack);
            if (_FxTransformReward is not null) tweens.ScaleTo(_FxTransformReward, _GlowScale, RewardGrowSeconds).SetEase(Ease.OutBack);
            if (_TransformTapCloseReward is not null)
            {
                tweens.ScaleTo(_TransformTapCloseReward, Vector3.One, RewardGrowSeconds).SetEase(Ease.OutBack).SetDelay(TapCloseDelay)
                    .Then(onShown);
            }
            else
            {
                onShown();
            }
        });
    }

    public void HideReward()
    {
        if (_TransformReward is null) return;
        KillRewardTweens();
        _TransformReward.SetActive(false);
    }

    // The pop-up's steps are dropped, not finished: a finished chain would announce the pop-up as shown.
    private void KillRewardTweens()
    {
        var tweens = Engine.Tweens;
        if (_PanelImageReward is not null) tweens.Kill(_PanelImageReward.GameObject);
        if (_SpriteReward is not null) tweens.Kill(_SpriteReward.GameObject);
        if (_FxTransformReward is not null) tweens.Kill(_FxTransformReward.GameObject);
        if (_TransformTapCloseReward is not null) tweens.Kill(_TransformTapCloseReward.GameObject);
    }

    /// <summary>Where won diamonds and coins start their flight.</summary>
    public Vector3 GetPositionRewardIcon() => _SpriteReward?.Transform.Position ?? Vector3.Zero;
}
