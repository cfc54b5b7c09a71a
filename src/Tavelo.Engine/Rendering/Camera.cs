using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A line from a point along a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin, direction;
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Ray({origin}, {direction})";
}

/// <summary>
/// A view into the scene along the node's forward axis (+z turned by its rotation), screen right and up
/// being its x and y axes. Screen points are in canvas units with the origin bottom-left, as pointer
/// positions are, so a tap can be turned into a ray without knowing the window.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> cameras = new();

    public bool orthographic;
    public float orthographicSize = 5f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;

    public static Camera main
    {
        get
        {
            Camera first = null;
            foreach (var c in cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.node.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => cameras;

    public float pixelWidth => Canvas.referenceSize.X;
    public float pixelHeight => Canvas.referenceSize.Y;
    public float aspect => pixelWidth / pixelHeight;

    protected internal override void OnEnable() { if (!cameras.Contains(this)) cameras.Add(this); }
    protected internal override void OnDisable() => cameras.Remove(this);
    protected internal override void OnDestroy() => cameras.Remove(this);
    internal static void Reset() => cameras.Clear();

    Vector3 Axis(Vector3 local) => Vector3.Normalize(Vector3.Transform(local, node.rotation));
    public Vector3 forward => Axis(Vector3.UnitZ);
    public Vector3 up => Axis(Vector3.UnitY);
    public Vector3 right => Axis(Vector3.UnitX);

    /// <summary>The ray from the camera through a screen point; it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / pixelWidth * 2f - 1f, ny = screen.Y / pixelHeight * 2f - 1f;
        Vector3 f = forward, u = up, r = right, p = node.position;
        if (orthographic)
            return new Ray(p + r * (nx * orthographicSize * aspect) + u * (ny * orthographicSize) + f * nearClipPlane, f);
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var d = Vector3.Normalize(f + r * (nx * t * aspect) + u * (ny * t));
        return new Ray(p + d * (nearClipPlane / Vector3.Dot(d, f)), d);
    }

    /// <summary>Where a world point appears on screen; z is its distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var rel = worldPoint - node.position;
        float z = Vector3.Dot(rel, forward), x = Vector3.Dot(rel, right), y = Vector3.Dot(rel, up);
        float nx, ny;
        if (orthographic) { nx = x / (orthographicSize * aspect); ny = y / orthographicSize; }
        else
        {
            float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
            if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
            nx = x / (z * t * aspect); ny = y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f * pixelWidth, (ny + 1f) * 0.5f * pixelHeight, z);
    }
}
