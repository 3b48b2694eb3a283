using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The settings: sound and music (kept by <see cref="Contains"/>, applied through the sound manager), full screen
/// and the amount notation (kept in <see cref="PlayerData"/>), the way to the language dialog and the game's two web
/// pages. Also the settings panel's entry points: it follows the one-dialog rule, and while it is open the board
/// takes no touches and the HUD's top area shows the coins.
/// </summary>
public sealed class SettingManager : Singleton<SettingManager>, IDialog
{
    // Scene data.
    public UISettingManager? _UiSettingManager;
    public UILanguageManager? _UiLanguageManager;

    private IUrlOpener? _UrlOpener;
    private IProfilePanel? _Profile;
    private bool _IsOpen;

    /// <summary>The panel is open.</summary>
    public bool IsOpen => _IsOpen;

    /// <summary>The switch shows the window as it opened (the desktop restores a saved full screen); the texts and the legend are filled.</summary>
    protected internal override void Start()
    {
        var services = GameObject.Scene!.Services;
        _UrlOpener = services.Find<IUrlOpener>();
        _Profile = services.Find<IProfilePanel>();
        PlayerData.IsFullScreen = Engine.Window.IsFullScreen;
        _UiSettingManager?.Init();
    }

    /// <summary>
    /// Opens the panel: registers it as the one open dialog (closing any other; the board's touches go off), shows
    /// it with its switches as they are and switches the HUD's top area to the coins. Opening it while it is open
    /// changes nothing.
    /// </summary>
    public void EnableHud()
    {
        if (_IsOpen) return;
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _UiSettingManager?.EnableHud();
        EconomyLinks.Hud?.EnableHubCoins();
    }

    /// <summary>Closes the panel; also run when another dialog replaces it.</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiSettingManager?.DisableHud();
        EconomyLinks.Hud?.EnableHubLevel();
    }

    /// <summary>The close button.</summary>
    public void CloseHud()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>The sound switch: flips the stored switch, slides the knob and fades the effects in or out.</summary>
    public void SetSound()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        Contains.IsSoundOn = !Contains.IsSoundOn;
        _UiSettingManager?.RefreshSoundUI(true);
        this.SetStateSound(Contains.IsSoundOn);
    }

    /// <summary>The music switch: flips the stored switch, slides the knob and fades the music in or out.</summary>
    public void SetMusic()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        Contains.IsMusicOn = !Contains.IsMusicOn;
        _UiSettingManager?.RefreshMusicUI(true);
        this.SetStateMusic(Contains.IsMusicOn);
    }

    /// <summary>The full-screen switch of the panel: <see cref="ToggleFullScreen"/> with the tap sound.</summary>
    public void SetFullScreenSwitch()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        ToggleFullScreen();
    }

    /// <summary>
    /// Fills the screen when the window is in a window, and the other way round (the desktop's key calls this too):
    /// the choice is saved for the next start and the panel's switch follows.
    /// </summary>
    public void ToggleFullScreen() => SetFullScreen(!Engine.Window.IsFullScreen);

    /// <summary>Puts the window in <paramref name="fullScreen"/> and saves it; without a window the choice is only saved.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (Engine.Window.IsFullScreen != fullScreen) Engine.Window.ToggleFullScreen();
        PlayerData.IsFullScreen = fullScreen;
        PlayerData.SaveFullScreen();
        _UiSettingManager?.RefreshFullScreenUI(_IsOpen);
    }

    /// <summary>
    /// A number-format button: amounts are written in <paramref name="notation"/> from now on, the choice is saved and
    /// announced (<see cref="AmountNotations.Changed"/>), so every amount shown is written again.
    /// </summary>
    public void SetAmountNotation(AmountNotation notation)
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (!AmountNotations.IsDefined(notation) || notation == PlayerData.AmountNotation) return;
        PlayerData.AmountNotation = notation;
        PlayerData.SaveAmountNotation();
        this.Post(AmountNotations.Changed, notation);
        _UiSettingManager?.RefreshNotationUI();
    }

    /// <summary>The language button: opens the language dialog, which closes this panel (one dialog at a time).</summary>
    public void OpenLanguage()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        _UiLanguageManager?.EnableHud();
    }

    /// <summary>The profile button: opens the player's profile, which replaces this panel (one dialog at a time).</summary>
    public void OpenProfile()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        _Profile?.Show();
    }

    /// <summary>Opens the game's community page in the desktop's browser (only an absolute https address is opened).</summary>
    public void OpenCommunityPage() => OpenPage(_UiSettingManager?._CommunityPage);

    /// <summary>Opens the game's news page, as <see cref="OpenCommunityPage"/>.</summary>
    public void OpenNewsPage() => OpenPage(_UiSettingManager?._NewsPage);

    private void OpenPage(string? address)
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        WebPages.TryOpen(_UrlOpener, address);
    }
}
