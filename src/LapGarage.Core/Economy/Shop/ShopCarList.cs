using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The shop's list of cars: one row per row of the car table, scrolled by dragging and by the wheel inside its
/// clipped frame (<see cref="ScrollView"/>). Only a few cards exist: row r is shown by card r mod the card count, and
/// as the list moves each card whose row has left the view is filled with the row that came in. Filling a card
/// writes its texts from characters, so scrolling allocates nothing.
/// </summary>
public sealed class ShopCarList : Behaviour
{
    // Scene data.
    public ScrollView? _ScrollView;

    /// <summary>The cards, children of the scroll view's content.</summary>
    public readonly List<UIItemView> _ItemViews = [];

    public ItemNodeGroupData _ItemNodeGroupData = ItemNodeGroupData.Empty;
    public ItemNodeImage? _ItemNodeImage;
    public ItemShopDetail _ItemShopDetail = ItemShopDetail.Empty;

    /// <summary>A card's extent along the list, and the gap above each card (and below the last).</summary>
    public float _Height = 1f;
    public float _Distance;

    private int[] _RowOfCard = [];
    private int _CardsInUse;
    private ShopManager? _Shop;

    /// <summary>Rows of the car table.</summary>
    public int RowCount => _ItemNodeGroupData.GetSize();

    /// <summary>The distance from one card to the next.</summary>
    public float Pitch => _Height + _Distance;

    /// <summary>Cards that hold a row (all of them, or one per row of a short table).</summary>
    public int CardsInUse => _CardsInUse;

    /// <summary>
    /// Gives every card its first row and the list its length; call once, when the shop starts. A table shorter than
    /// the list of cards hides the cards it does not need, and nothing ever recycles.
    /// </summary>
    public void Init(ShopManager shop)
    {
        _Shop = shop;
        _CardsInUse = Math.Min(_ItemViews.Count, RowCount);
        _RowOfCard = new int[_ItemViews.Count];
        for (var i = 0; i < _ItemViews.Count; i++)
        {
            _RowOfCard[i] = -1;
            var used = i < _CardsInUse;
            _ItemViews[i].GameObject.SetActive(used);
            if (used) shop.RegisterItemView(_ItemViews[i]);
            else shop.UnRegisterItemView(_ItemViews[i]);
        }

        if (_ScrollView is not null)
        {
            _ScrollView.OnScrolled = Place;
            _ScrollView.WheelStep = Pitch;
            _ScrollView.ContentHeight = _Distance + (RowCount * Pitch);
        }

        Place();
    }

    /// <summary>Fills every card again with the row it holds (after a change of language).</summary>
    public void Refill()
    {
        Array.Fill(_RowOfCard, -1);
        Place();
    }

    /// <summary>The card that shows table row <paramref name="row"/> now, or none while that row is out of the list's reach.</summary>
    public UIItemView? CardOfRow(int row)
    {
        for (var i = 0; i < _CardsInUse; i++)
        {
            if (_RowOfCard[i] == row) return _ItemViews[i];
        }

        return null;
    }

    /// <summary>Where row <paramref name="row"/>'s card sits in the content (its origin is the list's top edge).</summary>
    public float RowCentre(int row) => -(_Distance + (row * Pitch) + (_Height * 0.5f));

    /// <summary>The scroll offset that brings row <paramref name="row"/> to the top of the view.</summary>
    public float OffsetOfRow(int row) => row * Pitch;

    /// <summary>
    /// Fills the cards for the rows the view can reach at its offset: the first row whose card may show and the
    /// ones after it. A view at most four rows high (less one gap) never shows more than five cards.
    /// </summary>
    public void Place()
    {
        if (_CardsInUse == 0) return;
        var offset = _ScrollView?.ScrollOffset ?? 0f;
        var first = (int)MathF.Floor((offset - _Distance) / Pitch);
        first = Math.Clamp(first, 0, RowCount - _CardsInUse);
        for (var row = first; row < first + _CardsInUse; row++)
        {
            var slot = row % _CardsInUse;
            if (_RowOfCard[slot] != row) Fill(slot, row);
        }
    }

    /// <summary>Fills card <paramref name="slot"/> with table row <paramref name="row"/> and moves it to its place.</summary>
    private void Fill(int slot, int row)
    {
        var data = _ItemNodeGroupData.GetDataWithIndex(row);
        if (data is null) return;
        _RowOfCard[slot] = row;
        var card = _ItemViews[slot];
        var level = data.Level;
        card.SetLevel(level);
        card.SetIconItem(_ItemNodeImage?.GetSpriteWithLevel(level));
        var detail = _ItemShopDetail.GetItem(level);
        card.SetEarning(detail.Earning);
        card.SetTiming(detail.Speed);
        card.SetName(detail.Name);
        card.SetProfit(data.ProfitPerSec, data.ProfitPerSecUnit);
        card.SetPosition(new Vector3(0f, RowCentre(row), 0f));
        _Shop?.SetPriceBand(card);
    }
}
