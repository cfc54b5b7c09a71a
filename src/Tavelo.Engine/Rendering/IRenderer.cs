using System.Numerics;

namespace Tavelo.Engine;

public struct Vertex
{
    public Vector2 position; // canvas units, y up
    public Vector2 uv;       // texture coordinates 0..1, origin top-left
    public Color color;
    public Vertex(Vector2 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}

/// <summary>What a backend draws. Coordinates are canvas units with the origin bottom-left and y up.</summary>
public interface IRenderer
{
    /// <summary>Triangles as vertex triples, all from one texture.</summary>
    void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices);
    /// <summary>A text block laid out in the rectangle of the text's node (world matrix given).</summary>
    void DrawText(Text text, in Matrix4x4 world, float alpha);
    /// <summary>Clips what follows to a canvas rectangle (intersected with the current clip).</summary>
    void PushClip(RectF canvasRect);
    void PopClip();
}

/// <summary>Text metrics from the backend's font; a headless estimate until one is set.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of plain text at the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Height of one line at the size.</summary>
    float LineHeight(float fontSize);
}

public static class TextMetrics
{
    sealed class Estimate : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            float w = 0;
            foreach (var c in text) w += c < 0x2E80 ? fontSize * 0.55f : fontSize;
            return w;
        }
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    public static ITextMeasurer Measurer { get; set; } = new Estimate();
}
