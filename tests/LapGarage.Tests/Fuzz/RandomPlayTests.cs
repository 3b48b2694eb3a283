using System.Globalization;
using Xunit.Abstractions;

namespace LapGarage.Tests.Fuzz;

/// <summary>
/// Two million frames of random play over the whole view, restarts included, with the board's rules checked after every
/// frame (<see cref="BoardInvariants"/>). The seeds and frames can be chosen to replay a failure:
/// <c>LAPGARAGE_RANDOM_PLAY_SEEDS=7 LAPGARAGE_RANDOM_PLAY_FRAMES=123456</c>.
/// </summary>
public sealed class RandomPlayTests(ITestOutputHelper output)
{
    private static readonly int[] DefaultSeeds = [1, 2, 3, 4, 5, 6, 7, 8];
    private const long DefaultFramesPerSeed = 250_000;

    [Fact]
    public void RandomPlayKeepsEveryCarAndTheSavesInStep()
    {
        var seeds = Seeds();
        var frames = FramesPerSeed();
        output.WriteLine($"random play: seeds {string.Join(", ", seeds)}, {frames} frames each");
        foreach (var seed in seeds)
        {
            var report = new RandomPlaySession(seed).Play(frames);
            output.WriteLine(report.ToString());
        }
    }

    private static int[] Seeds()
    {
        var text = Environment.GetEnvironmentVariable(RandomPlaySession.SeedsVariable);
        return string.IsNullOrWhiteSpace(text)
            ? DefaultSeeds
            : [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
    }

    private static long FramesPerSeed()
    {
        var text = Environment.GetEnvironmentVariable(RandomPlaySession.FramesVariable);
        return string.IsNullOrWhiteSpace(text) ? DefaultFramesPerSeed : long.Parse(text, CultureInfo.InvariantCulture);
    }
}
