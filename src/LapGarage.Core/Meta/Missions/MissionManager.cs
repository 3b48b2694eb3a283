using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.MissionEnums;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The missions' rules. Keeps the live missions (one per id), counts the progress the game posts on the mission
/// bus, saves it, resets the daily quests at the start of every UTC day and pays a claimed level's rewards.
/// A normal mission climbs its ladder level by level and is gone once its last level is claimed; a daily quest
/// claimed at its last level waits, used up, for the next day.
/// </summary>
public sealed class MissionManager : Singleton<MissionManager>
{
    /// <summary>Placement of every currency a mission pays; the item is the mission id's name.</summary>
    public const string Placement = "mission";

    /// <summary>Seconds between two looks at the clock while the countdown to the daily reset runs.</summary>
    public const float CountdownStepSeconds = 1f;

    /// <summary>One live mission.</summary>
    public sealed class Mission
    {
        public required MissionData.MissionProperty MissionProperty;
        public MissionId MissionId;
        public int Quantity;
        public bool IsMax;
        public bool IsRefresh;
    }

    // Scene data.
    public MissionData[] DailyQuest = [];
    public MissionData[] MissionData = [];
    public MissionIcon MissionIcon = new();

    // State.
    public List<Mission> _Missions = [];
    public double _NextTimeForDailyQuest;
    public bool _IsUpdateTime;

    /// <summary>Told the time left to the daily reset ("05:12:33") once per countdown step.</summary>
    public event Action<string>? OnUpdateTime;

    private RoutineHandle _Countdown;
    private string? _LastResetText;
    private DateTime _LastResetDay;
    private Action<object?>? _OnMerge, _OnRotateRoulette, _OnGetBonus, _OnOwnItem, _OnTutorial;
    private Action<bool>? _OnApplicationPaused;

    protected override void OnAwake()
    {
        _OnMerge = _ => OnUpdateMergeItems();
        _OnRotateRoulette = _ => OnUpdateRotateRoulette();
        _OnGetBonus = _ => OnUpdateGetBonus();
        _OnOwnItem = OnOwnItemEvent;
        _OnTutorial = _ => OnCompletedTutorial();
        this.RegisterMissionEvent(MissionId.Merge, _OnMerge);
        this.RegisterMissionEvent(MissionId.RotateRoulette, _OnRotateRoulette);
        this.RegisterMissionEvent(MissionId.GetBonus, _OnGetBonus);
        this.RegisterMissionEvent(MissionId.OwnItem, _OnOwnItem);
        this.RegisterMissionEvent(MissionId.Tutorial, _OnTutorial);
        _OnApplicationPaused = paused =>
        {
            if (!paused) RefreshTime();
        };
        Engine.ApplicationPaused += _OnApplicationPaused;

        RefreshSave();
        RefreshInstance();
        RefreshTime();
        this.Post(Notices.RefreshUICompleteMission);
    }

    protected internal override void OnDestroy()
    {
        this.RemoveMissionEvent(MissionId.Merge, _OnMerge!);
        this.RemoveMissionEvent(MissionId.RotateRoulette, _OnRotateRoulette!);
        this.RemoveMissionEvent(MissionId.GetBonus, _OnGetBonus!);
        this.RemoveMissionEvent(MissionId.OwnItem, _OnOwnItem!);
        this.RemoveMissionEvent(MissionId.Tutorial, _OnTutorial!);
        if (_OnApplicationPaused is not null && GameObject.Scene is not null) Engine.ApplicationPaused -= _OnApplicationPaused;
        base.OnDestroy();
    }

    // ---- The live list -------------------------------------------------------------------------------------------

