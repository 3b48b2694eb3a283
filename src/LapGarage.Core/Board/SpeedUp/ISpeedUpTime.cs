using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// The speed-up's time as rewards reach it: missions, the wheel and the bonus add seconds through this service,
/// which the speed-up manager provides. While no speed-up is in the scene the time is simply not added.
/// </summary>
public interface ISpeedUpTime
{
    /// <summary>True while speed-up time is left.</summary>
    bool IsEnableSpeedUp();

    /// <summary>Adds <paramref name="quantity"/> seconds and starts the speed-up, or keeps it running.</summary>
    void AddSpeedUP(int quantity);
}

/// <summary>The speed-up time of the running scenes, or none.</summary>
public static class SpeedUpLinks
{
    public static ISpeedUpTime? Time => SceneServices.FindLoaded<ISpeedUpTime>();
}
