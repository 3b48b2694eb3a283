using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// Keeps the stored last-online moment current while the game runs, every <see cref="StampSeconds"/> of real time,
/// so a game that is killed or crashes pays at most that much of its own session again as offline time. It waits
/// while offline revenue is offered and not collected yet: a kill then must still pay the time away that was offered.
/// </summary>
public sealed class OnlineStamp : Behaviour, IUpdatable
{
    public const double StampSeconds = 5;

    /// <summary>Scene data: the offline revenue whose offer holds the stamp back.</summary>
    public OfflineManager? _Offline;

    private long _LastStamp;

    protected internal override void Start() => _LastStamp = Engine.Clock.GetTimestamp();

    public void Update()
    {
        var now = Engine.Clock.GetTimestamp();
        if (Engine.Clock.GetElapsedTime(_LastStamp, now).TotalSeconds < StampSeconds) return;
        _LastStamp = now;
        if (_Offline is { IsRevenueWaiting: true } || !PlayerData.IsLoaded) return;
        PlayerData.KeepLastTimeOnlineCurrent();
    }
}
