using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The request to rate the game, at the levels of <c>GameActionManager.RatingLevels</c>: it waits until the board and
/// the HUD accept touches, then the player picks one to five stars and confirms, or puts it off (twice at most). A
/// five-star confirm opens the game's page outside the game; fewer stars open nothing. Analytics hear the stars.
/// </summary>
public sealed class RateManager : Singleton<RateManager>, IRatingRequest, IDialog
{
    /// <summary>A request waits this long before it looks for a quiet moment.</summary>
    public const float WaitSeconds = 0.5f;

    /// <summary>After this many put-offs the request never shows again.</summary>
    public const int MaxPutOffs = 2;

    // Scene data.
    /// <summary>The five star pictures, from the first to the fifth (the gold ones over their empty places).</summary>
    public GameObject[] stars = [];

    /// <summary>The visible card; the manager's object shows first, the card only when the moment is quiet.</summary>
    public GameObject? content;

    /// <summary>The game's page, opened by a five-star rating: an absolute https address.</summary>
    public string _GamePage = string.Empty;

    public IUrlOpener? _UrlOpener;

    public Button? _ConfirmButton;

    public int starsCount;

    private RoutineHandle _Waiting;

    /// <summary>The request waits for its moment, or shows.</summary>
    public bool IsActive => _Root?.ActiveSelf == true;

    /// <summary>The card is shown.</summary>
    public bool IsShown => content?.ActiveSelf ?? false;

    /// <summary>Scene data: the request's own object (shown while it waits or shows).</summary>
    public GameObject? _Root;

    protected internal override void Start()
    {
        if (_Root is not null) _Root.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _Root?.SetActive(false);
    }

    /// <summary>Shows the request at the next quiet moment, unless it was put off twice.</summary>
    public void Show()
    {
        if (Engine.Store.GetInt(ConsentKeys.RateTry, 0) >= MaxPutOffs) return;
        if (_Root?.ActiveSelf == true) return;
        _Root?.SetActive(true);
        content?.SetActive(false);
        SetStars(0);
        _Waiting = StartRoutine(WaitForMoment());
    }

    private IEnumerator<Wait> WaitForMoment()
    {
        yield return Wait.ForSeconds(WaitSeconds);
        while (!IsQuiet()) yield return Wait.NextFrame;
        _Waiting = RoutineHandle.None;
        ShowAtMoment();
    }

    private static bool IsQuiet() =>
        GameManager.Instance is { _IsTouchReady: true } && UIGameManager.Instance is { _IsInteractReady: true };

    /// <summary>Shows the card as the open dialog (Esc closes it as <see cref="Hide"/>); the board takes no touches while it shows.</summary>
    public void ShowAtMoment()
    {
        ApplicationManager.Instance?.SetDialog(this);
        content?.SetActive(true);
        GameManager.Instance?.DisableTouch();
    }

    /// <summary>Hides the request; the board takes touches again.</summary>
    public void Hide()
    {
        StopRoutine(_Waiting);
        _Waiting = RoutineHandle.None;
        var wasShown = IsShown;
        content?.SetActive(false);
        _Root?.SetActive(false);
        if (!wasShown) return;
        ApplicationManager.Instance?.UnSetDialog(this);
        GameManager.Instance?.EnableTouch();
    }

    void IDialog.EnableHud() => ShowAtMoment();

    void IDialog.DisableHud() => Hide();

    /// <summary>A star button: stars up to <paramref name="count"/> light up.</summary>
    public void SetStars(int count)
    {
        count = Math.Clamp(count, 0, stars.Length);
        for (var i = 0; i < stars.Length; i++) stars[i].SetActive(i < count);
        starsCount = count;
        if (_ConfirmButton is not null) _ConfirmButton.Interactable = count > 0;
    }

    /// <summary>The confirm button: the rating is stored and reported; five stars open the game's page.</summary>
    public void Yes()
    {
        // Confirming before a star is picked rates nothing.
        if (starsCount <= 0) return;
        Engine.Store.SetInt(ConsentKeys.Rate, 1);
        if (starsCount >= 5) WebPages.TryOpen(_UrlOpener ?? SceneServices.FindLoaded<IUrlOpener>(), _GamePage);
        AdsAnalyticsManager.Instance?.Rate(starsCount);
        Hide();
    }

    /// <summary>The put-off button: counted, then the request closes.</summary>
    public void RateTry()
    {
        Engine.Store.SetInt(ConsentKeys.RateTry, Engine.Store.GetInt(ConsentKeys.RateTry, 0) + 1);
        Hide();
    }
}
