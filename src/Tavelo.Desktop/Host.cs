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
    double tickSeconds, drawSeconds, longestFrame;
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

    public int Run(string firstScene)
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(state.width, state.height, "Tavelo");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("window: cannot open a window (is there a display? try xvfb-run)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's "back"
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(60);
        FitToMonitor();
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        Log.Info($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}){(fullscreen ? ", full screen" : "")}");

        var font = FontLoader.Load(Resources.Root, out var fontSource);
        renderer = new RaylibRenderer(font);
        if (font != null) Log.Info($"font: {font.family} from {fontSource}");
        audio = RaylibAudioBackend.TryOpen();
        if (audio != null) Audio.Backend = audio;

        SceneManager.LoadScene(firstScene);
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
            try { GameEngine.Tick(dt); }
            catch (Exception e) { FrameError("update", e); }
            double t1 = clock.Elapsed.TotalSeconds;

            Raylib.BeginDrawing();
            renderer.dpiScale = Raylib.GetWindowScaleDPI().X;
            renderer.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            try { GameEngine.Render(renderer); }
            catch (Exception e) { FrameError("draw", e); }
            renderer.EndFrame();
            double t2 = clock.Elapsed.TotalSeconds;
            tickSeconds += t1 - t0; drawSeconds += t2 - t1;
            longestFrame = Math.Max(longestFrame, t2 - t0);
            mostDrawCalls = Math.Max(mostDrawCalls, renderer.drawCalls);
            frame++;
            bool finalFrame = options.frames > 0 && frame >= options.frames;
            if (finalFrame && options.screenshot != null) SaveScreenshot(options.screenshot);
            else if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(options.screenshot ?? Path.Combine(dataDir, "screenshots", $"tavelo-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
            Raylib.EndDrawing();
            if (frame == 1) FirstFrame();
            if (finalFrame) break;
        }
        if (frame > 0)
            Log.Info($"frame: {frame} frames in {clock.Elapsed.TotalSeconds:0.0} s; per frame {1000 * tickSeconds / frame:0.00} ms update, {1000 * drawSeconds / frame:0.00} ms draw, longest {1000 * longestFrame:0.0} ms; at most {mostDrawCalls} draw calls");
        Shutdown();
        return 0;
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

    void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"screenshot: cannot create the folder of {path}: {e.Message}"); return; }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        if (ok) Log.Info($"screenshot: saved {path} ({img.Width}x{img.Height}; frame {Tavelo.Engine.Time.frameCount}: {renderer.drawCalls} draw calls, {renderer.triangles} triangles, {renderer.texts} texts)");
        else Log.Error($"screenshot: cannot write {path}");
        Raylib.UnloadImage(img);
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
        Raylib.CloseWindow();
        Log.Info("window: closed");
    }
}
