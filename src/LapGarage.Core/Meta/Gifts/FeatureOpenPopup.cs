using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// A feature's announcement, once in the player's life: the pop-up says what the feature is and shows its HUD
/// button from then on. The fact is stored when the pop-up shows; the pop-up itself stays in the saved line until it
/// is closed, so a game ended while it shows shows it again. Its button "try it" closes it and opens the feature.
/// </summary>
public abstract class FeatureOpenPopup<T> : Singleton<T>, IPopupPresenter, IDialog where T : FeatureOpenPopup<T>
{
    // Scene data.
    public GameObject? content;
    public TextLabel? _LabelTitle;
    public TextBlock? _LabelDescription;
    public TextLabel? _LabelTryIt;

    private bool _IsOpen;
    private NoticeListener? HandleOnRefreshLanguage;

    public abstract string Kind { get; }

    public bool IsSaved => true;

    public bool IsOpen => _IsOpen;

    /// <summary>The player level from which the feature opens.</summary>
    protected abstract int OpenLevel { get; }

    /// <summary>The stored fact that the announcement has been shown.</summary>
    protected abstract bool IsAnnounced { get; set; }

    protected abstract string TitleKey { get; }

    protected abstract string DescriptionKey { get; }

    /// <summary>Opens the feature itself (its HUD entry point).</summary>
    protected abstract void OpenFeature();

    protected override void OnAwake() => content?.SetActive(false);

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    /// <summary>Puts the announcement in line (the level-up pop-up leads on to it when it closes).</summary>
    public void Show() => PopupQueue.Instance?.Enqueue(Kind, 0, first: true);

    public bool IsStillDue(int value) => PlayerData.Level >= OpenLevel;

    public void Present(int value) => EnableHud();

    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        ShowAtMoment();
    }

    /// <summary>Shows the pop-up, stores that it was shown and reveals the feature's HUD button.</summary>
    public void ShowAtMoment()
    {
        content?.SetActive(true);
        RefreshLanguage();
        if (!IsAnnounced)
        {
            IsAnnounced = true;
            SaveAnnounced();
        }

        UIGameManager.Instance?.RefreshFeatureButtons();
        this.PlayAudioSound(SoundId.WheelOpen);
    }

    protected abstract void SaveAnnounced();

    /// <summary>The close button.</summary>
    public void Hide()
    {
        if (!_IsOpen) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>The "try it" button: closes the pop-up and opens the feature.</summary>
    public void TryIt()
    {
        if (!_IsOpen) return;
        DisableHud();
        OpenFeature();
    }

    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        content?.SetActive(false);
        PopupQueue.Instance?.Done(Kind, 0);
    }

    public void RefreshLanguage()
    {
        _LabelTitle?.ShowFitted(GameTexts.GetText(TitleKey));
        _LabelDescription?.SetText(GameTexts.GetText(DescriptionKey));
        _LabelTryIt?.ShowFitted(GameTexts.GetText(GiftTextKeys.LabelTryIt));
    }
}

/// <summary>The lucky wheel's announcement at player level <see cref="GameConfig.WheelOpenLevel"/>.</summary>
public sealed class WheelOpenManager : FeatureOpenPopup<WheelOpenManager>, IWheelOpenPanel
{
    public const string PopupKind = "wheel_open";

    public override string Kind => PopupKind;

    protected override int OpenLevel => GameConfig.WheelOpenLevel;

    protected override bool IsAnnounced { get => PlayerData.WheelOpen; set => PlayerData.WheelOpen = value; }

    protected override string TitleKey => GiftTextKeys.LabelWheelOpen;

    protected override string DescriptionKey => GiftTextKeys.WheelOpen;

    protected override void SaveAnnounced() => PlayerData.SaveWheelOpen();

    protected override void OpenFeature() => UIGameManager.Instance?.OpenWheelLucky();
}

/// <summary>The timelapse's announcement at player level <see cref="GameConfig.TimelapseOpenLevel"/>.</summary>
public sealed class TimelapseOpenManager : FeatureOpenPopup<TimelapseOpenManager>, ITimelapseOpenPanel
{
    public const string PopupKind = "timelapse_open";

    public override string Kind => PopupKind;

    protected override int OpenLevel => GameConfig.TimelapseOpenLevel;

    protected override bool IsAnnounced { get => PlayerData.TimelapseOpen; set => PlayerData.TimelapseOpen = value; }

    protected override string TitleKey => GiftTextKeys.LabelTimelapseOpen;

    protected override string DescriptionKey => GiftTextKeys.TimelapseOpen;

    protected override void SaveAnnounced() => PlayerData.SaveTimelapseOpen();

    protected override void OpenFeature() => UIGameManager.Instance?.OpenTimalapse();
}
