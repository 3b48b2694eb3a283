using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Frame;

/// <summary>
/// Owns the idle objects of every named pool. Objects are made in advance by <see cref="PoolRegister"/>s,
/// taken out while in use and handed back when done, so play creates no objects.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    /// <summary>Idle objects per pool key, oldest first.</summary>
    internal readonly Dictionary<string, List<GameObject>> poolSaver = new(StringComparer.Ordinal);

    internal readonly List<PoolRegister> poolRegister = [];

    public int m_Length { get; private set; }

    /// <summary>Hands an object back: it becomes idle (inactive) at the end of its pool's list, never listed twice.</summary>
    public PoolManager SetPools(PoolId id, GameObject obj)
    {
        var key = GetPoolKey(id);
        if (!poolSaver.TryGetValue(key, out var idle))
        {
            idle = [];
            poolSaver[key] = idle;
        }

        if (!idle.Contains(obj)) idle.Add(obj);
        if (obj.ActiveSelf) obj.SetActive(false);
        return this;
    }

    /// <summary>Takes the object idle the longest (or a new member from a register that may grow), active or not as asked.</summary>
    public GameObject? GetPools(PoolId id, bool isEnable)
    {
        GameObject? result = null;
        if (poolSaver.TryGetValue(GetPoolKey(id), out var idle) && idle.Count > 0)
        {
            var first = idle[0];
            idle.RemoveAt(0);
            if (!first.IsDestroyed) result = first;
        }

        result ??= InstancePool(id);
        if (result is not null && result.ActiveSelf != isEnable) result.SetActive(isEnable);
        return result;
    }

    /// <summary>Asks the registers, in registration order, for one more member of the pool.</summary>
    public GameObject? InstancePool(PoolId id)
    {
        foreach (var register in poolRegister)
        {
            if (register.IsDestroyed) continue;
            var made = register.InstancePool(id);
            if (made is not null) return made;
        }

        return null;
    }

    public PoolManager RegisterPoolExtension(PoolRegister register)
    {
        if (!poolRegister.Contains(register))
        {
            poolRegister.Add(register);
            m_Length++;
        }

        return this;
    }

    public PoolManager RemovePoolExtension(PoolRegister register)
    {
        if (poolRegister.Remove(register)) m_Length--;
        return this;
    }

    /// <summary>Deletes a pool; with <paramref name="isDestroy"/> its idle members are destroyed. Members in use are untouched.</summary>
    public PoolManager RemovePoolKeys(PoolId id, bool isDestroy)
    {
        var key = GetPoolKey(id);
        if (isDestroy && poolSaver.TryGetValue(key, out var idle))
        {
            foreach (var obj in idle) GameObject.Destroy(obj);
        }

        poolSaver.Remove(key);
        return this;
    }

    /// <summary>Idle members of a pool, oldest first (for tests and diagnostics).</summary>
    public int IdleCount(PoolId id) => poolSaver.TryGetValue(GetPoolKey(id), out var idle) ? idle.Count : 0;
}

/// <summary>The pool operations the game calls; each does nothing (or gives none) without a pool manager in the scene.</summary>
public static class PoolExtension
{
    public static PoolManager? SetPool(this object caller, PoolId id, GameObject obj) => PoolManager.InstanceAwake()?.SetPools(id, obj);

    public static GameObject? GetPool(this object caller, PoolId id, bool isEnable) => PoolManager.InstanceAwake()?.GetPools(id, isEnable);

    public static PoolManager? RegisterPoolExtension(this object caller, PoolRegister register) => PoolManager.InstanceAwake()?.RegisterPoolExtension(register);

    public static PoolManager? RemoverPoolExtension(this object caller, PoolRegister register) => PoolManager.InstanceAwake()?.RemovePoolExtension(register);

    public static PoolManager? RemovePoolKeyExtension(this object caller, PoolId id) => PoolManager.InstanceAwake()?.RemovePoolKeys(id, true);
}
