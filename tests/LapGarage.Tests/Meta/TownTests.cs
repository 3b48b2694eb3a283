/*
 * Checks how the town follows the highest unlocked car, what tapping its pieces pays, and what the
 * timelapse dialog sells. Town growth runs through the new-car dialog: SetUnlockHighItem queues
 * it, and closing it shows the houses, removes the trees and pays the coins. The level built is
 * saved, so a later start restores the pieces without paying. Money is held as an amount and a
 * unit, worth amount × 1000^unit, so the timelapse tests convert before comparing.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Meta;

/// <summary>The town built with the car levels and restored at start, its taps, and the timelapse's offers.</summary>
public sealed class TownTests
{
    private static TownManager Town => TownManager.Instance!;

    /// <summary>
    /// Filters lazily, so each enumeration sees the pieces as they are shown at that moment.
    /// </summary>
    private static IEnumerable<TownItem> Shown => Town._Items.Where(i => i.IsShown);

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(25)]
    [InlineData(50)]
    public void AStartRestoresTheTownAsBuiltForTheHighestCarWithoutPayingForIt(int level)
    {
        using var f = new BoardFixture(lastUnlocked: level);
        f.Host.RunFor(1f);

        Assert.NotEmpty(Town._Items);
        // Houses and trees swap at the same level. With car 10, a house of level 10 stands and a
        // tree of level 10 is gone, while a tree of level 11 is still there.
        Assert.All(Town._Items, i => Assert.Equal(i.isTree ? level < i.level : level >= i.level, i.IsShown));
        Assert.Equal(0, PlayerData.Coins);
    }

    [Fact]
    public void ANewCarsDialogBuildsItsLevelsHousesWithTheirCoinsOnceAndClearsItsTrees()
    {
        var store = new MemoryKeyValueStore();
        var level = Town7Level();
        // Starts one car below the chosen level, so that unlocking it is a new step for the town.
        using (var f = new BoardFixture(store, lastUnlocked: level - 1))
        {
            f.Board.SetUnlockHighItem(level);
            f.Host.RunFor(1f);
            Assert.True(UnlockManager.Instance!.IsOpen);
            // Not yet: the town grows when the dialog closes.
            Assert.DoesNotContain(Town._Items, i => !i.isTree && i.level == level && i.IsShown);
            Assert.Equal(0, PlayerData.Coins);

            UnlockManager.Instance.Close();
            var houses = Town._Items.Where(i => i.level == level && !i.isTree).ToList();
            Assert.NotEmpty(houses);
            Assert.All(houses, h => Assert.True(h.IsShown));
            Assert.All(Town._Items.Where(i => i.level == level && i.isTree), t => Assert.False(t.IsShown));
            Assert.True(PlayerData.Coins > 0, "building pays");
            // The saved town level lets the next start tell houses already paid for from new ones.
            Assert.Equal(level, store.GetInt(PlayerData.KeyTownLevel, 0));
        }

        var paid = PlayerData.Coins;
        // Same store, new game: the houses must come back from the saved level, with no dialog and
        // no second payment.
        using (var f = new BoardFixture(store))
        {
            f.Host.RunFor(1f);
            Assert.False(UnlockManager.Instance!.IsOpen);
            Assert.Contains(Town._Items, i => !i.isTree && i.level == level && i.IsShown);
            Assert.Equal(paid, PlayerData.Coins);
        }
    }

    [Fact]
    public void ANewCarShownWhenTheGameEndsBuildsItsHousesWhenItShowsAgain()
    {
        var store = new MemoryKeyValueStore();
        var level = Town7Level();
        using (var f = new BoardFixture(store, lastUnlocked: level - 1))
        {
            f.Board.SetUnlockHighItem(level);
            f.Host.RunFor(1f);
            Assert.True(UnlockManager.Instance!.IsOpen);
        }

        using (var f = new BoardFixture(store))
        {
            // Two frames are too few for the dialog to open, so this looks at the town as
            // restored. The car is already unlocked, yet its houses must wait for the pending
            // dialog.
            f.Host.StepFrames(2);
            Assert.DoesNotContain(Town._Items, i => !i.isTree && i.level == level && i.IsShown);
            f.Host.RunFor(1f);
            Assert.True(UnlockManager.Instance!.IsOpen);
            // Closing the dialog after a restart has to build and pay just as it does in an
            // unbroken game.
            UnlockManager.Instance.Close();
            Assert.Contains(Town._Items, i => !i.isTree && i.level == level && i.IsShown);
            Assert.True(PlayerData.Coins > 0);
        }
    }

    [Fact]
    public void ATapNearAShownPieceWobblesItAndPaysByItsLevelAndAHiddenOneNeitherPaysNorMoves()
    {
        using var f = new BoardFixture(lastUnlocked: 10);
        var house = Shown.First(i => !i.isTree);
        // Picks a hidden tree at practically the same spot as the house, so a single tap is in
        // reach of both and only the shown piece may react.
        var hiddenTree = Town._Items.First(i => i.isTree && !i.IsShown && Vector3.Distance(i.GetPivotPos(), house.GetPivotPos()) < 0.01f);
        // Removes the percentage bonus, leaving the reward and the normal speed as the only
        // factors in the payment.
        EarningManager.Instance!.percentPlus = 0f;

        var before = PlayerData.Coins;
        f.Tap(house.GetPivotPos());
        var paid = PlayerData.Coins - before;
        Assert.Equal(TownItem.touchRewards[house.level % 10] * GameMovingManager.NormalSpeed, paid, 6);
        // Checked straight after the tap, while the wobble still has the scale away from one; a
        // second later scale and position must be back at rest.
        Assert.NotEqual(Vector3.One, house.Transform.LocalScale);
        Assert.Equal(Vector3.One, hiddenTree.Transform.LocalScale);

        f.Host.RunFor(1f);
        Assert.Equal(Vector3.One, house.Transform.LocalScale);
        Assert.Equal(house.startPosition, house.Transform.LocalPosition);

        // Far from every piece: nothing.
        before = PlayerData.Coins;
        f.Tap(new Vector3(0f, 9.8f, 0f));
        Assert.Equal(before, PlayerData.Coins);
    }

    /// <summary>
    /// Rewards repeat every ten levels because the last digit is the index: level 9 reads entry 9
    /// and gets 100, level 10 reads entry 0 and gets 5, and level 11 reads entry 1, the same 10 as
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 10d)]
    [InlineData(8, 85d)]
    [InlineData(9, 100d)]
    [InlineData(10, 5d)]
    [InlineData(11, 10d)]
    public void AWobblePaysTheCoinsOfItsLevel(int level, double coins) => Assert.Equal(coins, TownItem.touchRewards[level % 10]);

    [Fact]
    public void TheTimelapseOffersDaysOfTheSteadyIncomeAndTakesTheirDiamonds()
    {
        var store = new MemoryKeyValueStore();
        // The feature has to be open in the store before the start, or the HUD button used below
        // would not be available.
        store.SetInt(PlayerData.KeyTimelapseOpen, 1);
        store.SetInt(PlayerData.KeyDiamonds, 200);
        BoardFixture.Park(store, 0, 5);
        // Puts the level 5 car on the track, as the steady income checked below is that of the
        // driving car.
        BoardFixture.MarkDriving(store, 0, 5);
        using var f = new BoardFixture(store, level: 6, lastUnlocked: 5);
        f.Host.RunFor(1f);
        var dialog = UITimelapseManager.Instance!;
        Assert.True(f.Host.Scene.Services.Get<HudFeatureButtons>().Open(HudFeatures.Timelapse));
        Assert.True(dialog.IsOpen);

        var (perSec, unit) = UITimelapseManager.SteadyIncome();
        var car = f.Host.Tables.Cars.GetDataItemWithLevel(5)!;
        // The normal speed enters twice, so doubling it would make the steady income four times as
        // large.
        Assert.Equal(car.ProfitPerSec * GameMovingManager.NormalSpeed * GameMovingManager.NormalSpeed, perSec * Math.Pow(1000, unit), 4);
        var one = dialog._Items[0];
        var three = dialog._Items[1];
        Assert.Equal((1, 3), (one.time, three.time));
        // One day is 86,400 seconds of steady income.
        Assert.Equal(perSec * Math.Pow(1000, unit) * 86400, one.income * Math.Pow(1000, one.unit), 3);
        // Both sides are converted first because the offers may differ in unit: three times 400 of
        // unit 1 is 1.2 of unit 2.
        Assert.Equal(3 * one.income * Math.Pow(1000, one.unit), three.income * Math.Pow(1000, three.unit), 3);

        // No frame runs between this reading and the purchase, so the racing car's own earnings
        // cannot slip into the difference.
        var coins = PlayerData.Coins * Math.Pow(1000, PlayerData.CoinUnit);
        three.OnClick();
        Assert.False(dialog.IsOpen);
        Assert.Equal(200 - three.price, PlayerData.Diamonds);
        // Compared to the whole coin, since converting large amounts between units leaves small
        // rounding differences.
        Assert.Equal(coins + (three.income * Math.Pow(1000, three.unit)), PlayerData.Coins * Math.Pow(1000, PlayerData.CoinUnit), 0);
    }

    [Fact]
    public void AnOfferThePlayerCannotPayLooksGreyAndLeadsToTheDiamondShopBuyingNothing()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyTimelapseOpen, 1);
        // Three diamonds are fewer than the cheapest step of this test needs, so the first offer
        // must look disabled yet still respond to a click.
        store.SetInt(PlayerData.KeyDiamonds, 3);
        using var f = new BoardFixture(store, level: 6);
        var dialog = UITimelapseManager.Instance!;
        dialog.EnableHud();
        var offer = dialog._Items[0];
        Assert.Equal(ButtonStyle.Disabled, offer._ButtonLook!.Style);

        offer.OnClick();
        // Gives the shop time to open after the click; the unchanged balances then show that
        // nothing was sold.
        f.Host.RunFor(0.5f);
        Assert.False(dialog.IsOpen);
        Assert.True(ShopManager.Instance!.IsOpen);
        Assert.Equal(3, PlayerData.Diamonds);
        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal(GameTexts.GetText(TextKeys.NotEnoughDiamonds), MessageManager.Instance!._UiMessageManager!._MessageText!.Text);
    }

    /// <summary>
    /// Russian goes by the last digits: 21 and 101 take One, 22 takes Few, but 11, 12 and 14 take
    /// Many. French counts 0 with 1, English does not, and in both Many serves as the general
    /// plural.
    /// </summary>
    [Theory]
    [InlineData("ru", new[] { 1, 21, 101 }, new[] { 2, 3, 4, 22 }, new[] { 5, 7, 11, 12, 14, 30 })]
    [InlineData("fr", new[] { 0, 1 }, new int[0], new[] { 2, 3, 7 })]
    [InlineData("en", new[] { 1 }, new int[0], new[] { 0, 2, 3, 7, 21 })]
    public void DaysTakeTheirLanguagesPluralForm(string language, int[] one, int[] few, int[] many)
    {
        Assert.All(one, n => Assert.Equal(TimelapseItem.Plural.One, TimelapseItem.PluralOf(n, language)));
        Assert.All(few, n => Assert.Equal(TimelapseItem.Plural.Few, TimelapseItem.PluralOf(n, language)));
        Assert.All(many, n => Assert.Equal(TimelapseItem.Plural.Many, TimelapseItem.PluralOf(n, language)));
    }

    /// <summary>A car level of the shipped town that has both a house and a tree.</summary>
    private static int Town7Level()
    {
        // Reads the game's tables directly, so it works before a fixture exists. First throws if
        // no level from 3 up has both kinds of piece, which stops the test instead of letting it
        // pass on nothing.
        var town = GameDataLoader.Load(Core.Scene.GameDataLocator.Find()).Feature<TownTables>()!;
        return town.Pieces.First(p => !p.IsTree && p.Level >= 3 && town.Pieces.Any(t => t.IsTree && t.Level == p.Level)).Level;
    }
}
