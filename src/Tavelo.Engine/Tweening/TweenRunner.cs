namespace Tavelo.Engine;

/// <summary>Advances all running tweens once per frame (called by the engine loop).</summary>
public static partial class TweenRunner
{
    public static void Update(float deltaTime, float unscaledDeltaTime) { }
    public static void Reset() { }
}
