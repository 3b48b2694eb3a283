using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The missions: the manager with the tables' daily quests and ladders, and the dialog. The dialog is a tall panel
/// under the HUD's coin balance: the daily quests' title beside the close button, the time to the next reset, the
/// daily rows in their clipped list; below, the missions' title over their own clipped list. A row is a navy strip:
/// the mission's picture in a disc, its description over its progress bar, and on the right the claim button that
/// wears the rewards (gold when it may be claimed, grey until then). The missions' button takes its place in the
/// HUD's feature rows and wears the badge while something can be claimed.
/// </summary>
public static class MissionSceneParts
{
    public static readonly Vector3 PanelCentre = new(0f, -0.7f, 0f);
    public static readonly Vector2 PanelSize = new(11.2f, 18.2f);

    // Positions inside the panel.
    public const float HeaderY = 8.25f;
    public const float CloseX = 4.85f;
    public const float CloseDiameter = 1.0f;
    public const float TitleX = -5.0f;
    public const float CountdownY = 7.45f;
    public static readonly Vector2 DailyViewSize = new(10.6f, 6.6f);
    public const float DailyViewTop = 7.0f;
    public const float NormalTitleY = -0.27f;
    public static readonly Vector2 NormalViewSize = new(10.6f, 8.05f);
    public const float NormalViewTop = -0.75f;

    // A row, centred on its place in the list.
    public static readonly Vector2 RowSize = new(10.4f, 2.0f);
    public const float RowPitch = 2.2f;
    public const float IconX = -4.35f;
    public const float IconDisc = 1.5f;
    public const float IconSize = 1.2f;
    public const float TextLeft = -3.4f;
    public const float TextRight = 2.45f;
    public const float DescriptionY = 0.42f;
    public const float BarY = -0.45f;
    public const float BarHeight = 0.62f;
    public const float ClaimX = 3.85f;
    public static readonly Vector2 ClaimSize = new(2.45f, 1.7f);
    public const float RewardIconSize = 0.5f;

    public static readonly Color4 RowFill = Color4.FromHex("#1C2540");
    public static readonly Color4 IconFill = Color4.FromHex("#2E3B66");
    public static readonly Color4 BarFill = Color4.FromHex("#111831");
    public static readonly Color4 TimeBoardFill = Color4.FromHex("#141B33F0");

    private const int Content = UiKit.Layers.DialogContent;
    private const int Text = UiKit.Layers.DialogText;

    public static UIMissionManager Build(GameScene scene)
    {
        var services = scene.Services;
        var tables = services.Get<GameTables>().Feature<MissionTables>() ?? MissionTables.Empty;
        services.Require<IHudLinks>(nameof(MissionManager));

        var holder = scene.CreateObject("Missions");
        var manager = holder.AddComponent(new MissionManager { DailyQuest = tables.DailyQuest, MissionData = tables.MissionData });
        var view = holder.AddComponent(new UIMissionManager { _RowPitch = RowPitch, _RowFactory = BuildRow });

        var dialog = holder.CreateChild("Missions dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);
        var close = UiKit.CloseButton(panel, "Close", new Vector3(CloseX, HeaderY, 0f), CloseDiameter, view.Close, Content);
        if (close.GetComponent<ButtonLook>() is { } look) look.PlaysTapSound = false;

        var titleWidth = CloseX - (CloseDiameter / 2f) - 0.3f - TitleX;
        view._LabelDailyQuest = Title(panel, "Daily title", HeaderY, titleWidth);
        view._TextTimeDailyReset = UiKit.Label(panel, "Daily reset", new Vector3(TitleX, CountdownY, 0f), string.Empty, 0.36f, UiKit.TextMuted, Text, TextAlignment.Left, maxWidth: DailyViewSize.X - 0.4f);
        (view._DailyScroll, view._TransformViewDailyMission, view._OutOfDailyQuest) = List(panel, "Daily", DailyViewTop, DailyViewSize);
        view._LabelNormalQuest = Title(panel, "Normal title", NormalTitleY, PanelSize.X - 1.2f);
        (view._NormalScroll, view._TransformViewNormalMission, view._OutOfNormalQuest) = List(panel, "Normal", NormalViewTop, NormalViewSize);

        view._TransformHub = dialog;
        dialog.SetActive(false);

        services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
        {
            Id = HudFeatures.Mission,
            LabelKey = TextKeys.LabelNormalQuest,
            Order = HudFeatures.MissionOrder,
            Open = view.EnableHud,
            HasBadge = manager.IsHaveMissionCompleted,
        });
        return view;
    }

    private static TextLabel Title(GameObject panel, string name, float y, float width)
    {
        var title = UiKit.Label(panel, name, new Vector3(TitleX, y, 0f), string.Empty, 0.6f, UiKit.Gold, Text, TextAlignment.Left, maxWidth: width);
        title.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        return title;
    }

