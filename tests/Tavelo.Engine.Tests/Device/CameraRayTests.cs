/*
 * Checks camera rays, ray hits on colliders, and the defaults of the device input and screen.
 * Tests create a HeadlessHost first, which puts the engine's shared state back to its defaults,
 * then build cameras and colliders from plain nodes. Screen points assume the default 1080 x 1920
 * screen with y growing upwards, so (540, 960) is its centre. An unturned camera looks along +Z,
 * and expected distances follow from the positions and sizes given in each test.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Device;

public class CameraRayTests
{
    /// <summary>
    /// The node has no parent, so its local position is also its world position; euler is in
    /// degrees and defaults to no rotation.
    /// </summary>
    static Camera MakeCamera(Vector3 at, bool ortho = false, Vector3 euler = default)
    {
        var n = Node.Create("cam");
        n.localPosition = at;
        n.localEulerAngles = euler;
        var c = n.AddComponent<Camera>();
        c.orthographic = ortho;
        return c;
    }

    /// <summary>
    /// Compares by distance, because normalised directions and rotated points carry float error;
    /// the message shows both vectors.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(want, got) < eps, $"expected {want}, got {got}");

    [Fact]
    public void The_screen_centre_looks_straight_ahead_and_corners_spread_by_the_field_of_view()
    {
        new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 0, -10));
        var centre = cam.ScreenPointToRay(new Vector2(540, 960));
        Near(Vector3.UnitZ, centre.direction);
        // Rays start on the near plane, not at the camera itself.
        Near(new Vector3(0, 0, -10 + cam.nearClipPlane), centre.origin);

        // the top edge is half the vertical field of view above the axis
        var top = cam.ScreenPointToRay(new Vector2(540, 1920));
        // With the camera unturned, Y over Z gives the angle above its axis; 30 is half of a
        // 60-degree field of view.
        float up = MathF.Atan2(top.direction.Y, top.direction.Z) * 180 / MathF.PI;
        Assert.Equal(30f, up, 3);
        var right = cam.ScreenPointToRay(new Vector2(1080, 960));
        // A point at mid-height on the right edge must turn the ray sideways without tilting it.
        Assert.True(right.direction.X > 0 && MathF.Abs(right.direction.Y) < 1e-5f);
    }

    [Fact]
    public void An_orthographic_ray_is_parallel_and_moved_by_the_size()
    {
        new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, ortho: true);
        cam.orthographicSize = 5;
        var r = cam.ScreenPointToRay(new Vector2(540, 1920));
        Near(Vector3.UnitZ, r.direction);
        // orthographicSize is half the view's height, so a ray from the top edge starts 5 up.
        Assert.Equal(5f, r.origin.Y, 3);
        var l = cam.ScreenPointToRay(new Vector2(0, 960));
        // Half the width is half the height times the aspect ratio: 5 * 1080 / 1920 = 2.8125, to
        // the left of the centre.
        Assert.Equal(-5f * 1080 / 1920, l.origin.X, 3);
    }

    [Fact]
    public void A_world_point_goes_to_the_screen_point_whose_ray_passes_through_it()
    {
        new HeadlessHost();
        // Turned about two axes and moved off the origin, so a wrong axis or a forgotten offset
        // would show.
        var cam = MakeCamera(new Vector3(1, 2, -8), euler: new Vector3(10, 20, 0));
        var p = new Vector3(2.5f, 1.5f, 6f);
        var s = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Measured from the ray's origin: if the two conversions undo each other, the point lies
        // straight along the ray.
        var toP = Vector3.Normalize(p - ray.origin);
        Near(ray.direction, toP);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        new HeadlessHost();
        var a = MakeCamera(Vector3.Zero);
        var b = MakeCamera(Vector3.One);
        // Neither camera is tagged yet, so the first one wins.
        Assert.Same(a, Camera.main);
        b.Node.tag = "MainCamera";
        Assert.Same(b, Camera.main);
        b.enabled = false;
        // A disabled camera is passed over even though it has the tag.
        Assert.Same(a, Camera.main);
    }

    [Fact]
    public void Rays_hit_the_nearest_box_or_sphere_and_skip_hidden_or_disabled_ones()
    {
        new HeadlessHost();
        var far = Node.Create("far"); far.localPosition = new Vector3(0, 0, 10);
        far.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var near = Node.Create("near"); near.localPosition = new Vector3(0, 0, 5);
        var sphere = near.AddComponent<SphereCollider>(); sphere.radius = 1;
        // Nearer in depth than the other two but 5 units to the side, so the ray must pass it by.
        var aside = Node.Create("aside"); aside.localPosition = new Vector3(5, 0, 3);
        aside.AddComponent<BoxCollider>();

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.gameObject);
        // The sphere's centre is at 5 and its radius is 1, so its front is at 4; the normal points
        // back at the ray.
        Assert.Equal(4f, hit.distance, 3);
        Near(new Vector3(0, 0, -1), hit.normal);

        near.SetActive(false);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.gameObject);
        // The box is centred at 10 and 2 deep, so its face is at 9, beyond the limit of 8 tried
        // below.
        Assert.Equal(9f, hit.distance, 3);
        Near(new Vector3(0, 0, 9), hit.point);
        Assert.False(Physics.Raycast(ray, out _, 8f));

        far.GetComponent<BoxCollider>().enabled = false;
        Assert.False(Physics.Raycast(ray, out _));
        near.SetActive(true);
        // The sphere is back while the far box stays disabled, which leaves one hit.
        Assert.Single(Physics.RaycastAll(ray));
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_where_it_stands()
    {
        new HeadlessHost();
        var box = Node.Create("box");
        box.localPosition = new Vector3(0, 0, 10);
        box.localScale = new Vector3(4, 1, 1);
        box.localEulerAngles = new Vector3(0, 90, 0); // its long x axis now runs along z
        box.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // The length of 4 lies along z about 10, so the near end is at 8.
        Assert.Equal(8f, hit.distance, 3);
        // across the box it is only one unit thick
        Assert.True(Physics.Raycast(new Ray(new Vector3(-5, 0, 10), Vector3.UnitX), out hit));
        // From x = -5 to the face at -0.5 is 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
        // The box ends at z = 12, so a ray at 12.5 misses it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(-5, 0, 12.5f), Vector3.UnitX), out _));
    }

    [Fact]
    public void A_tap_through_a_camera_finds_the_collider_under_it()
    {
        new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 0, -10));
        var target = Node.Create("target");
        target.localPosition = new Vector3(2, 1, 0);
        target.AddComponent<SphereCollider>().radius = 0.3f;
        var screen = cam.WorldToScreenPoint(target.position);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
        Assert.Same(target, hit.gameObject);
        // The ray through the screen's centre passes about 2.2 units from the target, well outside
        // its radius of 0.3.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector2(540, 960)), out _));
    }
}

public class DeviceStandInTests
{
    [Fact]
    public void The_accelerometer_reports_a_device_at_rest_until_fed_and_resets_with_the_engine()
    {
        new HeadlessHost();
        // At rest the reading is one unit along -Z.
        Assert.Equal(new Vector3(0, 0, -1), Input.acceleration);
        Input.FeedAcceleration(new Vector3(1.5f, 0, -1));
        Assert.Equal(1.5f, Input.acceleration.X);
        // Fed values live in static state, and a new host puts the resting value back.
        new HeadlessHost();
        Assert.Equal(Input.RestAcceleration, Input.acceleration);
    }

    [Fact]
    public void The_screen_defaults_to_the_canvas_and_its_safe_area_to_the_whole_screen()
    {
        new HeadlessHost();
        Assert.Equal((1080, 1920), (Screen.width, Screen.height));
        Screen.Set(1280, 2000, new RectF(77.5f, 0, 1125, 2000));
        Assert.Equal(1125f, Screen.safeArea.width);
        // Without a safe area argument the whole new screen is used; the area set before is not
        // kept.
        Screen.Set(800, 600);
        // Compared as text, which does not depend on how RectF defines equality.
        Assert.Equal(new RectF(0, 0, 800, 600).ToString(), Screen.safeArea.ToString());
        new HeadlessHost();
        Assert.Equal(1920, Screen.height);
    }
}
