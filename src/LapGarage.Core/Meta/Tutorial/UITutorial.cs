using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// What the tutorial shows: the pointing hand (and, on a drag, a faint copy of the car it carries), the caption
/// banner at the top of the track that says what to do, and the message board over a dimmed screen. It only shows;
/// <see cref="TutorialManager"/> decides.
/// </summary>
public sealed class UITutorial : Behaviour
{
    /// <summary>Where the caption banner sits: over the top of the track, clear of the HUD and of every cell.</summary>
    public static readonly Vector3 CaptionPosition = new(0f, 4.8f, 0f);

    public static readonly Vector2 CaptionSize = new(10.6f, 1.35f);

    public static readonly Vector3 MessageCentre = new(0f, 0.6f, 0f);

    public static readonly Vector2 MessagePanelSize = new(9.6f, 6.0f);

    /// <summary>The hand's picture: a white glove whose index finger points up.</summary>
    public static readonly Sprite Hand = new("hand", new Vector2(1.3f, 1.5f));

    /// <summary>Where the fingertip is on <see cref="Hand"/>, from its centre.</summary>
    public static readonly Vector2 Fingertip = new(-0.14f, 0.68f);

    // The hand: its root is put on the target; the picture is offset so the fingertip is at the root.
    public GameObject? _TransformHand;
    public Transform? _HandPicture;
    public SpriteRenderer? _GhostCar;

    // The caption banner.
    public GameObject? _Caption;
    public TextBlock? _TextCaption;

    // The message board: the dimming mask, the decoration cars, the speech panel and its texts.
    public GameObject? _TransformBoardMessage;
    public ShapeRenderer? _PanelMaskMessage;
    public GameObject? _TransformCars;
    public GameObject? _TransformMessagePanel;
    public TextLabel? _TextTitle;
    public TextBlock? _TextMessageDisplay;
    public TextLabel? _TextTapToContinue;

    /// <summary>The mask's full opacity.</summary>
    public float MaskAlpha = 0.65f;

    private string _CaptionKey = string.Empty;

    /// <summary>The key of the caption on show; empty while it is hidden.</summary>
    public string CaptionKey => _Caption is { ActiveSelf: true } ? _CaptionKey : string.Empty;

    /// <summary>Shows the caption with the text of <paramref name="key"/>.</summary>
    public void ShowCaption(string key)
    {
        if (_Caption is null || _TextCaption is null) return;
        if (!_Caption.ActiveSelf) _Caption.SetActive(true);
        if (_CaptionKey == key) return;
        _CaptionKey = key;
        _TextCaption.SetText(GameTexts.GetText(key));
    }

    public void HideCaption()
    {
        if (_Caption is { ActiveSelf: true }) _Caption.SetActive(false);
    }

    /// <summary>The caption again in the language now chosen.</summary>
    public void RefreshLanguage()
    {
        if (_CaptionKey.Length > 0) _TextCaption?.SetText(GameTexts.GetText(_CaptionKey));
        _TextTapToContinue?.ShowFitted(GameTexts.GetText(TutorialTextKeys.TapToContinue));
    }

    /// <summary>Puts the fingertip at <paramref name="position"/>, the hand pressed in by <paramref name="pressed"/> (0 … 1).</summary>
    public void PlaceHand(Vector3 position, float pressed)
    {
        if (_TransformHand is null) return;
        if (!_TransformHand.ActiveSelf) _TransformHand.SetActive(true);
        _TransformHand.Transform.Position = position;
        var scale = 1f - (0.12f * pressed);
        if (_HandPicture is not null)
        {
            _HandPicture.LocalScale = new Vector3(scale, scale, 1f);
            _HandPicture.LocalPosition = new Vector3(-Fingertip.X * scale, -Fingertip.Y * scale, 0f);
        }
    }

    /// <summary>Shows a faint car of <paramref name="level"/> under the hand at <paramref name="position"/>; none for level 0.</summary>
    public void PlaceGhost(int level, Vector3 position)
    {
        if (_GhostCar is null) return;
        var show = level > 0;
        if (_GhostCar.GameObject.ActiveSelf != show) _GhostCar.GameObject.SetActive(show);
        if (!show) return;
        _GhostCar.Sprite = GameSprites.Car(level);
        _GhostCar.Transform.Position = position;
    }

    public void DisableHand()
    {
        if (_TransformHand is { ActiveSelf: true }) _TransformHand.SetActive(false);
        if (_GhostCar is { } ghost && ghost.GameObject.ActiveSelf) ghost.GameObject.SetActive(false);
    }

    public bool IsHandShown => _TransformHand is { ActiveSelf: true };

    /// <summary>Fills the message board: a title (none for an empty key) over the message.</summary>
    public void SetMessage(string titleKey, string messageKey)
    {
        var hasTitle = titleKey.Length > 0;
        if (_TextTitle is not null)
        {
            if (_TextTitle.GameObject.ActiveSelf != hasTitle) _TextTitle.GameObject.SetActive(hasTitle);
            if (hasTitle) _TextTitle.ShowFitted(GameTexts.GetText(titleKey));
        }

        _TextMessageDisplay?.SetText(messageKey.Length > 0 ? GameTexts.GetText(messageKey) : string.Empty);
        _TextTapToContinue?.ShowFitted(GameTexts.GetText(TutorialTextKeys.TapToContinue));
    }

    /// <summary>The message board at a stage of its coming and going: the mask's opacity share and the panel's scale.</summary>
    public void ShowMessage(float mask, float panelScale)
    {
        if (_TransformBoardMessage is null) return;
        if (!_TransformBoardMessage.ActiveSelf) _TransformBoardMessage.SetActive(true);
        if (_PanelMaskMessage is not null) _PanelMaskMessage.Color = _PanelMaskMessage.Color.WithAlpha(MaskAlpha * Math.Clamp(mask, 0f, 1f));
        if (_TransformMessagePanel is not null) _TransformMessagePanel.Transform.LocalScale = new Vector3(panelScale, panelScale, 1f);
    }

    public void HideMessage()
    {
        if (_TransformBoardMessage is { ActiveSelf: true }) _TransformBoardMessage.SetActive(false);
    }

    public bool IsMessageShown => _TransformBoardMessage is { ActiveSelf: true };
}
