using System.Runtime.CompilerServices;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.CurrencyEnums;

namespace LapGarage.Core.Economy;

/// <summary>Where coca spending is reported; the analytics service implements it.</summary>
public interface ICocaAnalytics
{
    /// <summary>Coca spent: the amount text, the payment's placement as item id and its item as category.</summary>
    void UpgradePointCurrency(string value, string itemId, string category);
}

/// <summary>
/// The application object's economy: its data tables, the amount texts, paying prices in every currency and the
/// "not enough" alerts. The application object itself belongs to the frame, which knows nothing of the economy;
/// these members reach it as extensions (<see cref="ApplicationManagerEconomy"/>), one state per application object.
/// </summary>
public sealed class ApplicationEconomy
{
    private static readonly ConditionalWeakTable<ApplicationManager, ApplicationEconomy> States = new();

    /// <summary>Builder of the amount texts; shared, so take each text before building the next.</summary>
    private readonly StringFast _StringFast = new(32);

    /// <summary>
    /// Scene data: the unit-suffix table. Until the scene sets it, the built-in letters (K, M, B, T, aa …) are used.
    /// </summary>
    public IUnitSuffixes _Unit = LetterUnitSuffixes.Instance;

    /// <summary>Scene data: the player-level table.</summary>
    public LevelData _LevelData = LevelData.Empty;

    /// <summary>Scene data: the car table.</summary>
    public ItemNodeGroupData _ItemNodeGroupData = ItemNodeGroupData.Empty;

    /// <summary>Scene data: the car levels of random reward boxes.</summary>
    public RandomReward _RandomReward = RandomReward.Empty;

    /// <summary>Scene data: the car levels of the HUD's touch box.</summary>
    public RandomReward _RandomTouchBox = RandomReward.Empty;

    /// <summary>The coin amount whose text is cached, and that text.</summary>
    public double _CoinsUpdate;
    public int _CoinsUnit;
    public string _CoinsText = "0";

    /// <summary>The coca amount whose text is cached, and that text.</summary>
    public double _CocaUpdate;
    public int _CocaUnit;
    public string _CocaText = "0";

    /// <summary>The notation the cached texts are written in.</summary>
    private AmountNotation _TextsNotation;

    private ApplicationEconomy(ApplicationManager app)
    {
        App = app;
        app.RunAtAwake(OnAppAwake);
    }

    public ApplicationManager App { get; }

    /// <summary>The economy of <paramref name="app"/>, made on first use.</summary>
    public static ApplicationEconomy Of(ApplicationManager app) => States.GetValue(app, a => new ApplicationEconomy(a));

    public void UseTables(GameTables tables)
    {
        _LevelData = tables.Levels;
        _ItemNodeGroupData = tables.Cars;
        _Unit = tables.Units;
        _RandomReward = tables.RandomRewards;
        _RandomTouchBox = tables.TouchBoxRewards;
    }

    /// <summary>The experience needed to leave the player's current level (−1 when the level has no row).</summary>
    public void LoadLevelParameter() => Contains.ExpNeedReach = _LevelData.GetExpWithLevel(PlayerData.Level);

    public int GetRandomItemReward() => _RandomReward.GetRandomItemLevel(PlayerData.LastLevelUnlocked, Engine(App).Random);

    public int GetRandomItemTouchBox() => _RandomTouchBox.GetRandomItemLevel(PlayerData.LastLevelUnlocked, Engine(App).Random);

    /// <summary>The amount's display text, in the notation the player chose.</summary>
    public string AppendFromUnit(double value, int unit) => Helper.WriteAmountText(_StringFast, _Unit, value, unit);

    /// <inheritdoc cref="AppendFromUnit(double, int)"/>
    public string AppendFromUnit(int value, int unit) => Helper.WriteAmountText(_StringFast, _Unit, value, unit);

    /// <summary>
    /// The amount's text for reports (analytics): always the standard notation, whatever the player reads on
    /// screen, so that reported values never change with a display setting.
    /// </summary>
    public string ReportAmountText(double value, int unit) => Helper.WriteAmountText(_StringFast, _Unit, value, unit, AmountNotation.Standard);

