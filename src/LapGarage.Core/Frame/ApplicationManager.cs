namespace LapGarage.Core.Frame;

/// <summary>
/// The application object: start-up settings, amount texts, paying and the one-dialog rule. Each concern lives in
/// its own partial file (ApplicationManager.*.cs).
/// </summary>
public sealed partial class ApplicationManager : Singleton<ApplicationManager>
{
}
