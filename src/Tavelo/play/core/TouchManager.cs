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
            transform.localScale = s;
            // each zoom step re-centres the picture
            transform.localPosition = Vector3.Zero;
            Log.Info("当前的scale大小" + string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", s.X, s.Y, s.Z));
        }
        oldTouch1 = t1;
        oldTouch2 = t2;
    }
}
