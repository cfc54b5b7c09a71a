using Tavelo.Engine;
using TovUtils;

/// <summary>Names of the effect pools; each value is the name of a pool object under the manager.</summary>
public static class E_EasyPollType
{
    public const string Particle_IceBlock = "Particle_IceBlock";
    public const string UIFlyItem = "UIFlyItem";
    public const string FlyItem = "FlyItem";
    public const string Particle_IceBroken = "Particle_IceBroken";
    public const string ClickEffect = "Click_Effect";
    public const string TailEffect = "Tail_Effect";
    public const string SplashEffect = "Splash_Effect";
    public const string Tail = "Tail";
}

/// <summary>
/// Pooled effects handed out by pool name. Every direct child carrying a pool is registered under its name.
/// </summary>
public class EasyPoolMgr : Component
{
    public static EasyPoolMgr I;

    public Dictionary<string, BhvEasyPool> ht = new();

    protected override void Awake()
    {
        I = this;
        ht = new Dictionary<string, BhvEasyPool>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var pool = child.GetComponent<BhvEasyPool>();
            if (pool != null) ht[child.name] = pool;
        }
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    /// <summary>A shown copy from the pool of that name, recycled into it when its particles stop; null without such a pool.</summary>
    public Node GetTarget(string type)
    {
        if (type == null || !ht.TryGetValue(type, out var pool) || Component.IsNull(pool))
        {
            Log.Warning("EasyPoolMgr: no effect pool \"" + type + "\"");
            return null;
        }
        var obj = pool.Get();
        if (obj == null) return null;
        obj.name = obj.name.Replace("(Clone)", "");
        var ctrl = obj.GetComponent<PoolParticleCtrl>() ?? obj.AddComponent<PoolParticleCtrl>();
        ctrl.SetRecycle(pool);
        return obj;
    }

    public void PutTarget(string type, Node target)
    {
        if (Node.IsNull(target)) return;
        if (type != null && ht.TryGetValue(type, out var pool) && !Component.IsNull(pool)) pool.Put(target);
        else Destroy(target);
    }

    public void PutAll(string type, Node target)
    {
        if (Node.IsNull(target)) return;
        bool has = type != null && ht.TryGetValue(type, out var pool) && !Component.IsNull(pool);
        foreach (var child in target.Children.ToArray())
        {
            if (has) ht[type].Put(child);
            else Destroy(child);
        }
    }
}

/// <summary>Plays the particles of a pooled effect and puts the object back into its pool once they have stopped.</summary>
public class PoolParticleCtrl : Component
{
    public BhvEasyPool recyclePool;
    public bool fromEffectManager;
    public string poolName;

    ParticleSystem[] systems = System.Array.Empty<ParticleSystem>();
    bool watching;

    public void SetRecycle(BhvEasyPool pool)
    {
        recyclePool = pool;
        systems = GetComponentsInChildren<ParticleSystem>(true);
    }

    /// <summary>Starts every particle system of the object; the object goes back when all have stopped.</summary>
    public void Play()
    {
        systems = GetComponentsInChildren<ParticleSystem>(true);
        foreach (var s in systems) s.Play();
        watching = systems.Length > 0;
    }

    public void Stop()
    {
        foreach (var s in systems) s.Stop();
    }

    protected override void Update()
    {
        if (!watching) return;
        foreach (var s in systems)
            if (s.isPlaying) return;
        watching = false;
        Recycle();
    }

    public void Recycle()
    {
        if (fromEffectManager && EffectManager.Instace != null) { EffectManager.Instace.PutParticles(poolName, gameObject); return; }
        if (!Component.IsNull(recyclePool)) recyclePool.Put(gameObject);
    }
}
