using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The timed coin multiplier. Rewards add seconds to one span that starts at a stored stamp; the span is capped
/// as a whole, so adding to a running multiplier keeps the old stamp. While seconds are left the earnings read
/// <see cref="Contains.MultiRewardCoins"/> as a further factor; when they run out it drops back to 0.
/// </summary>
public sealed partial class GameActionManager
{
    /// <summary>The equipment key of the multiplier ability, sent with <see cref="ActionID.RefreshUIEquipments"/>.</summary>
    public const string MultiRewardCoinsKey = "multi_reward_coins";

    /// <summary>Longest wait between two looks at the clock while the multiplier runs, so a paused game ends it on time.</summary>
    private const float CountdownStepSeconds = 1f;

    private RoutineHandle _MultiplierCountdown;

    /// <summary>True while the stored span has seconds left.</summary>
    public bool IsMultiplierRunning => GetMultiplierSecondsLeft() > 0;

    /// <summary>Adds seconds to the coin multiplier, starting a new span when none runs (or the stored one is over).</summary>
    public void SetMultiRewardCoins(int time)
    {
        if (PlayerData.TotalTimeMultiRewardCoins == 0 || !IsMultiplierRunning)
        {
            // A span that ran out but was not yet cleared would swallow the new seconds: start afresh.
            PlayerData.TotalTimeMultiRewardCoins = 0;
            PlayerData._LastTimeMultiRewardCoins = Helper.GetUtcTimeString(Engine.Clock);
            PlayerData.SaveLastTimeMultiRewardCoins();
        }

        PlayerData.TotalTimeMultiRewardCoins = Math.Clamp(PlayerData.TotalTimeMultiRewardCoins + time, 0, GameConfig.MaxTimeMultiRewardCoins);
        PlayerData.SaveTotalTimeMultiRewardCoins();
        ApplyMultiplier();
        this.Post(Notices.RefreshUIEquipments, MultiRewardCoinsKey);
        if (IsMultiplierRunning) StartMultiplierCountdown();
    }

    /// <summary>Whole and partial seconds the multiplier still runs; 0 when none is stored or it is over.</summary>
    public double GetMultiplierSecondsLeft()
    {
        var total = PlayerData.TotalTimeMultiRewardCoins;
        if (total <= 0) return 0;
        var left = total - Helper.GetSecondsSince(PlayerData._LastTimeMultiRewardCoins, Engine.Clock);
        return left > 0 ? left : 0;
    }

    /// <summary>At scene start: a span still running applies again and counts down; one that ran out is cleared.</summary>
    private void RestoreMultiplier()
    {
        if (PlayerData.TotalTimeMultiRewardCoins > 0 && !IsMultiplierRunning)
        {
            EndMultiplier();
            return;
        }

        ApplyMultiplier();
        if (IsMultiplierRunning) StartMultiplierCountdown();
    }

    /// <summary>The factor the earnings read: 0 without stored seconds, else 1 + the equipment's boost.</summary>
    private void ApplyMultiplier()
    {
        Contains.MultiRewardCoins = PlayerData.TotalTimeMultiRewardCoins < 1 ? 0f : 1f + (MultiplierEquipment?.GetMultiRewardCoinsPercents() ?? 0f);
        this.Post(Notices.UpdateEarningCoins);
    }

    private void EndMultiplier()
    {
        PlayerData.TotalTimeMultiRewardCoins = 0;
        PlayerData.SaveTotalTimeMultiRewardCoins();
        ApplyMultiplier();
        this.Post(Notices.RefreshUIEquipments, MultiRewardCoinsKey);
    }

    private void StartMultiplierCountdown()
    {
        if (Engine.Routines.IsRunning(_MultiplierCountdown)) return;
        _MultiplierCountdown = StartRoutine(MultiplierCountdown());
    }

    private void StopMultiplierCountdown()
    {
        StopRoutine(_MultiplierCountdown);
        _MultiplierCountdown = RoutineHandle.None;
        Contains.MultiRewardCoins = 0f;
    }

    private IEnumerator<Wait> MultiplierCountdown()
    {
        var stamp = "";
        var elapsed = 0d;
        while (true)
        {
            (stamp, elapsed) = KeepUsedSeconds(stamp, elapsed);
            var left = GetMultiplierSecondsLeft();
            if (left <= 0) break;
            yield return Wait.ForRealSeconds((float)Math.Min(left, CountdownStepSeconds));
        }

        _MultiplierCountdown = RoutineHandle.None;
        EndMultiplier();
    }

    /// <summary>
    /// The seconds since the multiplier's start at this look. When the wall clock went back since the last look at
    /// the same start, the start moves back as far: the seconds already used stay used, and setting the clock back
    /// cannot lengthen the multiplier.
    /// </summary>
    private (string Stamp, double Elapsed) KeepUsedSeconds(string lastStamp, double lastElapsed)
    {
        var elapsed = Helper.GetSecondsSince(PlayerData._LastTimeMultiRewardCoins, Engine.Clock);
        if (PlayerData._LastTimeMultiRewardCoins == lastStamp && elapsed < lastElapsed)
        {
            // Whole seconds are stored: the start rounds down, so nothing is won back.
            PlayerData._LastTimeMultiRewardCoins = Helper.ToUtcTimeString(Helper.GetUtcTime(Engine.Clock).AddSeconds(-lastElapsed));
            PlayerData.SaveLastTimeMultiRewardCoins();
            elapsed = Helper.GetSecondsSince(PlayerData._LastTimeMultiRewardCoins, Engine.Clock);
        }

        return (PlayerData._LastTimeMultiRewardCoins, elapsed);
    }
}
