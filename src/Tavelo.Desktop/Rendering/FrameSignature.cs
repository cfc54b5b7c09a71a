using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tavelo.Engine;

namespace Tavelo.Desktop.Rendering;

/// <summary>
/// A renderer that draws nothing: it keeps a hash and the canvas bounds of every call it is handed.
/// Comparing two frames' calls tells whether the screen changed and, when the frames drew the same list
/// of things, which part of it: only that part needs drawing again over the kept picture.
/// </summary>
public sealed class FrameSignature : IRenderer
{
    struct Call { public ulong hash; public RectF bounds; }

    List<Call> calls = new(512), previous = new(512);
    int width, height, prevWidth = -1, prevHeight = -1;
    ulong h;

    /// <summary>Canvas bounds of a text's glyphs; null leaves a changed text to a full redraw.</summary>
    public Func<Text, Matrix4x4, RectF?> textBounds;

    public int Count => calls.Count;

    /// <summary>The textures this frame draws from, each once.</summary>
    public readonly List<Texture> textures = new(64);
    Texture lastTexture;

    /// <summary>Starts a frame; the window's pixel size is part of what it looks like.</summary>
    public void Begin(int width, int height)
    {
        (calls, previous) = (previous, calls);
        calls.Clear();
        textures.Clear(); lastTexture = null;
        prevWidth = this.width; prevHeight = this.height;
        this.width = width; this.height = height;
    }

    /// <summary>Forgets the last frame, so the next comparison asks for everything.</summary>
    public void Invalidate() { previous.Clear(); prevWidth = -1; }

    /// <summary>
    /// How this frame differs from the one before: false when everything must be drawn (first frame, a new
    /// size, things added, removed or reordered, a change without known bounds); true with an empty rectangle
    /// when nothing changed; else the canvas rectangle that covers every change, before and after.
    /// </summary>
    public bool Damage(out RectF damage)
    {
        damage = default;
        if (width != prevWidth || height != prevHeight || calls.Count != previous.Count || prevWidth < 0) return false;
        bool any = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var a = CollectionsMarshal.AsSpan(calls);
        var b = CollectionsMarshal.AsSpan(previous);
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].hash == b[i].hash) continue;
            // a kind or a thing that differs is a different list, not a change in place
            if ((a[i].hash & KindMask) != (b[i].hash & KindMask)) return false;
            if (a[i].bounds.width < 0 || b[i].bounds.width < 0) return false;
            any = true;
            Grow(a[i].bounds, ref x0, ref y0, ref x1, ref y1);
            Grow(b[i].bounds, ref x0, ref y0, ref x1, ref y1);
        }
        if (any) damage = RectF.MinMax(x0, y0, x1, y1);
        return true;
    }

    static void Grow(RectF r, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        if (r.width == 0 && r.height == 0) return;
        x0 = MathF.Min(x0, r.xMin); y0 = MathF.Min(y0, r.yMin); x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax);
    }

    // the low byte of a call's hash names its kind and the identity of what it draws
    const ulong KindMask = 0xFFFF;
    static readonly RectF Unknown = new(0, 0, -1, -1);

    void Start(int kind, object thing)
    {
        h = 0xcbf29ce484222325UL;
        Mix((ulong)kind);
        ident = (ulong)kind << 12 ^ (ulong)(uint)RuntimeHelpers.GetHashCode(thing ?? this) & 0xFFF;
    }

    ulong ident;

    void End(RectF bounds) => calls.Add(new Call { hash = Finish(h) & ~KindMask | (ident & KindMask), bounds = bounds });

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Mix(ulong v) => h = (BitOperations.RotateLeft(h ^ v, 29) * 0x9E3779B97F4A7C15UL) + 0x632BE59BD9B4E019UL;

    void Mix(float a, float b) => Mix((ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));

    void Mix(in Color c) { Mix(c.r, c.g); Mix(c.b, c.a); }

    static ulong Finish(ulong x)
    {
        x ^= x >> 33; x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33; x *= 0xc4ceb9fe1a85ec53UL;
        return x ^ (x >> 33);
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        Start(1, texture);
        if (texture != null && texture != lastTexture && texture.backendHandle == null && !textures.Contains(texture)) textures.Add(texture);
        lastTexture = texture;
        Mix((ulong)(uint)RuntimeHelpers.GetHashCode(texture ?? (object)this));
        Mix((ulong)vertices.Length << 8 | (ulong)(texture?.wrapMode ?? 0));
        foreach (var w in MemoryMarshal.Cast<Vertex, ulong>(vertices)) Mix(w);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            x0 = MathF.Min(x0, v.position.X); x1 = MathF.Max(x1, v.position.X);
            y0 = MathF.Min(y0, v.position.Y); y1 = MathF.Max(y1, v.position.Y);
        }
        End(vertices.Length == 0 ? default : RectF.MinMax(x0, y0, x1, y1));
    }

    public void DrawText(Text text, in Matrix4x4 world, float alpha)
    {
        Start(2, text);
        Mix((ulong)(uint)RuntimeHelpers.GetHashCode(text));
        // equal texts in new strings (a label set again each frame) look the same
        Mix((ulong)(uint)string.GetHashCode(text.text.AsSpan()) << 32 | (uint)text.text.Length);
        Mix((ulong)(uint)text.fontSize << 32 | (uint)text.resizeTextMinSize);
        Mix((ulong)(uint)text.resizeTextMaxSize << 32 | (uint)((int)text.alignment | (int)text.fontStyle << 8
            | (int)text.horizontalOverflow << 12 | (int)text.verticalOverflow << 14
            | (text.supportRichText ? 1 << 16 : 0) | (text.resizeTextForBestFit ? 1 << 17 : 0)));
        Mix(text.lineSpacing, alpha);
        Mix(text.color);
        Mix(text.outlineColor);
        var r = text.Node.rect;
        Mix(r.xMin, r.yMin); Mix(r.width, r.height);
        Mix(text.outlineWidth, 0f);
        Mix(world.M11, world.M12); Mix(world.M21, world.M22); Mix(world.M41, world.M42);
        End(textBounds?.Invoke(text, world) ?? Unknown);
    }

    public void PushClip(RectF canvasRect)
    {
        Start(3, null);
        Mix(canvasRect.xMin, canvasRect.yMin); Mix(canvasRect.width, canvasRect.height);
        End(canvasRect);
    }

    public void PopClip() { Start(4, null); End(default); }

    /// <summary>The bounds of a rectangle of the node's space once placed by the world matrix.</summary>
    public static RectF WorldBounds(RectF r, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return RectF.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
