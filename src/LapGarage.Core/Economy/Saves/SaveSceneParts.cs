using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>The saves' part of the game scene: the notice of trouble writing them.</summary>
public static class SaveSceneParts
{
    public static SaveTroubleNotice Build(GameScene scene) => scene.CreateObject("Saves").AddComponent<SaveTroubleNotice>();
}
