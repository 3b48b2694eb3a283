using System.Globalization;
using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Fuzz;

/// <summary>
/// A careless player with a seed: taps, drags, holds and wheel turns over the whole 540×960 view, aimed at the board's
/// cells, the track, the bin, the driving cars, whatever buttons show (the HUD's and any dialog's) or anywhere at all,
/// with pauses short and long between them. Now and then the world around the board acts too, as the features that
/// deliver to it do: a reward box, a bought car, the helicopter landing, parking or leaving, the tutorial holding the
/// board, the speed-up, a pop-up over the board, the window minimised and back. The same seed plays the same game.
/// </summary>
public sealed class RandomPlayer(int seed)
{
    private enum Kind
    {
        Wait,
        Press,
        Move,
        Release,

        /// <summary>Down and up between two frames: the frame sees both.</summary>
        Click,
        Wheel,
        World,

        /// <summary>A pop-up opens over the board in the middle of a gesture.</summary>
        PopUp,
    }

    private readonly record struct Step(Kind Kind, Vector2 Screen, float Notches = 0f);

    private readonly Random _Random = new(seed);
    private readonly string[] _Recent = new string[RecentSteps];
    private long _Fed;

    /// <summary>How many of the last steps a failure report shows.</summary>
    public const int RecentSteps = 16;
    private readonly Queue<Step> _Steps = new();
    private bool _InteractOff;

    /// <summary>Set on a frame in which the finger was lifted.</summary>
    public bool Released { get; private set; }

    /// <summary>Gestures started so far.</summary>
    public int Gestures { get; private set; }

    /// <summary>Feeds this frame's pointer, or makes the world act.</summary>
    public void Feed(GameHost host)
    {
        if (_Steps.Count == 0) Plan(host);
        if (_PopUpFramesLeft > 0 && --_PopUpFramesLeft == 0) Remember(host, ClosePopUp());
        var step = _Steps.Dequeue();
        Released = step.Kind is Kind.Release or Kind.Click;
        if (step.Kind is not (Kind.Wait or Kind.World)) Remember(host, $"{step.Kind} at {Describe(host, step.Screen)}");
        var pointer = host.Pointer;
        switch (step.Kind)
        {
            case Kind.Press:
                pointer.Press(step.Screen);
                break;
            case Kind.Move:
                pointer.Move(step.Screen);
                break;
            case Kind.Release:
                pointer.Release(step.Screen);
                break;
            case Kind.Click:
                pointer.Press(step.Screen);
                pointer.Release(step.Screen);
                break;
            case Kind.Wheel:
                pointer.Wheel(step.Screen, step.Notches);
                break;
            case Kind.World:
                Remember(host, ActOnTheBoard(host));
                break;
            case Kind.PopUp:
                Remember(host, OpenPopUp());
                break;
        }
    }

    /// <summary>The last steps taken (not the waits), oldest first, with the game time of each.</summary>
    public IEnumerable<string> Recent()
    {
        for (var k = Math.Max(0, _Fed - RecentSteps); k < _Fed; k++) yield return _Recent[k % RecentSteps];
    }

    /// <summary>Adds something that happened outside the player's hand to the recent steps.</summary>
    public void Note(GameHost host, string what) => Remember(host, what);

    private void Remember(GameHost host, string what) =>
        _Recent[_Fed++ % RecentSteps] = string.Create(CultureInfo.InvariantCulture, $"{host.Engine.Time.Time:0.000} s: {what}");

    /// <summary>A point as world units, with the cell under it if any.</summary>
    private static string Describe(GameHost host, Vector2 screen)
    {
        var world = host.Engine.Camera.ScreenToWorld(screen);
        var cell = GameManager.Instance?.GetIndexWithPosition(world) ?? -1;
        return string.Create(CultureInfo.InvariantCulture, $"({world.X:0.00}, {world.Y:0.00}){(cell >= 0 ? $" cell {cell}" : string.Empty)}");
    }

    /// <summary>A frame's length: mostly a sixtieth of a second, now and then a stutter or a long frame.</summary>
    public float FrameSeconds() => _Random.NextDouble() < 0.97 ? GameHost.DefaultFrameSeconds : (float)(0.001 + (_Random.NextDouble() * 0.3));

    private void Plan(GameHost host)
    {
        Gestures++;
        var roll = _Random.NextDouble();
        if (roll < 0.02) Enqueue(Kind.World, default);
        else if (roll < 0.30) Tap(host);
        else if (roll < 0.34) Enqueue(Kind.Click, Aim(host));
        else if (roll < 0.38) Enqueue(new Step(Kind.Wheel, Aim(host), (float)((_Random.NextDouble() * 6) - 3)));
        else Drag(host);
        Pause();
    }

