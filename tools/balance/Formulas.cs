using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Balance;

/// <summary>Every table row, derived from the constants. docs/BALANCE.md states the same formulas in words.</summary>
public sealed class Formulas(BalanceConstants c)
{
    public BalanceConstants Constants => c;

    /// <summary>ProfitPerSec of car level L, in coins per second at track speed 1.</summary>
    public double Profit(int level) => c.ProfitFirst * Math.Pow(c.ProfitGrowth, level - 1);

    /// <summary>
    /// The income estimate of a player whose best car is <paramref name="bestCar"/>: that one car alone on the
    /// track, as the HUD shows it. Real players have more cars driving, so this is a lower bound.
    /// </summary>
    public double EstimatedIncome(int bestCar) => c.DisplayedIncomeFactor * Profit(bestCar);

    /// <summary>The highest car level sold for coins when <paramref name="highestUnlocked"/> is unlocked.</summary>
    public int BuyFromLevel(int highestUnlocked) => Math.Max(1, highestUnlocked - c.ShopLag);

    /// <summary>The highest unlocked level at which car <paramref name="level"/> first goes on sale for coins.</summary>
    public int OnSaleFrom(int level) => level == 1 ? 1 : level + c.ShopLag;

    /// <summary>Seconds of estimated income that the first purchase of car <paramref name="level"/> costs.</summary>
    public double PriceSeconds(int level) => c.PriceSecondsFirst * Math.Pow(c.PriceSecondsGrowth, level - 1);

    /// <summary>
    /// First shop price of car <paramref name="level"/>: its price seconds of the income when it goes on sale. The
    /// top cars never go on sale for coins; their prices follow the same curve (the income formula runs past the
    /// last car) so prices keep rising with the level.
    /// </summary>
    public double Price(int level) => PriceSeconds(level) * EstimatedIncome(OnSaleFrom(level));

    public float LapSeconds(int level) =>
        c.CarLevels <= 1 ? c.LapSecondsFirst
            : c.LapSecondsFirst + ((c.LapSecondsLast - c.LapSecondsFirst) * (level - 1) / (c.CarLevels - 1));

    public int MergeExp(int level) => level <= 1 ? 1 : (int)Math.Round(c.ExpFirst * Math.Pow(c.ExpGrowth, level - 2));

    public int LevelUpExp(int playerLevel) =>
        playerLevel >= c.PlayerLevels ? 0 : (int)Math.Round(c.LevelExpFirst * Math.Pow(c.LevelExpGrowth, playerLevel - 1));

    public int MaxItem(int playerLevel) => Math.Min(c.BoardMax, c.BoardFirst + ((playerLevel - 1) / c.BoardEveryLevels));

    public int MaxItemInPlay(int playerLevel) =>
        Math.Min(Math.Min(c.TrackMax, c.TrackFirst + ((playerLevel - 1) / c.TrackEveryLevels)), MaxItem(playerLevel) + 2);

    public int DiamondPrice(int level) => (int)Math.Round(c.DiamondPriceFirst + (c.DiamondPriceStep * (level - 1)));

    /// <summary>How many levels the touch box's top car stays below the highest unlocked car.</summary>
    public int TouchLag(int highestUnlocked) => Math.Min(c.TouchLagMax, c.TouchLagFirst + ((highestUnlocked - 1) / c.TouchLagEvery));

    /// <summary>The touch box's choices for a highest unlocked level: TouchLag below it and the levels under that, one per weight.</summary>
    public IReadOnlyList<(int Level, int Weight)> TouchChoices(int highestUnlocked) =>
        Weighted(Math.Max(1, highestUnlocked - TouchLag(highestUnlocked)), -1, c.TouchWeights, 1, highestUnlocked);

    /// <summary>A reward box's choices: the shop's top coin car and up, never the highest unlocked car itself (unless it is car 1).</summary>
    public IReadOnlyList<(int Level, int Weight)> RewardChoices(int highestUnlocked) =>
        Weighted(BuyFromLevel(highestUnlocked), +1, c.RewardWeights, 1, Math.Max(1, highestUnlocked - 1));

    public ItemNodeData[] Cars()
    {
        var rows = new ItemNodeData[c.CarLevels];
        for (var level = 1; level <= c.CarLevels; level++)
        {
            var profit = Amount.Of(Profit(level));
            var price = Amount.Of(Price(level));
            rows[level - 1] = new ItemNodeData
            {
                Name = CarNames.Of(level),
                CurrencyId = CurrencyEnums.CurrencyId.Cash,
                Level = level,
                PerCircleTime = (float)Math.Round(LapSeconds(level), 2),
                ProfitPerSec = (float)profit.Value,
                ProfitPerSecUnit = profit.Unit,
                Exp = MergeExp(level),
                Prices = (float)price.Value,
                PricesUnit = price.Unit,
                PricesCoefficient = c.PriceCoefficient,
                BuyFromLevel = BuyFromLevel(level),
            };
        }

        return rows;
    }

