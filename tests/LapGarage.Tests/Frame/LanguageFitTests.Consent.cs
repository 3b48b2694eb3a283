/*
 * Runs the shared fit and legibility checks over the privacy panel and the rating request, once
 * for each language. Language and consent are stored before the board starts, and accepting the
 * privacy panel comes before the rating request is shown. Faults and the label paths reached are
 * collected along the way and asserted at the end, so one failure lists them all.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Frame;

/// <summary>The privacy panel, the rating request with its stars lit, in every language, by the same rules as every panel.</summary>
public sealed partial class LanguageFitTests
{
    [Theory]
    [MemberData(nameof(Languages))]
    public void ThePrivacyPanelAndTheRatingRequestFitAndAreLegible(string language)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyDefaultLanguage, language);
        // With the consent unanswered the privacy panel opens by itself at the start, without a
        // call to show it.
        store.SetInt(ConsentKeys.Consent, ConsentKeys.NotAnswered);
        using var board = new BoardFixture(store);
        var host = board.Host;
        var faults = new List<string>();
        var seen = new HashSet<string>();
        var figures = new Figures();

        void CheckAll(string shown)
        {
            host.RunFor(0.2f);
            seen.UnionWith(Check(host.Scene, shown, faults));
            seen.UnionWith(CheckLegibility(host.Engine, shown, faults, figures));
        }

        Assert.True(PrivacyPolicyManager.Instance!.IsShown);
        CheckAll("privacy");
        PrivacyPolicyManager.Instance.Accept();
        var rate = RateManager.Instance!;
        rate.Show();
        host.RunUntil(() => rate.IsShown, 2f, "the rating request");
        rate.SetStars(3);
        CheckAll("rating");

        string[] mustSee =
        [
            .. new[] { "Title", "Line 1/First line", "Line 2/First line", "Line 3/First line", "Read the policy/Label", "Decline/Label", "Accept/Label" }.Select(p => "Consent/Privacy/Panel/" + p),
            .. new[] { "Title", "Question/First line", "Later/Label", "Rate/Label" }.Select(p => "Consent/Rating/Card/Panel/" + p),
        ];
        // A label the checks never reach adds no fault, so without this a panel that stayed hidden
        // would pass.
        var missed = mustSee.Except(seen).ToList();
        Assert.True(missed.Count == 0, $"not checked: {string.Join(", ", missed)}; checked: {string.Join(", ", seen.Order())}");
        Assert.True(faults.Count == 0, $"{language}: {figures}{Environment.NewLine}{string.Join(Environment.NewLine, faults.Distinct())}");
    }
}
