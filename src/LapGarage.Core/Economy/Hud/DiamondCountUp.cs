namespace LapGarage.Core.Economy;

/// <summary>
/// The steps of the HUD's diamond count-up: big steps while the shown number is far from the balance, single
/// diamonds near it, and slower ticks at the end so the last few can be read. A step never passes the balance.
/// </summary>
public static class DiamondCountUp
{
    public const int BigStep = 50;
    public const int MediumStep = 10;

    public const float FastWait = 0.03f;
    public const float MediumWait = 0.05f;
    public const float SlowWait = 0.15f;

    /// <summary>
    /// The number to show after <paramref name="shown"/> on the way to <paramref name="target"/>, and how long to
    /// wait before the next step (chosen by the distance before this step). Gives the target itself when already there.
    /// </summary>
    public static int Step(int shown, int target, out float wait)
    {
        var distance = Math.Abs((long)shown - target);
        wait = distance <= 5 ? SlowWait : distance <= 100 ? MediumWait : FastWait;
        if (distance == 0) return target;
        var step = distance > BigStep ? BigStep : distance > MediumStep ? MediumStep : 1;
        return shown > target ? shown - step : shown + step;
    }
}
