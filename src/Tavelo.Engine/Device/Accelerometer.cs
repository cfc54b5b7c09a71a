using System.Numerics;

namespace Tavelo.Engine;

// A desktop has no accelerometer: it reports a device lying still, face up (gravity along -z, in g),
// unless a host or a test feeds readings.
public static partial class Input
{
    public static readonly Vector3 RestAcceleration = new(0, 0, -1);
    static Vector3 accel = RestAcceleration;

    /// <summary>The device's acceleration in g; the rest reading on hardware without a sensor.</summary>
    public static Vector3 acceleration => accel;

    public static void FeedAcceleration(Vector3 g) => accel = g;

    internal static void ResetDevice() => accel = RestAcceleration;
}
