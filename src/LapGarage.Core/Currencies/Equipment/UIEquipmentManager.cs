using System.Globalization;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Currencies;

/// <summary>One status icon on the main screen: its ability, the pill it is drawn on and its label.</summary>
public sealed class EquipmentStatusIcon
{
    public required AbilityId Id { get; init; }

    public required GameObject Icon { get; init; }

    public required TextLabel Label { get; init; }
}

/// <summary>
/// The equipment's status icons beside the HUD's income: the earnings bonus ("x1.20") and the car discount ("-6%")
/// once a level of them is bought, and the timed coin multiplier with the factor laps pay and its countdown while it
/// runs. They redraw on <see cref="Notices.RefreshUIEquipments"/>; the countdown ticks once a second.
/// </summary>
public sealed class UIEquipmentManager : Singleton<UIEquipmentManager>
{
    /// <summary>Scene data: the icons, one per ability.</summary>
    public readonly List<EquipmentStatusIcon> _IconTransform = [];

    /// <summary>Scene data: shown while the multiplier runs.</summary>
    public GameObject? FxMultiCoins;

    private NoticeListener<string>? HandleRefreshUIEquipments;
    private RoutineHandle _HandleMultiReward;
    private readonly StringFast _Text = new(16);

    protected internal override void Start()
    {
        HandleRefreshUIEquipments = new NoticeListener<string>(Notices.RefreshUIEquipments, OnRefreshUIEquipments);
        this.Listen(HandleRefreshUIEquipments);
        foreach (var icon in _IconTransform) Relabel(icon);
        Refresh();
    }

    protected internal override void OnDestroy() => this.StopListening(HandleRefreshUIEquipments);

    /// <summary>The icon of the ability whose key is <paramref name="key"/>, or none.</summary>
    public EquipmentStatusIcon? IconOf(string key)
    {
        var id = GetId(key);
        foreach (var icon in _IconTransform)
        {
            if (id != AbilityId.None && icon.Id == id) return icon;
        }

        return null;
    }

    /// <summary>
    /// Shows the abilities that have a level and the multiplier while it runs, and keeps its countdown going until it
    /// ends (the multiplier's own countdown clears it; this one only shows it).
    /// </summary>
    public void Refresh()
    {
        var left = MultiplierSecondsLeft();
        foreach (var icon in _IconTransform)
        {
            var shown = icon.Id == AbilityId.MultiRewardCoins ? left > 0 : Percent(icon.Id) > 0f;
            if (icon.Icon.ActiveSelf != shown) icon.Icon.SetActive(shown);
        }

        if (FxMultiCoins is not null && FxMultiCoins.ActiveSelf != (left > 0)) FxMultiCoins.SetActive(left > 0);
        if (left > 0)
        {
            Relabel(IconOf(GetKey(AbilityId.MultiRewardCoins)));
            if (!Engine.Routines.IsRunning(_HandleMultiReward)) _HandleMultiReward = StartRoutine(CountDown());
        }
    }

    private void OnRefreshUIEquipments(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        Relabel(IconOf(key));
        Refresh();
    }

    /// <summary>"x1.20" for the earnings, "-6%" for the discount, "x5 01:30" for the multiplier (the factor laps pay).</summary>
    private void Relabel(EquipmentStatusIcon? icon)
    {
        if (icon is null) return;
        _Text.Clear();
        switch (icon.Id)
        {
            case AbilityId.IncreaseEarnCoins:
                _Text.Append('x').Append((1f + Percent(icon.Id)).ToString("0.00", CultureInfo.InvariantCulture));
                break;
            case AbilityId.DiscountBuy:
                _Text.Append('-').Append((int)MathF.Round(Percent(icon.Id) * 100f)).Append('%');
                break;
            case AbilityId.MultiRewardCoins:
                var factor = 2f + Percent(icon.Id);
                _Text.Append('x').Append(factor.ToString("0.##", CultureInfo.InvariantCulture)).Append(' ');
                var seconds = (int)Math.Ceiling(MultiplierSecondsLeft());
                AppendTwoDigits(seconds / 60);
                _Text.Append(':');
                AppendTwoDigits(seconds % 60);
                break;
        }

        icon.Label.SetText(_Text.AsSpan());
    }

    private void AppendTwoDigits(int value)
    {
        if (value < 10) _Text.Append('0');
        _Text.Append(value);
    }

    private IEnumerator<Wait> CountDown()
    {
        while (MultiplierSecondsLeft() > 0)
        {
            Relabel(IconOf(GetKey(AbilityId.MultiRewardCoins)));
            var left = MultiplierSecondsLeft();
            // Wake on the next whole second so the countdown steps evenly.
            var step = left - Math.Floor(left);
            yield return Wait.ForRealSeconds((float)(step > 0.01 ? step : 1.0));
        }

        _HandleMultiReward = RoutineHandle.None;
        Refresh();
    }

    private static float Percent(AbilityId id) => EquipmentManager.Instance?.GetPercents(id) ?? 0f;

    private static double MultiplierSecondsLeft() => GameActionManager.Instance?.GetMultiplierSecondsLeft() ?? 0;
}
