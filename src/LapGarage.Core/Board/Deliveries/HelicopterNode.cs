using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// The helicopter that brings the bonus reward. It lands on a free cell (occupying it without being saved), opens
/// the bonus dialog when a touch is lifted close to it, can wait parked at the bonus spot, and finally flies away.
/// A flown-away helicopter stays where it went; the next one removes it when it starts.
/// </summary>
public sealed class HelicopterNode : NodeComponent, IUpdatable
{
    public const float LandingHeight = 30f;
    public const float LandingSeconds = 1.2f;

    /// <summary>A lifted touch opens the bonus when it is strictly closer than this in both x and y, world units.</summary>
    public const float TapReach = 1.0f;

    public const float ParkSeconds = 1.0f;
    public const float FlyAwayHeight = 20f;
    public const float FlyAwaySeconds = 3.0f;

    private static HelicopterNode? _Instance;

    /// <summary>
    /// Landed and tappable. The helicopter's own flag: the <see cref="NodeComponent.IsReady"/> seen by the board stays
    /// true, so a press on its cell reaches it.
    /// </summary>
    public new bool IsReady;

    /// <summary>Its position at the last tap test.</summary>
    public Vector3 position_bonus;

    /// <summary>A timer bar under the helicopter; kept invisible.</summary>
    public ShapeRenderer? TimerBG;
    public ShapeRenderer? Timer;

    /// <summary>The bar's width when the object started.</summary>
    public float timerWidth;

    /// <summary>The look while in the air and the look while parked on a cell; exactly one is shown.</summary>
    public GameObject? flying;
    public GameObject? staying;

    /// <summary>An animation of the bar, stopped when the helicopter parks.</summary>
    public TweenHandle tween;

    // Scene data: who answers the bonus link; none means "look it up in the running scene".
    public IBonusHelicopter? _Bonus;

    private Action? _HandleLanded;

    /// <summary>The most recently started helicopter; none once it was destroyed.</summary>
    public static HelicopterNode? Instance => _Instance is { IsDestroyed: false } ? _Instance : null;

    private IBonusHelicopter? Bonus => _Bonus ?? DeliveryLinks.Bonus;

    private static bool IsDialogOpen => ApplicationManager.Instance?.IsDialogEnable ?? false;

    protected internal override void Start()
    {
        HideBars();
        ShowFlying(true);
        timerWidth = Timer?.Size.X ?? 0f;
        var previous = Instance;
        if (previous is not null && !ReferenceEquals(previous, this)) GameObject.Destroy(previous.GameObject);
        _Instance = this;
    }

    /// <summary>A press on its cell makes it the bonus reward's helicopter.</summary>
    public override NodeComponent TouchBusy()
    {
        var bonus = Bonus;
        if (bonus is not null) bonus.Helicopter = this;
        return this;
    }

    /// <summary>Lands on the position from high above, slowing down as it comes; tappable once down.</summary>
    public override NodeComponent SetPosition(Vector3 position)
    {
        var tweens = Engine.Tweens;
        tweens.Complete(GameObject);
        IsReady = false;
        ShowFlying(true);
        Transform.Position = new Vector3(position.X, position.Y + LandingHeight, 0f);
        _HandleLanded ??= Landed;
        tweens.MoveTo(Transform, new Vector3(position.X, position.Y, 0f), LandingSeconds).SetEase(Ease.OutCirc).OnComplete(_HandleLanded);
        return this;
    }

    /// <summary>A touch was lifted somewhere: when it is close to the landed helicopter, the bonus opens.</summary>
    public void Update()
    {
        var input = Engine.Input;
        if (input.WentUp && !IsDialogOpen) Click(input.WorldPosition);
    }

    public void Click(Vector3 position)
    {
        if (!IsReady) return;
        position_bonus = Transform.Position;
        if (MathF.Abs(position.X - position_bonus.X) < TapReach && MathF.Abs(position.Y - position_bonus.Y) < TapReach) Use();
    }

    /// <summary>Opens the bonus dialog unless another dialog is open.</summary>
    public void Use()
    {
        if (!IsDialogOpen) Bonus?.EnableBonusManager();
    }

    /// <summary>Flies to the bonus spot and waits there, shown at the spot's scale.</summary>
    public void SetWait(Transform spot)
    {
        if (tween.IsActive) tween.Kill();
        if (Timer is not null) Timer.Size = Timer.Size with { X = timerWidth };
        ShowFlying(true);
        var tweens = Engine.Tweens;
        tweens.Kill(GameObject);
        Transform.LocalScale = spot.LocalScale;
        Transform.SetParent(spot, keepWorld: true);
        tweens.LocalMoveTo(Transform, Vector3.Zero, ParkSeconds);
    }

    /// <summary>Flies up out of sight and starts the wait for the next helicopter.</summary>
    public void Release()
    {
        HideBars();
        var tweens = Engine.Tweens;
        tweens.Kill(GameObject);
        var p = Transform.Position;
        tweens.MoveTo(Transform, new Vector3(p.X, FlyAwayHeight, p.Z), FlyAwaySeconds);
        PlayerData._LastTimeAppearBonusReward = Helper.GetUtcTimeString(Engine.Clock);
        PlayerData.SaveLastTimeAppearBonusReward();
        Bonus?.RefreshAppearBonusReward();
        ShowFlying(true);
        IsReady = false;
    }

    private void Landed()
    {
        IsReady = true;
        ShowFlying(false);
        this.PlayAudioSound(SoundId.BoxAppear);
    }

    private void HideBars()
    {
        if (TimerBG is not null) TimerBG.Color = Color4.White.WithAlpha(0f);
        if (Timer is not null) Timer.Color = Color4.White.WithAlpha(0f);
    }

    private void ShowFlying(bool isFlying)
    {
        if (flying is not null && flying.ActiveSelf != isFlying) flying.SetActive(isFlying);
        if (staying is not null && staying.ActiveSelf == isFlying) staying.SetActive(!isFlying);
    }
}
