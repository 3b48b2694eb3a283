namespace LapGarage.Core.Frame;

/// <summary>
/// A full-screen panel that follows the one-dialog-at-a-time rule. Opening calls
/// <see cref="ApplicationManager.SetDialog"/> first, which closes the dialog that was open (through its
/// <see cref="DisableHud"/>) and switches the board's touches off; closing calls
/// <see cref="ApplicationManager.UnSetDialog"/> first, which switches them back on.
/// </summary>
public interface IDialog
{
    /// <summary>Closes the dialog; must call <see cref="ApplicationManager.UnSetDialog"/> with itself.</summary>
    void DisableHud();

    /// <summary>Opens the dialog; must call <see cref="ApplicationManager.SetDialog"/> with itself.</summary>
    void EnableHud();
}
