using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// A feature's announcement, once in the player's life: the pop-up says what the feature is and shows its HUD
/// button from then on. The fact is stored when the pop-up shows; the pop-up itself stays in the saved line until it
/// is closed, so a game ended while it shows shows it again. Its button "try it" closes it and opens the feature.
/// </summary>
public abstract class FeatureOpenPopup<T> : GiftPopup<T> where T : FeatureOpenPopup<T>
{
    // Scene data.
    public TextLabel? _LabelTitle;
    public TextBlock? _LabelDescription;
    public TextLabel? _LabelTryIt;

    /// <summary>The player level from which the feature opens.</summary>
    protected abstract int OpenLevel { get; }

    /// <summary>The stored fact that the announcement has been shown.</summary>
    protected abstract bool IsAnnounced { get; set; }

    protected abstract string TitleKey { get; }

    protected abstract string DescriptionKey { get; }

    /// <summary>Opens the feature itself (its HUD entry point).</summary>
    protected abstract void OpenFeature();

    /// <summary>Puts the announcement in line (the level-up pop-up leads on to it when it closes).</summary>
    public void Show() => PopupQueue.Instance?.Enqueue(Kind, 0, first: true);

    public override bool IsStillDue(int value) => PlayerData.Level >= OpenLevel;

    public override void Present(int value) => EnableHud();

    /// <summary>Stores that the pop-up was shown and reveals the feature's HUD button.</summary>
    protected override void OnShown()
    {
        if (!IsAnnounced)
        {
            IsAnnounced = true;
            SaveAnnounced();
        }

        UIGameManager.Instance?.RefreshFeatureButtons();
        this.PlayAudioSound(SoundId.WheelOpen);
    }

    protected abstract void SaveAnnounced();

    /// <summary>The "try it" button: closes the pop-up and opens the feature.</summary>
    public void TryIt()
    {
        if (!IsOpen) return;
        DisableHud();
        OpenFeature();
    }

    protected override void OnClosed() => PopupQueue.Instance?.Done(Kind, 0);

    public override void RefreshLanguage()
    {
        _LabelTitle?.ShowFitted(GameTexts.GetText(TitleKey));
        _LabelDescription?.SetText(GameTexts.GetText(DescriptionKey));
        _LabelTryIt?.ShowFitted(GameTexts.GetText(GiftTextKeys.LabelTryIt));
    }
}

/// <summary>The lucky wheel's announcement at player level <see cref="GameConfig.WheelOpenLevel"/>.</summary>
public sealed class WheelOpenManager : FeatureOpenPopup<WheelOpenManager>, IWheelOpenPanel
{
    public const string PopupKind = "wheel_open";

    public override string Kind => PopupKind;

    protected override int OpenLevel => GameConfig.WheelOpenLevel;

    protected override bool IsAnnounced { get => PlayerData.WheelOpen; set => PlayerData.WheelOpen = value; }

    protected override string TitleKey => GiftTextKeys.LabelWheelOpen;

    protected override string DescriptionKey => GiftTextKeys.WheelOpen;

    protected override void SaveAnnounced() => PlayerData.SaveWheelOpen();

    protected override void OpenFeature() => UIGameManager.Instance?.OpenWheelLucky();
}

/// <summary>The timelapse's announcement at player level <see cref="GameConfig.TimelapseOpenLevel"/>.</summary>
public sealed class TimelapseOpenManager : FeatureOpenPopup<TimelapseOpenManager>, ITimelapseOpenPanel
{
    public const string PopupKind = "timelapse_open";

    public override string Kind => PopupKind;

    protected override int OpenLevel => GameConfig.TimelapseOpenLevel;

    protected override bool IsAnnounced { get => PlayerData.TimelapseOpen; set => PlayerData.TimelapseOpen = value; }

    protected override string TitleKey => GiftTextKeys.LabelTimelapseOpen;

    protected override string DescriptionKey => GiftTextKeys.TimelapseOpen;

    protected override void SaveAnnounced() => PlayerData.SaveTimelapseOpen();

    protected override void OpenFeature() => UIGameManager.Instance?.OpenTimalapse();
}
