/*
 * Keeps the active scene and a persistent one, each a list of root nodes, and replaces the active
 * one on request. Load calls only record what is wanted; EndOfFrame carries it out through
 * Activate, which destroys the old roots, runs the registered builder and raises sceneLoaded.
 * Trees moved by DontDestroyOnLoad belong to the persistent scene and so outlive these switches.
 */
namespace Tavelo.Engine;

public sealed class Scene
{
    public readonly string name;
    public readonly int buildIndex;
    internal readonly List<Node> roots = new();
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }
    public IReadOnlyList<Node> Roots => roots;
    public override string ToString() => name;
}

/// <summary>A background scene load: progress climbs to 0.9 and holds there until activation is allowed.</summary>
public sealed class AsyncOperation : IWait
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public bool KeepWaiting => !isDone;
    internal string sceneName;
    public event Action<AsyncOperation> completed;
    /// <summary>
    /// The state is set before the event, so handlers already see a finished operation.
    /// </summary>
    internal void Complete() { progress = 1; isDone = true; completed?.Invoke(this); }
}

/// <summary>Scenes are built by code: each name maps to a builder that makes the scene's objects.</summary>
public static class SceneManager
{
    /// <summary>
    /// A list, because the position of an entry is its build index.
    /// </summary>
    static readonly List<(string name, Action<Scene> build)> builders = new();
    static Scene active;
    static readonly Scene persistent = new("DontDestroyOnLoad", -1);
    static string pendingLoad;
    static AsyncOperation pendingAsync;
    /// <summary>Progress added per frame while a background load is under way.</summary>
    public static float asyncProgressPerFrame = 0.15f;

    public static Scene activeScene => active ??= new Scene("Untitled", -1);
    public static Scene persistentScene => persistent;
    public static event Action<Scene> sceneLoaded;

    public static void Register(string name, Action<Scene> build)
    {
        // Registering a name again moves it to the end: with A, B, C, a new A leaves B at 0, C at
        // 1 and A at 2.
        builders.RemoveAll(b => b.name == name);
        builders.Add((name, build));
    }

    public static int BuildIndexOf(string name) => builders.FindIndex(b => b.name == name);

    /// <summary>
    /// Sets the parent to null but does not take n out of a former parent's children; callers must
    /// have unlinked it.
    /// </summary>
    internal static void AddRoot(Node n)
    {
        var s = activeScene;
        n.parent = null;
        s.roots.Add(n);
        SetScene(n, s);
    }

    internal static void AddRootSilently(Node n) => AddRoot(n);

    static void SetScene(Node n, Scene s) { n.scene = s; foreach (var c in n.children) SetScene(c, s); }

    public static void DontDestroyOnLoad(Node n)
    {
        // The whole tree moves, even when n is a node deep inside it.
        n = n.root;
        if (n.scene == persistent) return;
        n.scene?.roots.Remove(n);
        persistent.roots.Add(n);
        SetScene(n, persistent);
    }

    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(string name) => pendingLoad = name;
    public static void LoadScene(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < builders.Count) LoadScene(builders[buildIndex].name);
        else Log.Error($"No scene at build index {buildIndex}");
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        pendingAsync = new AsyncOperation { sceneName = name };
        return pendingAsync;
    }

    internal static void EndOfFrame()
    {
        if (pendingAsync != null)
        {
            var op = pendingAsync;
            // At 0.15 per frame, progress reaches 0.9 on the sixth call, and the seventh activates
            // the scene if that is allowed.
            if (op.progress < 0.9f) op.progress = MathF.Min(0.9f, op.progress + asyncProgressPerFrame);
            else if (op.allowSceneActivation)
            {
                // The slot is emptied first, so a background load requested by the builder or a
                // handler is kept for later frames.
                pendingAsync = null;
                Activate(op.sceneName);
                op.Complete();
            }
        }
        // Handled after the background load, so when both fall due in one call, the scene named
        // here ends up active.
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Activate(name);
        }
    }

    static void Activate(string name)
    {
        int index = BuildIndexOf(name);
        // Checked before anything is destroyed: an unknown name leaves the current scene in place.
        if (index < 0) { Log.Error($"Scene '{name}' is not registered"); return; }
        if (active != null)
        {
            foreach (var r in active.roots.ToArray()) Lifecycle.DestroyNow(r);
            Lifecycle.FlushDestroys();
        }
        // Must be set before the builder runs, because AddRoot puts new nodes into the active
        // scene.
        active = new Scene(name, index);
        builders[index].build(active);
        sceneLoaded?.Invoke(active);
    }

    internal static List<Node> activeRoots => activeScene.roots;
    internal static List<Node> persistentRoots => persistent.roots;

    /// <summary>All root nodes: the active scene's, then the persistent ones.</summary>
    public static IEnumerable<Node> AllRoots()
    {
        // Reads the field, not activeScene, so that listing roots does not create an "Untitled"
        // scene. The lists are walked lazily; callers that change them must copy first, as Reset
        // does.
        if (active != null) foreach (var r in active.roots) yield return r;
        foreach (var r in persistent.roots) yield return r;
    }

    internal static void Reset()
    {
        foreach (var r in AllRoots().ToArray()) Lifecycle.DestroyNow(r);
        active = null; pendingLoad = null; pendingAsync = null;
        persistent.roots.Clear();
        builders.Clear();
    }
}
