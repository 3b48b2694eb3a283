using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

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

    // Scene data: the free boxes' car tables (touch box, reward boxes); the fast purchase offers nothing below them.
    public IReadOnlyList<RandomReward> _FreeBoxes = [];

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

    /// <summary>Scene data: the rows of the features' buttons, which each feature fills with its own.</summary>
    public HudFeatureButtons? _Features;

    /// <summary>Scene data: the "+" on the diamond pill that opens the shop's diamonds tab; shown while a shop is in the scene.</summary>
    public GameObject? _MoreDiamondsButton;

    /// <summary>Scene data: the coca bean and balance, worn by the exchange's button once that feature is in the scene.</summary>
    public GameObject? _CocaCounter;

    /// <summary>Scene data: the coin icon of the balance, which bounces as laps pay.</summary>
    public Transform? _TransformHubCoinIcon;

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
    private NoticeListener? HandleOnRefreshCoins;
    private NoticeListener? HandleOnRefreshCoca;
    private NoticeListener? HandleOnRefreshDiamonds;
    private NoticeListener<bool>? HandleOnSetStateInteractUI;
    private NoticeListener? HandleOnRefreshLanguage;
    private NoticeListener? HandleOnRefreshCompleteMission;
    private NoticeListener<AmountNotation>? HandleOnAmountNotation;

    // The scene services the HUD uses, resolved at start.
    private IBoardCells? _Board;
    private IIncome? _Income;
    private IShopDialog? _ShopDialog;
    private ICocaExchangeValues? _CocaExchangeValues;
    private ITournamentBoard? _TournamentBoard;
    private IPlayerNameDialog? _PlayerNameDialog;
    private ILevelUpPanel? _LevelUpPanel;
    private IWheelOpenPanel? _WheelOpenPanel;
    private ITimelapseOpenPanel? _TimelapseOpenPanel;

    /// <summary>How often the coin balance was redrawn; for tests of the redraw paths.</summary>
    public int CoinRedraws { get; private set; }

    protected internal override void Start()
    {
        ResolveServices();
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

        HandleOnRefreshCoins = new NoticeListener(Notices.RefreshUICoins, OnRefreshCoins);
        HandleOnRefreshCoca = new NoticeListener(Notices.RefreshUICoca, () => UpdateTextCoca(false));
        HandleOnRefreshDiamonds = new NoticeListener(Notices.RefreshUIDiamonds, () => UpdateTextDiamonds(true));
        HandleOnSetStateInteractUI = new NoticeListener<bool>(Notices.SetStateInteractUI, isReady => _IsInteractReady = isReady);
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        HandleOnRefreshCompleteMission = new NoticeListener(Notices.RefreshUICompleteMission, RefreshMissionBadge);
        this.Listen(HandleOnRefreshCoins);
        this.Listen(HandleOnRefreshCoca);
        this.Listen(HandleOnRefreshDiamonds);
        this.Listen(HandleOnSetStateInteractUI);
        this.Listen(HandleOnRefreshLanguage);
        this.Listen(HandleOnRefreshCompleteMission);
        HandleOnAmountNotation = new NoticeListener<AmountNotation>(AmountNotations.Changed, _ => RefreshAmountTexts());
        this.Listen(HandleOnAmountNotation);

        UpdateTextProfitPerSec();
        RefreshMissionBadge();
        UpdateFastPurchase();
        UpdateProcessTime();
        RefreshGiftBadge();
    }

    protected internal override void OnDestroy()
    {
        if (HandleOnUpdateTime is not null) TimeManager.Instance?.UnregisterTimeUpdate(HandleOnUpdateTime);
        this.StopListening(HandleOnRefreshCoins);
        this.StopListening(HandleOnRefreshCoca);
        this.StopListening(HandleOnRefreshDiamonds);
        this.StopListening(HandleOnSetStateInteractUI);
        this.StopListening(HandleOnRefreshLanguage);
        this.StopListening(HandleOnRefreshCompleteMission);
        this.StopListening(HandleOnAmountNotation);
    }

    /// <summary>Whether the HUD's dialog buttons accept taps (the tutorial turns them off while its messages are up).</summary>
    public bool GetIsInteractReady() => _IsInteractReady;

    /// <summary>A new language: the income text, the experience bar's text at the top level and the buttons' labels.</summary>
    public void RefreshLanguage()
    {
        UpdateTextProfitPerSec();
        if (Contains.ExpNeedReach <= 0) UpdateTextExp();
        RefreshLabels();
    }

    /// <summary>
    /// The exchange's button wears the coca counter: the bean on its left, the balance beside it and a "+" for getting
    /// more on its right, like the diamond pill's. The exchange's entry passes this as its decoration.
    /// </summary>
    public void WearCocaCounter(GameObject button)
    {
        if (_CocaCounter is null) return;
        _CocaCounter.Transform.SetParent(button.Transform);
        _CocaCounter.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _CocaCounter.SetActive(true);
        var plus = button.GetComponentInChildren<TextLabel>();
        if (plus is null) return;
        plus.Text = "+";
        plus.FontSize = 0.5f;
        plus.Transform.LocalPosition = new System.Numerics.Vector3((HudFeatureButtons.ButtonSize.X / 2f) - 0.32f, 0.02f, 0f);
    }

    private void ResolveServices()
    {
        var services = GameObject.Scene!.Services;
        _Board = services.Find<IBoardCells>();
        _Income = services.Find<IIncome>();
        _ShopDialog = services.Find<IShopDialog>();
        _CocaExchangeValues = services.Find<ICocaExchangeValues>();
        _TournamentBoard = services.Find<ITournamentBoard>();
        _PlayerNameDialog = services.Find<IPlayerNameDialog>();
        _LevelUpPanel = services.Find<ILevelUpPanel>();
        _WheelOpenPanel = services.Find<IWheelOpenPanel>();
        _TimelapseOpenPanel = services.Find<ITimelapseOpenPanel>();
    }

    private void RefreshLabels() => _Features?.RefreshLabels();

    // One coin notice, one redraw of the balance and of the fast purchase.
    private void OnRefreshCoins()
    {
        UpdateTextCoins(false);
        UpdateFastPurchase();
    }

    void IHudLinks.UpdateTextCoins() => UpdateTextCoins(false);
}
