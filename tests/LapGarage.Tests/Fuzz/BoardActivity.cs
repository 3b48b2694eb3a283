using System.Globalization;

namespace LapGarage.Tests.Fuzz;

/// <summary>Counts of what changed on the board from one checked frame to the next.</summary>
public sealed class BoardActivity
{
    /// <summary>One car fewer, the same value: two became one.</summary>
    public int Merges { get; private set; }

    public int Binned { get; private set; }

    /// <summary>Cars or boxes that arrived.</summary>
    public int Delivered { get; private set; }

    public int SentToTrack { get; private set; }

    public int CalledBack { get; private set; }

    public int DialogsOpened { get; private set; }

    private bool _DialogOpen;

    internal void CountDialog(bool open)
    {
        if (open && !_DialogOpen) DialogsOpened++;
        _DialogOpen = open;
    }

    internal void Count(int carsBefore, int cars, long valueBefore, long value, int drivingBefore, int driving)
    {
        if (carsBefore < 0) return;
        if (cars < carsBefore && value == valueBefore) Merges += carsBefore - cars;
        if (value < valueBefore) Binned++;
        if (cars > carsBefore) Delivered += cars - carsBefore;
        if (driving > drivingBefore) SentToTrack += driving - drivingBefore;
        if (driving < drivingBefore) CalledBack += drivingBefore - driving;
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Merges} merges, {Binned} binned, {Delivered} delivered, {SentToTrack} sent to the track, {CalledBack} called back, {DialogsOpened} dialogs");
}
