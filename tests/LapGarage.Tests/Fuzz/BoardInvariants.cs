using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Fuzz;

/// <summary>
/// What must hold on the board after every frame, checked from outside the game:
/// <list type="bullet">
/// <item>every car is in one place: one cell, or driving for the car in its cell, or in flight out of the board (merged into
/// another or thrown away) for a short while;</item>
/// <item>the store holds the board as it is (a restart would lay out the same cells and driving cars);</item>
/// <item>the track counter equals the cars driving and stays within the limit;</item>
/// <item>balances are finite and not negative;</item>
/// <item>what the player owns, Σ 2^(level − 1) over cars and boxes, never drops, except by the one car held over the bin;</item>
/// <item>a game started again from the store has what the store held.</item>
/// </list>
/// Each frame costs a walk over the board's few cells and the few car objects; the car objects are looked up again only
/// when objects join or leave the scene. Depends on the core only, so other test projects can link it.
/// </summary>
public sealed class BoardInvariants
{
    /// <summary>The longest a car may stay in flight out of the board (a merge or the bin takes 0.4 s).</summary>
    public const float MaxFlightSeconds = 1.0f;

    /// <summary>How far a resting object may sit from its cell's centre, world units.</summary>
    public const float CentreTolerance = 1e-3f;

    private static readonly string[] StaticKeys = Keys(PlayerData.KeyItemStatic);
    private static readonly string[] MovingKeys = Keys(PlayerData.KeyItemMoving);

    private readonly IKeyValueStore _Store;
    private readonly Stragglers<BasePlaneComponent> _Cars = new("car");
    private readonly Stragglers<BasePlaneMoving> _Twins = new("track car");
    private readonly Stragglers<BoxBehaviour> _Boxes = new("box");
    private readonly NodeComponent?[] _Seen = new NodeComponent?[BoardSnapshot.Capacity];
    private readonly int[] _LevelsBefore = new int[BoardSnapshot.Capacity];
    private readonly int[] _Levels = new int[BoardSnapshot.Capacity];
    private GameManager? _Board;
    private GameMovingManager? _Track;
    private GameScene? _Scene;
    private int _SceneVersion = -1;
    private long _Owned = -1;
    private NodeComponent? _Held;
    private int _HeldLevel;
    private int _HighestBefore;
    private int _CarsBefore = -1;
    private int _DrivingBefore = -1;
    private int _FramesPressedWithoutFinger;

    public BoardInvariants(IKeyValueStore store) => _Store = store;

    /// <summary>What the checked frames saw happen on the board, to tell how much a run covered.</summary>
    public BoardActivity Activity { get; } = new();

    /// <summary>What the player owned on the board after the last check.</summary>
    public long Owned => _Owned;

    /// <summary>
    /// Starts watching a (new) game on the same store. From the second game on, the board it laid out must be what the
    /// store held when the previous one ended, with the same value.
    /// </summary>
    public void Attach(GameManager board, GameMovingManager track, GameScene scene)
    {
        var restarted = _Owned >= 0;
        _Board = board;
        _Track = track;
        _Scene = scene;
        _SceneVersion = -1;
        _Cars.Clear();
        _Twins.Clear();
        _Boxes.Clear();
        _Held = null;
        if (restarted)
        {
            var saved = BoardSnapshot.Read(_Store);
            var live = BoardSnapshot.Read(board);
            if (!saved.Equals(live)) Fail($"the restarted board {live} is not the saved board {saved}");
            if (live.OwnedValue != _Owned) Fail($"the restarted board is worth {live.OwnedValue}, the game that ended owned {_Owned}");
        }

        _Owned = BoardSnapshot.Read(board).OwnedValue;
        _CarsBefore = -1;
        _DrivingBefore = -1;
        Array.Fill(_LevelsBefore, -1);
    }

    /// <summary>Notes the car held before a frame: the bin may take it in that frame.</summary>
    public void BeforeFrame()
    {
        var board = Board;
        _Held = board._IsBeginDrag ? board.NodeComponentInDrag : null;
        _HeldLevel = _Held?.GetLevel() ?? 0;
        _HighestBefore = PlayerData.LastLevelUnlocked;
    }

