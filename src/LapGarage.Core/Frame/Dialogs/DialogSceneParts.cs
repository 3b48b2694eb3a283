using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The tick service and the message and notice toasts. Both toasts sit in the HUD's top strip (above the track,
/// y &gt; 5.5) under the balances: the message in the free band just above the track, the notice over the level
/// panel, so that neither ever hides the coin or diamond balance.
/// </summary>
public static class DialogSceneParts
{
    public static readonly Vector3 MessagePosition = new(0f, 6.3f, 0f);
    public static readonly Vector2 MessageSize = new(10.6f, 0.95f);
    public static readonly Vector3 NoticePosition = new(0f, 7.55f, 0f);
    public static readonly Vector2 NoticeSize = new(10.6f, 1.1f);

    private const float SidePadding = 0.45f;
    private const float NoticeIconSize = 0.8f;

    /// <summary>How much lower than its panel a toast's text stays, top and bottom together.</summary>
    private const float TextTopAndBottom = 0.12f;

    public static MessageManager Build(GameScene scene)
    {
        scene.CreateObject("Time").AddComponent<TimeManager>();

        var toasts = scene.CreateObject("Top safe area");
        var message = UiKit.Panel(toasts, "Message", MessagePosition, MessageSize, UiKit.Layers.Messages, UiKit.Navy);
        var messageText = UiKit.TextBlock(message, "Text", Vector3.Zero, new Vector2(MessageSize.X - (2f * SidePadding), MessageSize.Y - TextTopAndBottom), 0.44f, UiKit.TextLight, UiKit.Layers.MessageText, UiKit.Navy.WithAlpha(0.6f));
        message.SetActive(false);

        var notice = UiKit.Panel(toasts, "Notice", NoticePosition, NoticeSize, UiKit.Layers.Messages, UiKit.Navy);
        var iconX = (-NoticeSize.X / 2f) + SidePadding + (NoticeIconSize / 2f);
        var icon = UiKit.Icon(notice, "Icon", GameSprites.Star, new Vector3(iconX, 0f, 0f), new Vector2(NoticeIconSize, NoticeIconSize), UiKit.Layers.MessageText);
        var textLeft = iconX + (NoticeIconSize / 2f) + 0.25f;
        var textRight = (NoticeSize.X / 2f) - SidePadding;
        var noticeText = UiKit.TextBlock(notice, "Text", new Vector3((textLeft + textRight) / 2f, 0f, 0f), new Vector2(textRight - textLeft, NoticeSize.Y - TextTopAndBottom), 0.42f, UiKit.Gold, UiKit.Layers.MessageText, UiKit.Navy.WithAlpha(0.6f));
        notice.SetActive(false);

        var view = toasts.AddComponent(new UIMessageManager
        {
            _TransformMessageHud = message.Transform,
            _TransformNoticeHud = notice.Transform,
            _MessageText = messageText,
            _NoticeText = noticeText,
            _NoticeIcon = icon,
        });
        return toasts.AddComponent(new MessageManager { _UiMessageManager = view });
    }
}