    /// <summary>
    /// The coin balance's display text. The text is rebuilt only when the number it shows (the value rounded to a
    /// whole number, as the text rounds it) or the unit changes; otherwise the cached text is returned and nothing
    /// is allocated, however often the HUD asks.
    /// </summary>
    public string GetPlayerCoinsText(double value, int unit) =>
        CachedAmountText(ref _CoinsUpdate, ref _CoinsUnit, ref _CoinsText, value, unit);

    /// <inheritdoc cref="GetPlayerCoinsText"/>
    public string GetPlayerCocaText(double value, int unit) =>
        CachedAmountText(ref _CocaUpdate, ref _CocaUnit, ref _CocaText, value, unit);

    /// <summary>
    /// Pays the price (<paramref name="value"/>, <paramref name="unit"/>) in currency <paramref name="id"/> when the
    /// player can afford it and answers whether it was paid; <paramref name="placement"/> and <paramref name="item"/>
    /// label the payment for analytics. A refused price takes nothing and shows nothing: the caller shows the
    /// "not enough" alert. Prices below zero (or not a number) are refused.
    /// <list type="bullet">
    /// <item>Diamonds: whole diamonds; the price is brought to unit 0 and a fraction is dropped when taken.</item>
    /// <item>Coca: taken, saved, reported and announced with <see cref="Notices.RefreshUICoca"/>.</item>
    /// <item>Cash (coins): taken and saved; the caller announces the new balance.</item>
    /// <item>Ads: nothing is taken and the answer is true: the caller shows the rewarded video itself (when none is
    /// ready it asks for one and shows the no-ads alert) and pays the reward when the video has been watched.</item>
    /// <item>Lock: never paid.</item>
    /// </list>
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="id"/> is not a currency.</exception>
    public bool IsMinusCurrency(double value, int unit, CurrencyId id, string placement, string item)
    {
        if (!CurrencyEnums.IsDefined(id)) throw new ArgumentOutOfRangeException(nameof(id), id, "Not a currency.");
        if (!(value >= 0)) return false;

        return id switch
        {
            CurrencyId.Diamonds => PayDiamonds(value, unit, placement, item),
            CurrencyId.Coca => PayCoca(value, unit, placement, item),
            CurrencyId.Cash => PayCoins(value, unit, placement, item),
            CurrencyId.Ads => true,
            _ => false,
        };
    }

    /// <summary>A payment in <paramref name="id"/> was refused. Shows nothing for videos and for unknown values.</summary>
    public void AlertNotEnoughCurrency(CurrencyId id)
    {
        var key = AlertTexts.NotEnoughKey(id);
        if (key is not null) App.ShowMessage(GameTexts.GetText(key));
    }

    // The tables' limits become the game's constants when the application object wakes.
    private void OnAppAwake()
    {
        GameConfig._DiamondBuySpeedUp = GameConfig.DiamondBuySpeedUpPrice;
        GameConfig._MaxLevel = _LevelData.GetMaxLevel();
        GameConfig._MaxLevelItem = _ItemNodeGroupData.GetMaxLevel();
        LoadLevelParameter();
    }

    private static Engine Engine(ApplicationManager app) => app.Engine;

    private static bool PayDiamonds(double value, int unit, string placement, string item)
    {
        var price = unit == 0 ? value : value * Math.Pow(1000, unit);
        if (PlayerData.Diamonds < price) return false;
        PlayerData.RemoveDiamonds((int)Math.Truncate(price), placement, item);
        return true;
    }

    private bool PayCoca(double value, int unit, string placement, string item)
    {
        if (Helper.IsSmaller(PlayerData.Coca, PlayerData.CocaUnit, value, unit)) return false;
        Helper.MinusValue(PlayerData.Coca, PlayerData.CocaUnit, value, unit, out PlayerData.Coca, out PlayerData.CocaUnit);
        PlayerData.SaveCoca();
        SceneServices.FindLoaded<ICocaAnalytics>()?.UpgradePointCurrency(ReportAmountText(value, unit), placement, item);
        App.Post(Notices.RefreshUICoca);
        return true;
    }

    private static bool PayCoins(double value, int unit, string placement, string item)
    {
        if (Helper.IsSmaller(PlayerData.Coins, PlayerData.CoinUnit, value, unit)) return false;
        PlayerData.RemoveCoins(value, unit, placement, item);
        return true;
    }

