using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The player's full-screen choice: switched by F11 and by the settings panel, both through
/// <see cref="ToggleFullScreen"/>, and saved so that the next start opens the same way (<see cref="RestoreSaved"/>).
/// </summary>
public static class WindowSettings
{
    /// <summary>Stored as 1 while the player wants full screen; anything else is a window.</summary>
    public const string KeyFullScreen = "IsFullScreen";

    /// <summary>The window fills the screen now.</summary>
    public static bool IsFullScreen(Engine engine) => engine.Window.IsFullScreen;

    /// <summary>The choice saved by the last switch; a window when never switched.</summary>
    public static bool IsFullScreenSaved(IKeyValueStore store) => store.GetInt(KeyFullScreen, 0) == 1;

    /// <summary>Switches the window between full screen and a window and saves where it ended up.</summary>
    public static void ToggleFullScreen(Engine engine)
    {
        engine.Window.ToggleFullScreen();
        engine.Store.SetInt(KeyFullScreen, engine.Window.IsFullScreen ? 1 : 0);
    }

    /// <summary>Puts a freshly opened <paramref name="window"/> in the saved state.</summary>
    public static void RestoreSaved(IWindowControl window, IKeyValueStore store)
    {
        if (IsFullScreenSaved(store) != window.IsFullScreen) window.ToggleFullScreen();
    }
}
