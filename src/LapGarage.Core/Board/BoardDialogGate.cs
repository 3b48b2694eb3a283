using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>Switches the board's touches off while a full-screen dialog is open and on again when it closes.</summary>
public sealed class BoardDialogGate : Behaviour
{
    private NoticeListener<bool>? _HandleOnDialogShown;

    protected internal override void Awake()
    {
        _HandleOnDialogShown = new NoticeListener<bool>(Notices.DialogShown, OnDialogShown);
        this.Listen(_HandleOnDialogShown);
    }

    protected internal override void OnDestroy() => this.StopListening(_HandleOnDialogShown);

    private static void OnDialogShown(bool shown)
    {
        var board = GameManager.Instance;
        if (board is null) return;
        if (shown) board.DisableTouch();
        else board.EnableTouch();
    }
}
