using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Scene;

/// <summary>
/// Builds the game scene: the managers, the ground, the track around the board, the parking spots and the HUD frame.
/// World layout (units): the track band is x within ±5.5 and y from −6.5 to 5.5; the board sits inside it,
/// x within ±2.5 and y from −5 to 4; the HUD uses the strips above (y &gt; 5.5) and below (y &lt; −6.5).
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "game";

    public static readonly Vector3 BoardCentre = new(0f, -0.5f, 0f);
    public static readonly Vector2 BoardSize = new(5f, 9f);

    /// <summary>Drawing layers, back to front.</summary>
    public static class Layers
    {
        public const int Ground = -100;
        public const int Track = -90;
        public const int Board = -80;
        public const int Cells = -70;
        public const int Cars = 0;
        public const int CarLabels = 5;
        public const int Hud = 100;
        public const int HudText = 110;
    }

    public static class Palette
    {
        public static readonly Color4 BoardFill = Color4.FromHex("#2E3A59");
        public static readonly Color4 BoardRim = Color4.FromHex("#1C2540");
        public static readonly Color4 HudPanel = Color4.FromHex("#1C2540E6");
        public static readonly Color4 HudText = Color4.FromHex("#FFFFFF");
        public static readonly Color4 Gold = Color4.FromHex("#FFC93C");
        public static readonly Color4 BadgeText = Color4.FromHex("#1C2540");
    }

    public static void Build(GameScene scene)
    {
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<ActionEventDispatcher>();
        managers.AddComponent<MissionEventDispatcher>();

        AddSprite(scene, "Ground", GameSprites.Grass, new Vector3(0f, -0.5f, 0f), Layers.Ground);
        AddSprite(scene, "Track", GameSprites.Track, BoardCentre, Layers.Track);

        var board = scene.CreateObject("Board");
        board.Transform.Position = BoardCentre;
        var boardShape = board.AddComponent<ShapeRenderer>();
        boardShape.Size = BoardSize;
        boardShape.Roundness = 0.12f;
        boardShape.Color = Palette.BoardFill;
        boardShape.OutlineColor = Palette.BoardRim;
        boardShape.OutlineWidth = 0.12f;
        boardShape.SortingOrder = Layers.Board;

        var spots = BuildSpots(scene, columns: 3, rows: 2);
        BuildCar(scene, level: 1, spots, spotIndex: 0);
        BuildHud(scene);
    }

    /// <summary>The parking spots of a starting board, laid out row by row from the top-left.</summary>
    private static Vector3[] BuildSpots(GameScene scene, int columns, int rows)
    {
        const float pitchX = 1.6f;
        const float pitchY = 1.65f;
        var top = BoardCentre.Y + (BoardSize.Y * 0.5f) - 1.0f;
        var spots = new Vector3[columns * rows];
        for (var i = 0; i < spots.Length; i++)
        {
            var column = i % columns;
            var row = i / columns;
            spots[i] = new Vector3((column - ((columns - 1) * 0.5f)) * pitchX, top - (row * pitchY), 0f);
            AddSprite(scene, $"Cell {i}", GameSprites.Cell, spots[i], Layers.Cells);
        }

        return spots;
    }

    private static void BuildCar(GameScene scene, int level, Vector3[] spots, int spotIndex)
    {
        var car = scene.CreateObject($"Car {level}");
        car.Transform.Position = spots[spotIndex];
        car.AddComponent(new SpriteRenderer { Sprite = GameSprites.Car(level), SortingOrder = Layers.Cars });
        var drag = car.AddComponent<DraggableCar>();
        drag.Spots = spots;
        drag.SpotIndex = spotIndex;
        AddLevelBadge(car, level);
    }

    /// <summary>A round badge with the car's level, at the car's lower right, readable at a glance.</summary>
    public static GameObject AddLevelBadge(GameObject car, int level)
    {
        var badge = car.CreateChild("Level");
        badge.Transform.LocalPosition = new Vector3(0.42f, -0.42f, 0f);
        badge.AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Size = new Vector2(0.52f, 0.52f),
            Color = Color4.White,
            OutlineColor = Palette.BadgeText,
            OutlineWidth = 0.05f,
            SortingOrder = Layers.CarLabels,
        });
        badge.AddComponent(new TextLabel
        {
            Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            FontSize = 0.34f,
            Color = Palette.BadgeText,
            SortingOrder = Layers.CarLabels + 1,
        });
        return badge;
    }

    private static void BuildHud(GameScene scene)
    {
        var coins = HudPill(scene, "Coins", new Vector3(-3.0f, 8.9f, 0f), new Vector2(4.6f, 1.0f));
        var coinIcon = coins.CreateChild("Icon");
        coinIcon.Transform.LocalPosition = new Vector3(-1.85f, 0f, 0f);
        coinIcon.AddComponent(new SpriteRenderer { Sprite = GameSprites.Coin, SortingOrder = Layers.HudText });
        HudText(coins, "0", new Vector3(0.25f, 0f, 0f));

        var diamonds = HudPill(scene, "Diamonds", new Vector3(3.3f, 8.9f, 0f), new Vector2(3.6f, 1.0f));
        var diamondIcon = diamonds.CreateChild("Icon");
        diamondIcon.Transform.LocalPosition = new Vector3(-1.35f, 0f, 0f);
        diamondIcon.AddComponent(new SpriteRenderer { Sprite = GameSprites.Diamond, SortingOrder = Layers.HudText });
        HudText(diamonds, "0", new Vector3(0.2f, 0f, 0f));

        var level = HudPill(scene, "Level", new Vector3(0f, 7.45f, 0f), new Vector2(7.5f, 0.9f));
        HudText(level, "Level 1", new Vector3(0f, 0f, 0f)).FontSize = 0.42f;

        var hint = HudPill(scene, "Hint", new Vector3(0f, -8.4f, 0f), new Vector2(10.4f, 1.1f));
        HudText(hint, "Drag the car to another parking spot", Vector3.Zero).FontSize = 0.4f;
    }

    private static GameObject HudPill(GameScene scene, string name, Vector3 position, Vector2 size)
    {
        var pill = scene.CreateObject(name);
        pill.Transform.Position = position;
        pill.AddComponent(new ShapeRenderer
        {
            Size = size,
            Roundness = 1f,
            Color = Palette.HudPanel,
            OutlineColor = Palette.Gold.WithAlpha(0.35f),
            OutlineWidth = 0.05f,
            SortingOrder = Layers.Hud,
        });
        return pill;
    }

    private static TextLabel HudText(GameObject parent, string text, Vector3 localPosition)
    {
        var obj = parent.CreateChild("Text");
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent(new TextLabel { Text = text, FontSize = 0.5f, Color = Palette.HudText, SortingOrder = Layers.HudText });
    }

    private static GameObject AddSprite(GameScene scene, string name, Sprite sprite, Vector3 position, int order)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return obj;
    }
}
