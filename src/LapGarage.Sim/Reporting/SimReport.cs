using System.Text.Json.Serialization;

namespace LapGarage.Sim.Reporting;

/// <summary>Everything one autoplay run measured: a row per game minute, the milestones, the unlocks and the frame cost.</summary>
public sealed class SimReport
{
    public required RunInfo Run { get; init; }

    public required List<MinuteRow> Minutes { get; init; }

    public required Milestones Milestones { get; init; }

    /// <summary>Each new highest car as it was made, with what the shop asked for its best coin car at that moment.</summary>
    public required List<UnlockRow> Unlocks { get; init; }

    /// <summary>At the end of the run: every car the shop sells for coins, how often it was bought and what it costs now.</summary>
    public required List<ShopCarRow> ShopAtEnd { get; init; }

    /// <summary>The balance targets and whether this run met them.</summary>
    public required List<TargetCheck> Targets { get; init; }

    public required FrameStats Frame { get; init; }

    /// <summary>What the bot did, by kind of action.</summary>
    public required BotActions Actions { get; init; }

    /// <summary>One row per calendar day (a run without sessions has one).</summary>
    public required List<DayRow> Days { get; init; }

    /// <summary>The fast purchases against what saving for the shop's best coin car would have paid.</summary>
    public required FastPurchaseChoices FastPurchases { get; init; }

    /// <summary>Play seconds of every car thrown away.</summary>
    public required List<double> TrashTimes { get; init; }
}

public sealed class RunInfo
{
    public double Minutes { get; init; }

    public int Seed { get; init; }

    public int FramesPerSecond { get; init; }

    public long Frames { get; init; }

    public double BoxButtonTapsPerSecond { get; init; }

    /// <summary>When the bot bought: "affordable" (whenever the fast purchase could pay) or "best" (only the shop's best coin car).</summary>
    public string Buying { get; init; } = "affordable";

    /// <summary>The session plan ("3x15 min a day for 30 days"); none for one stretch of play.</summary>
    public string? Sessions { get; init; }

    public string Strategy { get; init; } = "plain";

    /// <summary>The last car of the game's car table.</summary>
    public int TopCarLevel { get; init; }

    public double WallSeconds { get; set; }

    /// <summary>Game seconds until the guided first game ended, played by following its hand; none if it did not end.</summary>
    public double? TutorialSeconds { get; set; }

    /// <summary>The game's parts the bot could not find in the scene (so it played without them).</summary>
    public required List<string> Missing { get; init; }
}

/// <summary>An amount as the game writes it and as a number (value × 1000^unit).</summary>
public readonly record struct AmountValue(string Text, double Value);

public sealed class MinuteRow
{
    public int Minute { get; init; }

    public AmountValue Coins { get; init; }

    /// <summary>The income the HUD shows: the driving cars' profit per second after the track's speed factor.</summary>
    public AmountValue IncomePerSecond { get; init; }

    /// <summary>The coins really earned per second over the minute before this row (all-time total's growth ÷ 60).</summary>
    public double EarnedPerSecond { get; init; }

    public int PlayerLevel { get; init; }

    public int HighestCarLevel { get; init; }

    /// <summary>Merges since the start of the run.</summary>
    public int Merges { get; init; }

    /// <summary>Cars bought for coins since the start of the run.</summary>
    public int Purchases { get; init; }

    /// <summary>Cars thrown in the trash can since the start of the run.</summary>
    public int Trashed { get; init; }

    /// <summary>
    /// The best car the shop sells for coins now, and its price in seconds of the income shown (its highest over the
    /// last 5 … 10 s, so a merge of two driving cars does not count as the income collapsing); none while nothing drives.
    /// </summary>
    public int ShopCarLevel { get; init; }

    public double? ShopCarPriceSeconds { get; init; }
}

public sealed class Milestones
{
    public double? FirstMergeSeconds { get; init; }

    public double? PlayerLevel2Seconds { get; init; }

    public double? CarLevel10Seconds { get; init; }

    public double? FirstPurchaseSeconds { get; init; }

    public double? FirstTrashSeconds { get; init; }

    /// <summary>The longest stretch of game time with neither a merge nor a purchase.</summary>
    public double LongestStallSeconds { get; init; }

    /// <summary>When each car level was first made.</summary>
    public required List<LevelTime> CarLevels { get; init; }

    /// <summary>When each player level was reached.</summary>
    public required List<LevelTime> PlayerLevels { get; init; }
}

public readonly record struct LevelTime(int Level, double Seconds);

public sealed class UnlockRow
{
    public int CarLevel { get; init; }

    public double Seconds { get; init; }

    public int PlayerLevel { get; init; }

    /// <summary>The income shown, read <see cref="ProgressRecorder.UnlockSettleSeconds"/> after the unlock.</summary>
    public AmountValue IncomePerSecond { get; init; }

