using System.Globalization;
using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// Two fingers enlarge a picture panel, one finger moves an enlarged one, within fixed limits. It changes
/// the panel's own local scale and position and acts only while the controller's isClickImg is set (the
/// panel sets it for a second finger or a drag of an enlarged picture). The flag is shared, so every panel
/// carrying one follows the same fingers: the two pictures zoom and pan together.
/// </summary>
public class TouchManager : Component
{
    public Touch oldTouch1, oldTouch2;
    public Node topMask;
    public float sizeX, sizeY;

    /// <summary>Pan box in local units; zoom from MinScale up to (not including) MaxScale.</summary>
    public const float LimitX = 256, LimitY = 130;
    public const float MinScale = 1, MaxScale = 1.5f;
    /// <summary>Screen pixels of change in finger distance below which a pinch waits, so jitter does nothing.</summary>
    public const float PinchDeadZone = 1.2f;
    public const float PinchGain = 1 / 100f, PanGain = 0.6f;

    protected override void Start()
    {
        if (Node.IsNull(topMask)) return;
        var s = topMask.size;
        sizeX = s.X / 2;
        sizeY = s.Y / 2;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (Input.touchCount < 1 || gm == null || !gm.isClickImg) return;
        if (Input.touchCount == 1)
        {
            var t = Input.GetTouch(0);
            if (t.phase == TouchPhase.Moved) Pan(t.deltaPosition);
        }
        else if (Input.touchCount == 2 && transform.localScale.X <= MaxScale)
            Pinch(Input.GetTouch(0), Input.GetTouch(1));
    }

    static readonly List<TouchManager> live = new();
    protected override void OnEnable() { if (!live.Contains(this)) live.Add(this); }
    protected override void OnDisable() => live.Remove(this);

    /// <summary>The photo point (panel-local, z 0) under a canvas point, read on the picture that holds it.</summary>
    Vector3 AnchorUnder(Vector2 canvasPoint)
    {
        foreach (var tm in live.Prepend(this))
        {
            var area = Node.IsNull(tm.topMask) ? tm.transform : tm.topMask;
            var inArea = area.InverseTransformPoint(new Vector3(canvasPoint, 0));
            var r = area.rect;
            if (inArea.X < r.xMin || inArea.X > r.xMax || inArea.Y < r.yMin || inArea.Y > r.yMax) continue;
            var local = tm.transform.InverseTransformPoint(new Vector3(canvasPoint, 0));
            return new Vector3(local.X, local.Y, 0);
        }
        return Vector3.Zero;
    }

    // a zoomed picture may move only as far as it still covers its frame, and never past the pan box
    Vector3 KeepCovered(Vector3 p, float scale)
    {
        float hx = sizeX > 0 ? sizeX : transform.rect.width / 2, hy = sizeY > 0 ? sizeY : transform.rect.height / 2;
        float mx = MathF.Min(LimitX, hx * (scale - 1)), my = MathF.Min(LimitY, hy * (scale - 1));
        return new Vector3(Math.Clamp(p.X, -mx, mx), Math.Clamp(p.Y, -my, my), p.Z);
    }

    void Pan(Vector2 delta)
    {
        Log.Info("单点触摸， 水平上下移动");
        Log.Info("x的限制范围" + LimitX);
        Log.Info("y的限制范围" + LimitY);
        var p = transform.localPosition;
        if (MathF.Abs(p.X) <= LimitX && MathF.Abs(p.Y) <= LimitY)
        {
            Log.Info("移动");
            var w = transform.position;
            transform.position = new Vector3(w.X + PanGain * delta.X, w.Y + PanGain * delta.Y, w.Z);
            return;
        }
        // out of the box: the finger is not followed and the picture eases back to the edge
        transform.localPosition = Vector3.Lerp(p, EdgeTarget(p), 0.5f);
    }

    /// <summary>The point on the pan box's edge a picture outside it is pulled to.</summary>
    public static Vector3 EdgeTarget(Vector3 p)
    {
        bool outX = MathF.Abs(p.X) >= LimitX, outY = MathF.Abs(p.Y) >= LimitY;
        float ex = p.X > 0 ? LimitX : -LimitX, ey = p.Y > 0 ? LimitY : -LimitY;
        if (outX && outY) return new Vector3(ex, ey, 0);
        if (outX) return new Vector3(ex, p.Y, 0);
        if (outY) return new Vector3(p.X, ey, 0);
        return new Vector3(p.X, p.Y, 0);
    }

    void Pinch(Touch t1, Touch t2)
    {
        if (t2.phase == TouchPhase.Began)
        {
            oldTouch1 = t1;
            oldTouch2 = t2;
            return;
        }
        float dOld = Vector2.Distance(oldTouch1.position, oldTouch2.position);
        float dNew = Vector2.Distance(t1.position, t2.position);
        // the reference pair stays, so slow spreading adds up until it passes the dead zone
        if (MathF.Abs(dNew - dOld) < PinchDeadZone) return;
        var s = transform.localScale + Vector3.One * ((dNew - dOld) * PinchGain);
        if (s.X >= MinScale && s.X < MaxScale)
        {
            // the point of the photo between the fingers stays under them; both pictures use the same
            // photo point, so they stay alike
            var anchor = AnchorUnder((t1.position + t2.position) / 2);
            float before = transform.localScale.X;
            var p = transform.localPosition + anchor * (before - s.X);
            transform.localScale = s;
            transform.localPosition = KeepCovered(p, s.X);
            Log.Info("当前的scale大小" + string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", s.X, s.Y, s.Z));
        }
        oldTouch1 = t1;
        oldTouch2 = t2;
    }
}
