using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The game's keys, read in one place: Esc closes the open dialog as its close button does, or opens the settings
/// when none is open; F11 switches full screen (<see cref="WindowSettings"/>); M switches sound and music off or on
/// together. Each press is taken here, so one Esc that closes a dialog never also opens the settings, and no other
/// part of the scene acts on a key: the board reads none, so a key never reaches it, dialog or not.
/// </summary>
public sealed class HudKeys : Behaviour, IUpdatable
{
    /// <summary>The HUD whose settings Esc opens.</summary>
    public UIGameManager? _Hud;

    public void Update()
    {
        var keys = Engine.Keys;
        if (keys.Take(GameKey.Escape)) Escape();
        if (keys.Take(GameKey.F11))
        {
            // Through the settings when they are in the scene, so their switch follows.
            if (SettingManager.Instance is { } settings) settings.ToggleFullScreen();
            else WindowSettings.ToggleFullScreen(Engine);
        }
        if (!Engine.Text.HasFocus && keys.Take(GameKey.M)) this.ToggleSoundAndMusic();
    }

    private void Escape()
    {
        if (ApplicationManager.Instance?.CloseOpenDialog() == true) return;
        _Hud?.OpenSettings();
    }
}
