/*
 * Gives behaviours their base: per-instance state flags plus thin calls that pass the work on.
 * Lookups go to the owning node, copies to Cloner, routines to Routines and calls by name to
 * DelayedCalls. The hooks are empty virtuals that Lifecycle calls, and Lifecycle also sets the
 * flags that record how far a component has got. Lookups and StartCoroutine use node without a
 * null check, so they work only after Node.AddComponent or ResetForCopy has set it.
 */
using System.Collections;

namespace Tavelo.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle, in this order: Awake (once, when the node is first active),
/// OnEnable (each time it becomes active and enabled), Start (once, before its first Update),
/// Update and LateUpdate (every frame while active and enabled), OnDisable, OnDestroy (once).
/// </summary>
public abstract partial class Component
{
    /// <summary>
    /// Set by Node.AddComponent before Awake can run; a constructor still sees null here.
    /// </summary>
    internal Node node;
    bool _enabled = true;
    /// <summary>
    /// awoken and started make Awake and Start run once. enabledState records that the component
    /// has gone through Enable, while _enabled is only the wish, which can be true under an
    /// inactive node. destroyQueued is set on request, destroyed at the actual teardown.
    /// </summary>
    internal bool awoken, started, enabledState, destroyed, destroyQueued, startQueued;
    internal List<Routine> routines = new();

    public Node gameObject => node;
    public Node transform => node;
    public Node Node => node;
    public string name { get => node?.name; set { if (node != null) node.name = value; } }
    public bool IsDestroyed => destroyed;
    public bool isActiveAndEnabled => enabledState;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // The field is written first because Lifecycle reads it back to choose between
            // Activate and Disable. Under an inactive node nothing runs now; the stored value
            // counts when the node becomes active.
            Lifecycle.OnEnabledChanged(this);
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    // ---------- lookups ----------
    public T GetComponent<T>() where T : class => node.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => node.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => node.AddComponent<T>();

    // ---------- objects ----------
    public static void Destroy(Node n) => Node.Destroy(n);
    public static void Destroy(Component c) => Node.Destroy(c);
    public static Node Instantiate(Node template, Node parent = null, bool worldPositionStays = false) => Cloner.Instantiate(template, parent, worldPositionStays);
    public static T Instantiate<T>(T template, Node parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(template.node, parent, false);
        // Finds the counterpart by position: a template at index 2 of its node yields index 2 of
        // the copy, so the copy must keep the component order.
        return (T)copy.components[template.node.components.IndexOf(template)];
    }
    public static void DontDestroyOnLoad(Node n) => SceneManager.DontDestroyOnLoad(n);

    /// <summary>True when the reference is null or destroyed: the "missing object" test.</summary>
    public static bool IsNull(Component c) => c == null || c.destroyed;

    // ---------- routines ----------
    public Routine StartCoroutine(IEnumerator routine)
    {
        if (routine == null) return null;
        // Only the node's activity is tested, and a refusal returns null, so callers must be ready
        // for that.
        if (!node.activeInHierarchy)
        {
            Log.Error($"Routine not started: {node.name} is inactive");
            return null;
        }
        return Routines.Start(this, routine);
    }

    public void StopCoroutine(Routine routine) => routine?.Stop();
    public void StopAllCoroutines() => Routines.StopAll(this);

    // ---------- delayed calls by name ----------
    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1);
    /// <summary>
    /// A repeatRate of zero or less gives a single call, because DelayedCalls re-arms an entry only
    /// for a positive repeat; Invoke passes -1 for this.
    /// </summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => DelayedCalls.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => DelayedCalls.IsInvoking(this, methodName);

    /// <summary>
    /// A shallow copy: node, flags and the routines list still belong to the source until
    /// ResetForCopy replaces them.
    /// </summary>
    internal Component CloneRaw() => (Component)MemberwiseClone();

    public override string ToString() => $"{node?.name} ({GetType().Name})";
}

public abstract partial class Component
{
    /// <summary>
    /// Clearing awoken and started lets the copy get its own Awake and Start. _enabled is kept, so
    /// a disabled source gives a disabled copy.
    /// </summary>
    internal void ResetForCopy(Node n)
    {
        node = n;
        awoken = started = enabledState = destroyed = destroyQueued = startQueued = false;
        // A new list, not Clear, since after CloneRaw the field points at the source's list.
        routines = new List<Routine>();
    }
}
