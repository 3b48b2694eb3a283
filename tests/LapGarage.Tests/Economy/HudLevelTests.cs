/*
 * Checks the level number, experience text and moving bar of the HUD as experience is gained.
 * Gains go in through GameActionManager.SetExp; the text is compared at once, while the bar needs
 * game time to pass through RunFor before it reaches its new fill.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Tests.Economy;

public sealed class HudLevelTests
{
    [Fact]
    public void TheExperienceBarFillsAndCountsWithEveryGainAndStartsOverAfterALevelUp()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        var bar = hud._LevelProcess!;
        var need = Contains.ExpNeedReach;
        Assert.Equal(("1", $"0/{need}", 0f), (hud._TextLevel!.Text, hud._TextExp!.Text, bar.FillAmount));

        // Whole-number division: if the need is not a multiple of four, the gain is rounded down,
        // so the expected values below repeat the same need / 4 instead of using 0.25.
        GameActionManager.Instance!.SetExp(need / 4);
        Assert.Equal($"{need / 4}/{need}", hud._TextExp.Text);
        f.Host.RunFor(0.1f);
        Assert.InRange(bar.FillAmount, 0.01f, 0.24f); // on its way, over a fifth of a second
        f.Host.RunFor(0.15f);
        Assert.Equal(need / 4 / (float)need, bar.FillAmount, 3);

        // A gain while the bar still moves finishes that move at once and starts the next from there.
        GameActionManager.Instance.SetExp(need / 4);
        f.Frame();
        GameActionManager.Instance.SetExp(need / 4);
        Assert.Equal(2 * (need / 4) / (float)need, bar.FillAmount, 3);
        f.Host.RunFor(0.25f);
        Assert.Equal(3 * (need / 4) / (float)need, bar.FillAmount, 3);

        GameActionManager.Instance.SetExp(need);
        // The surplus is read back, not computed, and must be measured against the need of the new
        // level.
        var surplus = PlayerData.Exp;
        Assert.Equal("2", hud._TextLevel.Text);
        Assert.Equal($"{surplus}/{Contains.ExpNeedReach}", hud._TextExp.Text);
        f.Host.RunFor(0.25f);
        Assert.Equal(surplus / (float)Contains.ExpNeedReach, bar.FillAmount, 3);
        Assert.Equal(hud._TextLevel.Transform.Position, hud.GetPositionHubExp());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void WithoutAFurtherLevelTheBarIsFullAndReadsMax(int need)
    {
        using var f = new HudFixture();
        GameActionManager.Instance!.SetExp(10);
        // Set after the gain, so the bar has to ignore the 10 points held and not divide by this
        // need.
        Contains.ExpNeedReach = need;

        f.Hud.UpdateTextExp();
        f.Host.RunFor(0.5f);

        Assert.Equal(("MAX", 1f), (f.Hud._TextExp!.Text, f.Hud._LevelProcess!.FillAmount));
    }
}
