using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

// What the deliveries ask of subsystems around them (the HUD's gift queue, the bonus reward): scene services that
// the deliveries' parts accept as optional; while none is provided, the call does nothing.

/// <summary>The bonus reward the helicopter brings: its dialog and the wait for the next helicopter.</summary>
public interface IBonusHelicopter
{
    /// <summary>The helicopter last pressed on the board; parking reads it once the helicopter left its cell.</summary>
    HelicopterNode? Helicopter { get; set; }

    /// <summary>Opens the bonus dialog.</summary>
    void EnableBonusManager();

    /// <summary>Restarts the wait for the next helicopter.</summary>
    void RefreshAppearBonusReward();
}

/// <summary>The deliveries' links as the running scenes provide them; none while nothing provides one.</summary>
public static class DeliveryLinks
{
    public static IGiftQueue? Gifts => SceneServices.FindLoaded<IGiftQueue>();

    public static IBonusHelicopter? Bonus => SceneServices.FindLoaded<IBonusHelicopter>();
}
