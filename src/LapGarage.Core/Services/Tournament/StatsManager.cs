using System.Globalization;
using System.Reflection;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Services;

/// <summary>
/// The profile panel, opened from the settings: the player's name and id, level, income, coins earned in total,
/// the two upgrades' values, the game's version, the sound and music switches, a way to change the name and the
/// restore from the server (read the snapshot back, confirm, restore).
/// </summary>
public sealed class StatsManager : Singleton<StatsManager>, IDialog, IProfilePanel
{
    // Scene data: the values' labels, the switches' pictures and the panel's parts.
    public TextLabel? nickName, nickId, level, revenue, total, bonusRevenue, bonusPrice, version;
    public Sprite? soundOnSprite, soundOffSprite, musicOnSprite, musicOffSprite;
    public SpriteRenderer? soundIcon, musicIcon;
    public GameObject? _Dialog;
    public GameObject? _Confirm;
    public TextBlock? _Question;
    public RemoteStateManager? _RemoteState;

    /// <summary>The row labels and the buttons' labels, with the key each shows.</summary>
    public readonly List<(TextLabel Label, string Key)> _Texts = [];

    private bool _IsOpen;
    private bool _IsRestoring;
    private IReadOnlyDictionary<string, string>? _Pending;
    private IIncome? _Income;
    private IShopUpgrades? _Upgrades;
    private NoticeListener? _OnLanguage;

    public bool IsOpen => _IsOpen;

    /// <summary>The confirmation of a restore is showing.</summary>
    public bool IsConfirming => _Confirm?.ActiveSelf == true;

    protected internal override void Start()
    {
        var services = GameObject.Scene!.Services;
        _Income = services.Find<IIncome>();
        _Upgrades = services.Find<IShopUpgrades>();
        _Dialog?.SetActive(false);
        _Confirm?.SetActive(false);
        _OnLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshTexts);
        this.Listen(_OnLanguage);
        RefreshTexts();
    }

    protected internal override void OnDestroy() => this.StopListening(_OnLanguage);

    public void Show() => EnableHud();

    public void EnableHud()
    {
        if (!_IsOpen)
        {
            ApplicationManager.Instance?.SetDialog(this);
            _IsOpen = true;
            _Dialog?.SetActive(true);
            EconomyLinks.Hud?.EnableHubCoins();
        }

        _Confirm?.SetActive(false);
        Fill();
    }

    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        _Pending = null;
        ApplicationManager.Instance?.UnSetDialog(this);
        _Dialog?.SetActive(false);
        EconomyLinks.Hud?.EnableHubLevel();
    }

    public void CloseHud()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>Writes every value as it is now.</summary>
    public void Fill()
    {
        var store = Engine.Store;
        nickName?.ShowFitted(Or(store.GetString(PlayfabManager.KeyDisplayName), TournamentController.Anonymous));
        nickId?.ShowFitted(Or(store.GetString(PlayfabManager.KeyPlayerId), "not assigned"));
        level?.ShowFitted(PlayerData.Level.ToString(CultureInfo.InvariantCulture));
        revenue?.ShowFitted(GameTexts.Format(TextKeys.EarningEachSec, _Income?.GetProfitPerSec() ?? "0"));
        total?.ShowFitted(ApplicationManager.Instance is { } app ? app.AppendFromUnit(PlayerData.CoinsTotal, PlayerData.CoinTotalUnit) : "0");
        bonusRevenue?.ShowFitted(Percent(AbilityId.IncreaseEarnCoins));
        bonusPrice?.ShowFitted(Percent(AbilityId.DiscountBuy));
        version?.ShowFitted(GameVersion());
        RefreshIcons();
    }

    private string Percent(AbilityId id) =>
        ((int)(100 * (_Upgrades?.GetPercents(id) ?? 0f))).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The game's version: its assembly's informational version without the build's source id.</summary>
    public static string GameVersion()
    {
        var text = typeof(StatsManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }

    private static string Or(string text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;

    public void SetSound()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        Contains.IsSoundOn = !Contains.IsSoundOn;
        this.SetStateSound(Contains.IsSoundOn);
        RefreshIcons();
    }

    public void SetMusic()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        Contains.IsMusicOn = !Contains.IsMusicOn;
        this.SetStateMusic(Contains.IsMusicOn);
        RefreshIcons();
    }

    private void RefreshIcons()
    {
        if (soundIcon is not null) soundIcon.Sprite = (Contains.IsSoundOn ? soundOnSprite : soundOffSprite) ?? soundIcon.Sprite;
        if (musicIcon is not null) musicIcon.Sprite = (Contains.IsMusicOn ? musicOnSprite : musicOffSprite) ?? musicIcon.Sprite;
    }

    /// <summary>Opens the name dialog (which replaces this panel).</summary>
    public void ChangeName()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        PlayerNameManager.Instance?.Show(false);
    }

    /// <summary>
    /// Reads the player's snapshot from the back-end; a usable one is offered for confirmation, otherwise the player
    /// is told there is none or that the server cannot be reached. Logs in first when the start-up login failed.
    /// </summary>
    public void RestoreFromServer()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (_IsRestoring) return;
        _IsRestoring = true;
        if (PlayfabManager.IsLoggedIn) ReadSnapshot();
        else PlayfabManager.Login(_ => ReadSnapshot(), () => Unreachable());
    }

    private void ReadSnapshot() => PlayfabManager.GetUserData(OnSnapshot, Unreachable);

    private void OnSnapshot(IReadOnlyDictionary<string, string> data)
    {
        _IsRestoring = false;
        if (!_IsOpen) return;
        if (!RemoteStateManager.Validate(data))
        {
            this.ShowMessage(GameTexts.GetText(TournamentTextKeys.RestoreNothing));
            return;
        }

        _Pending = data;
        _Confirm?.SetActive(true);
    }

    private void Unreachable()
    {
        _IsRestoring = false;
        if (_IsOpen) this.ShowMessage(GameTexts.GetText(TournamentTextKeys.RestoreUnreachable));
    }

    /// <summary>The confirmation's restore button: the balances come back and the game scene starts again.</summary>
    public void ConfirmRestore()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        var data = _Pending;
        _Pending = null;
        _Confirm?.SetActive(false);
        if (data is null) return;
        DisableHud();
        if (_RemoteState?.DataToState(data) != true) this.ShowMessage(GameTexts.GetText(TournamentTextKeys.RestoreNothing));
    }

    public void CancelRestore()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        _Pending = null;
        _Confirm?.SetActive(false);
    }

    private void RefreshTexts()
    {
        foreach (var (label, key) in _Texts) label.ShowFitted(GameTexts.GetText(key));
        _Question?.SetText(GameTexts.GetText(TournamentTextKeys.RestoreConfirm));
        if (_IsOpen) Fill();
    }
}
