using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Currencies;

/// <summary>The free item of the diamonds page: what it gives and what its button and badge say.</summary>
public sealed class DiamondItem
{
    /// <summary>The item's name, as reports give it.</summary>
    public string Name = "FreePack";

    /// <summary>Diamonds given for one video.</summary>
    public int Value = 5;

    /// <summary>The badge's text; empty shows no badge.</summary>
    public string DescriptionSalePercent = string.Empty;

    /// <summary>The text key of the button's words.</summary>
    public string PriceOfflineKey = DiamondTextKeys.Watch;
}

/// <summary>
/// The diamonds page: a free item that gives diamonds for a rewarded video, then waits a while before it can be
/// watched again. The moment it is free again is stored (it survives a restart); a clock set back makes it wait
/// longer, never shorter. Its page is the shop's diamonds tab (<see cref="IShopDiamondsPage"/>); while the page shows,
/// the countdown ticks once a second.
/// </summary>
public sealed class DiamondManager : Singleton<DiamondManager>, IDialog, IShopDiamondsPage
{
    /// <summary>The video's placement.</summary>
    public const string Placement = "shop_diamons";

    /// <summary>The diamonds' placement, as analytics see it.</summary>
    public const string RewardPlacement = "shop";

    // Scene data.
    public UIDiamondManager? _UiDiamondManager;
    public DiamondItem _FreeItem = new();

    /// <summary>Scene data: seconds the free item waits after each video.</summary>
    public int _WaitSeconds = 15 * 60;

    // State.
    public int _TimeForWaiting;
    public bool IsUpdate;
    public bool _IsReadyUpdate;
    public bool IsEnable;

    private bool _UnreadableLogged;

    /// <summary>Builds the page in the shop's diamonds tab.</summary>
    public void Build(GameObject page, Vector2 size)
    {
        _UiDiamondManager = DiamondSceneParts.BuildPage(page, size, this);
        _UiDiamondManager.Init();
    }

    protected internal override void Start()
    {
        IsUpdate = true;
        StartRoutine(Tick());
        RefreshTime();
    }

    protected internal override void OnDestroy() => IsUpdate = false;

    /// <summary>The free item waits now.</summary>
    public bool IsLocked => _UiDiamondManager?._ItemViewFree?.IsLocked ?? _TimeForWaiting > 0;

    /// <summary>Opens the page as a dialog of its own (the shop shows it in its tab instead).</summary>
    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        _UiDiamondManager?.EnableHud();
        EconomyLinks.Hud?.EnableHubCoins();
        IsEnable = true;
        RefreshTime();
    }

    public void DisableHud()
    {
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiDiamondManager?.DisableHud();
        EconomyLinks.Hud?.EnableHubLevel();
        IsEnable = false;
    }

    /// <summary>
    /// Seconds until the free item is free again, from the stored moment; the row locks while they last. A stored
    /// moment that is no moment (written by something else) is logged once, put back to "never" and counts as free.
    /// </summary>
    public void RefreshTime()
    {
        var stored = PlayerData._LastTimeWatchAdsForFreeDiamonds;
        double seconds = 0;
        if (Helper.TryParseUtcTime(stored, out var free))
        {
            seconds = Math.Max(0, (free - Helper.GetUtcTime(Engine.Clock)).TotalSeconds);
        }
        else if (!_UnreadableLogged)
        {
            _UnreadableLogged = true;
            GameLog.Warn(TerminalText.Escape($"The free diamonds' stored moment '{stored}' is no moment; the free item is free."));
            PlayerData._LastTimeWatchAdsForFreeDiamonds = Helper.GetDefaultUTCTimeString();
            PlayerData.SaveLastTimeWatchAdsForFreeDiamonds();
        }

        // Whole seconds, rounded up: a wait of 0.4 s still shows and locks for that moment.
        _TimeForWaiting = (int)Math.Min(int.MaxValue, Math.Ceiling(seconds));
        _IsReadyUpdate = _TimeForWaiting > 0;
        _UiDiamondManager?.UpdateTime(_TimeForWaiting > 0, Helper.ConvertToTime(_TimeForWaiting));
    }

    /// <summary>The free row's button: a video when one is ready, else a load is asked for (no message here).</summary>
    public void DoBuy()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        RefreshTime();
        if (IsLocked) return;
        if (this.IsRewardVideoAvailable()) this.ExecuteRewardAds(Reward, null, Placement);
        else this.RefreshRewardVideo();
    }

    /// <summary>
    /// The video was watched: the diamonds are added and saved, the moment the item is free again is stored, and the
    /// diamonds fly to the HUD's counter (which counts up when they land).
    /// </summary>
    public void Reward()
    {
        var value = _FreeItem.Value;
        PlayerData.AddDiamonds(value, RewardPlacement, _FreeItem.Name);
        PlayerData._LastTimeWatchAdsForFreeDiamonds = Helper.ToUtcTimeString(Helper.GetUtcTime(Engine.Clock).AddSeconds(_WaitSeconds));
        PlayerData.SaveLastTimeWatchAdsForFreeDiamonds();
        var effects = GameActionManager.Instance;
        var hud = UIGameManager.Instance;
        if (effects is not null && hud is not null) effects.InstanceFxDiamonds(Vector3.Zero, hud.GetPositionHubDiamonds(), value, () => this.Post(Notices.RefreshUIDiamonds));
        else this.Post(Notices.RefreshUIDiamonds);
        RefreshTime();
    }

    // Once a second: while the page shows, its countdown follows the stored moment.
    private IEnumerator<Wait> Tick()
    {
        while (IsUpdate)
        {
            if (IsShown() && (_IsReadyUpdate || IsLocked)) RefreshTime();
            yield return Wait.ForRealSeconds(1f);
        }
    }

    private bool IsShown() => IsEnable || (_UiDiamondManager?._TransformHud?.ActiveInHierarchy ?? false);
}
