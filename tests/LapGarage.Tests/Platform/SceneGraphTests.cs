/*
 * Checks the scene graph: transforms, activation, the order of component hooks, copying,
 * destruction, lookup and button presses, and below that the text label. Most tests attach `Probe`
 * components, run frames and compare the hook calls in the probes' shared static log. That log is
 * emptied before each test and often again within one, so that an assertion sees only the calls of
 * the step under test. Objects made with `new GameObject` stay outside any scene, while those from
 * `CreateObject` belong to the running one.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class SceneGraphTests
{
    /// <summary>
    /// Writes each hook call with its tag to one static list, so the order across several probes
    /// can be compared as a single sequence.
    /// </summary>
    private sealed class Probe : Behaviour, IUpdatable, ILateUpdatable
    {
        public static List<string> Log { get; } = [];

        public string Tag { get; set; } = "";

        /// <summary>
        /// A reference to another component, used to see whether copying an object points it at the
        /// copied component or leaves it alone.
        /// </summary>
        public Probe? Partner;

        public List<int> Items = [];

        protected internal override void Awake() => Log.Add($"awake:{Tag}");

        protected internal override void OnEnable() => Log.Add($"enable:{Tag}");

        protected internal override void Start() => Log.Add($"start:{Tag}");

        protected internal override void OnDisable() => Log.Add($"disable:{Tag}");

        protected internal override void OnDestroy() => Log.Add($"destroy:{Tag}");

        public void Update() => Log.Add($"update:{Tag}");

        public void LateUpdate() => Log.Add($"late:{Tag}");

        /// <summary>
        /// Gives the copy a list of its own, so that adding to it leaves the template's list as it
        /// was.
        /// </summary>
        protected internal override void OnCopied(Component original) => Items = [.. Items];
    }

    /// <summary>
    /// The test class is constructed anew for each test, which makes this the place to drop what an
    /// earlier test left in the static log.
    /// </summary>
    public SceneGraphTests() => Probe.Log.Clear();

    [Fact]
    public void WorldPositionFollowsParentTranslationRotationAndScale()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), turns by 90° to
        // (0, 2, 0), and adding (2, 1, 0) gives (2, 3, 0).
        AssertNear(new Vector3(2, 3, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);

        child.Transform.Position = new Vector3(0, 1, 0);
        // The setter goes the other way: (0, 1, 0) less the parent's (2, 1, 0) is (-2, 0, 0),
        // turned back by 90° is (0, 2, 0), and halved is (0, 1, 0).
        AssertNear(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(0, 1, 0), child.Transform.Position);

        // Re-parenting with keepWorld leaves the object where it is on screen.
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(-3, 0, 0);
        child.Transform.SetParent(other.Transform, keepWorld: true);
        AssertNear(new Vector3(0, 1, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        // The new parent has neither rotation nor scale, so the child must take over the 90° and
        // the factor 2 of its former parent.
        AssertNear(new Vector3(2, 2, 1), child.Transform.LossyScale);
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // Such a link would close a loop, and a walk up the parents would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void StartUpTearDownAndFramePhasesRunInADefinedOrder()
    {
        var scene = new TestScene(s =>
        {
            s.CreateObject("a").AddComponent(new Probe { Tag = "a" });
            s.CreateObject("b").AddComponent(new Probe { Tag = "b" });
        });
        // Each object goes through awake and enable before the next one wakes. No start is logged
        // yet, as that waits for the first frame.
        Assert.Equal(["awake:a", "enable:a", "awake:b", "enable:b"], Probe.Log);

        Probe.Log.Clear();
        scene.Engine.Routines.Start(Routine());
        // Starting the routine has already logged its first step; clearing again leaves only what
        // the frame does.
        Probe.Log.Clear();
        scene.Engine.Tweens.Value(0f, 1f, 1f, _ => Probe.Log.Add("tween"));
        scene.Frame();
        // Both starts come before the first update. Tweens and then routines run between the
        // updates and the late updates, so a late update sees what both have moved.
        Assert.Equal(["start:a", "start:b", "update:a", "update:b", "tween", "routine", "late:a", "late:b"], Probe.Log);

        Probe.Log.Clear();
        // Disposed by hand and not with `using`, because the hooks that run during disposal are
        // what is checked.
        scene.Dispose();
        Assert.Equal(["disable:a", "destroy:a", "disable:b", "destroy:b"], Probe.Log);

        static IEnumerator<Wait> Routine()
        {
            Probe.Log.Add("routine-first-step");
            yield return Wait.NextFrame;
            Probe.Log.Add("routine");
            yield return Wait.ForSeconds(100);
        }
    }

    [Fact]
    public void ActiveInHierarchyFollowsAncestorsAndSwitchesComponents()
    {
        using var scene = new TestScene();
        var root = scene.Scene.CreateObject("root");
        var child = root.CreateChild("child");
        var probe = child.AddComponent(new Probe { Tag = "c" });
        scene.Frame();
        Probe.Log.Clear();

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch stays on; it is off only through its ancestor, so switching the
        // root on again is enough to bring it back.
        Assert.True(child.ActiveSelf);
        scene.Frame();
        Assert.Equal(["disable:c"], Probe.Log);

        Probe.Log.Clear();
        root.SetActive(true);
        scene.Frame();
        // No second "start:c": a component starts once, however often it is enabled again.
        Assert.Equal(["enable:c", "update:c", "late:c"], Probe.Log);

        Probe.Log.Clear();
        probe.Enabled = false;
        scene.Frame();
        // Disabling the component silences it in the same way, though its object is still active.
        Assert.Equal(["disable:c"], Probe.Log);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void AnObjectAddedWhileRunningWakesAtOnceAndStartsNextFrame()
    {
        using var scene = new TestScene();
        scene.Frame();
        scene.Scene.CreateObject("late").AddComponent(new Probe { Tag = "n" });
        // Nothing is cleared in this test, so the later list also proves that waking and enabling
        // are not repeated.
        Assert.Equal(["awake:n", "enable:n"], Probe.Log);
        scene.Frame();
        Assert.Equal(["awake:n", "enable:n", "start:n", "update:n", "late:n"], Probe.Log);
    }

    [Fact]
    public void CopyingATemplateRedirectsInnerReferencesAndKeepsOuterOnes()
    {
        using var scene = new TestScene();
        var outside = scene.Scene.CreateObject("outside").AddComponent(new Probe { Tag = "outside" });
        // Made outside any scene, so the template itself does not wake and its `Scene` stays null
        // to the end.
        var template = new GameObject("car");
        var body = template.AddComponent(new Probe { Tag = "body", Items = [1] });
        var wheel = template.CreateChild("wheel").AddComponent(new Probe { Tag = "wheel", Partner = outside });
        body.Partner = wheel;
        template.Transform.LocalScale = new Vector3(2, 2, 1);

        // The new parent is in the running scene, which brings the copy into that scene and wakes
        // it.
        var copy = GameObject.Instantiate(template, scene.Scene.CreateObject("parent").Transform);
        var copyBody = copy.GetComponent<Probe>()!;
        var copyWheel = copy.Transform.GetChild(0).GameObject.GetComponent<Probe>()!;

        Assert.NotSame(body, copyBody);
        // The body's partner lies inside the template, so the copy must point at the copied wheel;
        // the wheel's partner lies outside and must stay the same object.
        Assert.Same(copyWheel, copyBody.Partner);
        Assert.Same(outside, copyWheel.Partner);
        Assert.Same(copy, copyBody.GameObject);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
        copyBody.Items.Add(2);
        Assert.Equal([1], body.Items);
        Assert.Same(scene.Scene, copy.Scene);
        Assert.Contains("awake:body", Probe.Log); // the copy woke in the running scene
        Assert.Null(template.Scene);
    }

    [Fact]
    public void ADestroyedObjectCountsAsAbsentAndItsChildrenGoWithIt()
    {
        using var scene = new TestScene();
        var root = scene.Scene.CreateObject("root");
        var child = root.CreateChild("child");
        var probe = child.AddComponent(new Probe { Tag = "c" });
        scene.Frame();

        GameObject.Destroy(root);
        // Asserted before another frame runs, so the destruction must mark children and components
        // at once.
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(scene.Scene.FindFirst<Probe>());
        Assert.Null(GameScene.FindFirstObjectOfType<Probe>());
        Assert.DoesNotContain(root, scene.Scene.Objects);
        // Destruction is final: a destroyed object cannot be put back into a scene.
        Assert.Throws<InvalidOperationException>(() => scene.Scene.Add(root));
        // Drops the probe's earlier entries, so the empty log below shows that no hook reaches it
        // in the next frame.
        Probe.Log.Clear();
        scene.Frame();
        Assert.Empty(Probe.Log);
    }

    [Fact]
    public void FindFirstObjectOfTypeReturnsTheEarliestCreated()
    {
        using var scene = new TestScene();
        var first = scene.Scene.CreateObject("1").AddComponent(new Probe { Tag = "1" });
        scene.Scene.CreateObject("2").AddComponent(new Probe { Tag = "2" });
        Assert.Same(first, GameScene.FindFirstObjectOfType<Probe>());
    }

    [Fact]
    public void ButtonsClickOnPressAndReleaseInsideAndMarkThePressAsInterface()
    {
        using var scene = new TestScene();
        var clicks = new List<string>();
        // Both buttons sit at the origin. `low` reaches 2 units each way and `high` only 0.5, so a
        // press at the centre hits both and one at x = 1.5 hits `low` alone.
        var low = scene.Scene.CreateObject("low").AddComponent(new Button { HitSize = new Vector2(4, 4), Priority = 0, OnClick = () => clicks.Add("low") });
        var high = scene.Scene.CreateObject("high").AddComponent(new Button { HitSize = new Vector2(1, 1), Priority = 5, OnClick = () => clicks.Add("high") });
        var pointer = scene.Host.Pointer;

        pointer.PressWorld(Vector3.Zero);
        scene.Frame();
        Assert.True(scene.Engine.Input.IsOverInterface);
        Assert.True(high.IsPressed);
        pointer.ReleaseWorld(Vector3.Zero);
        scene.Frame();
        // The higher priority takes the press for itself; `low` gets no click although it lies
        // under the same point.
        Assert.Equal(["high"], clicks);

        // Released outside the pressed button: no click.
        pointer.PressWorld(new Vector3(1.5f, 0, 0));
        scene.Frame();
        pointer.ReleaseWorld(new Vector3(5, 0, 0));
        scene.Frame();
        Assert.Equal(["high"], clicks);

        // Not interactable: the press falls through to the game.
        low.Interactable = false;
        pointer.PressWorld(new Vector3(1.5f, 0, 0));
        scene.Frame();
        // At x = 1.5 `high` is out of reach and `low` no longer takes presses, so nothing of the
        // interface claims this one.
        Assert.False(scene.Engine.Input.IsOverInterface);
        pointer.Release();
        scene.Frame();
    }

    /// <summary>
    /// Allows a distance below 0.0001, as rotations by sine and cosine do not give exact
    /// coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

public sealed class TextLabelTests
{
    [Fact]
    public void CharactersSetTheTextWithoutAStringAndOnlyChangesCount()
    {
        var label = new TextLabel { Text = "12K" };
        var version = label.Version;
        label.SetText("12K");
        // Setting equal text must leave the version alone, so code that compares versions has
        // nothing to redo.
        Assert.Equal(version, label.Version);

        Span<char> digits = stackalloc char[8];
        label.SetText("13K");
        // Read after "13K" is set, so only the loop is measured. The digits are formatted into
        // stack memory and passed as a span, which needs no string.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            i.TryFormat(digits, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(digits[..written]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("999", label.Text);
        Assert.Equal("999", label.Chars.ToString());
        // "0" differs from "13K" and each number from the one before it, so each call counts once:
        // 1 + 1000 = 1001.
        Assert.Equal(version + 1001, label.Version); // "13K", then 1000 different numbers

        // 25 characters after three, so the label must also cope with text longer than it has held
        // so far.
        label.Text = "a longer text than before";
        Assert.Equal("a longer text than before", label.Chars.ToString());
    }
}
