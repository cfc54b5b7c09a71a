using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Desktop.Rendering;

/// <summary>Where the portrait reference canvas sits in the window: centred, as large as fits, bars around it.</summary>
public readonly struct Letterbox
{
    public readonly float offsetX, offsetY, scale;
    public readonly float canvasWidth, canvasHeight;

    public Letterbox(float windowWidth, float windowHeight, float canvasWidth = 1080, float canvasHeight = 1920)
    {
        this.canvasWidth = canvasWidth; this.canvasHeight = canvasHeight;
        scale = MathF.Max(1e-4f, MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight));
        offsetX = (windowWidth - canvasWidth * scale) / 2;
        offsetY = (windowHeight - canvasHeight * scale) / 2;
    }

    /// <summary>Canvas point (y up) to window point (y down).</summary>
    public Vector2 ToScreen(Vector2 canvas) => new(offsetX + canvas.X * scale, offsetY + (canvasHeight - canvas.Y) * scale);

    /// <summary>Window point (y down) to canvas point (y up).</summary>
    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - offsetX) / scale, canvasHeight - (screen.Y - offsetY) / scale);

    /// <summary>A canvas rectangle as a window rectangle (x, y top-left, width, height).</summary>
    public (float x, float y, float w, float h) ToScreen(RectF r) => (offsetX + r.xMin * scale, offsetY + (canvasHeight - r.yMax) * scale, r.width * scale, r.height * scale);

    public RectF CanvasRect => new(0, 0, canvasWidth, canvasHeight);
}
