using System.Numerics;

namespace Tavelo.Engine;

public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position, pressPosition, delta;
    public Node pointerPress, pointerDrag, pointerEnter;
    public Graphic rawHit;
    public bool dragging, eligibleForClick, used;
    public int clickCount = 1;
    public float clickTime;
    public Node pointerCurrentRaycast => rawHit?.node;
    public void Use() => used = true;
}

public interface IEventHandler { }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// Routes pointers to the front-most tap target: the event goes to the first node from the hit upward that
/// handles it. A target without handlers (a blocker) swallows the tap. Moving beyond dragThreshold starts a drag;
/// a release without a drag on the pressed handler is a click.
/// </summary>
public static class EventSystem
{
    public static float dragThreshold = 10f;
    static readonly PointerEventData[] pointers = new PointerEventData[4];
    public static bool enabled = true;

    /// <summary>The node under the mouse pointer at the last frame (for diagnostics and tests).</summary>
    public static Graphic lastHit { get; private set; }

    public static bool IsPointerOverGameObject() => lastHit != null;

    internal static void Reset() { Array.Clear(pointers); lastHit = null; enabled = true; dragThreshold = 10f; }

    public static T FindHandler<T>(Node from) where T : class, IEventHandler
    {
        for (var n = from; n != null; n = n.Parent)
        {
            if (!n.activeInHierarchy) return null;
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].enabledState) return t;
        }
        return null;
    }

    static Node NodeOf<T>(Node from) where T : class, IEventHandler => (FindHandler<T>(from) as Component)?.node;

    /// <summary>
    /// Sends the event to every enabled handler on the nearest node that has one (a scroll view and a page view
    /// on one node both hear the drag); returns that node or null.
    /// </summary>
    static Node Send<T>(Node from, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        var target = NodeOf<T>(from);
        if (target == null) return null;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].enabledState && !comps[i].destroyed) call(t, e);
        return target;
    }

    internal static void Process()
    {
        if (!enabled) return;
        for (int id = 0; id < Input.Pointers; id++)
        {
            bool isDown = Input.IsDown(id), was = Input.WasDown(id);
            if (!isDown && !was) continue;
            var p = Input.Position(id);
            var e = pointers[id] ??= new PointerEventData { pointerId = id };
            e.delta = p - e.position;
            e.position = p;
            if (isDown && !was) Press(e);
            else if (isDown) Move(e);
            else Release(e);
        }
        if (Input.mouseScrollDelta != Vector2.Zero)
        {
            var hit = SceneRenderer.Raycast(Input.mousePosition);
            if (hit != null && FindHandler<IScrollHandler>(hit.node) != null)
                Send<IScrollHandler>(hit.node, new PointerEventData { position = Input.mousePosition, delta = Input.mouseScrollDelta }, static (h, ev) => h.OnScroll(ev));
        }
    }

    static void Press(PointerEventData e)
    {
        var hit = SceneRenderer.Raycast(e.position);
        if (e.pointerId == 0) lastHit = hit;
        e.rawHit = hit;
        e.pressPosition = e.position;
        e.delta = Vector2.Zero;
        e.dragging = false;
        e.used = false;
        e.eligibleForClick = true;
        e.pointerPress = null; e.pointerDrag = null;
        if (hit == null) return;
        var down = Send<IPointerDownHandler>(hit.node, e, static (h, ev) => h.OnPointerDown(ev));
        // the click goes to the node that would take it, even when another took the press
        e.pointerPress = NodeOf<IPointerClickHandler>(hit.node) ?? down;
        e.pointerDrag = NodeOf<IDragHandler>(hit.node);
    }

    static void Move(PointerEventData e)
    {
        if (e.pointerDrag == null || e.pointerDrag.IsDestroyed) return;
        if (!e.dragging && Vector2.Distance(e.position, e.pressPosition) >= dragThreshold)
        {
            e.dragging = true;
            e.eligibleForClick = false;
            Send<IBeginDragHandler>(e.pointerDrag, e, static (h, ev) => h.OnBeginDrag(ev));
        }
        if (e.dragging && e.delta != Vector2.Zero) Send<IDragHandler>(e.pointerDrag, e, static (h, ev) => h.OnDrag(ev));
    }

    static void Release(PointerEventData e)
    {
        var hit = SceneRenderer.Raycast(e.position);
        if (e.rawHit != null && !e.rawHit.IsDestroyed)
            Send<IPointerUpHandler>(e.rawHit.node, e, static (h, ev) => h.OnPointerUp(ev));
        if (e.eligibleForClick && e.pointerPress != null && !e.pointerPress.IsDestroyed && hit != null)
        {
            var clickNode = NodeOf<IPointerClickHandler>(hit.node);
            if (clickNode == e.pointerPress) Send<IPointerClickHandler>(clickNode, e, static (h, ev) => h.OnPointerClick(ev));
        }
        if (e.dragging && e.pointerDrag != null && !e.pointerDrag.IsDestroyed)
            Send<IEndDragHandler>(e.pointerDrag, e, static (h, ev) => h.OnEndDrag(ev));
        e.dragging = false;
        e.pointerPress = null; e.pointerDrag = null; e.rawHit = null;
    }
}
