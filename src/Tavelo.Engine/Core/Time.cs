namespace Tavelo.Engine;

/// <summary>Frame time, set by the engine loop at the start of each frame.</summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>Scales deltaTime (0 pauses scaled time).</summary>
    public static float timeScale { get; set; } = 1f;
    /// <summary>Seconds since the process started its engine.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    internal static void Advance(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) unscaledDt = 0;
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * timeScale;
        time += deltaTime;
        unscaledTime += unscaledDt;
        frameCount++;
    }

    internal static void Reset() { deltaTime = unscaledDeltaTime = time = unscaledTime = 0; frameCount = 0; timeScale = 1; }
}
