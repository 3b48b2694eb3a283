using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Fuzz;

/// <summary>A rule of the board that a frame broke, with what was seen.</summary>
public sealed class BoardInvariantException(string message) : Exception(message);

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
    private int _FramesPressedWithoutFinger;
    private int _DrivingBefore = -1;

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
            if (i < usable) CheckCellView(i, node);
            if (node is null) continue;
            if (i >= usable) Fail($"hidden cell {i} holds {Describe(node)}");
            if (node.GetIndex() != i) Fail($"{Describe(node)} in cell {i} believes it is in cell {node.GetIndex()}");
            if (!node.GameObject.ActiveSelf) Fail($"{Describe(node)} in cell {i} is back in its pool");
            for (var j = 0; j < i; j++)
            {
                if (ReferenceEquals(_Seen[j], node)) Fail($"{Describe(node)} is in cells {j} and {i}");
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
        if (saved != level) Fail($"cell {cell} holds {Describe(node)} but is saved as {saved}; store {BoardSnapshot.Read(_Store)}, board {BoardSnapshot.Read(Board)}");
        var drives = node is BasePlaneComponent { _BasePlaneMoving: not null };
        var savedDriving = _Store.GetInt(MovingKeys[cell], -1) != -1;
        if (drives != savedDriving) Fail($"cell {cell}'s {Describe(node)} {(drives ? "drives" : "does not drive")} but is saved as {(savedDriving ? "driving" : "parked")}");
    }

    /// <summary>
    /// What a cell shows agrees with what it holds: the label's level, the on-track marker exactly while its car drives
    /// or flies home, the ghost of the car while it is away (held or driving) and never beside a car at rest, and
    /// highlights only while a car is dragged.
    /// </summary>
    private void CheckCellView(int index, NodeComponent? node)
    {
        var cell = Board._GridNode[index];
        if (cell is null) return;
        var level = node is null or HelicopterNode ? -1 : node.GetLevel();
        if (cell._Level != level) Fail($"cell {index} is labelled level {cell._Level} but holds {Describe(node)}");
        var labelled = cell._NumberText is { } text && (text.Transform.Parent?.GameObject ?? text.GameObject).ActiveSelf;
        if (labelled != (node is BasePlaneComponent)) Fail($"cell {index} {(labelled ? "shows" : "hides")} a level label and holds {Describe(node)}");
        var car = node as BasePlaneComponent;
        var drives = car?._BasePlaneMoving is not null;
        var comingHome = car is not null && !drives && car.IsBusy();
        var marker = cell._TransformIconBack?.ActiveSelf ?? false;
        if (marker != (drives || comingHome) && cell._TransformIconBack is not null)
            Fail($"cell {index} {(marker ? "shows" : "hides")} the on-track marker and holds {Describe(node)}{(drives ? ", driving" : string.Empty)}");
        var ghost = cell._SpriteRendererIcon?.GameObject.ActiveSelf ?? false;
        var held = Board._IsBeginDrag && node is not null && ReferenceEquals(Board.NodeComponentInDrag, node);
        if (drives && !ghost && cell._SpriteRendererIcon is not null) Fail($"cell {index}'s car drives but its ghost is not shown");
        if (ghost && !drives && !comingHome && !held) Fail($"cell {index} shows a ghost beside {Describe(node)}, which is neither held nor away");
        var outlined = cell._TransformOutlineSelect?.ActiveSelf ?? false;
        if (outlined && !Board._IsEnableOutline) Fail($"cell {index} is highlighted while no car is dragged");
    }

    /// <summary>A parked car: hidden and busy while its twin drives, else drawn, and at rest on its cell's centre. True when it drives.</summary>
    private bool CheckParkedCar(int cell, BasePlaneComponent car)
    {
        var twin = car._BasePlaneMoving;
        var shown = car._RendererItem?.Enabled ?? true;
        if (twin is not null)
        {
            if (!car.IsBusy() || shown) Fail($"{Describe(car)} in cell {cell} drives but is {(shown ? "drawn" : "free")} on the board");
            if (!twin.GameObject.ActiveSelf || !Track.IsDriving(twin)) Fail($"the twin of {Describe(car)} in cell {cell} is not on the track");
            return true;
        }

        if (car.IsBusy()) return false; // called back: its twin is on the way to the cell
        if (!shown) Fail($"{Describe(car)} in cell {cell} is parked but not drawn");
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
            Fail($"{Describe(node)} rests in cell {cell} but is drawn at {node.GetPosition()}, the cell is at {centre}");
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

        if (++_FramesPressedWithoutFinger > 1) Fail($"the board still holds {Describe(board.NodeComponentInDrag)} {_FramesPressedWithoutFinger} frames after the finger was lifted");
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

    private static string Describe(NodeComponent? node) => node switch
    {
        null => "nothing",
        HelicopterNode => "the helicopter",
        BoxBehaviour box => $"a box of a level-{box.GetLevel()} car",
        _ => $"a level-{node.GetLevel()} car",
    };

    private static void Fail(string message) => throw new BoardInvariantException(message);

    private static string[] Keys(string format)
    {
        var keys = new string[BoardSnapshot.Capacity];
        for (var i = 0; i < keys.Length; i++) keys[i] = string.Format(CultureInfo.InvariantCulture, format, i, 0);
        return keys;
    }
}

