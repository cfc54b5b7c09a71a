/*
 * Lends out effect objects from a PoolFactory by name and takes them back under the same name.
 * GetParticles marks each object's PoolParticleCtrl with its pool name, so the controller's
 * Recycle returns it through PutParticles. The methods ending in At hang an effect under a node
 * and later find it there by name, which is why the "(Clone)" suffix is stripped. ItemSolt stands
 * apart and only scales a slot's image.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>A second, name-keyed pool of particle effects over its own node (templates under "sfx").</summary>
public class EffectManager : Component
{
    public static EffectManager Instace;

    public PoolFactory poolFactory;
    public Dictionary<string, BhvEasyPool> pools = new();

    protected override void Awake()
    {
        Instace = this;
        poolFactory = new PoolFactory(transform, "sfx");
    }

    protected override void OnDestroy()
    {
        // A manager destroyed after another has taken over must not clear its successor.
        if (Instace == this) Instace = null;
    }

    public PoolParticleCtrl GetParticles(string name, bool usePool = true, int cacheMax = 0)
    {
        var obj = poolFactory.GetObjectFromPool(name, cacheMax);
        if (obj == null) return null;
        obj.name = obj.name.Replace("(Clone)", "");
        var ctrl = obj.GetComponent<PoolParticleCtrl>() ?? obj.AddComponent<PoolParticleCtrl>();
        // With this flag Recycle goes through PutParticles; the pool passed to SetRecycle serves
        // only once no manager exists.
        ctrl.fromEffectManager = true;
        ctrl.poolName = name;
        ctrl.SetRecycle(poolFactory.GetPool(name));
        return ctrl;
    }

    public Node GetPooledObject(string name, int cacheMax = 0)
    {
        var obj = poolFactory.GetObjectFromPool(name, cacheMax);
        if (obj != null) obj.name = obj.name.Replace("(Clone)", "");
        return obj;
    }

    public PoolParticleCtrl AddParticlesAt(Node root, string poolName, Vector3 scale)
    {
        if (root == null) return null;
        var existing = root.Find(poolName);
        // A child already under root is reused, so repeated calls do not stack copies.
        var ctrl = existing?.GetComponent<PoolParticleCtrl>() ?? GetParticles(poolName);
        if (ctrl == null) return null;
        ctrl.transform.SetParent(root, false);
        // A zero scale means "not given" and becomes one; GetParticlesAt relies on this.
        ctrl.transform.localScale = scale == Vector3.Zero ? Vector3.One : scale;
        ctrl.transform.localPosition = Vector3.Zero;
        ctrl.transform.localEulerAngles = Vector3.Zero;
        return ctrl;
    }

    public PoolParticleCtrl GetParticlesAt(Node root, string poolName)
    {
        var existing = root?.Find(poolName)?.GetComponent<PoolParticleCtrl>();
        // An effect found under root keeps its placement; only a newly added one is positioned.
        return existing ?? AddParticlesAt(root, poolName, Vector3.Zero);
    }

    public void PutParticles(string name, Node obj) => PutPooledObject(name, obj);

    public void PutPooledObject(string name, Node obj)
    {
        if (obj == null || name == null) return;
        // Without a pool of that name the object stays where it is.
        if (poolFactory.pools.TryGetValue(name, out var pool) && !Component.IsNull(pool)) pool.Put(obj);
    }

    public void RemoveParticlesAt(Node root, string poolName)
    {
        var child = root?.Find(poolName);
        if (child != null) PutParticles(poolName, child);
    }

    public void RemoveAllParticlesAt(Node root)
    {
        if (root == null) return;
        // Inactive effects are included, and the object's name serves as the pool key here.
        foreach (var ctrl in root.GetComponentsInChildren<PoolParticleCtrl>(true))
            PutParticles(ctrl.name, ctrl.gameObject);
    }
}

/// <summary>One slot of a slot row: its image grows in after a second.</summary>
public class ItemSolt : Component
{
    public Image effectImg;

    public void Init() => StartCoroutine(Grow());

    System.Collections.IEnumerator Grow()
    {
        yield return new WaitForSeconds(1f);
        if (effectImg != null) Tweens.Scale(effectImg.transform, 1f, 1f).SetEase(Ease.InOutBack);
    }

    public void HideImage()
    {
        if (effectImg != null) Tweens.Scale(effectImg.transform, 0f, 0f);
    }
}
