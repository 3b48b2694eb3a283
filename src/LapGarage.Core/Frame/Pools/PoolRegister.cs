using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Frame;

/// <summary>One pool to fill: its template, how many copies to make at start, and whether it may grow when dry.</summary>
public sealed class PoolData
{
    public PoolId poolID;

    public GameObject? poolTemplate;

    public int quantity;

    public bool IsExpand;
}

/// <summary>Fills pools from templates when it wakes and deletes them when it is destroyed. Copies become its children.</summary>
public sealed class PoolRegister : Behaviour
{
    public PoolData[] poolData = [];

    protected internal override void Awake() => InstancePool();

    protected internal override void OnDestroy() => RemovePoolKey();

    /// <summary>Makes every record's copies, hands each back so they start idle, then registers with the manager.</summary>
    public void InstancePool()
    {
        foreach (var record in poolData)
        {
            if (record.poolTemplate is null) continue;
            for (var i = 0; i < record.quantity; i++) this.SetPool(record.poolID, Copy(record.poolTemplate));
        }

        this.RegisterPoolExtension(this);
    }

    /// <summary>One more member of the pool when this register's record allows growth; it is in use at once.</summary>
    public GameObject? InstancePool(PoolId id)
    {
        foreach (var record in poolData)
        {
            if (record.poolID != id) continue;
            return record.IsExpand && record.poolTemplate is not null ? Copy(record.poolTemplate) : null;
        }

        return null;
    }

    public void RemovePoolKey()
    {
        this.RemoverPoolExtension(this);
        foreach (var record in poolData) this.RemovePoolKeyExtension(record.poolID);
    }

    private GameObject Copy(GameObject template) => GameObject.Instantiate(template, Transform);

    protected internal override void OnCopied(Component original) => poolData = [.. poolData];
}

/// <summary>Hands its object back to its pool by itself, <see cref="duration"/> seconds after each activation.</summary>
public sealed class PoolComponent : Behaviour
{
    public PoolId poolID;

    /// <summary>Seconds until the automatic return; below 0.01 means none.</summary>
    public float duration;

    private RoutineHandle _ReturnTimer;

    protected internal override void OnEnable()
    {
        if (duration < 0.01f) return;
        StopRoutine(_ReturnTimer);
        _ReturnTimer = StartRoutine(ReturnAfterDelay());
    }

    protected internal override void OnDisable()
    {
        StopRoutine(_ReturnTimer);
        _ReturnTimer = RoutineHandle.None;
    }

    public void ReturnPools() => this.SetPool(poolID, GameObject);

    private IEnumerator<Wait> ReturnAfterDelay()
    {
        yield return Wait.ForSeconds(duration);
        _ReturnTimer = RoutineHandle.None;
        ReturnPools();
    }
}

/// <summary>A fixed number of copies of one template; it never grows.</summary>
public sealed class Pool
{
    public GameObject[] ObjectPool = [];

    public GameObject? ObjectToPool;

    private Transform? _Parent;

    public void CreatePool(GameObject template, int count, Transform? parent = null)
    {
        ObjectToPool = template;
        _Parent = parent;
        ObjectPool = new GameObject[count];
        for (var i = 0; i < count; i++) ObjectPool[i] = MakeInactiveCopy();
    }

    /// <summary>The first inactive member, activated; destroyed members are replaced on the way. None when all are busy.</summary>
    public GameObject? GetObject()
    {
        for (var i = 0; i < ObjectPool.Length; i++)
        {
            if (ObjectPool[i].IsDestroyed) ObjectPool[i] = MakeInactiveCopy();
            var obj = ObjectPool[i];
            if (obj.ActiveSelf) continue;
            obj.SetActive(true);
            return obj;
        }

        return null;
    }

    private GameObject MakeInactiveCopy()
    {
        var copy = GameObject.Instantiate(ObjectToPool!, _Parent);
        copy.SetActive(false);
        return copy;
    }
}
