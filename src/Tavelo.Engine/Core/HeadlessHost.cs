using System.Numerics;

namespace Tavelo.Engine;

/// <summary>Runs frames without a window: fixed deltas, injected pointer input, draws recorded.</summary>
public sealed class HeadlessHost
{
    public float frameDelta = 1f / 60f;
    public readonly RecordingRenderer renderer = new();
    public bool render = true;

    public HeadlessHost(string contentRoot = null, bool reset = true)
    {
        if (reset) Engine.ResetAll();
        if (contentRoot != null) Resources.Root = contentRoot;
    }

    /// <summary>Runs n frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Tick(frameDelta);
            if (render) { renderer.Clear(); Engine.Render(renderer); }
        }
    }

    /// <summary>Runs frames until the given seconds of frame time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameDelta - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds or the time is up; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float t = 0;
        while (t <= maxSeconds)
        {
            if (condition()) return true;
            Step();
            t += frameDelta;
        }
        return condition();
    }

    public void Press(Vector2 p, int pointer = 0) { Input.FeedPointer(pointer, p, true); Step(); }
    public void Move(Vector2 p, int pointer = 0) { Input.FeedPointer(pointer, p, true); Step(); }
    public void Release(Vector2 p, int pointer = 0) { Input.FeedPointer(pointer, p, false); Step(); }

    /// <summary>A tap: press in one frame, release in the next.</summary>
    public void Tap(Vector2 p) { Press(p); Release(p); }
    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>Presses at a, moves in steps to b, releases.</summary>
    public void Drag(Vector2 a, Vector2 b, int steps = 8)
    {
        Press(a);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(a, b, i / (float)steps));
        Release(b);
    }

    public void Key(KeyCode key) { Input.FeedKey(key, true); Step(); Input.FeedKey(key, false); Step(); }
}