    /// <summary>
    /// Resets the daily quests when the UTC day is later than the day of the last reset, then rebuilds the live list
    /// from the saved levels and progress. A clock set back to an earlier day resets nothing; a stored day that is
    /// no date at all is logged and counts as never, so the quests start again once and today is stored.
    /// </summary>
    public void RefreshSave()
    {
        var today = Helper.GetUtcTime(Clock).Date;
        if (!Helper.TryParseUtcTime(PlayerData._LastTimeDailyQuest, out var last))
        {
            GameLog.Warn(TerminalText.Escape($"The day of the last daily quest reset ('{PlayerData._LastTimeDailyQuest}') is no date; the daily quests start again."));
            last = Helper.DefaultUtcTime;
        }

        if (today > last.Date)
        {
            PlayerData._LastTimeDailyQuest = Helper.GetUtcTimeStringNonHours(Clock);
            PlayerData.SaveTimeDailyQuest();
            foreach (var asset in DailyQuest)
            {
                // Only what changes is written: a first start has nothing to reset.
                var id = asset.GetId();
                if (PlayerData.GetMissionLevel(id) != 0) PlayerData.SaveMissionLevel(id, 0);
                if (PlayerData.GetMissionValue(id) != 0) PlayerData.SaveMissionValue(id, 0);
            }
        }

        _Missions = [];
        for (var i = 1; i < GetSize(); i++)
        {
            var id = (MissionId)i;
            var asset = AssetOf(id);
            if (asset is null || IsMaxMission(id, PlayerData.GetMissionLevel(id), false)) continue;
            var property = asset.GetMissionProperty(PlayerData.GetMissionLevel(id));
            // A saved progress above the target (the data lowered it since) is the target: the level is complete.
            var quantity = Math.Clamp(PlayerData.GetMissionValue(id), 0, property.QuantityTarget);
            _Missions.Add(new Mission { MissionId = id, MissionProperty = property, Quantity = quantity, IsMax = quantity >= property.QuantityTarget });
        }
    }

    /// <summary>Adds the missions of the data that are not live and whose ladder is not used up.</summary>
    public void RefreshInstance()
    {
        foreach (var asset in Assets())
        {
            var id = asset.GetId();
            var level = PlayerData.GetMissionLevel(id);
            if (GetMissionData(id) is not null || asset.IsMaxLevel(level)) continue;
            _Missions.Add(new Mission { MissionId = id, MissionProperty = asset.GetMissionProperty(level) });
        }
    }

    /// <summary>True when the id's ladder is used up at <paramref name="level"/>; a daily quest only when <paramref name="checkDaily"/>.</summary>
    public bool IsMaxMission(MissionId id, int level, bool checkDaily)
    {
        foreach (var asset in DailyQuest)
        {
            if (asset.GetId() == id) return checkDaily && asset.IsMaxLevel(level);
        }

        foreach (var asset in MissionData)
        {
            if (asset.GetId() == id && !asset.IsMaxLevel(level)) return false;
        }

        return true;
    }

    public bool IsDailyQuest(MissionId id) => Array.Exists(DailyQuest, a => a.GetId() == id);

    /// <summary>The live mission of the id, or none.</summary>
    public Mission? GetMissionData(MissionId id)
    {
        foreach (var mission in _Missions)
        {
            if (mission.MissionId == id) return mission;
        }

        return null;
    }

    public int GetQuantity(MissionId id) => GetMissionData(id)?.Quantity ?? 0;

    public int GetQuantityTarget(MissionId id) => GetMissionData(id)?.MissionProperty.QuantityTarget ?? 0;

    /// <summary>True when the live mission of the id may be claimed now.</summary>
    public bool IsClaimable(MissionId id) =>
        id != MissionId.None && GetMissionData(id) is { } m && m.Quantity >= m.MissionProperty.QuantityTarget
        && !IsMaxMission(id, PlayerData.GetMissionLevel(id), true);

    /// <summary>True when some mission may be claimed: the HUD's badge.</summary>
    public bool IsHaveMissionCompleted()
    {
        foreach (var mission in _Missions)
        {
            if (IsClaimable(mission.MissionId)) return true;
        }

        return false;
    }

    /// <summary>The description of a mission at a level, in the current language; empty for ids that count nothing.</summary>
    public static string GetDescription(MissionId id, MissionData.MissionProperty property) => id switch
    {
        MissionId.Merge => GameTexts.Format(TextKeys.MissionMerge, property.QuantityTarget),
        MissionId.GetBonus => GameTexts.Format(TextKeys.MissionGetBonus, property.QuantityTarget),
        MissionId.RotateRoulette => GameTexts.Format(TextKeys.MissionRoulette, property.QuantityTarget),
        _ when Meta.MissionData.IsOwnItem(id) => GameTexts.Format(TextKeys.MissionOwnItem, property.QuantityTarget, property.LevelTarget),
        _ => string.Empty,
    };

    // ---- Progress ------------------------------------------------------------------------------------------------

    public void OnUpdateMergeItems()
    {
        SetQuantity(MissionId.Merge, 1);
        this.Post(Notices.UpdateMissionValue, (int)MissionId.Merge);
    }

    public void OnUpdateRotateRoulette()
    {
        SetQuantity(MissionId.RotateRoulette, 1);
        this.Post(Notices.UpdateMissionValue, (int)MissionId.RotateRoulette);
    }

