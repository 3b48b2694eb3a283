/*
 * Turns the mission manager's data into two lists of reusable rows and keeps them current while
 * notices arrive. Start hooks up the listeners and does a first fill; after that a layout notice
 * or an opening runs RefreshLayout, which fills rows, counts the shown ones, switches the
 * empty-list notices and then places the rows. A progress notice takes a shorter path and touches
 * only the matching rows. The order inside RefreshLayout matters, because the notices read the
 * counts and the placing reads which rows are active. The countdown handler is attached to the
 * manager on opening and taken off on closing or destruction.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.MissionEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The missions dialog: the daily quests under their title and the time to the next reset, then the normal missions
/// under theirs, each list scrolling in its own clipped view. Row i of a list always belongs to mission i of the
/// data; a mission that is not live leaves its row hidden and the rows below close up. A list without rows says so.
/// </summary>
public sealed class UIMissionManager : Singleton<UIMissionManager>, IDialog
{
    // Scene data.
    public GameObject? _TransformHub;
    public GameObject? _TransformViewDailyMission;
    public GameObject? _TransformViewNormalMission;
    public TextBlock? _OutOfDailyQuest;
    public TextLabel? _TextTimeDailyReset;
    public TextBlock? _OutOfNormalQuest;
    public TextLabel? _LabelDailyQuest;
    public TextLabel? _LabelNormalQuest;
    public ScrollView? _DailyScroll;
    public ScrollView? _NormalScroll;

    /// <summary>The distance from one row to the next.</summary>
    public float _RowPitch = 2.2f;

    /// <summary>
    /// Rows are added but never removed, so a row's index stays equal to its mission's index in the
    /// data and hidden rows are reused.
    /// </summary>
    public readonly List<MissionItems> _DailyMissionItems = [];
    public readonly List<MissionItems> _NormalMissionItems = [];

    /// <summary>Makes a row under the list it is given when a list needs one more.</summary>
    public Func<GameObject, MissionItems>? _RowFactory;

    /// <summary>
    /// The listeners are kept in fields because OnDestroy must hand StopListening the same objects
    /// that Start registered.
    /// </summary>
    public NoticeListener<int>? HandleRefreshLayoutMission;
    public NoticeListener<int>? HandleUpdateMissionValue;
    /// <summary>
    /// Number of rows the last InitList showed, not the number of missions in the data;
    /// RefreshNotices decides from it.
    /// </summary>
    public int _QuantityDailyQuest;
    public int _QuantityNormalQuest;
    /// <summary>
    /// Mirrors whether the notice object is active, so that RefreshNotices acts only on a change.
    /// Switch the notice through SetNotice, or the two drift apart.
    /// </summary>
    public bool IsEnableNoticeOutOfDailyQuest;
    public bool IsEnableNoticeOutOfNormalQuest;

    private NoticeListener? _HandleRefreshLanguage;
    private bool _IsOpen;

    public bool IsOpen => _IsOpen;

    protected internal override void Start()
    {
        // The flags start from the scene's real state. With the notice hidden and no daily rows,
        // false makes the first RefreshLayout show it.
        IsEnableNoticeOutOfDailyQuest = _OutOfDailyQuest?.GameObject.ActiveSelf ?? false;
        IsEnableNoticeOutOfNormalQuest = _OutOfNormalQuest?.GameObject.ActiveSelf ?? false;
        HandleRefreshLayoutMission = new NoticeListener<int>(Notices.RefreshLayoutMission, _ => RefreshLayout());
        HandleUpdateMissionValue = new NoticeListener<int>(Notices.UpdateMissionValue, id => OnUpdateMissionValue((MissionId)id));
        _HandleRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleRefreshLayoutMission);
        this.Listen(HandleUpdateMissionValue);
        this.Listen(_HandleRefreshLanguage);
        RefreshLanguage();
        RefreshLayout();
    }

    protected internal override void OnDestroy()
    {
        this.StopListening(HandleRefreshLayoutMission);
        this.StopListening(HandleUpdateMissionValue);
        this.StopListening(_HandleRefreshLanguage);
        if (MissionManager.Instance is { } manager) manager.OnUpdateTime -= OnUpdateTime;
        base.OnDestroy();
    }

    /// <summary>Opens the dialog (the HUD's missions button).</summary>
    public void EnableHud()
    {
        // There is no check for being open already, so a repeated call runs every step again; the
        // steps below have to bear that.
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _TransformHub?.SetActive(true);
        GameManager.Instance?.DisableTouch();
        UIGameManager.Instance?.EnableHubCoins();
        RefreshLanguage();
        if (MissionManager.Instance is { } manager)
        {
            // Removing before adding keeps a single subscription when the dialog is opened twice
            // without closing; removing a handler that is not attached does nothing.
            manager.OnUpdateTime -= OnUpdateTime;
            manager.OnUpdateTime += OnUpdateTime;
            // Fills the countdown at once instead of leaving the old text until the manager's next
            // time event.
            OnUpdateTime(manager.GetTimeDailyQuest());
        }

        RefreshLayout();
        // Scrolling to the top comes after RefreshLayout, which has just set the content heights.
        _DailyScroll?.ScrollTo(0f);
        _NormalScroll?.ScrollTo(0f);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (!_IsOpen) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    public void DisableHud()
    {
        if (!_IsOpen) return;
        // Cleared before the calls below, so a nested or second call to Close or DisableHud
        // returns at its first check.
        _IsOpen = false;
        _TransformHub?.SetActive(false);
        GameManager.Instance?.EnableTouch();
        UIGameManager.Instance?.EnableHubLevel();
        ApplicationManager.Instance?.UnSetDialog(this);
        if (MissionManager.Instance is { } manager) manager.OnUpdateTime -= OnUpdateTime;
    }

    /// <summary>Rebuilds both lists and their notices, and lays the list out again.</summary>
    public void RefreshLayout()
    {
        InitNormalMission();
        InitDailyMission();
        RefreshNotices();
        Layout();
    }

    public void InitNormalMission() =>
        _QuantityNormalQuest = InitList(_NormalMissionItems, _TransformViewNormalMission, MissionManager.Instance?.MissionData ?? [], daily: false);

    public void InitDailyMission() =>
        _QuantityDailyQuest = InitList(_DailyMissionItems, _TransformViewDailyMission, MissionManager.Instance?.DailyQuest ?? [], daily: true);

    /// <summary>Every row (normal list first) of the mission shows its new progress.</summary>
    public void OnUpdateMissionValue(MissionId id)
    {
        var manager = MissionManager.Instance;
        if (manager is null) return;
        foreach (var row in _NormalMissionItems.Concat(_DailyMissionItems))
        {
            // Hidden rows are skipped because they may still carry the id and texts of an earlier
            // fill; InitList fills them again before showing them.
            if (row._MissionId == id && row.GameObject.ActiveSelf) row.SetProcess(manager.GetQuantity(id)).RefreshStatus();
        }
    }

    private int InitList(List<MissionItems> rows, GameObject? container, MissionData[] assets, bool daily)
    {
        var manager = MissionManager.Instance;
        while (rows.Count < assets.Length && _RowFactory is not null && container is not null) rows.Add(_RowFactory(container));
        // Every row is hidden first, so a mission that has dropped out needs no handling of its
        // own: the loop below simply does not enable it again.
        foreach (var row in rows) row.Disable();
        if (manager is null) return 0;

        var shown = 0;
        for (var i = 0; i < assets.Length && i < rows.Count; i++)
        {
            var id = assets[i].GetId();
            // Skipping moves on i but not shown. With three missions and the second not live, rows
            // 0 and 2 are shown, row 1 stays hidden and the result is 2.
            if (manager.GetMissionData(id) is not { } mission) continue;
            var property = mission.MissionProperty;
            // For the normal list the && stops at daily, so IsMaxMission is not asked and SetTime
            // gets false.
            var usedUp = daily && manager.IsMaxMission(id, PlayerData.GetMissionLevel(id), true);
            rows[i].SetDescription(MissionManager.GetDescription(id, property))
                .SetQuantityTarget(property.QuantityTarget)
                .SetProcess(mission.Quantity)
                .SetIcon(manager.MissionIcon.GetIcon(id, property))
                .SetReward(property)
                .SetId(id)
                .SetTime(usedUp)
                .RefreshStatus()
                .Enable();
            shown++;
        }

        return shown;
    }

    private void RefreshNotices()
    {
        // Acts only when count and flag disagree: 0 rows with the flag false shows the notice, 3
        // rows with it true hides it, and 0 rows with it true changes nothing.
        if (_QuantityNormalQuest == 0 && !IsEnableNoticeOutOfNormalQuest) SetNotice(_OutOfNormalQuest, ref IsEnableNoticeOutOfNormalQuest, true);
        else if (_QuantityNormalQuest > 0 && IsEnableNoticeOutOfNormalQuest) SetNotice(_OutOfNormalQuest, ref IsEnableNoticeOutOfNormalQuest, false);

        if (_QuantityDailyQuest == 0 && !IsEnableNoticeOutOfDailyQuest)
        {
            SetNotice(_OutOfDailyQuest, ref IsEnableNoticeOutOfDailyQuest, true);
            // Called only on the change to an empty list, not on each refresh. The flag is already
            // set by then, so a layout refresh raised during this call would not enter this branch
            // again.
            MissionManager.Instance?.RefreshTime();
        }
        else if (_QuantityDailyQuest > 0 && IsEnableNoticeOutOfDailyQuest)
        {
            SetNotice(_OutOfDailyQuest, ref IsEnableNoticeOutOfDailyQuest, false);
        }
    }

    private static void SetNotice(TextBlock? notice, ref bool flag, bool shown)
    {
        flag = shown;
        notice?.GameObject.SetActive(shown);
    }

    /// <summary>Each list's shown rows one under the other from the top of its view, in data order.</summary>
    private void Layout()
    {
        PlaceRows(_DailyMissionItems, _DailyScroll);
        PlaceRows(_NormalMissionItems, _NormalScroll);
    }

    private void PlaceRows(List<MissionItems> rows, ScrollView? scroll)
    {
        // Grows only for active rows, which closes the gaps, and ends as the content height. With
        // a pitch of 2.2 and rows 0 and 2 active, their centres lie at -1.1 and -3.3 and the
        // height is 4.4; with no active rows it is 0.
        var top = 0f;
        foreach (var row in rows)
        {
            if (!row.GameObject.ActiveSelf) continue;
            row.Transform.LocalPosition = new Vector3(0f, -(top + (_RowPitch / 2f)), 0f);
            top += _RowPitch;
        }

        if (scroll is not null) scroll.ContentHeight = top;
    }

    /// <summary>
    /// Sets the texts in place without rebuilding the lists. From Start it runs before any row
    /// exists, so the loop finds nothing and the following RefreshLayout writes the descriptions.
    /// </summary>
    private void RefreshLanguage()
    {
        _OutOfDailyQuest?.SetText(GameTexts.GetText(TextKeys.DailyQuestWillBack));
        _OutOfNormalQuest?.SetText(GameTexts.GetText(TextKeys.OutOfMission));
        _LabelNormalQuest?.ShowFitted(GameTexts.GetText(TextKeys.LabelNormalQuest));
        _LabelDailyQuest?.ShowFitted(GameTexts.GetText(TextKeys.LabelDailyQuest));
        if (MissionManager.Instance is { } manager) OnUpdateTime(manager.GetTimeDailyQuest());
        var missions = MissionManager.Instance;
        if (missions is null) return;
        foreach (var row in _NormalMissionItems.Concat(_DailyMissionItems))
        {
            if (row.GameObject.ActiveSelf && missions.GetMissionData(row._MissionId) is { } mission)
                row.SetDescription(MissionManager.GetDescription(row._MissionId, mission.MissionProperty)).SetProcess(mission.Quantity);
        }
    }

    private void OnUpdateTime(string time) =>
        _TextTimeDailyReset?.ShowFitted(GameTexts.GetText(TextKeys.DailyQuestWillBack) + " " + time);
}
