/*
 * Checks the HUD's feature buttons: their order and places, what a tap opens, how the tutorial's
 * hold affects them, their badges and their labels. Tests read the rows through f.Hud._Features
 * and tap a button at its world position, then look at the dialog managers. WithFeatures builds a
 * HUD whose scene can receive one extra entry, through a callback that runs while the fixture is
 * being constructed. Dialogs opened along the way are closed before the next tap, so that an open
 * one is proof of that tap.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Tests.Economy;

public sealed class HudButtonTests
{
    /// <summary>
    /// A feature of the test's own, with a badge rule, registered after the game's (the rows follow each entry's
    /// order, not the order of registration). The shop, the missions, the timelapse (hidden until announced), the
    /// tournament and the settings are the game's own.
    /// </summary>
    private sealed class Features(bool registered = false)
    {
        public const string Id = "test_feature";
        /// <summary>
        /// Gets one Id for each time the entry's Open action runs.
        /// </summary>
        public readonly List<string> Calls = [];
        /// <summary>
        /// HasBadge reads this when the HUD asks, so a change shows only after a refresh event.
        /// </summary>
        public bool Claimable;

        public void Build(GameScene scene)
        {
            // Without registration the rows hold just the game's own entries and Calls stays
            // empty.
            if (!registered) return;
            scene.Services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
            {
                Id = Id,
                LabelKey = TextKeys.LabelSettings,
                Order = HudFeatures.TournamentOrder + 5,
                Open = () => Calls.Add(Id),
                HasBadge = () => Claimable,
            });
        }
    }

    private static (HudFixture Fixture, Features Features) WithFeatures(bool registered = false)
    {
        var features = new Features(registered);
        // The caller owns the fixture and has to dispose it, which the tests do with a using on
        // the returned value.
        return (new HudFixture(extraParts: features.Build), features);
    }

    /// <summary>
    /// Meant for ids that are in the rows; an unknown one would surface as a null reference in the
    /// test.
    /// </summary>
    private static GameObject ButtonOf(HudFixture f, string id) => f.Hud._Features!.ButtonOf(id)!;

    /// <summary>
    /// Read anew at each use, so it follows the scene of the current fixture.
    /// </summary>
    private static ShopManager Shop => ShopManager.Instance!;

    [Fact]
    public void TheGameSceneLeadsTheRowsWithTheShopsGoldButtonAndShowsTheDiamondShortcut()
    {
        using var f = new HudFixture();
        var entries = f.Hud._Features!.Entries.ToList();
        Assert.Equal([HudFeatures.Shop, HudFeatures.Mission, HudFeatures.WheelLucky, HudFeatures.SpeedUp, HudFeatures.TradeCoca, HudFeatures.Timelapse, HudFeatures.Tournament, HudFeatures.Settings], entries.Select(e => e.Id));
        Assert.Equal(ButtonStyle.Primary, entries[0].Style);
        Assert.True(f.Hud._MoreDiamondsButton!.ActiveSelf);
    }

    [Fact]
    public void TheFeaturesButtonsShowByTheirRulesCentredInTheRowInTheirOrderAndTheyOpenTheirFeature()
    {
        var (f, features) = WithFeatures();
        using var _ = f;
        var rows = f.Hud._Features!;
        Assert.Equal([HudFeatures.Shop, HudFeatures.Mission, HudFeatures.WheelLucky, HudFeatures.SpeedUp, HudFeatures.TradeCoca, HudFeatures.Timelapse, HudFeatures.Tournament, HudFeatures.Settings], rows.Entries.Select(e => e.Id));
        // The entry is listed above although its button is hidden: Entries holds all features,
        // shown or not.
        Assert.False(ButtonOf(f, HudFeatures.Timelapse).ActiveSelf);
        Assert.True(f.Hud._MoreDiamondsButton!.ActiveSelf);
        var shop = ButtonOf(f, HudFeatures.Shop).Transform;
        var mission = ButtonOf(f, HudFeatures.Mission).Transform;
        var speedUp = ButtonOf(f, HudFeatures.SpeedUp).Transform;
        var exchange = ButtonOf(f, HudFeatures.TradeCoca).Transform;
        var tournament = ButtonOf(f, HudFeatures.Tournament).Transform;
        var settings = ButtonOf(f, HudFeatures.Settings).Transform;
        // The first four shown fill the first row around its centre, in their order; the hidden one leaves no gap and
        // the other two share the second row.
        var spacing = rows.Layout.Spacing;
        // Four buttons sit at (i - 1.5) times the spacing, giving -1.5, -0.5, 0.5 and 1.5. Mission
        // and speed-up are neighbours here although the WheelLucky entry stands between them in
        // the order.
        Assert.Equal(-1.5f * spacing, shop.LocalPosition.X, 4);
        Assert.Equal(-0.5f * spacing, mission.LocalPosition.X, 4);
        Assert.Equal(0.5f * spacing, speedUp.LocalPosition.X, 4);
        Assert.Equal(1.5f * spacing, exchange.LocalPosition.X, 4);
        // With two buttons in the row the same centring gives -0.5 and 0.5.
        Assert.Equal(-0.5f * spacing, tournament.LocalPosition.X, 4);
        Assert.Equal(0.5f * spacing, settings.LocalPosition.X, 4);
        Assert.True(settings.LocalPosition.Y < shop.LocalPosition.Y);

        // Taps need the world position; the layout checks above use positions local to the rows.
        f.Tap(shop.Position);
        Assert.True(Shop.IsOpen);
        Shop.DisableShop();
        f.Tap(f.Hud._MoreDiamondsButton.Transform.Position);
        // The shortcut must open the shop at its diamonds, so an open shop alone is not enough.
        Assert.True(Shop.IsOpen && Shop._UiShopManager!._IsShopDiamondsEnable);
        Shop.DisableShop();
        f.Tap(mission.Position);
        Assert.True(UIMissionManager.Instance!.IsOpen);
        Assert.Empty(features.Calls);
        // Called from code, without a tap, and while the missions are still open.
        f.Hud.OpenShop();
        Assert.True(Shop.IsOpen);
    }

    [Fact]
    public void WhileTheTutorialHoldsTheHudTheDialogButtonsDoNothingButTheTournamentOpens()
    {
        var (f, features) = WithFeatures();
        using var _ = f;
        f.Hud.PostActionEvent(ActionID.SetStateInteractUI, false);

        f.Tap(ButtonOf(f, HudFeatures.Shop).Transform.Position);
        f.Tap(ButtonOf(f, HudFeatures.Mission).Transform.Position);
        f.Tap(ButtonOf(f, HudFeatures.Tournament).Transform.Position);
        // No display name is stored in this fixture, so the tournament button asks for one first;
        // isTournament marks that the dialog was opened on the way there.
        Assert.True(LapGarage.Core.Services.PlayerNameManager.Instance!.IsOpen);
        Assert.True(LapGarage.Core.Services.PlayerNameManager.Instance.isTournament);
        LapGarage.Core.Services.PlayerNameManager.Instance.Hide();
        Assert.False(Shop.IsOpen);
        Assert.False(UIMissionManager.Instance!.IsOpen);

        f.Hud.PostActionEvent(ActionID.SetStateInteractUI); // no flag: the hold stays
        f.Tap(ButtonOf(f, HudFeatures.Shop).Transform.Position);
        Assert.False(Shop.IsOpen);
        // Only an explicit true ends the hold, after which the same tap opens the shop.
        f.Hud.PostActionEvent(ActionID.SetStateInteractUI, true);
        f.Tap(ButtonOf(f, HudFeatures.Shop).Transform.Position);
        Assert.True(Shop.IsOpen);
    }

    [Fact]
    public void ThePlayerWithADisplayNameGoesStraightToTheTournament()
    {
        var (f, _) = WithFeatures();
        using var _ = f;
        // Stored after the HUD was built, so the name has to be looked up at the tap and not at
        // start.
        f.Store.SetString(UIGameManager.KeyDisplayName, "Racer");

        f.Tap(ButtonOf(f, HudFeatures.Tournament).Transform.Position);

        Assert.True(LapGarage.Core.Services.TournamentController.Instance!.IsOpen);
        Assert.False(LapGarage.Core.Services.PlayerNameManager.Instance!.IsOpen);
    }

    [Fact]
    public void AFeaturesButtonWearsItsBadgeWhileItHasSomethingToClaim()
    {
        var (f, features) = WithFeatures(registered: true);
        using var _ = f;
        var badge = f.Hud._Features!.BadgeOf(Features.Id)!;
        Assert.False(badge.ActiveSelf);

        features.Claimable = true;
        // The event makes the HUD ask HasBadge again; setting the flag does not move the badge by
        // itself.
        f.Hud.PostActionEvent(ActionID.RefreshUICompleteMission);
        Assert.True(badge.ActiveSelf);

        features.Claimable = false;
        f.Hud.PostActionEvent(ActionID.RefreshUICompleteMission);
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// Two buttons of the rows must read as two things in every language: without accents and case, neither label may
    /// be the other but for its last two letters ("Accélérer" beside "Accéléré" sent players to the wrong dialog).
    /// </summary>
    [Fact]
    public void EveryLanguageGivesTheRowsLabelsThatTellTheButtonsApart()
    {
        using var f = new HudFixture();
        // Entries sharing a label key would match themselves in every language, so each key is
        // compared once.
        var keys = f.Hud._Features!.Entries.Select(e => e.LabelKey).Distinct().ToList();
        var tables = LapGarage.Core.Scene.GameDataLocator.LoadTexts().Languages;
        var alike = new List<string>();
        foreach (var table in tables.Tables)
        {
            // Plain is used for comparing, while the text and key as written go into the failure
            // message.
            var labels = keys.Select(k => (Key: k, Text: table.GetText(k), Plain: Plain(table.GetText(k)))).ToList();
            for (var i = 0; i < labels.Count; i++)
            {
                for (var j = 0; j < labels.Count; j++)
                {
                    if (i == j) continue;
                    var (shorter, longer) = (labels[i].Plain, labels[j].Plain);
                    // The loops meet each pair in both orders. This keeps the one with the shorter
                    // label first, or the lower index when the lengths are equal, so a pair is
                    // reported once.
                    if (shorter.Length > longer.Length || (shorter.Length == longer.Length && i > j)) continue;
                    // "accelere" without its last two letters is "accele", and "accelerer" starts
                    // with that, so the two count as alike.
                    var stem = shorter[..Math.Max(0, shorter.Length - 2)];
                    // Stems under four letters are skipped, so a label of five letters or fewer is
                    // never the shorter half of a reported pair.
                    if (stem.Length >= 4 && longer.StartsWith(stem, StringComparison.Ordinal))
                        alike.Add($"{table.LanguageCode}: '{labels[i].Text}' ({labels[i].Key}) and '{labels[j].Text}' ({labels[j].Key})");
                }
            }
        }

        // Pairs are gathered over all languages first, so one failure lists them all.
        Assert.Empty(alike);

        static string Plain(string text)
        {
            // FormD splits an accented letter into its base letter and a combining mark; dropping
            // the marks turns "é" into "e".
            var letters = text.Normalize(System.Text.NormalizationForm.FormD)
                .Where(c => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.NonSpacingMark);
            return new string([.. letters]).ToLowerInvariant();
        }
    }

    [Fact]
    public void TwoFeaturesCannotTakeTheSameButton()
    {
        // The callback runs during construction, so the exception leaves the constructor and there
        // is no fixture to dispose.
        var error = Assert.Throws<InvalidOperationException>(() => new HudFixture(extraParts: scene =>
        {
            var buttons = scene.Services.Get<HudFeatureButtons>();
            buttons.Add(new HudFeatureEntry { Id = HudFeatures.Mission, LabelKey = TextKeys.LabelNormalQuest, Open = () => { } });
            buttons.Add(new HudFeatureEntry { Id = HudFeatures.Mission, LabelKey = TextKeys.LabelNormalQuest, Open = () => { } });
        }));
        // The message has to name the id in dispute, which is the text behind HudFeatures.Mission.
        Assert.Contains("'missions'", error.Message, StringComparison.Ordinal);
    }
}
