using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.ActionEnums;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// Owns the board: the cells, their occupants and the queries every board part uses; the player's hand on the board
/// (GameManager.Input.cs); the track's occupancy and lap effects (GameManager.Track.cs).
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
    public NodeComponent?[] _ItemNode = [];
    public NodeGridComponent?[] _GridNode = [];
    public INodeGrid?[] _INodeGrids = [];
    public readonly List<int> _FreeIndexColumn = [];
    public int _Row;
    public int _Column;

    /// <summary>Number of usable cells (N): cells 0 … N − 1 are in play, the rest exist hidden.</summary>
    public int _MaxNodeAvailable;

    private Action<object?>? HandleStateInteractGame;
    private Vector3 _LinePosition;
    private Vector3 _EndLinePosition;

    /// <summary>The highest level of the car table: cars of this level swap instead of merging.</summary>
    public int _MaxLevelItem => _ItemNodeGroupData.GetMaxLevel();

    /// <summary>The board's start-up, after every manager of the scene exists.</summary>
    protected internal override void Start()
    {
        _MaxNodeAvailable = _LevelData.GetMaxItemWithLevel(PlayerData.Level) + 2;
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
        if (HandleStateInteractGame is not null) this.RemoveActionEvent(ActionID.SetStateInteractGame, HandleStateInteractGame);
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
        var capacity = _MaxRow * _MaxColumn;
        _ItemNode = new NodeComponent?[capacity];
        _GridNode = new NodeGridComponent?[capacity];
        _INodeGrids = new INodeGrid?[capacity];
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
        var n = _LevelData.GetMaxItemWithLevel(PlayerData.Level) + 2;
        if (n < 5)
        {
            _Column = Math.Clamp(_Column, 2, _MaxColumn);
            _Row = Math.Clamp(_Column, 2, _MaxRow);
            n = 4;
        }
        else
        {
            _Column = _MaxColumn;
            _Row = Math.Clamp(n / _MaxColumn, 2, _MaxRow);
            if (n - (_Column * _Row) > 0) _Row = Math.Clamp(_Row + 1, 0, _MaxRow);
        }

        _MaxNodeAvailable = n;
        for (var i = 0; i < (_Row * _Column) + 1 && i < _ItemNode.Length; i++)
        {
            if (i == n) break;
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
            if (_ItemNode[i] is not BasePlaneComponent parked || !PlayerData.LoadDrivingWithin(i, _NumberActive, _MaxActive)) continue;
            var obj = this.GetPool(PoolId.BaseItemMoving, true);
            var moving = obj?.GetComponent<BasePlaneMoving>();
            if (moving is null)
            {
                if (obj is not null) this.SetPool(PoolId.BaseItemMoving, obj);
                continue;
            }

            var level = parked.GetLevel();
            _NumberActive += 1;
            UpdateBaseActiveForEarning();
            SetEnableNodeIconBack(i);
            SetEnableNodeIconItem(level, i);
            parked.SetDisable();
            parked.SetBusy(true);
            parked._BasePlaneMoving = moving;
            var data = _ItemNodeGroupData.GetDataItemWithLevel(level)!;
            moving.SetItemData(data, _BaseMovingItemImage?.GetSpriteWithLevel(level));
            moving.Register(-1);
        }
    }

    private void LoadRevenueOffline()
    {
        var earnings = EarningManager.Instance;
        if (earnings is not null) OfflineManager.Instance?.EnableOfflineProfit(earnings.ProfitPerSec, earnings.ProfitUnit);
    }

    private void RegisterAction()
    {
        HandleStateInteractGame = payload => OnInteractGame((bool)payload!);
        this.RegisterActionEvent(ActionID.SetStateInteractGame, HandleStateInteractGame);
    }

    private void TryGiveEverydayDiamonds()
    {
        var local = Engine.Clock.GetLocalNow();
        var date = (local.Year * 1000) + local.DayOfYear;
        if (PlayerData._LastDateEverydayDiamonds < date) BoardLinks.StartUpOffers?.ShowEverydayDiamonds(date);
    }

    /// <summary>Cells visited by loops over the usable board: 0 … min(N, rows × columns) − 1.</summary>
    private int UsableCellCount => Math.Min(Math.Min(_MaxNodeAvailable, _Row * _Column), _ItemNode.Length);

    // Queries and updates.

    /// <summary>The centre of a cell for the current number of usable cells; also left in <see cref="_SetPosition"/>.</summary>
    public Vector3 GetPositionWithIndex(int xIndex)
    {
        var n = _MaxNodeAvailable;
        int cols, full;
        float centre;
        if (n <= 10)
        {
            cols = 2;
            full = n / 2;
            centre = ((n % 2) + (n / 2) - 1) * 0.5f;
        }
        else
        {
            cols = 3;
            full = n - 10;
            centre = 2.0f;
        }

        var b = full * cols;
        int row, col, w;
        if (xIndex < b)
        {
            row = xIndex / cols;
            col = xIndex % cols;
            w = cols - 1;
        }
        else
        {
            row = ((xIndex - b) / (cols - 1)) + full;
            col = (xIndex - b) % (cols - 1);
            w = cols - 2;
        }

        _SetPosition = new Vector3(
            _DefaultPosition.X + ((col - (w * 0.5f)) * (_WidthOffset + _DistanceOffset)),
            _DefaultPosition.Y - ((row - centre) * (_HeightOffset + _DistanceOffset)),
            0f);
        return _SetPosition;
    }

    /// <summary>The first cell (hidden ones included) whose centre is closer than the hit radius; -1 when none.</summary>
    public int GetIndexWithPosition(Vector3 position)
    {
        for (var i = 0; i < _GridNode.Length; i++)
        {
            var cell = _GridNode[i];
            if (cell is not null && Distance2D(cell.GetPosition(), position) < _DistanceOffset) return i;
        }

        return -1;
    }

    /// <summary>The cell whose car's track twin is within reach of the position; -1 when none.</summary>
    public int GetIndexWithPositionOnRoad(Vector3 position)
    {
        for (var i = 0; i < _ItemNode.Length; i++)
        {
            var twin = _ItemNode[i]?.GetBaseItemMoving();
            if (twin is not null && Distance2D(twin.Position, position) < _DistanceOffset) return i;
        }

        return -1;
    }

    public NodeComponent? GetNodeInGrid(int index) => IsOutOfGrid(index) || index >= _ItemNode.Length ? null : _ItemNode[index];

    /// <summary>Records the cell's occupant, shows its label and saves the cell (a box as its car's level, the helicopter as empty).</summary>
    public void SetNodeInGrid(int index, NodeComponent? node)
    {
        _ItemNode[index] = node;
        int level;
        if (node is not null && node.GetPoolId() != PoolId.Helicopter)
        {
            _INodeGrids[index]?.SetInfo(node._IndexId, node.GetLevel());
            level = node.GetLevel();
        }
        else
        {
            _INodeGrids[index]?.SetInfo(-1, -1);
            level = -1;
        }

        PlayerData.SaveItemStatic(level, index);
    }

    public void SetStateInGrid(int index, bool isActive)
    {
        if (InPlay(index)) _INodeGrids[index]?.SetState(isActive);
    }

    public void SetEnableNodeIconItem(int level, int index)
    {
        if (InPlay(index)) _INodeGrids[index]?.EnableIconItem(level);
    }

    public void SetDisableNodeIconItem(int index)
    {
        if (InPlay(index)) _INodeGrids[index]?.DisableIconItem();
    }

    public void SetEnableNodeIconBack(int index)
    {
        if (InPlay(index)) _INodeGrids[index]?.EnableIconBack();
    }

    public void SetDisableNodeIconBack(int index)
    {
        if (InPlay(index)) _INodeGrids[index]?.DisableIconBack();
    }

    public bool IsExistsNodeInGrid(int index) => _ItemNode[index] is not null;

    public bool IsOutOfGrid(int index) => index < 0 || index >= _MaxNodeAvailable;

    public bool IsOutOfMaxBase(int index) => index > _MaxNodeAvailable - 1;

    public NodeComponent? GetNodeWithGridNode(NodeGridComponent cell)
    {
        var i = Array.IndexOf(_GridNode, cell);
        return i < 0 ? null : _ItemNode[i];
    }

    public void UpdateFreeList()
    {
        _FreeIndexColumn.Clear();
        for (var i = 0; i < UsableCellCount; i++)
        {
            if (_ItemNode[i] is null) _FreeIndexColumn.Add(i);
        }
    }

    /// <summary>A free usable cell chosen at random (and taken off the free list), or -1.</summary>
    public int GetFreeIndexGrid()
    {
        _FreeIndex = -1;
        UpdateFreeList();
        if (_FreeIndexColumn.Count > 0)
        {
            var k = Engine.Random.Range(0, _FreeIndexColumn.Count);
            _FreeIndex = _FreeIndexColumn[k];
            _FreeIndexColumn.RemoveAt(k);
        }

        return _FreeIndex;
    }

    public bool IsFreeIndexGrid(int count)
    {
        UpdateFreeList();
        return _FreeIndexColumn.Count >= count;
    }

    /// <summary>Kept for callers; the free list is always rebuilt from the occupants.</summary>
    public void SetFreeIndexGrid(int index) { }

    /// <summary>Kept for callers; the free list is always rebuilt from the occupants.</summary>
    public void SetUnFreeIndexGrid(int index) { }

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
    public static bool IsMinerPosition(Vector3 position)
    {
        var x = position.X;
        var y = position.Y;
        if ((x > 2.5f && x < 5.5f) || (x > -5.5f && x < -2.5f) || (y > 4.0f && y < 5.5f))
            return x > -5.5f && x < 5.5f && y > -6.5f && y < 5.5f;
        return x > -5.5f && x < 5.5f && y > -6.5f && y < -5.0f;
    }

    public Vector3 GetPositionStartLine() => _TransformLine?.Position ?? _LinePosition;

    public Vector3 GetPositionEndLine() => _TransformEndLine?.Position ?? _EndLinePosition;

    public void EnableTouch() => _IsTouchReady = true;

    public void DisableTouch() => _IsTouchReady = false;

    public bool IsTouchReady() => _IsTouchReady;

    public void OnInteractGame(bool state) => _IsInteractGame = state;

    // Queries for the tutorial.

    public Vector3 GetPositionBusyItemNode()
    {
        for (var i = 0; i < UsableCellCount; i++)
        {
            if (_ItemNode[i] is { } node && node.IsBusy()) return GetPositionWithIndex(i);
        }

        return Vector3.Zero;
    }

    public Vector3 GetPositionFreeItemNode()
    {
        for (var i = 0; i < UsableCellCount; i++)
        {
            if (_ItemNode[i] is { } node && !node.IsBusy()) return node.GetPosition();
        }

        return new Vector3(10000f, 10000f, 10000f);
    }

    public List<Vector3> GetRandomFreeToUseItemNode()
    {
        var pair = new List<Vector3>(2);
        for (var i = 0; i < UsableCellCount; i++)
        {
            if (_ItemNode[i] is not { } a || a.IsBusy()) continue;
            for (var j = 0; j < UsableCellCount; j++)
            {
                if (_ItemNode[j] is not { } b || b.IsBusy() || a._IndexId == b._IndexId || a.GetLevel() != b.GetLevel()) continue;
                pair.Add(a.GetPosition());
                pair.Add(b.GetPosition());
                return pair;
            }
        }

        return pair;
    }

    private bool InPlay(int index) => index >= 0 && index < _MaxNodeAvailable && index < _INodeGrids.Length;

    private static float Distance2D(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
