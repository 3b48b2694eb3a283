using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Core.Board;

/// <summary>
/// Sums what the driving cars earn per second, raw and as the laps really pay it, applies the equipment bonus, the
/// coin multiplier and the track's speed factor to every lap payment and credits the coins.
/// </summary>
/// <remarks>
/// The speed factor counts twice in the real profit per second: a lap pays the car's earning for its lap time scaled
/// by the speed factor (<see cref="GetRealEarning"/>), and the car drives its laps (speed factor + boost) times
/// faster than at speed 1, so they come that much more often. The HUD, the offline revenue and everything else that
/// reads <see cref="ProfitPerSec"/> get the coins the track really pays per second.
/// </remarks>
public sealed class EarningManager : Singleton<EarningManager>, IIncome
{
    /// <summary>The equipment bonus on coin income as a fraction.</summary>
    public float percentPlus;

    internal readonly List<BasePlaneMoving> _DataInMining = [];

    public double _ProfitPerSec;
    public int _ProfitUnit;
    public double _RealProfitPerSec;
    public int _RealProfitUnit;

    private NoticeListener? _HandleOnUpdateEarningCoins;

    public double ProfitPerSec => _RealProfitPerSec;

    public int ProfitUnit => _RealProfitUnit;

    protected override void OnAwake()
    {
        _HandleOnUpdateEarningCoins = new NoticeListener(Notices.UpdateEarningCoins, OnUpdateEarningCoins);
        this.Listen(_HandleOnUpdateEarningCoins);
        percentPlus = BoardLinks.Equipment?.GetEarningsBonus() ?? 0f;
        CalculateProfit();
        BoardLinks.Hud?.UpdateTextProfitPerSec();
    }

    protected internal override void OnDestroy()
    {
        this.StopListening(_HandleOnUpdateEarningCoins);
    }

    public void RegisterData(BasePlaneMoving data)
    {
        _DataInMining.Add(data);
        CalculateProfit();
    }

    public void UnRegisterData(BasePlaneMoving data)
    {
        _DataInMining.Remove(data);
        CalculateProfit();
    }

    /// <summary>
    /// Recomputes the raw profit (each car's earning, boosted by 1 + its boost time) and the real one: a lap pays
    /// ProfitPerSec × lap time before its adjustment and lasts lap time ÷ (speed factor + boost time), so per second
    /// a car pays ProfitPerSec × (speed factor + boost time), adjusted like every lap payment.
    /// </summary>
    public void CalculateProfit()
    {
        double value = 0;
        var unit = 0;
        double paid = 0;
        var paidUnit = 0;
        var speed = TrackSpeed;
        foreach (var car in _DataInMining)
        {
            var data = car._ItemNodeData;
            if (data is null) continue;
            var boosted = data.ProfitPerSec * (car.boostTime + 1f);
            Helper.AddValue(ref value, ref unit, boosted, data.ProfitPerSecUnit);
            var laps = data.ProfitPerSec * (speed + car.boostTime);
            Helper.AddValue(ref paid, ref paidUnit, laps, data.ProfitPerSecUnit);
        }

        _ProfitPerSec = value;
        _ProfitUnit = unit;
        _RealProfitPerSec = paid;
        _RealProfitUnit = paidUnit;
        GetRealEarning(ref _RealProfitPerSec, ref _RealProfitUnit);
    }

    /// <summary>Applies the equipment bonus, the coin multiplier and the speed factor to an amount in place.</summary>
    public void GetRealEarning(ref double value, ref int unit)
    {
        value += value * percentPlus;
        value += value * Contains.MultiRewardCoins;
        value *= TrackSpeed;
        while (value > 1_000_000d)
        {
            value /= 1000d;
            unit++;
        }
    }

    /// <summary>
    /// Credits coins, refreshes the shop's buy buttons and announces the new balance once: the HUD redraws the coin
    /// text and the fast purchase from that one notice.
    /// </summary>
    public void SetCoins(double quantity, int unit, string placement, int level)
    {
        PlayerData.AddCoins(quantity, unit, placement, LevelTexts.Of(level));
        ShopManager.Instance?.RefreshInteractItemView();
        this.Post(Notices.RefreshUICoins);
    }

    /// <summary>The track's speed factor: what a lap payment is scaled by, and how many times faster than at speed 1 a car drives.</summary>
    private static float TrackSpeed => GameMovingManager.Instance?.Speed ?? GameMovingManager.NormalSpeed;

    /// <summary>The real profit per second as display text.</summary>
    public string GetProfitPerSec() =>
        ApplicationManager.Instance?.AppendFromUnit(_RealProfitPerSec, _RealProfitUnit) ?? string.Empty;

    public void OnUpdateEarningCoins()
    {
        percentPlus = BoardLinks.Equipment?.GetEarningsBonus() ?? 0f;
        CalculateProfit();
        BoardLinks.Hud?.UpdateTextProfitPerSec();
    }
}
