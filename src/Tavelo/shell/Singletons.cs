using Tavelo.Engine;

namespace TovUtils;

/// <summary>A plain object made on the first Instance read; Destroy drops it so the next read is fresh.</summary>
public class Singleton<T> where T : class, new()
{
    protected static T m_instance;

    public static T Instance => m_instance ??= new T();

    public static void Destroy() => m_instance = null;
}

/// <summary>
/// A component on its own holder node "[T]" that survives scene loads. Only the Instance path
/// registers an instance; a component placed by hand is never the one returned.
/// </summary>
public class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    protected static T m_instance;

    public static T Instance
    {
        get
        {
            if (Component.IsNull(m_instance)) CreateInstance();
            return m_instance;
        }
    }

    public static void CreateInstance()
    {
        if (!Component.IsNull(m_instance)) return;
        var holder = Node.Create(string.Format("[{0}]", typeof(T).Name));
        // Awake of the new component runs here, inside the Instance read
        m_instance = holder.AddComponent<T>();
        DontDestroyOnLoad(holder);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(m_instance, this) && !Component.IsNull(m_instance)) Destroy(m_instance.gameObject);
    }
}

/// <summary>As <see cref="SingletonBehaviour{T}"/>, but the holder belongs to the current scene and goes with it.</summary>
public class SceneBehaviour<T> : Component where T : SceneBehaviour<T>, new()
{
    protected static T m_instance;

    public static T Instance
    {
        get
        {
            if (Component.IsNull(m_instance)) CreateInstance();
            return m_instance;
        }
    }

    public static void CreateInstance()
    {
        if (!Component.IsNull(m_instance)) return;
        var holder = Node.Create(string.Format("[{0}]", typeof(T).Name));
        m_instance = holder.AddComponent<T>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }
}

/// <summary>
/// A data asset read from the resource folders: "config/" + T's name, preferring the "_Android"
/// variant (a plain record stored as JSON). Absent assets give an empty in-memory T, never null.
/// </summary>
public class SingletonScriptable<T> where T : SingletonScriptable<T>, new()
{
    protected static T m_instance;

    public static string GetPath() => "config/" + typeof(T).Name;

    public static T Instance
    {
        get
        {
            if (m_instance != null) return m_instance;
            string path = GetPath();
            T asset = null;
            if (path != "")
                asset = Resources.LoadData<T>(path + "_Android") ?? Resources.LoadData<T>(path);
            m_instance = asset ?? new T();
            return m_instance;
        }
    }

    /// <summary>A hook for derived assets.</summary>
    public virtual void Load() { }

    public static void Destroy() => m_instance = null;
}

/// <summary>Names of resource folders kept for reference; the game reads its paths where it uses them.</summary>
public sealed class ResourcesManager : SingletonBehaviour<ResourcesManager>
{
    public const string AtlasPath = "atlas/";
    public const string PrefabPath = "prefabs/";
    public const string BgPath = "sprite/bg/";
    public const string PreviewPath = "sprite/preview/";
}
