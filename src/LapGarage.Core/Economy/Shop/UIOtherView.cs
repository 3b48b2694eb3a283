using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// One upgrade card of the shop's "other" tab: the upgrade's picture, its name, what it does and its button. The
/// upgrades are sold once the equipment is in the game; until then the card shows what the upgrade will do and that
/// it is coming, and its button takes no taps. The parts are scene data and may be missing.
/// </summary>
public sealed class UIOtherView : Behaviour
{
    // Scene data.
    public SpriteRenderer? _IconItem;
    public TextLabel? _TextName;
    public TextLabel? _TextDescriptions;
    public Button? _BuyButton;
    public TextLabel? _LabelComing;

    /// <summary>Scene data: the text keys of the upgrade's name and of what it does.</summary>
    public string _NameKey = string.Empty;
    public string _DescriptionKey = string.Empty;

    /// <summary>Scene data: the width the description may take; a longer one is drawn smaller to fit.</summary>
    public float _DescriptionWidth;

    private float _DescriptionFontSize = -1f;

    /// <summary>Shows the card: the upgrade is not for sale yet, so its button stays shut.</summary>
    public void UpdateView()
    {
        if (_BuyButton is not null) _BuyButton.Interactable = false;
        RefreshLanguage();
    }

    /// <summary>The name, the description and the coming note in the current language.</summary>
    public void RefreshLanguage()
    {
        if (_TextName is not null) _TextName.Text = GameTexts.GetText(_NameKey);
        if (_LabelComing is not null) _LabelComing.Text = GameTexts.GetText(TextKeys.LabelComingSoon);
        if (_TextDescriptions is null) return;
        if (_DescriptionFontSize < 0f) _DescriptionFontSize = _TextDescriptions.FontSize;
        var text = GameTexts.GetText(_DescriptionKey);
        _TextDescriptions.Text = text;
        _TextDescriptions.FontSize = TextFit.FontSizeFor(text, _DescriptionFontSize, _DescriptionWidth, _TextDescriptions.Bold);
    }

    public void SetIconItem(Sprite? sprite)
    {
        if (_IconItem is not null) _IconItem.Sprite = sprite;
    }
}
