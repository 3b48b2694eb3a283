using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The level-up pop-up: the new level, the parking places it added and a gift of
/// <see cref="GameConfig.DiamondsForLevel"/> diamonds, with waving flags. Closing it pays the diamonds and, at the
/// levels that open a feature, leads on to that feature's announcement: the lucky wheel first, then the timelapse,
/// one per level-up.
/// </summary>
public sealed class LevelUpManager : GiftPopup<LevelUpManager>, ILevelUpPanel
{
    public const string PopupKind = "level_up";

    /// <summary>Placement of the level-up's diamonds; the item is the level.</summary>
    public const string Placement = "level_up";

    // Scene data.
    public TextLabel[] levelTexts = [];
    public TextLabel? plusParkText;
    public TextLabel? plusDiamondsText;
    public Wave[] flags = [];
    public TextLabel? _LabelTitle;
    public TextLabel? _LabelNewPlaces;
    public TextLabel? _LabelDiamonds;
    public TextLabel? _LabelCollect;
    public LevelData _LevelData = LevelData.Empty;

    private int _Level;

    public override string Kind => PopupKind;

    /// <summary>The level shown now.</summary>
    public int ShownLevel => _Level;

    /// <summary>The level has just been raised: its pop-up waits for its turn (saved, so it is not lost).</summary>
    public void Show()
    {
        if (PlayerData.Level < 2) return;
        PopupQueue.Instance?.Enqueue(PopupKind, PlayerData.Level);
    }

    public override bool IsStillDue(int value) => value >= 2 && value <= PlayerData.Level;

    /// <summary>The parking places level <paramref name="level"/> added to the board.</summary>
    public int PlacesAdded(int level) =>
        level < 2 ? 0 : Math.Max(0, BoardShape.CellsForLevel(_LevelData, level) - BoardShape.CellsForLevel(_LevelData, level - 1));

    public override void Present(int value)
    {
        _Level = value;
        var level = value.ToString(CultureInfo.InvariantCulture);
        foreach (var text in levelTexts) text.Text = level;
        SetBadge(plusParkText, PlacesAdded(value));
        SetBadge(plusDiamondsText, GameConfig.DiamondsForLevel);
        EnableHud();
    }

    protected override void OnShown()
    {
        foreach (var flag in flags) flag.Open();
        this.PlayAudioSound(SoundId.LevelUp);
    }

    /// <summary>Pays the pop-up's diamonds and leads on to a feature's announcement when the level opens one.</summary>
    protected override void OnClosed()
    {
        foreach (var flag in flags) flag.Stop();
        var diamonds = GameConfig.DiamondsForLevel;
        PlayerData.AddDiamonds(diamonds, Placement, _Level.ToString(CultureInfo.InvariantCulture));
        var next = FeatureAfter(_Level);
        PopupQueue.Instance?.Done(PopupKind, _Level, next);
        if (next is null) EverydayDiamondsManager.FlyDiamonds(this, System.Numerics.Vector3.Zero, diamonds);
        else this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
    }

    /// <summary>The feature announced after the pop-up of <paramref name="level"/>: the wheel before the timelapse, each once.</summary>
    public static (string Kind, int Value)? FeatureAfter(int level)
    {
        var queue = PopupQueue.Instance;
        if (level >= GameConfig.WheelOpenLevel && !PlayerData.WheelOpen && queue?.IsQueued(WheelOpenManager.PopupKind, 0) != true)
            return (WheelOpenManager.PopupKind, 0);
        if (level >= GameConfig.TimelapseOpenLevel && !PlayerData.TimelapseOpen && queue?.IsQueued(TimelapseOpenManager.PopupKind, 0) != true)
            return (TimelapseOpenManager.PopupKind, 0);
        return null;
    }

    public override void RefreshLanguage()
    {
        _LabelTitle?.ShowFitted(GameTexts.GetText(GiftTextKeys.LabelLevelUp));
        _LabelNewPlaces?.ShowFitted(GameTexts.GetText(GiftTextKeys.LabelNewPlaces));
        _LabelDiamonds?.ShowFitted(GameTexts.GetText(GiftTextKeys.LabelDiamonds));
        _LabelCollect?.ShowFitted(GameTexts.GetText(TextKeys.LabelCollect));
    }

    // "+n" on a badge shown only when there is something to add.
    private static void SetBadge(TextLabel? text, int amount)
    {
        if (text is null) return;
        text.Text = amount > 0 ? "+" + amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
        var badge = text.Transform.Parent?.GameObject;
        if (badge is not null && badge.ActiveSelf != amount > 0) badge.SetActive(amount > 0);
    }
}
