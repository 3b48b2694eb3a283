using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Currencies;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;

using LapGarage.Tests.Services;

namespace LapGarage.Tests.Frame;

/// <summary>
/// Every panel built so far, in every language, measured with the fonts' own advances (the widths the desktop
/// draws): the HUD with the feature buttons, the level bar from nearly empty to full, the board's cells with their
/// level badges and on-track markers, the coins a lap pays, the offline dialog, the toasts with every message and
/// notice, the shop dialog on each tab with its car cards of every kind, the settings panel with its legend, and the
/// language dialog. No text may leave the panel, button or pill it sits on, cover an icon beside it, come within
/// <see cref="ButtonRoom"/> of a button beside it (a title against its close button), or shrink below a readable
/// size; and every text drawn must be legible in the 540×960 view: at least 12 pixels high, and at a contrast of
/// 4.5:1 or more against what is drawn behind it.
/// </summary>
public sealed partial class LanguageFitTests : IDisposable
{
    /// <summary>The smallest font size, in logical pixels of the 540×960 view, a text may be drawn at.</summary>
    private const float SmallestTextPixels = 12f;

    /// <summary>The least contrast (relative luminance, as the web's accessibility guidelines measure it) between a text and its backdrop.</summary>
    private const double LeastContrast = 4.5;

    /// <summary>
    /// The desktop draws a text's outline this share of its size wide, at least one pixel. From
    /// <see cref="OutlineCountsFromPixels"/> on it is the text's backdrop; thinner, it blurs into the glyphs' own soft
    /// edges and the eye reads the text against what lies behind.
    /// </summary>
    private const float OutlineFraction = 0.07f;

    private const float OutlineCountsFromPixels = 1.5f;

    /// <summary>A fitted text is never drawn smaller than this share of its size.</summary>
    private const float ReadableScale = 0.6f;

    /// <summary>Room a text keeps from the sides of its box.</summary>
    private const float SideRoom = 0.08f;

    /// <summary>Room a text keeps from a button beside it on its panel, so the two never read as touching.</summary>
    private const float ButtonRoom = 0.1f;

    /// <summary>The settings panel and the language dialog, held to <see cref="SmallestTextPixels"/> by the box walk too.</summary>
    private static readonly string[] DesktopPanels = ["Settings", "Language"];

    private static readonly LanguageTables Tables = GameDataLocator.LoadTexts().Languages;

    /// <summary>The HUD's feature buttons, with the label each feature gives its button.</summary>
    private static readonly (string Id, string Key, int Order)[] FeatureButtons =
    [
        (HudFeatures.Shop, TextKeys.LabelShop, HudFeatures.ShopOrder),
        (HudFeatures.Mission, TextKeys.LabelNormalQuest, HudFeatures.MissionOrder),
        (HudFeatures.WheelLucky, TextKeys.LabelWheelLucky, HudFeatures.WheelLuckyOrder),
        (HudFeatures.SpeedUp, TextKeys.LabelSpeedUp, HudFeatures.SpeedUpOrder),
        (HudFeatures.TradeCoca, TextKeys.LabelExchange, HudFeatures.TradeCocaOrder),
        (HudFeatures.Settings, TextKeys.LabelSettings, HudFeatures.SettingsOrder),
    ];

    /// <summary>Texts the game shows as a message toast.</summary>
    private static readonly string[] Messages =
    [
        TextKeys.NoMoreAds, TextKeys.NoMorePark, TextKeys.NoMoreWay, TextKeys.MissionNotComplete, TextKeys.NotEnoughDiamonds,
        TextKeys.NotEnoughCash, TextKeys.NotEnoughCoca, TextKeys.Locked, TextKeys.KeepBestCar, TextKeys.SavesRestored, TextKeys.SavesStartedFresh,
    ];

    /// <summary>Texts the game shows as a notice toast.</summary>
    private static readonly string[] Notices = [TextKeys.CompletedMission, TextKeys.LabelUnlocked, TextKeys.OutOfMission];

    public static TheoryData<string> Languages => [.. LanguageEnums.LanguageKey.Select(l => l.Key)];

