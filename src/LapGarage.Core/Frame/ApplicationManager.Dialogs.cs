namespace LapGarage.Core.Frame;

/// <summary>Short messages to the player about the board.</summary>
public interface IBoardAlerts
{
    void AlertNoMoreWay();

    void AlertKeepBestCar();
}

/// <summary>The one-dialog-at-a-time rule and the named alerts of the application object.</summary>
public sealed partial class ApplicationManager : IBoardAlerts
{
    /// <summary>Closing a dialog may open another; past this many in one opening the rest are dropped, not looped.</summary>
    private const int MaxClosesPerOpening = 8;

    /// <summary>The dialog open now, or none.</summary>
    private IDialog? _IDialog;

    /// <summary>True while a dialog is open.</summary>
    public bool IsDialogEnable => _IDialog is not null;

    /// <summary>The dialog open now, or none.</summary>
    public IDialog? OpenDialog => _IDialog;

    /// <summary>
    /// The first step of opening <paramref name="dialog"/>: closes the dialog that is open (its own close steps run),
    /// registers this one and announces it (<see cref="Notices.DialogShown"/>: the board's touches go off). Opening the dialog that is already open closes nothing.
    /// </summary>
    public void SetDialog(IDialog dialog)
    {
        var closes = 0;
        while (_IDialog is { } open && !ReferenceEquals(open, dialog))
        {
            if (++closes > MaxClosesPerOpening)
            {
                _IDialog = null;
                break;
            }

            open.DisableHud();

            // A dialog whose close forgot to unregister is dropped all the same.
            if (ReferenceEquals(_IDialog, open)) _IDialog = null;
        }

        _IDialog = dialog;
        this.Post(Notices.DialogShown, true);
    }

    /// <summary>
    /// The first step of closing <paramref name="dialog"/>: when it is the open dialog, none is open any more, which is
    /// announced (the board's touches come back). Closing a dialog that is not the open one changes nothing, so a stray close never
    /// lets taps through to the board under the dialog that is still open.
    /// </summary>
    public void UnSetDialog(IDialog dialog)
    {
        if (!ReferenceEquals(_IDialog, dialog)) return;
        _IDialog = null;
        this.Post(Notices.DialogShown, false);
    }

    /// <summary>
    /// Closes the open dialog the way its close button does: the tap sound, then the dialog's own close
    /// (<see cref="IDialog.DisableHud"/>). A dialog whose close forgot to unregister is dropped all the same. False
    /// when no dialog is open.
    /// </summary>
    public bool CloseOpenDialog()
    {
        if (_IDialog is not { } open) return false;
        this.PlayAudioSound(SoundId.TapOnButton);
        open.DisableHud();
        UnSetDialog(open);
        return true;
    }

    /// <summary>A rewarded video was asked for and none is ready.</summary>
    public void AlertNoAdsAvailable() => Alert(TextKeys.NoMoreAds);

    /// <summary>No free cell on the board for a bought or rewarded car.</summary>
    public void AlertNoMorePark() => Alert(TextKeys.NoMorePark);

    /// <summary>The player tried to collect a mission that is not complete.</summary>
    public void AlertCompletedMission() => Alert(TextKeys.MissionNotComplete);

    /// <summary>A car cannot go onto the track: every place is taken.</summary>
    public void AlertNoMoreWay() => Alert(TextKeys.NoMoreWay);

    /// <summary>The best car ever made was dropped on the trash can, which only takes lesser cars.</summary>
    public void AlertKeepBestCar() => Alert(TextKeys.KeepBestCar);

    private void Alert(string textKey) => this.ShowMessage(GameTexts.GetText(textKey));
}
