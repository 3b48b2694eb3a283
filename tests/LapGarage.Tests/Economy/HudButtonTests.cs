using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Tests.Economy;

public sealed class HudButtonTests
{
    /// <summary>Stands in for the shop, the missions and the tournament once they are built.</summary>
    private sealed class Features : Behaviour, IShopDialog, IMissionDialog, IMissionState, ITournamentBoard, IPlayerNameDialog
    {
        public readonly List<string> Calls = [];
        public bool Claimable;

        public void EnableShop() => Calls.Add("shop");

        public void EnableTabDiamonds() => Calls.Add("diamonds tab");

        public void EnableHud() => Calls.Add("missions");

        public bool IsHaveMissionCompleted() => Claimable;

        public void Show() => Calls.Add("tournament");

        public void Show(bool isFirstTime) => Calls.Add($"name {isFirstTime}");
    }

    private static (HudFixture Fixture, Features Features) WithFeatures()
    {
        var f = new HudFixture();
        var features = f.Host.Scene.CreateObject("features").AddComponent(new Features());
        f.Hud.RefreshFeatureButtons();
        return (f, features);
    }

    private static GameObject ButtonOf(HudFixture f, HudButtonId id) => f.Hud._FeatureButtons[(int)id]!;

    [Fact]
    public void EveryFeatureButtonIsHiddenWhileItsFeatureIsNotInTheScene()
    {
        using var f = new HudFixture();
        foreach (var id in Enum.GetValues<HudButtonId>())
        {
            Assert.False(ButtonOf(f, id).ActiveSelf, $"{id} shows without its feature");
        }
    }

    [Fact]
    public void AFeatureInTheSceneShowsItsButtonsCentredInTheRowAndTheyOpenIt()
    {
        var (f, features) = WithFeatures();
        using var _ = f;
        var shown = Enum.GetValues<HudButtonId>().Where(id => ButtonOf(f, id).ActiveSelf).ToArray();
        Assert.Equal([HudButtonId.Shop, HudButtonId.DiamondsShop, HudButtonId.Mission, HudButtonId.Tournament], shown);
        var shop = ButtonOf(f, HudButtonId.Shop).Transform;
        var mission = ButtonOf(f, HudButtonId.Mission).Transform;
        var tournament = ButtonOf(f, HudButtonId.Tournament).Transform;
        // The three shown in the row close up around its centre, in their order; hidden ones leave no gap.
        var spacing = f.Hud._ButtonRows[0].Spacing;
        Assert.Equal(-spacing, shop.LocalPosition.X, 4);
        Assert.Equal(0f, mission.LocalPosition.X, 4);
        Assert.Equal(spacing, tournament.LocalPosition.X, 4);

        f.Tap(shop.Position);
        f.Tap(ButtonOf(f, HudButtonId.DiamondsShop).Transform.Position);
        f.Tap(mission.Position);

        Assert.Equal(["shop", "shop", "diamonds tab", "missions"], features.Calls);
    }

    [Fact]
    public void WhileTheTutorialHoldsTheHudTheDialogButtonsDoNothingButTheTournamentOpens()
    {
        var (f, features) = WithFeatures();
        using var _ = f;
        f.Hud.PostActionEvent(ActionID.SetStateInteractUI, false);

        f.Tap(ButtonOf(f, HudButtonId.Shop).Transform.Position);
        f.Tap(ButtonOf(f, HudButtonId.Mission).Transform.Position);
        f.Tap(ButtonOf(f, HudButtonId.Tournament).Transform.Position);
        Assert.Equal(["name True"], features.Calls);

        f.Hud.PostActionEvent(ActionID.SetStateInteractUI); // no flag: the hold stays
        f.Tap(ButtonOf(f, HudButtonId.Shop).Transform.Position);
        f.Hud.PostActionEvent(ActionID.SetStateInteractUI, true);
        f.Tap(ButtonOf(f, HudButtonId.Shop).Transform.Position);
        Assert.Equal(["name True", "shop"], features.Calls);
    }

    [Fact]
    public void ThePlayerWithADisplayNameGoesStraightToTheTournament()
    {
        var (f, features) = WithFeatures();
        using var _ = f;
        f.Store.SetString(UIGameManager.KeyDisplayName, "Racer");

        f.Tap(ButtonOf(f, HudButtonId.Tournament).Transform.Position);

        Assert.Equal(["tournament"], features.Calls);
    }

    [Fact]
    public void TheMissionsButtonGlowsWhileAMissionCanBeClaimed()
    {
        var (f, features) = WithFeatures();
        using var _ = f;
        var aura = f.Hud._FxMissionAura!;
        Assert.False(aura.ActiveSelf);

        features.Claimable = true;
        f.Hud.PostActionEvent(ActionID.RefreshUICompleteMission);
        Assert.True(aura.ActiveSelf);

        features.Claimable = false;
        f.Hud.PostActionEvent(ActionID.RefreshUICompleteMission);
        Assert.False(aura.ActiveSelf);
    }
}
