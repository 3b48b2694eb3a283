namespace LapGarage.Core.Frame;

public static partial class Contains
{
    /// <summary>
    /// Experience needed to leave the player's current level: the level table's answer, −1 when the level has no
    /// row (the HUD then shows MAX). 0 until the application object's start-up loads it; reloaded after each level-up.
    /// </summary>
    public static int ExpNeedReach;
}
