using System.Numerics;

namespace Tavelo.Engine;

// Transform and rectangle layout. Local x,y of a node is the anchor reference point inside the parent's
// rectangle plus the anchored position, so anchors and pivots behave as interface designers expect.
public sealed partial class Node
{
    // ---------- rectangle ----------
    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    /// <summary>Size added to the anchor rectangle; with equal anchors it is the size itself.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>The node's size after anchoring.</summary>
    public Vector2 size
    {
        get
        {
            if (parent == null) return _sizeDelta;
            var ps = parent.size;
            return new Vector2((_anchorMax.X - _anchorMin.X) * ps.X, (_anchorMax.Y - _anchorMin.Y) * ps.Y) + _sizeDelta;
        }
        set
        {
            if (parent == null) { _sizeDelta = value; return; }
            var ps = parent.size;
            _sizeDelta = value - new Vector2((_anchorMax.X - _anchorMin.X) * ps.X, (_anchorMax.Y - _anchorMin.Y) * ps.Y);
        }
    }

    /// <summary>The rectangle in local coordinates (the pivot at the origin).</summary>
    public RectF rect
    {
        get { var s = size; return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y); }
    }

    public void SetSize(float width, float height) => size = new Vector2(width, height);

    /// <summary>Anchors, pivot and offsets in one call: stretch to fill the parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left + (-(left + right)) * _pivot.X, bottom + (-(bottom + top)) * _pivot.Y);
    }

    Vector2 AnchorReference()
    {
        if (parent == null) return Vector2.Zero;
        var pr = parent.rect;
        float ax0 = pr.x + _anchorMin.X * pr.width, ay0 = pr.y + _anchorMin.Y * pr.height;
        float ax1 = pr.x + _anchorMax.X * pr.width, ay1 = pr.y + _anchorMax.Y * pr.height;
        return new Vector2(ax0 + (ax1 - ax0) * _pivot.X, ay0 + (ay1 - ay0) * _pivot.Y);
    }

    // ---------- local transform ----------
    public Vector3 localPosition
    {
        get { var r = AnchorReference() + _anchoredPosition; return new Vector3(r.X, r.Y, _localPosZ.Z); }
        set { _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(); _localPosZ = new Vector3(0, 0, value.Z); }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 localEulerAngles { get => _localEuler; set => _localEuler = value; }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    public Quaternion localRotation
    {
        get => EulerToQuaternion(_localEuler);
        set => _localEuler = QuaternionToEuler(value);
    }

    public Matrix4x4 localMatrix
    {
        get
        {
            // scale, then rotate, then translate, written out: the drawing list asks for every node every frame
            Matrix4x4 m = _localEuler == Vector3.Zero ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(localRotation);
            var s = _localScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.Translation = localPosition;
            return m;
        }
    }

    public Matrix4x4 localToWorldMatrix => parent == null ? localMatrix : localMatrix * parent.localToWorldMatrix;

    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; } }

    // ---------- world transform ----------
    public Vector3 position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.localToWorldMatrix);
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get => parent == null ? localRotation : localRotation * parent.rotation;
        set => localRotation = parent == null ? value : value * Quaternion.Inverse(parent.rotation);
    }

    public Vector3 eulerAngles { get => QuaternionToEuler(rotation); set => rotation = EulerToQuaternion(value); }

    public Vector3 lossyScale => parent == null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>The four corners of the rectangle in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>True when the world point lies inside the node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    public static Quaternion EulerToQuaternion(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * MathF.PI / 180f, deg.X * MathF.PI / 180f, deg.Z * MathF.PI / 180f);

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // inverse of yaw(Y)-pitch(X)-roll(Z)
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1 ? MathF.CopySign(MathF.PI / 2, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1 - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1 - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Norm(pitch), Norm(yaw), Norm(roll));
        static float Norm(float rad) { float d = rad * 180f / MathF.PI; d %= 360f; if (d < 0) d += 360f; if (d > 359.9995f) d = 0; return MathF.Round(d, 4); }
    }
}
