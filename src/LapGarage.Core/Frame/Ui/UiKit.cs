using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

public enum ButtonStyle
{
    /// <summary>Gold: the main action of a panel (buy, collect).</summary>
    Primary,

    /// <summary>Green: a reward action (watch a video, double it).</summary>
    Reward,

    /// <summary>Blue: secondary actions and navigation.</summary>
    Secondary,

    /// <summary>Grey: an action that cannot be taken now.</summary>
    Disabled,
}

/// <summary>
/// The game's interface pieces, drawn in the style of docs/ART.md: rounded navy panels with a soft shadow and a
/// thin gold rim, chunky pill buttons with a darker lower lip, bold text: white on the dark faces, navy on the bright
/// ones (<see cref="TextColors"/>). Everything is in world units.
/// </summary>
public static class UiKit
{
    public static readonly Color4 Navy = Color4.FromHex("#1C2540");
    public static readonly Color4 PanelFill = Color4.FromHex("#26325A");
    public static readonly Color4 PanelInset = Color4.FromHex("#1C2540");
    public static readonly Color4 Gold = Color4.FromHex("#FFC93C");
    public static readonly Color4 GoldDeep = Color4.FromHex("#E89B12");
    public static readonly Color4 Green = Color4.FromHex("#3FCB6B");
    public static readonly Color4 GreenDeep = Color4.FromHex("#249A4B");
    public static readonly Color4 Blue = Color4.FromHex("#3F8CF0");
    public static readonly Color4 BlueDeep = Color4.FromHex("#2A62B8");

    /// <summary>The face and lip of blue buttons: deeper than <see cref="Blue"/>, so their white text stands out.</summary>
    public static readonly Color4 ButtonBlue = Color4.FromHex("#2C6BD3");
    public static readonly Color4 ButtonBlueDeep = Color4.FromHex("#1D4A94");
    public static readonly Color4 Grey = Color4.FromHex("#8A93A8");
    public static readonly Color4 GreyDeep = Color4.FromHex("#5F677A");
    public static readonly Color4 Shadow = Color4.FromHex("#0B102073");
    public static readonly Color4 Dim = Color4.FromHex("#0B1020A6");
    public static readonly Color4 TextLight = Color4.White;
    public static readonly Color4 TextMuted = Color4.FromHex("#B9C3DC");

    /// <summary>How much narrower than its button a button's text stays: clear of the pill's round ends.</summary>
    public const float ButtonTextPadding = 0.4f;

    /// <summary>Drawing orders of interface layers, above the board and HUD.</summary>
    public static class Layers
    {
        public const int DialogDim = 200;
        public const int DialogPanel = 210;
        public const int DialogContent = 220;
        public const int DialogText = 230;
        public const int Messages = 300;
        public const int MessageText = 310;
    }

