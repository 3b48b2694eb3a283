using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The view of <see cref="MessageManager"/>: the message panel and the notice panel with their labels. A panel
/// pops in (scale 0 → 1 with an overshoot) and hides at once. Any part left unset is skipped. A text too long for
/// its panel is drawn smaller so that it stays whole.
/// </summary>
public sealed class UIMessageManager : Behaviour
{
    /// <summary>Seconds of the pop-in.</summary>
    public const float PopInSeconds = 0.2f;

    /// <summary>
    /// Width of a character of the game's bold face per unit of font size, used to estimate whether a line fits.
    /// The English alerts measure about 0.5 on screen; the margin covers lines of wide capitals and digits.
    /// </summary>
    public const float CharacterWidthPerFontSize = 0.62f;

    /// <summary>A long text is never drawn below this fraction of its label's font size.</summary>
    public const float SmallestFitScale = 0.5f;

    /// <summary>Scene data: the message panel.</summary>
    public Transform? _TransformMessageHud;

    /// <summary>Scene data: the notice panel.</summary>
    public Transform? _TransformNoticeHud;

    /// <summary>Scene data: the message label.</summary>
    public TextLabel? _MessageText;

    /// <summary>Scene data: the notice label.</summary>
    public TextLabel? _NoticeText;

    /// <summary>Scene data: the notice picture.</summary>
    public SpriteRenderer? _NoticeIcon;

    /// <summary>Scene data: the width (world units) the message text may take; 0 for no limit.</summary>
    public float _MessageTextWidth;

    /// <summary>Scene data: the width (world units) the notice text may take; 0 for no limit.</summary>
    public float _NoticeTextWidth;

    /// <summary>Scene data: the labels' font size for a text that fits.</summary>
    public float _MessageFontSize = 0.44f;

    public float _NoticeFontSize = 0.42f;

    public void SetMessage(string text)
    {
        if (_MessageText is null) return;
        _MessageText.Text = text;
        _MessageText.FontSize = FittedFontSize(text, _MessageFontSize, _MessageTextWidth);
    }

    public void SetNotice(string text, Sprite? icon)
    {
        if (_NoticeText is not null)
        {
            _NoticeText.Text = text;
            _NoticeText.FontSize = FittedFontSize(text, _NoticeFontSize, _NoticeTextWidth);
        }

        if (_NoticeIcon is not null)
        {
            _NoticeIcon.Sprite = icon;
            _NoticeIcon.Enabled = icon is not null;
        }
    }

    public void EnableMessageHud() => PopIn(_TransformMessageHud);

    public void EnableNoticeHud() => PopIn(_TransformNoticeHud);

    public void CloseMessage() => Hide(_TransformMessageHud);

    public void CloseNotice() => Hide(_TransformNoticeHud);

    /// <summary>The font size at which <paramref name="text"/> is estimated to fit in <paramref name="width"/>.</summary>
    public static float FittedFontSize(string text, float fontSize, float width) => FittedFontSize(text.Length, fontSize, width);

    /// <summary>The font size at which a text of <paramref name="length"/> characters is estimated to fit in <paramref name="width"/>.</summary>
    public static float FittedFontSize(int length, float fontSize, float width)
    {
        if (width <= 0f || length == 0) return fontSize;
        var estimated = length * fontSize * CharacterWidthPerFontSize;
        if (estimated <= width) return fontSize;
        return MathF.Max(fontSize * width / estimated, fontSize * SmallestFitScale);
    }

    private void PopIn(Transform? panel)
    {
        if (panel is null) return;
        Engine.Tweens.Kill(panel.GameObject);
        panel.LocalScale = new Vector3(0f, 0f, 1f);
        panel.GameObject.SetActive(true);
        Engine.Tweens.ScaleTo(panel, Vector3.One, PopInSeconds).SetEase(Ease.OutBack).SetRealTime();
    }

    private void Hide(Transform? panel)
    {
        if (panel is null) return;
        Engine.Tweens.Kill(panel.GameObject);
        panel.LocalScale = Vector3.One;
        panel.GameObject.SetActive(false);
    }
}
