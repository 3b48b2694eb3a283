using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The privacy panel: at a start with no answer stored it asks the player to accept the privacy policy. Accepting
/// stores the consent and gives it to every video network and analytics back-end; declining stores a refusal, so no
/// analytics are written, and the panel does not come back on its own; <see cref="Show"/> (the rules button) brings it
/// back. "Read the policy" opens the policy page outside the game, by the guarded rule.
/// </summary>
public sealed class PrivacyPolicyManager : Singleton<PrivacyPolicyManager>, IConsentObserver
{
    // Scene data.
    public GameObject? _Panel;

    /// <summary>The policy page: an absolute https address, or a file inside the game's folder.</summary>
    public string _PolicyAddress = string.Empty;

    /// <summary>The game's folder, where a policy file must lie; the running program's when not set.</summary>
    public string? _GameFolder;

    public IUrlOpener? _UrlOpener;

    public UIPrivacyPolicy? _View;

    /// <summary>A save with no answer stored asks (a first start); false asks only when the save stores "not answered".</summary>
    public bool _AskWhenNoAnswer = true;

    public bool IsShown => _Panel?.ActiveSelf ?? false;

    protected internal override void Start()
    {
        if (!AdsAnalyticsManager.consentObservers.Contains(this)) AdsAnalyticsManager.consentObservers.Add(this);
        Hide();
        if (_Panel is not null) _Panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var store = Engine.Store;
        if (!_AskWhenNoAnswer && !store.HasKey(ConsentKeys.Consent)) return;
        if (store.GetInt(ConsentKeys.Consent, ConsentKeys.NotAnswered) == ConsentKeys.NotAnswered) Show();
    }

    protected internal override void OnDestroy() => AdsAnalyticsManager.consentObservers.Remove(this);

    public void Show()
    {
        _Panel?.SetActive(true);
        _View?.RefreshLanguage();
    }

    public void Hide() => _Panel?.SetActive(false);

    /// <summary>The consent is stored and handed to every network and back-end; the panel closes.</summary>
    public void Accept()
    {
        Engine.Store.SetInt(ConsentKeys.PrivacyAccept, 1);
        Engine.Store.SetInt(ConsentKeys.Consent, ConsentKeys.Accepted);
        AdsAnalyticsManager.Instance?.SetGDRP(true);
        Hide();
    }

    /// <summary>A refusal is stored (read as such by every service) and handed on: nothing is written to the event log.</summary>
    public void Decline()
    {
        Engine.Store.SetInt(ConsentKeys.PrivacyAccept, 0);
        Engine.Store.SetInt(ConsentKeys.Consent, ConsentKeys.Refused);
        AdsAnalyticsManager.Instance?.SetGDRP(false);
        Hide();
    }

    /// <summary>Opens the policy page outside the game; the panel stays.</summary>
    public void OpenUrl() =>
        WebPages.TryOpenPageOrGameFile(_UrlOpener ?? SceneServices.FindLoaded<IUrlOpener>(), _PolicyAddress, _GameFolder ?? AppContext.BaseDirectory);

    /// <summary>The video network asks for the consent dialog: the panel shows itself at start already.</summary>
    public void OnConsentDialog()
    {
    }
}
