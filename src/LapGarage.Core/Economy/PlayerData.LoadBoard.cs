namespace LapGarage.Core.Economy;

/// <summary>
/// The board's saved cells as the board restores them at start-up, checked against the car table and the track:
/// what is out of range is repaired the way <see cref="SavedValueRepair"/> repairs every loaded value.
/// </summary>
public static partial class PlayerData
{
    /// <summary>
    /// The car level parked in board cell <paramref name="index"/>, −1 when it is empty. A level outside the car
    /// table's 1 … <paramref name="maxCarLevel"/> is clamped into it: the nearest car there is, never a car lost.
    /// </summary>
    public static int LoadParkedLevel(int index, int maxCarLevel)
    {
        var level = LoadLevelItemStatic(index);
        return level == -1 ? -1 : new SavedValueRepair(Store).Whole(BoardKey(KeyItemStatic, index), level, 1, maxCarLevel);
    }

    /// <summary>
    /// True when the car of board cell <paramref name="index"/> was driving and may drive again, with
    /// <paramref name="driving"/> cars already back on a track of <paramref name="trackPlaces"/> places. A car beyond
    /// the places stays parked: its driving mark is cleared, logged and kept beside its key.
    /// </summary>
    public static bool LoadDrivingWithin(int index, int driving, int trackPlaces)
    {
        var mark = LoadItemMoving(index);
        if (mark == -1) return false;
        if (driving < trackPlaces) return true;
        new SavedValueRepair(Store).Whole(BoardKey(KeyItemMoving, index), mark, -1, -1);
        return false;
    }

    /// <summary>
    /// Clears the driving mark of board cell <paramref name="index"/>, which holds no car: left in place, it would
    /// send the next car parked there onto the track at a later start. Logged and kept beside its key.
    /// </summary>
    public static void ClearStrayDrivingMark(int index)
    {
        var mark = LoadItemMoving(index);
        if (mark != -1) new SavedValueRepair(Store).Whole(BoardKey(KeyItemMoving, index), mark, -1, -1);
    }
}
