using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The view of <see cref="MessageManager"/>: the message panel and the notice panel with their texts. A panel
/// pops in (scale 0 → 1 with an overshoot) and hides at once. Any part left unset is skipped. A text too long for
/// its panel is drawn smaller or on two lines, so that it stays whole (<see cref="TextBlock"/>).
/// </summary>
public sealed class UIMessageManager : Behaviour
{
    /// <summary>Seconds of the pop-in.</summary>
    public const float PopInSeconds = 0.2f;

    /// <summary>Scene data: the message panel.</summary>
    public Transform? _TransformMessageHud;

    /// <summary>Scene data: the notice panel.</summary>
    public Transform? _TransformNoticeHud;

    /// <summary>Scene data: the message text.</summary>
    public TextBlock? _MessageText;

    /// <summary>Scene data: the notice text.</summary>
    public TextBlock? _NoticeText;

    /// <summary>Scene data: the notice picture.</summary>
    public SpriteRenderer? _NoticeIcon;

    public void SetMessage(string text) => _MessageText?.SetText(text);

    public void SetNotice(string text, Sprite? icon)
    {
        _NoticeText?.SetText(text);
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
