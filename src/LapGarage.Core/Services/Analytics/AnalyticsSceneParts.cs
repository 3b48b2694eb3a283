using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>Connects the economy's and the board's reports to the analytics facade for the game scene.</summary>
public static class AnalyticsSceneParts
{
    private const string Provider = "analytics";

    public static AnalyticsReports Build(GameScene scene)
    {
        var reports = new AnalyticsReports();
        var services = scene.Services;
        services.Provide<ICocaAnalytics>(reports, Provider);
        services.Provide<ILevelAnalytics>(reports, Provider);
        services.Provide<IPurchaseAnalytics>(reports, Provider);
        services.Provide<IUnlockAnalytics>(reports, Provider);
        // The balances are class-wide and change outside any scene too (offline revenue at start-up).
        PlayerData.Analytics = reports;
        return reports;
    }
}