    /// <summary>A rounded panel with a soft shadow and a thin gold rim.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector3 localPosition, Vector2 size, int order, Color4? fill = null)
    {
        var panel = parent.CreateChild(name);
        panel.Transform.LocalPosition = localPosition;
        var shadow = panel.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0.06f, -0.12f, 0f);
        shadow.AddComponent(new ShapeRenderer { Size = size, Roundness = Roundness(size, 0.45f), Color = Shadow, SortingOrder = order - 1 });
        panel.AddComponent(new ShapeRenderer
        {
            Size = size,
            Roundness = Roundness(size, 0.45f),
            Color = fill ?? PanelFill,
            OutlineColor = Gold.WithAlpha(0.45f),
            OutlineWidth = 0.05f,
            SortingOrder = order,
        });
        return panel;
    }

    /// <summary>A darker inset area inside a panel (lists, value boxes).</summary>
    public static GameObject Inset(GameObject parent, string name, Vector3 localPosition, Vector2 size, int order)
    {
        var inset = parent.CreateChild(name);
        inset.Transform.LocalPosition = localPosition;
        inset.AddComponent(new ShapeRenderer { Size = size, Roundness = Roundness(size, 0.3f), Color = PanelInset, SortingOrder = order });
        return inset;
    }

    /// <summary>A pill button with a label in its style's text colours; it dips when pressed and plays the tap sound when clicked.</summary>
    public static Button Button(GameObject parent, string name, Vector3 localPosition, Vector2 size, string label, ButtonStyle style, Action? onClick, int order)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        var (face, lip) = Colors(style);
        var lipObj = obj.CreateChild("Lip");
        lipObj.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        var lipShape = lipObj.AddComponent(new ShapeRenderer { Size = size, Roundness = 1f, Color = lip, SortingOrder = order });
        var faceShape = obj.AddComponent(new ShapeRenderer { Size = size, Roundness = 1f, Color = face, OutlineColor = Navy.WithAlpha(0.35f), OutlineWidth = 0.04f, SortingOrder = order + 1 });
        var text = Label(obj, "Label", Vector3.Zero, label, MathF.Min(0.42f, size.Y * 0.46f), TextLight, order + 3, maxWidth: size.X - ButtonTextPadding);
        (text.Color, text.ShadowColor) = TextColors(style);
        var button = obj.AddComponent(new Button { HitSize = size + new Vector2(0.1f, 0.16f), Priority = order, OnClick = onClick });
        obj.AddComponent(new ButtonLook { _Face = faceShape, _Lip = lipShape, _Label = text, _Button = button, Style = style });
        return button;
    }

    /// <summary>A round blue button with a white cross drawn on it (no glyph, so it reads the same in every language's fonts).</summary>
    public static Button CloseButton(GameObject parent, string name, Vector3 localPosition, float diameter, Action? onClick, int order)
    {
        var button = Button(parent, name, localPosition, new Vector2(diameter, diameter), string.Empty, ButtonStyle.Secondary, onClick, order);
        var cross = button.GameObject.CreateChild("Cross");
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = cross.CreateChild(angle > 0f ? "Stroke up" : "Stroke down");
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            bar.AddComponent(new ShapeRenderer { Size = new Vector2(diameter * 0.5f, diameter * 0.13f), Roundness = 1f, Color = TextLight, SortingOrder = order + 3 });
        }

        return button;
    }

    /// <summary>
    /// A text label. With a <paramref name="maxWidth"/> it has a box that wide (<see cref="LabelFit"/>): a text set
    /// with <see cref="TextFit.ShowFitted"/> that would be wider is drawn smaller.
    /// </summary>
    public static TextLabel Label(GameObject parent, string name, Vector3 localPosition, string text, float size, Color4 color, int order, TextAlignment alignment = TextAlignment.Center, float maxWidth = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        var label = obj.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color, SortingOrder = order, Alignment = alignment });
        if (maxWidth > 0f)
        {
            LabelFit.AddTo(label, maxWidth);
            label.ShowFitted(text);
        }

        return label;
    }

    /// <summary>A centred text of one or two lines that stays inside <paramref name="size"/> (<see cref="TextBlock"/>).</summary>
    public static TextBlock TextBlock(GameObject parent, string name, Vector3 localPosition, Vector2 size, float fontSize, Color4 color, int order, Color4? shadow = null)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        var first = Label(obj, "First line", Vector3.Zero, string.Empty, fontSize, color, order);
        var second = Label(obj, "Second line", Vector3.Zero, string.Empty, fontSize, color, order);
        if (shadow is { } s) first.ShadowColor = second.ShadowColor = s;
        return obj.AddComponent(new TextBlock { _FirstLine = first, _SecondLine = second, Size = size, FontSize = fontSize });
    }

    public static SpriteRenderer Icon(GameObject parent, string name, Sprite sprite, Vector3 localPosition, Vector2 size, int order)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent(new SpriteRenderer { Sprite = sprite, Size = size, SortingOrder = order });
    }

    /// <summary>
    /// A rounded bar: a track of <paramref name="track"/> and, on the same object, a horizontal fill of
    /// <paramref name="fill"/> a little inside it, drawn over the track and empty until the caller sets it.
    /// </summary>
    public static Image FillBar(GameObject parent, string name, Vector3 localPosition, Vector2 size, Color4 track, Color4 fill, int order)
    {
        var bar = parent.CreateChild(name);
        bar.Transform.LocalPosition = localPosition;
        bar.AddComponent(new ShapeRenderer { Size = size, Roundness = 1f, Color = track, SortingOrder = order });
        return bar.AddComponent(new Image
        {
            Size = size - new Vector2(0.08f, 0.08f),
            Roundness = 1f,
            Color = fill,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            SortingOrder = order + 1,
        });
    }

    /// <summary>Takes the tap sound off a button whose action plays its own sound.</summary>
    public static void Silence(Button button)
    {
        if (button.GetComponent<ButtonLook>() is { } look) look.PlaysTapSound = false;
    }

    /// <summary>
    /// A full-view dimmer that also swallows every touch behind a dialog: a button over the whole view that does
    /// nothing unless <paramref name="onTapOutside"/> is given.
    /// </summary>
    public static GameObject Dimmer(GameObject parent, int order, Action? onTapOutside = null)
    {
        var dim = parent.CreateChild("Dim");
        dim.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var size = new Vector2(30f, 40f);
        dim.AddComponent(new ShapeRenderer { Size = size, Roundness = 0f, Color = Dim, SortingOrder = order });
        dim.AddComponent(new Button { HitSize = size, Priority = order, OnClick = onTapOutside });
        return dim;
    }

    public static (Color4 Face, Color4 Lip) Colors(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Gold, GoldDeep),
        ButtonStyle.Reward => (Green, GreenDeep),
        ButtonStyle.Secondary => (ButtonBlue, ButtonBlueDeep),
        _ => (Grey, GreyDeep),
    };

    /// <summary>
    /// The colour of a text on a face of <paramref name="style"/> and its outline: navy, bare, on the bright gold,
    /// green and grey faces; white with a navy outline on blue. Either stands out from its face by 4.5:1 or more.
    /// </summary>
    public static (Color4 Text, Color4 Outline) TextColors(ButtonStyle style) =>
        style == ButtonStyle.Secondary ? (TextLight, Navy.WithAlpha(0.6f)) : (Navy, Color4.Clear);

    /// <summary>Roundness that gives a corner radius of about <paramref name="radius"/> units for that size.</summary>
    public static float Roundness(Vector2 size, float radius) => Math.Clamp(radius / (MathF.Min(size.X, size.Y) * 0.5f), 0f, 1f);
}

