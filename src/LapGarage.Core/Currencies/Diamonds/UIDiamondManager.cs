using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Currencies;

/// <summary>The diamonds page's view: its title, what the free item gives, the free row and its countdown.</summary>
public sealed class UIDiamondManager : Behaviour
{
    // Scene data.
    public GameObject? _TransformHud;
    public DiamondItemView? _ItemViewFree;
    public TextLabel? _TextNextTimeViewFree;
    public TextLabel? _LabelDiamondShop;
    public TextLabel? _LabelDescription;

    private NoticeListener? HandleOnRefreshLanguage;
    private string _Time = string.Empty;

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
        RefreshLanguage();
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    public void Init()
    {
        _ItemViewFree?.Init();
        _ItemViewFree?.SetStateUnLock(true);
        if (_TextNextTimeViewFree is not null) _TextNextTimeViewFree.GameObject.SetActive(false);
        RefreshLanguage();
    }

    /// <summary>The countdown shows (and the row locks) exactly while <paramref name="state"/>; its text is the time left.</summary>
    public void UpdateTime(bool state, string time)
    {
        _Time = time;
        if (_TextNextTimeViewFree is null)
        {
            _ItemViewFree?.SetStateUnLock(!state);
            return;
        }

        if (_TextNextTimeViewFree.GameObject.ActiveSelf != state)
        {
            _TextNextTimeViewFree.GameObject.SetActive(state);
            _ItemViewFree?.SetStateUnLock(!state);
        }

        if (state) _TextNextTimeViewFree.ShowFitted(GameTexts.Format(DiamondTextKeys.NextIn, time));
    }

    public void EnableHud()
    {
        _TransformHud?.SetActive(true);
        RefreshLanguage();
    }

    public void DisableHud() => _TransformHud?.SetActive(false);

    public void RefreshLanguage()
    {
        _LabelDiamondShop?.ShowFitted(GameTexts.GetText(DiamondTextKeys.FreeDiamonds));
        var value = DiamondManager.Instance?._FreeItem.Value ?? 0;
        _LabelDescription?.ShowFitted(GameTexts.Format(DiamondTextKeys.Description, LevelTexts.Of(value)));
        if (_TextNextTimeViewFree is { } next && next.GameObject.ActiveSelf) next.ShowFitted(GameTexts.Format(DiamondTextKeys.NextIn, _Time));
        _ItemViewFree?.RefreshLanguage();
    }
}

/// <summary>The free item's row: its diamonds, its badge, its button and the lock over it while it waits.</summary>
public sealed class DiamondItemView : Behaviour
{
    // Scene data.
    public DiamondItem _Item = new();
    public TextLabel? _TextPrices;
    public TextLabel? _TextValue;
    public TextLabel? _TextSalePercents;
    public GameObject? _TransformSale;
    public GameObject? _TransformLock;
    public Button? _BuyButton;

    public bool IsLocked { get; private set; }

    public void Init()
    {
        RefreshLanguage();
        if (_TextValue is not null) _TextValue.Text = LevelTexts.Of(_Item.Value);
        if (_TextSalePercents is not null) _TextSalePercents.Text = _Item.DescriptionSalePercent;
        _TransformSale?.SetActive(_Item.DescriptionSalePercent.Length > 0);
    }

    public void RefreshLanguage() => _TextPrices?.ShowFitted(GameTexts.GetText(_Item.PriceOfflineKey));

    /// <summary>Unlocked when <paramref name="state"/>: the lock shows exactly while the item waits.</summary>
    public void SetStateUnLock(bool state)
    {
        IsLocked = !state;
        if (_TransformLock is not null && _TransformLock.ActiveSelf != IsLocked) _TransformLock.SetActive(IsLocked);
        if (_BuyButton is not null) _BuyButton.Interactable = state;
    }

    /// <summary>The row's button.</summary>
    public void DoBuy() => DiamondManager.Instance?.DoBuy();
}

/// <summary>The diamonds page's own texts.</summary>
[FeatureTextKeys]
public static class DiamondTextKeys
{
    public const string FreeDiamonds = "Text_label_free_diamonds";

    /// <summary>"Watch a video and get {0} diamonds".</summary>
    public const string Description = "Text_description_free_diamonds";

    /// <summary>"Next in {0}".</summary>
    public const string NextIn = "Text_label_free_diamonds_next";

    public const string Watch = "Text_label_watch_video";

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } = [(FreeDiamonds, 0), (Description, 1), (NextIn, 1), (Watch, 0)];
}
