using System.Numerics;
using LapGarage.Core;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim.Bot;

/// <summary>
/// What the bot does besides the plain play of <see cref="AutoPlayer"/> (boxes, track, merges, purchases, the box
/// button, the bin). A strategy is asked first at each decision: on an open dialog, and before the plain play. It
/// returns true when it started a gesture through <see cref="PlayTurn"/>; false leaves the decision to the plain
/// play. A player who watches videos when offered, buys equipment when it pays back, uses the speed-up, the wheel's
/// free turns, the daily gift and the bonus is one more strategy here, chosen with --strategy.
/// </summary>
public interface IPlayStrategy
{
    /// <summary>A dialog is open: tap one of its buttons, or return false to let the plain play collect or close it.</summary>
    bool OnDialog(PlayTurn turn);

    /// <summary>Nothing forces a choice: act, or return false for the plain play.</summary>
    bool BeforePlainPlay(PlayTurn turn);
}

/// <summary>One decision of the bot: what it sees, and the gestures it can make (each tap or drag is one gesture).</summary>
public sealed class PlayTurn
{
    private readonly Func<Vector3, bool> _Tap;
    private readonly Func<Vector3, Vector3, bool> _Drag;

    internal PlayTurn(GameHost host, BoardSight board, HudSight hud, BotActions actions, Func<Vector3, bool> tap, Func<Vector3, Vector3, bool> drag)
    {
        Host = host;
        Actions = actions;
        Board = board;
        Hud = hud;
        _Tap = tap;
        _Drag = drag;
    }

    public GameHost Host { get; }

    public BoardSight Board { get; }

    public HudSight Hud { get; }

    /// <summary>The bot's counts, for the strategy's own actions.</summary>
    public BotActions Actions { get; }

    /// <summary>Game seconds of this session.</summary>
    public float Now { get; internal set; }

    public bool Tap(Vector3 at) => _Tap(at);

    public bool Drag(Vector3 from, Vector3 to) => _Drag(from, to);
}

/// <summary>The plain player: nothing besides the plain play.</summary>
public sealed class PlainStrategy : IPlayStrategy
{
    public bool OnDialog(PlayTurn turn) => false;

    public bool BeforePlainPlay(PlayTurn turn) => false;
}

/// <summary>The strategies --strategy can name.</summary>
public static class PlayStrategies
{
    public const string Plain = "plain";
    public const string Engaged = "engaged";

    public static readonly IReadOnlyList<string> Names = [Plain, Engaged];

    public static IPlayStrategy Create(string name) => name switch
    {
        Plain => new PlainStrategy(),
        Engaged => new EngagedStrategy(),
        _ => throw new ArgumentException($"No play strategy is called \"{name}\"; there are: {string.Join(", ", Names)}."),
    };
}