    /// <summary>A list's clipped view (its content holds the rows) and the notice it shows when it has no rows.</summary>
    private static (ScrollView Scroll, GameObject Rows, TextBlock Notice) List(GameObject panel, string name, float top, Vector2 size)
    {
        var viewport = panel.CreateChild(name + " list");
        viewport.Transform.LocalPosition = new Vector3(0f, top - (size.Y / 2f), 0f);
        var scroll = ScrollView.AddTo(viewport, size, 0f);
        scroll.Priority = UiKit.Layers.DialogPanel;
        scroll.WheelStep = RowPitch / 2f;
        var notice = UiKit.TextBlock(viewport, "Notice", Vector3.Zero, new Vector2(size.X - 1f, 1.4f), 0.42f, UiKit.TextMuted, Text);
        notice.GameObject.SetActive(false);
        return (scroll, scroll.Content!.GameObject, notice);
    }

    /// <summary>One mission row under <paramref name="list"/>, hidden until the list shows it.</summary>
    public static MissionItems BuildRow(GameObject list)
    {
        var row = list.CreateChild("Mission row " + list.Transform.ChildCount);
        row.AddComponent(new ShapeRenderer { Size = RowSize, Roundness = UiKit.Roundness(RowSize, 0.3f), Color = RowFill, SortingOrder = Content });

        var disc = row.CreateChild("Icon");
        disc.Transform.LocalPosition = new Vector3(IconX, 0f, 0f);
        disc.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(IconDisc, IconDisc), Color = IconFill, SortingOrder = Content + 1 });
        var icon = disc.AddComponent(new SpriteRenderer { Size = new Vector2(IconSize, IconSize), SortingOrder = Content + 2 });

        var description = UiKit.Label(row, "Description", new Vector3(TextLeft, DescriptionY, 0f), string.Empty, 0.38f, UiKit.TextLight, Text, TextAlignment.Left, maxWidth: TextRight - TextLeft);

        var barWidth = TextRight - TextLeft;
        var bar = row.CreateChild("Bar");
        bar.Transform.LocalPosition = new Vector3((TextLeft + TextRight) / 2f, BarY, 0f);
        bar.AddComponent(new ShapeRenderer { Size = new Vector2(barWidth, BarHeight), Roundness = 1f, Color = BarFill, SortingOrder = Content + 1 });
        var fill = bar.CreateChild("Fill").AddComponent(new Image
        {
            // The fill keeps a rim of the bar around it.
            Size = new Vector2(barWidth - 0.18f, BarHeight - 0.18f),
            Roundness = 1f,
            Color = MissionItems.FillingColor,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            SortingOrder = Content + 2,
        });
        var value = UiKit.Label(bar, "Progress", Vector3.Zero, string.Empty, 0.36f, UiKit.TextLight, Text, maxWidth: barWidth - 0.4f);
        value.ShadowColor = UiKit.Navy.WithAlpha(0.85f);
        FillSplitText.Build(bar, fill, value, UiKit.Navy, BarHeight);

        var items = row.AddComponent(new MissionItems
        {
            _ProcessMission = fill,
            _ValueMission = value,
            _MissionIcon = icon,
            _DescriptionMission = description,
            _RewardFactory = BuildReward,
        });
        var claim = UiKit.Button(row, "Claim", new Vector3(ClaimX, 0f, 0f), ClaimSize, string.Empty, ButtonStyle.Disabled, items.OnTouchReceiveReward, Content + 2);
        if (claim.GetComponent<ButtonLook>() is { } look)
        {
            look.PlaysTapSound = false;
            items._ClaimLook = look;
        }

        items._TransformReward = claim.GameObject.CreateChild("Rewards");

        var board = row.CreateChild("Time board");
        board.AddComponent(new ShapeRenderer { Size = RowSize, Roundness = UiKit.Roundness(RowSize, 0.3f), Color = TimeBoardFill, SortingOrder = Text + 2 });
        // A tap on a quest used up for today says that it is not complete.
        board.AddComponent(new Button { HitSize = RowSize, Priority = Content + 10, OnClick = items.OnTouchReceiveReward });
        items.TimeBoard = board;
        items.TimeText = UiKit.Label(board, "Text", Vector3.Zero, string.Empty, 0.42f, UiKit.Gold, Text + 3, maxWidth: RowSize.X - 0.8f);
        board.SetActive(false);

        row.SetActive(false);
        return items;
    }

    /// <summary>One reward on a claim button: its picture on the left, its value beside it.</summary>
    public static MissionReward BuildReward(GameObject holder)
    {
        var obj = holder.CreateChild("Reward " + holder.Transform.ChildCount);
        var left = -(ClaimSize.X / 2f) + 0.25f;
        var icon = UiKit.Icon(obj, "Icon", RewardIcon.SpeedUp, new Vector3(left + (RewardIconSize / 2f), 0f, 0f), new Vector2(RewardIconSize, RewardIconSize), Content + 6);
        var textLeft = left + RewardIconSize + 0.1f;
        var text = UiKit.Label(obj, "Value", new Vector3(textLeft, 0f, 0f), string.Empty, 0.36f, UiKit.Navy, Content + 7, TextAlignment.Left, maxWidth: (ClaimSize.X / 2f) - 0.2f - textLeft);
        return obj.AddComponent(new MissionReward { _RewardIcon = icon, _RewardValue = text });
    }
}
