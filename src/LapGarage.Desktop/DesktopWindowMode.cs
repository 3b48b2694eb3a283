using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// Full screen for the game's window: a borderless window over the whole monitor (the monitor keeps its own
/// resolution and the view is letterboxed in it as in any window size), and back to the window it was.
/// </summary>
internal sealed class DesktopWindowMode : IWindowMode
{
    public bool IsFullScreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool fullScreen)
    {
        if (!Raylib.IsWindowReady() || IsFullScreen == fullScreen) return;
        Raylib.ToggleBorderlessWindowed();
    }
}
