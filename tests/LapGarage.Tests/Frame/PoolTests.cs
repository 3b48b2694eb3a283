/*
 * Checks how pooled objects are handed out, taken back, grown and destroyed, and how a pressed
 * button shows a ripple from a small pool. The PoolTests constructor builds a scene holding a
 * PoolManager, and most of its tests then call AddRegister to fill one keyed pool with copies of a
 * shared template. Objects are taken and handed back with GetPool and SetPool, called on the test
 * itself, while idle members are read directly from the manager's poolSaver. The Pool test
 * bypasses the manager, and TapRippleTests drives its own scene with pointer presses and frames.
 */
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Tests.Frame;

public sealed class PoolTests : IDisposable
{
    private readonly TestScene _Scene;
    private readonly GameObject _Template = new("spark");
    /// <summary>
    /// Null until AddRegister has run, so a test may read it only after that call.
    /// </summary>
    private PoolRegister _Register = null!;

    public PoolTests()
    {
        _Template.AddComponent(new ShapeRenderer());
        // The manager is created with the scene, so it is already in place when AddRegister adds a
        // register.
        _Scene = new TestScene(s =>
        {
            s.CreateObject("pools").AddComponent<PoolManager>();
        });
    }

    /// <summary>
    /// The test without a manager has already disposed this scene itself, so a second Dispose must
    /// be harmless.
    /// </summary>
    public void Dispose() => _Scene.Dispose();

    private PoolManager Manager => PoolManager.Instance!;

    /// <summary>
    /// Builds a register for one pool and adds it to the scene last, so its poolData is complete by
    /// the time it starts up there.
    /// </summary>
    private void AddRegister(int quantity, bool expand, PoolId id = PoolId.FxSunshine, GameObject? template = null)
    {
        var obj = new GameObject("register");
        _Register = obj.AddComponent(new PoolRegister
        {
            poolData = [new PoolData { poolID = id, poolTemplate = template ?? _Template, quantity = quantity, IsExpand = expand }],
        });
        _Scene.Scene.Add(obj);
    }

