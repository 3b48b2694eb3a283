using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>The application object's data tables and its start-up.</summary>
public sealed partial class ApplicationManager
{
    /// <summary>The frame rate the game asks the platform for.</summary>
    public const int TargetFramesPerSecond = 60;

    /// <summary>Seconds between two periodic clean-ups.</summary>
    public const float CleanUpIntervalSeconds = 60f;

    /// <summary>Scene data: the player-level table.</summary>
    public LevelData _LevelData = LevelData.Empty;

    /// <summary>Scene data: the car table.</summary>
    public ItemNodeGroupData _ItemNodeGroupData = ItemNodeGroupData.Empty;

    /// <summary>Scene data: the car levels of random reward boxes.</summary>
    public RandomReward _RandomReward = RandomReward.Empty;

    /// <summary>Scene data: the car levels of the HUD's touch box.</summary>
    public RandomReward _RandomTouchBox = RandomReward.Empty;

    private bool _IsCleanUpEnabled;
    private RoutineHandle _CleanUpRoutine;

    /// <summary>
    /// The frame rate the platform should hold: 0 until an application object has started, then
    /// <see cref="TargetFramesPerSecond"/>. The desktop head reads it when it sets up its loop.
    /// </summary>
    public static int TargetFrameRate { get; private set; }

    /// <summary>False once an application object has started: only one finger (the primary pointer) is tracked.</summary>
    public static bool IsMultiTouchEnabled { get; private set; } = true;

    /// <summary>The periodic clean-up runs (from start-up until the object is destroyed).</summary>
    public bool IsCleanUpEnabled => _IsCleanUpEnabled;

    /// <summary>How many periodic clean-ups have run; for diagnostics.</summary>
    public int CleanUpCount { get; private set; }

    /// <summary>Hands the loaded data tables to this object; call before it enters the scene.</summary>
    public ApplicationManager UseTables(GameTables tables)
    {
        _LevelData = tables.Levels;
        _ItemNodeGroupData = tables.Cars;
        _Unit = tables.Units;
        _RandomReward = tables.RandomRewards;
        _RandomTouchBox = tables.TouchBoxRewards;
        return this;
    }

    /// <summary>The experience needed to leave the player's current level (−1 when the level has no row).</summary>
    public void LoadLevelParameter() => Contains.ExpNeedReach = _LevelData.GetExpWithLevel(PlayerData.Level);

    /// <summary>A car level for a random reward box, for the player's highest unlocked car.</summary>
    public int GetRandomItemReward() => _RandomReward.GetRandomItemLevel(PlayerData.LastLevelUnlocked, Engine.Random);

    /// <summary>A car level for the HUD's touch box, for the player's highest unlocked car.</summary>
    public int GetRandomItemTouchBox() => _RandomTouchBox.GetRandomItemLevel(PlayerData.LastLevelUnlocked, Engine.Random);

    protected override void OnAwake()
    {
        GameConfig._DiamondBuySpeedUp = GameConfig.DiamondBuySpeedUpPrice;
        GameConfig._MaxLevel = _LevelData.GetMaxLevel();
        GameConfig._MaxLevelItem = _ItemNodeGroupData.GetMaxLevel();

        TargetFrameRate = TargetFramesPerSecond;
        IsMultiTouchEnabled = false;

        _IsCleanUpEnabled = true;
        LoadLevelParameter();
        _CleanUpRoutine = StartRoutine(PeriodicCleanUp());
    }

    protected internal override void OnDestroy()
    {
        _IsCleanUpEnabled = false;
        StopRoutine(_CleanUpRoutine);
        base.OnDestroy();
    }

    private IEnumerator<Wait> PeriodicCleanUp()
    {
        while (_IsCleanUpEnabled)
        {
            yield return Wait.ForSeconds(CleanUpIntervalSeconds);
            if (!_IsCleanUpEnabled) yield break;
            ReleaseUnusedMemory();
            CleanUpCount++;
        }
    }

    /// <summary>
    /// Asks the runtime to give back memory it no longer needs. The optimized, non-blocking mode lets the collector
    /// skip the work when it would gain little, so a frame is never held up; loaded pictures and sounds are owned
    /// and released by the desktop head, which has nothing to drop between scenes.
    /// </summary>
    private static void ReleaseUnusedMemory() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false, compacting: false);
}
