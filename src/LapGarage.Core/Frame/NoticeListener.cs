namespace LapGarage.Core.Frame;

/// <summary>
/// A listener's handler for a typed notice. Keep it in a field: the same object registers and later removes the
/// handler, as the bus compares handlers by identity.
/// </summary>
public sealed class NoticeListener<T>
{
    private readonly Action<T> _Handle;

    public NoticeListener(Notice<T> notice, Action<T> handle)
    {
        Notice = notice;
        _Handle = handle;
        Raw = OnPayload;
    }

    public Notice<T> Notice { get; }

    internal Action<object?> Raw { get; }

    private void OnPayload(object? payload)
    {
        if (Notice.TryRead(payload, out var value)) _Handle(value);
    }
}

/// <summary>A listener's handler for a notice without payload; kept in a field like <see cref="NoticeListener{T}"/>.</summary>
public sealed class NoticeListener
{
    private readonly Action _Handle;

    public NoticeListener(Notice notice, Action handle)
    {
        Notice = notice;
        _Handle = handle;
        Raw = _ => _Handle();
    }

    public Notice Notice { get; }

    internal Action<object?> Raw { get; }
}

/// <summary>
/// Typed posting and listening on the game-wide bus. Like the untyped forms, each finds the dispatcher and does
/// nothing when the scene has none.
/// </summary>
public static class NoticeExtension
{
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    public static void Post(this object caller, Notice notice) => ActionEventDispatcher.InstanceAwake()?.PostKey(notice.Key, null);

    public static void Post<T>(this object caller, Notice<T> notice, T payload)
    {
        var bus = ActionEventDispatcher.InstanceAwake();
        if (bus is null) return;
        // Flags are the common payload: posting one allocates nothing.
        object? boxed = payload is bool flag ? (flag ? BoxedTrue : BoxedFalse) : payload;
        bus.PostKey(notice.Key, boxed);
    }

    public static void Listen(this object caller, NoticeListener listener) =>
        ActionEventDispatcher.InstanceAwake()?.RegisterKey(listener.Notice.Key, listener.Raw);

    public static void Listen<T>(this object caller, NoticeListener<T> listener) =>
        ActionEventDispatcher.InstanceAwake()?.RegisterKey(listener.Notice.Key, listener.Raw);

    public static void StopListening(this object caller, NoticeListener? listener)
    {
        if (listener is not null) ActionEventDispatcher.InstanceAwake()?.RemoveKey(listener.Notice.Key, listener.Raw);
    }

    public static void StopListening<T>(this object caller, NoticeListener<T>? listener)
    {
        if (listener is not null) ActionEventDispatcher.InstanceAwake()?.RemoveKey(listener.Notice.Key, listener.Raw);
    }
}
