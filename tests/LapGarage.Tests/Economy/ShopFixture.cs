using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

/// <summary>
/// The real game scene with its car shop on the shipped tables, loose car cards built like the dialog's (price text,
/// buy button, the two faces, the discount banner) for pricing one level at a time, a message probe, and balances set
/// in the store before start-up.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public ShopFixture(MemoryKeyValueStore? store = null, int lastUnlocked = 1, double coins = 0, int diamonds = 0)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (!Store.HasKey(PlayerData.KeyCoins)) Store.SetString(PlayerData.KeyCoins, coins.ToString("R", CultureInfo.InvariantCulture));
        if (!Store.HasKey(PlayerData.KeyDiamonds)) Store.SetInt(PlayerData.KeyDiamonds, diamonds);
        Board = new BoardFixture(Store, level: 1, lastUnlocked: lastUnlocked);
        var scene = Board.Host.Scene;
        Shop = ShopManager.Instance!;
        Messages = MessageProbe.Add(scene);
        Board.Host.StepFrame();
    }

    public MemoryKeyValueStore Store { get; }

    public BoardFixture Board { get; }

    public ShopManager Shop { get; }

    /// <summary>The text of the last message shown.</summary>
    public LapGarage.Core.Frame.TextBlock Messages { get; }

    public GameTables Tables => Board.Host.Tables;

    /// <summary>A card of that level, registered with the shop and priced by its band.</summary>
    public UIItemView Card(int level)
    {
        var obj = Board.Host.Scene.CreateObject($"Card {level}");
        var unlocked = obj.CreateChild("Unlocked");
        var locked = obj.CreateChild("Locked");
        var banner = obj.CreateChild("Banner");
        var card = obj.AddComponent(new UIItemView
        {
            _BuyButton = obj.CreateChild("Buy").AddComponent<Button>(),
            _TextPrices = obj.CreateChild("Price").AddComponent<TextLabel>(),
            _TextName = obj.CreateChild("Name").AddComponent<TextLabel>(),
            _Unlocked = unlocked,
            _Locked = locked,
            _TransformBanner = banner,
            _TextDiscount = banner.CreateChild("Text").AddComponent<TextLabel>(),
        });
        card.SetLevel(level);
        Shop.RegisterItemView(card);
        Shop.SetPriceBand(card);
        return card;
    }

    /// <summary>How many cells of the board hold something of that car level.</summary>
    public int CarsOnBoard(int level) => Board.Board._ItemNode.Count(n => n is not null && n.GetLevel() == level);

    /// <summary>Lets the delivery of bought cars finish.</summary>
    public void Settle() => Board.Host.RunFor(2f);

    public void Dispose() => Board.Dispose();
}