    /// <summary>The best car on sale for coins after this unlock and its next price, read with the income.</summary>
    public int ShopCarLevel { get; init; }

    public AmountValue ShopCarPrice { get; init; }

    /// <summary>The shop car's price in seconds of the income shown (as in the minute rows); none while nothing drives.</summary>
    public double? ShopCarPriceSeconds { get; init; }
}

public sealed class DayRow
{
    /// <summary>Calendar day, from 1.</summary>
    public int Day { get; init; }

    public int Sessions { get; set; }

    public double PlayMinutes { get; set; }

    /// <summary>Minutes of play from the start of the run to the end of this day's last session.</summary>
    public double PlayMinutesSoFar { get; set; }

    public int HighestCarLevel { get; set; }

    public int PlayerLevel { get; set; }

    public int Trashed { get; set; }

    public AmountValue Coins { get; set; }

    public AmountValue IncomePerSecond { get; set; }
}

public sealed class FastPurchaseChoices
{
    public int Count { get; init; }

    /// <summary>Price per merge value of the car bought over the shop's best coin car's: the median, 95th percentile and worst.</summary>
    public double Median { get; init; }

    public double Percentile95 { get; init; }

    public double Worst { get; init; }

    /// <summary>Purchases that paid more per merge value than the best coin car.</summary>
    public int WorseThanSaving { get; init; }
}

public sealed class ShopCarRow
{
    public int CarLevel { get; init; }

    public int Purchases { get; init; }

    public AmountValue Price { get; init; }

    /// <summary>The price over the car's first price: each purchase makes the next one dearer.</summary>
    public double PriceGrowth { get; init; }

    /// <summary>The price in seconds of the income shown at the end; none while nothing drives.</summary>
    public double? PriceSeconds { get; init; }
}

public sealed class TargetCheck
{
    public required string Name { get; init; }

    public required string Target { get; init; }

    public required string Measured { get; init; }

    public bool Met { get; init; }
}

public sealed class FrameStats
{
    /// <summary>Mean wall time of one <c>GameHost.StepFrame</c>, microseconds; the bot's decisions are outside it.</summary>
    public double MicrosMean { get; init; }

    public double MicrosP99 { get; init; }

    public double MicrosMax { get; init; }

    /// <summary>Managed bytes allocated inside <c>StepFrame</c>, averaged over every frame of the run.</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>The same after the first game minute (start-up, pool growth and first-use caches left out).</summary>
    public double BytesPerFrameAfterFirstMinute { get; init; }

    /// <summary>Frames that allocated anything at all.</summary>
    public long FramesThatAllocated { get; init; }
}

public sealed class BotActions
{
    /// <summary>Drags of a car onto an equal one (the game's merges are counted in the minute rows).</summary>
    public int MergeDrags { get; set; }

    public int TrackDrops { get; set; }

    public int CallBacks { get; set; }

    public int BoxesOpened { get; set; }

    public int HelicopterTaps { get; set; }

    public int BoxButtonTaps { get; set; }

    public int FastPurchaseTaps { get; set; }

    public int Trashed { get; set; }

    public int DialogsClosed { get; set; }

    /// <summary>Board actions that changed nothing: refused by the game, or overtaken by an animation.</summary>
    public int Failed { get; set; }

    /// <summary>Rewarded videos the bot saw play (engaged play only, like the rows below).</summary>
    public int VideosWatched { get; set; }

    /// <summary>Wheel turns that the wheel really took.</summary>
    public int WheelSpins { get; set; }

    /// <summary>Helicopter bonuses taken (by video, or the free box), counted when the dialog closed.</summary>
    public int BonusesTaken { get; set; }

    /// <summary>Equipment levels bought in the shop's upgrades tab.</summary>
    public int UpgradesBought { get; set; }

    /// <summary>The actions of several sessions' bots added up.</summary>
    public static BotActions Sum(IEnumerable<BotActions> all)
    {
        var sum = new BotActions();
        foreach (var a in all)
        {
            sum.MergeDrags += a.MergeDrags;
            sum.TrackDrops += a.TrackDrops;
            sum.CallBacks += a.CallBacks;
            sum.BoxesOpened += a.BoxesOpened;
            sum.HelicopterTaps += a.HelicopterTaps;
            sum.BoxButtonTaps += a.BoxButtonTaps;
            sum.FastPurchaseTaps += a.FastPurchaseTaps;
            sum.Trashed += a.Trashed;
            sum.DialogsClosed += a.DialogsClosed;
            sum.Failed += a.Failed;
            sum.VideosWatched += a.VideosWatched;
            sum.WheelSpins += a.WheelSpins;
            sum.BonusesTaken += a.BonusesTaken;
            sum.UpgradesBought += a.UpgradesBought;
        }

        return sum;
    }
}

[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SimReport))]
public sealed partial class SimReportJsonContext : JsonSerializerContext;
