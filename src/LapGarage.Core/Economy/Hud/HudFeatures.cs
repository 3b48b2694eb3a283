namespace LapGarage.Core.Economy;

/// <summary>
/// The ids of the features the HUD's named entry points open, and the order their buttons take in the rows. A
/// feature registers its button under its id (<see cref="HudFeatureEntry.Id"/>) with its order.
/// </summary>
public static class HudFeatures
{
    public const string Shop = "shop";
    public const string Mission = "missions";
    public const string WheelLucky = "wheel";
    public const string SpeedUp = "speed_up";
    public const string TradeCoca = "exchange";
    public const string Timelapse = "timelapse";
    public const string Tournament = "tournament";
    public const string Settings = "settings";

    public const int ShopOrder = 0;
    public const int MissionOrder = 10;
    public const int WheelLuckyOrder = 20;
    public const int SpeedUpOrder = 30;
    public const int TradeCocaOrder = 40;
    public const int TimelapseOrder = 50;
    public const int TournamentOrder = 60;
    public const int SettingsOrder = 70;
}
