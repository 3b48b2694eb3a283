/*
 * Counts the calls that GameActionManager makes on its collaborators while experience and levels
 * change. Attach puts one recorder on a scene object and assigns it to five fields of the manager,
 * and tests then read its public counters. The fixture must be built first, because Attach uses
 * the current GameActionManager.Instance.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

/// <summary>Stands in for the HUD, the level-up pop-up, the rating request, analytics and the equipment.</summary>
internal sealed class ProgressRecorder : Behaviour, ILevelHud, ILevelUpPopup, IRatingRequest, ILevelAnalytics, IMultiplierEquipment
{
    public int ExpRefreshes;
    public int LevelRefreshes;
    public int Popups;
    public int RatingRequests;
    public readonly List<(int Level, string Name)> Unlocks = [];
    /// <summary>
    /// Handed back unchanged by GetMultiRewardCoinsPercents; it stays 0 unless a test sets it.
    /// </summary>
    public float MultiplierPercents;

    public void UpdateTextExp() => ExpRefreshes++;

    public void UpdateTextLevel() => LevelRefreshes++;

    public void OpenLevelUp() => Popups++;

    public void Show() => RatingRequests++;

    public void LevelUnlock(int level, string name) => Unlocks.Add((level, name));

    public float GetMultiRewardCoinsPercents() => MultiplierPercents;

    /// <summary>Wires a recorder into the fixture's progress manager.</summary>
    public static (GameActionManager Actions, ProgressRecorder Recorder) Attach(BoardFixture f)
    {
        var actions = GameActionManager.Instance!;
        // A Behaviour needs a scene object to live on. A second Attach would create a fresh
        // recorder and take over the fields from the first.
        var recorder = f.Host.Scene.CreateObject("progress recorder").AddComponent(new ProgressRecorder());
        actions._LevelHud = recorder;
        actions._LevelUpPopup = recorder;
        actions._RatingRequest = recorder;
        actions._LevelAnalytics = recorder;
        actions._MultiplierEquipment = recorder;
        return (actions, recorder);
    }
}
