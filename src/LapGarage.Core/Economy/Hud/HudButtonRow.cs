using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// Lays out the buttons that are shown, centred in rows of at most <see cref="PerRow"/> from the top row down, so
/// that hidden buttons leave no gaps. The buttons are children of this object, in their order of display.
/// </summary>
public sealed class HudButtonRow : Behaviour
{
    public readonly List<Transform> _Buttons = [];

    /// <summary>Distance between the centres of neighbouring buttons in a row.</summary>
    public float Spacing = 2.8f;

    /// <summary>Distance between the centres of two rows.</summary>
    public float RowSpacing = 1.2f;

    public int PerRow = 4;

    /// <summary>Places the shown buttons; call after showing or hiding any of them.</summary>
    public void Arrange()
    {
        var shown = 0;
        foreach (var button in _Buttons)
        {
            if (button.GameObject.ActiveSelf) shown++;
        }

        var index = 0;
        foreach (var button in _Buttons)
        {
            if (!button.GameObject.ActiveSelf) continue;
            var row = index / PerRow;
            var inRow = Math.Min(PerRow, shown - (row * PerRow));
            var column = index % PerRow;
            var x = (column - ((inRow - 1) * 0.5f)) * Spacing;
            button.LocalPosition = new Vector3(x, -row * RowSpacing, 0f);
            index++;
        }
    }
}
