using Vantor.Engine;

namespace Vantor;

/// <summary>A pool to create and prewarm at start-up.</summary>
[Serializable]
public sealed class PoolData
{
    /// <summary>The pool's name, which is also the name of its template.</summary>
    public string PoolName = "";
    public int DefauleCount;

    public PoolData() { }
    public PoolData(string poolName, int count) { PoolName = poolName; DefauleCount = count; }
}

/// <summary>
/// One pool of scene objects per template name (reached as <c>GameEntry.Pool</c>). Idle objects wait,
/// inactive, under a holder object named like the pool; the most recently returned one is handed out
/// first.
/// </summary>
public sealed class PoolManager : Behaviour_Ex, ISingletonInit
{
    public static PoolManager Instance => SceneSingleton<PoolManager>.Instance;

    /// <summary>The pools to create and prewarm at start-up, in order (scene content).</summary>
    public List<PoolData> m_PoolDatas = new();

    private Dictionary<string, ObjectPool<PoolObj>> m_Pools = new(StringComparer.Ordinal);
    private Dictionary<string, Transform> m_RecycleNodes = new(StringComparer.Ordinal);

    public void OnSingletonInit()
    {
        m_ResLoader ??= Runtime.Current.Resources.RentHandle();
        m_Pools = new Dictionary<string, ObjectPool<PoolObj>>(StringComparer.Ordinal);
        m_RecycleNodes = new Dictionary<string, Transform>(StringComparer.Ordinal);
        for (int i = 0; i < m_PoolDatas.Count; i++)
            CreateNewPool(m_PoolDatas[i].PoolName, m_PoolDatas[i].DefauleCount);
    }

    public bool HasPool(string poolName) => m_Pools.ContainsKey(poolName);

    /// <summary>The names of every pool made so far.</summary>
    public IEnumerable<string> PoolNames => m_Pools.Keys;

    /// <summary>The holder of the idle objects of a pool (null if there is no such pool).</summary>
    public Transform? HolderOf(string poolName) => m_RecycleNodes.TryGetValue(poolName, out var t) ? t : null;

    /// <summary>Writes every pool's count of objects made so far into <paramref name="counts"/>, by pool name.</summary>
    public void CopyCountsTo(Dictionary<string, int> counts)
    {
        foreach (var kv in m_Pools) counts[kv.Key] = kv.Value.countAll;
    }

    /// <summary>Objects a pool has made so far, idle ones included.</summary>
    public int CountAll(string poolName) => m_Pools.TryGetValue(poolName, out var p) ? p.countAll : 0;

    public int CountIdle(string poolName) => m_Pools.TryGetValue(poolName, out var p) ? p.countInactive : 0;

    public ObjectPool<PoolObj>? CreateNewPool(string poolName, int DefauleCount)
    {
        if (m_Pools.ContainsKey(poolName))
        {
            Log.Error("对象池已存在:" + poolName);
            return null;
        }
        var loader = m_ResLoader ??= Runtime.Current.Resources.RentHandle();
        if (!Runtime.Current.Resources.HasTemplate(poolName))
            Log.Error("对象池模板不存在:" + poolName);
        var pool = new ObjectPool<PoolObj>(create: () => MakeFromTemplate(loader, poolName));
        m_Pools[poolName] = pool;

        var holder = new GameObject(poolName);
        holder.Transform.SetParent(Transform, false);
        m_RecycleNodes[poolName] = holder.Transform;

        if (DefauleCount > 0)
        {
            var made = new List<PoolObj>(DefauleCount);
            var animators = new List<Animator>();
            for (int i = 0; i < DefauleCount; i++)
            {
                var obj = pool.Get();
                if (obj == null) break;
                obj.Transform.SetParent(holder.Transform);
                // Named as it will be handed out, so handing it out later makes no new name.
                obj.Name = obj.Name.Replace("(Clone)", "");
                obj.OnPreload();
                BindAnimators(obj, animators);
                made.Add(obj);
            }
            for (int i = 0; i < made.Count; i++)
            {
                var obj = made[i];
                obj.Transform.SetParent(holder.Transform);
                obj.IsIdle = true;
                pool.Release(obj);
            }
        }
        return pool;
    }

    /// <summary>
    /// A preloaded object is first shown in the middle of play: its animators find their targets now,
    /// so the first hand-out costs no more than the later ones.
    /// </summary>
    private static void BindAnimators(PoolObj obj, List<Animator> scratch)
    {
        scratch.Clear();
        obj.GameObject.GetComponentsInChildren(scratch, includeInactive: true);
        for (int i = 0; i < scratch.Count; i++) scratch[i].Bind();
        scratch.Clear();
    }

    private static PoolObj? MakeFromTemplate(ResourceHandle loader, string poolName)
    {
        var go = loader.Instantiate(poolName);
        if (go == null) return null;
        var obj = go.GetComponent<PoolObj>();
        if (obj != null) return obj;
        Log.Error("对象池模板缺少 PoolObj:" + poolName);
        GameObject.Destroy(go);
        return null;
    }

    /// <summary>Hands out an object of the pool <paramref name="PoolName"/> (created on the spot if needed).</summary>
    public T? CreateObj<T>(string PoolName, Transform? transParent = null) where T : class
    {
        if (!m_Pools.TryGetValue(PoolName, out var pool))
        {
            pool = CreateNewPool(PoolName, 0);
            if (pool == null) return null;
        }
        var obj = pool.Get();
        if (obj == null)
        {
            Log.Error("对象池无法创建对象:" + PoolName);
            return null;
        }
        obj.IsIdle = false;
        obj.GameObject.SetActive(true);
        if (transParent != null) obj.Transform.SetParent(transParent, true);
        obj.Name = obj.Name.Replace("(Clone)", "");
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        obj.OnCreate(PoolName);
        if (obj is T typed) return typed;
        var other = obj.GetComponent<T>();
        if (other != null) return other;
        Log.Error($"对象池对象类型不符:{PoolName} 不是 {typeof(T).Name}");
        Recycle(PoolName, obj);
        return null;
    }

    /// <summary>Takes an object back; an unknown pool name is an error and leaves the object as it is.</summary>
    public void Recycle(string PoolName, PoolObj obj)
    {
        if (!m_Pools.TryGetValue(PoolName, out var pool))
        {
            Log.Error("不存在对象池:" + PoolName);
            return;
        }
        if (obj.IsIdle)
        {
            // Stacking it twice would hand it out to two users.
            Log.Error("对象已在对象池中:" + PoolName);
            return;
        }
        obj.GameObject.SetActive(false);
        obj.Transform.SetParent(m_RecycleNodes[PoolName]);
        obj.IsIdle = true;
        pool.Release(obj);
        obj.OnRecycle();
    }
}
