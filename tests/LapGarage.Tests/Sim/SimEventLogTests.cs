/*
 * Plays a four-minute simulated game that writes its analytics log into a temporary folder, then
 * reads that folder back and checks the text report made from it.
 */
using LapGarage.Sim;
using LapGarage.Tools.AnalyticsReport;

namespace LapGarage.Tests.Sim;

/// <summary>The bot plays a new game, taught by the tutorial, and its run reads back as a designer's funnel.</summary>
public sealed class SimEventLogTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void ASeededRunFollowsTheTutorialToItsEndAndItsLogShowsTheFirstSessionFunnel(int seed)
    {
        var folder = Directory.CreateTempSubdirectory("lapgarage-sim-log-").FullName;
        try
        {
            var result = Simulation.Run(new SimSettings(4, Seed: seed, AnalyticsFolder: folder));
            // A null time fails this pattern too, so the tutorial must really have ended.
            Assert.True(result.Report.Run.TutorialSeconds is > 0 and < 120, $"seed {seed}: tutorial ended at {result.Report.Run.TutorialSeconds} s");

            var report = EventLogReport.Write(EventLog.Read(folder));
            // The pattern wants a time such as "+1m 05s" after the label, so a step printed as
            // "not reached" fails.
            foreach (var line in new[] { "tutorial Welcome", "tutorial HowToMerge", "tutorial HowToPlayGame", "first merge", "first car on the track", "level 2" })
                Assert.Matches(@"\n\s*" + line + @"\s+\+\d+m \d\ds", report);
            Assert.Contains("Sessions: 1", report, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
