/*
 * Staggers the entry and exit of a group's children with tweens. PopStart records the children's
 * rest states in cacheDic and hides them, then AnimateEnter shows them again, offsets them and
 * tweens them back to rest. PopEnd runs AnimateExit, which starts from wherever the children stand
 * and does not deactivate them afterwards. The tweens carry their child as id, so either run can
 * kill an unfinished one on the same child. InstanceIds supplies the number that keys each child
 * in cacheDic.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>A number unique to a live object for the run, written in decimal where a key is needed.</summary>
public static class InstanceIds
{
    static readonly ConditionalWeakTable<object, object> ids = new();
    static int next;

    /// <summary>
    /// The table holds its keys weakly, so having an id does not keep an object alive. The first
    /// call for an object draws the next number, starting at 1, and later calls return the same
    /// one.
    /// </summary>
    public static int Of(object o) => (int)ids.GetValue(o, static _ => Interlocked.Increment(ref next));
}

/// <summary>
/// Brings the direct children of an element in one after another (fade, slide from the sides or from
/// below, grow) and takes them out in reverse order. Each child's rest state is recorded the first time,
/// so an entry always ends where the layout first put it.
/// </summary>
public class UIGroupAnimate : Component
{
    public enum AnimateType { Fade = 0, MoveCenterHorizontal = 1, MoveCenterVertical = 2, Scale = 3, MoveBottomToTop = 4 }

    public struct CacheState
    {
        public Vector3 localPosition, localAngles, localScale;
        public float alpha;
    }

    public Dictionary<string, CacheState> cacheDic = new();
    public AnimateType animateType = AnimateType.Fade;
    public bool isAutoStartAnimate = true;
    public float speedPopIn = 0.5f;
    public Ease easePopIn = Ease.OutSine;
    public float easeValuePopIn = 1f;
    public float speedPopOut = 0.5f;
    public Ease easePopOut = Ease.OutSine;
    public float easeValuePopOut = 1f;
    public float offsetDelayTime = 0.1f;
    public float delayTime;
    /// <summary>Children hidden when the entry starts stay hidden and out of the stagger (lists with spare rows).</summary>
    public bool skipHidden;
    /// <summary>
    /// Refilled by CacheAllChildrenInfo, which also hides the other children; after that activeSelf
    /// can no longer tell the spare rows apart, so AnimateEnter asks this set.
    /// </summary>
    HashSet<Node> hiddenAtStart = new();

    const float BottomRise = 400f;

    // a copy of a template records its own children
    protected override void Awake() { cacheDic = new(); hiddenAtStart = new(); }

    protected override void Start() { if (isAutoStartAnimate) PopStart(); }

    protected override void OnDestroy()
    {
        foreach (var child in transform.Children) Tweens.Kill(child);
        cacheDic.Clear();
    }

    public void PopStart()
    {
        // Awake replaces cacheDic and hiddenAtStart, so the object is activated before anything is
        // recorded in them.
        gameObject.SetActive(true);
        CacheAllChildrenInfo();
        AnimateEnter(transform, animateType, easePopIn, easeValuePopIn, speedPopIn, delayTime, offsetDelayTime);
    }

    public void PopEnd() => AnimateExit(transform, animateType, easePopOut, easeValuePopOut, speedPopOut, delayTime, offsetDelayTime);

    public void CacheAllChildrenInfo()
    {
        hiddenAtStart.Clear();
        foreach (var child in transform.Children)
        {
            if (skipHidden && !child.activeSelf) { hiddenAtStart.Add(child); continue; }
            SaveCacheData(child);
            child.SetActive(false);
        }
    }

    static int CountHidden(Node group) { int n = 0; foreach (var c in group.Children) if (!c.activeSelf) n++; return n; }

    static string Key(Node n) => InstanceIds.Of(n).ToString();

    public void SaveCacheData(Node trans)
    {
        var key = Key(trans);
        // The first record wins: a PopStart during a running slide would otherwise store a
        // half-way position as the place of rest.
        if (cacheDic.ContainsKey(key)) return;
        cacheDic[key] = new CacheState { localPosition = trans.localPosition, localAngles = trans.localEulerAngles, localScale = trans.localScale };
    }

    /// <summary>
    /// An unrecorded child gets zeros, and AnimateEnter would send it to the origin or shrink it to
    /// nothing, so CacheAllChildrenInfo has to run first.
    /// </summary>
    public CacheState GetCacheData(Node trans) => cacheDic.TryGetValue(Key(trans), out var s) ? s : default;

    /// <summary>The graphic a fade acts on: the child's image, else its text.</summary>
    static Graphic Faded(Node child) => (Graphic)child.GetComponent<Image>() ?? child.GetComponent<Text>();

    public void AnimateEnter(Node group, AnimateType type, Ease ease, float p, float speed, float delay, float offsetDelay)
    {
        int k = 0;
        foreach (var child in group.Children)
        {
            if (hiddenAtStart.Contains(child)) continue;
            var rest = GetCacheData(child);
            child.SetActive(true);
            Tweens.Kill(child);
            // With no delay and an offsetDelay of 0.1, the children start at 0, 0.1 and 0.2 s.
            float at = delay + k * offsetDelay;
            switch (type)
            {
                case AnimateType.Fade:
                {
                    var g = Faded(child);
                    if (g == null) continue; // shown as it is, and it keeps the others' stagger
                    // p sets the depth of the fade: 1 starts invisible, 0.4 starts at alpha 0.6.
                    g.alpha = 1 - p;
                    Tweens.Fade(g, 1, speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
                case AnimateType.MoveCenterHorizontal:
                {
                    // A child left of the group's position starts further left by its width times
                    // p; the others start further right.
                    float dx = child.size.X * p;
                    child.localPosition = rest.localPosition + new Vector3(child.position.X < group.position.X ? -dx : dx, 0, 0);
                    Tweens.LocalMove(child, rest.localPosition, speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
                case AnimateType.MoveCenterVertical:
                {
                    float dy = child.size.Y * p;
                    child.localPosition = rest.localPosition + new Vector3(0, child.position.Y < group.position.Y ? dy : -dy, 0);
                    Tweens.LocalMove(child, rest.localPosition, speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
                case AnimateType.Scale:
                    // The clamp keeps a p above 1 from giving a negative, mirrored scale; p = 1
                    // grows from nothing.
                    child.localScale = Vector3.One * (1 - Math.Clamp(p, 0f, 1f));
                    Tweens.Scale(child, rest.localScale, speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                case AnimateType.MoveBottomToTop:
                {
                    var cg = child.GetOrAddComponent<CanvasGroup>();
                    cg.alpha = 0;
                    child.localPosition = rest.localPosition + new Vector3(0, -BottomRise * p, 0);
                    Tweens.LocalMove(child, rest.localPosition, speed).SetEase(ease).SetDelay(at).SetId(child);
                    // Shares its id with the move, so one Kill on the child stops both.
                    Tweens.Fade(cg, 1, speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
            }
            // The continues above bypass this, so a passed-over child takes no slot: in a fade of
            // image, bare node, image, the images start at 0 and 0.1 s.
            k++;
        }
    }

    public void AnimateExit(Node group, AnimateType type, Ease ease, float p, float speed, float delay, float offsetDelay)
    {
        // Counts down so that the last child leaves first: three children wait 0.3, 0.2 and 0.1 s
        // at an offsetDelay of 0.1. Hidden ones are left out because the loop skips them; counting
        // them would only lengthen the waits.
        int m = group.childCount - (skipHidden ? CountHidden(group) : 0);
        foreach (var child in group.Children)
        {
            if (skipHidden && !child.activeSelf) continue;
            Tweens.Kill(child);
            float at = delay + m * offsetDelay;
            // Leaving from the current place, not the recorded one, avoids a jump when an entry is
            // cut short.
            var here = child.localPosition;
            switch (type)
            {
                case AnimateType.Fade:
                {
                    var g = Faded(child);
                    if (g == null) continue;
                    Tweens.Fade(g, 0, speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
                case AnimateType.MoveCenterHorizontal:
                {
                    float dx = child.size.X * p;
                    Tweens.LocalMove(child, here + new Vector3(child.position.X < group.position.X ? -dx : dx, 0, 0), speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
                case AnimateType.MoveCenterVertical:
                {
                    float dy = child.size.Y * p;
                    Tweens.LocalMove(child, here + new Vector3(0, child.position.Y < group.position.Y ? -dy : dy, 0), speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
                case AnimateType.Scale:
                    // The end scale is the absolute value 1 - p, not a share of the child's rest
                    // scale.
                    Tweens.Scale(child, 1 - Math.Clamp(p, 0f, 1f), speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                case AnimateType.MoveBottomToTop:
                {
                    // A hidden child gets this far only with skipHidden off, and is then shown for
                    // its exit.
                    child.SetActive(true);
                    var cg = child.GetOrAddComponent<CanvasGroup>();
                    Tweens.LocalMove(child, here + new Vector3(0, -BottomRise * p, 0), speed).SetEase(ease).SetDelay(at).SetId(child);
                    Tweens.Fade(cg, 0, speed).SetEase(ease).SetDelay(at).SetId(child);
                    break;
                }
            }
            m--;
        }
    }
}
