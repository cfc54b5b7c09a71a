using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play.Modes;

/// <summary>
/// The game scene started in find-the-object or puzzle over a few level lines, with the shipped atlases
/// and photo of the first default level copied beside them. Disposing removes the content folder.
/// </summary>
sealed class ModesWorld : IDisposable
{
    // five objects of the shipped atlas "default0" (diff0..diff8), one of each shape at least
    public const string Line1 =
        "default,1;rect,-300,100,114,128,0,diff0,null;circle,300,200,67,null,diff1;rect,0,0,118,114,0,diff2,null;circle,-200,-220,79,diff3,null;rect,330,-250,120,166,0,null,diff4"
        + "||rect,-384,175,180,178,0;rect,74,101,172,136,0;rect,403,243,166,162,0;rect,-398,-238,194,172,0;rect,36,-275,188,156,0;rect,285,-174,164,162,0;circle,-100,-100,60";
    public const string Line2 =
        "default,2;rect,-400,250,118,138,0,diff6,null;rect,-100,250,152,152,0,diff7,null;rect,200,250,158,148,0,diff8,null;rect,-250,-200,120,120,0,diff5,null;rect,250,-200,118,114,0,null,diff2"
        + "||rect,-300,150,180,178,0;rect,200,100,172,136,0;rect,0,-200,166,162,0";

    public HeadlessHost host;
    public GameManager gm;
    public PosTransformManager store;
    public string content;

    public static ModesWorld Start(string mode, params string[] lines)
    {
        var w = new ModesWorld();
        w.content = Content(lines.Length > 0 ? lines : new[] { Line1, Line2 });
        w.host = World.Fresh(w.content);
        Tavelo.GameBoot.Register(new[] { "--seed", "1", "--mode", mode });
        SceneManager.LoadScene(GameScene.Name);
        w.host.Step(2);
        w.gm = GameManager.Instance;
        w.store = PosTransformManager.instances;
        return w;
    }

    static string Content(string[] lines)
    {
        var root = World.TempContent(("different.txt", string.Join("\r\n", lines)), ("photoseries.txt", "fruit,1;rect,0,0,118,114,0,diff2,null"));
        foreach (var file in new[] { "difference/default0.atlas.json", "difference/default0.png", "puzzle/default0.atlas.json", "puzzle/default0.png", "sprite/bg/default0.jpg" })
        {
            var to = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to));
            File.Copy(Path.Combine(World.ContentRoot, file), to);
        }
        // the series line plays on the same patches
        foreach (var ext in new[] { ".atlas.json", ".png" })
            File.Copy(Path.Combine(World.ContentRoot, "difference/default0" + ext), Path.Combine(root, "difference/fruit0" + ext));
        return root;
    }

    public UIGameSomething Something => UIManager.Instance.GetComponentInChildren<UIGameSomething>();
    public UIGamePuzzle Puzzle => UIManager.Instance.GetComponentInChildren<UIGamePuzzle>();

    /// <summary>Canvas point of a place of the photo (in panel units).</summary>
    public static Vector2 OnPanel(Image panel, float x, float y)
    {
        var p = panel.transform.TransformPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 Centre(Node n)
    {
        var p = n.TransformPoint(Vector3.Zero);
        return new Vector2(p.X, p.Y);
    }

    public static bool HasMessage(string text) =>
        UIManager.Instance.GetComponentsInChildren<Text>().Any(t => t.text == text && !t.gameObject.IsDestroyed);

    public void Dispose()
    {
        try { Directory.Delete(content, true); } catch (IOException) { }
    }
}
