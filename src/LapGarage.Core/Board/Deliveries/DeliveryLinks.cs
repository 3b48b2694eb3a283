using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

// What the deliveries ask of subsystems around them (the HUD's gift queue, the bonus reward). Each is
// found in the running scene by the component that implements it; while none does, the call does nothing.

/// <summary>The HUD's queue of reward gifts that found the board full; the HUD drops them when cells free up.</summary>
public interface IGiftQueue
{
    /// <summary>Gifts waiting for a free cell.</summary>
    int GiftQueue { get; }

    void AppendGifts(int count);
}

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

/// <summary>Looks the links up in the running scenes; none while the subsystem is absent.</summary>
public static class DeliveryLinks
{
    public static IGiftQueue? Gifts => GameScene.FindCachedImplementing<IGiftQueue>();

    public static IBonusHelicopter? Bonus => GameScene.FindCachedImplementing<IBonusHelicopter>();
}
