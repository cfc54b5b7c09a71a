using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// The window layer. Windows are its direct children, known by their component type; a missing
/// window is made from the first template carrying the type. Also owns the full-screen touch
/// blocker that swallows taps for a while.
/// </summary>
public class UIManager : Component
{
    public static UIManager Instance;

    public bool hideOnStart;
    public Node[] mEnterList = System.Array.Empty<Node>();
    public Node[] mTemplateList = System.Array.Empty<Node>();
    /// <summary>Templates made when first asked for, after the list above has none of the type.</summary>
    public WindowTable.Lazy mTemplatesLater;
    public Node mBlocker;

    protected override void Awake()
    {
        Instance = this;
        if (hideOnStart)
        {
            for (int i = 0; i < transform.childCount; i++)
            {
                var child = transform.GetChild(i);
                child.SetActive(System.Array.IndexOf(mEnterList ?? System.Array.Empty<Node>(), child) >= 0);
            }
        }
        if (Node.IsNull(mBlocker)) mBlocker = CreateBlocker();
        LockUserTouch(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public T OpenWindow<T>() where T : class => GetWindow<T>(true);

    public T GetWindow<T>(bool autoActive = true) where T : class
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child == mBlocker) continue;
            var found = child.GetComponent<T>();
            if (found == null) continue;
            // a reopened window keeps its place among the others
            child.SetActive(autoActive);
            return found;
        }

        if (GetFromTemplate<T>() is not Component template) return null;
        var copy = Instantiate(template.gameObject, null);
        copy.SetParent(transform, false);
        copy.localScale = Vector3.One;
        copy.localEulerAngles = Vector3.Zero;
        copy.localPosition = Vector3.Zero;
        // both edge offsets zero: a stretched template fills the layer
        copy.sizeDelta = Vector2.Zero;
        copy.anchoredPosition = Vector2.Zero;
        copy.SetActive(autoActive);
        return copy.GetComponent<T>();
    }

    /// <summary>The T component of the first template in the list that carries one, or null.</summary>
    public T GetFromTemplate<T>() where T : class
    {
        if (mTemplateList != null)
            foreach (var template in mTemplateList)
            {
                if (Node.IsNull(template)) continue;
                var c = template.GetComponent<T>();
                if (c != null) return c;
            }
        var later = mTemplatesLater?.Get(typeof(T));
        return Node.IsNull(later) ? null : later.GetComponent<T>();
    }

    public bool IsWindowOpen<T>() where T : class
    {
        var c = GetComponentInChildren<T>(false);
        return c is Component comp && comp.gameObject.activeSelf && comp.gameObject.activeInHierarchy;
    }

    /// <summary>Shows the blocker in front and hides it after time seconds; a later lock adds its own unlock.</summary>
    public void LockUserTouch(float time = 1.0f)
    {
        if (Node.IsNull(mBlocker)) return;
        mBlocker.SetAsLastSibling();
        mBlocker.SetActive(true);
        Invoke(nameof(UnlockUserTouch), time);
    }

    public void LockUserTouch(bool @lock)
    {
        if (Node.IsNull(mBlocker)) return;
        mBlocker.SetAsLastSibling();
        mBlocker.SetActive(@lock);
    }

    public void UnlockUserTouch()
    {
        if (Node.IsNull(mBlocker)) return;
        mBlocker.SetActive(false);
    }

    /// <summary>An invisible full-screen tap target above everything (sorting order 29999 whatever is asked).</summary>
    public Node CreateBlocker(int sortingOrder = 29999)
    {
        var canvas = GetComponentInParent<Canvas>();
        var parent = canvas != null ? canvas.gameObject : transform;
        var blocker = Node.Create("[Blocker]", parent);
        var c = blocker.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = 29999;
        var image = blocker.AddComponent<Image>();
        image.color = new Color(1, 1, 1, 0);
        image.raycastTarget = true;
        blocker.Stretch();
        blocker.AddComponent<Button>();
        return blocker;
    }

    /// <summary>Makes uiRoot draw above the rest with its own canvas; blocker decides whether its graphics take taps.</summary>
    public static void SetupSortingOrder(Node uiRoot, bool blocker = true, int sortingOrder = 30000)
    {
        if (uiRoot == null) return;
        var canvas = uiRoot.GetComponent<Canvas>() ?? uiRoot.AddComponent<Canvas>();
        // the engine routes taps without raycaster objects; a new group's blocksRaycasts stands for one
        var group = uiRoot.GetComponent<CanvasGroup>();
        if (group == null)
        {
            group = uiRoot.AddComponent<CanvasGroup>();
            group.blocksRaycasts = blocker;
        }
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
    }
}
