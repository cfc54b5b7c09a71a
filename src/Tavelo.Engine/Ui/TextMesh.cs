using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// The quads of a text as it is laid out: six vertices per character of the plain text (line feeds
/// excluded), in the node's local units. Mesh modifiers on the text's node may move them before drawing.
/// </summary>
public sealed class TextMesh
{
    public readonly List<Vertex> vertices = new();
    public int characterCount => vertices.Count / 6;

    public void Clear() => vertices.Clear();

    /// <summary>Adds one character's two triangles for the local box (bottom-left corner, size).</summary>
    public void AddCharacter(float x, float y, float width, float height, Color color)
    {
        Vertex V(float vx, float vy) => new(new Vector2(vx, vy), Vector2.Zero, color);
        vertices.Add(V(x, y)); vertices.Add(V(x, y + height)); vertices.Add(V(x + width, y + height));
        vertices.Add(V(x, y)); vertices.Add(V(x + width, y + height)); vertices.Add(V(x + width, y));
    }

    /// <summary>How far the first vertex of character i was moved from where it was laid.</summary>
    public Vector2 Position(int character) => vertices[character * 6].position;
}

/// <summary>A component that changes a text's quads when the text is drawn.</summary>
public interface IMeshModifier
{
    void ModifyMesh(TextMesh mesh);
}

/// <summary>Base for mesh effects: only acts while enabled on an active node.</summary>
public abstract class BaseMeshEffect : Component, IMeshModifier
{
    public abstract void ModifyMesh(TextMesh mesh);
    public bool IsActive() => isActiveAndEnabled;

    /// <summary>Runs the enabled modifiers of the node, in component order; false when there are none.</summary>
    public static bool Apply(Node node, TextMesh mesh)
    {
        bool any = false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IMeshModifier m || !comps[i].isActiveAndEnabled) continue;
            m.ModifyMesh(mesh);
            any = true;
        }
        return any;
    }

    /// <summary>Whether a node has any enabled modifier (renderers skip building the mesh otherwise).</summary>
    public static bool HasAny(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IMeshModifier && comps[i].isActiveAndEnabled) return true;
        return false;
    }
}
