namespace LapGarage.Core.Frame;

/// <summary>Drawing orders of the game scene, back to front.</summary>
public static class SortingLayers
{
    public const int Ground = -100;
    public const int Track = -90;
    public const int TrackMarks = -85;
    public const int Board = -80;
    public const int Cells = -70;
    public const int CellOutline = -68;
    public const int CellGhost = -66;
    public const int Cars = 0;
    public const int CellBadge = 5;
    public const int CellBadgeText = 6;
    public const int OnTrackMarker = 7;
    public const int OnTrackMarkerText = 8;

    /// <summary>Track cars add their level to this, so higher levels drive on top.</summary>
    public const int TrackCars = 10;
    public const int TrackTrails = 9;
    public const int Effects = 80;
    public const int EffectText = 85;
    public const int Hud = 100;
    public const int HudText = 110;

    /// <summary>A car held by the finger: over the board, the HUD and the trash can, under the dialogs.</summary>
    public const int DraggedCar = 150;
}
