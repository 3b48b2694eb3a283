using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// The board's side of the track: how many cars drive and how many may, and sending a parked car's twin out. The
/// occupancy label is drawn by <see cref="TrackOccupancyLabel"/>, the lap payments' effects by <see cref="LapEffects"/>;
/// the scene objects both use stay fields here.
/// </summary>
public sealed partial class GameManager
{
    // Scene data.
    public TextLabel? _TextBaseActive;
    public SpriteRenderer? _EndLineRenderer;

    /// <summary>The burst of gold at the end line on every lap (optional).</summary>
    public ParticleBurst? _FxExploseGold;

    /// <summary>The coin icon that pulses on every lap payment (optional).</summary>
    public Transform? _AnimationCoin;

    public int _NumberActive;
    public int _MaxActive;

    private readonly TrackOccupancyLabel _OccupancyLabel = new();

    public void InitBaseActive()
    {
        _NumberActive = 0;
        InstanceBaseActive();
        UpdateBaseActiveForEarning();
    }

    public void InstanceBaseActive() => _MaxActive = _LevelData.GetMaxItemInPlayWithLevel(PlayerData.Level);

    /// <summary>Shows "driving/allowed", tints the end line and saves the count.</summary>
    public void UpdateBaseActiveForEarning() => _OccupancyLabel.Show(_TextBaseActive, _EndLineRenderer, _NumberActive, _MaxActive);

    public void MinusBaseActive()
    {
        _NumberActive = Math.Clamp(_NumberActive - 1, 0, Math.Max(0, _NumberActive));
        UpdateBaseActiveForEarning();
    }

    public void ShakeEndLine() => LapEffects.BounceEndLine(Engine.Tweens, _TransformEndLine);

    public void ShakeCoins() => LapEffects.PulseCoinIcon(Engine.Tweens, _AnimationCoin);

    public void FxExploseGold(Vector3 position) => LapEffects.BurstGold(_FxExploseGold, position);

    public void FxDisplayGold(Vector3 position, string value) => LapEffects.RaiseAmount(position, value);

    /// <summary>A car for the track from its pool; null (and the object given back) when the pool has none.</summary>
    private BasePlaneMoving? TakeTrackTwin()
    {
        var obj = this.GetPool(PoolId.BaseItemMoving, true);
        var twin = obj?.GetComponent<BasePlaneMoving>();
        if (twin is null && obj is not null) this.SetPool(PoolId.BaseItemMoving, obj);
        return twin;
    }

    /// <summary>
    /// Sends a parked car's twin driving from a waypoint (-1: a random one, as after a restart). The parked car stays
    /// recorded in its cell, hidden and busy, and the cell shows the on-track marker.
    /// </summary>
    private void SendToTrack(BasePlaneComponent parked, BasePlaneMoving twin, int cell, int waypoint)
    {
        _NumberActive += 1;
        UpdateBaseActiveForEarning();
        SetEnableNodeIconBack(cell);
        parked.SetDisable();
        parked.SetBusy(true);
        parked._BasePlaneMoving = twin;
        var level = parked.GetLevel();
        twin.SetItemData(_ItemNodeGroupData.GetDataItemWithLevel(level)!, _BaseMovingItemImage?.GetSpriteWithLevel(level));
        twin.Register(waypoint);
    }
}
