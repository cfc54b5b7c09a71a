using System.Numerics;

namespace Tavelo.Engine;

/// <summary>Something drawn in a node's rectangle; a raycast target receives taps.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Extra padding (left, bottom, right, top) around the rectangle for hit tests; negative grows it.</summary>
    public Vector4 raycastPadding;

    public float alpha { get => color.a; set => color.a = value; }

    /// <summary>Draws with the node's world matrix and the inherited group alpha.</summary>
    public abstract void Draw(IRenderer renderer, in Matrix4x4 world, float alpha);

    /// <summary>Hit test in world space; derived graphics may refine it (alpha, fills).</summary>
    public virtual bool Raycast(Vector2 world, in Matrix4x4 worldMatrix)
    {
        if (!Matrix4x4.Invert(worldMatrix, out var inv)) return false;
        var l = Vector3.Transform(new Vector3(world, 0), inv);
        var r = node.rect;
        return l.X >= r.xMin + raycastPadding.X && l.X <= r.xMax - raycastPadding.Z
            && l.Y >= r.yMin + raycastPadding.Y && l.Y <= r.yMax - raycastPadding.W;
    }

    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale) => color.a = target;
}
