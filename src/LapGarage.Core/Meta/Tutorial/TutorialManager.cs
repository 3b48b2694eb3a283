using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using static LapGarage.Core.Frame.TutorialEnums;

namespace LapGarage.Core.Meta;

/// <summary>The guided first game, in order; the number of steps done is saved (<see cref="PlayerData.TutorialStep"/>).</summary>
public enum GuidedStep
{
    Welcome = 0,
    OpenBoxes = 1,
    Merge = 2,
    Track = 3,
    Buy = 4,
    Finish = 5,
    Done = PlayerData.TutorialGuidedSteps,
}

/// <summary>What the hand shows.</summary>
public enum HandKind
{
    None,

    /// <summary>The hand presses on <see cref="TutorialPointer.From"/> again and again: tap there.</summary>
    Press,

    /// <summary>The hand rests by <see cref="TutorialPointer.From"/>: this is the place, for later.</summary>
    Rest,

    /// <summary>The hand drags from <see cref="TutorialPointer.From"/> to <see cref="TutorialPointer.To"/>.</summary>
    Drag,
}

/// <summary>Where the hand points; <see cref="Level"/> is the car a drag carries (0 for none).</summary>
public readonly record struct TutorialPointer(HandKind Kind, Vector3 From, Vector3 To, int Level = 0)
{
    public static readonly TutorialPointer None = default;
}

