using System.Globalization;
using System.Numerics;
using System.Text;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;
using static LapGarage.Core.Frame.TutorialEnums;

namespace LapGarage.RenderTests;

/// <summary>
/// A new game's tutorial played in the window from its first screen to its end by an input script that does what
/// the hand shows. The script is worked out gesture by gesture on a headless twin playing the same frames; the
/// window then plays it whole.
/// </summary>
public sealed class TutorialPlayTests
{
    private const float Frame = DesktopApp.ScreenshotFrameSeconds;

    /// <summary>More than a newcomer needs: while the coins for the first purchase come, the hand has them merge and open boxes.</summary>
    private const int MaxGestures = 40;

    private static MemoryKeyValueStore NewGame()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyDefaultLanguage, "en");
        return store;
    }

    /// <summary>What the twin saw at the end of a script: the tutorial's state and where its hand was drawn.</summary>
    private sealed record TwinEnd(bool Running, bool MessageUp, TutorialPointer Pointer, Vector3? Hand, GuidedStep Step);

    /// <summary>Plays <paramref name="script"/> headless, then up to <paramref name="extraFrames"/> more frames until <paramref name="stop"/> holds.</summary>
    private static (TwinEnd End, int Frames) RunTwin(string script, int extraFrames, Func<TutorialManager, bool> stop)
    {
        var player = new InputScriptPlayer(InputScript.Parse(script, "twin"));
        using var host = new GameHost(new GameHostOptions { Store = NewGame(), AskPrivacyWhenNoAnswer = false }).Start();
        var frames = 0;
        var extra = 0;
        while (true)
        {
            player.FeedNextFrame(host.Engine.Input, frames == 0 ? 0f : Frame, host.Engine.Keys);
            host.StepFrame(Frame);
            frames++;
            if (!player.IsFinished) continue;
            var tutorial = TutorialManager.Instance!;
            if (stop(tutorial) || extra++ >= extraFrames) break;
        }

        var t = TutorialManager.Instance!;
        var hand = t._View!.IsHandShown ? t._View._TransformHand!.Transform.Position : (Vector3?)null;
        return (new TwinEnd(t._TutorialId == TutorialId.HowToPlayGame, t.IsMessageWaitingForTap, t.Pointer, hand, t.Step), frames);
    }

    private static bool AsksForGesture(TutorialManager t) =>
        t._TutorialId != TutorialId.HowToPlayGame || t.IsMessageWaitingForTap || t.Pointer.Kind == HandKind.Press
        || (t.Pointer.Kind == HandKind.Drag && Vector3.Distance(t.Pointer.From, t.Pointer.To) > 0.1f);

    private static string Point(string verb, Vector3 world)
    {
        var p = BoardTwin.Logical(world);
        return string.Create(CultureInfo.InvariantCulture, $"{verb} {p.X:0.##} {p.Y:0.##}");
    }

    /// <summary>The whole script: wait for what the hand shows, do it, again, until the tutorial has ended.</summary>
    private static (string Script, List<(GuidedStep Step, string Prefix)> Steps) WorkOutScript()
    {
        var script = new StringBuilder("# a newcomer doing what the tutorial's hand shows\n");
        var steps = new List<(GuidedStep, string)>();
        for (var gesture = 0; gesture < MaxGestures; gesture++)
        {
            var before = RunTwin(script.ToString(), 0, _ => true).Frames;
            var (end, frames) = RunTwin(script.ToString(), 90 * 60, AsksForGesture);
            // The end is looked at before the pop-ups held back by the tutorial (the day's gift, the first new car) come up.
            if (!end.Running) return (script.ToString()[..^"wait 0.8\n".Length] + "wait 0.5\n", steps);
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"wait {(frames - before + 6) * Frame:0.####}"));
            steps.Add((end.Step, script.ToString()));
            if (end.MessageUp)
            {
                script.AppendLine(Point("press", new Vector3(0f, -3.5f, 0f))).AppendLine(Point("release", new Vector3(0f, -3.5f, 0f)));
            }
            else if (end.Pointer.Kind == HandKind.Press)
            {
                script.AppendLine(Point("press", end.Pointer.From)).AppendLine(Point("release", end.Pointer.From));
            }
            else
            {
                script.AppendLine(Point("press", end.Pointer.From));
                for (var i = 1; i <= 10; i++) script.AppendLine(Point("move", Vector3.Lerp(end.Pointer.From, end.Pointer.To, i / 10f)));
                script.AppendLine(Point("release", end.Pointer.To));
            }

            script.AppendLine("wait 0.8");
        }

        throw new InvalidOperationException($"the tutorial did not end after {MaxGestures} gestures:\n{script}");
    }

    [SkippableFact]
    public void A_new_game_is_taught_in_the_window_by_following_the_hand_to_the_end()
    {
        Display.Require();
        var (script, steps) = WorkOutScript();
        var order = steps.Select(s => s.Step).Where((step, i) => i == 0 || steps[i - 1].Step != step);
        Assert.Equal([GuidedStep.Welcome, GuidedStep.OpenBoxes, GuidedStep.Merge, GuidedStep.Track, GuidedStep.Buy, GuidedStep.Finish], order);

        using var folder = new TempFolder();

        // Half-way, on the merge: the window draws the hand where the twin has it, and the caption over the track.
        var merge = steps.First(s => s.Step == GuidedStep.Merge).Prefix;
        File.WriteAllText(folder.File("merge.txt"), merge);
        var (mergeEnd, mergeFrames) = RunTwin(merge, 0, _ => true);
        Assert.NotNull(mergeEnd.Hand);
        var mergeShot = folder.File("merge.png");
        var mergeRun = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("merge-saves"),
            InputScriptPath = folder.File("merge.txt"),
            ScreenshotPath = mergeShot,
            ScreenshotAfterSeconds = mergeFrames * Frame,
            Store = NewGame(),
        });
        Display.RequireWindowOpened(mergeRun);
        Assert.True(mergeRun.ExitCode == 0, mergeRun.ToString());
        var png = Png.Load(mergeShot);
        var glove = BoardTwin.Logical(mergeEnd.Hand!.Value + new Vector3(-UITutorial.Fingertip.X + 0.05f, -UITutorial.Fingertip.Y - 0.05f, 0f));
        Assert.True(Png.Distance(png.Mean(glove, 3), new Vector3(235f, 238f, 244f)) < 45, $"no white glove at {glove}: {png.Mean(glove, 3)}");
        var caption = BoardTwin.Logical(UITutorial.CaptionPosition);

        // The whole script: the tutorial ends, saved, with what the player did on the board.
        File.WriteAllText(folder.File("tutorial.txt"), script);
        var (end, frames) = RunTwin(script, 0, _ => true);
        Assert.False(end.Running);
        var store = NewGame();
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            InputScriptPath = folder.File("tutorial.txt"),
            ScreenshotPath = folder.File("end.png"),
            ScreenshotAfterSeconds = frames * Frame,
            Store = store,
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, store.GetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyTutorialId, (int)TutorialId.HowToPlayGame), 0));
        Assert.Equal((int)GuidedStep.Done, store.GetInt(PlayerData.KeyTutorialStep, -1));
        Assert.True(store.GetInt(PlayerData.KeyLevelUnlocked, 0) >= 2, "no merge was made");
        Assert.Equal(1, store.GetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyNumberBuyItem, 1), 0));
        // The caption's words over the track during the merge, gone at the end.
        var after = Png.Load(folder.File("end.png"));
        var captionChange = Png.CountDifferent(png, after, caption, 20);
        Assert.True(captionChange > 300, $"the caption's middle looks the same during the tutorial and after it ({captionChange} pixels differ)");
        var endTwin = BoardTwin.Run(frames * Frame, NewGame, script);
        Assert.Equal("Track", endTwin.TopmostAt(UITutorial.CaptionPosition));
    }
}