    private void Tap(GameHost host)
    {
        var at = Aim(host);
        Enqueue(Kind.Press, at);
        for (var i = _Random.Next(0, 8); i > 0; i--) Enqueue(Kind.Wait, at);
        Enqueue(Kind.Release, Jitter(at, 3f));
    }

    private void Drag(GameHost host)
    {
        var board = GameManager.Instance;
        var fromCell = board is not null && _Random.NextDouble() < 0.6 ? OccupiedCell(board) : -1;
        var partner = fromCell >= 0 && _Random.NextDouble() < 0.5 ? PartnerOf(board!, fromCell) : -1;
        var camera = host.Engine.Camera;
        var from = fromCell >= 0 ? Jitter(camera.WorldToScreen(board!.GetPositionWithIndex(fromCell)), 4f) : Aim(host);
        var to = partner >= 0 ? Jitter(camera.WorldToScreen(board!.GetPositionWithIndex(partner)), 4f) : Aim(host);
        Enqueue(Kind.Press, from);
        var moves = _Random.Next(1, 24);
        var wobble = _Random.NextDouble() < 0.3 ? 25f : 0f;
        var popUpAt = _Random.NextDouble() < 0.03 ? _Random.Next(1, moves + 1) : -1;
        for (var i = 1; i <= moves; i++)
        {
            Enqueue(Kind.Move, Jitter(Vector2.Lerp(from, to, i / (float)moves), wobble));
            if (i == popUpAt) Enqueue(Kind.PopUp, default);
        }

        for (var i = _Random.NextDouble() < 0.2 ? _Random.Next(1, 90) : 0; i > 0; i--) Enqueue(Kind.Wait, to);
        Enqueue(Kind.Release, to);
    }

    private void Pause()
    {
        var roll = _Random.NextDouble();
        var frames = roll < 0.8 ? _Random.Next(0, 10) : roll < 0.99 ? _Random.Next(10, 120) : _Random.Next(120, 3600);
        for (var i = 0; i < frames; i++) Enqueue(Kind.Wait, default);
    }

    /// <summary>A random cell that holds something; -1 on an empty board.</summary>
    private int OccupiedCell(GameManager board)
    {
        var cells = board._MaxNodeAvailable;
        var start = _Random.Next(0, Math.Max(1, cells));
        for (var k = 0; k < cells; k++)
        {
            var cell = (start + k) % cells;
            if (board._ItemNode[cell] is not null) return cell;
        }

        return -1;
    }

    /// <summary>Another cell holding the same level as <paramref name="cell"/> (a car, driving or not, or a box); -1 when none.</summary>
    private int PartnerOf(GameManager board, int cell)
    {
        var level = board._ItemNode[cell]!.GetLevel();
        var cells = board._MaxNodeAvailable;
        var start = _Random.Next(0, Math.Max(1, cells));
        for (var k = 0; k < cells; k++)
        {
            var other = (start + k) % cells;
            if (other != cell && board._ItemNode[other] is { } node and not HelicopterNode && node.GetLevel() == level) return other;
        }

        return -1;
    }

    /// <summary>A point in logical pixels worth touching now.</summary>
    private Vector2 Aim(GameHost host)
    {
        var camera = host.Engine.Camera;
        var board = GameManager.Instance;
        var roll = _Random.NextDouble();
        if (board is not null && roll < 0.45)
        {
            var cell = _Random.Next(0, Math.Max(1, board._MaxNodeAvailable + 1));
            return Jitter(camera.WorldToScreen(board.GetPositionWithIndex(cell)), _Random.NextDouble() < 0.7 ? 4f : 30f);
        }

        if (roll < 0.55) return camera.WorldToScreen(OnTheTrack());
        if (roll < 0.60) return Jitter(camera.WorldToScreen(BoardLayout.TrashCan), 20f);
        if (roll < 0.65 && DrivingCar() is { } car) return Jitter(camera.WorldToScreen(car), 8f);
        if (roll < 0.82 && ShownButton(host) is { } button) return camera.WorldToScreen(button);
        return new Vector2((float)(_Random.NextDouble() * Camera2D.LogicalWidth), (float)(_Random.NextDouble() * Camera2D.LogicalHeight));
    }

    /// <summary>A point of the band around the board: a side strip or the top or bottom strip.</summary>
    private Vector3 OnTheTrack()
    {
        var x = (float)((_Random.NextDouble() * 11) - 5.5);
        return _Random.Next(0, 4) switch
        {
            0 => new Vector3(-4f + (float)(_Random.NextDouble() - 0.5), (float)((_Random.NextDouble() * 11) - 6), 0f),
            1 => new Vector3(4f + (float)(_Random.NextDouble() - 0.5), (float)((_Random.NextDouble() * 11) - 6), 0f),
            2 => new Vector3(x, 4.75f, 0f),
            _ => new Vector3(x, -5.75f, 0f),
        };
    }

