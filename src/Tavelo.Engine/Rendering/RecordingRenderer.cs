/*
 * Stands in for a drawing backend by counting the calls it receives and, while keepRecords is set,
 * storing a summary of each drawn item. Triangle batches and texts go into one list, so their
 * relative draw order is kept. Records and draw counts pile up until Clear is called, so call it
 * before each frame that is to be looked at alone.
 */
using System.Numerics;

namespace Tavelo.Engine;

/// <summary>Renders to a list of draw records instead of a window: for tests and the headless host.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public readonly struct Record
    {
        /// <summary>
        /// Either texture or text is set according to the call recorded; a text record has a
        /// vertexCount of 0.
        /// </summary>
        public readonly Texture texture; public readonly Text text; public readonly RectF bounds; public readonly Color color; public readonly int vertexCount;
        public Record(Texture texture, Text text, RectF bounds, Color color, int vertexCount) { this.texture = texture; this.text = text; this.bounds = bounds; this.color = color; this.vertexCount = vertexCount; }
    }

    public readonly List<Record> records = new(1024);
    public bool keepRecords = true;
    public int drawCount, textCount, clipDepth, maxClipDepth;

    /// <summary>
    /// Leaves the clip counters alone, so maxClipDepth is the peak over the renderer's lifetime.
    /// </summary>
    public void Clear() { records.Clear(); drawCount = textCount = 0; }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        // Counted before the early return, so the total also covers empty batches and calls made
        // with keepRecords off.
        drawCount++;
        if (!keepRecords || vertices.Length == 0) return;
        // Starting from inverted extremes lets the first vertex set all four bounds; the empty
        // batch has already returned.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in vertices)
        {
            x0 = MathF.Min(x0, v.position.X); y0 = MathF.Min(y0, v.position.Y);
            x1 = MathF.Max(x1, v.position.X); y1 = MathF.Max(y1, v.position.Y);
        }
        records.Add(new Record(texture, null, RectF.MinMax(x0, y0, x1, y1), vertices[0].color, vertices.Length));
    }

    public void DrawText(Text text, in Matrix4x4 world, float alpha)
    {
        textCount++;
        if (!keepRecords) return;
        var r = text.node.rect;
        var p0 = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), world);
        var p1 = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), world);
        // Min and max put the corners back in order when the world matrix mirrors the rectangle.
        // Text alpha 0.5 drawn at alpha 0.5 is recorded as 0.25.
        records.Add(new Record(null, text, RectF.MinMax(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y)), text.color.WithAlpha(text.color.a * alpha), 0));
    }

    /// <summary>
    /// Only the depth is tracked, not the rectangle, so recorded bounds are unclipped.
    /// </summary>
    public void PushClip(RectF canvasRect) { clipDepth++; maxClipDepth = Math.Max(maxClipDepth, clipDepth); }
    public void PopClip() => clipDepth--;

    /// <summary>The texts drawn this frame, in draw order.</summary>
    public IEnumerable<string> Texts => records.Where(r => r.text != null).Select(r => r.text.text);
}