    private string CachedAmountText(ref double shownValue, ref int shownUnit, ref string text, double value, int unit)
    {
        // Another notation writes other texts for the same amounts: both cached texts are made again.
        if (_TextsNotation != PlayerData.AmountNotation)
        {
            _TextsNotation = PlayerData.AmountNotation;
            _CoinsUnit = _CocaUnit = -1;
        }

        if (unit == shownUnit && ShownNumber(value) == ShownNumber(shownValue)) return text;
        text = AppendFromUnit(value, unit);
        shownValue = value;
        shownUnit = unit;
        return text;
    }

    /// <summary>The whole number an amount text shows for <paramref name="value"/> (rounded, ties to even).</summary>
    private static double ShownNumber(double value) => Math.Round(value, MidpointRounding.ToEven);
}

/// <summary>The application object's economy members, as its callers name them.</summary>
public static class ApplicationManagerEconomy
{
    extension(ApplicationManager app)
    {
        /// <summary>The unit-suffix table of the amount texts.</summary>
        public IUnitSuffixes _Unit
        {
            get => ApplicationEconomy.Of(app)._Unit;
            set => ApplicationEconomy.Of(app)._Unit = value;
        }

        public LevelData _LevelData => ApplicationEconomy.Of(app)._LevelData;

        public ItemNodeGroupData _ItemNodeGroupData => ApplicationEconomy.Of(app)._ItemNodeGroupData;

        /// <summary>Hands the loaded data tables to the application object; call before it enters the scene.</summary>
        public ApplicationManager UseTables(GameTables tables)
        {
            ApplicationEconomy.Of(app).UseTables(tables);
            return app;
        }

        /// <summary>The experience needed to leave the player's current level (−1 when the level has no row).</summary>
        public void LoadLevelParameter() => ApplicationEconomy.Of(app).LoadLevelParameter();

        /// <summary>A car level for a random reward box, for the player's highest unlocked car.</summary>
        public int GetRandomItemReward() => ApplicationEconomy.Of(app).GetRandomItemReward();

        /// <summary>A car level for the HUD's touch box, for the player's highest unlocked car.</summary>
        public int GetRandomItemTouchBox() => ApplicationEconomy.Of(app).GetRandomItemTouchBox();

        /// <summary>
        /// The amount's display text in the player's notation: in the standard one the whole number followed by its
        /// unit's suffix (none at unit 0): 2500 at unit 1 → "2500K".
        /// </summary>
        public string AppendFromUnit(int value, int unit) => ApplicationEconomy.Of(app).AppendFromUnit(value, unit);

        /// <inheritdoc cref="AppendFromUnit(ApplicationManager, int, int)"/>
        public string AppendFromUnit(float value, int unit) => ApplicationEconomy.Of(app).AppendFromUnit((double)value, unit);

        /// <summary>The amount rounded to a whole number (ties to even) followed by its unit's suffix.</summary>
        public string AppendFromUnit(double value, int unit) => ApplicationEconomy.Of(app).AppendFromUnit(value, unit);

        /// <inheritdoc cref="ApplicationEconomy.ReportAmountText"/>
        public string ReportAmountText(double value, int unit) => ApplicationEconomy.Of(app).ReportAmountText(value, unit);

        /// <inheritdoc cref="ApplicationEconomy.GetPlayerCoinsText"/>
        public string GetPlayerCoinsText(double value, int unit) => ApplicationEconomy.Of(app).GetPlayerCoinsText(value, unit);

        /// <inheritdoc cref="ApplicationEconomy.GetPlayerCocaText"/>
        public string GetPlayerCocaText(double value, int unit) => ApplicationEconomy.Of(app).GetPlayerCocaText(value, unit);

        /// <inheritdoc cref="ApplicationEconomy.IsMinusCurrency"/>
        public bool IsMinusCurrency(double value, int unit, CurrencyId id, string placement, string item) =>
            ApplicationEconomy.Of(app).IsMinusCurrency(value, unit, id, placement, item);

        /// <inheritdoc cref="ApplicationEconomy.AlertNotEnoughCurrency"/>
        public void AlertNotEnoughCurrency(CurrencyId id) => ApplicationEconomy.Of(app).AlertNotEnoughCurrency(id);

        /// <summary>Forwards to the progress manager; does nothing without one.</summary>
        public void LevelUp() => GameActionManager.Instance?.LevelUp();

        /// <summary>Forwards to the progress manager; does nothing without one.</summary>
        public void AddMultiRewardCoins(int time) => GameActionManager.Instance?.SetMultiRewardCoins(time);
    }
}
