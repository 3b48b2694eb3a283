using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The new-car dialog: for each car of a level never reached before, the car's picture, name, speed and earning
/// bars. It waits its turn like the other pop-ups and is saved until closed; closing it lets the town build that
/// level's houses (with their coins).
/// </summary>
public sealed class UnlockManager : Singleton<UnlockManager>, IUnlockPopup, IPopupPresenter, IDialog
{
    public const string PopupKind = "new_car";

    // Scene data.
    public UIUnlockManager? _UiUnlockManager;
    public ItemNodeGroupData _ItemNodeGroup = ItemNodeGroupData.Empty;
    public ItemNodeImage? _ItemNodeImages;
    public ItemShopDetail _ItemShopDetail = ItemShopDetail.Empty;

    // State.
    public int _Level;

    private bool _IsOpen;

    public string Kind => PopupKind;

    public bool IsSaved => true;

    public bool IsOpen => _IsOpen;

    /// <summary>A car of a new highest level was made: reported, and its dialog prepared.</summary>
    public void UnlockItemLevel(int level)
    {
        Services.AdsAnalyticsManager.Instance?.CarLevel(level);
        _Level = level;
    }

    /// <summary>Puts the prepared car's dialog in line.</summary>
    public void EnableHud() => PopupQueue.Instance?.Enqueue(PopupKind, _Level);

    public bool IsStillDue(int value) => value >= 2 && value <= PlayerData.LastLevelUnlocked;

    public void Present(int value)
    {
        _Level = value;
        var row = _ItemNodeGroup.GetDataItemWithLevel(value);
        var icon = _ItemNodeImages?.GetSpriteWithLevel(value);
        _UiUnlockManager?.Init(icon, _ItemShopDetail.GetSpeed(value), _ItemShopDetail.GetEarning(value), row?.Name ?? string.Empty, value.ToString(CultureInfo.InvariantCulture));
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _UiUnlockManager?.EnableHud();
        this.PlayAudioSound(SoundId.LevelUp);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (!_IsOpen) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>Closes the dialog and grows the town to the car's level (also when another dialog takes its place).</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiUnlockManager?.Close();
        TownManager.Instance?.UpdateTown(_Level);
        PopupQueue.Instance?.Done(PopupKind, _Level);
    }
}
