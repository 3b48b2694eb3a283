/*
 * Checks how parts of a scene find each other by service type, and that bad wiring is refused by
 * name. Parts declare what they provide, require or merely accept; a requirement nobody meets
 * fails the scene build, and a second provider is refused when it registers. Lookups see only
 * running scenes and treat a destroyed provider as none. The last test applies the same rules to
 * the real game scene, through the lists of providers and consumers it keeps.
 */
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Platform;

public sealed class SceneServicesTests
{
    /// <summary>
    /// A service private to these tests, so the game's own parts cannot provide it by chance.
    /// </summary>
    private interface IRadio
    {
        string Play();
    }

    /// <summary>
    /// A component, so that it can be destroyed together with its object; `PlainRadio` serves where
    /// no scene is needed.
    /// </summary>
    private sealed class Radio : Behaviour, IRadio
    {
        public string Play() => "tune";
    }

    private sealed class PlainRadio : IRadio
    {
        public string Play() => "static";
    }

    [Fact]
    public void ARequiredServiceNobodyProvidesFailsTheBuildNamingTheServiceAndItsConsumer()
    {
        using var host = new GameHost();
        // `Require` itself does not throw, since a provider may still register later in the build;
        // the check comes when the build callback has run.
        var error = Assert.Throws<SceneWiringException>(() => host.Engine.LoadScene("garage", scene =>
        {
            scene.Services.Require<IRadio>("Dashboard");
            scene.Services.Accept<IComparable>("Dashboard");
        }));

        Assert.Contains("'garage'", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Dashboard' requires 'IRadio'", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("IComparable", error.Message, StringComparison.Ordinal); // optional: may be absent
    }

    [Fact]
    public void TheGameSceneMissingARequiredLinkFailsWhenItIsBuilt()
    {
        // A game scene whose HUD is not there: the board and the offline revenue require it.
        var error = Assert.Throws<SceneWiringException>(() => new BoardFixture(extraParts: scene =>
        {
            var services = scene.Services;
            // Adds one unmet requirement to the otherwise complete game scene, so the fixture's
            // constructor is what throws.
            services.Require<IRadio>("Town");
        }));

        Assert.Contains("'Town' requires 'IRadio', which nothing provides", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AServiceHasOneProviderAndASecondOneIsRefusedNamingBoth()
    {
        var services = new SceneServices();
        var radio = new PlainRadio();
        services.Provide<IRadio>(radio, "Dashboard");

        var error = Assert.Throws<SceneWiringException>(() => services.Provide<IRadio>(new PlainRadio(), "Roof box"));

        Assert.Contains("'Dashboard'", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Roof box'", error.Message, StringComparison.Ordinal);
        // The refused registration leaves the first provider in place.
        Assert.Same(radio, services.Get<IRadio>());
    }

    [Fact]
    public void LookupsFollowTheRunningScenesAndADestroyedProviderCountsAsNone()
    {
        using var scene = new TestScene();
        Assert.Null(SceneServices.FindLoaded<IRadio>());
        // `Get` throws where nothing is provided, while `Find` and `FindLoaded` return null, so
        // `Get` suits only links that must exist.
        Assert.Throws<SceneWiringException>(() => scene.Scene.Services.Get<IRadio>());

        var radio = scene.Scene.CreateObject("radio").AddComponent(new Radio());
        scene.Scene.Services.Provide<IRadio>(radio, "test");
        Assert.Same(radio, SceneServices.FindLoaded<IRadio>());

        GameObject.Destroy(radio.GameObject);
        scene.Frame();
        // The registration was never withdrawn; the provider counts as absent because its
        // component is destroyed.
        Assert.Null(SceneServices.FindLoaded<IRadio>());
        Assert.Null(scene.Scene.Services.Find<IRadio>());

        scene.Engine.UnloadActiveScene();
        // With no active scene at all the lookup still answers null and does not throw.
        Assert.Null(SceneServices.FindLoaded<IRadio>());
    }

    [Fact]
    public void TheGameSceneListsWhoProvidesWhatAndEveryRequiredLinkIsProvided()
    {
        using var f = new BoardFixture();
        var services = f.Host.Scene.Services;
        // `ToDictionary` throws on a repeated key, so this line also checks that no service is
        // listed twice.
        var provided = services.Provided.ToDictionary(p => p.Service, p => p.Provider);

        Assert.Equal(nameof(UIGameManager), provided[typeof(IHudLinks)]);
        Assert.Equal("GameManager", provided[typeof(IBoardCells)]);
        // Optional uses are left out, as they may lack a provider. The message names the consumer
        // and the service of a broken link.
        Assert.All(services.Uses.Where(u => u.Required), u => Assert.True(provided.ContainsKey(u.Service), $"{u.Consumer} needs {u.Service.Name}"));
    }
}
