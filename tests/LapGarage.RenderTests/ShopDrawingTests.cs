using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>
/// The shop in a real window, opened by its HUD button and its car list dragged so that cards are cut by both edges
/// of the list's frame: the cards stop at the frame, and the names and prices of the cards in view are drawn inside
/// their own columns: the names light on the dark cards, the prices navy on the buy button or light on the dark
/// plate where the button is hidden.
/// </summary>
public sealed class ShopDrawingTests
{
    /// <summary>How far the finger drags the list: the frame's top edge then crosses the third card's picture, the bottom one the seventh's.</summary>
    private const float DragUnits = 9.75f;

    private const float CardHalfHeight = 1.8f;

    // Columns of a card, in its own units (as the shop lays them out): the picture's well, the texts, the price.
    private const float WellX = -3.75f;
    private const float TextLeft = -1.95f;
    private const float NameY = 1.05f;
    private const float PriceLeft = 2.2f;
    private const float PriceRight = 5.1f;
    private const float PriceY = -0.55f;

    /// <summary>Where the price's digits are drawn on the buy button: right of its currency picture, short of its round end.</summary>
    private const float DigitsLeft = 3.05f;
    private const float DigitsRight = 4.8f;

    private static readonly Vector3 PanelFill = Png.Rgb(UiKit.PanelFill);
    private static readonly Vector3 FrameFill = Png.Rgb(UiKit.PanelInset);

    [SkippableFact]
    public void The_open_shop_draws_its_cards_inside_the_list_frame_with_their_texts_readable()
    {
        Display.Require();
        var view = Letterbox.Fit(540, 960);
        var mouse = new ShopMouse(view);
        using var folder = new TempFolder();
        var shot = folder.File("shop.png");
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = shot,
            ScreenshotAfterSeconds = ShopMouse.Frames / 60f,
            Mouse = mouse,
            Store = Garage(),
            Silent = true,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(mouse.Finished, "the run ended before the gesture did");
        Assert.True(mouse.WasOpen, "the shop button did not open the shop");
        Assert.Equal(DragUnits, mouse.Offset, 1);
        Assert.Equal(0, mouse.SteadyFrameBytes);

        var png = Png.Load(shot);
        Vector3 At(float x, float y) => png.Mean(view.LogicalToWindow(BoardTwin.Logical(new Vector3(x, y, 0f))), 1);
        var top = ShopSceneParts.FrameTop;
        var bottom = ShopSceneParts.FrameTop - ShopSceneParts.FrameSize.Y;

        // The cards cut by the frame's edges show inside it (their picture wells) and nothing of them beyond it.
        var cut = mouse.Cards.Where(c => c.Y + CardHalfHeight > top || c.Y - CardHalfHeight < bottom).ToList();
        Assert.Equal(2, cut.Count);
        foreach (var card in cut)
        {
            var edge = card.Y > 0f ? top : bottom;
            var inward = card.Y > 0f ? -1f : 1f;
            // The well's margins, left and right of the car (whose shadow darkens the well next to it).
            foreach (var x in new[] { WellX - 1.2f, WellX + 1.2f })
            {
                var inside = At(x, edge + (inward * 0.2f));
                var outside = At(x, edge - (inward * 0.2f));
                Assert.True(Png.Distance(outside, PanelFill) <= 6, $"the card of level {card.Level} shows past the frame at ({x}, {edge - (inward * 0.2f)}): {outside}");
                Assert.True(Png.Distance(inside, FrameFill) > 12 && Png.Distance(inside, PanelFill) > 12, $"the card of level {card.Level} is not drawn inside the frame at ({x}, {edge + (inward * 0.2f)}): {inside}");
            }
        }

        // The cards wholly in view: the name is light text within the text column, the price light text on its button.
        var shown = mouse.Cards.Where(c => c.Y + CardHalfHeight <= top && c.Y - CardHalfHeight >= bottom).ToList();
        Assert.Equal(3, shown.Count);
        Assert.Contains(shown, c => c.OnButton);
        foreach (var card in shown)
        {
            // From the right of the picture (a car's headlights are nearly white too) to the card's right end.
            var name = LightColumns(png, view, card.Y + NameY, WellX + 1.5f, 5.2f);
            Assert.True(name.Count >= 20, $"the name of the card of level {card.Level} is not drawn: {name.Count} light columns");
            Assert.True(name.Min() >= TextLeft - 0.1f && name.Max() <= PriceLeft + 0.6f, $"the name of the card of level {card.Level} runs from {name.Min()} to {name.Max()}");

            if (card.OnButton)
            {
                var digits = NavyColumns(png, view, card.Y + PriceY, DigitsLeft, DigitsRight);
                Assert.True(digits.Count >= 12, $"the price of the card of level {card.Level} is not drawn in navy on its button: {digits.Count} navy columns");
                continue;
            }

            var price = LightColumns(png, view, card.Y + PriceY, PriceLeft - 0.4f, PriceRight + 0.4f);
            Assert.True(price.Count >= 12, $"the price of the card of level {card.Level} is not drawn: {price.Count} light columns");
            Assert.True(price.Min() > PriceLeft && price.Max() < PriceRight, $"the price of the card of level {card.Level} runs from {price.Min()} to {price.Max()}");
        }
    }

