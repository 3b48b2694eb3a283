using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>Whether the event log writes what it is told.</summary>
public enum EventSending
{
    /// <summary>The player has not answered the consent question: events wait in memory, the newest 1,000 kept.</summary>
    Waiting,

    /// <summary>Consent given: events are written.</summary>
    On,

    /// <summary>Consent refused: events are dropped.</summary>
    Off,
}

/// <summary>
/// The analytics back-end of the desktop: every report becomes one line of a local event log (JSON, one object a
/// line, see <see cref="EventLine"/>) in the files of <see cref="Folder"/>, written by an <see cref="EventLogWriter"/>
/// off the frame. Sending follows the player's consent: at start the stored "consent" answer decides (1 on, −1 or
/// absent waiting, anything else off), and <see cref="SetGDRP"/> switches it when the player answers. Reports come
/// from the game's main thread.
/// </summary>
public sealed class LocalEventLogAnalytics : IAnalytics, IDisposable
{
    /// <summary>The stored consent answer: −1 or absent not answered, 1 granted, any other value refused.</summary>
    public const string ConsentKey = "consent";

    /// <summary>Events kept in memory while the player has not answered; older ones are dropped.</summary>
    public const int WaitingLimit = 1000;

    /// <summary>The folder of the log inside the player's data folder.</summary>
    public const string FolderName = "analytics";

    private static readonly TimeSpan CloseFlushTimeout = TimeSpan.FromSeconds(5);

    private readonly TimeProvider _Clock;
    private readonly IKeyValueStore _Store;
    private readonly long _FileBytes;
    private readonly long _TotalBytes;
    private readonly EventLine _Line = new();
    private readonly char[]?[] _Waiting = new char[WaitingLimit][];
    private readonly int[] _WaitingLength = new int[WaitingLimit];
    private int _WaitingStart;
    private int _WaitingCount;
    private long _WaitingDropped;
    private long _SessionStart;
    private bool _Started;
    private EventLogWriter? _Writer;

    /// <param name="folder">Where the log files go (created at the first write).</param>
    /// <param name="clock">The game's clock: each line's UTC time and its age in the session.</param>
    /// <param name="store">The saves, whose consent answer decides whether anything is written at start.</param>
    /// <param name="sessionId">This run's id; a new random one when not given.</param>
    public LocalEventLogAnalytics(
        string folder,
        TimeProvider clock,
        IKeyValueStore store,
        string? sessionId = null,
        long fileBytes = EventLogWriter.DefaultFileBytes,
        long totalBytes = EventLogWriter.DefaultTotalBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(store);
        Folder = folder;
        _Clock = clock;
        _Store = store;
        _FileBytes = fileBytes;
        _TotalBytes = totalBytes;
        SessionId = string.IsNullOrWhiteSpace(sessionId) ? Guid.NewGuid().ToString("N") : sessionId;
    }

    public string Folder { get; }

    public string SessionId { get; }

    public EventSending Sending { get; private set; } = EventSending.Waiting;

    /// <summary>Events held until the player answers.</summary>
    public int WaitingCount => _WaitingCount;

    /// <summary>Events written, or handed to the writer, since start.</summary>
    public long Written => _Writer?.Appended ?? 0;

    /// <summary>The session starts and the stored consent answer sets the sending. A second call does nothing.</summary>
    public override void Init()
    {
        if (_Started) return;
        _Started = true;
        _SessionStart = _Clock.GetTimestamp();
        var answer = _Store.GetInt(ConsentKey, -1);
        Sending = answer switch
        {
            1 => EventSending.On,
            -1 => EventSending.Waiting,
            _ => EventSending.Off,
        };
        GameLog.Info($"event log: session {SessionId}, {Describe(Sending)}.");
    }

