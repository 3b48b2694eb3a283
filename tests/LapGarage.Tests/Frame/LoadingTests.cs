/*
 * Steps an engine frame by frame through a loading screen and checks when the screen appears, when
 * the next scene starts and when the callbacks run. Most of the loading tests use a made-up
 * "garage" scene of two build steps, whose second step waits for the _SlowWorkDone flag; steps and
 * callbacks write to _Log, so one list proves their order. The tests of the real start run a
 * GameHost against the wall clock instead, because its workers need real time. The last two tests
 * cover the pause service and the pay for time away after the clock jumps.
 */
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Frame;

/// <summary>The loading screen over a scene built in steps, the start behind it, and the pause service.</summary>
public sealed class LoadingTests : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body runs, which needs its engine to register the garage
    /// scene.
    /// </summary>
    private readonly TestScene _Start = new(scene => LoadingSceneParts.BuildScreen(scene));
    private readonly List<string> _Log = [];
    /// <summary>
    /// Read by the Ready check of the second step. While it is false the load stays waiting after
    /// the first step, so a test must set it for the garage to start.
    /// </summary>
    private bool _SlowWorkDone;

    /// <summary>
    /// The weights 1 and 3 set each step's share of the bar: with the first step done it stands at
    /// 1 / (1 + 3) = 0.25.
    /// </summary>
    public LoadingTests() =>
        Engine.Scenes.Add("garage", () =>
        [
            new("board", _ => _Log.Add("board built"), Weight: 1f),
            new("slow work", _ => _Log.Add("slow work taken"), Weight: 3f, Ready: () => _SlowWorkDone),
        ]);

    public void Dispose() => _Start.Dispose();

    private Engine Engine => _Start.Engine;

    private static LoadingManager Loading => LoadingManager.Instance!;

    private static float Alpha => Loading._CanvasGroup!.Alpha;

    [Fact]
    public void AQuickLoadKeepsTheScreenUpASecondFromItsStartThenFadesOutAndTheCallbacksRunOnceInOrder()
    {
        // The work is ready before the load begins, so only the minimum showing time can hold the
        // scene back.
        _SlowWorkDone = true;
        var fills = new List<float>();
        this.ExecuteLoading("garage", () => _Log.Add($"begin at alpha {Alpha:0.##}"), () => _Log.Add($"end at alpha {Alpha:0.##}"));
        Assert.True(Loading.IsShowing);

        // A negative value means no load has been seen yet. The moment is taken from the first
        // poll that finds a current load, since the load need not exist as soon as it is asked
        // for.
        var started = -1.0;
        _Start.Host.RunUntil(() =>
        {
            if (Loading.CurrentLoad is { } load)
            {
                if (started < 0) started = Engine.Time.RealTime;
                fills.Add(Loading.progress!.FillAmount);
                Assert.Equal(load.Progress, Loading.progress.FillAmount);
            }

            return Engine.ActiveScene?.Name == "garage";
        }, 3f, "the garage to start");
        var activated = Engine.Time.RealTime;
        _Start.Host.RunUntil(() => !Loading.IsShowing, 1f, "the screen to fade out");

        Assert.Equal(["begin at alpha 1", "board built", "slow work taken", "end at alpha 0"], _Log);
        // Built in two frames, the scene still waited for the screen's second.
        Assert.InRange(activated - started, LoadingManager.MinimumShownSeconds, LoadingManager.MinimumShownSeconds + 0.1);
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1]);
        // Fading out switches off the screen's object but leaves the manager itself alive.
        Assert.False(Loading._CanvasGroup!.GameObject.ActiveSelf);
        Assert.NotNull(LoadingManager.Instance);
    }

    [Fact]
    public void ALoadLongerThanASecondStartsTheSceneAsSoonAsItIsBuiltAndTheBarWaitsWithTheWork()
    {
        this.ExecuteLoading("garage");
        _Start.Host.RunUntil(() => Loading.CurrentLoad is { StepsDone: 1 }, 1f, "the first step");
        // Runs well past the one-second minimum, so from here on only the unfinished work keeps
        // the garage from starting.
        _Start.Host.RunFor(1.5f);
        var load = Loading.CurrentLoad!;
        Assert.True(load.IsWaiting);
        Assert.Equal(0.25f, Loading.progress!.FillAmount);

        _SlowWorkDone = true;
        var waited = _Start.Host.RunUntil(() => Engine.ActiveScene?.Name == "garage", 1f, "the garage to start");
        // Allows three frames of 1/60 s, 0.05 s in all, plus a little for rounding. Waiting
        // another full second after the work would fail.
        Assert.True(waited <= 3f / 60f + 1e-4f, $"the scene came {waited} s after its work");
        Assert.Equal(1f, Loading.progress.FillAmount);
    }

    [Fact]
    public void WithoutALoadingManagerTheSceneLoadsAtOnceBetweenBothCallbacks()
    {
        GameObject.Destroy(Loading.GameObject);
        _Start.Frame();
        _SlowWorkDone = true;
        // Called in its static form with the engine passed in. No frame is run before the asserts,
        // so the null result and the four log entries show that the whole load happened inside
        // this call.
        var result = LoadingManagerExtension.ExecuteLoading("garage", () => _Log.Add("begin"), () => _Log.Add($"end in {Engine.ActiveScene?.Name}"), string.Empty, Engine);

        Assert.Null(result);
        Assert.Equal(["begin", "board built", "slow work taken", "end in garage"], _Log);
    }

    [Fact]
    public void ThePlayersStartShowsTheLoadingScreenFirstAndEndsOnAPlayableBoard()
    {
        // The seeded store marks the tutorial, the first boxes and the consent as settled, so that
        // the start can end on a board ready for touch.
        using var game = new GameHost(new GameHostOptions { Store = Seeded() }).StartBehindLoadingScreen();
        game.StepFrame();
        Assert.Equal(SceneEnums.GetSceneString(SceneEnums.SceneID.SceneInit), game.Engine.ActiveScene!.Name);
        Assert.True(LoadingManager.Instance!.IsShowing);

        RunInRealTime(game, () => game.Engine.ActiveScene?.Name == GameSceneBuilder.SceneName && !LoadingManager.Instance!.IsShowing, "a playable board");
        Assert.True(GameManager.Instance!._IsTouchReady);
        Assert.Equal(GameSceneBuilder.SceneName, SceneEnums.GetSceneString(SceneEnums.SceneID.SceneDev));
    }

    [Fact]
    public void BadDataBehindTheLoadingScreenFailsItsStepWithTheDataError()
    {
        using var data = new Economy.DataSetFolder();
        // Well-formed JSON whose only row holds nothing but a level, so it is the data check that
        // fails and not the parser.
        data.Write("player-levels.json", "[ { \"Level\": 1 } ]");
        using var game = new GameHost(new GameHostOptions { DataFolder = data.Path }).StartBehindLoadingScreen();
        // The condition is never true, so only an exception ends the loop. If the data were
        // accepted, the TimeoutException after 20 s would fail the assert as the wrong type.
        var error = Assert.Throws<SceneLoadException>(() => RunInRealTime(game, () => false, "the data to fail"));
        Assert.IsType<GameDataException>(error.InnerException);
        Assert.Contains("player-levels.json", error.InnerException.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePauseStopsGameTimeAndTweensTellsItsListenerOfChangesOnlyAndLiftsOnReturnAndOnASceneChange()
    {
        var pause = PauseManager.instance!;
        var heard = new List<bool>();
        pause.OnPauseStateChanged = heard.Add;
        var mover = _Start.Scene.CreateObject("mover");
        Engine.Tweens.MoveTo(mover.Transform, new System.Numerics.Vector3(10f, 0f, 0f), 2f);
        // Gets the two-second tween under way, so that standing still during the pause is a real
        // stop and not a tween that has yet to begin.
        _Start.Frame(6);

        // The game is not paused, so lifting the pause changes nothing and the listener must stay
        // silent.
        pause.SetPause(false, true);
        Assert.Empty(heard);

        Engine.SetApplicationPaused(true);
        var at = mover.Transform.Position;
        var time = Engine.Time.Time;
        _Start.Frame(30);
        Assert.Equal(at, mover.Transform.Position);
        Assert.Equal(time, Engine.Time.Time);
        Engine.SetApplicationPaused(false);
        _Start.Frame();
        Assert.NotEqual(at, mover.Transform.Position);

        pause.SetPause(true, true);
        // Nobody lifts this pause by hand: loading a scene does it, which gives the last false in
        // the heard list.
        Engine.LoadScene("garage", _ => { });
        Assert.False(pause.PauseState);
        Assert.Equal([true, false, true, false], heard);
    }

    [Fact]
    public void ASuspensionIsPaidAsTimeAwayByTheOfflineRuleAndAShortStallIsNot()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 3);
        BoardFixture.MarkDriving(store, 0, 3);
        using var f = new BoardFixture(store);
        // Long enough for the last-online moment to be kept current: the hour below counts from here, not from the start.
        f.Host.RunFor(30f);
        var offline = OfflineManager.Instance!;
        Assert.False(offline.IsOpen);

        // Three seconds is a stall too short to count as time away, so no offer opens.
        f.Clock.Advance(TimeSpan.FromSeconds(3));
        f.Host.Step();
        Assert.False(offline.IsOpen);

        f.Clock.Advance(TimeSpan.FromHours(1));
        var time = f.Host.Engine.Time.Time;
        f.Host.Step();
        Assert.True(offline.IsOpen, "an hour asleep offers the time away");
        // The clock jumped an hour, but game time may advance by one capped frame at most; 1e-6
        // absorbs rounding.
        Assert.True(f.Host.Engine.Time.Time - time <= Engine.MaxFrameSeconds + 1e-6, "the hour is no giant frame");
        var hour = Revenue(offline);
        Assert.True(hour > 0);
        offline.DisableOfflineManager();

        // Collected, the next stall pays only its own ten minutes: about a sixth, not the hour again on top.
        f.Clock.Advance(TimeSpan.FromMinutes(10));
        f.Host.Step();
        Assert.True(offline.IsOpen);
        // Ten minutes are a sixth of the hour. The bounds of an eighth and a quarter leave room
        // around that, yet rule out the hour being paid again, which would give about seven
        // sixths.
        Assert.InRange(Revenue(offline), hour / 8, hour / 4);
    }

    /// <summary>Frames of 1/60 s until <paramref name="done"/>, with time for the start's workers to finish their part.</summary>
    private static void RunInRealTime(GameHost game, Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"Waited 20 s for {what}.");
            game.StepFrame();
            // Gives up the thread for a moment, since frames stepped without a break could use up
            // the wait before the workers are done.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Turns the amount and its unit into one plain number, as each unit is a factor of 1000: 2.5
    /// with unit 1 is 2500. Without this, two revenues in different units could not be compared.
    /// </summary>
    private static double Revenue(OfflineManager offline) => offline._RevenueOffline * Math.Pow(1000, offline._RevenueUnit);

    private static MemoryKeyValueStore Seeded()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(BoardFixture.TutorialDoneKey, 1);
        store.SetInt(Core.Board.FirstBoxes.GivenKey, 1);
        store.SetInt(Core.Services.ConsentKeys.Consent, Core.Services.ConsentKeys.Accepted);
        return store;
    }
}
