namespace LapGarage.Core.Frame;

/// <summary>
/// The application object: start-up settings, the periodic clean-up and the one-dialog rule, each in its own
/// partial file (ApplicationManager.*.cs). Its economy (data tables, amount texts, paying) is the economy's:
/// see <c>ApplicationEconomy</c>, whose members reach this object as extensions.
/// </summary>
public sealed partial class ApplicationManager : Singleton<ApplicationManager>
{
}
