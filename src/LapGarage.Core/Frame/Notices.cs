using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Frame;

/// <summary>
/// A notice on the game-wide bus whose payload is a <typeparamref name="T"/>: posters can only send a
/// <typeparamref name="T"/> and listeners receive one, checked, instead of casting an untyped payload. A payload of
/// another type (posted through the untyped bus) is a programming error, reported naming the notice.
/// </summary>
public sealed class Notice<T>
{
    internal Notice(string key, ActionID id = ActionID.None, bool ignoresNone = false)
    {
        Key = key;
        Id = id;
        IgnoresNone = ignoresNone;
    }

    /// <summary>The bus key the notice travels under.</summary>
    public string Key { get; }

    /// <summary>The bus id, for the game-wide notices; <see cref="ActionID.None"/> for the frame's own.</summary>
    public ActionID Id { get; }

    /// <summary>A post without payload says nothing: listeners are not called (rather than failing).</summary>
    public bool IgnoresNone { get; }

    /// <summary>The payload as a <typeparamref name="T"/>; false when none came and the notice ignores that.</summary>
    /// <exception cref="NoticePayloadException">The payload is of another type.</exception>
    internal bool TryRead(object? payload, out T value)
    {
        if (payload is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        if (payload is null && IgnoresNone) return false;
        throw new NoticePayloadException(
            $"The notice '{Key}' carries a {typeof(T).Name}, but was posted with {(payload is null ? "no payload" : "a " + payload.GetType().Name)}.");
    }
}

/// <summary>A notice on the game-wide bus that carries no payload.</summary>
public sealed class Notice
{
    internal Notice(ActionID id)
    {
        Id = id;
        Key = GetActionString(id);
    }

    public ActionID Id { get; }

    public string Key { get; }
}

/// <summary>A notice was posted with a payload its listeners cannot read.</summary>
public sealed class NoticePayloadException : InvalidOperationException
{
    public NoticePayloadException()
    {
    }

    public NoticePayloadException(string message)
        : base(message)
    {
    }

    public NoticePayloadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>The typed notices of the game-wide bus, one per id that carries something, and the frame's own.</summary>
public static class Notices
{
    /// <summary>The speed-up now runs (true) or ended (false).</summary>
    public static readonly Notice<bool> SpeedUp = Of<bool>(ActionID.SpeedUp);

    public static readonly Notice UpdateEarningCoins = new(ActionID.UpdateEarningCoins);

    /// <summary>The coin balance changed: posted once per change; the views redraw from it.</summary>
    public static readonly Notice RefreshUICoins = new(ActionID.RefreshUICoins);

    public static readonly Notice RefreshUICoca = new(ActionID.RefreshUICoca);

    public static readonly Notice RefreshUIDiamonds = new(ActionID.RefreshUIDiamonds);

    public static readonly Notice UpdateDiscountBuy = new(ActionID.UpdateDiscountBuy);

    /// <summary>The HUD and the bonus box accept touches; a post without a flag leaves the state as it is.</summary>
    public static readonly Notice<bool> SetStateInteractUI = Of<bool>(ActionID.SetStateInteractUI, ignoresNone: true);

    /// <summary>The board accepts touches; a post without a flag leaves the state as it is.</summary>
    public static readonly Notice<bool> SetStateInteractGame = Of<bool>(ActionID.SetStateInteractGame, ignoresNone: true);

    /// <summary>The equipment ability key that changed; an empty key is ignored by the listeners.</summary>
    public static readonly Notice<string> RefreshUIEquipments = Of<string>(ActionID.RefreshUIEquipments, ignoresNone: true);

    public static readonly Notice RefreshLanguage = new(ActionID.RefreshLanguage);

    /// <summary>The mission whose reward was taken; posted without an id after the daily refresh.</summary>
    public static readonly Notice<int> RefreshLayoutMission = Of<int>(ActionID.RefreshLayoutMission, ignoresNone: true);

    public static readonly Notice RefreshUICompleteMission = new(ActionID.RefreshUICompleteMission);

    /// <summary>The mission whose progress changed.</summary>
    public static readonly Notice<int> UpdateMissionValue = Of<int>(ActionID.UpdateMissionValue);

    /// <summary>
    /// A full-screen dialog opened (true) or the last one closed (false). The board listens and switches its
    /// touches, so the one-dialog rule needs to know nothing about the board.
    /// </summary>
    public static readonly Notice<bool> DialogShown = new("dialog_shown");

    private static Notice<T> Of<T>(ActionID id, bool ignoresNone = false) => new(GetActionString(id), id, ignoresNone);
}
