using System.Globalization;
using LapGarage.Backend;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>Whether a display name may be used, by the back-end's own rules, and what to tell the player when not.</summary>
public readonly record struct NameCheck(string? Name, string? MessageKey)
{
    public bool IsAccepted => Name is not null;

    /// <summary>The name as it is stored and sent (composed and trimmed), or the key of why it is refused.</summary>
    public static NameCheck Of(string? text)
    {
        try
        {
            return new NameCheck(PlayerRules.DisplayName(text), null);
        }
        catch (BackendException)
        {
            var trimmed = (text ?? string.Empty).Trim();
            var length = trimmed.EnumerateRunes().Count();
            var key = length is < PlayerRules.MinDisplayName or > PlayerRules.MaxDisplayName
                ? TournamentTextKeys.NameLength
                : TournamentTextKeys.NameCharacters;
            return new NameCheck(null, key);
        }
    }

    /// <summary>The refusal as the player reads it, in the language in use.</summary>
    public string Message() => MessageKey == TournamentTextKeys.NameLength
        ? GameTexts.Format(MessageKey, PlayerRules.MinDisplayName.ToString(CultureInfo.InvariantCulture), PlayerRules.MaxDisplayName.ToString(CultureInfo.InvariantCulture))
        : MessageKey is null ? string.Empty : GameTexts.GetText(MessageKey);
}

/// <summary>
/// The name dialog: the player types the display name the tournament shows. A name the back-end would refuse is
/// refused here, with the reason under the field, and nothing is stored.
/// </summary>
public sealed class PlayerNameManager : Singleton<PlayerNameManager>, IDialog, IPlayerNameDialog
{
    // Scene data.
    public TextField? nameText;
    public GameObject? _Dialog;
    public TextLabel? _Title;
    public TextLabel? _Hint;
    public TextLabel? _Error;
    public TextLabel? _ConfirmLabel;

    public bool isTournament;

    private bool _IsOpen;
    private NoticeListener? _OnLanguage;

    public bool IsOpen => _IsOpen;

    /// <summary>The refusal shown under the field; empty while there is none.</summary>
    public string ErrorText => _Error?.Text ?? string.Empty;

    protected internal override void Start()
    {
        _Dialog?.SetActive(false);
        _OnLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshTexts);
        this.Listen(_OnLanguage);
        RefreshTexts();
    }

    protected internal override void OnDestroy() => this.StopListening(_OnLanguage);

    /// <summary>Opens the dialog with the stored name ("anonymous" before one is chosen) in the field.</summary>
    public void Show(bool isFirstTime)
    {
        isTournament = isFirstTime;
        nameText?.SetText(Engine.Store.GetString(PlayfabManager.KeyDisplayName, TournamentController.Anonymous));
        _Error?.SetText(string.Empty);
        if (!_IsOpen)
        {
            ApplicationManager.Instance?.SetDialog(this);
            _IsOpen = true;
            _Dialog?.SetActive(true);
            EconomyLinks.Hud?.EnableHubCoins();
        }

        nameText?.Focus();
    }

    public void EnableHud() => Show(false);

    /// <summary>
    /// The confirm button: a name the rules accept is stored (unconfirmed until the back-end keeps it) and sent
    /// when logged in, and the tournament opens when the dialog was its way in; a refused one stays in the field
    /// with the reason.
    /// </summary>
    public void Next()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        var check = NameCheck.Of(nameText?.Text);
        if (!check.IsAccepted)
        {
            _Error?.ShowFitted(check.Message());
            return;
        }

        var store = Engine.Store;
        store.SetString(PlayfabManager.KeyDisplayName, check.Name!);
        store.SetInt(PlayfabManager.KeyDisplayNameSynced, 0);
        if (PlayfabManager.IsLoggedIn) PlayfabManager.UpdateDisplayName(check.Name!);
        Hide();
        if (isTournament) TournamentController.Instance?.Show();
    }

    public void Hide() => DisableHud();

    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        nameText?.Blur();
        ApplicationManager.Instance?.UnSetDialog(this);
        _Dialog?.SetActive(false);
        EconomyLinks.Hud?.EnableHubLevel();
    }

    public void CloseHud()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    private void RefreshTexts()
    {
        _Title?.ShowFitted(GameTexts.GetText(TournamentTextKeys.LabelYourName));
        _Hint?.ShowFitted(GameTexts.GetText(TournamentTextKeys.NameHint));
        _ConfirmLabel?.ShowFitted(GameTexts.GetText(TournamentTextKeys.LabelConfirm));
        if (_Error is { Text.Length: > 0 }) _Error.ShowFitted(NameCheck.Of(nameText?.Text).Message());
    }
}
