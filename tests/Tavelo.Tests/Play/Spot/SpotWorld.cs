using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play.Spot;

/// <summary>The game scene over a few level lines, opened on the spot-the-difference screen.</summary>
sealed class SpotWorld
{
    // five places: a thin rectangle, a small circle, a wide rectangle, a circle and a rectangle
    public const string Line1 =
        "default,1;rect,-300,100,40,300,0,p0,null;circle,300,200,20,null,p1;rect,0,0,200,150,0,p2,null;circle,-200,-220,60,p3,null;rect,330,-250,120,100,0,null,p4";
    public const string Line2 =
        "default,2;rect,-400,250,100,100,0,q0,null;rect,-100,250,100,100,0,q1,null;rect,200,250,100,100,0,q2,null;rect,-250,-200,100,100,0,q3,null;rect,250,-200,100,100,0,null,q4";

    public HeadlessHost host;
    public UIGame screen;
    public GameManager gm;
    public PosTransformManager store;

    public static SpotWorld Start(string content = null, int seed = 1, Action beforeLoad = null)
    {
        var w = new SpotWorld();
        w.host = World.Fresh(content ?? Content(Line1, Line2));
        beforeLoad?.Invoke();
        Tavelo.GameBoot.Register(new[] { "--seed", seed.ToString() });
        SceneManager.LoadScene(GameScene.Name);
        w.host.Step(2);
        w.gm = GameManager.Instance;
        w.store = PosTransformManager.instances;
        w.screen = UIManager.Instance.GetComponentInChildren<UIGame>();
        Assert.NotNull(w.screen);
        return w;
    }

    public static string Content(params string[] lines) =>
        WithPictures(World.TempContent(("different.txt", string.Join("\r\n", lines)), ("photoseries.txt", "fruit,1")), lines.Length);

    /// <summary>Links the shipped photo and patch atlas of "default0".."default{count-1}" into a content root: a level without its pictures is skipped.</summary>
    public static string WithPictures(string root, int count, string type = "default")
    {
        foreach (var (folder, ext) in new[] { ("sprite/bg", ".jpg"), ("difference", ".png"), ("difference", ".atlas.json") })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            for (int i = 0; i < count; i++)
            {
                var name = Path.Combine(folder, "default" + i + ext);
                var link = Path.Combine(root, folder, type + i + ext);
                if (!File.Exists(link)) File.CreateSymbolicLink(link, Path.Combine(World.ContentRoot, name));
            }
        }
        return root;
    }

    public PosData Place(int i) => screen.dataList.data[i];

    /// <summary>Canvas point of a place's centre (plus an offset in panel units) on a picture.</summary>
    public Vector2 At(int i, bool onTop = true, float dx = 0, float dy = 0)
    {
        var p = Place(i);
        var panel = (onTop ? screen.top : screen.down).transform;
        var w = panel.TransformPoint(new Vector3(p.x + dx, p.y + dy, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The index of the place drawn from the line entry at (x, y).</summary>
    public int IndexAt(float x, float y) => screen.dataList.data.FindIndex(p => p.x == x && p.y == y);

    /// <summary>A tap, then enough time for the touch blocker to lift.</summary>
    public void Tap(Vector2 p)
    {
        host.Tap(p);
        host.RunFor(0.35f);
    }

    /// <summary>Taps a place and waits for its trail to land.</summary>
    public void Find(int i, bool onTop = true)
    {
        Tap(At(i, onTop));
        host.RunFor(1.5f);
    }

    public Node Marker(bool onTop, int i) => (onTop ? screen.top : screen.down).transform.Find(i.ToString());

    public bool HasFrame(bool onTop, int i) => Marker(onTop, i)?.Children.Any(c => c.name.StartsWith("frameImg") && c.activeSelf) == true;

    /// <summary>
    /// Sound effects asked for while the log was open: the test content ships no sounds, so every play
    /// is reported as a clip that failed to load, with its name.
    /// </summary>
    public static List<string> Sounds(Logged log) => log.Lines
        .Where(l => l.text.StartsWith("Audio Loaded Failed:")).Select(l => l.text.Substring("Audio Loaded Failed:".Length)).ToList();

    public UILevelUp Result => UIManager.Instance.GetComponentInChildren<UILevelUp>();

    public bool ResultOpen => UIManager.Instance.IsWindowOpen<UILevelUp>();

    public static Button ButtonIn(Component window, string name) =>
        window.GetComponentsInChildren<Button>(true).First(b => b.name == name);

    public void Click(Button b)
    {
        Assert.True(b.gameObject.activeInHierarchy, b.name + " is hidden");
        var c = b.transform.TransformPoint(Vector3.Zero);
        host.Tap(c.X, c.Y);
        host.RunFor(0.3f); // the button's own touch blocker
    }
}
