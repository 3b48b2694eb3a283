using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>A HUD label that shows the text of <paramref name="Key"/>, shrunk when it would be wider than <paramref name="Width"/>.</summary>
public readonly record struct HudLabel(TextLabel Label, string Key, float Width, float FontSize)
{
    public void Refresh()
    {
        var text = GameTexts.GetText(Key);
        Label.Text = text;
        Label.FontSize = TextFit.FontSizeFor(text, FontSize, Width, Label.Bold);
    }
}
