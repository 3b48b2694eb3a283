using LapGarage.Core.Economy;

namespace LapGarage.Core.Frame;

/// <summary>The application object's forwarders to the player's progress; each does nothing without a <see cref="GameActionManager"/>.</summary>
public sealed partial class ApplicationManager
{
    public void LevelUp() => GameActionManager.Instance?.LevelUp();

    public void AddMultiRewardCoins(int time) => GameActionManager.Instance?.SetMultiRewardCoins(time);
}
