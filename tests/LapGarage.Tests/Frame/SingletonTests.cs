/*
 * Pins down when a Singleton registers itself, which of two duplicates wins, how a destroyed or
 * sleeping instance is looked up, and what outlives a scene change. CounterManager logs each
 * wake-up together with whether Instance already pointed to it, and the tests compare that log
 * with Instance and InstanceAwake. Instance is static, so it is shared by all the scenes a test
 * creates.
 */
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Frame;

public sealed class SingletonTests
{
    private sealed class CounterManager : Singleton<CounterManager>
    {
        public List<string> Log { get; } = [];

        public string Tag { get; set; } = "";

        /// <summary>
        /// Runs during waking, so a True in the entry shows that registration came before the
        /// manager's own start-up.
        /// </summary>
        protected override void OnAwake() => Log.Add($"awake:{Tag}:{ReferenceEquals(Instance, this)}");
    }

    [Fact]
    public void CreationRegistersBeforeTheManagersOwnStartUpAndTheLaterDuplicateWins()
    {
        CounterManager? first = null, second = null;
        using var scene = new TestScene(s =>
        {
            // Tag is set in the initializer because OnAwake writes it to the log while the
            // component is being added.
            first = s.CreateObject("a").AddComponent(new CounterManager { Tag = "a" });
            second = s.CreateObject("b").AddComponent(new CounterManager { Tag = "b" });
        });

        Assert.Equal(["awake:a:True"], first!.Log);
        Assert.Equal(["awake:b:True"], second!.Log);
        Assert.Same(second, CounterManager.Instance);
        Assert.True(first.Enabled); // the earlier one keeps running, unregistered
    }

    [Fact]
    public void ADestroyedInstanceCountsAsAbsentAndInstanceAwakeFindsTheNextOne()
    {
        using var scene = new TestScene();
        var obj = scene.Scene.CreateObject("m");
        var manager = obj.AddComponent<CounterManager>();
        Assert.Same(manager, CounterManager.Instance);

        GameObject.Destroy(obj);
        Assert.Null(CounterManager.Instance);
        Assert.Null(CounterManager.InstanceAwake()); // never creates one

        // An object that exists but has not woken (inactive) is found by the lazy lookup.
        var sleeper = new GameObject("sleeper");
        // Deactivated before it joins the scene, so it does not wake and never registers itself.
        sleeper.SetActive(false);
        var sleeping = sleeper.AddComponent<CounterManager>();
        scene.Scene.Add(sleeper);
        Assert.Null(CounterManager.Instance);
        Assert.Same(sleeping, CounterManager.InstanceAwake());
        // InstanceAwake also stored what it found, so the plain property now returns it.
        Assert.Same(sleeping, CounterManager.Instance);
    }

    [Fact]
    public void PersistentManagersSurviveASceneChangeAndOthersDoNot()
    {
        using var host = new LapGarage.Core.GameHost();
        CounterManager? kept = null;
        ActionEventDispatcher? dropped = null;
        host.Engine.LoadScene("one", s =>
        {
            var keep = s.CreateObject("keep");
            // The flag is set before the component wakes; its object then lives in
            // PersistentScene, which the second load leaves alone.
            kept = keep.AddComponent(new CounterManager { _IsPersistent = true });
            dropped = s.CreateObject("bus").AddComponent<ActionEventDispatcher>();
        });
        host.StepFrame();

        host.Engine.LoadScene("two", _ => { });
        host.StepFrame();

        Assert.False(kept!.IsDestroyed);
        Assert.Same(kept, CounterManager.Instance);
        Assert.Same(host.Engine.PersistentScene, kept.GameObject.Scene);
        Assert.Equal(["awake::True"], kept.Log); // not woken a second time
        Assert.True(dropped!.IsDestroyed);
        Assert.Null(ActionEventDispatcher.Instance);
    }
}
