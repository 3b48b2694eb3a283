using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

// What the level-up and the multiplier ask of subsystems around them (HUD, pop-ups, rating, analytics, equipment).
// Each is a scene-data field of GameActionManager; when a field is not set, the scene service answers; while none
// is provided, the call does nothing and play goes on.

/// <summary>The HUD's level panel: the level number and the experience bar.</summary>
public interface ILevelHud
{
    void UpdateTextLevel();

    void UpdateTextExp();
}

/// <summary>The pop-up that celebrates a new player level.</summary>
public interface ILevelUpPopup
{
    void OpenLevelUp();
}

/// <summary>The request to rate the game, shown at a few chosen levels.</summary>
public interface IRatingRequest
{
    void Show();
}

/// <summary>Reports that the player reached a new level.</summary>
public interface ILevelAnalytics
{
    void LevelUnlock(int level, string name);
}

/// <summary>The equipment's boost of the timed coin multiplier.</summary>
public interface IMultiplierEquipment
{
    /// <summary>The multiplier ability's value as a fraction (4 = +400 %).</summary>
    float GetMultiRewardCoinsPercents();
}

public sealed partial class GameActionManager
{
    // Scene data: who answers each link; none means "look it up in the running scene".
    public ILevelHud? _LevelHud;
    public ILevelUpPopup? _LevelUpPopup;
    public IRatingRequest? _RatingRequest;
    public ILevelAnalytics? _LevelAnalytics;
    public IMultiplierEquipment? _MultiplierEquipment;

    private ILevelHud? LevelHud => _LevelHud ?? SceneServices.FindLoaded<ILevelHud>();

    private ILevelUpPopup? LevelUpPopup => _LevelUpPopup ?? SceneServices.FindLoaded<ILevelUpPopup>();

    private IRatingRequest? RatingRequest => _RatingRequest ?? SceneServices.FindLoaded<IRatingRequest>();

    private ILevelAnalytics? LevelAnalytics => _LevelAnalytics ?? SceneServices.FindLoaded<ILevelAnalytics>();

    private IMultiplierEquipment? MultiplierEquipment => _MultiplierEquipment ?? SceneServices.FindLoaded<IMultiplierEquipment>();

    /// <summary>Declares the progress manager's uses: the HUD's level panel is required, the rest optional.</summary>
    public static void DeclareUses(SceneServices services, string consumer)
    {
        services.Require<ILevelHud>(consumer);
        services.Require<IBoardCells>(consumer);
        services.Accept<ILevelUpPopup>(consumer);
        services.Accept<IRatingRequest>(consumer);
        services.Accept<ILevelAnalytics>(consumer);
        services.Accept<IMultiplierEquipment>(consumer);
    }
}
