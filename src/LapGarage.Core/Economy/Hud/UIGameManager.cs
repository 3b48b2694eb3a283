using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// The main HUD over the board: the balances (UIGameManager.Balances.cs), the level panel with its experience bar,
/// the income and the two faces of the top area (UIGameManager.Level.cs), the box button's timer and the queue of
/// gifts that found the board full (UIGameManager.Rewards.cs), and the fast purchase and the buttons that open
/// other features (UIGameManager.Buttons.cs). This file holds the scene data, the state and the start and end.
/// </summary>
public sealed partial class UIGameManager : Singleton<UIGameManager>, IHudLinks, IGiftQueue, ILevelHud, ILevelUpPopup
{
    /// <summary>Length of one box period, in game seconds.</summary>
    public const float BoxPeriodSeconds = 8f;

    // Scene data: the car table and pictures for the fast purchase.
    public ItemNodeGroupData _ItemNodeGroupData = ItemNodeGroupData.Empty;
    public ItemNodeImage? _ItemNodeImage;

    // Scene data: texts and pictures. All are optional except where the game scene needs them to play.
    public TextLabel? _TextCoins;
    public TextLabel? _TextCoinsHub;
    public TextLabel? _TextDiamonds;
    public TextLabel? _TextCoca;
    public TextLabel? _TextLevel;
    public TextLabel? _TextExp;
    public TextLabel? _TextProfitPerSec;
    public Image? _LevelProcess;
    public Image? _ImageProcessTimeGetReward;

    /// <summary>The coins panel shown over a dialog, and the level panel shown during play.</summary>
    public GameObject? _TransformHubCoin;
    public GameObject? _TransformHubLevel;

    // Scene data: flight targets and animated parts.
    public Transform? _TransformHubDiamonds;
    public Transform? _TransformHubCoca;
    public Transform? _IconDiamond;
    public GameObject? _FxMissionAura;

    // Scene data: the fast-purchase button's parts.
    public TextLabel? _FastPrice;
    public SpriteRenderer? _FastIcon;
    public GameObject? _FastPurchaseButton;

    /// <summary>Scene data: the width the price may take, and its font size when it fits; longer prices shrink to fit.</summary>
    public float _FastPriceWidth;
    public float _FastPriceFontSize = 0.46f;

    // Scene data: the gift count on the box button, shown while gifts wait.
    public GameObject? _GiftBadge;
    public TextLabel? _TextGiftQueue;

    /// <summary>Scene data: the button of each feature (by <see cref="HudButtonId"/>), and the rows that lay them out.</summary>
    public readonly GameObject?[] _FeatureButtons = new GameObject?[Enum.GetValues<HudButtonId>().Length];
    public readonly List<HudButtonRow> _ButtonRows = [];

    /// <summary>Scene data: labels that show a text of the language table, redrawn when the language changes.</summary>
    public readonly List<HudLabel> _LocalisedLabels = [];

    // State.
    public float _CurrentProcessTimeGetReward;
    public float _MaxTimeGetReward;
    public bool _IsReady;
    public bool _IsRunningAnimation;
    public bool _IsEnableHubCoins;
    public bool _IsInteractReady;
    public RoutineHandle _HandleAnimationLoadDiamonds;

    /// <summary>Reward gifts that found the board full; one drops per frame while a cell is free. Not saved.</summary>
    public int GiftQueue { get; private set; }

    // The callbacks built once at start, so that exactly these are removed at the end.
    private Action? HandleOnUpdateTime;
    private Action<object?>? HandleOnRefreshCoins;
    private Action<object?>? HandleOnRefreshCoca;
    private Action<object?>? HandleOnRefreshDiamonds;
    private Action<object?>? HandleOnSetStateInteractUI;
    private Action<object?>? HandleOnRefreshLanguage;
    private Action<object?>? HandleOnRefreshCompleteMission;

    protected internal override void Start()
    {
        _CurrentProcessTimeGetReward = _MaxTimeGetReward = BoxPeriodSeconds;
        _IsInteractReady = true;
        _IsReady = true;
        _IsRunningAnimation = false;

        HandleOnUpdateTime = OnUpdateTime;
        TimeManager.InstanceAwake()?.RegisterTimeUpdate(HandleOnUpdateTime);

        RefreshFeatureButtons();
        RefreshLabels();
        UpdateTextCoins(false);
        UpdateTextDiamonds(false);
        UpdateTextCoca(false);
        UpdateTextLevel();
        UpdateTextExp();
        EnableHubLevel();

        HandleOnRefreshCoins = OnRefreshCoins;
        HandleOnRefreshCoca = _ => UpdateTextCoca(false);
        HandleOnRefreshDiamonds = _ => UpdateTextDiamonds(true);
        HandleOnSetStateInteractUI = OnSetStateInteractUI;
        HandleOnRefreshLanguage = _ => RefreshLanguage();
        HandleOnRefreshCompleteMission = _ => RefreshMissionBadge();
        this.RegisterActionEvent(ActionID.RefreshUICoins, HandleOnRefreshCoins);
        this.RegisterActionEvent(ActionID.RefreshUICoca, HandleOnRefreshCoca);
        this.RegisterActionEvent(ActionID.RefreshUIDiamonds, HandleOnRefreshDiamonds);
        this.RegisterActionEvent(ActionID.SetStateInteractUI, HandleOnSetStateInteractUI);
        this.RegisterActionEvent(ActionID.RefreshLanguage, HandleOnRefreshLanguage);
        this.RegisterActionEvent(ActionID.RefreshUICompleteMission, HandleOnRefreshCompleteMission);

        UpdateTextProfitPerSec();
        RefreshMissionBadge();
        UpdateFastPurchase();
        UpdateProcessTime();
        RefreshGiftBadge();
    }

    protected internal override void OnDestroy()
    {
        if (HandleOnUpdateTime is not null) TimeManager.Instance?.UnregisterTimeUpdate(HandleOnUpdateTime);
        Remove(ActionID.RefreshUICoins, HandleOnRefreshCoins);
        Remove(ActionID.RefreshUICoca, HandleOnRefreshCoca);
        Remove(ActionID.RefreshUIDiamonds, HandleOnRefreshDiamonds);
        Remove(ActionID.SetStateInteractUI, HandleOnSetStateInteractUI);
        Remove(ActionID.RefreshLanguage, HandleOnRefreshLanguage);
        Remove(ActionID.RefreshUICompleteMission, HandleOnRefreshCompleteMission);
    }

    /// <summary>Whether the HUD's dialog buttons accept taps (the tutorial turns them off while its messages are up).</summary>
    public bool GetIsInteractReady() => _IsInteractReady;

    /// <summary>A new language: the income text and the buttons' labels.</summary>
    public void RefreshLanguage()
    {
        UpdateTextProfitPerSec();
        RefreshLabels();
    }

    private void RefreshLabels()
    {
        foreach (var label in _LocalisedLabels) label.Refresh();
    }

    private void OnRefreshCoins(object? payload)
    {
        UpdateTextCoins(false);
        UpdateFastPurchase();
    }

    // A post without a flag says nothing about the state: only a flag changes it.
    private void OnSetStateInteractUI(object? payload)
    {
        if (payload is bool isReady) _IsInteractReady = isReady;
    }

    private void Remove(ActionID id, Action<object?>? handler)
    {
        if (handler is not null) this.RemoveActionEvent(id, handler);
    }

    void IHudLinks.UpdateTextCoins() => UpdateTextCoins(false);
}
