/*
 * Moves one node, content, by writing its anchored position from drags, the wheel, gliding and the
 * normalized setters. Drags, the wheel and LateUpdate share a route: they work out a wished
 * position, Offset measures how far that lies outside the view, the movement type decides how much
 * of it is corrected, and SetContentPosition writes the result. The normalized setters write
 * directly instead. OnBeginDrag stores the starting points OnDrag measures from, and LateUpdate
 * estimates velocity during the drag so that a glide can follow its end. LateUpdate also raises
 * onValueChanged, by comparing positions between frames.
 */
using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// Scrolls its content inside a viewport by dragging and by the wheel. Clamped keeps the content inside the view,
/// Elastic lets it overshoot and springs back, Unrestricted does neither. After a drag the content glides on
/// and slows down (inertia). Positions are the content's anchored position in its parent's space.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public Node content;
    /// <summary>The clipping view; the scroll view's own node when unset.</summary>
    public Node viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Clamped;
    /// <summary>Spring-back time of Elastic, in seconds.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    public UIEvent<Vector2> onValueChanged = new();
    /// <summary>
    /// Units per second in the content's parent space. LateUpdate overwrites it during an inertial
    /// drag and uses it up afterwards, so setting it while idle with inertia on starts a glide.
    /// </summary>
    public Vector2 velocity;

    bool dragging;
    Vector2 pointerStart, contentStart, prevPosition;
    bool hasPrev;

    struct Bounds { public Vector2 min, max; public Vector2 size => max - min; }

    public Node viewRect => viewport ?? node;
    public bool isDragging => dragging;

    protected internal override void Start()
    {
        var v = viewRect;
        if (v.GetComponent<Mask>() == null && v.GetComponent<RectMask2D>() == null) v.AddComponent<RectMask2D>();
    }

    /// <summary>
    /// Ends the drag here so a re-enabled view does not resume it or glide on. prevPosition is
    /// kept, so a move made while disabled is reported by the next LateUpdate.
    /// </summary>
    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// The parent is required because view, content and pointer are all measured in its space.
    /// </summary>
    bool Usable => content != null && !content.IsDestroyed && content.Parent != null && isActiveAndEnabled;

    // ---------- bounds in the content's parent space ----------
    Bounds ViewBounds()
    {
        var p = content.Parent; var v = viewRect;
        if (v == p) { var r = v.rect; return new Bounds { min = new(r.xMin, r.yMin), max = new(r.xMax, r.yMax) }; }
        Span<Vector3> c = stackalloc Vector3[4];
        v.GetWorldCorners(c);
        Matrix4x4.Invert(p.localToWorldMatrix, out var inv);
        // Starts inverted so the first corner replaces both ends. A rotated view yields the
        // upright box around its four corners.
        var b = new Bounds { min = new(float.MaxValue), max = new(float.MinValue) };
        for (int i = 0; i < 4; i++)
        {
            var q = Vector3.Transform(c[i], inv);
            b.min = Vector2.Min(b.min, new Vector2(q.X, q.Y));
            b.max = Vector2.Max(b.max, new Vector2(q.X, q.Y));
        }
        return b;
    }

    // content smaller than the view counts as view-sized, placed by its pivot, so it rests at its pivot edge
    Bounds ContentBounds(Bounds view, Vector2 anchored)
    {
        // Lets a position be tested without moving the content: the difference in anchored
        // position is added to the present local position.
        var shift = anchored - content.anchoredPosition;
        var lp = content.localPosition; var s = content.localScale; var r = content.rect;
        var pos = new Vector2(lp.X, lp.Y) + shift;
        var b = new Bounds { min = pos + new Vector2(r.xMin * s.X, r.yMin * s.Y), max = pos + new Vector2(r.xMax * s.X, r.yMax * s.Y) };
        var excess = view.size - b.size;
        var pv = content.pivot;
        // Example: a view 300 high and content 100 high with pivot Y 1 leave an excess of 200; min
        // drops by 200 and max stays, so the content rests at the top. With pivot 0.5 each side
        // gets 100 and it rests in the middle.
        if (excess.X > 0) { b.min.X -= excess.X * pv.X; b.max.X += excess.X * (1 - pv.X); }
        if (excess.Y > 0) { b.min.Y -= excess.Y * pv.Y; b.max.Y += excess.Y * (1 - pv.Y); }
        return b;
    }

    /// <summary>How far the content at that anchored position must move to sit inside the view.</summary>
    Vector2 Offset(Bounds view, Vector2 anchored)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        var b = ContentBounds(view, anchored);
        Vector2 o = Vector2.Zero;
        if (horizontal)
        {
            // The result is the correction, so its sign is opposite to the overshoot: view 0..100
            // with content 10..200 gives -10. One edge per axis is enough, since ContentBounds has
            // made the content at least as large as the view.
            if (b.min.X > view.min.X) o.X = view.min.X - b.min.X;
            else if (b.max.X < view.max.X) o.X = view.max.X - b.max.X;
        }
        if (vertical)
        {
            if (b.min.Y > view.min.Y) o.Y = view.min.Y - b.min.Y;
            else if (b.max.Y < view.max.Y) o.Y = view.max.Y - b.max.Y;
        }
        return o;
    }

    /// <summary>
    /// Keeps an axis that is switched off where it is, whatever the caller worked out for it.
    /// </summary>
    void SetContentPosition(Vector2 pos)
    {
        var cur = content.anchoredPosition;
        if (!horizontal) pos.X = cur.X;
        if (!vertical) pos.Y = cur.Y;
        if (pos != cur) content.anchoredPosition = pos;
    }

    Vector2 ToParentSpace(Vector2 world)
    {
        var l = content.Parent.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(l.X, l.Y);
    }

    // ---------- pointer ----------
    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!Usable) return;
        dragging = true;
        velocity = Vector2.Zero;
        // from the press, so the content follows the finger one to one past the drag threshold
        pointerStart = ToParentSpace(e.pressPosition);
        contentStart = content.anchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!dragging || !Usable) return;
        // Measured from the start of the drag rather than from the last event, so limits applied
        // on the way do not add up and the content meets the pointer again when it returns.
        var pos = contentStart + ToParentSpace(e.position) - pointerStart;
        var view = ViewBounds();
        var o = Offset(view, pos);
        if (movementType == MovementType.Clamped) pos += o;
        else if (movementType == MovementType.Elastic)
        {
            // the further past the edge, the less the content follows the finger
            var vs = view.size;
            // Equals the edge position plus a softened overshoot. With a view of 200 and a pull
            // 100 too far, o is -100 and Rubber gives about -43, so the content sits about 43 past
            // the edge.
            if (o.X != 0) pos.X -= Rubber(o.X, vs.X) - o.X;
            if (o.Y != 0) pos.Y -= Rubber(o.Y, vs.Y) - o.Y;
        }
        SetContentPosition(pos);
    }

    /// <summary>
    /// Grows ever more slowly with the stretch and stays below the view size. The floor of 1 avoids
    /// dividing by zero for an empty view.
    /// </summary>
    static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1) + 1)) * MathF.Max(viewSize, 1) * MathF.Sign(overStretch);

    public virtual void OnEndDrag(PointerEventData e) => dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!Usable) return;
        var d = e.delta;
        d.Y = -d.Y; // wheel up shows what is above
        // A list that scrolls along one axis takes the stronger of the two wheel directions, so a
        // sideways wheel also moves a vertical list.
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        var pos = content.anchoredPosition + d * scrollSensitivity;
        // Elastic is corrected in full here too, so the wheel does not overshoot.
        if (movementType != MovementType.Unrestricted) pos += Offset(ViewBounds(), pos);
        velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    /// <summary>
    /// Stops the glide but neither ends a drag nor holds back the spring of Elastic, which follows
    /// from the offset.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---------- per frame: glide, spring back, report ----------
    protected internal override void LateUpdate()
    {
        if (!Usable) return;
        float dt = Time.unscaledDeltaTime;
        var view = ViewBounds();
        var pos = content.anchoredPosition;
        if (!dragging && dt > 0)
        {
            var o = Offset(view, pos);
            // Content at rest inside its limits is left alone. Content that ends up outside, for
            // instance after a resize, gets in here through the offset even with no velocity.
            if (o != Vector2.Zero || velocity != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? o.X : o.Y, v = axis == 0 ? velocity.X : velocity.Y, p = axis == 0 ? pos.X : pos.Y;
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        // The target is the edge itself. The glide's speed is passed in, so a fast
                        // fling runs past the edge before it is drawn back.
                        p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (inertia)
                    {
                        // Raising to the power dt makes the slowdown independent of frame rate: at
                        // 0.135, a speed of 1000 is 135 after one second, however many frames that
                        // took. Below 1 it is cut to zero, as decay alone would hardly end.
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (axis == 0) { pos.X = p; velocity.X = v; } else { pos.Y = p; velocity.Y = v; }
                }
                if (movementType == MovementType.Clamped)
                {
                    // Measured again after the step, so an axis that ran into an edge stops there
                    // while the other glides on.
                    var c = Offset(view, pos);
                    if (c.X != 0) velocity.X = 0;
                    if (c.Y != 0) velocity.Y = 0;
                    pos += c;
                }
                SetContentPosition(pos);
            }
        }
        var now = content.anchoredPosition;
        // Blends towards the speed of this frame, by a tenth at 100 frames per second. Holding the
        // pointer still before release therefore lets the speed fade, and little or no glide
        // follows.
        if (dragging && inertia && hasPrev && dt > 0)
            velocity = Vector2.Lerp(velocity, (now - prevPosition) / dt, MathF.Min(1, dt * 10));
        // Catches moves from any source, including code that sets the anchored position. The first
        // pass just records. prevPosition is stored before the call, so a handler that moves the
        // content is reported next frame.
        if (!hasPrev || now != prevPosition)
        {
            bool report = hasPrev;
            prevPosition = now; hasPrev = true;
            if (report) onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>
    /// A damped spring step, with exp approximating e to the power -x. The caller must pass dt
    /// above zero and keep speed between frames.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step crossed the target from the side of current; the result then stops on
        // the target and speed becomes zero.
        if (target - current > 0 == output > target) { output = target; speed = (output - target) / dt; }
        return output;
    }

    // ---------- normalised position: 0 = left / bottom, 1 = right / top ----------
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        if (content == null || content.Parent == null) return 0;
        var view = ViewBounds(); var b = ContentBounds(view, content.anchoredPosition);
        float vmin = axis == 0 ? view.min.X : view.min.Y, cmin = axis == 0 ? b.min.X : b.min.Y;
        float hidden = (axis == 0 ? b.size.X - view.size.X : b.size.Y - view.size.Y);
        // With nothing hidden there is no range to divide by, so the answer is one end or the
        // other.
        if (hidden <= 0.001f) return vmin > cmin + 0.001f ? 1 : 0;
        // Example: view 0..100 and content -50..250 hide 200 units, and 50 / 200 gives 0.25. An
        // elastic overshoot gives values outside 0..1.
        return (vmin - cmin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (content == null || content.Parent == null) return;
        if (float.IsNaN(value)) { Log.Warning($"ScrollRect {name}: normalised position NaN ignored"); return; }
        var view = ViewBounds(); var b = ContentBounds(view, content.anchoredPosition);
        float vmin = axis == 0 ? view.min.X : view.min.Y, cmin = axis == 0 ? b.min.X : b.min.Y;
        float hidden = axis == 0 ? b.size.X - view.size.X : b.size.Y - view.size.Y;
        // Inverse of GetNormalized: in the example there, 0.5 gives 0 - 100 + 50 = -50. Neither
        // the range of value nor the horizontal and vertical flags are checked here; LateUpdate
        // pulls an overshoot back on the enabled axes unless movement is Unrestricted.
        float delta = vmin - value * hidden - cmin;
        var pos = content.anchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        if (MathF.Abs(delta) > 0.001f) content.anchoredPosition = pos;
    }
}
