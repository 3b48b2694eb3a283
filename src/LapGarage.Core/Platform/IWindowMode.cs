namespace LapGarage.Core.Platform;

/// <summary>The game's window: full screen or in a window on the desktop. The head implements it.</summary>
public interface IWindowMode
{
    bool IsFullScreen { get; }

    /// <summary>Fills the screen, or goes back to the window the game had before.</summary>
    void SetFullScreen(bool fullScreen);
}
