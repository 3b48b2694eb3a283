namespace LapGarage.Core.Frame;

/// <summary>
/// Starts the game scene again from the player state in memory, so every manager starts from restored values. The
/// host provides it; the reload happens at the start of the next frame, never in the middle of one.
/// </summary>
public interface IGameSceneReload
{
    void ReloadGameScene();
}
