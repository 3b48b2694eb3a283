using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>The track's occupancy on the board: "driving/places" on the label, the end line tinted by the equipment, the count saved.</summary>
public sealed class TrackOccupancyLabel
{
    private readonly StringFast _Text = new(8);

    public void Show(TextLabel? label, SpriteRenderer? endLine, int driving, int places)
    {
        if (label is not null)
        {
            _Text.Clear();
            _Text.Append(driving).Append('/').Append(places);
            label.Text = _Text.ToString();
        }

        var equipment = BoardLinks.Equipment;
        if (endLine is not null && equipment is not null) endLine.Color = equipment.GetEndLineColor();
        PlayerData.SaveTotalItemMoving(driving);
    }
}
