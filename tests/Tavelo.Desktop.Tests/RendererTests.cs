/*
 * Drives RaylibRenderer frame by frame in a hidden window and reads its counters and the textures'
 * backendHandle to see what it did. A handle that is not null means the texture is in video
 * memory. Each test opens its own window and renderer, and the window is declared first so that it
 * is disposed last. Textures come either from pixels in memory, which can be drawn at once, or
 * from PNG files, which have to be decoded before they can be uploaded.
 */
using System.Numerics;
using Tavelo.Desktop.Rendering;
using Tavelo.Desktop.Tests.Harness;
using Tavelo.Engine;

namespace Tavelo.Desktop.Tests;

/// <summary>The renderer against real GL in a hidden window: what becomes a draw call, and what stays in video memory.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests
{
    /// <summary>
    /// xUnit passes the display in through the constructor, and tests of one collection do not run
    /// at the same time as each other.
    /// </summary>
    readonly Display display;
    public RendererTests(Display display) { this.display = display; }

    /// <summary>
    /// Four bytes per pixel: each fourth byte, starting at 0, is red and gets r, and the rest are
    /// 255, so the picture is opaque.
    /// </summary>
    static Texture Solid(int w, int h, byte r) => new(null, w, h) { rgba = Enumerable.Range(0, w * h * 4).Select(i => i % 4 == 0 ? r : (byte)255).ToArray() };

    /// <summary>
    /// Two triangles, six vertices, sharing the diagonal from (x, y) to (x + size, y + size).
    /// Texture v runs against canvas y: the lower edge has v = 1 and the upper edge v = 0.
    /// </summary>
    static Vertex[] Quad(float x, float y, float size = 50)
    {
        var c = Tavelo.Engine.Color.white;
        Vertex V(float px, float py, float u, float v) => new(new Vector2(px, py), new Vector2(u, v), c);
        return new[] { V(x, y, 0, 1), V(x, y + size, 0, 0), V(x + size, y + size, 1, 0), V(x, y, 0, 1), V(x + size, y + size, 1, 0), V(x + size, y, 1, 1) };
    }

    [Fact]
    public void Runs_of_one_texture_are_one_draw_call_and_clips_and_switches_start_new_ones()
    {
        using var window = new HiddenWindow(display);
        using var renderer = new RaylibRenderer(null);
        Texture atlasA = Solid(8, 8, 10), atlasB = Solid(8, 8, 200);

        renderer.BeginFrame(540, 960);
        // Read after BeginFrame, so that the background's own call is left out of the differences
        // below.
        int start = renderer.drawCalls; // the canvas background
        for (int i = 0; i < 20; i++) renderer.DrawTriangles(atlasA, Quad(10 * i, 100));
        Assert.Equal(start + 1, renderer.drawCalls);
        for (int i = 0; i < 5; i++) renderer.DrawTriangles(atlasB, Quad(10 * i, 300));
        renderer.DrawTriangles(atlasA, Quad(0, 500));
        // The five B quads add one call, and going back to A adds another: a run is not merged
        // with an earlier one of the same texture.
        Assert.Equal(start + 3, renderer.drawCalls);
        renderer.PushClip(new RectF(0, 0, 200, 200));
        renderer.DrawTriangles(atlasA, Quad(0, 0));
        renderer.PopClip();
        renderer.DrawTriangles(atlasA, Quad(0, 700));
        // All three quads around the clip use atlas A, so the two extra calls come from the clip's
        // start and end alone.
        Assert.Equal(start + 5, renderer.drawCalls);
        // 20 + 5 + 1 + 1 + 1 = 28 quads of two triangles each, plus the two of the background.
        Assert.Equal(2 * 28 + 2, renderer.triangles);
        renderer.EndFrame();
    }

    [Fact]
    public void Pictures_not_drawn_for_a_while_leave_video_memory_when_over_budget_and_come_back_when_drawn()
    {
        using var window = new HiddenWindow(display);
        // With a budget of 0 any uploaded texture is over it, so only the time since the last draw
        // decides what is dropped.
        using var renderer = new RaylibRenderer(null) { textureBudget = 0 };
        Texture old = Solid(64, 64, 50), current = Solid(64, 64, 90);
        renderer.BeginFrame(540, 960);
        renderer.DrawTriangles(old, Quad(0, 0));
        renderer.EndFrame();
        Assert.NotNull(old.backendHandle);
        for (int frame = 0; frame < 2400; frame++)
        {
            renderer.BeginFrame(540, 960);
            renderer.DrawTriangles(current, Quad(0, 0));
            renderer.EndFrame();
        }
        Assert.Null(old.backendHandle);        // dropped
        Assert.NotNull(current.backendHandle); // in use: kept
        renderer.BeginFrame(540, 960);
        renderer.DrawTriangles(old, Quad(0, 0));
        renderer.EndFrame();
        Assert.NotNull(old.backendHandle);     // uploaded again
        // Three uploads took place but two pictures are counted, 2 x 16384 = 32768 bytes: the
        // counter goes down when a texture is dropped.
        Assert.Equal(2L * 64 * 64 * 4, renderer.UploadedBytes);
    }

    // big pictures decoded together land on the card one frame after another, after the first frame
    [Theory]
    [InlineData(false, 2)] // the first frame waits for all its pictures
    [InlineData(true, 1)]
    public void Decoded_pictures_beyond_a_frames_upload_budget_wait_for_the_next_frame(bool firstShown, int uploadedInOneFrame)
    {
        var dir = Directory.CreateTempSubdirectory("tavelo-uploads-");
        try
        {
            using var window = new HiddenWindow(display);
            using var renderer = new RaylibRenderer(null);
            // each over half the budget
            int side = (int)Math.Sqrt(RaylibRenderer.UploadBytesPerFrame / 4 * 0.6) + 1;
            // Each picture takes a little over 0.6 of the budget, so one fits into a frame and two
            // together, at over 1.2, do not.
            var pictures = new List<Texture>();
            for (int i = 0; i < 2; i++)
            {
                var path = Path.Combine(dir.FullName, $"p{i}.png");
                var img = Raylib_cs.Raylib.GenImageColor(side, side, new Raylib_cs.Color(40 * i, 90, 200, 255));
                Assert.True(Raylib_cs.Raylib.ExportImage(img, path));
                Raylib_cs.Raylib.UnloadImage(img);
                pictures.Add(new Texture(path, side, side));
            }
            if (firstShown) renderer.FirstFrameShown();
            foreach (var p in pictures) renderer.Prefetch(p);
            // Decoding must be finished before the frame begins; otherwise a missing handle could
            // mean a slow decode instead of a spent budget.
            renderer.WaitForPending(TimeSpan.FromSeconds(20));

            renderer.BeginFrame(540, 960);
            foreach (var p in pictures) renderer.DrawTriangles(p, Quad(0, 0));
            renderer.EndFrame();
            Assert.Equal(uploadedInOneFrame, pictures.Count(p => p.backendHandle != null));
            Assert.Equal(uploadedInOneFrame < 2, renderer.HasPending); // the host draws again while one waits

            // The second frame has a fresh budget, so the picture left over from the first one
            // fits.
            renderer.BeginFrame(540, 960);
            foreach (var p in pictures) renderer.DrawTriangles(p, Quad(0, 0));
            renderer.EndFrame();
            Assert.All(pictures, p => Assert.NotNull(p.backendHandle));
            Assert.False(renderer.HasPending);
        }
        finally { dir.Delete(true); }
    }
}