    [Fact]
    public void KeysAreFixedAndTheDiamondKeyIsPlural()
    {
        Assert.Equal(15, PoolKeys.Length);
        // A key derived from the enum name alone would end in "diamond" and miss the pool, which
        // is why this one is pinned separately.
        Assert.Equal("fx_item_diamonds", GetPoolKey(PoolId.FxItem_Diamond));
        Assert.Equal("helicopter", GetPoolKey(PoolId.Helicopter));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MembersComeOutInTheOrderTheyWentInAndADryPoolGrowsOnlyWhenAllowed(bool expand)
    {
        AddRegister(3, expand);
        Assert.Equal(3, Manager.IdleCount(PoolId.FxSunshine));
        // Copied to an array because taking members changes the live list, and the order is
        // compared afterwards.
        var idleOrder = Manager.poolSaver[GetPoolKey(PoolId.FxSunshine)].ToArray();
        Assert.All(idleOrder, o => Assert.False(o.ActiveSelf));
        Assert.All(idleOrder, o => Assert.Same(_Register.Transform, o.Transform.Parent));

        var taken = Enumerable.Range(0, 3).Select(_ => this.GetPool(PoolId.FxSunshine, true)).ToArray();
        // First in, first out: the member at index 0 is the first one returned.
        Assert.Equal(idleOrder, taken);
        Assert.All(taken, o => Assert.True(o!.ActiveSelf));

        // All three members are out, so this request meets an empty pool. The false argument asks
        // for an inactive object, which the growing case confirms.
        var fourth = this.GetPool(PoolId.FxSunshine, false);
        if (expand)
        {
            Assert.NotNull(fourth);
            Assert.DoesNotContain(fourth, taken);
            Assert.False(fourth!.ActiveSelf);
        }
        else
        {
            Assert.Null(fourth);
        }
    }

    [Fact]
    public void HandingBackTwiceListsTheObjectOnce()
    {
        AddRegister(1, false);
        var obj = this.GetPool(PoolId.FxSunshine, true)!;
        this.SetPool(PoolId.FxSunshine, obj);
        // Were the object listed twice, the count would be 2 and two later callers could receive
        // the same object.
        this.SetPool(PoolId.FxSunshine, obj);
        Assert.Equal(1, Manager.IdleCount(PoolId.FxSunshine));
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void AnIdleMemberDestroyedByItsOwnerIsDiscardedAndTheRegistersAskedInstead()
    {
        AddRegister(2, expand: false);
        var idle = Manager.poolSaver[GetPoolKey(PoolId.FxSunshine)];
        // The destroyed object stays at the front of the idle list until a GetPool call meets it.
        GameObject.Destroy(idle[0]);
        // The destroyed first member is not skipped over to the next idle one: the registers are asked, and cannot grow.
        Assert.Null(this.GetPool(PoolId.FxSunshine, true));
        // The call before this one dropped the destroyed entry, so the second member is now at the
        // front and comes out normally.
        Assert.NotNull(this.GetPool(PoolId.FxSunshine, true));
    }

    [Fact]
    public void DestroyingARegisterDeletesIdleMembersButNotThoseInUse()
    {
        AddRegister(3, false);
        var inUse = this.GetPool(PoolId.FxSunshine, true)!;
        // Pool members are children of the register, so this one has to be detached or it would be
        // destroyed along with its parent.
        inUse.Transform.SetParent(null);
        var idle = Manager.poolSaver[GetPoolKey(PoolId.FxSunshine)].ToArray();
        Assert.Equal(1, Manager.m_Length);

        GameObject.Destroy(_Register.GameObject);
        Assert.Equal(0, Manager.m_Length);
        Assert.All(idle, o => Assert.True(o.IsDestroyed));
        Assert.False(inUse.IsDestroyed);

        // The key's pool went away with the register, yet handing the survivor back is accepted
        // and leaves it as the one idle member.
        this.SetPool(PoolId.FxSunshine, inUse);
        Assert.Equal(1, Manager.IdleCount(PoolId.FxSunshine));
    }

    [Fact]
    public void ASelfReturningMemberReturnsItsDurationAfterTheLatestActivation()
    {
        var template = new GameObject("coin text");
        template.AddComponent(new PoolComponent { poolID = PoolId.FxRaiseGold, duration = 2f });
        AddRegister(1, false, PoolId.FxRaiseGold, template);

        var obj = this.GetPool(PoolId.FxRaiseGold, true)!;
        _Scene.Host.RunFor(1f);
        // Switching off and on has to restart the 2 s wait. A wait left over from the first
        // activation would end at 2 s and fail the check made at 2.5 s.
        obj.SetActive(false);
        obj.SetActive(true);
        _Scene.Host.RunFor(1.5f);
        Assert.True(obj.ActiveSelf);          // 2.5 s after the first activation, 1.5 s after the second
        _Scene.Host.RunFor(0.55f);
        Assert.False(obj.ActiveSelf);         // 2.05 s after the second
        Assert.Equal(1, Manager.IdleCount(PoolId.FxRaiseGold));
    }

    [Fact]
    public void WithoutAPoolManagerTheFreeOperationsDoNothing()
    {
        // Removes the manager made by the constructor, so the bare scene below runs without one.
        _Scene.Dispose();
        using var bare = new TestScene();
        var obj = bare.Scene.CreateObject("loose");
        Assert.Null(this.GetPool(PoolId.FxSunshine, true));
        Assert.Null(this.SetPool(PoolId.FxSunshine, obj));
        // The object is left untouched, not switched off as a successful hand-back would do.
        Assert.True(obj.ActiveSelf);
        Assert.Null(this.RemovePoolKeyExtension(PoolId.FxSunshine));
    }

    [Fact]
    public void TheFixedPoolHandsOutInactiveCopiesReplacesDestroyedOnesAndNeverGrows()
    {
        var pool = new Pool();
        var parent = _Scene.Scene.CreateObject("ripples");
        pool.CreatePool(_Template, 2, parent.Transform);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        // Both copies are active and the size is fixed at 2, so there is nothing to give.
        Assert.Null(pool.GetObject());

        // The destroyed copy's slot is refilled with a new one, so the next request succeeds even
        // though b is still out.
        GameObject.Destroy(a);
        var c = pool.GetObject();
        Assert.NotNull(c);
        Assert.NotSame(a, c);
        Assert.True(c!.ActiveSelf);

        // Deactivating a copy is all it takes to free it; this pool needs no hand-back call.
        b.SetActive(false);
        Assert.Same(b, pool.GetObject());
    }
}

public sealed class TapRippleTests
{
    [Fact]
    public void APressOnAButtonShowsARippleThereAndAFullPoolShowsNone()
    {
        using var scene = new TestScene();
        var template = new GameObject("ring");
        template.AddComponent(new ShapeRenderer { Kind = ShapeKind.Ring });
        var ripples = scene.Scene.CreateObject("ripples").AddComponent(new ClickedWaveAnimation { WaveObject = template, PoolSize = 2 });
        var button = scene.Scene.CreateObject("button");
        button.AddComponent(new ShapeRenderer { Color = new Color4(0.5f, 0.6f, 0.7f) });
        button.AddComponent(new Button { HitSize = new System.Numerics.Vector2(4, 4) });
        scene.Frame();

        var pointer = scene.Host.Pointer;
        // Press and release each get a frame of their own, so the scene sees them as two separate
        // steps.
        void Tap(float x)
        {
            pointer.PressWorld(new System.Numerics.Vector3(x, 0, 0));
            scene.Frame();
            pointer.Release();
            scene.Frame();
        }

        Tap(0.5f);
        // A ripple becomes a child of the pressed button while it shows, so the button's active
        // children are the open ripples.
        var shown = button.Transform.Children.Select(c => c.GameObject).Where(o => o.ActiveSelf).ToArray();
        var ripple = Assert.Single(shown);
        Assert.Equal(0.5f, ripple.Transform.Position.X, 3);
        // The ripple's colour comes from the button but darker: red 0.5 gives 0.4.
        Assert.Equal(0.4f, ripple.GetComponent<ShapeRenderer>()!.Color.R, 3);

        Tap(-0.5f);
        Tap(1.0f); // both ripples still open: nothing more is shown
        Assert.Equal(2, button.Transform.Children.Count(c => c.GameObject.ActiveSelf));

        scene.Host.RunFor(0.5f);
        Assert.Equal(0, button.Transform.Children.Count(c => c.GameObject.ActiveSelf));
        // Closed ripples go back under their owner, ready for reuse, and do not stay on the
        // button.
        Assert.Equal(2, ripples.Transform.ChildCount);

        // A press on the board (no button) shows nothing.
        Tap(10f);
        // The button is 4 wide and centred on 0, so it ends at x = 2 and a press at 10 misses it.
        Assert.All(ripples.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }
}