/// <summary>Counts of what changed on the board from one checked frame to the next.</summary>
public sealed class BoardActivity
{
    /// <summary>One car fewer, the same value: two became one.</summary>
    public int Merges { get; private set; }

    public int Binned { get; private set; }

    /// <summary>Cars or boxes that arrived.</summary>
    public int Delivered { get; private set; }

    public int SentToTrack { get; private set; }

    public int CalledBack { get; private set; }

    public int DialogsOpened { get; private set; }

    private bool _DialogOpen;

    internal void CountDialog(bool open)
    {
        if (open && !_DialogOpen) DialogsOpened++;
        _DialogOpen = open;
    }

    internal void Count(int carsBefore, int cars, long valueBefore, long value, int drivingBefore, int driving)
    {
        if (carsBefore < 0) return;
        if (cars < carsBefore && value == valueBefore) Merges += carsBefore - cars;
        if (value < valueBefore) Binned++;
        if (cars > carsBefore) Delivered += cars - carsBefore;
        if (driving > drivingBefore) SentToTrack += driving - drivingBefore;
        if (driving < drivingBefore) CalledBack += drivingBefore - driving;
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Merges} merges, {Binned} binned, {Delivered} delivered, {SentToTrack} sent to the track, {CalledBack} called back, {DialogsOpened} dialogs");
}

/// <summary>Objects of one kind that are drawn while out of their place, each with the moment it left.</summary>
internal sealed class Stragglers<T>(string what) where T : Behaviour
{
    private readonly List<T> _Objects = [];
    private readonly List<double> _OutSince = [];
    private readonly HashSet<T> _Known = [];

    public void Clear()
    {
        _Objects.Clear();
        _OutSince.Clear();
        _Known.Clear();
    }

    /// <summary>Picks up objects of the kind that joined the scene (pools grow) since the last look.</summary>
    public void Find(GameScene scene)
    {
        foreach (var obj in scene.Objects)
        {
            var found = obj.GetComponent<T>();
            if (found is null || !_Known.Add(found)) continue;
            _Objects.Add(found);
            _OutSince.Add(double.NaN);
        }
    }

    /// <summary>Fails when an active object has been out of its place for longer than <paramref name="maxSeconds"/>.</summary>
    public void Check(double now, double maxSeconds, Func<T, bool> isInPlace)
    {
        for (var k = 0; k < _Objects.Count; k++)
        {
            var obj = _Objects[k];
            if (obj.IsDestroyed || !obj.GameObject.ActiveSelf || isInPlace(obj))
            {
                _OutSince[k] = double.NaN;
                continue;
            }

            if (double.IsNaN(_OutSince[k])) _OutSince[k] = now;
            if (now - _OutSince[k] > maxSeconds)
                throw new BoardInvariantException(string.Create(CultureInfo.InvariantCulture, $"a {what} has been out of its place for {now - _OutSince[k]:0.00} s, at {obj.Transform.Position}"));
        }
    }
}
