/*
 * Plays the shop dialog in the full game scene by pointer taps, drags and wheel turns, then checks
 * the shop, HUD, board and player data. ShopDialogFixture supplies the gestures and the cards, and
 * one test instead builds a bare list to try short car tables. The list has fewer cards than cars,
 * so several tests scroll first and check that a refilled card acts for the row it shows now.
 * Managers and player data are reached through statics, so a test must build its fixture before
 * reading them, and anything put in a store must be there before the fixture takes it.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;
using static LapGarage.Core.Economy.CurrencyEnums;

namespace LapGarage.Tests.Economy;

public sealed class ShopDialogTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, because the instance is there only once a
    /// fixture has built its scene.
    /// </summary>
    private static ApplicationManager App => ApplicationManager.Instance!;

    [Fact]
    public void TheHudButtonOpensTheShopAsTheOneDialogOverTheBoardAndTheCloseButtonClosesIt()
    {
        var store = new MemoryKeyValueStore();
        // Parked before the fixture is built from this store, so the board starts with a car in
        // cell 0 and cell 1 empty.
        BoardFixture.Park(store, 0, 1);
        using var f = new ShopDialogFixture(store: store, lastUnlocked: 1);
        var board = f.Hud.Board;
        var cell0 = board.Centre(0);
        var cell1 = board.Centre(1);

        f.Open();
        Assert.True(f.Shop.IsOpen && f.View._TransformShop!.ActiveInHierarchy);
        // The application keeps a single open dialog; the shop has to register itself here and
        // clear the entry again on closing.
        Assert.Same(f.Shop, App.OpenDialog);
        Assert.True(f.Hud.Hud._IsEnableHubCoins && f.Hud.Hud._TransformHubCoin!.ActiveSelf);
        Assert.False(f.Hud.Cells.IsTouchReady());

        // A drag over the board under the dialog moves no car.
        board.Drag(cell0, cell1);
        Assert.NotNull(board.CarIn(0));
        Assert.Null(board.CarIn(1));

        f.Close();
        Assert.False(f.Shop.IsOpen || f.View._TransformShop!.ActiveInHierarchy);
        Assert.Null(App.OpenDialog);
        Assert.False(f.Hud.Hud._IsEnableHubCoins || f.Hud.Hud._TransformHubCoin!.ActiveSelf);
        Assert.True(f.Hud.Cells.IsTouchReady());
        // The same drag that did nothing under the dialog now moves the car, which shows that the
        // dialog blocked it earlier and not a wrong position.
        board.Drag(cell0, cell1);
        Assert.Null(board.CarIn(0));
        Assert.NotNull(board.CarIn(1));
    }

    [Fact]
    public void AnotherDialogOpeningClosesTheShopAndTheBoardStaysShutUntilThatOneCloses()
    {
        using var f = new ShopDialogFixture();
        var offline = OfflineManager.Instance!;
        f.Open();

        // The shop is not closed by the test: opening the second dialog has to do it.
        offline.EnableOfflineManager();
        Assert.False(f.Shop.IsOpen || f.View._TransformShop!.ActiveInHierarchy);
        Assert.Same(offline, App.OpenDialog);
        // The shop's own closing must not hand the board back to the player while its successor is
        // still open.
        Assert.False(f.Hud.Cells.IsTouchReady());

        offline.DisableHud();
        Assert.True(f.Hud.Cells.IsTouchReady());
        Assert.False(f.Hud.Hud._IsEnableHubCoins);
    }

    [Fact]
    public void TheTabsShowOnePageAtATimeAndTheShopReopensOnTheTabItWasLeftOn()
    {
        using var f = new ShopDialogFixture(lastUnlocked: 10);
        var view = f.View;
        ShopTab[] tabs = [view._TabItem!, view._TabOther!, view._TabDiamonds!];
        // Checks the shown tab and the others alike, so a page left active or a header left in the
        // primary style after a switch fails too.
        void ShowsOnly(ShopTab shown)
        {
            foreach (var tab in tabs)
            {
                Assert.Equal(tab == shown, tab.Page.ActiveInHierarchy);
                Assert.Equal(tab == shown ? ButtonStyle.Primary : ButtonStyle.Secondary, tab.Header.Style);
            }
        }

        f.Open();
        ShowsOnly(view._TabItem!);
        Assert.Equal(GameTexts.GetText(TextKeys.LabelItem), view._TabItem!.Label.Text);
        // Highest unlocked car over the number of rows in the car table.
        Assert.Equal("10 / 50", view._CarsCount!.Text);

        // The upgrades are shown with what they do, and their buttons take no taps until they are sold.
        f.TapTab(view._TabOther!);
        ShowsOnly(view._TabOther!);
        Assert.Equal(2, view._OtherViews.Count);
        foreach (var (card, name) in new[] { (view._OtherViews[0], TextKeys.LabelUpgradeEarning), (view._OtherViews[1], TextKeys.LabelUpgradeDiscount) })
        {
            Assert.Equal(GameTexts.GetText(name), card._TextName!.Text);
            Assert.True(card.IsForSale);
            Assert.NotNull(card._IconItem!.Sprite);
        }

        // A drag on another tab leaves the car list where it is.
        f.Drag(6f);
        // The list starts at offset 0, so any movement from a drag over the hidden page would show
        // here.
        Assert.Equal(0f, f.Scroll.ScrollOffset);

        f.TapTab(view._TabDiamonds!);
        ShowsOnly(view._TabDiamonds!);
        Assert.False(view._DiamondsComing!.ActiveInHierarchy);
        Assert.NotNull(view.DiamondsPage);

        f.Close();
        // The tab is remembered across a close and open of the same dialog; going back to the
        // first tab would fail the next check.
        f.Open();
        ShowsOnly(view._TabDiamonds!);
        f.TapTab(view._TabItem!);
        ShowsOnly(view._TabItem!);

        // The HUD's diamond shortcut opens the shop on its diamonds tab, also when it is closed on another one.
        f.Close();
        f.Hud.Tap(f.Hud.Hud._MoreDiamondsButton!.Transform.Position);
        Assert.True(f.Shop.IsOpen);
        ShowsOnly(view._TabDiamonds!);
    }

    [Fact]
    public void ANewLanguageRewritesTheTitleTheTabsAndTheCardsOwnWords()
    {
        using var f = new ShopDialogFixture(lastUnlocked: 3);
        f.Open();
        var english = GameTexts.Table;
        // Copies the text of each key, so the new table is complete and differs from the current
        // one only in the four words replaced below.
        var texts = TextKeys.All.ToDictionary(k => k.Key, k => english.GetText(k.Key));
        texts[TextKeys.LabelShop] = "Garage";
        texts[TextKeys.LabelItem] = "Autos";
        texts[TextKeys.LabelSeconds] = " pro s";
        texts[TextKeys.LabelLocked] = "Gesperrt";
        GameTexts.Use(new TextTable("de", texts));

        // The labels are already filled, so the shop is told by this notice to write them again
        // from the new table.
        f.Shop.Post(Notices.RefreshLanguage);

        Assert.Equal("Garage", f.View._LabelShop!.Text);
        Assert.Equal("Autos", f.View._TabItem!.Label.Text);
        Assert.EndsWith(" pro s", f.CardOf(1)!._LabelProfit!.Text, StringComparison.Ordinal);
        // With car 3 the highest unlocked, level 4 is the first locked card and is among those
        // filled without scrolling.
        Assert.Equal("Gesperrt", f.CardOf(4)!._LabelLocked!.Text);
    }

    [Fact]
    public void AFeatureThatProvidesTheDiamondsPageBuildsItIntoTheTabInsteadOfTheComingNote()
    {
        using var f = new ShopDialogFixture();
        var view = f.View;
        var diamonds = LapGarage.Core.Currencies.DiamondManager.Instance!;
        Assert.Same(diamonds, view.DiamondsPage);
        var page = new { Built = diamonds._UiDiamondManager!._TransformHud! };
        // The page must hang directly under the tab's page object; that is how it appears and
        // disappears with the tab, as the checks on ActiveInHierarchy below show.
        Assert.Same(view._TabDiamonds!.Page, page.Built.Transform.Parent!.GameObject);

        f.Hud.Tap(f.Hud.Hud._MoreDiamondsButton!.Transform.Position);
        Assert.True(page.Built.ActiveInHierarchy);
        Assert.False(view._DiamondsComing!.ActiveInHierarchy);

        f.TapTab(view._TabItem!);
        Assert.False(page.Built.ActiveInHierarchy);
    }

    public static TheoryData<string> Gestures => new() { "drag", "wheel" };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void EveryCarIsReachedByScrollingAndTheRecycledCardsShowTheirOwnRows(string gesture)
    {
        using var f = new ShopDialogFixture(lastUnlocked: 10);
        f.Open();
        var list = f.List;
        Assert.Equal(50, list.RowCount);
        Assert.Equal(ShopSceneParts.CarCards, list.CardsInUse);
        // A card stays in view for many frames, so levels are gathered in a set; being sorted, it
        // can be compared directly with 1 to 50.
        var seen = new SortedSet<int>();
        // Runs after each frame of a gesture, because a card is reused once its row has scrolled
        // away and a look at the end would find only the last few levels.
        void Look()
        {
            foreach (var card in list._ItemViews)
            {
                if (f.IsWhollyShown(card)) seen.Add(card._Level);
            }
        }

        // The wheel's first callback comes after its first notch, so the rows at the top are noted
        // before anything moves.
        Look();
        // Both gestures ask for at least the full length of the list, so the offset must stop at
        // its maximum and not run past it.
        if (gesture == "drag") f.Drag(list.RowCount * list.Pitch, Look);
        else f.Wheel(-list.RowCount, Look);

        Assert.Equal(f.Scroll.MaxOffset, f.Scroll.ScrollOffset, 3);
        Assert.True(f.IsWhollyShown(f.CardOf(50)!), "the last car is not wholly in view at the end of the list");
        Assert.Equal(Enumerable.Range(1, 50), seen);
        CardsShowTheirRows(f);

        // Back up past the middle, into the bands of coins, diamonds, not for sale and locked.
        if (gesture == "drag")
        {
            // The distance is the current offset less the wanted one, negated because a negative
            // drag goes back towards the first car.
            f.Drag(-(f.Scroll.ScrollOffset - list.OffsetOfRow(6)));
        }
        else
        {
            // Returns to the top first, then goes six notches down. A notch moves one row, so this
            // ends at the same offset as the drag and shares its checks.
            f.Wheel(list.RowCount);
            f.Wheel(-6);
        }

        Assert.Equal(list.OffsetOfRow(6), f.Scroll.ScrollOffset, 2);
        // Five cards hold levels 6 to 10. Coins buy up to level 7 here, so 6 and 7 cost coins, 8
        // and 9 diamonds, and 10 is not for sale.
        Assert.Equal(Enumerable.Range(6, 5), list._ItemViews.Select(c => c._Level).Order());
        CardsShowTheirRows(f);
    }

    [Fact]
    public void BuyingFromACardPaysDropsTheCarAndRefreshesTheList()
    {
        var tables = new ShippedCars();
        var price1 = tables.Price(1);
        var price2 = tables.Price(2);
        // Highest car 5: levels 1 and 2 are sold for coins.
        // A hundredth short of car 2 after paying for car 1: more than the affordability check's tolerance.
        using var f = new ShopDialogFixture(coins: price1 + (price2 * 0.99), lastUnlocked: 5);
        f.Open();
        var first = f.CardOf(1)!;
        var second = f.CardOf(2)!;
        // Each car is affordable alone at the start; only paying for the first puts the second out
        // of reach.
        Assert.True(first.IsInteractable && second.IsInteractable);

        f.TapBuy(first);
        f.Host.RunFor(2f);

        Assert.Equal(price2 * 0.99, PlayerData.Coins, 6);
        // Empty cells are null in the node array, so they are skipped before the level is read.
        Assert.Equal(1, f.Hud.Cells._ItemNode.Count(n => n is not null && n.GetLevel() == 1));
        // One purchase multiplies the next price by the row's coefficient once, and the card must
        // show that without being scrolled or reopened.
        Assert.Equal(price1 * tables.Coefficient(1), first._Prices, 6);
        Assert.Equal(App.AppendFromUnit(first._Prices, first._PriceUnit), first._TextPrices!.Text);
        Assert.False(second.IsInteractable);
        Assert.Equal(second.graySprite, second.ButtonStyle);
    }

    [Fact]
    public void ACardRefilledByScrollingBuysTheCarItShows()
    {
        using var f = new ShopDialogFixture(coins: 1e12, lastUnlocked: 10);
        f.Open();
        f.Wheel(-6);
        var card = f.CardOf(7)!;
        // Row 6, level 7, sits in card 6 % 5 = 1, the card that first showed row 1, level 2.
        Assert.Same(f.List._ItemViews[6 % ShopSceneParts.CarCards], card);

        f.TapBuy(card);
        f.Host.RunFor(2f);

        Assert.Equal(1, PlayerData.GetNumberBuyItemProfitCoefficient(7));
        // Level 2 is what this card held before scrolling; a purchase counted there would mean the
        // card still acted on its old row.
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(2));
        Assert.Equal(1, f.Hud.Cells._ItemNode.Count(n => n is not null && n.GetLevel() == 7));
    }

    [Fact]
    public void CardsNotForSaleOrLockedTakeNothingWhenTapped()
    {
        // Highest car 10: level 10 is unlocked but not for sale, level 11 is locked.
        using var f = new ShopDialogFixture(coins: 1e12, diamonds: 1000, lastUnlocked: 10);
        f.Open();
        f.Wheel(-8);
        var notForSale = f.CardOf(10)!;
        var locked = f.CardOf(11)!;
        Assert.True(f.IsWhollyShown(notForSale) && f.IsWhollyShown(locked));
        Assert.True(notForSale._Unlocked!.ActiveSelf && !notForSale._BuyButton!.GameObject.ActiveInHierarchy);
        Assert.True(locked._Locked!.ActiveSelf && !locked._BuyButton!.GameObject.ActiveInHierarchy);

        foreach (var card in new[] { notForSale, locked })
        {
            // The buy button is inactive on these cards, so the tap goes to where the price text
            // stands.
            f.Hud.Tap(card._TextPrices!.Transform.Position);
            // Both cards were refilled from rows that were for sale: the rows they show now decide.
            card.TouchDown();
        }

        f.Host.RunFor(2f);
        Assert.Equal(1e12, PlayerData.Coins * Math.Pow(1000, PlayerData.CoinUnit), 0); // loading keeps amounts in normal form
        Assert.Equal(1000, PlayerData.Diamonds);
        Assert.DoesNotContain(f.Hud.Cells._ItemNode, n => n is not null && n.GetLevel() >= 10);
        // The sum covers both levels at once: no purchase may have been counted for either.
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(10) + PlayerData.GetNumberBuyItemProfitCoefficient(11));
        Assert.True(f.Shop.IsOpen);
    }

    [Fact]
    public void ADiscountChangeRepricesTheShownCardsAndTheCardsScrolledInLater()
    {
        using var f = new ShopDialogFixture(lastUnlocked: 10);
        var tables = new ShippedCars();
        f.Open();
        // Noted before the change, to show below that the notice also makes the HUD redraw its
        // fast purchase offer.
        var redraws = f.Hud.Hud.FastPurchaseRedraws;

        // The discount's top level, as the equipment applies it.
        var equipment = LapGarage.Core.Currencies.EquipmentManager.Instance!;
        // The number of levels in the ability's table serves as its top level.
        var levels = f.Hud.Host.Tables.Equipment.GetSizeOf(EquipmentEnums.AbilityId.DiscountBuy);
        equipment.SetAbility(EquipmentEnums.AbilityId.DiscountBuy, levels);
        var discount = equipment.GetPercents(EquipmentEnums.AbilityId.DiscountBuy);
        // Rounded before the cast, since a float product just under a whole percent would
        // otherwise be cut to one percent less.
        var percent = FormattableString.Invariant($"{(int)MathF.Round(discount * 100f)}%");
        f.Shop.Post(Notices.UpdateDiscountBuy);

        var card = f.CardOf(1)!;
        Assert.Equal(tables.Price(1) * (1 - discount), card._Prices, 3);
        Assert.Equal(App.AppendFromUnit(card._Prices, card._PriceUnit), card._TextPrices!.Text);
        Assert.True(card._TransformBanner!.ActiveSelf);
        Assert.Equal(percent, card._TextDiscount!.Text);
        Assert.True(f.Hud.Hud.FastPurchaseRedraws > redraws);

        // These rows come into view after the notice, so their cards must apply the discount while
        // being filled and not only when the notice arrives.
        f.Wheel(-5);
        var coins = f.CardOf(7)!;
        var diamonds = f.CardOf(8)!;
        // A card keeps its price as an amount and a power of 1000, so both are joined before
        // comparing with the plain number.
        Assert.Equal(tables.Price(7) * (1 - discount), coins._Prices * Math.Pow(1000, coins._PriceUnit), 0);
        Assert.Equal(percent, coins._TextDiscount!.Text);
        // The discount applies to coin prices only: the diamond price stays as in the table and
        // the banner is hidden.
        Assert.Equal((double)f.Hud.Host.Tables.DiamondPrices.GetPrice(8), diamonds._Prices);
        Assert.False(diamonds._TransformBanner!.ActiveSelf);
    }

    [Fact]
    public void ScrollingTheOpenShopEndToEndAllocatesNothing()
    {
        using var f = new ShopDialogFixture(coins: 1e6, diamonds: 50, lastUnlocked: 20);
        f.Open();
        var list = f.List;
        // The first pass fills each card with every kind of row once and lets the frame's own buffers grow.
        f.Drag(list.RowCount * list.Pitch);
        f.Wheel(list.RowCount);

        // Counts allocations on this thread only. No frame callback is passed to the gestures, so
        // the test adds no delegate of its own to the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Drag(list.RowCount * list.Pitch);
        f.Wheel(list.RowCount);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0f, f.Scroll.ScrollOffset);
    }

    [Theory]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(6, new[] { 2, 3, 4, 5, 6 })]
    public void AShortCarTableUsesOneCardPerRowAndOnlyALongerOneRecycles(int rows, int[] levelsAtTheEnd)
    {
        ShopCarList? list = null;
        ShopManager? shop = null;
        // The scene is put together inside this callback, and the two components are handed out
        // through the captured locals.
        using var scene = new TestScene(s =>
        {
            shop = s.CreateObject("Shop").AddComponent(new ShopManager { _ItemNodeGroupData = TableRows.Cars([.. Enumerable.Range(1, rows)]) });
            var viewport = s.CreateObject("List");
            var scroll = ScrollView.AddTo(viewport, ShopSceneParts.FrameSize, 0f);
            list = viewport.AddComponent(new ShopCarList { _ScrollView = scroll, _ItemNodeGroupData = shop._ItemNodeGroupData, _Height = ShopSceneParts.CardSize.Y, _Distance = ShopSceneParts.CardGap });
            // The full set of cards is made whatever the number of rows, so with 3 rows the list
            // itself has to switch two of them off.
            for (var i = 0; i < ShopSceneParts.CarCards; i++) list._ItemViews.Add(scroll.Content!.GameObject.CreateChild($"card {i}").AddComponent<UIItemView>());
        });
        scene.Frame();
        list!.Init(shop!);

        // 3 rows use 3 cards, 5 use 5, and 6 still use 5.
        var used = Math.Min(rows, ShopSceneParts.CarCards);
        Assert.Equal(used, list.CardsInUse);
        Assert.Equal(used, shop!.ItemViews.Count);
        Assert.Equal(used, list._ItemViews.Count(c => c.GameObject.ActiveSelf));

        // Asks for far more than the content's length; the list must stop at its end, with the
        // last rows showing.
        list._ScrollView!.ScrollTo(float.MaxValue);
        // Four rows fit in the view without scrolling. Five rows scroll although each still has a
        // card of its own.
        Assert.Equal(rows > 4, list._ScrollView.MaxOffset > 0f);
        // Cards beyond those in use hold no row and are left out. Sorting is needed because
        // recycling breaks the order: with 6 rows, card 0 ends up with level 6.
        Assert.Equal(levelsAtTheEnd, list._ItemViews.Take(used).Select(c => c._Level).Order());
        for (var row = 0; row < rows; row++)
        {
            var card = list.CardOfRow(row);
            // With 6 rows scrolled to the end, row 0 has no card, because row 5 took it over: 5 %
            // 5 = 0.
            Assert.Equal(levelsAtTheEnd.Contains(row + 1), card is not null);
            if (card is not null) Assert.Same(list._ItemViews[row % used], card);
        }
    }

    /// <summary>Each card in use shows the row it holds: its place in the list, the car's level, name and profit, and the price by the row's band.</summary>
    private static void CardsShowTheirRows(ShopDialogFixture f)
    {
        var tables = f.Host.Tables;
        var app = App;
        // Coins buy levels up to this one, diamonds the next two, and levels above that have no
        // price.
        var buyFrom = f.Shop.GetBuyFromLevel();
        foreach (var card in f.List._ItemViews)
        {
            var level = card._Level;
            var row = tables.Cars.GetDataItemWithLevel(level)!;
            var why = $"the card of level {level}";
            // A recycled card must also be moved to its new row's place, not just refilled.
            Assert.Equal(f.List.RowCentre(level - 1), card.Transform.LocalPosition.Y, 4);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), card._TextName!.Text);
            Assert.Equal(tables.ShopDetails.GetName(level), card._LabelName!.Text);
            Assert.Equal(app.AppendFromUnit(row.ProfitPerSec, row.ProfitPerSecUnit) + GameTexts.GetText(TextKeys.LabelSeconds), card._LabelProfit!.Text);

            var unlocked = level <= PlayerData.LastLevelUnlocked;
            Assert.Equal(unlocked, card._Unlocked!.ActiveSelf);
            Assert.Equal(!unlocked, card._Locked!.ActiveSelf);
            if (level <= buyFrom)
            {
                // The discount is given as zero, so this helper fits only scenes where no discount
                // is in force.
                UIItemView.CalculatePurchasePrice(level, row.Prices, row.PricesUnit, row.PricesCoefficient, 0f, out var price, out var unit);
                Assert.Equal((CurrencyId.Cash, app.AppendFromUnit(price, unit)), (card._CurrencyId, card._TextPrices!.Text));
            }
            else if (level <= buyFrom + 2)
            {
                Assert.Equal((CurrencyId.Diamonds, app.AppendFromUnit(tables.DiamondPrices.GetPrice(level), 0)), (card._CurrencyId, card._TextPrices!.Text));
            }
            else
            {
                // Covers unlocked cars above the diamond band as well as locked ones; neither
                // offers a button to press.
                Assert.Equal(UIItemView.UnknownPrice, card._TextPrices!.Text);
                Assert.False(card._BuyButton!.GameObject.ActiveInHierarchy, why);
            }
        }
    }

    /// <summary>The shipped car table's prices, read before a fixture starts.</summary>
    private sealed class ShippedCars
    {
        /// <summary>
        /// Loads its own tables, because a test needs the prices to work out the coins it passes to
        /// the fixture's constructor.
        /// </summary>
        private readonly GameTables _Tables = GameDataLocator.Load();

        public double Price(int level)
        {
            var row = _Tables.Cars.GetDataItemWithLevel(level)!;
            // Turns amount and unit into one plain number: 2.5 with unit 1 becomes 2500.
            return row.Prices * Math.Pow(1000, row.PricesUnit);
        }

        public double Coefficient(int level) => _Tables.Cars.GetDataItemWithLevel(level)!.PricesCoefficient;
    }

}
