using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Bench;

/// <summary>
/// Whole frames of the started game scene, first as built, then busy: 200 looping animations of every kind,
/// 15 cars lapping the track around the board and 50 routines that keep waiting on frames and seconds.
/// Targets: 0 bytes a frame and under 100 µs a frame.
/// </summary>
public sealed class FrameBench : IBenchSuite
{
    private const int Frames = 5000;

    // Enough frames (about a second of work) for the runtime to finish optimising the hot code, as in a real session.
    private const int WarmupFrames = 30000;

    private static readonly Vector3[] TrackLoop =
    [
        new(-4f, -5.75f, 0f), new(0f, -5.75f, 0f), new(4f, -5.75f, 0f), new(4f, -0.5f, 0f),
        new(4f, 4.75f, 0f), new(0f, 4.75f, 0f), new(-4f, 4.75f, 0f), new(-4f, -0.5f, 0f),
    ];

    public string Name => "frame";

    public void Run(ResultTable table)
    {
        using (var quiet = new GameHost().Start())
        {
            table.Add(Measure.RunEach("frame: game scene as built", () => quiet.StepFrame(), Frames, WarmupFrames));
        }

        using (var video = new GameHost().Start())
        {
            // A video break playing over the paused game: the reel starts again before it ends, so every frame plays it.
            video.RunUntil(() => video.IsRewardVideoAvailable(), 5f, "a video");
            video.ExecuteRewardAds(() => { }, null, "bench");
            video.StepFrame();
            var reel = Core.Services.AdsAnalyticsManager.Instance!.GetComponent<Core.Services.UILocalVideoReel>()!;
            table.Add(Measure.RunEach(
                "frame: a video playing",
                () =>
                {
                    if (reel.Elapsed > 5f) reel.Play();
                    video.StepFrame();
                },
                Frames,
                WarmupFrames,
                note: reel.IsPlaying ? "the reel on real time, game time paused" : "NO REEL PLAYING"));
        }

        using (var fast = new GameHost(new GameHostOptions { Store = DrivingCars(2) }).Start())
        {
            fast.StepFrames(2);
            // The speed-up kept running: its countdown ticks every second (saved, shown on the HUD) under faster cars.
            var speedUp = Core.Board.SpeedUpManager.Instance!;
            speedUp.AddSpeedUP(480);
            table.Add(Measure.RunEach(
                "frame: speed-up running, 2 cars",
                () =>
                {
                    if (speedUp._CurrentTime < 60) speedUp._CurrentTime = 400;
                    fast.StepFrame();
                },
                Frames,
                WarmupFrames,
                note: $"track factor {Core.Board.GameMovingManager.Instance!.Speed}, {Core.Board.GameMovingManager.Instance.DrivingCount} cars"));
        }

        using var busy = new GameHost().Start();
        AddAnimations(busy.Scene, 200);
        AddCars(busy.Scene, 15);
        AddRoutines(busy.Engine.Routines, 50);
        table.Add(Measure.RunEach(
            "frame: 200 tweens, 15 paths, 50 routines",
            () => busy.StepFrame(),
            Frames,
            WarmupFrames,
            note: $"{busy.Engine.Tweens.ActiveCount} animations running (with the cars' speed ramps), {busy.Engine.Routines.RunningCount} routines"));
    }

    /// <summary>A saved board with <paramref name="count"/> level-1 cars driving.</summary>
    private static MemoryKeyValueStore DrivingCars(int count)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Core.Board.FirstBoxes.GivenKey, 1);
        for (var cell = 0; cell < count; cell++)
        {
            store.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, Core.Economy.PlayerData.KeyItemStatic, cell, 0), 1);
            store.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, Core.Economy.PlayerData.KeyItemMoving, cell, 0), 1);
        }

        return store;
    }

    /// <summary>Looping animations spread over every kind, each on its own object.</summary>
    private static void AddAnimations(GameScene scene, int count)
    {
        var tweens = scene.Engine.Tweens;
        var sink = new ValueSink();
        for (var i = 0; i < count; i++)
        {
            var obj = scene.CreateObject($"Bench {i}");
            var t = obj.Transform;
            t.Position = new Vector3((i % 10) - 4.5f, (i / 10 * 0.5f) - 5f, 0f);
            var seconds = 0.4f + (i % 7 * 0.15f);
            var handle = (i % 10) switch
            {
                0 => tweens.MoveTo(t, t.Position + new Vector3(0.5f, 0.5f, 0f), seconds).SetEase(Ease.OutBack),
                1 => tweens.LocalMoveTo(t, t.LocalPosition + new Vector3(0f, 1f, 0f), seconds).SetEase(Ease.InOutSine),
                2 => tweens.ScaleTo(t, new Vector3(1.3f, 1.3f, 1f), seconds).SetEase(Ease.OutCirc),
                3 => tweens.RotateTo(t, new Vector3(0f, 0f, 360f), seconds, RotateMode.Full).SetEase(Ease.Linear),
                4 => tweens.ShakePosition(t, seconds, 0.2f, vibrato: 20),
                5 => tweens.ShakeRotation(t, seconds, 12f),
                6 => tweens.ColorTo(obj.AddComponent<SpriteRenderer>(), Color4.Black, seconds).SetEase(Ease.InOutQuad),
                7 => tweens.FadeTo(obj.AddComponent<TransparencyGroup>(), 0f, seconds).SetRealTime(),
                8 => tweens.FillTo(obj.AddComponent<Image>(), 0f, seconds).SetEase(Ease.OutCubic),
                _ => i % 20 == 9
                    ? tweens.VolumeTo(new BenchVolume(), 0f, seconds, obj)
                    : tweens.Value(0f, 1f, seconds, sink.Report, obj),
            };
            handle.SetLoops(-1);
        }
    }

    /// <summary>Cars lapping the track loop forever, spread around it, some of them speeding up and slowing down.</summary>
    private static void AddCars(GameScene scene, int count)
    {
        var tweens = scene.Engine.Tweens;
        for (var i = 0; i < count; i++)
        {
            var car = scene.CreateObject($"Bench car {i}");
            car.AddComponent(new SpriteRenderer());
            var lap = tweens.Path(car.Transform, TrackLoop, 9f + (i % 4)).SetLoops(-1);
            lap.GotoWaypoint(i % TrackLoop.Length);
            if (i % 3 == 0)
            {
                lap.TimeScale = 0f;
                tweens.TimeScaleTo(lap, 1.5f, 2f).SetEase(Ease.InOutSine).SetLoops(-1);
            }
        }
    }

    private static void AddRoutines(RoutineScheduler routines, int count)
    {
        for (var i = 0; i < count; i++) routines.Start(KeepWaiting(i));
    }

    private static IEnumerator<Wait> KeepWaiting(int index)
    {
        var seconds = 0.05f + (index % 5 * 0.03f);
        while (true)
        {
            yield return Wait.NextFrame;
            yield return Wait.ForSeconds(seconds);
            yield return Wait.NextFrame;
            yield return Wait.ForRealSeconds(seconds * 2f);
        }
    }

    private sealed class BenchVolume : IVolumeControl
    {
        public float Volume { get; set; } = 1f;
    }

    private sealed class ValueSink
    {
        public ValueSink() => Report = v => Last = v;

        public float Last { get; private set; }

        public Action<float> Report { get; }
    }
}