    /// <summary>A garage at its tenth car with coins to spend: the list holds cars for coins, for diamonds, not for sale and locked.</summary>
    private static MemoryKeyValueStore Garage()
    {
        var store = BoardTwin.Garage(5, new Dictionary<int, int> { [0] = 10 });
        store.SetString(PlayerData.KeyCoins, "2000000");
        store.SetInt(PlayerData.KeyDiamonds, 20);
        return store;
    }

    /// <summary>
    /// The world x of every pixel column (sampled at its centre, along the world row <paramref name="y"/>) whose
    /// pixel is light text: nearly white, as the card's dark fills, bars and buttons never are.
    /// </summary>
    private static List<float> LightColumns(Png png, Letterbox view, float y, float fromX, float toX)
    {
        var columns = new List<float>();
        for (var x = fromX; x <= toX; x += 1f / 45f)
        {
            var band = 0f;
            foreach (var dy in new[] { -0.08f, 0f, 0.08f })
            {
                var c = png.At(view.LogicalToWindow(BoardTwin.Logical(new Vector3(x, y + dy, 0f))));
                band = MathF.Max(band, MathF.Min(c.R, MathF.Min(c.G, c.B)));
            }

            if (band >= 215f) columns.Add(x);
        }

        return columns;
    }

    /// <summary>The world x of every pixel column along the world row <paramref name="y"/> that holds a pixel of navy text.</summary>
    private static List<float> NavyColumns(Png png, Letterbox view, float y, float fromX, float toX)
    {
        var navy = Png.Rgb(UiKit.Navy);
        var columns = new List<float>();
        for (var x = fromX; x <= toX; x += 1f / 45f)
        {
            foreach (var dy in new[] { -0.08f, 0f, 0.08f })
            {
                var c = png.At(view.LogicalToWindow(BoardTwin.Logical(new Vector3(x, y + dy, 0f))));
                if (Png.Distance(Png.Rgb(c), navy) > 60) continue;
                columns.Add(x);
                break;
            }
        }

        return columns;
    }

    /// <summary>
    /// A player who taps the HUD's shop button, drags the car list up and lets go; read once a frame, it notes where
    /// the cards are and what the quiet frames after the gesture allocate, drawing included.
    /// </summary>
    private sealed class ShopMouse(Letterbox view) : IMouse
    {
        public const int Frames = 40;
        private const int TapFrame = 4;
        private const int PressFrame = 10;
        private const int MoveFrames = 8;
        private const int SteadyFrom = 28;

        private static readonly Vector3 From = new(1f, -7.8f, 0f);

        private int _Frame;
        private long _SteadyStart;

        public bool Finished { get; private set; }

        public bool WasOpen { get; private set; }

        public float Offset { get; private set; }

        public long SteadyFrameBytes { get; private set; } = -1;

        /// <summary>The cards as the last frame left them: world height of their centre, their car's level, and whether their price is on the buy button.</summary>
        public List<(float Y, int Level, bool OnButton)> Cards { get; } = [];

        public MouseState Read()
        {
            _Frame++;
            if (_Frame == SteadyFrom) _SteadyStart = GC.GetAllocatedBytesForCurrentThread();
            if (_Frame == Frames)
            {
                SteadyFrameBytes = GC.GetAllocatedBytesForCurrentThread() - _SteadyStart;
                Note();
            }

            if (_Frame >= PressFrame + MoveFrames + 2) Finished = true;
            if (_Frame is TapFrame or TapFrame + 1) return new MouseState(_Frame == TapFrame, Window(HudButton()));
            var step = _Frame - PressFrame;
            if (step < 0) return new MouseState(false, Window(From));
            var to = From + new Vector3(0f, DragUnits, 0f);
            if (step <= MoveFrames) return new MouseState(true, Window(Vector3.Lerp(From, to, step / (float)MoveFrames)));
            return new MouseState(false, Window(to));
        }

        private static Vector3 HudButton() => UIGameManager.Instance!._Features!.ButtonOf(HudFeatures.Shop)!.Transform.Position;

        private void Note()
        {
            var shop = ShopManager.Instance!;
            WasOpen = shop.IsOpen;
            var list = shop._UiShopManager!._CarList!;
            Offset = list._ScrollView!.ScrollOffset;
            foreach (var card in list._ItemViews) Cards.Add((card.Transform.Position.Y, card._Level, card._BuyButton!.GameObject.ActiveSelf));
        }

        private Vector2 Window(Vector3 world) => view.LogicalToWindow(BoardTwin.Logical(world));
    }
}
