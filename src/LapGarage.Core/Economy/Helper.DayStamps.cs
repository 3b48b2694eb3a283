namespace LapGarage.Core.Economy;

/// <summary>Day stamps: the daily diamond gift remembers the local day it was last given as year × 1000 + day of the year.</summary>
public static partial class Helper
{
    /// <summary>Today's stamp on the clock's local calendar (2026-04-02 is 2026092).</summary>
    public static int GetLocalDayStamp(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var local = clock.GetLocalNow();
        return (local.Year * 1000) + local.DayOfYear;
    }
}
