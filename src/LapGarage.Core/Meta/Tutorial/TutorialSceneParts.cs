using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The tutorial manager and what it shows: the hand over the board and the HUD, the caption banner at the top of
/// the track, and the message board (a dimming mask that takes every tap, a panel with three cars, a title, the
/// message and "tap to continue"). All hidden until a tutorial shows them.
/// </summary>
public static class TutorialSceneParts
{
    /// <summary>Drawing orders: the caption under a car held by the finger, the hand over it, the message over the dialogs.</summary>
    public const int CaptionOrder = 140;
    public const int HandOrder = 160;
    public const int MessageMaskOrder = 240;

    public static TutorialManager Build(GameScene scene)
    {
        var holder = scene.CreateObject("Tutorial");
        var view = holder.AddComponent<UITutorial>();
        var manager = holder.AddComponent(new TutorialManager { _View = view });
        scene.Services.Provide<ITutorialLinks>(manager, nameof(TutorialManager));

        BuildCaption(holder, view);
        BuildHand(holder, view);
        BuildMessage(holder, view, manager);
        return manager;
    }

    private static void BuildCaption(GameObject holder, UITutorial view)
    {
        var caption = UiKit.Panel(holder, "Caption", UITutorial.CaptionPosition, UITutorial.CaptionSize, CaptionOrder, UiKit.Navy.WithAlpha(0.94f));
        view._TextCaption = UiKit.TextBlock(caption, "Text", Vector3.Zero, UITutorial.CaptionSize - new Vector2(0.7f, 0.25f), 0.44f, UiKit.TextLight, CaptionOrder + 2);
        view._Caption = caption;
        caption.SetActive(false);
    }

    private static void BuildHand(GameObject holder, UITutorial view)
    {
        var ghost = UiKit.Icon(holder, "Carried car", GameSprites.Car(1), Vector3.Zero, GameSprites.CarSize, HandOrder - 1);
        ghost.Color = Color4.White.WithAlpha(0.55f);
        ghost.GameObject.SetActive(false);
        view._GhostCar = ghost;

        var hand = holder.CreateChild("Hand");
        var picture = UiKit.Icon(hand, "Glove", UITutorial.Hand, new Vector3(-UITutorial.Fingertip.X, -UITutorial.Fingertip.Y, 0f), UITutorial.Hand.Size, HandOrder);
        view._TransformHand = hand;
        view._HandPicture = picture.Transform;
        hand.SetActive(false);
    }

    private static void BuildMessage(GameObject holder, UITutorial view, TutorialManager manager)
    {
        var board = holder.CreateChild("Message board");
        var mask = UiKit.Dimmer(board, MessageMaskOrder, manager.OnMessageTapped);
        view._PanelMaskMessage = mask.GetComponent<ShapeRenderer>();

        var size = UITutorial.MessagePanelSize;
        var panel = UiKit.Panel(board, "Speech panel", UITutorial.MessageCentre, size, MessageMaskOrder + 2);
        var cars = panel.CreateChild("Cars");
        cars.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var level = i + 1;
            var car = UiKit.Icon(cars, $"Car {level}", GameSprites.Car(level), new Vector3((i - 1) * 1.9f, i == 1 ? 0.15f : 0f, 0f), GameSprites.CarSize, MessageMaskOrder + 4);
            if (i != 1) car.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        }

        var textWidth = size.X - 1f;
        view._TextTitle = UiKit.Label(panel, "Title", new Vector3(0f, 0.45f, 0f), string.Empty, 0.7f, UiKit.Gold, MessageMaskOrder + 6, maxWidth: textWidth);
        view._TextMessageDisplay = UiKit.TextBlock(panel, "Message", new Vector3(0f, -0.65f, 0f), new Vector2(textWidth, 1.4f), 0.48f, UiKit.TextLight, MessageMaskOrder + 6);
        view._TextTapToContinue = UiKit.Label(panel, "Tap to continue", new Vector3(0f, -2.3f, 0f), string.Empty, 0.34f, UiKit.TextMuted, MessageMaskOrder + 6, maxWidth: textWidth);
        view._TransformCars = cars;
        view._TransformMessagePanel = panel;
        view._TransformBoardMessage = board;
        board.SetActive(false);
    }
}
