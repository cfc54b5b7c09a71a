/*
 * Keeps the scene tree: parent and child links, the active flag, the component list and requests
 * to destroy. A node sits either in its parent's children or in its scene's roots, and SetParent
 * moves it between them. Changes of effective activity and new components are reported to
 * Lifecycle, which runs the hooks at once, so links and flags must be final before that call.
 * Destroy only queues; Lifecycle does the teardown and then raises Destroyed through
 * RaiseDestroyed.
 */
using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// A scene object: name, active flag, parent and ordered children, a 3D transform and, for interface
/// objects, a rectangle layout (anchors, pivot, size, anchored position) relative to the parent's rectangle.
/// World coordinates of interface nodes are canvas units: origin bottom-left, y up.
/// </summary>
public sealed partial class Node
{
    public string name;
    public string tag = "";
    public int layer;

    internal Node parent;
    /// <summary>
    /// The order is the sibling order that GetSiblingIndex reports and the searches follow.
    /// </summary>
    internal readonly List<Node> children = new();
    internal readonly List<Component> components = new();
    bool _activeSelf = true;
    internal Scene scene;
    internal bool destroyed, destroyQueued;

    // transform
    Vector3 _localPosZ;             // z kept apart; x,y derive from the rect layout
    /// <summary>
    /// An offset from the anchor point, not from the parent's origin, so a resized parent moves the
    /// node without this value changing.
    /// </summary>
    Vector2 _anchoredPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;

    // rectangle layout
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100, 100);

    /// <summary>
    /// Leaves the node without parent or scene; Create also attaches it.
    /// </summary>
    public Node(string name = "Node") { this.name = name; }

    /// <summary>Makes a node under parent (or a root of the active scene when parent is null).</summary>
    public static Node Create(string name, Node parent = null)
    {
        var n = new Node(name);
        if (parent != null) n.SetParent(parent, false);
        else SceneManager.AddRoot(n);
        return n;
    }

    // ---------- hierarchy ----------
    public Node Parent => parent;
    public Node transform => this;
    public Node gameObject => this;
    public int childCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Node> Children => children;
    public Scene Scene => scene;
    public bool IsDestroyed => destroyed;

    public Node root { get { var n = this; while (n.parent != null) n = n.parent; return n; } }

    public void SetParent(Node newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Checks newParent and all its ancestors before anything is changed, so the exception
        // leaves the tree as it was.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A node cannot be its own ancestor.");
        Matrix4x4 world = default;
        // Must be read before relinking, because the matrix is computed through the current parent
        // chain.
        if (worldPositionStays) world = localToWorldMatrix;
        bool wasActive = activeInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.scene);
        }
        else SceneManager.AddRoot(this);
        // Restores the world position only; local rotation and scale keep their values and now act
        // under the new parent.
        if (worldPositionStays) position = world.Translation;
        // Hooks run only if the move changed the effective activity, for example from an active
        // parent to an inactive one, and only once links, scene and position are settled.
        if (wasActive != activeInHierarchy) Lifecycle.OnActiveChanged(this, activeInHierarchy);
    }

    void SetSceneRecursive(Scene s)
    {
        scene = s;
        foreach (var c in children) c.SetSceneRecursive(s);
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : scene?.roots.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : scene?.roots;
        if (list == null) return;
        list.Remove(this);
        // The index refers to the list after removal: moving A to 2 in A, B, C leaves B, C and
        // inserts at 2, giving B, C, A. Larger values are clamped to the end, which
        // SetAsLastSibling uses.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Node Find(string path)
    {
        var n = this;
        foreach (var part in path.Split('/'))
        {
            Node next = null;
            // Takes the first child of that name and never goes back: if two children are called A
            // and only the second holds B, the path A/B gives null.
            foreach (var c in n.children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            n = next;
        }
        return n;
    }

    /// <summary>Depth-first search for a descendant of that name (this node included).</summary>
    public Node FindDeep(string childName)
    {
        if (name == childName) return this;
        foreach (var c in children) { var f = c.FindDeep(childName); if (f != null) return f; }
        return null;
    }

    /// <summary>
    /// A node counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Node other) { for (var p = this; p != null; p = p.parent) if (p == other) return true; return false; }

    // ---------- activity ----------
    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Worked out by walking up on every read, so a destroyed or switched-off ancestor makes the
    /// whole subtree inactive without touching its flags.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && !destroyed && (parent == null || parent.activeInHierarchy);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        bool after = activeInHierarchy;
        // Under an inactive parent both values are false and no hook runs; the stored flag takes
        // effect when the parent becomes active.
        if (before != after) Lifecycle.OnActiveChanged(this, after);
    }

    // ---------- components ----------
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        // Node and list entry are set before OnAdded because Awake and OnEnable may run inside it
        // and look up their siblings. On an active node Awake has therefore run by the time this
        // returns, while Start comes later.
        c.node = this;
        components.Add(c);
        Lifecycle.OnAdded(c);
        return c;
    }

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type));

    public T GetComponent<T>() where T : class
    {
        // The destroyed test matters because a component is still in the list while its OnDestroy
        // runs. T may be an interface, as the match is a type test.
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search for its whole branch, the starting node included.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children) { var f = c.GetComponentInChildren<T>(includeInactive); if (f != null) return f; }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, giving each node's components before those of its
        // children.
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var ch in children) ch.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        // Starts at this node itself and does not skip inactive ancestors.
        for (var n = this; n != null; n = n.parent) { var c = n.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    // ---------- destroy ----------
    /// <summary>Destroys the node at the end of the frame (hidden from lookups at once).</summary>
    public static void Destroy(Node n)
    {
        if (n == null || n.destroyQueued) return;
        // Guards against queuing twice. The node keeps its place in the tree until
        // Lifecycle.FlushDestroys, which Tick runs after LateUpdate.
        n.destroyQueued = true;
        Lifecycle.QueueDestroy(n);
    }

    public static void Destroy(Component c)
    {
        if (c == null || c.destroyQueued) return;
        c.destroyQueued = true;
        Lifecycle.QueueDestroy(c);
    }

    /// <summary>Destroys now; for tools and tests.</summary>
    public static void DestroyImmediate(Node n) { if (n != null && !n.destroyed) Lifecycle.DestroyNow(n); }

    /// <summary>
    /// The children are only queued, so childCount is unchanged right after this call.
    /// </summary>
    public void DestroyChildren() { foreach (var c in children.ToArray()) Destroy(c); }

    /// <summary>Raised for every node as it is destroyed, so services (tweens, input) can drop it.</summary>
    public static event Action<Node> Destroyed;
    /// <summary>
    /// Called after the node's OnDestroy hooks with destroyed already true, for children before
    /// their parent.
    /// </summary>
    internal static void RaiseDestroyed(Node n) => Destroyed?.Invoke(n);

    public override string ToString() => name;

    /// <summary>True when the reference is null or its node was destroyed, as a "missing object" check.</summary>
    public static bool IsNull(Node n) => n == null || n.destroyed;
}
