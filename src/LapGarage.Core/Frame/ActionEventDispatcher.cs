/*
 * Passes notices between game objects through two separate buses, one keyed by action id and one
 * by mission key text. Callers normally use the extension methods at the end, which look up the
 * bus with InstanceAwake and forward the call to it. The bus then hands the key and handler or
 * payload to its own HandlerTable, where the registrations live. Action ids become text keys
 * through ActionEnums on the way, while mission ids become keys through MissionEnums.GetKey. The
 * two tables are separate, so the same text registered on one bus is not reached by a post on the
 * other.
 */
namespace LapGarage.Core.Frame;

/// <summary>The game-wide event bus: change notices by <see cref="ActionEnums.ActionID"/>, delivered synchronously in registration order.</summary>
public sealed class ActionEventDispatcher : Singleton<ActionEventDispatcher>
{
    internal readonly HandlerTable _Table = new();

    /// <summary>
    /// Returns this dispatcher, as removing and posting do, so calls can be chained.
    /// </summary>
    public ActionEventDispatcher RegisterEvent(ActionEnums.ActionID id, Action<object?> handler)
    {
        // The id is turned into its text first, so an id outside ActionString throws before the
        // table is touched.
        _Table.Register(ActionEnums.GetActionString(id), handler);
        return this;
    }

    public ActionEventDispatcher RemoveEvent(ActionEnums.ActionID id, Action<object?> handler)
    {
        _Table.Remove(ActionEnums.GetActionString(id), handler);
        return this;
    }

    /// <summary>
    /// Without a payload the handlers' argument is null, so a handler that reads it must allow for
    /// that.
    /// </summary>
    public ActionEventDispatcher PostEvent(ActionEnums.ActionID id, object? payload = null)
    {
        _Table.Post(ActionEnums.GetActionString(id), payload);
        return this;
    }

    /// <summary>Whether any registration was ever made under the id's key (and not since cleared by a post).</summary>
    public bool HasKey(ActionEnums.ActionID id) => _Table.HasKey(ActionEnums.GetActionString(id));

    public int HandlerCount(ActionEnums.ActionID id) => _Table.CountOf(ActionEnums.GetActionString(id));

    /// <summary>
    /// Takes the text key directly but works on the same table as the id methods: a handler
    /// registered here under "speed_up" also receives posts of ActionID.SpeedUp.
    /// </summary>
    internal void RegisterKey(string key, Action<object?> handler) => _Table.Register(key, handler);

    internal void RemoveKey(string key, Action<object?> handler) => _Table.Remove(key, handler);

    /// <summary>
    /// Any text is accepted here, since the key is not checked against ActionString.
    /// </summary>
    internal void PostKey(string key, object? payload) => _Table.Post(key, payload);
}

/// <summary>Mission progress bus: the same rules as the game-wide bus, keyed by a mission's key text.</summary>
public sealed class MissionEventDispatcher : Singleton<MissionEventDispatcher>
{
    internal readonly HandlerTable _Table = new();

    /// <summary>
    /// The key is used as given, so registering, removing and posting must all pass the same text.
    /// </summary>
    public MissionEventDispatcher RegisterEvent(string missionKey, Action<object?> handler)
    {
        _Table.Register(missionKey, handler);
        return this;
    }

    public MissionEventDispatcher RemoveEvent(string missionKey, Action<object?> handler)
    {
        _Table.Remove(missionKey, handler);
        return this;
    }

    public MissionEventDispatcher PostEvent(string missionKey, object? payload = null)
    {
        _Table.Post(missionKey, payload);
        return this;
    }

    public bool HasKey(string missionKey) => _Table.HasKey(missionKey);
}

public static class ActionEnums
{
    /// <summary>
    /// Each value is a position in ActionString, so the numbers must stay gapless from 0 and in the
    /// same order as the texts. A new id goes at the end together with its text; inserting one in
    /// only one of the two would shift the later keys.
    /// </summary>
    public enum ActionID
    {
        None = 0,
        SpeedUp = 1,
        UpdateEarningCoins = 2,
        RefreshUICoins = 3,
        RefreshUICoca = 4,
        RefreshUIDiamonds = 5,
        RefreshRunLineOffer = 6,
        AdLoadingCompleted = 7,
        UpdateDiscountBuy = 8,
        UpdateIncreaseRewardCoins = 9,
        SetStateInteractUI = 10,
        SetStateInteractGame = 11,
        RefreshUIEquipments = 12,
        RefreshLanguage = 13,
        RefreshLayoutMission = 14,
        RefreshUICompleteMission = 15,
        UpdateMissionValue = 16,
    }