    /// <summary>
    /// The player's answer: true writes the waiting events and every later one, false drops the waiting events and
    /// writes nothing further (until a later true).
    /// </summary>
    public override void SetGDRP(bool value)
    {
        if (value)
        {
            Sending = EventSending.On;
            var writer = Writer();
            for (var i = 0; i < _WaitingCount; i++)
            {
                var slot = (_WaitingStart + i) % WaitingLimit;
                writer.Append(_Waiting[slot].AsSpan(0, _WaitingLength[slot]));
            }

            if (_WaitingDropped > 0)
            {
                GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"event log: {_WaitingDropped} events from before the consent were dropped (the newest {WaitingLimit} are kept)."));
            }
        }
        else
        {
            Sending = EventSending.Off;
        }

        _WaitingStart = _WaitingCount = 0;
        _WaitingDropped = 0;
    }

    /// <summary>Waits until every event handed to the writer is in the files; false after <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _Writer?.Flush(timeout) ?? true;

    /// <summary>A clean end: what was written stays, the writer finishes the last lines. Waiting events are not written.</summary>
    public void Dispose()
    {
        if (_Writer is { } writer && !writer.Flush(CloseFlushTimeout)) GameLog.Warn($"event log: the last events could not be written to {Folder}.");
        _Writer?.Dispose();
        _Writer = null;
        Sending = EventSending.Off;
    }

    public override void ShowRewarded(string placement)
    {
        if (Begin("video_ads_watch") is { } e) Emit(e.Text("ad_type", "rewarded").Text("placement", placement).Text("network", "local"));
    }

    public override void TutorialShown(int id)
    {
        if (Begin("tutorial_finish") is { } e) Emit(e.Text("quest", IntText(id)));
    }

    public override void QuestComplete(int id)
    {
        if (Begin("quest_finish") is { } e) Emit(e.Text("quest", IntText(id)));
    }

    public override void Level(int num)
    {
        if (Begin("level_finish") is { } e) Emit(e.Text("level", IntText(num)));
    }

    public override void CarLevel(int num)
    {
        if (Begin("car") is { } e) Emit(e.Text("level", IntText(num)));
    }

    public override void Rate(int stars)
    {
        if (Begin("rate") is { } e) Emit(e.Text("stars", IntText(stars)));
    }

    public override void hard_currency(string category, string item_id, string value)
    {
        if (Begin("hard_currency") is { } e) Emit(e.Text("category", category).Text("item_id", item_id).Text("value", value));
    }

    public override void soft_currency(string category, string item_id, string value)
    {
        if (Begin("soft_currency") is { } e) Emit(e.Text("category", category).Text("item_id", item_id).Text("value", value));
    }

    public override void login(bool success)
    {
        if (Begin("login") is { } e) Emit(e.Boolean("success", success));
    }

    public override void profile_creation(bool success)
    {
        if (Begin("profile_creation") is { } e) Emit(e.Boolean("success", success));
    }

    public override void tutorial(string step_name, int step_number)
    {
        if (Begin("tutorial") is { } e) Emit(e.Text("step_name", step_name).Integer("step_number", step_number));
    }

    public override void upgrade_point_currency(string value, string item_id, string category)
    {
        if (Begin("upgrade_point_currency") is { } e) Emit(e.Text("value", value).Text("item_id", item_id).Text("category", category));
    }

    public override void item_unlock(string item_id, int item_rank)
    {
        if (Begin("item_unlock") is { } e) Emit(e.Text("item_id", item_id).Integer("item_rank", item_rank));
    }

    public override void level_unlock(int level, string name)
    {
        if (Begin("level_unlock") is { } e) Emit(e.Integer("level", level).Text("name", name));
    }

    public override void video_ads_watch(string placement, string result, string ad_type)
    {
        if (Begin("video_ads_watch") is { } e) Emit(e.Text("placement", placement).Text("result", result).Text("ad_type", ad_type));
    }

    public override void upgrade_purchase(string item_id, string level, string location_id)
    {
        if (Begin("upgrade_purchase") is { } e) Emit(e.Text("item_id", item_id).Text("level", level).Text("location_id", location_id));
    }

    public override void booster_purchase(string booster_id)
    {
        if (Begin("booster_purchase") is { } e) Emit(e.Text("booster_id", booster_id));
    }

    public override void lucky_spin(string spin_reward, string currency_name)
    {
        if (Begin("lucky_spin") is { } e) Emit(e.Text("spin_reward", spin_reward).Text("currency_name", currency_name));
    }

    public override void item_purchase(string currency_name, string value, string item_id, int item_rank, string purchase_type)
    {
        if (Begin("item_purchase") is { } e)
            Emit(e.Text("currency_name", currency_name).Text("value", value).Text("item_id", item_id).Integer("item_rank", item_rank).Text("purchase_type", purchase_type));
    }

    public override void fast_box(string button)
    {
        if (Begin("fast_box") is { } e) Emit(e.Text("button", button));
    }

    public override void periodic_bonus(string button, string bouns_recieved)
    {
        if (Begin("periodic_bonus") is { } e) Emit(e.Text("button", button).Text("bouns_recieved", bouns_recieved));
    }

    public override void AssignID(string id)
    {
        if (Begin("assign_id") is { } e) Emit(e.Text("id", id));
    }

    /// <summary>The line of a new event, or none when sending is off (nothing is even built then).</summary>
    private EventLine? Begin(string eventName)
    {
        if (Sending == EventSending.Off) return null;
        if (!_Started) Init();
        var age = (long)_Clock.GetElapsedTime(_SessionStart).TotalMilliseconds;
        return _Line.Begin(_Clock.GetUtcNow(), SessionId, age, eventName);
    }

    private void Emit(EventLine line)
    {
        var text = line.End();
        if (Sending == EventSending.On)
        {
            Writer().Append(text);
            return;
        }

        // Waiting for the answer: the newest events are kept, the oldest make room.
        int slot;
        if (_WaitingCount == WaitingLimit)
        {
            slot = _WaitingStart;
            _WaitingStart = (_WaitingStart + 1) % WaitingLimit;
            _WaitingDropped++;
        }
        else
        {
            slot = (_WaitingStart + _WaitingCount) % WaitingLimit;
            _WaitingCount++;
        }

        ref var buffer = ref _Waiting[slot];
        if (buffer is null || buffer.Length < text.Length) buffer = new char[Math.Max(text.Length, 256)];
        text.CopyTo(buffer);
        _WaitingLength[slot] = text.Length;
    }

    private EventLogWriter Writer() => _Writer ??= new EventLogWriter(Folder, _FileBytes, _TotalBytes);

    /// <summary>Small whole numbers ("as text") without making a string each time.</summary>
    private static string IntText(int value) => value is >= 0 and < 1000 ? SmallInts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static readonly string[] SmallInts = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string Describe(EventSending sending) => sending switch
    {
        EventSending.On => "consent given, events are written",
        EventSending.Off => "consent refused, nothing is written",
        _ => "waiting for the player's consent",
    };
}
