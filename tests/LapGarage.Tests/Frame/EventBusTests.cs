/*
 * Pins down how ActionEventDispatcher registers, removes and posts events, above all the order of
 * calls and what happens when handlers change the list, post again or throw. xUnit builds a new
 * EventBusTests for each test, so each starts with its own scene, dispatcher and empty _Calls, and
 * Dispose takes the scene down. Handlers write to _Calls, and the tests compare that list with the
 * expected sequence. A second class covers the extension methods when the scene has no dispatcher.
 */
using LapGarage.Core.Frame;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Tests.Frame;

public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// Adds the dispatcher to the scene as the test object is built, so that Bus, which reads the
    /// static Instance, finds one when a test begins.
    /// </summary>
    private readonly TestScene _Scene = new(s => s.CreateObject("bus").AddComponent<ActionEventDispatcher>());
    private readonly List<string> _Calls = [];

    private static ActionEventDispatcher Bus => ActionEventDispatcher.Instance!;

    public void Dispose() => _Scene.Dispose();

    [Fact]
    public void KeysAreTheFixedTextsIndexedById()
    {
        // A text is found by its id's position, so the table and the enum must grow together: an
        // id added without its text would shift or overrun the lookup.
        Assert.Equal(17, ActionString.Length);
        Assert.Equal(17, Enum.GetValues<ActionID>().Length);
        Assert.Equal("speed_up", GetActionString(ActionID.SpeedUp));
        Assert.Equal("set_state_interact_Game", GetActionString(ActionID.SetStateInteractGame));
        Assert.Equal("update_mission_value", GetActionString(ActionID.UpdateMissionValue));
        foreach (var id in Enum.GetValues<ActionID>())
        {
            // Each other key must equal its own lower-case form; SetStateInteractGame is left out
            // because its text holds a capital G.
            if (id != ActionID.SetStateInteractGame && id != ActionID.None) Assert.Equal(GetActionString(id).ToLowerInvariant(), GetActionString(id));
        }
    }

    [Fact]
    public void PostWithoutListenersCallsNothingAndAddsNoKey()
    {
        Bus.PostEvent(ActionID.RefreshUICoins);
        Assert.False(Bus.HasKey(ActionID.RefreshUICoins));
    }

    [Fact]
    public void HandlersRunInRegistrationOrderWithThePayload()
    {
        Action<object?> first = p => _Calls.Add($"first:{p}");
        Action<object?> second = p => _Calls.Add($"second:{p}");
        Bus.RegisterEvent(ActionID.SpeedUp, first).RegisterEvent(ActionID.SpeedUp, second);
        Bus.PostEvent(ActionID.SpeedUp, true);
        Assert.Equal(["first:True", "second:True"], _Calls);
    }

    [Fact]
    public void DuplicateHandlerRunsTwiceAndOneRemovalLeavesOne()
    {
        Action<object?> handler = _ => _Calls.Add("h");
        Bus.RegisterEvent(ActionID.SpeedUp, handler).RegisterEvent(ActionID.SpeedUp, handler);
        Bus.PostEvent(ActionID.SpeedUp, true);
        Assert.Equal(2, _Calls.Count);

        // Two equal entries are in the list, and a removal takes out one of them, not both.
        Bus.RemoveEvent(ActionID.SpeedUp, handler);
        _Calls.Clear();
        Bus.PostEvent(ActionID.SpeedUp, true);
        Assert.Single(_Calls);
    }

    [Fact]
    public void RemovalTakesExactlyTheHandlerOfThatReceiver()
    {
        var a = new Listener("a", _Calls);
        var b = new Listener("b", _Calls);
        Bus.RegisterEvent(ActionID.RefreshUICoins, a.Handle).RegisterEvent(ActionID.RefreshUICoins, b.Handle);
        Bus.RemoveEvent(ActionID.RefreshUICoins, new Listener("a", _Calls).Handle); // same method, other receiver
        Bus.RemoveEvent(ActionID.RefreshUICoins, a.Handle); // a fresh delegate to the same method and receiver
        Bus.PostEvent(ActionID.RefreshUICoins);
        Assert.Equal(["b"], _Calls);
    }

    [Fact]
    public void EmptyListIsDeletedByThePostThatFindsItAndComesBackOnRegistration()
    {
        Action<object?> handler = _ => _Calls.Add("h");
        Bus.RegisterEvent(ActionID.RefreshUICoca, handler).RemoveEvent(ActionID.RefreshUICoca, handler);
        // Removing the last handler leaves the key with an empty list; only the next post drops
        // the key.
        Assert.True(Bus.HasKey(ActionID.RefreshUICoca));
        Assert.Equal(0, Bus.HandlerCount(ActionID.RefreshUICoca));

        Bus.PostEvent(ActionID.RefreshUICoca);
        Assert.False(Bus.HasKey(ActionID.RefreshUICoca));
        Assert.Empty(_Calls);

        Bus.RegisterEvent(ActionID.RefreshUICoca, handler).PostEvent(ActionID.RefreshUICoca);
        Assert.Single(_Calls);
    }

    [Fact]
    public void RemovingAHandlerNeverRegisteredChangesNothing()
    {
        Action<object?> kept = _ => _Calls.Add("kept");
        Bus.RegisterEvent(ActionID.RefreshLanguage, kept);
        // Two kinds of miss: the first key has a list, but this lambda is another delegate than
        // the kept one; the second key has no list, and the removal must not create one.
        Bus.RemoveEvent(ActionID.RefreshLanguage, _ => { }).RemoveEvent(ActionID.RefreshUIDiamonds, kept);
        Bus.PostEvent(ActionID.RefreshLanguage);
        Assert.Equal(["kept"], _Calls);
        Assert.False(Bus.HasKey(ActionID.RefreshUIDiamonds));
    }

    [Fact]
    public void APostCallsTheListAsItStoodWhenItBegan()
    {
        Action<object?> added = _ => _Calls.Add("added");
        Action<object?> removed = _ => _Calls.Add("removed");
        // Changes the list while it is being posted: the late addition must wait for the next
        // post, and the removed handler still gets its call in this one.
        Action<object?> first = _ =>
        {
            _Calls.Add("first");
            Bus.RegisterEvent(ActionID.SpeedUp, added);
            Bus.RemoveEvent(ActionID.SpeedUp, removed);
        };
        Bus.RegisterEvent(ActionID.SpeedUp, first).RegisterEvent(ActionID.SpeedUp, removed);

        Bus.PostEvent(ActionID.SpeedUp, true);
        Assert.Equal(["first", "removed"], _Calls);

        // The list is now first, added. With first taken out, the second post calls added alone,
        // which shows that both changes made during the first post did take effect.
        _Calls.Clear();
        Bus.RemoveEvent(ActionID.SpeedUp, first);
        Bus.PostEvent(ActionID.SpeedUp, true);
        Assert.Equal(["added"], _Calls);
    }

    [Fact]
    public void NestedPostsRunToCompletionBeforeTheOuterPostGoesOn()
    {
        var reposted = false;
        Bus.RegisterEvent(ActionID.UpdateMissionValue, p =>
        {
            _Calls.Add($"a:{p}");
            // Without this flag the handler would answer its own repost with another one, without
            // end.
            if (reposted) return;
            reposted = true;
            Bus.PostEvent(ActionID.UpdateMissionValue, 2);
            Bus.PostEvent(ActionID.RefreshUICompleteMission);
        });
        Bus.RegisterEvent(ActionID.UpdateMissionValue, p => _Calls.Add($"b:{p}"));
        Bus.RegisterEvent(ActionID.RefreshUICompleteMission, _ => _Calls.Add("badge"));

        Bus.PostEvent(ActionID.UpdateMissionValue, 1);

        // a:1 posts 2 from inside, so a:2 (which returns early) and b:2 run at once, then the
        // badge post; only then does the outer post reach its second handler with b:1.
        Assert.Equal(["a:1", "a:2", "b:2", "badge", "b:1"], _Calls);
    }

    [Fact]
    public void AFailingHandlerEndsThePostAndReachesThePoster()
    {
        Bus.RegisterEvent(ActionID.RefreshUICoins, _ => throw new InvalidOperationException("boom"));
        Bus.RegisterEvent(ActionID.RefreshUICoins, _ => _Calls.Add("after"));
        // Assert.Throws wants this exact type, so the exception must come out of PostEvent
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() => Bus.PostEvent(ActionID.RefreshUICoins));
        Assert.Empty(_Calls);

        // The bus is still usable afterwards.
        Bus.RegisterEvent(ActionID.RefreshUICoca, _ => _Calls.Add("coca"));
        Bus.PostEvent(ActionID.RefreshUICoca);
        Assert.Equal(["coca"], _Calls);
    }

    [Fact]
    public void ExtensionFormsUseTheSceneDispatcher()
    {
        // A plain object outside the scene will do as owner, since the extension methods go to the
        // scene's dispatcher and not to anything on the owner.
        var owner = new object();
        Action<object?> handler = p => _Calls.Add($"{p}");
        Assert.Same(Bus, owner.RegisterActionEvent(ActionID.SetStateInteractGame, handler));
        owner.PostActionEvent(ActionID.SetStateInteractGame, false);
        owner.PostActionEvent(ActionID.SetStateInteractGame, true);
        Assert.Equal(["False", "True"], _Calls);
        Assert.Same(Bus, owner.RemoveActionEvent(ActionID.SetStateInteractGame, handler));
    }

    private sealed class Listener(string name, List<string> calls)
    {
        public void Handle(object? payload) => calls.Add(name);

        /// <summary>
        /// Denies equality even with itself. Delegates compare their target by reference, so
        /// a.Handle is still found, while a removal that compared receivers through Equals would
        /// miss it.
        /// </summary>
        public override bool Equals(object? obj) => false;

        public override int GetHashCode() => 0;
    }
}

/// <summary>
/// Stands apart from EventBusTests because the _Scene field there gives each test a dispatcher.
/// </summary>
public sealed class EventBusWithoutDispatcherTests
{
    [Fact]
    public void ExtensionFormsDoNothingWithoutADispatcherInTheScene()
    {
        using var scene = new TestScene();
        var calls = 0;
        var owner = new object();
        // Each form returns null here instead of throwing, so a caller that chains on the result
        // has to allow for null.
        Assert.Null(owner.RegisterActionEvent(ActionID.RefreshUICoins, _ => calls++));
        Assert.Null(owner.PostActionEvent(ActionID.RefreshUICoins));
        Assert.Null(owner.RemoveActionEvent(ActionID.RefreshUICoins, _ => calls++));
        Assert.Null(owner.PostMissionEvent("Merge"));
        Assert.Equal(0, calls);
    }
}
