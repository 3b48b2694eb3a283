using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>A panel's texts by key, written again when the language changes; the panel shows only, it decides nothing.</summary>
public abstract class UIConsentTexts : Behaviour
{
    // Scene data.
    public List<(TextLabel Label, string Key)> _Labels = [];
    public List<(TextBlock Block, string Key)> _Blocks = [];

    private NoticeListener? HandleOnRefreshLanguage;

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
        RefreshLanguage();
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    public void RefreshLanguage()
    {
        foreach (var (label, key) in _Labels) label.ShowFitted(GameTexts.GetText(key));
        foreach (var (block, key) in _Blocks) block.SetText(GameTexts.GetText(key));
    }
}

/// <summary>The privacy panel's view.</summary>
public sealed class UIPrivacyPolicy : UIConsentTexts;

/// <summary>The rating request's view.</summary>
public sealed class UIRateManager : UIConsentTexts;
