using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The daily diamond gift: once per calendar day (the device's local date), a little after the board has started,
/// a panel offers <see cref="GameConfig.EverydayDiamondsAmount"/> diamonds, collected with one tap. The day of the
/// last gift is stored when it is collected; a clock set back gives a smaller day, which never gives a gift again.
/// A game left running past midnight offers the new day's gift too.
/// </summary>
public sealed class EverydayDiamondsManager : GiftPopup<EverydayDiamondsManager>, IStartUpOffers
{
    public const string PopupKind = "daily";

    /// <summary>Placement and item of the gift's diamonds.</summary>
    public const string Placement = "vip";

    public const string Item = "daily";

    /// <summary>Seconds the board runs before the gift is offered.</summary>
    public const float DelaySeconds = 2f;

    /// <summary>How often a running game looks whether a new day has begun, game seconds.</summary>
    public const float DayCheckSeconds = 30f;

    // Scene data.
    public TextLabel? diamondsAmountText;
    public TextLabel? _LabelTitle;
    public TextBlock? _LabelDescription;
    public TextLabel? _LabelCollect;
    public Button? _CollectButton;

    // State.
    public int diamondsAmount;
    public int currentDay;

    public override string Kind => PopupKind;

    /// <summary>Worked out again at every start from the stored day.</summary>
    public override bool IsSaved => false;

    protected override void OnAwake()
    {
        diamondsAmount = GameConfig.EverydayDiamondsAmount;
        if (diamondsAmountText is not null) diamondsAmountText.Text = "+" + diamondsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ";
        base.OnAwake();
    }

    protected internal override void Start()
    {
        base.Start();
        StartRoutine(WatchForNewDay());
    }

    /// <summary>The day stamp of the device's local date: year × 1000 + day of the year, so a new year is always larger.</summary>
    public static int Today(TimeProvider clock)
    {
        var local = clock.GetLocalNow();
        return (local.Year * 1000) + local.DayOfYear;
    }

    /// <summary>The board has started and today's gift is not collected: it is offered after a short wait.</summary>
    public void ShowEverydayDiamonds(int date) => Show(date);

    /// <summary>Offers the gift of day <paramref name="c"/> once the board has run <see cref="DelaySeconds"/> and is quiet.</summary>
    public void Show(int c)
    {
        if (c <= PlayerData._LastDateEverydayDiamonds || PopupQueue.Instance?.IsQueued(PopupKind, c) == true) return;
        StartRoutine(WaitForShow(c));
    }

    private IEnumerator<Wait> WaitForShow(int c)
    {
        yield return Wait.ForSeconds(DelaySeconds);
        if (c > PlayerData._LastDateEverydayDiamonds) PopupQueue.Instance?.Enqueue(PopupKind, c);
    }

    // Midnight passed while the game runs: the new day's gift is offered as at a start.
    private IEnumerator<Wait> WatchForNewDay()
    {
        while (true)
        {
            yield return Wait.ForSeconds(DayCheckSeconds);
            var today = Today(Engine.Clock);
            if (today > PlayerData._LastDateEverydayDiamonds && PopupQueue.Instance?.Showing?.Kind != PopupKind && !HasWaitingGift()) Show(today);
        }
    }

    private static bool HasWaitingGift()
    {
        var queue = PopupQueue.Instance;
        if (queue is null) return false;
        // By index: the check runs while the game plays and allocates nothing.
        var waiting = queue.Waiting;
        for (var i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Kind == PopupKind) return true;
        }

        return false;
    }

    public override bool IsStillDue(int value) => value > PlayerData._LastDateEverydayDiamonds;

    public override void Present(int value)
    {
        currentDay = value;
        // Collected meanwhile (two offers of one day): nothing to show.
        if (value <= PlayerData._LastDateEverydayDiamonds)
        {
            PopupQueue.Instance?.Done(PopupKind, value);
            return;
        }

        EnableHud();
    }

    protected override void OnShown() => this.PlayAudioSound(SoundId.LevelUp);

    /// <summary>Pays the gift, whose diamonds fly from the panel's amount.</summary>
    protected override void OnClosed()
    {
        var from = diamondsAmountText?.Transform.Parent?.Position ?? Vector3.Zero;
        var paid = Collect();
        PopupQueue.Instance?.Done(PopupKind, currentDay);
        if (paid) FlyDiamonds(this, from, diamondsAmount);
    }

    /// <summary>Pays the gift unless the day's gift was paid already; the stored day never moves back.</summary>
    private bool Collect()
    {
        if (currentDay <= PlayerData._LastDateEverydayDiamonds) return false;
        PlayerData.AddDiamonds(diamondsAmount, Placement, Item);
        PlayerData._LastDateEverydayDiamonds = Math.Max(currentDay, Today(Engine.Clock));
        PlayerData.SaveLastDateEverydayDiamonds();
        return true;
    }

    public override void RefreshLanguage()
    {
        _LabelTitle?.ShowFitted(GameTexts.GetText(GiftTextKeys.LabelDailyGift));
        _LabelDescription?.SetText(GameTexts.GetText(GiftTextKeys.DailyGift));
        _LabelCollect?.ShowFitted(GameTexts.GetText(TextKeys.LabelCollect));
    }

    /// <summary>Diamond icons fly to the HUD's balance, which counts up when they land; without the effects it is redrawn at once.</summary>
    internal static void FlyDiamonds(object caller, Vector3 from, int quantity)
    {
        var actions = GameActionManager.Instance;
        var hud = UIGameManager.Instance;
        if (actions is null || hud is null)
        {
            caller.PostActionEvent(ActionID.RefreshUIDiamonds);
            return;
        }

        actions.InstanceFxDiamonds(from, hud.GetPositionHubDiamonds(), quantity, () => caller.PostActionEvent(ActionID.RefreshUIDiamonds));
    }
}
