using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The HUD's rows of feature buttons. Features add their entries while the scene is built (the HUD provides this
/// object as a scene service); the buttons show by each entry's visibility rule, close up so that hidden ones leave
/// no gap, and open their feature with the tap sound, unless the tutorial holds the HUD.
/// </summary>
public sealed class HudFeatureButtons : Behaviour
{
    public static readonly Vector2 ButtonSize = new(2.6f, 0.8f);
    public const float ButtonSpacing = 2.85f;
    public const float RowSpacing = 0.98f;
    public const int PerRow = 4;

    /// <summary>
    /// How much narrower than its button a label stays. The buttons are long and low: a text of readable size, whose
    /// glyphs stay near the middle line, can come closer to the round ends than on a round button.
    /// </summary>
    public const float LabelPadding = 0.2f;

    private readonly List<Slot> _Slots = [];
    private readonly List<HudLabel> _Labels = [];
    private HudButtonRow? _Layout;
    private Func<bool> _IsInteractReady = () => true;

    /// <summary>Scene data: the drawing order of the buttons' panels; their content goes above.</summary>
    public int PanelOrder = SortingLayers.Hud;

    /// <summary>The layout of the rows (spacing, buttons in order of display).</summary>
    public HudButtonRow Layout => _Layout ??= GameObject.GetComponent<HudButtonRow>() ?? GameObject.AddComponent(new HudButtonRow
    {
        Spacing = ButtonSpacing,
        RowSpacing = RowSpacing,
        PerRow = PerRow,
    });

    /// <summary>The entries in the order their buttons are laid out.</summary>
    public IEnumerable<HudFeatureEntry> Entries => _Slots.Select(s => s.Entry);

    /// <summary>Asked before a tap opens anything: false while the tutorial holds the HUD.</summary>
    public void UseInteractState(Func<bool> isInteractReady) => _IsInteractReady = isInteractReady;

    /// <summary>Builds the entry's button; call while the scene is built.</summary>
    /// <exception cref="InvalidOperationException">An entry of that id was added already.</exception>
    public GameObject Add(HudFeatureEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (SlotOf(entry.Id) is not null)
            throw new InvalidOperationException($"The HUD has a button for '{entry.Id}' already.");

        var button = UiKit.Button(GameObject, entry.Id, Vector3.Zero, ButtonSize, string.Empty, entry.Style, () => Open(entry.Id), PanelOrder);
        if (button.GetComponent<ButtonLook>() is { } look) look.PlaysTapSound = false;
        var obj = button.GameObject;
        var label = obj.GetComponentInChildren<TextLabel>()!;
        if (label.GetComponent<LabelFit>() is { } fit) fit.Width = ButtonSize.X - LabelPadding;
        _Labels.Add(new HudLabel(label, entry.LabelKey, ButtonSize.X - LabelPadding, label.FontSize));
        var badge = BuildBadge(obj);
        entry.Decorate?.Invoke(obj);

        var at = _Slots.FindLastIndex(s => s.Entry.Order <= entry.Order) + 1;
        _Slots.Insert(at, new Slot(entry, obj, badge));
        Layout._Buttons.Insert(at, obj.Transform);
        return obj;
    }

    /// <summary>The button of the feature <paramref name="id"/>, or none.</summary>
    public GameObject? ButtonOf(string id) => SlotOf(id)?.Button;

    /// <summary>The red badge of the feature <paramref name="id"/>, or none.</summary>
    public GameObject? BadgeOf(string id) => SlotOf(id)?.Badge;

    public bool IsRegistered(string id) => SlotOf(id) is not null;

    /// <summary>
    /// A tap on the feature's button (or a call of the HUD's named entry point): opens it with the tap sound. Does
    /// nothing while the tutorial holds the HUD (unless the entry ignores that) or when no such feature is in the scene.
    /// </summary>
    /// <returns>Whether the feature was opened.</returns>
    public bool Open(string id)
    {
        var slot = SlotOf(id);
        if (slot is null) return false;
        if (!slot.Entry.IgnoresTutorialHold)
        {
            if (!_IsInteractReady()) return false;
            this.PlayAudioSound(SoundId.TapOnButton);
        }

        slot.Entry.Open();
        return true;
    }

    /// <summary>Shows the buttons whose rule says so, hides the others and closes the gaps.</summary>
    public void RefreshVisibility()
    {
        foreach (var slot in _Slots)
        {
            var shown = slot.Entry.IsVisible?.Invoke() ?? true;
            if (slot.Button.ActiveSelf != shown) slot.Button.SetActive(shown);
        }

        Layout.Arrange();
        RefreshBadges();
    }

    /// <summary>Puts the red badge on the buttons whose feature has something to claim.</summary>
    public void RefreshBadges()
    {
        foreach (var slot in _Slots)
        {
            var badged = slot.Entry.HasBadge?.Invoke() ?? false;
            if (slot.Badge.ActiveSelf != badged) slot.Badge.SetActive(badged);
        }
    }

    /// <summary>Redraws the labels in the current language.</summary>
    public void RefreshLabels()
    {
        foreach (var label in _Labels) label.Refresh();
    }

    protected internal override void Start()
    {
        RefreshLabels();
        RefreshVisibility();
    }

    // A loop, not a lambda: lookups run on taps and in tests' per-frame probes, and allocate nothing.
    private Slot? SlotOf(string id)
    {
        foreach (var slot in _Slots)
        {
            if (string.Equals(slot.Entry.Id, id, StringComparison.Ordinal)) return slot;
        }

        return null;
    }

    // A red "!" on the button's top-right corner.
    private static GameObject BuildBadge(GameObject button)
    {
        var badge = button.CreateChild("Claimable");
        badge.Transform.LocalPosition = new Vector3((ButtonSize.X / 2f) - 0.12f, (ButtonSize.Y / 2f) - 0.05f, 0f);
        badge.AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Size = new Vector2(0.5f, 0.5f),
            Color = HudSceneParts.BadgeRed,
            OutlineColor = Color4.White,
            OutlineWidth = 0.05f,
            SortingOrder = SortingLayers.HudText + 2,
        });
        UiKit.Label(badge, "Mark", Vector3.Zero, "!", 0.34f, UiKit.TextLight, SortingLayers.HudText + 3);
        badge.SetActive(false);
        return badge;
    }

    private sealed record Slot(HudFeatureEntry Entry, GameObject Button, GameObject Badge);
}