/// <summary>
/// Teaches the game with a pointing hand, a caption and a message board. The guided first game welcomes the
/// player, then has them open the boxes, merge two cars, put a car on the track and buy one with the fast-purchase
/// button, each step going on only when the player has really done it (the game tells it through
/// <see cref="TutorialManagerExtension"/>), and ends with a last word. Every step done is saved at once, so a game
/// quit half-way goes on at the step it stopped, pointing at what the board holds now. Once ended it never runs
/// again. Idle hints: after <see cref="_TimeForRecallBack"/> seconds without a touch, the hand shows one thing to
/// do (open a box, merge, race) until the next tap anywhere.
/// While a dialog is open, or the board does not take touches, nothing is shown; the steps wait.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>, IUpdatable, ITutorialLinks
{
    /// <summary>Seconds of quiet after a dialog closed (and before a message shows) before the tutorial points again.</summary>
    public const float QuietSeconds = 0.5f;

    /// <summary>A message takes no tap before it has been up this long, so a tap meant for the board does not skip it.</summary>
    public const float MessageReadSeconds = 0.5f;

    public const float MaskFadeInSeconds = 0.35f;
    public const float PanelScaleSeconds = 0.2f;
    public const float MaskFadeOutSeconds = 0.2f;

    /// <summary>One press of the hand, and one drag from its start to its end and back to the start.</summary>
    public const float PressCycleSeconds = 1f;
    public const float DragCycleSeconds = 1.6f;

    /// <summary>Where the hand presses the fast-purchase button: on the car it offers, clear of the price.</summary>
    public static readonly Vector3 BuyPointOffset = new(-1.05f, 0f, 0f);

    /// <summary>Default seconds without a touch before an idle hint.</summary>
    public const float DefaultTimeForRecallBack = 10f;

    /// <summary>The step names the analytics report carries, indexed by the step.</summary>
    public static readonly string[] StepNames =
    [
        "Welcome", GetName(TutorialId.HowToTouchBox), GetName(TutorialId.HowToMerge), GetName(TutorialId.HowToEarningCoins),
        "HowToFastPurchase", GetName(TutorialId.HowToPlayGame),
    ];

    // Scene data.
    public UITutorial? _View;

    /// <summary>Idle hints are on; cleared when the manager ends.</summary>
    public bool IsAutoTutorials = true;

    /// <summary>Seconds without a touch before an idle hint shows.</summary>
    public float _TimeForRecallBack = DefaultTimeForRecallBack;

    // State.
    public TutorialId _TutorialId = TutorialId.None;

    /// <summary>The player has done the action the current guided step waits for.</summary>
    public bool IsPostCompleted;

    /// <summary>The player touched the screen since the flag was last cleared.</summary>
    public bool IsTapAnyWhere;

    /// <summary>Seconds counted towards the next idle hint.</summary>
    public float _TimeRecall;

    /// <summary>A message is on screen (or on its way in or out).</summary>
    public bool _IsShowingMessage;

    private MessagePhase _Message;
    private float _MessageTime;
    private float _QuietTime;
    private bool _OpenedInStep;
    private bool _MessageTapped;
    private float _HandTime;
    private TutorialPointer _Pointer;
    private NoticeListener? HandleOnRefreshLanguage;

    private enum MessagePhase
    {
        None,
        FadingIn,
        Showing,
        FadingOut,
    }

    /// <summary>The guided step the player is at.</summary>
    public GuidedStep Step => (GuidedStep)PlayerData.TutorialStep;

    /// <summary>Where the hand points now (none while it is hidden).</summary>
    public TutorialPointer Pointer => _Pointer;

    /// <summary>The key of the caption on show, empty when none.</summary>
    public string CaptionKey => _View?.CaptionKey ?? string.Empty;

    /// <summary>The message board is up and takes a tap to go on.</summary>
    public bool IsMessageWaitingForTap => _Message == MessagePhase.Showing && _MessageTime >= MessageReadSeconds;

    /// <summary>The idle hint on show, or none.</summary>
    public TutorialId Hint => _TutorialId is TutorialId.HowToTouchBox or TutorialId.HowToMerge or TutorialId.HowToEarningCoins ? _TutorialId : TutorialId.None;

    protected internal override void Start()
    {
        _View?.HideCaption();
        _View?.HideMessage();
        _View?.DisableHand();
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, () => _View?.RefreshLanguage());
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy()
    {
        IsAutoTutorials = false;
        this.StopListening(HandleOnRefreshLanguage);
        if (_IsShowingMessage) PostInteract(true);
    }

    // The hooks.

    public void PostTapAnyWhere()
    {
        _TimeRecall = 0f;
        IsTapAnyWhere = true;
    }

    public void PostCompletedTutorial(int tutorialId, TutorialAction action)
    {
        if ((int)_TutorialId != tutorialId) return;
        PostCompleted(action);
    }

    /// <summary>The player did <paramref name="action"/>: the guided step it belongs to is done (saved at once); any other changes nothing.</summary>
    public void PostCompleted(TutorialAction action)
    {
        if (_TutorialId != TutorialId.HowToPlayGame) return;
        switch (Step)
        {
            case GuidedStep.OpenBoxes when action == TutorialAction.BoxOpened:
                _OpenedInStep = true;
                IsPostCompleted = true;
                break;
            case GuidedStep.Merge when action == TutorialAction.Merged:
            case GuidedStep.Track when action == TutorialAction.PutOnTrack:
            case GuidedStep.Buy when action == TutorialAction.FastPurchase:
                IsPostCompleted = true;
                CompleteStep();
                break;
        }
    }

    public bool IsGuiding => _TutorialId == TutorialId.HowToPlayGame;

    public bool IsTutorialCompleted(int tutorialId) => IsDefined(tutorialId) && PlayerData.IsTutorialCompleted(tutorialId);

    public void SetStateCompleted(int tutorialId, bool isCompleted)
    {
        if (!IsDefined(tutorialId)) return;
        PlayerData.SaveTutorial(tutorialId, isCompleted);
        IsPostCompleted = isCompleted;
    }

    /// <summary>
    /// Starts a tutorial: the guided first game (unless it was completed), or one idle hint now. Nothing while it
    /// already runs; an unknown id stops nothing and starts nothing.
    /// </summary>
    public void ExecuteTutorial(int tutorialId)
    {
        if ((int)_TutorialId == tutorialId || !IsDefined(tutorialId)) return;
        var id = (TutorialId)tutorialId;
        switch (id)
        {
            case TutorialId.HowToPlayGame:
                if (PlayerData.IsTutorialCompleted(tutorialId)) return;
                if (Step == GuidedStep.Welcome && HasPlayedBeyond())
                {
                    // A game that is past everything the first game teaches (saved before the tutorial came) is not taught again.
                    PlayerData.SaveTutorial(tutorialId, true);
                    return;
                }

                EndHint();
                _TutorialId = id;
                _OpenedInStep = false;
                _QuietTime = 0f;
                if (Step >= GuidedStep.Done) OnCompletedTutorial();
                break;
            case TutorialId.HowToTouchBox or TutorialId.HowToMerge or TutorialId.HowToEarningCoins:
                if (_TutorialId == TutorialId.HowToPlayGame) return;
                StartHint(id);
                break;
            case TutorialId.HowToTouchItemBack:
                if (_TutorialId != TutorialId.HowToPlayGame) _TutorialId = id;
                break;
        }
    }

    /// <summary>Levels no new player has: a player level above the first, or a car made by more than one merge.</summary>
    private static bool HasPlayedBeyond() => PlayerData.Level > 1 || PlayerData.LastLevelUnlocked > 2;

    /// <summary>The end of the guided first game: saved as completed, reported, never run again.</summary>
    public void OnCompletedTutorial()
    {
        PlayerData.TutorialStep = (int)GuidedStep.Done;
        PlayerData.SaveTutorialStep();
        PlayerData.SaveTutorial((int)TutorialId.HowToPlayGame, true);
        AdsAnalyticsManager.Instance?.tutorial(GetName(TutorialId.HowToPlayGame), 0);
        _TutorialId = TutorialId.None;
        _TimeRecall = 0f;
        SetPointer(TutorialPointer.None);
        _View?.HideCaption();
    }

    // The frame.

    public void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (Engine.Input.WentDown) PostTapAnyWhere();
        StepMessage(dt);
        if (_TutorialId == TutorialId.HowToPlayGame) StepGuided(dt);
        else if (Hint != TutorialId.None) StepHint();
        else StepIdle(dt);
        AnimateHand(dt);
    }

    /// <summary>A dialog is open, the privacy question waits for its answer, or the board takes no touches: the tutorial waits and shows nothing.</summary>
    private static bool IsHeld()
    {
        if (ApplicationManager.Instance is { IsDialogEnable: true }) return true;
        if (PrivacyPolicyManager.Instance is { IsShown: true }) return true;
        return GameManager.Instance is not { _IsTouchReady: true };
    }

    private void StepGuided(float dt)
    {
        if (_IsShowingMessage) return;
        if (IsHeld())
        {
            _QuietTime = 0f;
            Hide();
            return;
        }

        _QuietTime += dt;
        if (_QuietTime < QuietSeconds) return;
        var board = GameManager.Instance!;

        // While the finger holds something the hand keeps showing what it showed: the player is trying it.
        if (board._IsBeginDrag) return;
        switch (Step)
        {
            case GuidedStep.Welcome:
                Hide();
                ExecuteMessage(string.Empty, TextKeys.WelcomeRacer);
                break;
            case GuidedStep.OpenBoxes:
                GuideOpenBoxes(board);
                break;
            case GuidedStep.Merge:
                if (TutorialBoard.TryFindMergePair(board, out var first, out var second, out var level)) Point(new TutorialPointer(HandKind.Drag, first, second, level), TutorialTextKeys.Merge);
                else if (!GuideToNewCar(board)) CompleteStep();
                break;
            case GuidedStep.Track:
                if (board._NumberActive >= board._MaxActive) CompleteStep();
                else if (TutorialBoard.TryFindBestParkedCar(board, out var car, out var carLevel)) Point(new TutorialPointer(HandKind.Drag, car, board.GetPositionStartLine(), carLevel), TextKeys.Racing);
                else if (!GuideToNewCar(board)) CompleteStep();
                break;
            case GuidedStep.Buy:
                GuideBuy(board);
                break;
            case GuidedStep.Finish:
                Hide();
                ExecuteMessage(TextKeys.GoGo, TutorialTextKeys.Finish);
                break;
            default:
                OnCompletedTutorial();
                break;
        }
    }

    /// <summary>Every box on the board opened by the player; a board without boxes and without a pair first gets one from the box button.</summary>
    private void GuideOpenBoxes(GameManager board)
    {
        if (TutorialBoard.TryFindLandedBox(board, out var box))
        {
            Point(new TutorialPointer(HandKind.Press, box, box), TutorialTextKeys.OpenBox);
            return;
        }

        if (TutorialBoard.HasBox(board))
        {
            // A box still falling: wait for it to land.
            Hide();
            return;
        }

        if (_OpenedInStep || TutorialBoard.TryFindMergePair(board, out _, out _, out _) || !GuideToNewCar(board)) CompleteStep();
    }

    /// <summary>Points at a box to open, or the box button when a cell is free; false when neither can be done.</summary>
    private bool GuideToNewCar(GameManager board)
    {
        if (TutorialBoard.TryFindLandedBox(board, out var box))
        {
            Point(new TutorialPointer(HandKind.Press, box, box), TutorialTextKeys.OpenBox);
            return true;
        }

        if (TutorialBoard.HasBox(board))
        {
            Hide();
            return true;
        }

        var hud = UIGameManager.Instance;
        if (hud is null || !board.IsFreeIndexGrid(1)) return false;
        var button = hud.GetPositionTouchBox();
        Point(new TutorialPointer(HandKind.Press, button, button), TutorialTextKeys.TakeBox);
        return true;
    }

    /// <summary>
    /// The fast-purchase button, pressed once the coins pay its car and a cell is free. Until then the player is shown
    /// how to keep the garage going (merge a pair, send a car racing, open a box), and with nothing of that to do the
    /// hand rests by the button with a word on the laps' coins.
    /// </summary>
    private void GuideBuy(GameManager board)
    {
        var hud = UIGameManager.Instance;
        if (hud?._FastPurchaseButton is not { } button || hud.FastPurchase._FastPurchaseData is null)
        {
            CompleteStep();
            return;
        }

        var offer = hud.FastPurchase;
        var at = button.Transform.Position + BuyPointOffset;
        var affordable = Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, offer._Prices, offer._PriceUnit);
        if (affordable && board.IsFreeIndexGrid(1))
            Point(new TutorialPointer(HandKind.Press, at, at), TutorialTextKeys.Buy);
        else if (TutorialBoard.TryFindMergePair(board, out var first, out var second, out var level))
            Point(new TutorialPointer(HandKind.Drag, first, second, level), TutorialTextKeys.Merge);
        else if (board._NumberActive < board._MaxActive && TutorialBoard.TryFindBestParkedCar(board, out var car, out var carLevel))
            Point(new TutorialPointer(HandKind.Drag, car, board.GetPositionStartLine(), carLevel), TextKeys.Racing);
        else if (TutorialBoard.TryFindLandedBox(board, out var box))
            Point(new TutorialPointer(HandKind.Press, box, box), TutorialTextKeys.OpenBox);
        else
            Point(new TutorialPointer(HandKind.Rest, at, at), TutorialTextKeys.BuyWhenEnough);
    }

    /// <summary>The current guided step is done: saved now, reported, and the next one begins.</summary>
    private void CompleteStep()
    {
        var step = Step;
        if (step >= GuidedStep.Finish)
        {
            OnCompletedTutorial();
            return;
        }

        PlayerData.TutorialStep = (int)step + 1;
        PlayerData.SaveTutorialStep();
        AdsAnalyticsManager.Instance?.tutorial(StepNames[(int)step], 0);
        _OpenedInStep = false;
        IsPostCompleted = false;
        Hide();
    }

    private void Point(TutorialPointer pointer, string captionKey)
    {
        SetPointer(pointer);
        _View?.ShowCaption(captionKey);
    }

    private void Hide()
    {
        SetPointer(TutorialPointer.None);
        _View?.HideCaption();
    }

    private void SetPointer(TutorialPointer pointer)
    {
        if (pointer.Kind != _Pointer.Kind || Vector3.DistanceSquared(pointer.From, _Pointer.From) > 0.0004f || Vector3.DistanceSquared(pointer.To, _Pointer.To) > 0.0004f)
            _HandTime = 0f;
        _Pointer = pointer;
    }

    // The hand.

    public void SetHandPress(Vector3 position) => SetPointer(new TutorialPointer(HandKind.Press, position, position));

    public void SetHandNormal(Vector3 position) => SetPointer(new TutorialPointer(HandKind.Rest, position, position));

    public void SetHandMoving(Vector3 start, Vector3 end) => SetPointer(new TutorialPointer(HandKind.Drag, start, end));

    public void DisableHand() => SetPointer(TutorialPointer.None);

    private void AnimateHand(float dt)
    {
        var view = _View;
        if (view is null) return;
        var p = _Pointer;
        if (p.Kind == HandKind.None)
        {
            view.DisableHand();
            return;
        }

        _HandTime += dt;
        switch (p.Kind)
        {
            case HandKind.Press:
            {
                // In from below right, a press, and back out.
                var t = _HandTime % PressCycleSeconds / PressCycleSeconds;
                var away = t < 0.35f ? 1f - Ease(t / 0.35f) : t < 0.6f ? 0f : Ease((t - 0.6f) / 0.4f);
                var pressed = t is >= 0.35f and < 0.6f ? 1f : 0f;
                view.PlaceHand(p.From + (new Vector3(0.35f, -0.35f, 0f) * away), pressed);
                view.PlaceGhost(0, p.From);
                break;
            }
            case HandKind.Rest:
            {
                var bob = 0.5f + (0.5f * MathF.Sin(_HandTime * MathF.Tau));
                view.PlaceHand(p.From + (new Vector3(0.15f, -0.15f, 0f) * bob), 0f);
                view.PlaceGhost(0, p.From);
                break;
            }
            case HandKind.Drag:
            {
                // Press on the car, carry it to the end, hold, and start again.
                var t = _HandTime % DragCycleSeconds;
                var along = t < 0.25f ? 0f : t < 1.15f ? Ease((t - 0.25f) / 0.9f) : 1f;
                var at = Vector3.Lerp(p.From, p.To, along);
                view.PlaceHand(at, t < 1.4f ? 1f : 0f);
                view.PlaceGhost(t < 1.4f && along > 0f ? p.Level : 0, at);
                break;
            }
        }
    }

    /// <summary>In and out sine.</summary>
    private static float Ease(float t) => 0.5f - (0.5f * MathF.Cos(Math.Clamp(t, 0f, 1f) * MathF.PI));

    // Messages.

    /// <summary>
    /// Shows the message board with <paramref name="titleKey"/> (none when empty) over <paramref name="messageKey"/>
    /// until the player taps; the board and the HUD take no touches meanwhile. Nothing while a message is up.
    /// </summary>
    public void ExecuteMessage(string titleKey, string messageKey)
    {
        if (_IsShowingMessage) return;
        _IsShowingMessage = true;
        _Message = MessagePhase.FadingIn;
        _MessageTime = 0f;
        _MessageTapped = false;
        _View?.SetMessage(titleKey, messageKey);
        _View?.ShowMessage(0f, 0f);
        PostInteract(false);
    }

    /// <summary>The mask was tapped: the message goes once it has been read.</summary>
    public void OnMessageTapped()
    {
        if (_Message == MessagePhase.Showing && _MessageTime >= MessageReadSeconds) _MessageTapped = true;
    }

    private void StepMessage(float dt)
    {
        if (_Message == MessagePhase.None) return;
        _MessageTime += dt;
        var view = _View;
        switch (_Message)
        {
            case MessagePhase.FadingIn:
            {
                var mask = _MessageTime / MaskFadeInSeconds;
                var panel = OutBack((_MessageTime - MaskFadeInSeconds) / PanelScaleSeconds);
                view?.ShowMessage(mask, _MessageTime < MaskFadeInSeconds ? 0f : panel);
                if (_MessageTime >= MaskFadeInSeconds + PanelScaleSeconds)
                {
                    view?.ShowMessage(1f, 1f);
                    _Message = MessagePhase.Showing;
                    _MessageTime = 0f;
                }

                break;
            }
            case MessagePhase.Showing:
                if (!_MessageTapped) break;
                _Message = MessagePhase.FadingOut;
                _MessageTime = 0f;
                break;
            case MessagePhase.FadingOut:
            {
                var panel = 1f - Ease(_MessageTime / PanelScaleSeconds);
                var mask = 1f - ((_MessageTime - PanelScaleSeconds) / MaskFadeOutSeconds);
                view?.ShowMessage(_MessageTime < PanelScaleSeconds ? 1f : mask, MathF.Max(panel, 0f));
                if (_MessageTime >= PanelScaleSeconds + MaskFadeOutSeconds) EndMessage();
                break;
            }
        }
    }

    private void EndMessage()
    {
        _Message = MessagePhase.None;
        _View?.HideMessage();
        PostInteract(true);
        _IsShowingMessage = false;
        _QuietTime = 0f;
        if (_TutorialId == TutorialId.HowToPlayGame && Step is GuidedStep.Welcome or GuidedStep.Finish) CompleteStep();
    }

    private void PostInteract(bool state)
    {
        this.Post(Notices.SetStateInteractUI, state);
        this.Post(Notices.SetStateInteractGame, state);
    }

    private static float OutBack(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        return 1f + (c3 * MathF.Pow(t - 1f, 3f)) + (c1 * MathF.Pow(t - 1f, 2f));
    }

    // Idle hints.

    private void StepIdle(float dt)
    {
        if (!IsAutoTutorials) return;
        if (_IsShowingMessage || _TutorialId != TutorialId.None || IsHeld() || GameManager.Instance is { _IsBeginDrag: true })
        {
            _TimeRecall = 0f;
            return;
        }

        _TimeRecall += dt;
        if (_TimeRecall < _TimeForRecallBack) return;
        _TimeRecall = 0f;
        var board = GameManager.Instance!;
        var box = HintTarget(board, TutorialId.HowToTouchBox, out _);
        var merge = HintTarget(board, TutorialId.HowToMerge, out _);
        var race = HintTarget(board, TutorialId.HowToEarningCoins, out _);
        var count = (box ? 1 : 0) + (merge ? 1 : 0) + (race ? 1 : 0);
        if (count == 0) return;
        var pick = Engine.Random.Range(0, count);
        var id = box && pick-- == 0 ? TutorialId.HowToTouchBox : merge && pick-- == 0 ? TutorialId.HowToMerge : TutorialId.HowToEarningCoins;
        StartHint(id);
    }

    /// <summary>Shows a hint at once; it ends at the next tap (one it cannot show ends now).</summary>
    private void StartHint(TutorialId id)
    {
        var board = GameManager.Instance;
        if (board is null || IsHeld() || !HintTarget(board, id, out var pointer))
        {
            if (_TutorialId == id) _TutorialId = TutorialId.None;
            return;
        }

        _TutorialId = id;
        IsTapAnyWhere = false;
        Point(pointer, HintCaption(id, pointer));
    }

    private void StepHint()
    {
        if (IsTapAnyWhere || IsHeld())
        {
            EndHint();
            return;
        }

        // The board can change under a hint (a box lands, a car comes back): keep pointing at what is there now.
        if (HintTarget(GameManager.Instance!, _TutorialId, out var pointer)) Point(pointer, HintCaption(_TutorialId, pointer));
        else EndHint();
    }

    private void EndHint()
    {
        if (Hint == TutorialId.None) return;
        _TutorialId = TutorialId.None;
        _TimeRecall = 0f;
        Hide();
    }

    /// <summary>What a hint points at on this board; false when it has nothing to show.</summary>
    private static bool HintTarget(GameManager board, TutorialId id, out TutorialPointer pointer)
    {
        pointer = TutorialPointer.None;
        switch (id)
        {
            case TutorialId.HowToTouchBox:
                if (TutorialBoard.TryFindLandedBox(board, out var box))
                {
                    pointer = new TutorialPointer(HandKind.Press, box, box);
                    return true;
                }

                if (UIGameManager.Instance is not { } hud || !board.IsFreeIndexGrid(1)) return false;
                var button = hud.GetPositionTouchBox();
                pointer = new TutorialPointer(HandKind.Press, button, button);
                return true;
            case TutorialId.HowToMerge:
                if (!TutorialBoard.TryFindMergePair(board, out var first, out var second, out var level)) return false;
                pointer = new TutorialPointer(HandKind.Drag, first, second, level);
                return true;
            case TutorialId.HowToEarningCoins:
                if (board._NumberActive >= board._MaxActive || !TutorialBoard.TryFindBestParkedCar(board, out var car, out var carLevel)) return false;
                pointer = new TutorialPointer(HandKind.Drag, car, board.GetPositionStartLine(), carLevel);
                return true;
            default:
                return false;
        }
    }

    private static string HintCaption(TutorialId id, TutorialPointer pointer) => id switch
    {
        TutorialId.HowToMerge => TutorialTextKeys.Merge,
        TutorialId.HowToEarningCoins => TextKeys.Racing,
        _ => UIGameManager.Instance is { } hud && Vector3.DistanceSquared(pointer.From, hud.GetPositionTouchBox()) < 0.01f ? TutorialTextKeys.TakeBox : TutorialTextKeys.OpenBox,
    };
}
