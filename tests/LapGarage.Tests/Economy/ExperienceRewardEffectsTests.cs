/*
 * Checks how many reward icons GameActionManager shows, when they move and land, which sounds they
 * play and when the completion callback runs. A test builds a BoardFixture, starts an effect
 * through GameActionManager.Instance, then advances the host's frames and looks at the scene
 * again. Flying finds icons by name among the active objects, and EffectSounds counts the clips
 * recorded on the silent effects channel. The fixture has to be built before Instance is read,
 * since the tests take the manager from the running scene.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Tests.Economy;

/// <summary>The flying coin and diamond icons that carry rewards to the HUD.</summary>
public sealed class ExperienceRewardEffectsTests
{
    private static readonly Vector3 Start = new(0f, -1f, 0f);
    private static readonly Vector3 End = new(-3f, 9f, 0f);

    /// <summary>
    /// The active check is what tells a flying icon from one that has landed, because a returned
    /// icon is switched off.
    /// </summary>
    private static List<GameObject> Flying(BoardFixture f, string name) =>
        f.Host.Scene.Objects.Where(o => o.Name == name && o.ActiveInHierarchy).ToList();

    /// <summary>
    /// The count covers the whole life of the fixture, so a second call in a test gives a running
    /// total. Single throws if the "effects" channel is missing or doubled.
    /// </summary>
    private static int EffectSounds(BoardFixture f, AudioClip clip) =>
        ((SilentAudioOutput)f.Host.Engine.Audio).Channels.Single(c => c.Name == "effects").Played.Count(n => n == clip.Name);

    [Fact]
    public void AtMostNineDiamondsGatherAtTheirSpotsAndAllGoBackToThePool()
    {
        using var f = new BoardFixture();
        var actions = GameActionManager.Instance!;

        // Fifteen are asked for and nine appear, the length of the spot list checked below. The
        // callback may be null.
        actions.InstanceFxDiamonds(Start, End, 15, null);

        var icons = Flying(f, "Diamond icon");
        Assert.Equal(9, icons.Count);
        // X and Y are offsets from Start, while Z is taken from the table as it stands.
        var spots = Enumerable.Range(0, 9).Select(i => new Vector3(Start.X + GameActionManager.DiamondOffsetX[i], Start.Y + GameActionManager.DiamondOffsetY[i], GameActionManager.DiamondZ[i]));
        // Sorting both sides by Z pairs icon and spot without relying on the order of objects in
        // the scene.
        Assert.Equal(spots.OrderBy(p => p.Z), icons.Select(o => o.Transform.Position).OrderBy(p => p.Z));

        f.Host.RunFor(2f);

        Assert.Empty(Flying(f, "Diamond icon"));
        Assert.Equal(9, PoolManager.Instance!.IdleCount(PoolId.FxItem_Diamond));
        Assert.Equal(9, EffectSounds(f, GameSounds.Diamonds));
    }

    [Fact]
    public void ALoneDiamondLeavesAfterItsHoldAndCompletesOnArrival()
    {
        using var f = new BoardFixture();
        var completed = 0;

        GameActionManager.Instance!.InstanceFxDiamonds(Start, End, 1, () => completed++);
        var icon = Flying(f, "Diamond icon").Single();
        var spot = icon.Transform.Position;

        // Frames are 1/60 s, so the checks fall 16, 18, 40 and 42 frames after the start: the hold
        // ends between the first two and the flight between the last two.
        f.Host.StepFrames(16); // 0.27 s
        Assert.Equal(spot, icon.Transform.Position);
        f.Host.StepFrames(2); // 0.3 s: on its way
        Assert.NotEqual(spot, icon.Transform.Position);
        f.Host.StepFrames(22); // 0.67 s
        Assert.Equal(0, completed);
        f.Host.StepFrames(2); // 0.7 s: arrived 0.4 s after it left
        Assert.Equal(1, completed);
        // Depth is cleared on both sides, so this checks the landing point in X and Y only.
        Assert.Equal(End with { Z = 0 }, icon.Transform.Position with { Z = 0 });
    }

    [Fact]
    public void CoinsClinkOnEveryArrivalAndCompleteOnceWithTheLast()
    {
        using var f = new BoardFixture();
        var completed = 0;

        GameActionManager.Instance!.InstanceFxCoins(Start, End, 3, () => completed++);
        var icons = Flying(f, "Coin icon");
        Assert.Equal(3, icons.Count);
        // Coins have no fixed spots as diamonds do, so the check is a box of 2 units around Start
        // on each axis.
        Assert.All(icons, o => Assert.True(MathF.Abs(o.Transform.Position.X - Start.X) <= 2f && MathF.Abs(o.Transform.Position.Y - Start.Y) <= 2f));

        // The third coin grows after 2 × 0.2/3 s and flies 0.1 s after it has grown, for 0.5 s: it lands at about 0.83 s.
        f.Host.RunFor(0.8f);
        // Coins start 0.2/3 s apart, so the first two land at about 0.70 and 0.77 s: two clinks,
        // and no completion yet.
        Assert.Equal((0, 2), (completed, EffectSounds(f, GameSounds.Coins)));
        f.Host.RunFor(0.1f);
        Assert.Equal((1, 3), (completed, EffectSounds(f, GameSounds.Coins)));
        // The extra second would expose a callback that runs again after the last landing.
        f.Host.RunFor(1f);
        Assert.Equal(1, completed);
        Assert.Empty(Flying(f, "Coin icon"));
    }

    [Fact]
    public void NoIconsMeansNothingShowsAndNoCompletion()
    {
        using var f = new BoardFixture();
        var completed = 0;

        // A count of zero drops the callback, unlike a positive count for which no icon can be
        // had, where the reward still completes.
        GameActionManager.Instance!.InstanceFxCoins(Start, End, 0, () => completed++);
        GameActionManager.Instance!.InstanceFxDiamonds(Start, End, 0, () => completed++);
        f.Host.RunFor(2f);

        Assert.Equal(0, completed);
        Assert.Empty(Flying(f, "Coin icon"));
    }

    [Fact]
    public void WhenNoIconCanBeShownTheRewardStillCompletesAtOnce()
    {
        using var f = new BoardFixture();
        var pools = PoolManager.Instance!;
        // ToList takes a snapshot first, so removing registers cannot disturb the enumeration of
        // scene objects.
        foreach (var register in f.Host.Scene.Objects.Select(o => o.GetComponent<PoolRegister>()).OfType<PoolRegister>().ToList())
        {
            pools.RemovePoolExtension(register);
        }

        pools.RemovePoolKeys(PoolId.FxItem_Coins, true);
        pools.RemovePoolKeys(PoolId.FxItem_Diamond, true);
        var completed = 0;

        GameActionManager.Instance!.InstanceFxCoins(Start, End, 4, () => completed++);
        GameActionManager.Instance!.InstanceFxDiamonds(Start, End, 2, () => completed++);

        // No frame has run since the calls, so the callbacks ran inside them, once per call and
        // not once per icon: 4 coins and 2 diamonds give 2.
        Assert.Equal(2, completed);
    }
}
