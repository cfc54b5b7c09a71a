using System.Numerics;

namespace Tavelo.Engine;

/// <summary>Draws a tinted copy of the graphic on its node, moved by effectDistance (local units), behind it.</summary>
public class Shadow : Component
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
    /// <summary>The copy's alpha follows the graphic's own alpha.</summary>
    public bool useGraphicAlpha = true;

    internal virtual int CopyCount => 1;

    internal Vector2 CopyOffset(int i) => i switch
    {
        0 => effectDistance,
        1 => new(effectDistance.X, -effectDistance.Y),
        2 => new(-effectDistance.X, effectDistance.Y),
        _ => -effectDistance,
    };
}

/// <summary>A rim around the graphic: images get four moved copies, texts the backend's glyph outline.</summary>
public sealed class Outline : Shadow
{
    internal override int CopyCount => 4;
}

/// <summary>Applies the shadow and outline components of a node when its image or text draws.</summary>
internal static class GraphicEffects
{
    [ThreadStatic] static Vertex[] buffer;

    internal static void BeforeImage(Graphic g, IRenderer renderer, Texture texture, ReadOnlySpan<Vertex> verts, in Matrix4x4 world)
    {
        var comps = g.node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.enabledState || s.effectColor.a <= 0) continue;
            if (buffer == null || buffer.Length < verts.Length) buffer = new Vertex[Math.Max(verts.Length, 256)];
            for (int k = 0; k < s.CopyCount; k++)
            {
                var o = Vector3.TransformNormal(new Vector3(s.CopyOffset(k), 0), world);
                var shift = new Vector2(o.X, o.Y);
                for (int v = 0; v < verts.Length; v++)
                {
                    var src = verts[v];
                    var c = s.effectColor;
                    if (s.useGraphicAlpha) c.a *= src.color.a;
                    buffer[v] = new Vertex(src.position + shift, src.uv, c);
                }
                renderer.DrawTriangles(texture, buffer.AsSpan(0, verts.Length));
            }
        }
    }

    internal static void DrawText(Text t, IRenderer renderer, in Matrix4x4 world, float alpha)
    {
        var comps = t.node.components;
        Outline outline = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.enabledState) continue;
            if (s is Outline o) { outline ??= o; continue; }
            if (s.effectColor.a <= 0) continue;
            // the text drawn once more in the shadow colour, moved, without its own outline
            Color keepColor = t.color, keepOutline = t.outlineColor;
            var c = s.effectColor;
            if (s.useGraphicAlpha) c.a *= keepColor.a;
            t.color = c; t.outlineColor = Color.clear;
            var moved = Matrix4x4.CreateTranslation(s.effectDistance.X, s.effectDistance.Y, 0) * world;
            try { renderer.DrawText(t, moved, alpha); }
            finally { t.color = keepColor; t.outlineColor = keepOutline; }
        }
        if (outline == null || outline.effectColor.a <= 0) { renderer.DrawText(t, world, alpha); return; }
        Color savedColor = t.outlineColor; float savedWidth = t.outlineWidth;
        t.outlineColor = outline.effectColor;
        t.outlineWidth = MathF.Max(MathF.Abs(outline.effectDistance.X), MathF.Abs(outline.effectDistance.Y));
        try { renderer.DrawText(t, world, alpha); }
        finally { t.outlineColor = savedColor; t.outlineWidth = savedWidth; }
    }
}
