using Vantor.Engine;

namespace Vantor;

/// <summary>What every pooled object answers: handed out under a pool name, and taken back.</summary>
public interface IPoolObj
{
    void OnCreate(string poolName);
    void OnRecycle();
}

/// <summary>
/// Base of every pooled scene object. It is handed out by <see cref="PoolManager.CreateObj{T}"/>, which
/// stores the pool name here, and goes back with <see cref="RecycleSelf"/>.
/// </summary>
public class PoolObj : Behaviour_Ex, IPoolObj
{
    public string PoolName = "";

    /// <summary>True while the object sits idle in its pool.</summary>
    public bool IsIdle { get; internal set; }

    /// <summary>Called once when the object is made for prewarming; the object goes inactive.</summary>
    public virtual void OnPreload() => GameObject.SetActive(false);

    /// <summary>Called every time the object is handed out; subclasses reset their state here.</summary>
    public virtual void OnCreate(string poolName) => PoolName = poolName;

    /// <summary>Called every time the object is returned.</summary>
    public virtual void OnRecycle() { }

    public void RecycleSelf(bool includeChild = false)
    {
        GameEntry.Pool.Recycle(PoolName, this);
        if (includeChild) RecycleChilds();
    }

    /// <summary>Returns every active pooled object below this one (not this one) to its own pool.</summary>
    public void RecycleChilds()
    {
        var found = ListPool<PoolObj>.Get();
        GameObject.GetComponentsInChildren(found, includeInactive: false);
        for (int i = 0; i < found.Count; i++)
        {
            var p = found[i];
            if (p == this || p.IsIdle) continue;
            GameEntry.Pool.Recycle(p.PoolName, p);
        }
        ListPool<PoolObj>.Release(found);
    }
}
