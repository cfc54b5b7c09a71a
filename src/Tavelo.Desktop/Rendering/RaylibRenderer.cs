using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tavelo.Desktop.Fonts;
using Tavelo.Engine;
using EColor = Tavelo.Engine.Color;

namespace Tavelo.Desktop.Rendering;

/// <summary>
/// Draws the engine's frame through rlgl's batch: triangles go straight into the batch, so runs
/// of one texture become one draw call; clips become scissor rectangles; text is laid out in canvas
/// units and drawn from the glyph cache at the pixel size it appears on screen.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    sealed class Handle { public Texture2D tex; public bool ok; public Texture owner; public long bytes, lastFrame; public TextureWrapMode wrap; }

    /// <summary>Uploaded pictures beyond this many bytes make room by dropping those not drawn for a while.</summary>
    public long textureBudget = 384L << 20;
    const int UnusedFrames = 1800, SweepEvery = 300;
    readonly List<Handle> uploaded = new();
    long uploadedBytes, frameNumber;
    public long UploadedBytes => uploadedBytes;

    public Letterbox box;
    public float dpiScale = 1f;
    public int drawCalls, triangles, texts;
    public EColor clearColor = EColor.FromBytes(24, 24, 30);

    readonly GlyphCache glyphs;          // null when no usable font was found
    readonly FontMeasurer measurer;
    readonly TextLayout layout;
    readonly LayoutCache layouts;
    Font fallbackFont;
    Handle white;
    readonly Stack<RectF> clips = new();
    readonly HashSet<string> warned = new();
    readonly List<int> codepoints = new(256);
    uint currentTexture = uint.MaxValue;

    /// <summary>Measures text from the font at once; nothing touches the graphics card before <see cref="AttachToWindow"/>.</summary>
    public RaylibRenderer(FontFile font)
    {
        this.font = font;
        if (font != null)
        {
            glyphs = new GlyphCache(font);
            measurer = new FontMeasurer(font);
            layout = new TextLayout(measurer.Advance, font.AscentShare, measurer.Kern);
            TextMetrics.Measurer = measurer;
        }
        else layout = new TextLayout((cp, size) => FallbackAdvance(cp, size));
        layouts = new LayoutCache(layout);
    }

    readonly FontFile font;
    public bool HasFont => font != null;
    public string FontFamily => font?.family;

    /// <summary>Uploads what every frame needs; call once the window (and its graphics context) is open.</summary>
    public void AttachToWindow()
    {
        if (white != null) return;
        white = Upload(Texture.White);
        Texture.White.backendHandle = white;
        if (font == null) fallbackFont = Raylib.GetFontDefault();
    }

    public GlyphCache Glyphs => glyphs;
    public FontMeasurer Measurer => measurer;
    public LayoutCache Layouts => layouts;

    /// <summary>Starts a frame; with a damage rectangle (canvas units) only that part is cleared and drawn.</summary>
    public void BeginFrame(float windowWidth, float windowHeight, RectF? damage = null)
    {
        AttachToWindow();
        uploadedThisFrame = 0;
        box = new Letterbox(windowWidth, windowHeight);
        drawCalls = triangles = texts = 0;
        if (++frameNumber % SweepEvery == 0 && uploadedBytes > textureBudget) Sweep();
        currentTexture = uint.MaxValue;
        clips.Clear();
        if (damage is RectF d)
        {
            // a pixel more on each side for filtering at the edges
            float m = 2f / box.scale;
            PushClip(RectF.MinMax(d.xMin - m, d.yMin - m, d.xMax + m, d.yMax + m));
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DisableBackfaceCulling(); // mirrored nodes (negative scale) flip the winding
        // the canvas itself; anything placed outside it stays in the bars' dark
        var c = box.CanvasRect;
        Span<Vertex> quad = stackalloc Vertex[6];
        Quad(quad, c, clearColor);
        DrawTriangles(Texture.White, quad);
        PushClip(c);
    }

    public void EndFrame()
    {
        while (clips.Count > 0) PopClip();
        Rlgl.DrawRenderBatchActive();
    }

    static void Quad(Span<Vertex> v, RectF r, EColor c)
    {
        v[0] = new Vertex(new(r.xMin, r.yMin), new(0, 1), c); v[1] = new Vertex(new(r.xMin, r.yMax), new(0, 0), c); v[2] = new Vertex(new(r.xMax, r.yMax), new(1, 0), c);
        v[3] = v[0]; v[4] = v[2]; v[5] = new Vertex(new(r.xMax, r.yMin), new(1, 1), c);
    }

    /// <summary>Canvas bounds of where a text's glyphs can land, with room for outline, bold and slant.</summary>
    public RectF? TextBounds(Text text, Matrix4x4 world)
    {
        var placed = layouts.Get(text);
        var r = text.Node.rect;
        if (placed.Length == 0) return default(RectF);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var g in placed)
        {
            float s = g.size;
            x0 = MathF.Min(x0, g.x - s); x1 = MathF.Max(x1, g.x + 2 * s);
            y0 = MathF.Min(y0, -g.top - 2 * s); y1 = MathF.Max(y1, -g.top + s);
        }
        float ow = text.outlineColor.a > 0f ? MathF.Abs(text.outlineWidth) : 0f;
        var local = RectF.MinMax(r.xMin + x0 - ow, r.yMax + y0 - ow, r.xMin + x1 + ow, r.yMax + y1 + ow);
        return FrameSignature.WorldBounds(local, world);
    }

    // ---------- triangles ----------

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        if (vertices.Length < 3) return;
        var h = Resolve(texture);
        if (h == null) return; // its picture is still being decoded
        int n = vertices.Length - vertices.Length % 3;
        for (int start = 0; start < n; start += 3 * 600)
        {
            int count = Math.Min(3 * 600, n - start);
            Begin(h.tex.Id, count);
            for (int i = start; i < start + count; i++)
            {
                ref readonly var v = ref vertices[i];
                var p = box.ToScreen(v.position);
                Rlgl.Color4ub(B(v.color.r), B(v.color.g), B(v.color.b), B(v.color.a));
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
        triangles += n / 3;
    }

    void Begin(uint texture, int vertexCount)
    {
        Rlgl.CheckRenderBatchLimit(vertexCount);
        if (texture != currentTexture) { drawCalls++; currentTexture = texture; }
        // a new texture opens a draw whose mode is stale, and a change of mode resets the texture:
        // texture, mode, texture again leaves both right and lets equal neighbours merge
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    Handle Resolve(Texture t)
    {
        if (t == null) return white;
        if (t.backendHandle is Handle h)
        {
            h.lastFrame = frameNumber;
            if (h.ok && h.wrap != t.wrapMode) Wrap(h, t.wrapMode);
            return h;
        }
        Raylib_cs.Image decoded = default;
        if (decodeInBackground && t.rgba == null && !string.IsNullOrEmpty(t.path))
        {
            if (!decoding.TryGetValue(t, out var job)) { Prefetch(t); job = decoding[t]; }
            if (!job.IsCompleted) return null;
            var img = job.Result;
            long bytes = 4L * img.Width * img.Height;
            // a frame uploads one big picture; the next lands a frame later (after the first frame, which is whole)
            if (firstShown && uploadedThisFrame > 0 && uploadedThisFrame + bytes > UploadBytesPerFrame) return null;
            uploadedThisFrame += bytes;
            decoding.Remove(t); askedAt.Remove(t);
            decoded = img;
        }
        h = Upload(t, decoded);
        t.backendHandle = h;
        if (h.ok && t.wrapMode != h.wrap) Wrap(h, t.wrapMode);
        if (h.ok && h != white)
        {
            h.owner = t; h.lastFrame = frameNumber;
            h.bytes = 4L * h.tex.Width * h.tex.Height;
            uploaded.Add(h);
            uploadedBytes += h.bytes;
        }
        return h;
    }

    void Wrap(Handle h, TextureWrapMode mode)
    {
        Rlgl.DrawRenderBatchActive(); // what is batched was meant with the old wrap
        Raylib.SetTextureWrap(h.tex, mode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        h.wrap = mode;
    }

    // oldest first, until under budget; a dropped picture is uploaded again when next drawn
    void Sweep()
    {
        uploaded.Sort((a, b) => a.lastFrame.CompareTo(b.lastFrame));
        int dropped = 0; long freed = 0;
        for (int i = 0; i < uploaded.Count && uploadedBytes > textureBudget; i++)
        {
            var h = uploaded[i];
            if (frameNumber - h.lastFrame < UnusedFrames) break;
            Raylib.UnloadTexture(h.tex);
            h.owner.backendHandle = null;
            uploadedBytes -= h.bytes; freed += h.bytes; dropped++;
            uploaded[i] = null;
        }
        uploaded.RemoveAll(h => h == null);
        if (dropped > 0) Log.Info($"render: dropped {dropped} unused textures ({freed >> 20} MB)");
    }

    /// <summary>Decoded pictures beyond this many bytes in one frame wait for the next one (copying them to the card costs ~1.3 ms a MB under software GL).</summary>
    public const long UploadBytesPerFrame = 6L << 20;
    long uploadedThisFrame;
    bool firstShown;

    /// <summary>Pictures from files are decoded on worker threads; a picture not decoded yet is left out of the frame.</summary>
    public bool decodeInBackground = true;
    readonly Dictionary<Texture, Task<Raylib_cs.Image>> decoding = new();
    readonly Dictionary<Texture, long> askedAt = new();
    readonly List<Texture> stale = new();

    /// <summary>
    /// True while a picture asked for is being decoded or waits for its upload: the frame must be drawn again
    /// when it lands. A decoded picture nobody drew for a while (its window closed) is let go.
    /// </summary>
    public bool HasPending
    {
        get
        {
            if (decoding.Count == 0) return false;
            stale.Clear();
            foreach (var (t, job) in decoding)
                if (job.IsCompleted && frameNumber - askedAt[t] > 120) stale.Add(t);
            foreach (var t in stale)
            {
                var img = decoding[t].Result;
                if (img.Data != null) Raylib.UnloadImage(img);
                decoding.Remove(t); askedAt.Remove(t);
            }
            return decoding.Count > 0;
        }
    }

    /// <summary>Starts decoding a file picture that is not on the graphics card yet.</summary>
    public void Prefetch(Texture t)
    {
        if (t == null || t.backendHandle != null || t.rgba != null || string.IsNullOrEmpty(t.path) || decoding.ContainsKey(t)) return;
        string path = File.Exists(t.path) ? t.path : Path.Combine(Resources.Root, t.path);
        // decoding needs no graphics context; the upload stays on this thread
        askedAt[t] = frameNumber;
        decoding[t] = Task.Run(() => File.Exists(path) ? Raylib.LoadImage(path) : default);
    }

    /// <summary>
    /// Until the first frame is drawn, every picture the scene loads starts decoding as it is found, while the
    /// rest of the scene is still being built. Later pictures wait until a frame asks for them.
    /// </summary>
    /// <param name="alsoOnThread">a thread that takes turns with this one (never at the same time), or -1</param>
    public void PrefetchUntilFirstFrame(int alsoOnThread = -1)
    {
        int thread = Environment.CurrentManagedThreadId;
        Action<Texture> found = t =>
        {
            int on = Environment.CurrentManagedThreadId;
            if (on == thread || on == alsoOnThread) Prefetch(t);
        };
        Resources.TextureFound += found;
        firstFrameDone = () => Resources.TextureFound -= found;
    }

    Action firstFrameDone;

    /// <summary>The first frame is on screen.</summary>
    public void FirstFrameShown() { firstFrameDone?.Invoke(); firstFrameDone = null; firstShown = true; }

    /// <summary>Waits up to the time given for the pictures being decoded (the first frame shows them all).</summary>
    public void WaitForPending(TimeSpan limit)
    {
        if (decoding.Count == 0) return;
        var jobs = new Task[decoding.Count];
        int i = 0;
        foreach (var j in decoding.Values) jobs[i++] = j;
        Task.WaitAll(jobs, limit);
    }

    Handle Upload(Texture t, Raylib_cs.Image decoded = default)
    {
        var h = new Handle();
        if (t.rgba != null && t.width > 0 && t.height > 0 && t.rgba.Length >= t.width * t.height * 4)
        {
            fixed (byte* p = t.rgba)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                h.tex = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (!string.IsNullOrEmpty(t.path))
        {
            var img = decoded;
            if (img.Data == null && !decodeInBackground)
            {
                string path = File.Exists(t.path) ? t.path : Path.Combine(Resources.Root, t.path);
                if (File.Exists(path)) img = Raylib.LoadImage(path);
            }
            if (img.Data != null) { h.tex = Raylib.LoadTextureFromImage(img); Raylib.UnloadImage(img); }
            if (h.tex.Id == 0 && warned.Add(t.path)) Log.Warning($"render: cannot load texture {t.path}; drawing it plain");
        }
        if (h.tex.Id == 0)
        {
            if (white != null) return white;
            // the white texture itself failed: rlgl's default texture is white too
            h.tex = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return h;
        }
        h.ok = true;
        Raylib.SetTextureFilter(h.tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(h.tex, TextureWrap.Clamp);
        return h;
    }

    // ---------- clipping ----------

    public void PushClip(RectF canvasRect)
    {
        var r = clips.Count > 0 ? RectF.Intersect(clips.Peek(), canvasRect) : canvasRect;
        clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else { Rlgl.DrawRenderBatchActive(); Raylib.EndScissorMode(); currentTexture = uint.MaxValue; }
    }

    void Scissor(RectF r)
    {
        var (x, y, w, h) = box.ToScreen(r);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), x1 = (int)MathF.Ceiling(x + w), y1 = (int)MathF.Ceiling(y + h);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)); // flushes the batch
        currentTexture = uint.MaxValue;
    }

    // ---------- text ----------

    public void DrawText(Text text, in Matrix4x4 world, float alpha)
    {
        texts++;
        var placed = layouts.Get(text);
        if (placed.Length == 0) return;
        var r = text.Node.rect;
        float unitScale = UnitScale(world);
        // upright text lands on whole pixels, so glyphs drawn at their own size stay sharp
        snap = MathF.Abs(world.M12) < 1e-5f && MathF.Abs(world.M21) < 1e-5f && world.M11 > 0 && world.M22 > 0;
        glyphShift = MeshShifts(text, placed, r);
        bool outline = text.outlineColor.a > 0f;
        float ow = text.outlineWidth;
        if (outline)
        {
            var oc = text.outlineColor; oc.a *= alpha;
            // four offset copies under the glyphs make a readable outline
            DrawGlyphs(placed, r, world, unitScale, oc, true, new Vector2(-ow, 0));
            DrawGlyphs(placed, r, world, unitScale, oc, true, new Vector2(ow, 0));
            DrawGlyphs(placed, r, world, unitScale, oc, true, new Vector2(0, -ow));
            DrawGlyphs(placed, r, world, unitScale, oc, true, new Vector2(0, ow));
        }
        DrawGlyphs(placed, r, world, unitScale, new EColor(1, 1, 1, alpha), false, Vector2.Zero);
        glyphShift = null;
    }

    // mesh modifiers on the text's node move whole characters; each glyph follows its quad's first vertex
    readonly TextMesh mesh = new();
    Vector2[] shifts = new Vector2[64];
    Vector2[] glyphShift;

    Vector2[] MeshShifts(Text text, ReadOnlySpan<PlacedGlyph> placed, RectF r)
    {
        if (!BaseMeshEffect.HasAny(text.Node)) return null;
        mesh.Clear();
        foreach (var pg in placed) mesh.AddCharacter(r.xMin + pg.x, r.yMax - pg.top - pg.size, pg.size, pg.size, pg.color);
        BaseMeshEffect.Apply(text.Node, mesh);
        if (shifts.Length < placed.Length) shifts = new Vector2[placed.Length * 2];
        for (int g = 0; g < placed.Length && g < mesh.characterCount; g++)
            shifts[g] = mesh.Position(g) - new Vector2(r.xMin + placed[g].x, r.yMax - placed[g].top - placed[g].size);
        return shifts;
    }

    void DrawGlyphs(ReadOnlySpan<PlacedGlyph> list, RectF r, in Matrix4x4 world, float unitScale, EColor tint, bool solid, Vector2 shift)
    {
        if (glyphs == null) { DrawFallbackGlyphs(list, r, world, tint, solid, shift); return; }
        // group by bucket so new characters are rasterised in one call
        int i = 0;
        while (i < list.Length)
        {
            int j = NextRun(list, i, unitScale, out int bucket);
            glyphs.Ensure(CollectionsMarshal.AsSpan(codepoints), bucket);
            for (int g = i; g < j; g++)
            {
                var pg = list[g];
                int cp = codepoints[g - i];
                if (cp == 0 || !glyphs.TryGet(cp, bucket, out var cg)) continue;
                float k = pg.size / cg.bucket;
                var c = solid ? tint : new EColor(pg.color.r, pg.color.g, pg.color.b, pg.color.a * tint.a);
                var gs = glyphShift != null ? glyphShift[g] : Vector2.Zero;
                float left = r.xMin + pg.x + cg.offsetX * k + shift.X + gs.X, top = r.yMax - (pg.top + cg.offsetY * k) + shift.Y + gs.Y;
                float w = cg.source.Width * k, h = cg.source.Height * k;
                float slant = pg.italic ? h * 0.2f : 0f;
                EmitGlyph(cg.page, cg.source, left, top, w, h, slant, world, c);
                if (pg.bold) EmitGlyph(cg.page, cg.source, left + MathF.Max(1f, pg.size * 0.04f), top, w, h, slant, world, c);
            }
            i = j;
        }
    }

    // device pixels per canvas unit along the text's own axes
    float UnitScale(in Matrix4x4 world)
    {
        var ax = Vector3.TransformNormal(Vector3.UnitX, world);
        var ay = Vector3.TransformNormal(Vector3.UnitY, world);
        return MathF.Sqrt(MathF.Max(ax.LengthSquared(), ay.LengthSquared())) * box.scale * dpiScale;
    }

    // the glyphs from i on that share one pixel size: their characters go to `codepoints`; returns where the run ends
    int NextRun(ReadOnlySpan<PlacedGlyph> list, int i, float unitScale, out int bucket)
    {
        bucket = GlyphCache.BucketFor(list[i].size * unitScale);
        int j = i;
        codepoints.Clear();
        while (j < list.Length && GlyphCache.BucketFor(list[j].size * unitScale) == bucket)
        {
            int cp = list[j].codepoint;
            codepoints.Add(FontMeasurer.IsBlank(cp) ? 0 : measurer.Resolve(cp));
            j++;
        }
        return j;
    }

    /// <summary>
    /// A pass that draws nothing: it lays out every text of the frame and rasterises its glyphs at the sizes a
    /// window of this size shows them, without the graphics card (the first scene's, while the window opens).
    /// </summary>
    public IRenderer TextsAhead(float windowWidth, float windowHeight)
    {
        box = new Letterbox(windowWidth, windowHeight);
        dpiScale = 1f;
        return new AheadPass(this);
    }

    sealed class AheadPass : IRenderer
    {
        readonly RaylibRenderer r;
        public AheadPass(RaylibRenderer r) { this.r = r; }
        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) { }
        public void PushClip(RectF canvasRect) { }
        public void PopClip() { }
        public void DrawText(Text text, in Matrix4x4 world, float alpha)
        {
            if (r.glyphs == null) return;
            var placed = r.layouts.Get(text);
            float unitScale = r.UnitScale(world);
            for (int i = 0; i < placed.Length;)
            {
                int j = r.NextRun(placed, i, unitScale, out int bucket);
                r.glyphs.RasteriseAhead(CollectionsMarshal.AsSpan(r.codepoints), bucket);
                i = j;
            }
        }
    }

    bool snap;

    void EmitGlyph(Texture2D page, Rectangle src, float left, float top, float w, float h, float slant, in Matrix4x4 world, EColor c)
    {
        float u0 = src.X / page.Width, v0 = src.Y / page.Height, u1 = (src.X + src.Width) / page.Width, v1 = (src.Y + src.Height) / page.Height;
        Span<Vertex> v = stackalloc Vertex[6];
        var tl = P(world, left + slant, top); var tr = P(world, left + w + slant, top);
        var bl = P(world, left, top - h); var br = P(world, left + w, top - h);
        if (snap)
        {
            var px = box.ToScreen(P(world, left, top)) * dpiScale;
            var d = new Vector2(MathF.Round(px.X) - px.X, MathF.Round(px.Y) - px.Y) / (dpiScale * box.scale);
            var shift = new Vector2(d.X, -d.Y); // screen y runs down, canvas y up
            tl += shift; tr += shift; bl += shift; br += shift;
        }
        v[0] = new Vertex(bl, new(u0, v1), c); v[1] = new Vertex(tl, new(u0, v0), c); v[2] = new Vertex(tr, new(u1, v0), c);
        v[3] = v[0]; v[4] = v[2]; v[5] = new Vertex(br, new(u1, v1), c);
        EmitRaw(page.Id, v);
    }

    static Vector2 P(in Matrix4x4 m, float x, float y) { var p = Vector3.Transform(new Vector3(x, y, 0), m); return new Vector2(p.X, p.Y); }

    void EmitRaw(uint tex, ReadOnlySpan<Vertex> v)
    {
        Begin(tex, v.Length);
        foreach (ref readonly var x in v)
        {
            var p = box.ToScreen(x.position);
            Rlgl.Color4ub(B(x.color.r), B(x.color.g), B(x.color.b), B(x.color.a));
            Rlgl.TexCoord2f(x.uv.X, x.uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        triangles += v.Length / 3;
    }

    // raylib's built-in font: Latin only, used when no font file could be loaded
    float FallbackAdvance(int cp, float size)
    {
        int idx = Raylib.GetGlyphIndex(fallbackFont, cp < 128 ? cp : '?');
        var gi = fallbackFont.Glyphs[idx];
        float adv = gi.AdvanceX > 0 ? gi.AdvanceX : fallbackFont.Recs[idx].Width;
        return (adv + 1) * size / fallbackFont.BaseSize;
    }

    void DrawFallbackGlyphs(ReadOnlySpan<PlacedGlyph> list, RectF r, in Matrix4x4 world, EColor tint, bool solid, Vector2 shift)
    {
        for (int g = 0; g < list.Length; g++)
        {
            var pg = list[g];
            var gs = glyphShift != null ? glyphShift[g] : Vector2.Zero;
            shift += gs;
            int idx = Raylib.GetGlyphIndex(fallbackFont, pg.codepoint < 128 ? pg.codepoint : '?');
            var src = fallbackFont.Recs[idx];
            var gi = fallbackFont.Glyphs[idx];
            float k = pg.size / fallbackFont.BaseSize;
            var c = solid ? tint : new EColor(pg.color.r, pg.color.g, pg.color.b, pg.color.a * tint.a);
            EmitGlyph(fallbackFont.Texture, src, r.xMin + pg.x + gi.OffsetX * k + shift.X, r.yMax - pg.top - gi.OffsetY * k + shift.Y, src.Width * k, src.Height * k, 0, world, c);
            shift -= gs;
        }
    }

    public void Dispose() => glyphs?.Dispose();
}