    /// <summary>The event keys, indexed by <see cref="ActionID"/>.</summary>
    public static readonly string[] ActionString =
    [
        "None",
        "speed_up",
        "update_earning_coins",
        "refresh_ui_coins",
        "refresh_ui_coca",
        "refresh_ui_diamonds",
        "refresh_run_line_offer",
        "ad_loading_completed",
        "update_discount_buy",
        "update_increase_reward_coins",
        "set_state_interact_ui",
        "set_state_interact_Game",
        "refresh_ui_equipments",
        "refresh_language",
        "refresh_layout_mission",
        "refresh_ui_complete_mission",
        "update_mission_value",
    ];

    /// <summary>
    /// Looks the key up by position: RefreshUICoins is 3 and gives "refresh_ui_coins". A number
    /// cast to ActionID outside 0 to 16 throws IndexOutOfRangeException.
    /// </summary>
    public static string GetActionString(ActionID id) => ActionString[(int)id];
}

/// <summary>
/// The bus operations all game code uses. Each finds the dispatcher and does nothing (returning none) when the scene has none.
/// </summary>
public static class ActionManagerExtension
{
    /// <summary>
    /// The caller only makes the call readable as this.RegisterActionEvent and is not passed on, so
    /// the handler is not tied to its lifetime here. A null result means nothing was registered,
    /// and the call is not repeated once a dispatcher exists.
    /// </summary>
    public static ActionEventDispatcher? RegisterActionEvent(this object caller, ActionEnums.ActionID id, Action<object?> handler) =>
        ActionEventDispatcher.InstanceAwake()?.RegisterEvent(id, handler);

    public static ActionEventDispatcher? RemoveActionEvent(this object caller, ActionEnums.ActionID id, Action<object?> handler) =>
        ActionEventDispatcher.InstanceAwake()?.RemoveEvent(id, handler);

    /// <summary>
    /// With no dispatcher the notice is dropped, not queued. The id is then not looked up either,
    /// so a bad one goes unnoticed.
    /// </summary>
    public static ActionEventDispatcher? PostActionEvent(this object caller, ActionEnums.ActionID id, object? payload = null) =>
        ActionEventDispatcher.InstanceAwake()?.PostEvent(id, payload);
}

/// <summary>The mission bus operations; nothing happens when the scene has no mission bus.</summary>
public static class MissionManagerExtension
{
    public static MissionEventDispatcher? RegisterMissionEvent(this object caller, string missionKey, Action<object?> handler) =>
        MissionEventDispatcher.InstanceAwake()?.RegisterEvent(missionKey, handler);

    public static MissionEventDispatcher? RemoveMissionEvent(this object caller, string missionKey, Action<object?> handler) =>
        MissionEventDispatcher.InstanceAwake()?.RemoveEvent(missionKey, handler);

    public static MissionEventDispatcher? PostMissionEvent(this object caller, string missionKey, object? payload = null) =>
        MissionEventDispatcher.InstanceAwake()?.PostEvent(missionKey, payload);

    /// <summary>
    /// Turns the id into its key and goes through the text overload, so handlers registered by id
    /// and by the matching text share one entry. The key is worked out before the bus is looked up,
    /// even when there is none.
    /// </summary>
    public static MissionEventDispatcher? RegisterMissionEvent(this object caller, MissionEnums.MissionId id, Action<object?> handler) =>
        caller.RegisterMissionEvent(MissionEnums.GetKey(id), handler);

    public static MissionEventDispatcher? RemoveMissionEvent(this object caller, MissionEnums.MissionId id, Action<object?> handler) =>
        caller.RemoveMissionEvent(MissionEnums.GetKey(id), handler);

    public static MissionEventDispatcher? PostMissionEvent(this object caller, MissionEnums.MissionId id, object? payload = null) =>
        caller.PostMissionEvent(MissionEnums.GetKey(id), payload);
}