    public void OnUpdateGetBonus()
    {
        SetQuantity(MissionId.GetBonus, 1);
        this.Post(Notices.UpdateMissionValue, (int)MissionId.GetBonus);
    }

    /// <summary>The tutorial's mission id counts nothing.</summary>
    public void OnCompletedTutorial()
    {
    }

    /// <summary>A car of <paramref name="level"/> was obtained: every own-item mission aiming at that level counts one.</summary>
    public void OnUpdateOwnItems(int level)
    {
        UpdateOwnItems(MissionId.OwnItem, level);
        for (var id = MissionId.OwnItem2; id <= MissionId.OwnItem15; id++) UpdateOwnItems(id, level);
    }

    /// <summary>
    /// Adds progress to the live mission of the id, up to its target, and saves it. A completed mission, and a daily
    /// quest already used up today, count nothing until they are claimed or reset.
    /// </summary>
    public void SetQuantity(MissionId id, int quantity)
    {
        var mission = GetMissionData(id);
        if (mission is null || mission.IsMax || IsMaxMission(id, PlayerData.GetMissionLevel(id), true)) return;
        mission.Quantity += quantity;
        if (mission.Quantity >= mission.MissionProperty.QuantityTarget)
        {
            mission.Quantity = mission.MissionProperty.QuantityTarget;
            mission.IsMax = true;
        }

        PlayerData.SaveMissionValue(id, mission.Quantity);
    }

    private void UpdateOwnItems(MissionId id, int level)
    {
        if (GetMissionData(id) is not { } mission || mission.MissionProperty.LevelTarget != level) return;
        SetQuantity(id, 1);
        this.Post(Notices.UpdateMissionValue, (int)id);
    }

    private void OnOwnItemEvent(object? payload)
    {
        if (payload is int level) OnUpdateOwnItems(level);
        else GameLog.Error($"The {GetKey(MissionId.OwnItem)} mission event needs a car level, got {payload?.GetType().Name ?? "none"}.");
    }

    // ---- Claiming ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Pays the rewards of the claimed level and moves the mission on: to its next level, out of the list at the
    /// end of a normal ladder, or used up until tomorrow at the end of a daily one. Only the claimed mission moves;
    /// others that are complete keep their rewards for their own claim. Gives false, changing nothing, when the
    /// mission cannot be claimed or its rewards cannot be paid as written.
    /// </summary>
    public bool OnGetReward(MissionId id)
    {
        if (!IsClaimable(id)) return false;
        var mission = GetMissionData(id)!;
        foreach (var reward in mission.MissionProperty._MissionReward)
        {
            if (MissionTableSource.RewardProblem(reward) is { } problem)
            {
                GameLog.Error($"Mission {id} level {mission.MissionProperty.Level} is not claimed: a reward is broken ({problem}).");
                return false;
            }
        }

        var item = id.ToString();
        foreach (var reward in mission.MissionProperty._MissionReward) Pay(reward, item);
        OnGetRewardCompleted(id);
        return true;
    }

    /// <summary>Moves the claimed mission on, refreshes the rows and tells the list.</summary>
    public void OnGetRewardCompleted(MissionId id)
    {
        ClearData(id);
        RefreshData();
        this.Post(Notices.RefreshLayoutMission, (int)id);
        this.Post(Notices.RefreshUICompleteMission);
    }

    /// <summary>The claimed mission's next level is saved; a normal mission at the end of its ladder leaves the list.</summary>
    public void ClearData(MissionId id)
    {
        for (var i = 0; i < _Missions.Count; i++)
        {
            var mission = _Missions[i];
            if (mission.MissionId != id || !mission.IsMax) continue;
            var level = PlayerData.GetMissionLevel(id) + 1;
            PlayerData.SaveMissionLevel(id, level);
            if (IsMaxMission(id, level, false))
            {
                _Missions.RemoveAt(i);
                i--;
            }
            else
            {
                mission.IsRefresh = true;
            }
        }
    }

    /// <summary>Every mission that moved on starts its new level from no progress.</summary>
    public void RefreshData()
    {
        foreach (var asset in Assets())
        {
            var id = asset.GetId();
            var mission = _Missions.Find(m => m.MissionId == id && m.IsRefresh);
            if (mission is null) continue;
            mission.Quantity = 0;
            mission.MissionProperty = asset.GetMissionProperty(PlayerData.GetMissionLevel(id));
            mission.IsMax = false;
            mission.IsRefresh = false;
            PlayerData.SaveMissionValue(id, 0);
        }
    }

