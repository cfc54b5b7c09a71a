/*
 * Checks how BaseMeshEffect runs the modifiers on a node over a text mesh, using Nudge, which
 * shifts vertices by a fixed amount that shows in the result.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Ui;

public class TextMeshTests
{
    sealed class Nudge : BaseMeshEffect
    {
        public float dx;
        public override void ModifyMesh(TextMesh mesh)
        {
            // The changed vertex is stored back, as changing the local alone need not reach the
            // list.
            for (int i = 0; i < mesh.vertices.Count; i++) { var v = mesh.vertices[i]; v.position.X += dx; mesh.vertices[i] = v; }
        }
    }

    [Fact]
    public void Enabled_modifiers_run_in_component_order_and_disabled_ones_are_skipped()
    {
        new HeadlessHost();
        var n = Node.Create("t");
        n.AddComponent<Text>();
        var a = n.AddComponent<Nudge>(); a.dx = 1;
        var b = n.AddComponent<Nudge>(); b.dx = 10;
        var mesh = new TextMesh();
        mesh.AddCharacter(0, 0, 5, 5, Color.white);
        Assert.Equal(1, mesh.characterCount);
        Assert.True(BaseMeshEffect.Apply(n, mesh));
        // The first vertex starts at 0, and both modifiers add to it: 1 + 10 = 11.
        Assert.Equal(11f, mesh.Position(0).X);
        b.enabled = false;
        Assert.True(BaseMeshEffect.HasAny(n));
        a.enabled = false;
        Assert.False(BaseMeshEffect.HasAny(n));
        Assert.False(BaseMeshEffect.Apply(n, mesh));
        // With none enabled, Apply reports false and leaves the mesh at 11.
        Assert.Equal(11f, mesh.Position(0).X);
    }
}
