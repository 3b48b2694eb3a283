/*
 * Checks loading a scene in named, weighted steps, one per frame, while the current scene keeps
 * running. The tests call `LoadSceneInSteps`, run frames on the `_Loading` scene and read the
 * load's progress, next step and result. The new scene becomes active, and its components wake,
 * only after the last step. A failing step drops the whole load and leaves the old scene in place,
 * and just one load may be pending at a time.
 */
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Tests.Platform;

public sealed class SceneLoadTests : IDisposable
{
    private readonly TestScene _Loading = new();
    private readonly List<string> _Log = [];

    public void Dispose() => _Loading.Dispose();

    private Engine Engine => _Loading.Engine;

    [Fact]
    public void StepsRunAFrameEachWhileTheRunningSceneCarriesOnAndProgressFollowsTheirWeights()
    {
        // Shows by its updates that the old scene is still being run between the steps.
        _Loading.Scene.CreateObject("spinner").AddComponent(new Probe(_Log, "spinner"));
        var load = Engine.LoadSceneInSteps("garage",
        [
            new("board", s => s.CreateObject("board").AddComponent(new Probe(_Log, "board")), Weight: 1f),
            new("track", s => _Log.Add("track built"), Weight: 3f),
            new("hud", s => _Log.Add("hud built"), Weight: 1f),
        ]);
        var progress = new List<float>();
        // Seeded before any frame, so this list has four entries to the three progress values; the
        // closing null means that no step is left.
        var steps = new List<string?> { load.NextStep };
        for (var frame = 0; frame < 3; frame++)
        {
            _Loading.Frame();
            progress.Add(load.Progress);
            steps.Add(load.NextStep);
        }

        // The weights add up to 5, so progress is 1/5, then (1 + 3)/5, then 5/5.
        Assert.Equal([0.2f, 0.8f, 1f], progress);
        Assert.Equal(["board", "track", "hud", null], steps);
        Assert.True(load.IsDone);
        Assert.Same(load.Scene, Engine.ActiveScene);
        // A step runs ahead of the frame's updates: "track built" precedes the spinner's second
        // update, and after "hud built" the scenes change, so there is no third.
        Assert.False(_Loading.Scene.IsRunning);
        // The board woke only with its scene, and started in that same frame; the spinner ran until then.
        Assert.Equal(
            ["spinner awake", "spinner start", "spinner update", "track built", "spinner update", "hud built", "board awake", "board start", "board update"],
            _Log);
    }

    [Fact]
    public void ABrokenStepGivesTheLoadUpAndNamesItself()
    {
        // Kept outside the step so that the test can still reach the object after the load is
        // given up.
        var built = new GameObject("built");
        var load = Engine.LoadSceneInSteps("garage",
        [
            new("board", s => s.Add(built)),
            new("shop", _ => throw new FormatException("row 3 has no price")),
        ]);
        _Loading.Frame();
        // The first frame built the board. The exception leaves through `Frame` itself, with the
        // scene, the step and the cause in its message.
        var error = Assert.Throws<SceneLoadException>(() => _Loading.Frame());
        Assert.Equal("Building the scene 'garage' failed in its step 'shop': row 3 has no price", error.Message);
        Assert.False(load.IsDone);
        Assert.Null(Engine.PendingLoad);
        // What earlier steps had built is destroyed with the abandoned scene.
        Assert.True(built.IsDestroyed);
        Assert.Same(_Loading.Scene, Engine.ActiveScene);

        // The game can go on and load again.
        var again = Engine.LoadSceneInSteps("garage", [new("board", _ => { })]);
        _Loading.Host.RunUntil(() => again.IsDone, 0.5f, "the second load");
    }

    [Fact]
    public void OneLoadAtATimeAndEveryStepNamedAndWeighed()
    {
        Engine.LoadSceneInSteps("garage", [new("board", _ => { })]);
        // A pending load blocks a second one in steps as well as a plain `LoadScene`.
        Assert.Throws<InvalidOperationException>(() => Engine.LoadSceneInSteps("shop", [new("rows", _ => { })]));
        Assert.Throws<InvalidOperationException>(() => Engine.LoadScene("shop", _ => { }));
        // Finishes the one-step load; while it was pending, the calls below would be refused for
        // that and not for their arguments.
        _Loading.Frame();

        Assert.Throws<ArgumentException>(() => Engine.LoadSceneInSteps("shop", [new(" ", _ => { })]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.LoadSceneInSteps("shop", [new("rows", _ => { }, Weight: 0f)]));
        // NaN needs its own case: comparisons such as `<= 0` are false for it, so a plain range
        // check would let it pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.LoadSceneInSteps("shop", [new("rows", _ => { }, Weight: float.NaN)]));
        Assert.Null(Engine.PendingLoad);

        var empty = Engine.LoadSceneInSteps("empty", []);
        // With no steps the total weight is 0, and progress must still be 0, not the NaN of 0/0.
        // The load also needs a frame to finish.
        Assert.Equal(0f, empty.Progress);
        _Loading.Frame();
        Assert.True(empty.IsDone);
    }

    [Fact]
    public void TheGameSceneLoadsInStepsBehindAnotherScene()
    {
        using var host = new GameHost().Start();
        // Replaces the running game scene with an empty one, so the manager found later can only
        // come from the load in steps.
        host.Engine.LoadScene("loading", _ => { });
        Assert.Null(GameManager.Instance);
        var completed = false;
        var load = host.Engine.LoadSceneInSteps(GameSceneBuilder.SceneName, [new("game", s => GameSceneBuilder.Build(s, host.Tables, host.Languages))]);
        // Set after the call and still in time, because the load moves on only when frames run.
        load.Completed = () => completed = true;
        host.RunUntil(() => load.IsDone, 1f, "the game scene to load");
        Assert.True(completed);
        host.RunFor(0.5f);
        Assert.NotNull(GameManager.Instance);
        Assert.Same(load.Scene, GameManager.Instance!.GameObject.Scene);
    }

    /// <summary>
    /// Writes to the list it is given, so its hooks and the steps' own entries fall into one
    /// sequence.
    /// </summary>
    private sealed class Probe(List<string> log, string name) : Behaviour, IUpdatable
    {
        public void Update() => log.Add($"{name} update");

        protected internal override void Awake() => log.Add($"{name} awake");

        protected internal override void Start() => log.Add($"{name} start");
    }
}
