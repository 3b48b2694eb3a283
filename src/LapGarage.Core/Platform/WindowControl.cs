namespace LapGarage.Core.Platform;

/// <summary>The game's window as the core may change it; the desktop head gives its own.</summary>
public interface IWindowControl
{
    /// <summary>Full screen when in a window, back to the window it was when full screen.</summary>
    void ToggleFullScreen();

    /// <summary>The window fills the screen.</summary>
    bool IsFullScreen { get; }
}

/// <summary>The window of a game without one (tests, the simulator): it keeps the state it is switched to, nothing more.</summary>
public sealed class HeadlessWindow : IWindowControl
{
    public bool IsFullScreen { get; private set; }

    public void ToggleFullScreen() => IsFullScreen = !IsFullScreen;
}
