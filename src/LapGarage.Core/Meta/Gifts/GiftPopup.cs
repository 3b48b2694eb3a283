using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// What the gift pop-ups share: their <see cref="content"/> hidden until their turn, the dialog slot while they show,
/// their texts redrawn when the language changes, the collect or close button with its tap sound, and one way of
/// closing that settles the outcome whether the player closes them or another dialog takes their place.
/// </summary>
public abstract class GiftPopup<T> : Singleton<T>, IPopupPresenter, IDialog where T : GiftPopup<T>
{
    // Scene data.
    public GameObject? content;

    private bool _IsOpen;
    private NoticeListener? HandleOnRefreshLanguage;

    public abstract string Kind { get; }

    public virtual bool IsSaved => true;

    public bool IsOpen => _IsOpen;

    protected override void OnAwake() => content?.SetActive(false);

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    public abstract bool IsStillDue(int value);

    public abstract void Present(int value);

    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        ShowAtMoment();
    }

    /// <summary>Reveals the pop-up with its texts, then what it does on showing (<see cref="OnShown"/>).</summary>
    public void ShowAtMoment()
    {
        content?.SetActive(true);
        RefreshLanguage();
        OnShown();
    }

    /// <summary>The collect or close button.</summary>
    public void Hide()
    {
        if (!_IsOpen) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>Closes the pop-up and settles it (<see cref="OnClosed"/>), also when another dialog takes its place.</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        content?.SetActive(false);
        OnClosed();
    }

    public abstract void RefreshLanguage();

    /// <summary>The pop-up has just shown: its sound and anything it starts or stores then.</summary>
    protected abstract void OnShown();

    /// <summary>The pop-up has just closed: it pays or records its outcome and tells the queue it is done.</summary>
    protected abstract void OnClosed();
}
