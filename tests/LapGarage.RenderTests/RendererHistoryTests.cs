using System.Numerics;
using LapGarage.Core.Platform;
using LapGarage.Desktop;

namespace LapGarage.RenderTests;

/// <summary>Which renderers count as animating (drawn directly) and which as still (drawn from a cache).</summary>
public sealed class RendererHistoryTests
{
    private const int Settle = RendererHistory.SettleFrames;
    private const int Spaced = RendererHistory.AnimatingWithin + 1;

    // frames at which the renderer's state changes (it is first seen at frame 1); frames asked about; whether it is live at each
    public static TheoryData<int[], int[], bool[]> Patterns => new()
    {
        // Seen for the first time, or changed once: still, its cache is drawn again.
        { [], [1, 2, 50], [false, false, false] },
        { [30], [30, 31], [false, false] },
        // Two changes close together: live from the second, until it has kept still for the settling time.
        { [30, 32], [31, 32, 32 + Settle, 33 + Settle], [false, true, true, false] },
        // Every frame for a while.
        { [25, 26, 27, 28, 29, 30], [26, 30, 30 + Settle, 31 + Settle], [true, true, true, false] },
        // Changes further apart than an animation's frames: each one is a single change.
        { [30, 30 + Spaced, 30 + (2 * Spaced)], [31, 30 + Spaced, 30 + (2 * Spaced), 31 + (2 * Spaced)], [false, false, false, false] },
        // A renderer that appears and changes right after is animating (a coin that flies off as it comes).
        { [3], [2, 3], [false, true] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_renderer_is_live_while_it_keeps_changing(int[] changes, int[] asked, bool[] live)
    {
        var history = new RendererHistory();
        var renderer = new ShapeRenderer();
        var answers = new Dictionary<int, bool>();
        var state = default(DrawState);
        for (var frame = 1; frame <= asked.Max(); frame++)
        {
            if (changes.Contains(frame)) state = state with { Rotation = frame };
            answers[frame] = history.Observe(renderer, state, default, frame, out _, out _, out _);
        }

        Assert.Equal(live, asked.Select(f => answers[f]).ToArray());
    }

    [Fact]
    public void Its_reach_grows_with_every_place_it_drew_while_live_and_stays_while_it_is_lately_live()
    {
        var history = new RendererHistory();
        var renderer = new ShapeRenderer();
        PixelArea reach = default;
        var lately = false;
        for (var frame = 1; frame <= 5; frame++)
        {
            var state = new DrawState { Position = new Vector3(frame, 0f, 0f) };
            history.Observe(renderer, state, new PixelArea(10 * frame, 0, 10, 10), frame, out _, out lately, out reach);
        }

        Assert.Equal(new PixelArea(20, 0, 40, 10), reach);
        Assert.True(lately);

        var settled = 5 + Settle + 1;
        var live = history.Observe(renderer, new DrawState { Position = new Vector3(5f, 0f, 0f) }, new PixelArea(50, 0, 10, 10), settled, out _, out lately, out reach);
        Assert.False(live);
        Assert.Equal(new PixelArea(20, 0, 40, 10), reach);
        Assert.True(lately, "a renderer that animated a moment ago still counts as one that animates now and then");
        history.Observe(renderer, new DrawState { Position = new Vector3(5f, 0f, 0f) }, default, 5 + RendererHistory.RecentlyLiveFrames + 1, out _, out lately, out reach);
        Assert.False(lately);
        Assert.True(reach.IsEmpty);

        // Live again after a long still stretch: the reach starts over from where it draws now.
        history.Observe(renderer, new DrawState { Position = new Vector3(8f, 0f, 0f) }, new PixelArea(80, 0, 10, 10), 700, out _, out _, out _);
        history.Observe(renderer, new DrawState { Position = new Vector3(9f, 0f, 0f) }, new PixelArea(90, 0, 10, 10), 701, out _, out _, out reach);
        Assert.Equal(new PixelArea(90, 0, 10, 10), reach);
    }
}
