using System.Numerics;
using LapGarage.Core.Meta;
using static LapGarage.Core.Frame.TutorialEnums;

namespace LapGarage.Sim.Bot;

/// <summary>
/// A newcomer in the guided first game: it does what the hand shows, as it shows it (a tap where the hand presses,
/// a drag from where the hand picks up to where it lets go, a tap on the message board to read on), and nothing the
/// hand does not show. While the hand only rests by a button (come back later) the bot plays on by itself.
/// </summary>
public sealed class TutorialFollower
{
    /// <summary>Where a message board is tapped to go on: under its panel, on the mask.</summary>
    public static readonly Vector3 MessageTap = new(0f, -3.5f, 0f);

    private bool _WasRunning;

    /// <summary>Game seconds at which the guided first game ended; none while it has not.</summary>
    public double? CompletedAt { get; private set; }

    /// <summary>Gestures made by following the hand.</summary>
    public int Gestures { get; private set; }

    /// <summary>Starts the gesture the tutorial asks for now; false when it asks for none.</summary>
    public bool TryFollow(PointerHand hand, float now)
    {
        var tutorial = TutorialManager.Instance;
        var running = tutorial is { _TutorialId: TutorialId.HowToPlayGame };
        if (_WasRunning && !running && tutorial is not null && CompletedAt is null && tutorial.IsTutorialCompleted((int)TutorialId.HowToPlayGame))
            CompletedAt = now;
        _WasRunning = running;
        if (!running) return false;

        if (tutorial!.IsMessageWaitingForTap)
        {
            Gestures++;
            hand.Tap(MessageTap);
            return true;
        }

        var pointer = tutorial.Pointer;
        switch (pointer.Kind)
        {
            case HandKind.Press:
                Gestures++;
                hand.Tap(pointer.From);
                return true;
            case HandKind.Drag:
                Gestures++;
                hand.Drag(pointer.From, pointer.To);
                return true;
            default:
                return false;
        }
    }
}
