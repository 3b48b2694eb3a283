using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The town of houses and trees on the lawn around the track. Every piece is tied to a car level: when a new car's
/// dialog closes, the houses of the levels up to it are built (with their effect and their coins) and those levels'
/// trees are cleared; the level built for is saved, so the houses pay once and a start restores the town as built.
/// A tap near a piece makes it wobble and pay.
/// </summary>
public sealed class TownManager : Singleton<TownManager>, ITownTouch
{
    /// <summary>A tap wobbles the pieces whose tap point is closer than this share of the board's tap distance.</summary>
    public const float TouchReach = 0.75f;

    public const float OpenAnimGrowSeconds = 0.3f;
    public const float OpenAnimHoldSeconds = 0.5f;
    public const int OpenBurstStars = 12;

    // Scene data.
    public bool enabledTown = true;
    public GameObject? openAnim;
    public ParticleBurst? _OpenBurst;
    public float _OpenAnimScale = 1.6f;
    public List<TownItem> _Items = [];

    // State.
    public int _TownLevel = 1;

    protected internal override void Start()
    {
        openAnim?.SetActive(false);
        if (!enabledTown)
        {
            SetForest();
            return;
        }

        _TownLevel = PlayerData.LoadTownLevel();
        // No new car waits for its dialog: the town is whole up to the highest car (a pop-up lost in older games).
        if (_TownLevel < PlayerData.LastLevelUnlocked && !IsNewCarWaiting()) _TownLevel = PlayerData.LastLevelUnlocked;
        foreach (var item in _Items) item.UpdateItem(_TownLevel, build: false);
        PlayerData.SaveTownLevel(_TownLevel);
    }

    /// <summary>Trees only.</summary>
    public void SetForest()
    {
        foreach (var item in _Items)
        {
            if (item.GameObject.ActiveSelf) item.OnlyForest();
        }
    }

    /// <summary>Brings the town up to the highest car level.</summary>
    public void UpdateTown() => UpdateTown(PlayerData.LastLevelUnlocked);

    /// <summary>
    /// Builds the town for car level <paramref name="level"/> (never beyond the highest car, never back): the houses of
    /// the levels not built yet pop up and pay, those levels' trees go. Saved at once, in the frame the coins are paid.
    /// </summary>
    public void UpdateTown(int level)
    {
        if (!enabledTown) return;
        level = Math.Min(level, PlayerData.LastLevelUnlocked);
        if (level <= _TownLevel) return;
        _TownLevel = level;
        PlayerData.SaveTownLevel(level);
        foreach (var item in _Items)
        {
            if (item.GameObject.ActiveSelf) item.UpdateItem(level, build: true);
        }
    }

    /// <summary>A press on the board's area: the shown pieces within reach wobble and pay.</summary>
    public void Touch(Vector3 position, float distance)
    {
        if (!enabledTown) return;
        var reach = TouchReach * distance;
        var pos = position;
        foreach (var item in _Items)
        {
            if (!item.GameObject.ActiveSelf || !item.IsShown) continue;
            var at = item.GetPivotPos();
            if (Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(at.X, at.Y)) < reach) item.Jelly();
        }
    }

    /// <summary>The building effect at <paramref name="pos"/>: a ring that grows and goes, and a burst of stars.</summary>
    public void OpenAnimation(Vector3 pos)
    {
        if (!enabledTown) return;
        if (_OpenBurst is not null)
        {
            _OpenBurst.Transform.Position = pos;
            _OpenBurst.Emit(OpenBurstStars);
        }

        if (openAnim is null) return;
        var t = openAnim.Transform;
        var tweens = Engine.Tweens;
        tweens.Kill(openAnim);
        openAnim.SetActive(true);
        t.Position = pos;
        t.LocalScale = Vector3.Zero;
        tweens.ScaleTo(t, new Vector3(_OpenAnimScale, _OpenAnimScale, 1f), OpenAnimGrowSeconds).SetEase(Ease.OutBack);
        tweens.ScaleTo(t, Vector3.Zero, OpenAnimGrowSeconds).SetDelay(OpenAnimGrowSeconds + OpenAnimHoldSeconds).OnComplete(() => openAnim.SetActive(false));
    }

    private static bool IsNewCarWaiting()
    {
        foreach (var (kind, value) in PlayerData.LoadPendingPopups())
        {
            if (kind == UnlockManager.PopupKind && value <= PlayerData.LastLevelUnlocked) return true;
        }

        return false;
    }
}