    private void Pay(MissionData.MissionReward reward, string item)
    {
        switch (reward.RewardId)
        {
            case RewardId.X5RewardCoins:
                GameActionManager.Instance?.SetMultiRewardCoins(reward.Value);
                break;
            case RewardId.Diamonds:
                OnGetDiamonds(reward.Value, item);
                break;
            case RewardId.SpeedUp:
                SpeedUpLinks.Time?.AddSpeedUP(reward.Value);
                break;
            case RewardId.Box:
                for (var i = 0; i < reward.Value; i++) GameManager.Instance?.SetRandomReward();
                break;
            case RewardId.Cash:
                OnGetCash(reward.Value, reward.Unit, item);
                break;
        }
    }

    private void OnGetDiamonds(int value, string item)
    {
        PlayerData.AddDiamonds(value, Placement, item);
        var actions = GameActionManager.Instance;
        var hud = UIGameManager.Instance;
        if (actions is null || hud is null)
        {
            this.Post(Notices.RefreshUIDiamonds);
            return;
        }

        actions.InstanceFxDiamonds(Vector3.Zero, hud.GetPositionHubDiamonds(), value, () => this.Post(Notices.RefreshUIDiamonds));
    }

    private void OnGetCash(int value, int unit, string item)
    {
        PlayerData.AddCoins(value, unit, Placement, item);
        var actions = GameActionManager.Instance;
        var hud = UIGameManager.Instance;
        if (actions is null || hud is null)
        {
            this.Post(Notices.RefreshUICoins);
            return;
        }

        actions.InstanceFxCoins(Vector3.Zero, hud.GetPositionHubCoins(), Math.Min(value, GameActionManager.MaxCoinIcons), () => this.Post(Notices.RefreshUICoins));
    }

    // ---- The daily countdown -------------------------------------------------------------------------------------

    /// <summary>The time left to the daily reset as hours, minutes and seconds.</summary>
    public string GetTimeDailyQuest() => Helper.ConvertToTime(_NextTimeForDailyQuest);

    /// <summary>Works the time to the next daily reset out from the clock and starts the countdown when it is not running.</summary>
    public void RefreshTime()
    {
        _NextTimeForDailyQuest = SecondsToReset();
        if (_IsUpdateTime) return;
        _IsUpdateTime = true;
        _Countdown = StartRoutine(EnumeratorTimeRefreshDailyQuest());
    }

    /// <summary>
    /// Seconds from now to the end of the day of the last reset, never negative. With the clock set back before that
    /// day the wait is longer than a day: the quests of the stored day were already given.
    /// </summary>
    private double SecondsToReset()
    {
        if (!ReferenceEquals(_LastResetText, PlayerData._LastTimeDailyQuest))
        {
            _LastResetText = PlayerData._LastTimeDailyQuest;
            _LastResetDay = Helper.ParseUtcTimeOrNever(_LastResetText).Date;
        }

        var last = _LastResetDay;
        var left = GameConfig.MaxTimeForNextDailyQuest - (Helper.GetUtcTime(Clock) - last).TotalSeconds;
        return left > 0 ? left : 0;
    }

    /// <summary>
    /// Each second: the time left is read from the clock again (so a paused game or a changed clock never drifts it)
    /// and told; at zero the daily quests are reset, the list is told, and the count goes on to the next day.
    /// </summary>
    private IEnumerator<Wait> EnumeratorTimeRefreshDailyQuest()
    {
        while (true)
        {
            _NextTimeForDailyQuest = SecondsToReset();
            if (_NextTimeForDailyQuest <= 0)
            {
                RefreshSave();
                RefreshInstance();
                this.Post(Notices.RefreshLayoutMission, (int)MissionId.None);
                this.Post(Notices.RefreshUICompleteMission);
                _NextTimeForDailyQuest = SecondsToReset();
                if (_NextTimeForDailyQuest <= 0) break;
            }

            // The text is made only for a listener (the open dialog), so a closed dialog costs nothing.
            if (OnUpdateTime is { } listeners) listeners(GetTimeDailyQuest());
            yield return Wait.ForRealSeconds((float)Math.Min(CountdownStepSeconds, _NextTimeForDailyQuest));
        }

        _IsUpdateTime = false;
        _Countdown = RoutineHandle.None;
    }

    private MissionData? AssetOf(MissionId id) =>
        Array.Find(DailyQuest, a => a.GetId() == id) ?? Array.Find(MissionData, a => a.GetId() == id);

    private IEnumerable<MissionData> Assets() => DailyQuest.Concat(MissionData);

    private TimeProvider Clock => Engine.Clock;
}
