namespace Tavelo.Engine;

/// <summary>
/// The frame loop. One Tick, in order: time, input (taps go to what was drawn last), Start of new
/// components, Update, routines, delayed calls, tweens, LateUpdate, deferred destroys, scene loads,
/// then the end-of-frame hooks (the preference store persists there).
/// </summary>
public static class Engine
{
    /// <summary>Called at the very end of each frame.</summary>
    public static event Action FrameEnded;
    public static bool isQuitting { get; private set; }

    public static void Tick(float deltaTime)
    {
        Time.Advance(deltaTime);
        Input.BeginFrame();
        SceneRenderer.Collect();
        EventSystem.Process();
        Lifecycle.RunUpdates();
        Routines.Update();
        DelayedCalls.Update();
        TweenRunner.Update(Time.deltaTime, Time.unscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        Lifecycle.FlushDestroys();
        SceneManager.EndOfFrame();
        Lifecycle.RunStarts();
        Audio.Update(Time.unscaledDeltaTime);
        FrameEnded?.Invoke();
        // a crash loses at most this frame's changes
        Prefs.EndFrame();
    }

    public static void Render(IRenderer renderer)
    {
        SceneRenderer.Collect();
        SceneRenderer.Draw(renderer);
    }

    /// <summary>Tells every live component the application quits, then destroys all objects.</summary>
    public static void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        Lifecycle.BroadcastQuit(SceneManager.AllRoots());
        ApplicationQuitting?.Invoke();
        Application.NotifyQuitting(); // saves the preference store

    }

    public static event Action ApplicationQuitting;

    /// <summary>Clears every scene, list and clock: a fresh engine for the next test.</summary>
    public static void ResetAll()
    {
        SceneManager.Reset();
        Lifecycle.FlushDestroys();
        Lifecycle.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        TweenRunner.Reset();
        Input.Reset();
        Input.ResetDevice();
        Screen.Reset();
        Camera.Reset();
        EventSystem.Reset();
        Time.Reset();
        FrameEnded = null;
        ApplicationQuitting = null;
        isQuitting = false;
    }
}
