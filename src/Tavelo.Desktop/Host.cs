using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tavelo.Desktop.Fonts;
using Tavelo.Desktop.Platform;
using Tavelo.Desktop.Rendering;
using Tavelo.Engine;
using GameEngine = Tavelo.Engine.Engine;

namespace Tavelo.Desktop;

/// <summary>The window and its frame loop: input in, engine tick, draw, screenshot, repeat.</summary>
public sealed class Host
{
    readonly Options options;
    readonly string dataDir;
    WindowState state;
    RaylibRenderer renderer;
    readonly PointerInput pointer = new();
    RaylibAudioBackend audio;
    readonly ScreenSaver screenSaver = new();
    volatile bool quitRequested;
    // frame statistics for the exit line
    double tickSeconds, drawSeconds, longestFrame, longestLater;
    long drawnFrames;
    // the last drawn picture, shown again while the frame's signature stays the same
    readonly FrameSignature signature = new();
    RenderTexture2D kept;
    long partialFrames, allocatingFrames, allocatedBytes;
    const int SettledAfter = 600; // the loading bar and the first screen's entry are over by then
    bool pendingBefore;
    bool keptValid;
    int mostDrawCalls;

    public Host(Options options, string dataDir) { this.options = options; this.dataDir = dataDir; }

    public void RequestQuit() => quitRequested = true;

    // raylib saves its own F12 capture into the working directory it sees at start; keep that file in the
    // data folder rather than wherever the player started the game
    void KeepRaylibCapturesInDataFolder()
    {
        if (options.screenshot != null) options.screenshot = Path.GetFullPath(options.screenshot);
        var shots = Path.Combine(dataDir, "screenshots");
        try
        {
            Directory.CreateDirectory(shots);
            Directory.SetCurrentDirectory(shots);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: screenshots folder {shots} unusable ({e.Message})");
        }
    }

    public int Run(string firstScene) => Run(Task.FromResult(firstScene));

    string fontSource, firstSceneName;
    bool preTicked;

    // The font, the sound device, the scene's build and its first tick, before the window exists. Without a
    // font the fallback's glyphs live on the graphics card, so the scene waits for the window as before.
    void PrepareFirstScene(Task<string> firstScene, int mainThread)
    {
        var font = FontLoader.Load(Resources.Root, out fontSource);
        renderer = new RaylibRenderer(font);
        audio = RaylibAudioBackend.TryOpen();
        firstSceneName = firstScene.GetAwaiter().GetResult();
        if (font == null) return;
        if (audio != null) Audio.Backend = audio;
        renderer.PrefetchUntilFirstFrame(mainThread);
        var box = new Letterbox(state.width, state.height);
        Screen.Set(state.width, state.height, new RectF(box.offsetX, box.offsetY, box.canvasWidth * box.scale, box.canvasHeight * box.scale));
        SceneManager.LoadScene(firstSceneName);
        try { GameEngine.Tick(0); }
        catch (Exception e) { FrameError("update", e); }
        preTicked = true;
        // the first frame's glyphs too: it then only uploads them
        try { GameEngine.Render(renderer.TextsAhead(state.width, state.height)); }
        catch (Exception e) { Log.Warning($"font: could not make the first screen's glyphs ahead ({e.Message}); they are made as drawn"); }
    }

    static void WaitQuietly(Task task)
    {
        try { task.Wait(); }
        catch (AggregateException) { } // the window's failure is the one reported
    }