/// <summary>A button's look: it dips while pressed, greys out when it cannot be used, and clicks with a sound.</summary>
public sealed class ButtonLook : Behaviour, ILateUpdatable
{
    public ShapeRenderer? _Face;
    public ShapeRenderer? _Lip;

    /// <summary>The button's own text, coloured to stand out from the face it is on.</summary>
    public TextLabel? _Label;
    public Button? _Button;
    public ButtonStyle Style;

    /// <summary>Off for buttons whose action plays the tap sound itself, so one tap never clicks twice.</summary>
    public bool PlaysTapSound = true;

    private bool _WasPressed;
    private bool _WasInteractable = true;

    protected internal override void Start()
    {
        if (_Button is null || !PlaysTapSound) return;
        var click = _Button.OnClick;
        _Button.OnClick = () =>
        {
            this.PlayAudioSound(SoundId.TapOnButton);
            click?.Invoke();
        };
    }

    /// <summary>Replaces what the click does, keeping the tap sound.</summary>
    public void SetOnClick(Action? onClick)
    {
        if (_Button is null) return;
        if (!PlaysTapSound)
        {
            _Button.OnClick = onClick;
            return;
        }

        _Button.OnClick = () =>
        {
            this.PlayAudioSound(SoundId.TapOnButton);
            onClick?.Invoke();
        };
    }

    public void SetStyle(ButtonStyle style)
    {
        Style = style;
        Apply(_Button?.Interactable ?? true);
    }

    public void LateUpdate()
    {
        if (_Button is null) return;
        if (_Button.IsPressed != _WasPressed)
        {
            _WasPressed = _Button.IsPressed;
            var s = _WasPressed ? 0.94f : 1f;
            Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (_Button.Interactable != _WasInteractable) Apply(_Button.Interactable);
    }

    private void Apply(bool interactable)
    {
        _WasInteractable = interactable;
        var shown = interactable ? Style : ButtonStyle.Disabled;
        var (face, lip) = UiKit.Colors(shown);
        if (_Face is not null) _Face.Color = face;
        if (_Lip is not null) _Lip.Color = lip;
        if (_Label is not null) (_Label.Color, _Label.ShadowColor) = UiKit.TextColors(shown);
    }
}
