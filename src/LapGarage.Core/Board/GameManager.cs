using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// The board's front: its scene data and state as public fields, its start-up, and the entry points other parts
/// call. The cells and their queries live in <see cref="BoardGrid"/>; the player's hand is in GameManager.Input.cs
/// (what a release does is decided by <see cref="ReleaseRules"/>); the track's occupancy in GameManager.Track.cs.
/// Cell index 0 is the top-left cell; indices run left to right, then top to bottom.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>, IUpdatable, ILateUpdatable
{
    // Scene data.
    public GameObject? _TransformNode;
    public Transform? _TrashCan;
    public Transform? _TransformStartPosition;
    public int _MaxRow = 5;
    public int _MaxColumn = 3;
    public float _DistanceOffset = 0.75f;
    public float _WidthOffset = 1.0f;
    public float _HeightOffset = 1.0f;
    public ItemNodeGroupData _ItemNodeGroupData = ItemNodeGroupData.Empty;
    public ItemNodeImage? _BaseMovingItemImage;
    public LevelData _LevelData = LevelData.Empty;
    public Transform? _TransformLine;
    public Transform? _TransformEndLine;

    // Run-time state.
    public Vector3 _DefaultPosition;
    public Vector3 _SetPosition;
    public bool _IsTouchReady;
    public bool _IsInteractGame;
    public int _FreeIndex = -1;
    public int _Row;
    public int _Column;

    // The grid's own arrays and free list, shown here for the scene, the simulator and tests.
    public NodeComponent?[] _ItemNode = [];
    public NodeGridComponent?[] _GridNode = [];
    public INodeGrid?[] _INodeGrids = [];
    public readonly List<int> _FreeIndexColumn = [];

    /// <summary>Number of usable cells (N): cells 0 … N − 1 are in play, the rest exist hidden.</summary>
    public int _MaxNodeAvailable;

    private NoticeListener<bool>? HandleStateInteractGame;
    private Vector3 _LinePosition;
    private Vector3 _EndLinePosition;
    private BoardGrid _Grid;

    public GameManager() => _Grid = new BoardGrid(0, _FreeIndexColumn);

    /// <summary>The highest level of the car table: cars of this level swap instead of merging.</summary>
    public int _MaxLevelItem => _ItemNodeGroupData.GetMaxLevel();

    /// <summary>The board's start-up, after every manager of the scene exists.</summary>
    protected internal override void Start()
    {
        _MaxNodeAvailable = BoardShape.CellsForLevel(_LevelData, PlayerData.Level);
        InitConfig();
        InitNodes();
        InitGrids();
        InstanceBase();
        InitFreeList();
        InitBaseActive();
        LoadBase();
        LoadBaseMoving();
        LoadRevenueOffline();
        this.PlayAudioMusic(MusicId.Background, true, true);
        RegisterAction();
        var tutorial = BoardLinks.Tutorial;
        if (tutorial is not null && !tutorial.IsTutorialCompleted(TutorialManagerExtension.HowToPlayGame))
            tutorial.ExecuteTutorial(TutorialManagerExtension.HowToPlayGame);
        TryGiveEverydayDiamonds();
    }

    protected internal override void OnDestroy()
    {
        this.StopListening(HandleStateInteractGame);
        if (PlayerData.IsLoaded) PlayerData.SaveTotalTimeMultiRewardCoins();
    }

    private void InitConfig()
    {
        _DefaultPosition = _TransformStartPosition?.Position ?? Vector3.Zero;
        if (_TransformLine is not null) _LinePosition = _TransformLine.Position;
        if (_TransformEndLine is not null) _EndLinePosition = _TransformEndLine.Position;
        _IsTouchReady = true;
        _IsInteractGame = true;
    }

    private void InitNodes()
    {
        _Grid = new BoardGrid(_MaxRow * _MaxColumn, _FreeIndexColumn);
        _ItemNode = _Grid.Occupants;
        _GridNode = _Grid.Cells;
        _INodeGrids = _Grid.Views;
    }

    /// <summary>
    /// The grid, told the current shape and layout first: those stay public fields here (the scene sets them, a
    /// level-up and tests change them), so the grid takes them fresh on every use.
    /// </summary>
    private BoardGrid Grid
    {
        get
        {
            _Grid.Shape = new BoardShape(_Row, _Column, _MaxNodeAvailable);
            _Grid.Layout = new CellLayout(_DefaultPosition, _WidthOffset, _HeightOffset, _DistanceOffset);
            return _Grid;
        }
    }

    private void InitGrids()
    {
        if (_TransformNode is null) return;
        for (var i = 0; i < _ItemNode.Length; i++)
        {
            var copy = GameObject.Instantiate(_TransformNode, _TransformStartPosition);
            copy.Name = $"Cell {i}";
            var cell = copy.GetComponent<NodeGridComponent>();
            if (cell is null) continue;
            cell.Init(null);
            cell.SetIndex(i);
            cell.SetPosition(GetPositionWithIndex(i));
            cell.SetEnable();
            _GridNode[i] = cell;
            _INodeGrids[i] = cell;
            cell.DisableIconBack();
            cell.DisableIconItem();
            cell.Disable();
        }
    }

    /// <summary>Lays out the usable cells for the player's level; also run on every level-up.</summary>
    public void InstanceBase()
    {
        var shape = BoardShape.For(BoardShape.CellsForLevel(_LevelData, PlayerData.Level), _Column, _MaxRow, _MaxColumn);
        (_Row, _Column, _MaxNodeAvailable) = (shape.Rows, shape.Columns, shape.UsableCells);
        var count = Grid.Shape.LaidOutCells(_Grid.Capacity);
        for (var i = 0; i < count; i++)
        {
            _INodeGrids[i]?.Enable();
            var position = GetPositionWithIndex(i);
            _ItemNode[i]?.SetPosition(position);
            _GridNode[i]?.SetPosition(position);
        }
    }

    private void InitFreeList() => UpdateFreeList();

    private void LoadBase()
    {
        for (var i = 0; i < UsableCellCount; i++)
        {
            var level = PlayerData.LoadParkedLevel(i, _MaxLevelItem);
            if (level == -1) continue;
            var data = _ItemNodeGroupData.GetDataItemWithLevel(level);
            if (data is not null) SetBaseItemGrid(data, i);
        }
    }

    private void LoadBaseMoving()
    {
        for (var i = 0; i < UsableCellCount; i++)
        {
            if (_ItemNode[i] is not BasePlaneComponent parked)
            {
                PlayerData.ClearStrayDrivingMark(i);
                continue;
            }

            if (!PlayerData.LoadDrivingWithin(i, _NumberActive, _MaxActive)) continue;
            var twin = TakeTrackTwin();
            if (twin is null) continue;
            SetEnableNodeIconItem(parked.GetLevel(), i);
            SendToTrack(parked, twin, i, -1);
        }
    }

    private void LoadRevenueOffline()
    {
        var earnings = EarningManager.Instance;
        if (earnings is not null) OfflineManager.Instance?.EnableOfflineProfit(earnings.ProfitPerSec, earnings.ProfitUnit);
    }

    private void RegisterAction()
    {
        // A post without a flag says nothing about the state: only a flag changes it.
        HandleStateInteractGame = new NoticeListener<bool>(Notices.SetStateInteractGame, OnInteractGame);
        this.Listen(HandleStateInteractGame);
    }

    private void TryGiveEverydayDiamonds()
    {
        var local = Engine.Clock.GetLocalNow();
        var date = (local.Year * 1000) + local.DayOfYear;
        if (PlayerData._LastDateEverydayDiamonds < date) BoardLinks.StartUpOffers?.ShowEverydayDiamonds(date);
    }

    /// <summary>Cells visited by loops over the usable board: 0 … min(N, rows × columns) − 1.</summary>
    private int UsableCellCount => Grid.VisitedCells;

    // Queries and updates.

    /// <summary>The centre of a cell for the current number of usable cells; also left in <see cref="_SetPosition"/>.</summary>
    public Vector3 GetPositionWithIndex(int xIndex) => _SetPosition = Grid.Centre(xIndex);

    /// <summary>The first cell (hidden ones included) whose centre is closer than the hit radius; -1 when none.</summary>
    public int GetIndexWithPosition(Vector3 position) => Grid.CellAt(position);

    /// <summary>The cell whose car's track twin is within reach of the position; -1 when none.</summary>
    public int GetIndexWithPositionOnRoad(Vector3 position) => Grid.CellOfDrivingCarAt(position);

    public NodeComponent? GetNodeInGrid(int index) => Grid.OccupantOf(index);

    /// <summary>Records the cell's occupant, shows its label and saves the cell (a box as its car's level, the helicopter as empty).</summary>
    public void SetNodeInGrid(int index, NodeComponent? node) => PlayerData.SaveItemStatic(Grid.Place(index, node), index);

    public void SetStateInGrid(int index, bool isActive) => Grid.ViewInPlay(index)?.SetState(isActive);

    public void SetEnableNodeIconItem(int level, int index) => Grid.ViewInPlay(index)?.EnableIconItem(level);

    public void SetDisableNodeIconItem(int index) => Grid.ViewInPlay(index)?.DisableIconItem();

    public void SetEnableNodeIconBack(int index) => Grid.ViewInPlay(index)?.EnableIconBack();

    public void SetDisableNodeIconBack(int index) => Grid.ViewInPlay(index)?.DisableIconBack();

    public bool IsExistsNodeInGrid(int index) => _ItemNode[index] is not null;

    public bool IsOutOfGrid(int index) => Grid.IsOutOfGrid(index);

    public bool IsOutOfMaxBase(int index) => index > _MaxNodeAvailable - 1;

    public NodeComponent? GetNodeWithGridNode(NodeGridComponent cell) => Grid.OccupantOf(cell);

    public void UpdateFreeList() => Grid.RefreshFreeCells();

    /// <summary>A free usable cell chosen at random (and taken off the free list), or -1.</summary>
    public int GetFreeIndexGrid() => _FreeIndex = Grid.TakeRandomFreeCell(Engine.Random);

    public bool IsFreeIndexGrid(int count) => Grid.HasFreeCells(count);

    /// <summary>Parks a new car of that level in the cell, popping in.</summary>
    public void SetBaseItemGrid(ItemNodeData itemNodeData, int index)
    {
        var obj = this.GetPool(PoolId.BaseItemGrid, true);
        var car = obj?.GetComponent<NodeComponent>();
        if (car is null) return;
        car.SetEnable();
        car.SetIndex(index);
        car.SetPosition(GetPositionWithIndex(index));
        car.SetBusy(false);
        car.Init(itemNodeData);
        car.IsReady = true;
        SetNodeInGrid(index, car);
        SetStateInGrid(index, true);
        FxAppear(car.Transform);
    }

    /// <summary>The track band around the board (strict bounds).</summary>
    public static bool IsMinerPosition(Vector3 position) => TrackBand.Contains(position);

    public Vector3 GetPositionStartLine() => _TransformLine?.Position ?? _LinePosition;

    public Vector3 GetPositionEndLine() => _TransformEndLine?.Position ?? _EndLinePosition;

    public void EnableTouch() => _IsTouchReady = true;

    /// <summary>Touches off while a dialog is open; a press under way ends here (<see cref="CancelPress"/>).</summary>
    public void DisableTouch()
    {
        _IsTouchReady = false;
        CancelPress();
    }

    public bool IsTouchReady() => _IsTouchReady;

    public void OnInteractGame(bool state) => _IsInteractGame = state;

    // Queries for the tutorial.

    public Vector3 GetPositionBusyItemNode()
    {
        var cell = Grid.FirstBusyCell();
        return cell < 0 ? Vector3.Zero : GetPositionWithIndex(cell);
    }

    public Vector3 GetPositionFreeItemNode() => Grid.FirstIdleCar()?.GetPosition() ?? new Vector3(10000f, 10000f, 10000f);

    public List<Vector3> GetRandomFreeToUseItemNode()
    {
        var pair = new List<Vector3>(2);
        if (Grid.TryFindMergePair(out var first, out var second))
        {
            pair.Add(first.GetPosition());
            pair.Add(second.GetPosition());
        }

        return pair;
    }
}