    /// <summary>Checks every rule after a frame.</summary>
    public void AfterFrame()
    {
        var board = Board;
        var cells = board._ItemNode.Length;
        var usable = board._MaxNodeAvailable;
        var driving = 0;
        var carsOnBoard = 0;
        long owned = 0;
        Array.Clear(_Seen);
        Array.Fill(_Levels, -1);
        for (var i = 0; i < cells; i++)
        {
            var node = board._ItemNode[i];
            if (node is not null and not HelicopterNode) _Levels[i] = node.GetLevel();
            CheckSaved(i, node);
            if (i < usable) CellViewRules.Check(board, i, node);
            if (node is null) continue;
            if (i >= usable) Fail($"hidden cell {i} holds {OccupantText.Describe(node)}");
            if (node.GetIndex() != i) Fail($"{OccupantText.Describe(node)} in cell {i} believes it is in cell {node.GetIndex()}");
            if (!node.GameObject.ActiveSelf) Fail($"{OccupantText.Describe(node)} in cell {i} is back in its pool");
            for (var j = 0; j < i; j++)
            {
                if (ReferenceEquals(_Seen[j], node)) Fail($"{OccupantText.Describe(node)} is in cells {j} and {i}");
            }

            _Seen[i] = node;
            if (node is not HelicopterNode)
            {
                owned += BoardSnapshot.ValueOf(node.GetLevel());
                carsOnBoard++;
            }

            if (node is BasePlaneComponent car && CheckParkedCar(i, car)) driving++;
            else CheckDelivery(i, node);
        }

        CheckPress();
        CheckTrack(driving);
        CheckCarsOutOfTheBoard();
        CheckBalances();
        var before = _Owned;
        CheckOwned(owned);
        Activity.Count(_CarsBefore, carsOnBoard, before, owned, _DrivingBefore, driving);
        Activity.CountDialog(ApplicationManager.Instance?.IsDialogEnable ?? false);
        _CarsBefore = carsOnBoard;
        _DrivingBefore = driving;
        _Levels.CopyTo(_LevelsBefore, 0);
    }

    private GameManager Board => _Board ?? throw new InvalidOperationException("Attach a game first.");

    private void CheckSaved(int cell, NodeComponent? node)
    {
        var level = node is null or HelicopterNode ? -1 : node.GetLevel();
        var saved = _Store.GetInt(StaticKeys[cell], -1);
        if (saved != level) Fail($"cell {cell} holds {OccupantText.Describe(node)} but is saved as {saved}; store {BoardSnapshot.Read(_Store)}, board {BoardSnapshot.Read(Board)}");
        var drives = node is BasePlaneComponent { _BasePlaneMoving: not null };
        var savedDriving = _Store.GetInt(MovingKeys[cell], -1) != -1;
        if (drives != savedDriving) Fail($"cell {cell}'s {OccupantText.Describe(node)} {(drives ? "drives" : "does not drive")} but is saved as {(savedDriving ? "driving" : "parked")}");
    }

    /// <summary>A parked car: hidden and busy while its twin drives, else drawn, and at rest on its cell's centre. True when it drives.</summary>
    private bool CheckParkedCar(int cell, BasePlaneComponent car)
    {
        var twin = car._BasePlaneMoving;
        var shown = car._RendererItem?.Enabled ?? true;
        if (twin is not null)
        {
            if (!car.IsBusy() || shown) Fail($"{OccupantText.Describe(car)} in cell {cell} drives but is {(shown ? "drawn" : "free")} on the board");
            if (!twin.GameObject.ActiveSelf || !Track.IsDriving(twin)) Fail($"the twin of {OccupantText.Describe(car)} in cell {cell} is not on the track");
            return true;
        }

        if (car.IsBusy()) return false; // called back: its twin is on the way to the cell
        if (!shown) Fail($"{OccupantText.Describe(car)} in cell {cell} is parked but not drawn");
        var held = Board._IsBeginDrag && ReferenceEquals(Board.NodeComponentInDrag, car);
        if (car.IsReady && !held) CheckAtCentre(cell, car);
        return false;
    }

    private void CheckDelivery(int cell, NodeComponent node)
    {
        var landed = node switch
        {
            BoxBehaviour box => box.IsReady,
            HelicopterNode helicopter => helicopter.IsReady,
            _ => false,
        };
        if (landed) CheckAtCentre(cell, node);
    }

    private void CheckAtCentre(int cell, NodeComponent node)
    {
        var centre = Board._GridNode[cell]?.GetPosition() ?? node.GetPosition();
        if (BoardGrid.Distance2D(centre, node.GetPosition()) > CentreTolerance)
            Fail($"{OccupantText.Describe(node)} rests in cell {cell} but is drawn at {node.GetPosition()}, the cell is at {centre}");
    }

