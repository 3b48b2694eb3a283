using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// A feature's button on the HUD, registered by the feature's own scene parts with <see cref="HudFeatureButtons.Add"/>.
/// The HUD lays the shown buttons out in its rows in <see cref="Order"/>, redraws the label when the language changes
/// and refreshes the visibility and the badge on the notices that may change them.
/// </summary>
public sealed class HudFeatureEntry
{
    /// <summary>The feature's name: the button object's name and the id <see cref="HudFeatureButtons.Open"/> takes.</summary>
    public required string Id { get; init; }

    /// <summary>The text key of the button's label.</summary>
    public required string LabelKey { get; init; }

    /// <summary>What a tap does: opens the feature's dialog.</summary>
    public required Action Open { get; init; }

    public ButtonStyle Style { get; init; } = ButtonStyle.Secondary;

    /// <summary>Where the button goes among the others (lower first); ties keep the order of registration.</summary>
    public int Order { get; init; }

    /// <summary>Whether the button shows now; none means always.</summary>
    public Func<bool>? IsVisible { get; init; }

    /// <summary>Whether the button wears its red "!" badge now (something waits to be claimed); none means never.</summary>
    public Func<bool>? HasBadge { get; init; }

    /// <summary>The tap opens the feature even while the tutorial holds the HUD.</summary>
    public bool IgnoresTutorialHold { get; init; }

    /// <summary>Adds the feature's own content to its button once it is built (a counter, an icon).</summary>
    public Action<GameObject>? Decorate { get; init; }
}
