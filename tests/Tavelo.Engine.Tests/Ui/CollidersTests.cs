/*
 * Checks 2D collider hit tests, first on single shapes under rotation, scale and offset, then
 * through the scene-wide Physics2D queries. No frame is stepped, so the colliders must answer from
 * the transforms and fields as they stand at the call. The queries are static and search the whole
 * scene, so a node left active by another test could change their results.
 */
using System.Numerics;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class CollidersTests
{
    static Node At(float x, float y, float rotZ, Vector3 scale)
    {
        var n = Node.Create("n");
        n.localPosition = new Vector3(x, y, 0);
        n.localEulerAngles = new Vector3(0, 0, rotZ);
        n.localScale = scale;
        return n;
    }

    /// <summary>
    /// Unscaled, the offset box spans x 460..560 and y 490..510. In the 45 degree case the point
    /// lies (-15, 15) from the node, which turns back to about (0, 21.2) in the box's axes.
    /// Dividing by the y scale of 3 gives 7.1, inside the half height of 10; without the scale it
    /// would be outside.
    /// </summary>
    [Theory]
    // box 100 x 20 at (500,500), offset (10, 0)
    [InlineData(0f, 1f, 1f, 555, 505, true)]
    [InlineData(0f, 1f, 1f, 565, 500, false)]      // past the right edge
    [InlineData(90f, 1f, 1f, 500, 555, true)]      // turned upright: the long side is vertical, offset turned too
    [InlineData(90f, 1f, 1f, 555, 500, false)]
    [InlineData(0f, 2f, 1f, 615, 500, true)]       // x scale doubles width and offset: spans 420..620
    [InlineData(0f, 2f, 1f, 625, 500, false)]
    [InlineData(45f, 1f, 3f, 485, 515, true)]      // tall after the y scale, on the diagonal
    public void A_box_contains_points_under_rotation_and_scale(float rot, float sx, float sy, float px, float py, bool inside)
    {
        new HeadlessHost();
        var box = At(500, 500, rot, new Vector3(sx, sy, 1)).AddComponent<BoxCollider2D>();
        box.size = new Vector2(100, 20); box.offset = new Vector2(10, 0);
        Assert.Equal(inside, box.OverlapPoint(new Vector2(px, py)));
    }

    /// <summary>
    /// The mirrored case puts the centre at 500 - 2 * 20 = 460 with radius 50 * 2 = 100, so x 400
    /// is inside. The size of the scale counts for the radius, not its sign, while the offset keeps
    /// the sign.
    /// </summary>
    [Theory]
    // circle r 50 at (500,500), offset (20, 0)
    [InlineData(0f, 1f, 1f, 565, 500, true)]
    [InlineData(0f, 1f, 1f, 575, 500, false)]
    [InlineData(90f, 1f, 1f, 500, 565, true)]      // the offset turns with the node
    [InlineData(0f, 1f, 3f, 520, 640, true)]       // radius follows the largest axis: 150
    [InlineData(0f, 1f, 3f, 520, 660, false)]
    [InlineData(0f, -2f, 1f, 400, 500, true)]      // a mirrored node: offset to the left, radius 100
    public void A_circle_contains_points_with_radius_scaled_by_the_largest_axis(float rot, float sx, float sy, float px, float py, bool inside)
    {
        new HeadlessHost();
        var c = At(500, 500, rot, new Vector3(sx, sy, 1)).AddComponent<CircleCollider2D>();
        c.radius = 50; c.offset = new Vector2(20, 0);
        Assert.Equal(inside, c.OverlapPoint(new Vector2(px, py)));
    }

    [Fact]
    public void Scene_queries_return_active_enabled_colliders_in_hierarchy_order()
    {
        new HeadlessHost();
        var root = Node.Create("root");
        var a = Node.Create("a", root).AddComponent<CircleCollider2D>(); a.radius = 1000;
        // This circle would cover the origin too, so only its inactive node keeps it out of the
        // result.
        var hidden = Node.Create("hidden", root); hidden.SetActive(false);
        hidden.AddComponent<CircleCollider2D>().radius = 1000;
        var off = Node.Create("off", root).AddComponent<BoxCollider2D>(); off.size = new Vector2(5000, 5000); off.enabled = false;
        // b sits below a in the tree, so the expected order a, b means a parent comes before its
        // child.
        var b = Node.Create("b", a.Node).AddComponent<BoxCollider2D>(); b.size = new Vector2(5000, 5000);
        var far = Node.Create("far", root).AddComponent<CircleCollider2D>(); far.offset = new Vector2(9000, 0);

        Assert.Equal(new Collider2D[] { a, b }, Physics2D.OverlapPointAll(Vector2.Zero));
        Assert.Same(a, Physics2D.OverlapPoint(Vector2.Zero));
        // Turning off the component leaves its node active, so the child b is still found and
        // becomes the first hit.
        a.enabled = false;
        Assert.Same(b, Physics2D.OverlapPoint(Vector2.Zero));
        // b reaches only 2500 from the origin and the far circle lies on the positive side, so
        // nothing covers this point.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-9000, 0)));
    }
}
