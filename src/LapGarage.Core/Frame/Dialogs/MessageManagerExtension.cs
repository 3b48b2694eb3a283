namespace LapGarage.Core.Frame;

/// <summary>Messages as free operations of the caller; nothing happens while the scene has no message manager.</summary>
public static class MessageManagerExtension
{
    public static void ShowMessage(this object caller, string text) => MessageManager.InstanceAwake()?.ShowMessage(text);
}