    /// <summary>Opens the window and runs frames; the first scene's name may still be on its way (scenes registering).</summary>
    public int Run(Task<string> firstScene)
    {
        state = WindowState.Load(dataDir);
        bool fullscreen = options.fullscreen ?? state.fullscreen;
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Log.Error($"window: cannot open a window: {problem}");
            return 1;
        }
        KeepRaylibCapturesInDataFolder();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error); // our own log says what went wrong, once
        // the first scene is built and ticked once on a worker while the window opens: none of it needs the
        // graphics context, and the window's own start takes as long as all of it
        int mainThread = Environment.CurrentManagedThreadId;
        var first = Task.Run(() => PrepareFirstScene(firstScene, mainThread));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(state.width, state.height, "Tavelo");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("window: cannot open a window (is there a display? try xvfb-run)");
            WaitQuietly(first);
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's "back"
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(60);
        FitToMonitor();
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        Log.Info($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}){(fullscreen ? ", full screen" : "")}");
        first.GetAwaiter().GetResult();
        renderer.AttachToWindow();
        if (renderer.HasFont) Log.Info($"font: {renderer.FontFamily} from {fontSource}");
        if (audio != null) Audio.Backend = audio;
        if (!preTicked) SceneManager.LoadScene(firstSceneName);
        long frame = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!quitRequested && !Application.isQuitRequested && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0, 0.1);
            last = now;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            NoteSize(dt);
            var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // the portrait picture is the safe area: the bars around it are all the window spares
            Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                new RectF(box.offsetX, box.offsetY, box.canvasWidth * box.scale, box.canvasHeight * box.scale));
            pointer.Poll(box, dt);
            pointer.PollKeys();
            Application.SetFocus(Raylib.IsWindowFocused());
            screenSaver.Update(dt);
            double t0 = clock.Elapsed.TotalSeconds;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            try { GameEngine.Tick(dt); }
            catch (Exception e) { FrameError("update", e); }
            double t1 = clock.Elapsed.TotalSeconds;

            frame++;
            bool finalFrame = options.frames > 0 && frame >= options.frames;
            bool f12 = Raylib.IsKeyPressed(KeyboardKey.F12);
            bool askedShot = finalFrame && options.screenshot != null;
            string shot = askedShot ? options.screenshot
                : f12 ? options.screenshot ?? Path.Combine(dataDir, "screenshots", $"tavelo-{DateTime.Now:yyyyMMdd-HHmmss}.png")
                : null;
            shotSeconds = 0;
            shotSaved = false;
            bool drew = DrawFrame(now, shot);
            if (askedShot && !shotSaved) screenshotFailed = true;
            if (f12) DropRaylibCapture();
            // writing a screenshot is the tool's time, not the game's
            double t2 = clock.Elapsed.TotalSeconds - shotSeconds;
            Pace();
            tickSeconds += t1 - t0; drawSeconds += t2 - t1;
            longestFrame = Math.Max(longestFrame, t2 - t0);
            mostDrawCalls = Math.Max(mostDrawCalls, renderer.drawCalls);
            if (drew) drawnFrames++;
            if (frame > SettledAfter)
            {
                long used = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                if (used > 0) { allocatingFrames++; allocatedBytes += used; }
            }
            if (frame > 1) longestLater = Math.Max(longestLater, t2 - t0);
            if (frame > 1 && t2 - t0 > 0.05)
                Log.Info($"frame: frame {frame} took {1000 * (t2 - t0):0} ms ({1000 * (t1 - t0):0} ms update, {1000 * (t2 - t1):0} ms draw)");
            if (frame == 1) { FirstFrame(); renderer.FirstFrameShown(); }
            if (finalFrame) break;
        }
        if (frame > 0)
        {
            Log.Info($"frame: {frame} frames in {clock.Elapsed.TotalSeconds:0.0} s; per frame {1000 * tickSeconds / frame:0.00} ms update, {1000 * drawSeconds / frame:0.00} ms draw, longest {1000 * longestFrame:0.0} ms; at most {mostDrawCalls} draw calls");
            if (Warmup.Summary != null) Log.Info(Warmup.Summary);
            if (frame > SettledAfter)
                Log.Info($"frame: {allocatingFrames} of the {frame - SettledAfter} frames after the first {SettledAfter} allocated ({allocatedBytes} B in all)");
            Log.Info($"frame: {drawnFrames} of {frame} frames drawn ({partialFrames} only where they changed), the rest shown again from the kept picture; longest after the first {1000 * longestLater:0.0} ms");
        }
        Shutdown();
        if (screenshotFailed) { Log.Error("screenshot: the screenshot asked for was not saved"); return 1; }
        return 0;
    }

    bool screenshotFailed, shotSaved;
    int raylibCaptures;

    // raylib answers F12 with a capture of its own ("screenshotNNN.png", numbered from 0 each run, so it
    // overwrites the last run's); the game's capture has a unique name and a log line, so raylib's goes
    void DropRaylibCapture()
    {
        var own = Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{raylibCaptures++:000}.png");
        try
        {
            if (File.Exists(own) && DateTime.UtcNow - File.GetLastWriteTimeUtc(own) < TimeSpan.FromSeconds(10)) File.Delete(own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"screenshot: cannot remove raylib's copy {own}: {e.Message}"); }
    }

    /// <summary>
    /// Draws the scene into the kept picture when it looks different from the last one, then puts the kept
    /// picture on screen with a copy: a still screen costs one copy a frame instead of every layer's fill.
    /// Input, updates and the frame rate are untouched, so a tap shows in the same frame as before.
    /// </summary>
    bool DrawFrame(double now, string shot)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (options.alwaysRedraw || !EnsureKept(w, h))
        {
            Raylib.BeginDrawing();
            renderer.dpiScale = Raylib.GetWindowScaleDPI().X;
            renderer.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            try { GameEngine.Render(renderer); }
            catch (Exception e) { FrameError("draw", e); }
            renderer.EndFrame();
            if (shot != null) SaveScreenshot(shot);
            Raylib.EndDrawing();
            return true;
        }
        signature.Begin(w, h);
        signature.textBounds ??= renderer.TextBounds;
        bool drew = false;
        try { GameEngine.Render(signature); }
        catch (Exception e) { FrameError("draw", e); }
        // pictures not on the card yet start decoding now, while this frame draws without them
        foreach (var t in signature.textures) renderer.Prefetch(t);
        if (!keptValid) renderer.WaitForPending(TimeSpan.FromSeconds(2)); // the first picture is a whole one
        bool inPlace = signature.Damage(out var damage) && keptValid && !pendingBefore;
        pendingBefore = renderer.HasPending;
        if (!inPlace || damage.width > 0 || damage.height > 0)
        {
            // the kept picture is in device pixels, so the letter box is too
            Raylib.BeginTextureMode(kept);
            renderer.dpiScale = 1f;
            renderer.BeginFrame(w, h, inPlace ? damage : null);
            bool failed = true;
            try { SceneRenderer.Draw(renderer); failed = false; }
            catch (Exception e) { FrameError("draw", e); }
            finally
            {
                renderer.EndFrame();
                Raylib.EndTextureMode();
            }
            if (failed) signature.Invalidate();
            keptValid = true; drew = true;
            if (inPlace) partialFrames++;
        }
        bool focused = Raylib.IsWindowFocused();
        // shown again now and then, so a window uncovered without a compositor does not stay blank
        if (drew || shot != null || focused != shownFocused || now - shownAt >= ShowAgainEvery)
        {
            Raylib.BeginDrawing();
            ShowKept(w, h);
            if (shot != null) SaveScreenshot(shot);
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            shownAt = now; shownFocused = focused;
        }
        return drew;
    }

    // the frame rate as raylib keeps it: wait out the frame, then read input, so a tap is as fresh as before
    void Pace()
    {
        if (options.alwaysRedraw || keptFailed) return; // raylib's own end of frame did both
        double end = frameStart + FrameSeconds;
        // sleep, not raylib's wait: here that spins the processor for the whole rest of the frame
        for (double left = end - Raylib.GetTime(); left > 0.0015; left = end - Raylib.GetTime())
            Thread.Sleep((int)((left - 0.001) * 1000));
        var spin = new SpinWait();
        while (Raylib.GetTime() < end) spin.SpinOnce(-1);
        frameStart = Raylib.GetTime();
        Raylib.PollInputEvents();
    }

    const double FrameSeconds = 1.0 / 60, ShowAgainEvery = 0.25;
    double frameStart, shownAt = double.NegativeInfinity;
    bool shownFocused;

    // the kept picture as one quad: added onto black it is copied as it is, whatever its alpha
    void ShowKept(int w, int h)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        float k = 1f / Raylib.GetWindowScaleDPI().X; // drawing is in window units, the picture in pixels
        Raylib.BeginBlendMode(BlendMode.AddColors);
        Raylib.DrawTexturePro(kept.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w * k, h * k), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    bool keptFailed;

    // one render texture the size of the window's pixels; made again when the window changes size
    bool EnsureKept(int w, int h)
    {
        if (keptFailed || w <= 0 || h <= 0) return false;
        if (kept.Id != 0 && kept.Texture.Width == w && kept.Texture.Height == h) return true;
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = Raylib.LoadRenderTexture(w, h);
        keptValid = false;
        if (kept.Id != 0 && Raylib.IsRenderTextureValid(kept)) return true;
        Log.Warning("window: no render texture; every frame is drawn in full");
        keptFailed = true;
        kept = default;
        return false;
    }

    readonly Dictionary<string, int> frameErrors = new();

    // a failing frame is logged and the game goes on, as engines do; a repeat is counted, not logged again
    void FrameError(string stage, Exception e)
    {
        var key = stage + e.GetType().FullName + e.Message + e.StackTrace?.Split('\n').FirstOrDefault();
        frameErrors.TryGetValue(key, out int n);
        frameErrors[key] = ++n;
        if (n == 1) Log.Error($"frame {Tavelo.Engine.Time.frameCount}: the game's {stage} failed: {e}");
        else if (n == 100 || n % 3600 == 0) Log.Error($"the game's {stage} failed {n} times with: {e.GetType().Name}: {e.Message}");
    }

    int loggedW, loggedH;
    float sizeSteady;

    // one line per settled size, not one per frame of a drag on the window's edge
    void NoteSize(float dt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (loggedW == 0) { loggedW = w; loggedH = h; return; }
        if (w == loggedW && h == loggedH) { sizeSteady = 0; return; }
        if ((sizeSteady += dt) < 0.2f) return;
        loggedW = w; loggedH = h; sizeSteady = 0;
        Log.Info($"window: size {w}x{h}");
    }

    void FirstFrame()
    {
        // what ReadyToRun left to the compiler is compiled now, long before the loading bar ends: before the
        // first frame it would only take a core from it
        Warmup.Start(() => new[] { typeof(GameEngine).Assembly, typeof(Host).Assembly, Type.GetType("Tavelo.GameBoot, Tavelo")?.Assembly ?? typeof(Host).Assembly });
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"frame: first frame drawn {since.TotalMilliseconds:0} ms after process start ({renderer.drawCalls} draw calls, {renderer.triangles} triangles, {renderer.texts} texts)");
    }

    void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        int w = state.width, h = state.height;
        if (mh > 0 && h > mh * 0.92f) { float k = mh * 0.92f / h; w = (int)(w * k); h = (int)(h * k); Raylib.SetWindowSize(w, h); }
        if (state.HasPosition && mw > 0 && state.x > -w + 40 && state.x < mw - 40 && state.y >= 0 && state.y < mh - 40)
            Raylib.SetWindowPosition(state.x, state.y);
    }

    bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    void ToggleFullscreen()
    {
        if (!IsFullscreen) Remember();
        Raylib.ToggleBorderlessWindowed();
        Log.Info($"window: {(IsFullscreen ? "full screen" : "windowed")}");
    }

    void Remember()
    {
        var p = Raylib.GetWindowPosition();
        state.x = (int)p.X; state.y = (int)p.Y;
        state.width = Raylib.GetScreenWidth(); state.height = Raylib.GetScreenHeight();
    }

    double shotSeconds;

    void SaveScreenshot(string path)
    {
        long started = Stopwatch.GetTimestamp();
        try { shotSaved = WriteScreenshot(path); }
        finally { shotSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds; }
    }

    bool WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"screenshot: cannot create the folder of {path}: {e.Message}"); return false; }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        if (ok) Log.Info($"screenshot: saved {path} ({img.Width}x{img.Height}; frame {Tavelo.Engine.Time.frameCount}: {renderer.drawCalls} draw calls, {renderer.triangles} triangles, {renderer.texts} texts)");
        else Log.Error($"screenshot: cannot write {path}");
        Raylib.UnloadImage(img);
        return ok;
    }

    void Shutdown()
    {
        bool fs = IsFullscreen;
        if (!fs) Remember();
        state.fullscreen = fs;
        state.Save(dataDir);
        GameEngine.Quit(); // tells the game, then saves the preference store
        Audio.Backend = null;
        audio?.Dispose();
        screenSaver.Dispose();
        renderer.Dispose();
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        Raylib.CloseWindow();
        Log.Info("window: closed");
    }
}
