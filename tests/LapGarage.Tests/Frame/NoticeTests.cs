/*
 * Checks the typed notices that travel over the untyped action event bus. A typed post and an
 * untyped one under the same key reach the same listeners, and a typed listener checks the payload
 * on arrival. Each test builds its own scene with a dispatcher before it listens or posts.
 */
using LapGarage.Core.Frame;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Tests.Frame;

public sealed class NoticeTests
{
    private static TestScene WithBus() => new(s => s.CreateObject("bus").AddComponent<ActionEventDispatcher>());

    [Fact]
    public void ATypedNoticeTravelsOnTheBusUnderItsKeyAndArrivesTyped()
    {
        using var scene = WithBus();
        var seen = new List<bool>();
        var untyped = new List<object?>();
        var listener = new NoticeListener<bool>(Notices.SpeedUp, seen.Add);
        scene.Scene.Listen(listener);
        scene.Scene.RegisterActionEvent(ActionID.SpeedUp, untyped.Add);

        scene.Scene.Post(Notices.SpeedUp, true);
        scene.Scene.PostActionEvent(ActionID.SpeedUp, false); // an untyped post of the right type arrives too
        // Removes the typed listener only. The last post therefore reaches just the untyped one,
        // which ends with three entries against two.
        scene.Scene.StopListening(listener);
        scene.Scene.Post(Notices.SpeedUp, true);

        Assert.Equal([true, false], seen);
        Assert.Equal([true, false, true], untyped);
    }

    [Fact]
    public void AWrongPayloadIsAClearErrorNamingTheNotice()
    {
        using var scene = WithBus();
        scene.Scene.Listen(new NoticeListener<bool>(Notices.SpeedUp, _ => { }));
        scene.Scene.Listen(new NoticeListener<int>(Notices.UpdateMissionValue, _ => { }));

        // The error comes out of the post itself, so the sender of a wrong payload sees it at
        // once.
        var wrongType = Assert.Throws<NoticePayloadException>(() => scene.Scene.PostActionEvent(ActionID.SpeedUp, "yes"));
        var missing = Assert.Throws<NoticePayloadException>(() => scene.Scene.PostActionEvent(ActionID.UpdateMissionValue));

        Assert.Contains("'speed_up' carries a Boolean", wrongType.Message, StringComparison.Ordinal);
        Assert.Contains("a String", wrongType.Message, StringComparison.Ordinal);
        Assert.Contains("'update_mission_value'", missing.Message, StringComparison.Ordinal);
        Assert.Contains("no payload", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFlagNoticePostedWithoutAFlagCallsNobody()
    {
        using var scene = WithBus();
        var seen = new List<bool>();
        scene.Scene.Listen(new NoticeListener<bool>(Notices.SetStateInteractGame, seen.Add));

        // Here a missing payload is no error, unlike for the mission notice above: the listener is
        // skipped, and only the false posted next is heard.
        scene.Scene.PostActionEvent(ActionID.SetStateInteractGame);
        scene.Scene.Post(Notices.SetStateInteractGame, false);

        Assert.Equal([false], seen);
    }
}
