using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The game's pause: game time stands still (time scale 0), so everything that runs on game time (animations,
/// timed routines, countdowns) waits; what runs on real time goes on. The one place the pause is switched.
/// </summary>
public static class GamePause
{
    public static bool IsPaused(Engine engine) => engine.Time.TimeScale == 0f;

    /// <summary>Stops or restarts game time; asking for the state it is in changes nothing.</summary>
    public static void SetPause(Engine engine, bool paused) => engine.Time.TimeScale = paused ? 0f : 1f;
}
