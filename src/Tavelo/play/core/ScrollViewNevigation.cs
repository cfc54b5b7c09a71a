using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// Scrolls a list so that one of its entries comes into view: the play screens' target lists use it
/// to show the cell a find flies to. The last one created is the one the screens reach.
/// </summary>
public class ScrollViewNevigation : Component
{
    public static ScrollViewNevigation Instance;

    public ScrollRect scrollRect;
    public Node viewport;
    public Node content;
    public Action ation;

    public const float Duration = 0.8f;

    /// <summary>How far (in world units) the scroll under way moves the list's entries when it ends.</summary>
    public Vector3 pendingShift;

    protected override void Awake()
    {
        Instance = this;
        if (scrollRect == null) scrollRect = GetComponent<ScrollRect>();
        Bind();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init(ScrollRect scrollRect)
    {
        Instance = this;
        this.scrollRect = scrollRect;
        Bind();
    }

    void Bind()
    {
        if (scrollRect == null) return;
        viewport = scrollRect.viewRect;
        content = scrollRect.content;
    }

    public void ContentChildRect(int index, Action ation)
    {
        this.ation = ation;
        if (Node.IsNull(content) || index < 0 || index >= content.childCount)
        {
            Log.Warning($"ScrollViewNevigation: no list entry {index} to scroll to");
            return;
        }
        Nevigate(content.GetChild(index));
    }

    /// <summary>The world position of a rectangle's centre, whatever its pivot.</summary>
    public static Vector3 ConvertLocalPosToWorldPos(Node target)
    {
        var s = target.size;
        var local = target.localPosition + new Vector3((0.5f - target.pivot.X) * s.X, (0.5f - target.pivot.Y) * s.Y, 0);
        return target.Parent == null ? local : target.Parent.TransformPoint(local);
    }

    public void Nevigate(Node item)
    {
        if (scrollRect == null || Node.IsNull(viewport) || Node.IsNull(content) || Node.IsNull(item)) return;
        var worldD = ConvertLocalPosToWorldPos(viewport) - ConvertLocalPosToWorldPos(item);
        var d = Vector3.TransformNormal(worldD, scrollRect.transform.worldToLocalMatrix);
        var c = content.size;
        var v = viewport.size;
        var current = scrollRect.normalizedPosition;
        // an axis whose content fits in the view has nothing to scroll: it keeps its position
        float hiddenX = c.X - v.X, hiddenY = c.Y - v.Y;
        var target = new Vector2(
            hiddenX > 0.001f ? Math.Clamp(current.X - d.X / hiddenX, 0, 1) : current.X,
            hiddenY > 0.001f ? Math.Clamp(current.Y - d.Y / hiddenY, 0, 1) : current.Y);
        // content moves against the normalised position: by the hidden length per unit
        var shiftLocal = new Vector3((current.X - target.X) * Math.Max(0, hiddenX), (current.Y - target.Y) * Math.Max(0, hiddenY), 0);
        pendingShift = content.Parent != null ? Vector3.TransformNormal(shiftLocal, content.Parent.localToWorldMatrix) : shiftLocal;
        Tweens.Kill(this);
        var rect = scrollRect;
        Tweens.To(() => rect.normalizedPosition, p => { if (!Component.IsNull(rect)) rect.normalizedPosition = p; }, target, Duration)
            .SetId(this)
            .OnComplete(() =>
            {
                pendingShift = Vector3.Zero;
                ation?.Invoke();
            });
    }
}