    public void Dispose() => GameTexts.Use(Tables.English);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextOfEveryPanelStaysInsideItsBoxAndIsLegible(string language)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyDefaultLanguage, language);
        // Three hours away with a car driving: the offline dialog is open at start, over the HUD. A parked car of
        // two digits wears its level badge.
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(new DateTime(2026, 6, 1, 6, 0, 0, DateTimeKind.Utc)));
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        BoardFixture.Park(store, 1, 12);
        // The wheel has been announced, one free turn is left and the next is on its way.
        store.SetInt(PlayerData.KeyWheelOpen, 1);
        store.SetInt(PlayerData.KeyNumberTurnSpin, 1);
        store.SetString(PlayerData.KeyTimeSpinLucky, Helper.ToUtcTimeString(BoardFixture.StartTime.UtcDateTime.AddMinutes(-4)));
        using var board = new BoardFixture(store, lastUnlocked: 12, extraParts: AddFeatureButtons);
        var host = board.Host;
        Assert.Same(Tables.Find(language), GameTexts.Table);
        Assert.True(OfflineManager.Instance!.IsOpen);
        var faults = new List<string>();
        var seen = new HashSet<string>();
        var figures = new Figures();

        void CheckAll(string shown)
        {
            seen.UnionWith(Check(host.Scene, shown, faults));
            seen.UnionWith(CheckLegibility(host.Engine, shown, faults, figures));
        }

        // A long amount: the largest the dialog and the HUD's income show.
        OfflineManager.Instance._UiOfflineManager!.UpdateTextRevenue("888.88ag");
        host.StepFrame();
        CheckAll("HUD and offline dialog");

        OfflineManager.Instance.DisableOfflineManager();
        host.RunFor(2f);
        var hud = UIGameManager.Instance!;
        hud.AppendGifts(3);
        foreach (var fill in new[] { 0.08f, 0.5f, 1f })
        {
            hud._LevelProcess!.FillAmount = fill;
            host.StepFrames(2);
            CheckAll(FormattableString.Invariant($"HUD, level bar {fill:P0}"));
        }

        host.RunUntil(() => CoinTextShown(host.Scene), 30f, "the coins of a lap");
        CheckAll("a lap's coins");

        var toasts = MessageManager.Instance!;
        foreach (var key in Messages)
        {
            toasts.ShowMessage(GameTexts.GetText(key));
            host.RunFor(UIMessageManager.PopInSeconds + 0.05f);
            CheckAll(key);
        }

        foreach (var key in Notices)
        {
            toasts.ShowNotice(GameTexts.GetText(key), GameSprites.Star);
            host.RunFor(UIMessageManager.PopInSeconds + 0.05f);
            CheckAll(key);
        }

        toasts.DisableMessageHud();
        toasts.DisableNoticeHud();
        var shop = ShopManager.Instance!;
        shop.EnableShop();
        host.RunFor(0.5f);
        CheckAll("shop, cars");
        // The discount upgrade bought: the cards for coins wear their discount ribbon.
        shop._DiscountPercent = 0.15f;
        shop.RefreshItemView();
        host.StepFrames(2);
        CheckAll("shop, cars at a discount");
        shop._UiShopManager!._CarList!._ScrollView!.ScrollTo(float.MaxValue);
        host.StepFrames(2);
        CheckAll("shop, last cars");
        shop._UiShopManager.EnableTabOther();
        host.StepFrames(2);
        CheckAll("shop, upgrades");
        // The upgrades at a level for coins, a locked-out coca price, and owned at the top.
        var equipment = EquipmentManager.Instance!;
        foreach (var (earnings, discount) in new[] { (1, 2), (host.Tables.Equipment.GetSizeOf(EquipmentEnums.AbilityId.IncreaseEarnCoins), 4) })
        {
            equipment.SetAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins, earnings);
            equipment.SetAbility(EquipmentEnums.AbilityId.DiscountBuy, discount);
            shop.RefreshOtherView();
            host.StepFrames(2);
            CheckAll(FormattableString.Invariant($"shop, upgrades at levels {earnings} and {discount}"));
        }

        shop._UiShopManager.EnableTabDiamonds();
        host.StepFrames(2);
        CheckAll("shop, diamonds");
        // The free diamonds waiting: the padlock and the countdown.
        PlayerData._LastTimeWatchAdsForFreeDiamonds = Helper.ToUtcTimeString(Helper.GetUtcTime(host.Engine.Clock).AddMinutes(88));
        DiamondManager.Instance!.RefreshTime();
        host.StepFrames(2);
        CheckAll("shop, diamonds waiting");

        // The status icons with every ability and the multiplier running, then the exchange dialog, red when short.
        shop.DisableShop();
        GameActionManager.Instance!.SetMultiRewardCoins(90);
        host.StepFrames(2);
        CheckAll("HUD, equipment status");
        UIGameManager.Instance!.OpenTradeCoca();
        host.RunFor(0.5f);
        Assert.True(CocaManager.Instance!.IsOpen);
        CheckAll("exchange");
        for (var i = 0; i < 30; i++) CocaManager.Instance.PlusValue();
        host.StepFrames(2);
        CheckAll("exchange, more than the coins pay for");
        CocaManager.Instance.DisableHud();

        // The settings panel (it closes the shop), its legend at the top and at its end, then the language dialog.
        UIGameManager.Instance!.OpenSettings();
        host.RunFor(0.5f);
        Assert.True(SettingManager.Instance!.IsOpen);
        CheckAll("settings");
        var legend = SettingManager.Instance._UiSettingManager!._UnitLegend!._ScrollView!;
        legend.ScrollTo(legend.MaxOffset);
        host.StepFrames(2);
        CheckAll("settings, the legend's end");
        SettingManager.Instance.OpenLanguage();
        host.RunFor(0.5f);
        Assert.True(UILanguageManager.Instance!.IsOpen);
        CheckAll("language dialog");

        // The tournament with ten rows of the widest names and scores and the player's own row, the name dialog
        // refusing a name, the profile and its restore question.
        var tournament = LapGarage.Core.Services.TournamentController.Instance!;
        tournament.Show();
        tournament.UpdateData([.. Enumerable.Range(0, 10).Select(i => new LapGarage.Core.Services.TournamentItemData { place = i * 111, username = new string('W', 20), score = 2_046_000 - i })]);
        tournament.FillItemData(new LapGarage.Core.Services.TournamentItemData { place = 9998, username = new string('W', 20), score = 2_045_999 }, tournament.userItem!);
        host.StepFrames(2);
        CheckAll("tournament");
        var names = LapGarage.Core.Services.PlayerNameManager.Instance!;
        names.Show(true);
        names.nameText!.SetText(new string('W', 40)); // the field keeps what it can hold
        names.Next();
        host.StepFrames(2);
        Assert.NotEmpty(names.ErrorText);
        CheckAll("name dialog, a name refused");
        names.nameText.SetText("Ace  Racer");
        names.Next();
        host.StepFrames(2);
        CheckAll("name dialog, characters refused");
        var profile = LapGarage.Core.Services.StatsManager.Instance!;
        profile.Show();
        host.StepFrames(2);
        CheckAll("profile");
        profile._Confirm!.SetActive(true);
        host.StepFrames(2);
        CheckAll("profile, the restore question");
        profile.DisableHud();

        // The missions: rows complete and claimable, one filling, a daily quest used up with its board, the lists at their ends.
        foreach (var id in new[] { MissionEnums.MissionId.Merge, MissionEnums.MissionId.GetBonus, MissionEnums.MissionId.RotateRoulette })
            PlayerData.SaveMissionValue(id, 100000);
        PlayerData.SaveMissionLevel(MissionEnums.MissionId.RotateRoulette, 99);
        PlayerData.SaveMissionValue(MissionEnums.MissionId.OwnItem, 100000);
        PlayerData.SaveMissionValue(MissionEnums.MissionId.OwnItem2, 1);
        MissionManager.Instance!.RefreshSave();
        var missions = UIMissionManager.Instance!;
        missions.EnableHud();
        host.RunFor(0.5f);
        CheckAll("missions");
        missions._NormalScroll!.ScrollTo(float.MaxValue);
        host.StepFrames(2);
        CheckAll("missions, the list's end");
        // The lucky wheel (it closes the language dialog), turning, then its reward.
        var wheel = WheelLuckyManager.Instance!;
        UIGameManager.Instance!.OpenWheelLucky();
        host.RunFor(0.5f);
        Assert.True(wheel.IsEnable);
        CheckAll("lucky wheel");
        wheel.DoSpin();
        host.RunFor(1f);
        CheckAll("lucky wheel, turning");
        host.RunUntil(() => wheel.IsReadyToGetReward, 10f, "the wheel's reward");
        CheckAll("lucky wheel, reward");
        wheel.TapToGetReward();

        // The bonus dialog with each reward in turn (it closes the wheel), then the celebration.
        var bonus = BonusManager.Instance!;
        foreach (var _ in bonus._BonusData.Rewards)
        {
            bonus.RandomBonus();
            bonus.EnableHud();
            host.RunFor(2.5f);
            CheckAll($"bonus dialog, {bonus._BonusId}");
        }

        bonus.GetOneBoxForFree();
        host.RunFor(0.5f);
        CheckAll("bonus celebration");
        bonus.HideInter();

        // The tutorial's captions over the track and its message board, with and without a title.
        while (ApplicationManager.Instance!.IsDialogEnable) ApplicationManager.Instance.CloseOpenDialog();
        host.RunFor(0.5f);
        var tutorial = TutorialManager.Instance!;
        foreach (var key in TutorialCaptions)
        {
            tutorial._View!.ShowCaption(key);
            host.StepFrames(2);
            CheckAll(key);
        }

        tutorial._View!.HideCaption();
        foreach (var (title, message) in new[] { (string.Empty, TextKeys.WelcomeRacer), (TextKeys.GoGo, TutorialTextKeys.Finish) })
        {
            tutorial.ExecuteMessage(title, message);
            host.RunUntil(() => tutorial.IsMessageWaitingForTap, 3f, "the message up");
            CheckAll(message);
            tutorial.OnMessageTapped();
            host.RunFor(1f);
        }

        // The speed-up's dialog with time on its bar, then its pill on the HUD.
        var speedUp = SpeedUpManager.Instance!;
        speedUp.EnableHud();
        speedUp.AddSpeedUP(GameConfig.TimeSpeedUp);
        host.StepFrames(2);
        CheckAll("speed-up dialog");
        speedUp.DisableHud();
        host.RunFor(1.5f);
        // A lap's coins rising over the board's edge is the lap effect's own affair, checked above.
        host.RunUntil(() => !CoinTextShown(host.Scene), 10f, "no lap coins in the air");
        CheckAll("speed-up on the HUD");

        // The video break, at each of its sponsor cards and at its end.
        host.RunUntil(() => host.IsRewardVideoAvailable() && !CoinTextShown(host.Scene), 10f, "a video, and no lap coins in the air");
        host.ExecuteRewardAds(() => { }, null, "check");
        foreach (var seconds in new[] { 0.5f, 2f, 2f, 1.45f })
        {
            host.RunFor(seconds);
            CheckAll(FormattableString.Invariant($"video break at {LocalVideos.Reel.Elapsed:0.0} s"));
        }

        // The widest amounts the game reaches: a million (seven figures in the standard notation) at one unit above
        // the dearest car's price, as the coins on the HUD and in the shop, on the offline dialog's revenue and on
        // the dearest cards, in each notation. Every car unlocked, so the last cards show their prices.
        missions.DisableHud();
        var lastUnit = host.Tables.Cars.GetDataItemWithLevel(host.Tables.Cars.GetMaxLevel())!.PricesUnit + 1;
        PlayerData.LastLevelUnlocked = host.Tables.Cars.GetMaxLevel();
        foreach (var notation in new[] { AmountNotation.Standard, AmountNotation.Short, AmountNotation.Scientific })
        {
            SettingManager.Instance!.SetAmountNotation(notation);
            PlayerData.Coins = 1_000_000;
            PlayerData.CoinUnit = lastUnit;
            board.Board.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
            shop.EnableShop();
            host.RunFor(0.5f);
            shop._UiShopManager!._CarList!._ScrollView!.ScrollTo(float.MaxValue);
            host.StepFrames(2);
            CheckAll($"shop's last cards with the widest coins, {notation}");
            shop.DisableHud();
            host.RunFor(0.5f);
            CheckAll($"HUD with the widest coins, {notation}");
        }

        string[] mustSee =
        [
            "Offline revenue/Offline dialog/Panel/Title", "Offline revenue/Offline dialog/Panel/Earned", "Offline revenue/Offline dialog/Panel/Amount/Revenue",
            "Offline revenue/Offline dialog/Panel/Collect/Label", "Offline revenue/Offline dialog/Panel/Double/Label", "HUD/Income/Text",
            "HUD/Level panel/Experience bar/Over the rest/Text", "HUD/Level panel/Experience bar/Over the fill/Text", "HUD/Level panel/Level badge/Level", "HUD/Box button/Gifts/Count", "HUD/Coins/Text",
            "Cells/Cell 0/OnTrack/Text", "Cells/Cell 1/Badge/Level", "Pools/Coin text",
            "Top safe area/Message/Text/First line", "Top safe area/Notice/Text/First line",
            .. ShopLabels("Title", "Cars tab/Label", "Upgrades tab/Label", "Diamonds tab/Label", "Cars count/Text"),
            .. ShopLabels("Cars page/List/Content/Car card 0/Unlocked/Name", "Cars page/List/Content/Car card 0/Unlocked/Profit", "Cars page/List/Content/Car card 0/Unlocked/Speed"),
            .. ShopLabels("Cars page/List/Content/Car card 0/Unlocked/Earnings", "Cars page/List/Content/Car card 0/Price/Text", "Cars page/List/Content/Car card 0/Level badge/Level", "Cars page/List/Content/Car card 0/Discount/Text"),
            .. ShopLabels("Cars page/List/Content/Car card 4/Locked/Text", "Upgrades page/Earnings card/Name", "Upgrades page/Earnings card/Description", "Upgrades page/Earnings card/Buy face/Buy/Label"),
            .. ShopLabels("Upgrades page/Earnings card/Levels/Text", "Upgrades page/Earnings card/Owned face/Owned/Label", "Upgrades page/Discount card/Buy face/Buy/Label"),
            .. ShopLabels("Diamonds page/Free diamonds/Title", "Diamonds page/Free diamonds/Description", "Diamonds page/Free diamonds/Free row/Value", "Diamonds page/Free diamonds/Free row/Next", "Diamonds page/Free diamonds/Free row/Watch/Label"),
            .. new[] { "Earnings", "Discount", "Multiplier" }.Select(n => $"Equipment status/{n}/Text"),
            .. new[] { "Title", "Rate", "Coins/Text", "Coca/Text", "You get", "Coca picked/Text", "Min/Label", "Max/Label", "You pay", "Cost/Text", "Exchange/Label" }.Select(n => "Coca exchange/Exchange dialog/Panel/" + n),
            .. FeatureButtons.Select(b => b.Id == HudFeatures.TradeCoca ? "HUD/Feature buttons/exchange/More" : $"HUD/Feature buttons/{b.Id}/Label"),
            .. SettingsLabels,
            .. LanguageEnums.LanguageKey.Select(l => $"Language/Language dialog/Panel/Languages/{l.Key}/Label"),
            "Language/Language dialog/Panel/Title",
            .. MissionLabels,
            .. new[] { "Title", "Turns", "Free spin/Label", "Paid spin/Label", "Paid spin/Price", "Next title", "Next time", "Wheel/Disc/Reward 0/Tag/Amount" }
                .Select(p => "Lucky wheel/Wheel dialog/Panel/" + p),
            .. new[] { "Title", "Amount", "Name", "Tap to close/Label" }.Select(p => "Lucky wheel/Wheel dialog/Panel/Reward/Backdrop/" + p),
            "HUD/Feature buttons/wheel/Timer/Text",
            .. new[] { "Title", "Arrived", "Reward/Name", "Reward/Duration", "Reward/Badge/Text", "Video/Label", "Diamonds/Price", "One box/Label" }
                .Select(p => "Bonus/Bonus dialog/Panel/" + p),
            "Bonus/Bonus celebration/Panel/Wow", "Bonus/Bonus celebration/Panel/Texts/Name", "Bonus/Bonus celebration/Panel/Texts/Tap to close",
            "Tutorial/Caption/Text/First line",
            "Tutorial/Message board/Speech panel/Title", "Tutorial/Message board/Speech panel/Message/First line", "Tutorial/Message board/Speech panel/Tap to continue",
            .. new[] { "Title", "Adds", "Ends in", "Time", "Free/Label", "Diamonds/Label" }.Select(p => "Speed up/Speed up dialog/Panel/" + p),
            "Speed up/Hub/Timer/Text",
            .. new[] { "Title", "Countdown", "Card/Heading", "Card/Text/First line" }.Select(p => "Ads/Video reel/" + p),
        ];
        var missed = mustSee.Except(seen).ToList();
        Assert.True(missed.Count == 0, $"not checked: {string.Join(", ", missed)}; checked: {string.Join(", ", seen.Order())}");
        Assert.True(faults.Count == 0, $"{language}: {figures}{Environment.NewLine}{string.Join(Environment.NewLine, faults.Distinct())}");
    }

    /// <summary>What the tutorial's caption says, step by step and in its hints.</summary>
    private static readonly string[] TutorialCaptions =
    [
        TutorialTextKeys.OpenBox, TutorialTextKeys.TakeBox, TutorialTextKeys.Merge, TextKeys.Racing, TutorialTextKeys.Buy, TutorialTextKeys.BuyWhenEnough,
    ];

    /// <summary>The settings panel's texts the walk must reach.</summary>
    private static readonly string[] SettingsLabels =
    [
        .. new[] { "Title", "Sound/Label", "Music/Label", "Full screen/Label", "Language/Label", "Language/Choose/Label", "Number format/Label" }
            .Select(p => "Settings/Settings dialog/Panel/" + p),
        .. new[] { "Standard", "Short", "Scientific" }.Select(n => $"Settings/Settings dialog/Panel/Number format/{n}/Label"),
        "Settings/Settings dialog/Panel/Letters/Title", "Settings/Settings dialog/Panel/Letters/Note/First line",
        "Settings/Settings dialog/Panel/Letters/List/Content/Row 0/Letters", "Settings/Settings dialog/Panel/Letters/List/Content/Row 0/Power",
        "Settings/Settings dialog/Panel/Letters/List/Content/Row 0/Meaning",
        "Settings/Settings dialog/Panel/Community/Label", "Settings/Settings dialog/Panel/News/Label", "Settings/Settings dialog/Panel/Close/Label",
    ];

    /// <summary>The missions dialog's texts the walk must reach.</summary>
    private static readonly string[] MissionLabels =
    [
        .. new[] { "Daily title", "Daily reset", "Normal title" }.Select(p => "Missions/Missions dialog/Panel/" + p),
        .. new[] { "Description", "Bar/Over the rest/Progress", "Bar/Over the fill/Progress", "Claim/Rewards/Reward 0/Value" }
            .Select(p => "Missions/Missions dialog/Panel/Normal list/Content/Mission row 0/" + p),
        "Missions/Missions dialog/Panel/Normal list/Content/Mission row 0/Claim/Rewards/Reward 1/Value",
        "Missions/Missions dialog/Panel/Daily list/Content/Mission row 2/Time board/Text",
    ];

    private static IEnumerable<string> ShopLabels(params string[] paths) => paths.Select(p => "Shop/Shop dialog/Panel/" + p);

    private static bool CoinTextShown(GameScene scene) =>
        scene.Renderers.Any(r => r is TextLabel { IsActiveAndEnabled: true } t && t.GameObject.Name == "Coin text" && t.Text.Length > 0);

    /// <summary>The check itself, on deliberate faults: it must see each kind.</summary>
    [Fact]
    public void TheCheckSeesATextLeavingItsBoxCoveringAnIconCrowdingAButtonShrunkTooFarOrTooSmallOnADesktopPanel()
    {
        using var board = new BoardFixture(extraParts: AddFeatureButtons);
        UIGameManager.Instance!.OpenSettings();
        board.Host.StepFrame();
        var letters = SettingManager.Instance!._UiSettingManager!._UnitLegend!.RowOfLine(0)!.Letters;
        letters.FontSize = 0.2f;
        var buttons = board.Host.Scene.Services.Get<HudFeatureButtons>();
        buttons.ButtonOf(HudFeatures.Settings)!.GetComponentInChildren<TextLabel>()!.Text = "A label far too wide for its button";
        buttons.ButtonOf(HudFeatures.Shop)!.GetComponentInChildren<TextLabel>()!.ShowFitted("A label so long that it shrinks to a few pixels");
        var income = UIGameManager.Instance!._TextProfitPerSec!;
        income.Transform.LocalPosition -= new Vector3(1.2f, 0f, 0f);
        // The settings' title pushed against its close button.
        var settingsView = SettingManager.Instance._UiSettingManager!;
        var close = settingsView._CloseButton!.Transform;
        settingsView._LabelSettings!.Transform.Position = close.Position - new Vector3(1.0f, 0f, 0f);
        var faults = new List<string>();

        Check(board.Host.Scene, "broken", faults);

        Assert.Contains(faults, f => f.Contains("\"A label far too wide for its button\" leaves its box HUD/Feature buttons/settings", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("\"A label so long that it shrinks to a few pixels\" is shrunk to", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains($"\"{income.Text}\" covers the icon HUD/Income/Coin", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Row 0/Letters \"K\" is 9 px high", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Panel/Title \"Settings\" comes within 0.1 of the button Settings/Settings dialog/Panel/Close", StringComparison.Ordinal));
        Assert.Equal(5, faults.Count);
    }

    /// <summary>
    /// The legibility check on deliberate faults: a text too small; white on a gold face with an outline too thin to
    /// count, while a wide one counts; white over the painted grass; the light half of the level bar's text let out
    /// of its clip over the fill; a character no font was loaded with. A dialog over the HUD hides the HUD's faults.
    /// </summary>
    [Fact]
    public void TheLegibilityCheckSeesSmallTextWeakContrastOverShapesAndSpritesAndMissingGlyphs()
    {
        using var board = new BoardFixture(extraParts: AddFeatureButtons);
        var host = board.Host;
        var hud = UIGameManager.Instance!;
        hud._TextProfitPerSec!.FontSize = 0.2f;
        var shop = host.Scene.Services.Get<HudFeatureButtons>().ButtonOf(HudFeatures.Shop)!.GetComponentInChildren<TextLabel>()!;
        (shop.Color, shop.ShadowColor) = (Color4.White, UiKit.Navy.WithAlpha(0.9f));
        hud._FastPrice!.Text = "12345";
        hud._FastPrice.FontSize = 0.5f;
        (hud._FastPrice.Color, hud._FastPrice.ShadowColor) = (Color4.White, UiKit.Navy.WithAlpha(0.9f));
        var occupancy = host.Scene.Objects.Single(o => o.Name == "Occupancy").GetComponentInChildren<TextLabel>()!;
        occupancy.Transform.Position += new Vector3(0f, -1.2f, 0f);
        hud._LevelProcess!.FillAmount = 1f;
        host.StepFrames(2);
        hud._TextExp!.Transform.Parent!.GameObject.GetComponent<ClipRect>()!.Enabled = false;
        hud._TextLevel!.Text = "1龘";
        var faults = new List<string>();

        CheckLegibility(host.Engine, "broken", faults, new Figures());

        Assert.Contains(faults, f => f.Contains("HUD/Income/Text", StringComparison.Ordinal) && f.Contains("is 9.0 px high", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("HUD/Feature buttons/shop/Label", StringComparison.Ordinal) && f.Contains("from #FFC93C behind it by only 1.54:1", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.Contains("Fast purchase/Price", StringComparison.Ordinal));
        var onGrass = Assert.Single(faults, f => f.Contains("Occupancy/Text", StringComparison.Ordinal));
        var grass = Color4.FromHex(onGrass.Split('#')[1][..6]);
        Assert.True(grass.G > grass.R + 0.2f && grass.G > grass.B + 0.2f, onGrass);
        Assert.Contains(faults, f => f.Contains("Experience bar/Over the rest/Text", StringComparison.Ordinal) && f.Contains("from #FFC93C", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Level badge/Level", StringComparison.Ordinal) && f.Contains("'龘' (U+9F98)", StringComparison.Ordinal));
        Assert.Equal(5, faults.Count);

        ShopManager.Instance!.EnableShop();
        host.RunFor(0.5f);
        faults.Clear();
        CheckLegibility(host.Engine, "under the shop", faults, new Figures());
        Assert.DoesNotContain(faults, f => f.Contains("HUD/", StringComparison.Ordinal));
    }

    private static void AddFeatureButtons(GameScene scene)
    {
        var buttons = scene.Services.Get<HudFeatureButtons>();
        // Stand-ins for the features not built yet; the ones in the scene bring their own buttons.
        foreach (var (id, key, order) in FeatureButtons)
        {
            if (!buttons.IsRegistered(id)) buttons.Add(new HudFeatureEntry { Id = id, LabelKey = key, Order = order, Open = () => { } });
        }
    }

    /// <summary>Adds a fault for each text shown that breaks a rule; gives the paths of the labels it checked.</summary>
    private static List<string> Check(GameScene scene, string shown, List<string> faults)
    {
        var checkedLabels = new List<string>();
        foreach (var obj in scene.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<TextLabel>() is not { Enabled: true } label || label.Text.Length == 0) continue;
            var box = BoxOf(label.Transform);
            if (box is null) continue;
            checkedLabels.Add(PathOf(label.Transform));
            var what = $"[{shown}] {PathOf(label.Transform)} \"{label.Text}\"";
            var text = RectOf(label);
            var room = WorldRect.Centred(new Vector3((box.Value.Rect.MinX + box.Value.Rect.MaxX) / 2f, (box.Value.Rect.MinY + box.Value.Rect.MaxY) / 2f, 0f),
                new Vector2(box.Value.Rect.Width - (2f * SideRoom), box.Value.Rect.Height));
            if (text.MinX < room.MinX - 1e-3f || text.MaxX > room.MaxX + 1e-3f || text.MinY < room.MinY - 1e-3f || text.MaxY > room.MaxY + 1e-3f)
                faults.Add($"{what} leaves its box {PathOf(box.Value.Owner)}: text {Show(text)}, room {Show(room)}");

            foreach (var icon in IconsBeside(label.Transform, box.Value.Owner))
            {
                if (icon.TryGetWorldBounds(out var bounds) && text.Intersect(bounds) is { IsEmpty: false, Width: > 0.02f })
                    faults.Add($"{what} covers the icon {PathOf(icon.Transform)}");
            }

            foreach (var button in ButtonsBeside(label.Transform, box.Value.Owner))
            {
                var face = WorldRect.Centred(button.Transform.Position, button.HitSize * new Vector2(MathF.Abs(button.Transform.LossyScale.X), MathF.Abs(button.Transform.LossyScale.Y)));
                var clear = new WorldRect(face.MinX - ButtonRoom, face.MinY - ButtonRoom, face.MaxX + ButtonRoom, face.MaxY + ButtonRoom);
                // A text wholly on a button's area is on a tap area laid over the panel (a pop-up's "tap to close"), not beside it.
                var onIt = text.MinX >= face.MinX && text.MaxX <= face.MaxX && text.MinY >= face.MinY && text.MaxY <= face.MaxY;
                if (!onIt && text.Intersect(clear) is { IsEmpty: false, Width: > 1e-3f })
                    faults.Add($"{what} comes within {ButtonRoom} of the button {PathOf(button.Transform)}");
            }

            var designed = label.GetComponent<LabelFit>()?.FontSize ?? label.Transform.Parent?.GameObject.GetComponent<TextBlock>()?.FontSize;
            if (designed is { } size && label.FontSize < size * ReadableScale)
                faults.Add($"{what} is shrunk to {label.FontSize / size:P0} of its size");

            var pixels = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y) * scene.Engine.Camera.PixelsPerUnit;
            if (pixels < SmallestTextPixels && DesktopPanels.Contains(RootOf(label.Transform).GameObject.Name))
                faults.Add(FormattableString.Invariant($"{what} is {pixels:0.#} px high"));
        }

        return checkedLabels;
    }

    /// <summary>
    /// Adds a fault for each text drawn (not hidden under a dialog's dimmer or a panel) that is smaller than
    /// <see cref="SmallestTextPixels"/>, that anywhere across its line stands out from its backdrop by less than
    /// <see cref="LeastContrast"/>, or that holds a character the desktop loads no glyph for (it would show a box);
    /// gives the paths of the labels it checked.
    /// </summary>
    private static List<string> CheckLegibility(Engine engine, string shown, List<string> faults, Figures figures)
    {
        var backdrop = new SceneBackdrop(engine);
        var glyphs = Tables.CodepointsToDraw(GameTexts.Table).ToHashSet();
        var checkedLabels = new List<string>();
        foreach (var label in Drawn(engine))
        {
            var text = RectOf(label);
            var centre = new Vector3((text.MinX + text.MaxX) / 2f, (text.MinY + text.MaxY) / 2f, 0f);
            if (backdrop.CoverAbove(label, centre) >= 0.5f) continue;
            var path = PathOf(label.Transform);
            var what = $"[{shown}] {path} \"{label.Text}\"";
            var pixels = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y) * SceneBackdrop.PixelsPerUnit;
            var (contrast, against) = WorstContrast(label, text, backdrop);
            if (contrast is null) continue;
            checkedLabels.Add(path);
            figures.Add(what, pixels, contrast.Value);
            if (pixels < SmallestTextPixels - 1e-3f) faults.Add(FormattableString.Invariant($"{what} is {pixels:0.0} px high, under {SmallestTextPixels} px"));
            if (contrast < LeastContrast) faults.Add(FormattableString.Invariant($"{what} stands out from {Hex(against)} behind it by only {contrast:0.00}:1"));
            foreach (var rune in label.Text.EnumerateRunes())
            {
                if (!glyphs.Contains(rune.Value)) faults.Add($"{what} holds '{rune}' (U+{rune.Value:X4}), which the fonts are not loaded with");
            }
        }

        return checkedLabels;
    }

    /// <summary>The labels the desktop draws now: shown, with a text, not fully transparent, not cut away by a clip.</summary>
    private static IEnumerable<TextLabel> Drawn(Engine engine)
    {
        foreach (var scene in new[] { engine.PersistentScene, engine.ActiveScene! })
        {
            foreach (var r in scene.Renderers)
            {
                if (r is not TextLabel { IsActiveAndEnabled: true } label || label.Text.Trim().Length == 0 || label.EffectiveAlpha <= 0.01f) continue;
                if (Clipping.Classify(label, out _) == ClipState.Culled) continue;
                yield return label;
            }
        }
    }

    /// <summary>
    /// The lowest contrast between the text and its backdrop across the band its glyphs fill (a grid over the
    /// line's width and its middle half), where the text is not clipped away; none when it is clipped away whole.
    /// The backdrop is what the scene draws there, or the text's outline over it when that is wide enough to count.
    /// </summary>
    private static (double? Contrast, Vector3 Against) WorstContrast(TextLabel label, WorldRect text, SceneBackdrop backdrop)
    {
        var pixels = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y) * SceneBackdrop.PixelsPerUnit;
        var groupAlpha = label.Color.A <= 0f ? 0f : label.EffectiveAlpha / label.Color.A;
        var outlineAlpha = MathF.Max(1f, pixels * OutlineFraction) >= OutlineCountsFromPixels ? label.ShadowColor.A * groupAlpha : 0f;
        double? worst = null;
        var against = Vector3.Zero;
        foreach (var fx in new[] { 0.04f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.96f })
        {
            foreach (var fy in new[] { -0.25f, 0f, 0.25f })
            {
                var at = new Vector3(text.MinX + (fx * text.Width), ((text.MinY + text.MaxY) / 2f) + (fy * text.Height), 0f);
                if (!Clipping.IsInside(label.Transform, at)) continue;
                var behind = backdrop.Behind(label, at);
                if (outlineAlpha > 0f) behind = Vector3.Lerp(behind, SceneBackdrop.Rgb(label.ShadowColor), outlineAlpha);
                var glyph = Vector3.Lerp(behind, SceneBackdrop.Rgb(label.Color), label.EffectiveAlpha);
                var contrast = Contrast(glyph, behind);
                if (worst is null || contrast < worst)
                {
                    worst = contrast;
                    against = behind;
                }
            }
        }

        return (worst, against);
    }

    /// <summary>The contrast ratio of two sRGB colours by their relative luminance, from 1 (the same) to 21 (black on white).</summary>
    private static double Contrast(Vector3 a, Vector3 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Vector3 c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(c.X)) + (0.7152 * Linear(c.Y)) + (0.0722 * Linear(c.Z));
    }

    private static string Hex(Vector3 c) => FormattableString.Invariant($"#{(int)MathF.Round(c.X * 255):X2}{(int)MathF.Round(c.Y * 255):X2}{(int)MathF.Round(c.Z * 255):X2}");

    /// <summary>The smallest text and the weakest contrast seen, for the failure message.</summary>
    private sealed class Figures
    {
        private (string What, float Pixels) _Smallest = (string.Empty, float.MaxValue);
        private (string What, double Contrast) _Weakest = (string.Empty, double.MaxValue);

        public void Add(string what, float pixels, double contrast)
        {
            if (pixels < _Smallest.Pixels) _Smallest = (what, pixels);
            if (contrast < _Weakest.Contrast) _Weakest = (what, contrast);
        }

        public override string ToString() => FormattableString.Invariant(
            $"smallest text {_Smallest.Pixels:0.0} px ({_Smallest.What}), weakest contrast {_Weakest.Contrast:0.00}:1 ({_Weakest.What})");
    }

    /// <summary>The rectangle a label's text covers, from the fonts' advances and its line height.</summary>
    private static WorldRect RectOf(TextLabel label)
    {
        var scale = label.Transform.LossyScale;
        var width = TextFit.Width(label.Text, label.FontSize, label.Bold) * MathF.Abs(scale.X);
        var height = label.FontSize * MathF.Abs(scale.Y);
        var at = label.Transform.Position;
        var left = label.Alignment switch
        {
            TextAlignment.Left => at.X,
            TextAlignment.Right => at.X - width,
            _ => at.X - (width / 2f),
        };
        return new WorldRect(left, at.Y - (height / 2f), left + width, at.Y + (height / 2f));
    }

    /// <summary>The nearest object above the label that draws a shape: the panel, button or pill it sits on.</summary>
    private static (Transform Owner, WorldRect Rect)? BoxOf(Transform label)
    {
        for (var t = label.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ShapeRenderer>() is { } shape)
                return (t, WorldRect.Centred(t.Position, shape.Size * new Vector2(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y))));
        }

        return null;
    }

    /// <summary>The buttons on the same box, outside the label's own branch (a close button in a title's corner).</summary>
    private static IEnumerable<Button> ButtonsBeside(Transform label, Transform box)
    {
        var branch = label;
        while (branch.Parent != box) branch = branch.Parent!;
        foreach (var child in box.Children)
        {
            if (child == branch || !child.GameObject.ActiveInHierarchy) continue;
            if (child.GameObject.GetComponent<Button>() is { Enabled: true } button) yield return button;
        }
    }

    /// <summary>The pictures on the same box, outside the label's own branch.</summary>
    private static IEnumerable<SpriteRenderer> IconsBeside(Transform label, Transform box)
    {
        var branch = label;
        while (branch.Parent != box) branch = branch.Parent!;
        foreach (var child in box.Children)
        {
            if (child == branch || !child.GameObject.ActiveInHierarchy) continue;
            if (child.GameObject.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null } icon) yield return icon;
        }
    }

    private static Transform RootOf(Transform t) => t.Parent is null ? t : RootOf(t.Parent);

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static string Show(WorldRect r) => FormattableString.Invariant($"x {r.MinX:0.00}..{r.MaxX:0.00}, y {r.MinY:0.00}..{r.MaxY:0.00}");
}
