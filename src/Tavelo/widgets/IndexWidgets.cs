/*
 * Lets one integer choose how a node looks: which children show, or which sprite, colour, position
 * or pivot is used. The index setters share a pattern: limit the value with IndexClamp, apply it
 * if there is an entry for it, then store the limited value. Setting the same index again applies
 * it again, which is the way to refresh after the children or the list have changed. UISwitchChild
 * can also drive UIFrameIndex and UIColorIndex on its children, giving them 1 for selected and 0
 * for not.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>A component whose look is chosen by an integer index.</summary>
public interface IUIIndex
{
    int index { get; set; }
}

/// <summary>
/// Callers pass the last valid position, which is -1 for an empty list: 5 is first cut to -1, then
/// raised to 0. The result can therefore lie outside an empty list, so the setters that read an
/// array check its length again. Math.Clamp would throw on such limits.
/// </summary>
internal static class IndexClamp
{
    // limited above first, then raised to 0, so an empty array gives 0
    public static int Clamp(int value, int upper) => Math.Max(0, Math.Min(value, upper));
}

/// <summary>Switches the children of a node by index: one selected, the first n shown, or all but the first n.</summary>
public class UISwitchChild : Component, IUIIndex
{
    /// <summary>
    /// With four children and index 2, SELECT_ONE picks child 2, DISPLAY_COUNT picks 0 and 1, and
    /// HIDE_COUNT picks 2 and 3.
    /// </summary>
    public enum MODE { SELECT_ONE = 0, DISPLAY_COUNT = 1, HIDE_COUNT = 2 }
    public enum ACTION { OBJECT_ACTIVE = 0, FRAME_INDEX = 1, COLOR_INDEX = 2, SCALE_ZERO = 3 }

    public Node parent;
    public MODE mode = MODE.SELECT_ONE;
    public ACTION action = ACTION.OBJECT_ACTIVE;
    public int _index;
    public bool isReverse;

    protected override void Awake() { if (parent == null) parent = transform; }

    /// <summary>
    /// Falls back to the own node, so the index can be set before Awake has filled the field.
    /// </summary>
    Node Parent => parent ?? transform;

    public int index
    {
        get => _index;
        set
        {
            int n = Parent.childCount;
            // In the two count modes the index is an amount, so n itself is allowed: with four
            // children, 4 shows or hides them all. In SELECT_ONE it is a position and ends at n -
            // 1.
            int v = IndexClamp.Clamp(value, mode == MODE.SELECT_ONE ? n - 1 : n);
            Apply(v);
            _index = v;
        }
    }

    /// <summary>
    /// This is the child count, the upper limit for the count modes; SELECT_ONE stops one below it.
    /// </summary>
    public int GetMaxIndex() => Parent.childCount;

    void Apply(int v)
    {
        var p = Parent;
        int n = p.childCount;
        for (int i = 0; i < n; i++)
        {
            // Reversing swaps which child is visited, not the test on i: of four children, i = 0
            // is child 3, so DISPLAY_COUNT with index 2 picks the last two.
            var child = p.GetChild(isReverse ? n - 1 - i : i);
            bool selected = mode switch
            {
                MODE.SELECT_ONE => i == v,
                MODE.DISPLAY_COUNT => i < v,
                _ => i >= v,
            };
            switch (action)
            {
                case ACTION.OBJECT_ACTIVE: child.SetActive(selected); break;
                // A child without the component is passed over. Its list needs two entries, the
                // unselected look first and the selected one second; with a single entry both
                // states look the same.
                case ACTION.FRAME_INDEX: { var f = child.GetComponent<UIFrameIndex>(); if (f != null) f.index = selected ? 1 : 0; break; }
                case ACTION.COLOR_INDEX: { var c = child.GetComponent<UIColorIndex>(); if (c != null) c.index = selected ? 1 : 0; break; }
                // The child stays active and is only shrunk to nothing. Selecting it sets the
                // scale to 1, whatever it was before.
                case ACTION.SCALE_ZERO: child.localScale = selected ? Vector3.One : Vector3.Zero; break;
            }
        }
    }

    public Vector3 GetChildPosition(int index)
    {
        var p = Parent;
        int n = p.childCount;
        // Must come before the clamp, which throws when the upper limit is -1.
        if (n == 0) return Vector3.Zero;
        int i = Math.Clamp(index, 0, n - 1);
        // Uses the same reversed order as Apply, so a position matches the child which that index
        // selects. The result is a world position, not a local one.
        return p.GetChild(isReverse ? n - 1 - i : i).position;
    }

    /// <summary>The first shown child of this component's own node.</summary>
    public Node GetActiveChild()
    {
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).activeSelf) return transform.GetChild(i);
        return null;
    }

    public Node GetCurrentChild()
    {
        // When counting, the current child is the last one shown: index 3 gives child 2, and index
        // 0 gives -1 and so null. In HIDE_COUNT the index itself is the first child left showing,
        // and null results when all are hidden.
        int i = mode == MODE.DISPLAY_COUNT ? _index - 1 : _index;
        return i >= 0 && i < transform.childCount ? transform.GetChild(i) : null;
    }
}

/// <summary>Like <see cref="UISwitchChild"/> but hands each child and its state to a derived class.</summary>
public abstract class UISwitchBase : Component, IUIIndex
{
    public Node parent;
    public UISwitchChild.MODE mode = UISwitchChild.MODE.SELECT_ONE;
    public int _index;
    public bool isReverse;

    protected override void Awake() { if (parent == null) parent = transform; }

    public int index
    {
        get => _index;
        set
        {
            var p = parent ?? transform;
            int n = p.childCount;
            int v = IndexClamp.Clamp(value, mode == UISwitchChild.MODE.SELECT_ONE ? n - 1 : n);
            for (int i = 0; i < n; i++)
            {
                bool selected = mode switch
                {
                    UISwitchChild.MODE.SELECT_ONE => i == v,
                    UISwitchChild.MODE.DISPLAY_COUNT => i < v,
                    _ => i >= v,
                };
                UpdateChild(p.GetChild(isReverse ? n - 1 - i : i), selected);
            }
            // Stored after the loop, so an UpdateChild that reads index still sees the previous
            // value.
            _index = v;
        }
    }

    /// <summary>
    /// Called for each child on each set, even when its state has not changed, so an implementation
    /// must bear being repeated with the same state.
    /// </summary>
    protected abstract void UpdateChild(Node child, bool state);
}

/// <summary>Shows one sprite of a list on an image by index.</summary>
public class UIFrameIndex : Component, IUIIndex
{
    public Sprite[] sprites = Array.Empty<Sprite>();
    /// <summary>
    /// When set, the image keeps its size; otherwise it takes the natural size of each sprite
    /// shown.
    /// </summary>
    public bool lockedSize;
    public Image targetImage;
    public int _index;

    protected override void Awake() { if (targetImage == null) targetImage = GetComponent<Image>(); }

    public int index
    {
        get => _index;
        set
        {
            int v = IndexClamp.Clamp(value, (sprites?.Length ?? 0) - 1);
            var img = targetImage ?? GetComponent<Image>();
            // An empty list, a null entry or a missing image leaves the present picture in place,
            // yet the index is still stored below.
            if (sprites != null && v < sprites.Length && sprites[v] != null && img != null)
            {
                img.sprite = sprites[v];
                if (!lockedSize) img.SetNativeSize();
            }
            _index = v;
        }
    }
}

/// <summary>Colours a graphic, its shadow, or raises an event, by index.</summary>
public class UIColorIndex : Component, IUIIndex
{
    public enum TYPE { UIElement = 0, Shadow = 1, Event = 2 }

    public Color[] colors = Array.Empty<Color>();
    public TYPE type = TYPE.UIElement;
    public int _index;
    public UIEvent<Color> colorEvent = new();
    public Color curColor = new(1, 1, 1, 1);
    public bool forEachChild;

    public int index
    {
        get => _index;
        set
        {
            int v = IndexClamp.Clamp(value, (colors?.Length ?? 0) - 1);
            if (colors != null && v < colors.Length) Apply(colors[v]);
            _index = v;
        }
    }

    void Apply(Color c)
    {
        switch (type)
        {
            case TYPE.UIElement:
                if (forEachChild) foreach (var g in GetComponentsInChildren<Graphic>(true)) g.color = c;
                else { var g = GetComponent<Graphic>(); if (g != null) g.color = c; }
                break;
            case TYPE.Shadow:
                if (forEachChild) foreach (var s in GetComponentsInChildren<Shadow>(true)) s.effectColor = c;
                else { var s = GetComponent<Shadow>(); if (s != null) s.effectColor = c; }
                break;
            case TYPE.Event:
                // Set before the event, so listeners can also read it from the field. The other
                // two types leave it unchanged.
                curColor = c;
                colorEvent?.Invoke(c);
                break;
        }
    }
}

/// <summary>Moves a node to one of a list of local positions by index, once it has been created.</summary>
public class UIPositionIndex : Component, IUIIndex
{
    public Vector3[] postions = Array.Empty<Vector3>();
    /// <summary>
    /// Until this is true the setter stores the index but moves nothing, and Awake does not catch
    /// up, so an index set early must be set again to move the node.
    /// </summary>
    public bool afterAwake;
    public Node targetTransform;
    public int _index;

    protected override void Awake()
    {
        if (targetTransform == null) targetTransform = transform;
        afterAwake = true;
    }

    public int index
    {
        get => _index;
        set
        {
            int v = IndexClamp.Clamp(value, (postions?.Length ?? 0) - 1);
            // The flag also guards targetTransform, which may be null until Awake has filled it.
            if (afterAwake && postions != null && v < postions.Length) targetTransform.localPosition = postions[v];
            _index = v;
        }
    }
}

/// <summary>Sets the node's pivot to one of a list by index.</summary>
public class UIPivotIndex : Component, IUIIndex
{
    public Vector2[] pivots = Array.Empty<Vector2>();
    public Node _rect;
    public int _index;

    protected override void Awake() => _rect = transform;

    public int index
    {
        get => _index;
        set
        {
            int v = IndexClamp.Clamp(value, (pivots?.Length ?? 0) - 1);
            // Works before Awake too, as the own node stands in for _rect; UIPositionIndex, in
            // contrast, waits.
            if (pivots != null && v < pivots.Length) (_rect ?? transform).pivot = pivots[v];
            _index = v;
        }
    }
}