    public LevelData.LevelProperty[] PlayerLevels()
    {
        var rows = new LevelData.LevelProperty[c.PlayerLevels];
        for (var p = 1; p <= c.PlayerLevels; p++)
        {
            rows[p - 1] = new LevelData.LevelProperty { Level = p, LevelUpExp = LevelUpExp(p), MaxItem = MaxItem(p), MaxItemInPlay = MaxItemInPlay(p) };
        }

        return rows;
    }

    /// <summary>K, M, B, T, then aa, ab … zz.</summary>
    public static Unit.UnitProperty[] Units()
    {
        var suffixes = new List<string> { "K", "M", "B", "T" };
        for (var first = 'a'; first <= 'z'; first++)
        {
            for (var second = 'a'; second <= 'z'; second++) suffixes.Add(new string([first, second]));
        }

        var rows = new Unit.UnitProperty[suffixes.Count];
        for (var i = 0; i < rows.Length; i++) rows[i] = new Unit.UnitProperty { Id = i + 1, Extension = suffixes[i] };
        return rows;
    }

    public RandomReward.RandomRewardProperty[] TouchBoxRewards() => RewardRows(TouchChoices);

    public RandomReward.RandomRewardProperty[] RandomRewards() => RewardRows(RewardChoices);

    public ItemShopDetail.ItemShopProperty[] ShopDetails()
    {
        var rows = new ItemShopDetail.ItemShopProperty[c.CarLevels];
        var fastest = LapSeconds(c.CarLevels);
        for (var level = 1; level <= c.CarLevels; level++)
        {
            var share = c.CarLevels <= 1 ? 1f : (float)(level - 1) / (c.CarLevels - 1);
            rows[level - 1] = new ItemShopDetail.ItemShopProperty
            {
                Level = level,
                Name = CarNames.Of(level),
                Speed = (float)Math.Round(fastest / LapSeconds(level), 3),
                Earning = (float)Math.Round(0.1f + (0.9f * share), 3),
            };
        }

        return rows;
    }

    public ItemDiamondPrices.ItemDiamondPrice[] DiamondPrices()
    {
        // Levels 2 … max can fall in the diamond band (the two levels above the shop's top coin car).
        var rows = new ItemDiamondPrices.ItemDiamondPrice[c.CarLevels - 1];
        for (var level = 2; level <= c.CarLevels; level++) rows[level - 2] = new ItemDiamondPrices.ItemDiamondPrice { Level = level, Price = DiamondPrice(level) };
        return rows;
    }

    /// <summary>A colour wheel walked in steps of the golden angle, so neighbouring levels never look alike.</summary>
    public ColorData.ColorProperty[] Colors()
    {
        var rows = new ColorData.ColorProperty[c.CarLevels];
        for (var level = 1; level <= c.CarLevels; level++)
        {
            var hue = ((level - 1) * 137.508) % 360.0;
            rows[level - 1] = new ColorData.ColorProperty { Level = level, Color = FromHsv(hue, 0.65, 1.0) };
        }

        return rows;
    }

    public ShareData.ShareDataProperty[] ShareRewards()
    {
        // Car 1 is never newly unlocked; every later car has a reward.
        var rows = new ShareData.ShareDataProperty[c.CarLevels - 1];
        for (var level = 2; level <= c.CarLevels; level++)
        {
            var reward = Amount.Of(Math.Round(c.ShareRewardSeconds * EstimatedIncome(level)));
            rows[level - 2] = new ShareData.ShareDataProperty { ItemLevel = level, ValueReward = reward.Value, UnitReward = reward.Unit };
        }

        return rows;
    }

    public OfflineData.OfflineProperty[] Offline()
    {
        var rows = new OfflineData.OfflineProperty[c.OfflineSpans.Length];
        var from = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            var (upTo, percent) = c.OfflineSpans[i];
            rows[i] = new OfflineData.OfflineProperty { Min_Time = from, Max_time = upTo, PercentProfit = percent };
            from = upTo;
        }

