using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim.Bot;

/// <summary>
/// An active player: it looks at the board and the HUD between gestures and plays through the pointer only. In order
/// of preference it closes a dialog that is open, opens landed boxes, taps a landed helicopter, keeps the track full
/// with its best cars (merging the best one first when it has a partner, calling a worse car back when a better one
/// waits), merges equal cars, buys with the fast-purchase button when it can pay, taps the box button at a person's
/// pace, and throws its lowest car away when a full board has nothing left to merge.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Seconds between the end of one gesture and the next decision: a person's reaction time.</summary>
    public const float ReactionSeconds = 0.2f;

    /// <summary>An action that left the board unchanged this many times in a row is left alone for a while.</summary>
    private const int FailuresBeforeBackOff = 3;

    private const float BackOffSeconds = 5f;

    /// <summary>Where cars are dropped onto the track: the middle of the band's left strip.</summary>
    public static readonly Vector3 TrackDropPoint = new(-4f, -0.5f, 0f);

    private readonly HudSight _Hud;
    private readonly BuyPolicy _Buying;
    private readonly IPlayStrategy _Strategy;
    private readonly PlayTurn _Turn;
    private readonly PointerHand _Hand;
    private readonly BoardSight _Sight = new();
    private readonly float _BoxTapInterval;
    private readonly float[] _BlockedUntil = new float[(int)BotAction.Count];
    private readonly int[] _Failures = new int[(int)BotAction.Count];

    private float _NextDecisionAt;
    private float _Now;
    private float _NextBoxTapAt;
    private BotAction _Pending = BotAction.None;
    private long _PendingSignature;

    public AutoPlayer(GameHost host, HudSight hud, double boxTapsPerSecond, BuyPolicy buying = BuyPolicy.WhenAffordable, IPlayStrategy? strategy = null)
    {
        _Hud = hud;
        _Hand = new PointerHand(host.Pointer);
        _BoxTapInterval = boxTapsPerSecond > 0 ? (float)(1.0 / boxTapsPerSecond) : float.PositiveInfinity;
        _Buying = buying;
        _Strategy = strategy ?? new PlainStrategy();
        _Turn = new PlayTurn(host, _Sight, hud, Actions, at => Tap(at, BotAction.None), (from, to) => Drag(from, to, BotAction.None));
    }

    public BotActions Actions { get; } = new();

    /// <summary>The guided first game, played by following its hand before anything else.</summary>
    public TutorialFollower Tutorial { get; } = new();

    /// <summary>A car went into the trash can.</summary>
    public event Action? Trashed;

    /// <summary>The bot tapped the fast purchase for this car level, at this price (value, unit).</summary>
    public event Action<int, double, int>? FastPurchased;

    /// <summary>Plays the next pointer step of the current gesture, or decides on a new one; call before each frame.</summary>
    public void BeforeFrame(float now)
    {
        if (!_Hand.IsIdle)
        {
            _Hand.BeforeFrame();
            if (_Hand.IsIdle) _NextDecisionAt = now + ReactionSeconds;
            return;
        }

        if (now < _NextDecisionAt) return;
        _Now = now;
        var board = GameManager.Instance;
        if (board is null) return;
        _Sight.Refresh(board);
        CheckPending(now);
        _Hud.Refresh();
        if (Decide(now)) _Hand.BeforeFrame();
        else _NextDecisionAt = now + ReactionSeconds;
    }

    private bool Decide(float now)
    {
        _Turn.Now = now;
        if (ApplicationManager.Instance?.OpenDialog is not null && _Strategy.OnDialog(_Turn)) return true;
        if (_Hud.TryGetDialogClose(out var close))
        {
            Actions.DialogsClosed++;
            return Tap(close, BotAction.None);
        }

        if (!_Sight.TouchReady) return false;
        if (Tutorial.TryFollow(_Hand, now)) return true;
        var cells = _Sight.Cells;

        if (Allowed(BotAction.OpenBox, now) && FindFirst(cells, CellState.Box) is { } box)
        {
            Actions.BoxesOpened++;
            return Tap(box.Centre, BotAction.OpenBox);
        }

        if (Allowed(BotAction.Helicopter, now) && FindFirst(cells, CellState.Helicopter) is { } helicopter)
        {
            Actions.HelicopterTaps++;
            return Tap(helicopter.Centre, BotAction.Helicopter);
        }

        if (_Strategy.BeforePlainPlay(_Turn)) return true;
        if (Allowed(BotAction.Track, now) && TryManageTrack(cells)) return true;
        if (Allowed(BotAction.Merge, now) && TryMerge(cells)) return true;

        if (_Sight.FreeCells > 0 && WantsFastPurchase() && _Hud.FastPurchaseButton is { } buy)
        {
            Actions.FastPurchaseTaps++;
            FastPurchased?.Invoke(_Hud.FastPurchaseLevel, _Hud.FastPurchasePrice, _Hud.FastPurchaseUnit);
            return Tap(buy, BotAction.None);
        }

        if (_Sight.FreeCells > 0 && now >= _NextBoxTapAt && _Hud.BoxButton is { } boxButton)
        {
            _NextBoxTapAt = now + _BoxTapInterval;
            Actions.BoxButtonTaps++;
            return Tap(boxButton, BotAction.None);
        }

        if (_Sight.FreeCells == 0 && Allowed(BotAction.Trash, now) && TryTrash(cells)) return true;
        return false;
    }

    /// <summary>Whether to tap the fast-purchase button now: whenever it can pay, or only once it offers the shop's best coin car.</summary>
    private bool WantsFastPurchase() =>
        _Hud.CanFastPurchase && (_Buying == BuyPolicy.WhenAffordable || _Hud.FastPurchaseLevel >= _Hud.BestShopCarLevel);

    /// <summary>Merges the highest pair of equal cars, preferring two parked cars so the track keeps driving.</summary>
    private bool TryMerge(ReadOnlySpan<CellView> cells)
    {
        for (var level = _Sight.TopCarLevel - 1; level >= 1; level--)
        {
            CellView? parked = null;
            CellView? secondParked = null;
            CellView? driving = null;
            CellView? secondDriving = null;
            foreach (var cell in cells)
            {
                if (cell.Level != level) continue;
                if (cell.State == CellState.Parked)
                {
                    if (parked is null) parked = cell;
                    else secondParked ??= cell;
                }
                else if (cell.State == CellState.Driving)
                {
                    if (driving is null) driving = cell;
                    else secondDriving ??= cell;
                }
            }

            if (parked is { } a && (secondParked ?? driving) is { } b)
            {
                // Dropping onto a driving car of the same level calls it back and merges the two.
                Actions.MergeDrags++;
                return Drag(a.Centre, b.Centre, BotAction.Merge);
            }

            if (driving is { } first && secondDriving is not null)
            {
                // Two equal cars on the track: call one back, merge on the next decision.
                Actions.CallBacks++;
                return Tap(first.Centre, BotAction.Merge);
            }
        }

        return false;
    }

    /// <summary>
    /// Fills free track places with the best parked car and swaps the worst driving car for a better parked one. A
    /// best car with an equal partner is merged first: the merged car is the one worth driving.
    /// </summary>
    private bool TryManageTrack(ReadOnlySpan<CellView> cells)
    {
        CellView? bestParked = null;
        CellView? worstDriving = null;
        foreach (var cell in cells)
        {
            if (cell.State == CellState.Parked && (bestParked is null || cell.Level > bestParked.Value.Level)) bestParked = cell;
            if (cell.State == CellState.Driving && (worstDriving is null || cell.Level < worstDriving.Value.Level)) worstDriving = cell;
        }

        if (bestParked is not { } best) return false;
        var room = _Sight.Driving < _Sight.TrackPlaces;
        var better = worstDriving is { } worst && worst.Level < best.Level;
        if (!room && !better) return false;
        if (Allowed(BotAction.Merge, _Now) && best.Level < _Sight.TopCarLevel && PartnerOf(cells, best) is { } partner)
        {
            Actions.MergeDrags++;
            return Drag(best.Centre, partner.Centre, BotAction.Merge);
        }

        if (room)
        {
            Actions.TrackDrops++;
            return Drag(best.Centre, TrackDropPoint, BotAction.Track);
        }

        Actions.CallBacks++;
        return Tap(worstDriving!.Value.Centre, BotAction.Track);
    }

    /// <summary>Another car of the same level to merge a car with: a parked one if any (the track keeps driving), else a driving one.</summary>
    private static CellView? PartnerOf(ReadOnlySpan<CellView> cells, CellView car)
    {
        CellView? driving = null;
        foreach (var cell in cells)
        {
            if (cell.Index == car.Index || cell.Level != car.Level) continue;
            if (cell.State == CellState.Parked) return cell;
            if (cell.State == CellState.Driving) driving ??= cell;
        }

        return driving;
    }

    /// <summary>A full board with nothing to merge: the lowest parked car goes in the trash can (never the highest ever made).</summary>
    private bool TryTrash(ReadOnlySpan<CellView> cells)
    {
        CellView? lowest = null;
        foreach (var cell in cells)
        {
            if (cell.State is CellState.Box or CellState.Moving) return false;
            if (cell.State == CellState.Parked && (lowest is null || cell.Level < lowest.Value.Level)) lowest = cell;
        }

        if (lowest is not { } car || car.Level >= _Sight.HighestUnlocked || float.IsNaN(_Sight.TrashCan.X)) return false;
        return Drag(car.Centre, _Sight.TrashCan, BotAction.Trash);
    }

    private static CellView? FindFirst(ReadOnlySpan<CellView> cells, CellState state)
    {
        foreach (var cell in cells)
        {
            if (cell.State == state) return cell;
        }

        return null;
    }

    private bool Tap(Vector3 at, BotAction action)
    {
        Expect(action);
        _Hand.Tap(at);
        return true;
    }

    private bool Drag(Vector3 from, Vector3 to, BotAction action)
    {
        Expect(action);
        _Hand.Drag(from, to);
        return true;
    }

    /// <summary>Remembers the board as it was, to see at the next decision whether the action changed anything.</summary>
    private void Expect(BotAction action)
    {
        _Pending = action;
        _PendingSignature = _Sight.Signature();
    }

    private void CheckPending(float now)
    {
        if (_Pending == BotAction.None) return;
        var action = (int)_Pending;
        _Pending = BotAction.None;
        if (_Sight.Signature() != _PendingSignature)
        {
            _Failures[action] = 0;
            if (action == (int)BotAction.Trash)
            {
                Actions.Trashed++;
                Trashed?.Invoke();
            }

            return;
        }

        Actions.Failed++;
        if (++_Failures[action] < FailuresBeforeBackOff) return;
        _Failures[action] = 0;
        _BlockedUntil[action] = now + BackOffSeconds;
    }

    private bool Allowed(BotAction action, float now) => now >= _BlockedUntil[(int)action];

    private enum BotAction
    {
        None,
        OpenBox,
        Helicopter,
        Merge,
        Track,
        Trash,
        Count,
    }
}

/// <summary>When the bot buys with the fast-purchase button.</summary>
public enum BuyPolicy
{
    /// <summary>Whenever the coins pay the car it offers (the highest affordable one).</summary>
    WhenAffordable,

    /// <summary>Saves up and buys only when it offers the best car the shop sells for coins.</summary>
    BestCar,
}