    /// <summary>A press on the board lasts while the finger is down: once touches are on, it ends with the finger.</summary>
    private void CheckPress()
    {
        var board = Board;
        if (!board._IsBeginDrag || !board._IsTouchReady || _Scene!.Engine.Input.IsHeld)
        {
            _FramesPressedWithoutFinger = 0;
            return;
        }

        if (++_FramesPressedWithoutFinger > 1) Fail($"the board still holds {OccupantText.Describe(board.NodeComponentInDrag)} {_FramesPressedWithoutFinger} frames after the finger was lifted");
    }

    private void CheckTrack(int drivingInCells)
    {
        var board = Board;
        var onTrack = Track.DrivingCount;
        if (onTrack != drivingInCells) Fail($"{onTrack} cars drive on the track but {drivingInCells} cells have a driving car");
        if (board._NumberActive != onTrack) Fail($"the track counter says {board._NumberActive}, {onTrack} cars drive");
        if (onTrack > board._MaxActive) Fail($"{onTrack} cars drive, the limit is {board._MaxActive}");
        var saved = _Store.GetInt(PlayerData.KeyTotalItemMoving, 0);
        if (saved != onTrack) Fail($"{onTrack} cars drive but {saved} are saved as driving");
    }

    /// <summary>
    /// Objects drawn but in no cell are pictures of a decided action: a car merged into another or on its way to the
    /// bin, a track car flying home to its cell. They end soon; a box leaves the board only into its pool.
    /// </summary>
    private void CheckCarsOutOfTheBoard()
    {
        if (_SceneVersion != GameScene.ContentVersion)
        {
            _SceneVersion = GameScene.ContentVersion;
            _Cars.Find(_Scene!);
            _Twins.Find(_Scene!);
            _Boxes.Find(_Scene!);
        }

        var now = _Scene!.Engine.Time.Time;
        _Cars.Check(now, MaxFlightSeconds, IsInItsCell);
        _Twins.Check(now, MaxFlightSeconds, Track.IsDriving);
        _Boxes.Check(now, 0, IsInItsCell);
    }

    private bool IsInItsCell(NodeComponent node)
    {
        var index = node.GetIndex();
        return index >= 0 && index < Board._ItemNode.Length && ReferenceEquals(Board._ItemNode[index], node);
    }

    private static void CheckBalances()
    {
        CheckAmount("coins", PlayerData.Coins, PlayerData.CoinUnit);
        CheckAmount("all-time coins", PlayerData.CoinsTotal, PlayerData.CoinTotalUnit);
        CheckAmount("coca", PlayerData.Coca, PlayerData.CocaUnit);
        if (PlayerData.Diamonds < 0) Fail($"diamonds are {PlayerData.Diamonds}");
        if (PlayerData.Exp < 0) Fail($"experience is {PlayerData.Exp}");
    }

    private static void CheckAmount(string what, double value, int unit)
    {
        if (!double.IsFinite(value) || value < 0 || unit < 0) Fail($"{what} are {value.ToString(CultureInfo.InvariantCulture)} (unit {unit})");
    }

    /// <summary>
    /// The bin takes the car held before the frame when it left the board with the finger over the bin. The value may
    /// rise (a delivery) in the same frame, so the rule is a floor.
    /// </summary>
    private void CheckOwned(long owned)
    {
        if (owned < _Owned)
        {
            var finger = _Scene!.Engine.Input.WorldPosition;
            var binned = Board._TrashCan is { } bin && BoardGrid.Distance2D(finger, bin.Position) < Board._DistanceOffset;
            var heldLeft = _Held is not null && Array.IndexOf(Board._ItemNode, _Held) < 0;
            var allowed = binned && heldLeft && _HeldLevel < _HighestBefore ? BoardSnapshot.ValueOf(_HeldLevel) : 0;
            if (owned < _Owned - allowed)
                Fail($"the board's value fell from {_Owned} to {owned}{(allowed > 0 ? $", the bin took only {allowed}" : string.Empty)}; the board was {BoardSnapshot.Of(Cars(_LevelsBefore))}, is {BoardSnapshot.Read(Board)}");
        }

        _Owned = owned;
    }

    private static IEnumerable<(int Cell, int Level)> Cars(int[] levels)
    {
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] != -1) yield return (i, levels[i]);
        }
    }

    private GameMovingManager Track => _Track ?? throw new InvalidOperationException("Attach a game first.");

    private static void Fail(string message) => throw new BoardInvariantException(message);

    private static string[] Keys(string format)
    {
        var keys = new string[BoardSnapshot.Capacity];
        for (var i = 0; i < keys.Length; i++) keys[i] = string.Format(CultureInfo.InvariantCulture, format, i, 0);
        return keys;
    }
}