        return rows;
    }

    /// <summary>The car stage level <paramref name="k"/> of an ability is meant for.</summary>
    public int EquipmentStage(int k) => c.EquipmentStageFirst + (c.EquipmentStageStep * (k - 1));

    /// <summary>The value of level <paramref name="k"/> (0 for k = 0: nothing bought).</summary>
    public double EquipmentValue(EquipmentEnums.AbilityId ability, int k) =>
        ability == EquipmentEnums.AbilityId.DiscountBuy ? c.DiscountStep * k : c.EarningsStep * k;

    /// <summary>
    /// The share by which level <paramref name="k"/> raises what the player's coins are worth over level k − 1: for
    /// the earnings the income grows by (1 + V_k) / (1 + V_k−1); for the discount every car costs (1 − d_k) / (1 − d_k−1)
    /// of what it did, which is worth as much as an income higher by the inverse.
    /// </summary>
    public double EquipmentGain(EquipmentEnums.AbilityId ability, int k)
    {
        var before = EquipmentValue(ability, k - 1);
        var after = EquipmentValue(ability, k);
        return ability == EquipmentEnums.AbilityId.DiscountBuy ? ((1 - before) / (1 - after)) - 1 : ((1 + after) / (1 + before)) - 1;
    }

    /// <summary>A level's price in coins: the payback time's worth of its gain at the estimated income of its stage.</summary>
    public double EquipmentCoinPrice(EquipmentEnums.AbilityId ability, int k) =>
        c.EquipmentPaybackSeconds * EquipmentGain(ability, k) * EstimatedIncome(EquipmentStage(k));

    /// <summary>The price in its own currency, as the data writes it.</summary>
    public (float Price, int Unit) EquipmentPrice(EquipmentEnums.AbilityId ability, int k, CurrencyEnums.CurrencyId currency)
    {
        switch (currency)
        {
            case CurrencyEnums.CurrencyId.Cash:
            {
                var a = Amount.Of(EquipmentCoinPrice(ability, k));
                return ((float)a.Value, a.Unit);
            }
            case CurrencyEnums.CurrencyId.Coca:
            {
                var a = Amount.Of(Math.Max(1, EquipmentCoinPrice(ability, k) / c.CoinsPerCoca));
                return ((float)a.Value, a.Unit);
            }
            case CurrencyEnums.CurrencyId.Diamonds:
                return ((float)(5 * Math.Round(c.EquipmentDiamondFactor * DiamondPrice(EquipmentStage(k)) / 5)), 0);
            default:
                return (0f, 0);
        }
    }

    /// <summary>The earnings levels, the discount levels, then the coin multiplier's one record (granted by rewards, never sold).</summary>
    public EquipmentData[] Equipment()
    {
        var rows = new List<EquipmentData>();
        void Add(EquipmentEnums.AbilityId ability, CurrencyEnums.CurrencyId[] currencies, string name)
        {
            for (var k = 1; k <= c.EquipmentLevels; k++)
            {
                var currency = currencies[(k - 1) % currencies.Length];
                var (price, unit) = EquipmentPrice(ability, k, currency);
                rows.Add(new EquipmentData
                {
                    Id = rows.Count + 1,
                    Name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {k}"),
                    AbilityId = ability,
                    CurrencyId = currency,
                    Value = (float)Math.Round(EquipmentValue(ability, k), 4),
                    Price = price,
                    PriceUnit = unit,
                    Level = k,
                });
            }
        }

        Add(EquipmentEnums.AbilityId.IncreaseEarnCoins, c.EarningsCurrencies, "Earnings");
        Add(EquipmentEnums.AbilityId.DiscountBuy, c.DiscountCurrencies, "Discount");
        rows.Add(new EquipmentData
        {
            Id = rows.Count + 1,
            Name = "Coin multiplier",
            AbilityId = EquipmentEnums.AbilityId.MultiRewardCoins,
            CurrencyId = CurrencyEnums.CurrencyId.Lock,
            Value = c.MultiplierValue,
            Price = 0f,
            PriceUnit = 0,
            Level = 1,
        });
        return [.. rows];
    }

    private RandomReward.RandomRewardProperty[] RewardRows(Func<int, IReadOnlyList<(int Level, int Weight)>> choices)
    {
        var rows = new RandomReward.RandomRewardProperty[c.CarLevels];
        for (var u = 1; u <= c.CarLevels; u++)
        {
            var details = new List<RandomReward.RandomRewardDetails>();
            foreach (var (level, weight) in choices(u)) details.Add(new RandomReward.RandomRewardDetails { ItemLevel = level, Percent = weight });
            rows[u - 1] = new RandomReward.RandomRewardProperty { Level = u, Details = [.. details] };
        }

        return rows;
    }

    /// <summary>Weights laid on levels start, start + step, …, each clamped to lo … hi; weights landing on the same level add up.</summary>
    private static List<(int Level, int Weight)> Weighted(int start, int step, int[] weights, int lo, int hi)
    {
        var result = new List<(int Level, int Weight)>();
        for (var i = 0; i < weights.Length; i++)
        {
            var level = Math.Clamp(start + (step * i), lo, hi);
            var at = result.FindIndex(r => r.Level == level);
            if (at >= 0) result[at] = (level, result[at].Weight + weights[i]);
            else result.Add((level, weights[i]));
        }

        return result;
    }

    private static Color4 FromHsv(double hue, double saturation, double value)
    {
        var chroma = value * saturation;
        var h = hue / 60.0;
        var x = chroma * (1 - Math.Abs((h % 2) - 1));
        var (r, g, b) = h switch
        {
            < 1 => (chroma, x, 0.0),
            < 2 => (x, chroma, 0.0),
            < 3 => (0.0, chroma, x),
            < 4 => (0.0, x, chroma),
            < 5 => (x, 0.0, chroma),
            _ => (chroma, 0.0, x),
        };
        var m = value - chroma;
        // Rounded to whole bytes so the colour survives its "#RRGGBBAA" text unchanged.
        static float Byte(double channel) => (float)(Math.Round(channel * 255) / 255);
        return new Color4(Byte(r + m), Byte(g + m), Byte(b + m), 1f);
    }
}