    private Vector3? DrivingCar()
    {
        var board = GameManager.Instance;
        if (board is null) return null;
        var start = _Random.Next(0, board._ItemNode.Length);
        for (var k = 0; k < board._ItemNode.Length; k++)
        {
            if (board._ItemNode[(start + k) % board._ItemNode.Length]?.GetBaseItemMoving() is { } twin) return twin.Position;
        }

        return null;
    }

    /// <summary>A point on a button that can be pressed now, in the game scene or the persistent one.</summary>
    private Vector3? ShownButton(GameHost host)
    {
        var scene = _Random.NextDouble() < 0.9 ? host.Scene : host.Engine.PersistentScene;
        var buttons = scene.Buttons;
        if (buttons.Count == 0) return null;
        var start = _Random.Next(0, buttons.Count);
        for (var k = 0; k < buttons.Count; k++)
        {
            var button = buttons[(start + k) % buttons.Count];
            if (!button.IsActiveAndEnabled || !button.Interactable) continue;
            var scale = button.Transform.LossyScale;
            var half = new Vector2(button.HitSize.X * MathF.Abs(scale.X), button.HitSize.Y * MathF.Abs(scale.Y)) * 0.45f;
            return button.Transform.Position + new Vector3(Spread(half.X), Spread(half.Y), 0f);
        }

        return null;
    }

    /// <summary>One thing the features around the board do to it; says what.</summary>
    private string ActOnTheBoard(GameHost host)
    {
        var board = GameManager.Instance;
        if (board is null) return "nothing (no board)";
        switch (_Random.Next(0, 11))
        {
            case 10:
                return TogglePopUp();
            case 9:
                var paused = !host.Engine.IsApplicationPaused;
                host.Engine.SetApplicationPaused(paused);
                return paused ? "the window is minimised" : "the window is back";
            case 0:
                board.SetRandomReward();
                return "a reward box";
            case 1:
                var level = _Random.Next(1, 6);
                board.SetBoxReward(level);
                return $"a bought level-{level} car";
            case 2:
                return board.SetHelicopter() ? "the helicopter lands" : "no room for the helicopter";
            case 3:
                board.SetHelicopterWait();
                return "the helicopter parks";
            case 4:
                board.ReleaseHelicopter();
                return "the helicopter leaves";
            case 5:
                board.ForceUnlockAllBoxes();
                return "every box opens";
            case 6:
                _InteractOff = !_InteractOff;
                board.Post(Notices.SetStateInteractGame, !_InteractOff);
                return _InteractOff ? "the tutorial holds the board" : "the tutorial lets go";
            case 7:
                var on = _Random.NextDouble() < 0.5;
                board.Post(Notices.SpeedUp, on);
                return on ? "speed-up on" : "speed-up off";
            default:
                board.SetRandomTouchBoxReward();
                return "a touch box";
        }
    }

    /// <summary>A stand-in for the pop-ups other features open over the board (a new car, a level-up).</summary>
    private sealed class PopUp(ApplicationManager app) : IDialog
    {
        public void EnableHud() => app.SetDialog(this);

        public void DisableHud() => app.UnSetDialog(this);
    }

    private PopUp? _PopUp;
    private int _PopUpFramesLeft;

    private string TogglePopUp() => _PopUpFramesLeft > 0 ? ClosePopUp() : OpenPopUp();

    /// <summary>Opens the stand-in pop-up (closing whatever dialog was open); it closes itself after a while.</summary>
    private string OpenPopUp()
    {
        var app = ApplicationManager.Instance;
        if (app is null) return "no pop-up (no application)";
        _PopUp = new PopUp(app);
        _PopUp.EnableHud();
        _PopUpFramesLeft = _Random.Next(1, 300);
        return "a pop-up opens";
    }

    private string ClosePopUp()
    {
        _PopUpFramesLeft = 0;
        var app = ApplicationManager.Instance;
        if (_PopUp is null || app is null || !ReferenceEquals(app.OpenDialog, _PopUp)) return "the pop-up was already gone";
        _PopUp.DisableHud();
        return "the pop-up closes";
    }

    private Vector2 Jitter(Vector2 p, float pixels) => pixels <= 0f ? p : p + new Vector2(Spread(pixels), Spread(pixels));

    private float Spread(float half) => (float)((_Random.NextDouble() * 2) - 1) * half;

    private void Enqueue(Kind kind, Vector2 at) => _Steps.Enqueue(new Step(kind, at));

    private void Enqueue(Step step) => _Steps.Enqueue(step);
}
