/*
 * Guards the rule that a settled frame of a large interface allocates no managed memory, both at
 * rest and while its lists scroll. BuildScene makes the node tree, then the test ticks and renders
 * it until caches and buffers have settled, and measures the bytes allocated over 60 further
 * frames. Checks on draw count and scroll distance make sure those frames did real work. Anything
 * in the scene or in Frame that allocates would count against the engine.
 */
using System.Numerics;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class SteadyFrameTests
{
    /// <summary>About a thousand nodes: image grid, labelled button column, texts, a scroll view and a recycling list.</summary>
    internal static int BuildScene()
    {
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Canvas>();
        int nodes = 1;
        // Counts each node as it is made; the canvas is already in the starting 1. Nodes made by
        // the list are not seen here and are added separately.
        Node Make(string name, Node parent) { nodes++; return Node.Create(name, parent); }

        var grid = Make("grid", canvas);
        grid.SetSize(1000, 600); grid.anchoredPosition = new Vector2(0, 600);
        var g = grid.AddComponent<GridLayoutGroup>(); g.cellSize = new Vector2(40, 40); g.spacing = new Vector2(4, 4);
        for (int i = 0; i < 300; i++) Make("cell", grid).AddComponent<Image>().color = new Color(i % 3 / 2f, 0.5f, 1);

        var column = Make("column", canvas);
        column.SetSize(300, 900); column.anchoredPosition = new Vector2(-350, -300);
        var v = column.AddComponent<VerticalLayoutGroup>(); v.spacing = 2; v.childControlWidth = true; v.childForceExpandWidth = true;
        for (int i = 0; i < 60; i++)
        {
            var b = Make("button", column);
            b.SetSize(300, 14);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(static () => { });
            var label = Make("label", b); label.Stretch();
            var t = label.AddComponent<Text>(); t.text = "Button " + i; t.fontSize = 12;
            label.AddComponent<Shadow>();
        }

        for (int i = 0; i < 200; i++)
        {
            var t = Make("text", canvas);
            // Ten texts to a row by remainder and integer division: i = 37 gives column 7 and row
            // 3, so x = 100 and y = -840.
            t.SetSize(100, 20); t.anchoredPosition = new Vector2(i % 10 * 50 - 250, i / 10 * 20 - 900);
            t.AddComponent<Text>().text = "label " + i;
        }

        var view = Make("scroll", canvas);
        view.SetSize(400, 600); view.anchoredPosition = new Vector2(300, -300);
        view.AddComponent<Image>();
        var sr = view.AddComponent<ScrollRect>(); sr.horizontal = false;
        var content = Make("content", view);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = Vector2.One; content.pivot = new Vector2(0.5f, 1); content.sizeDelta = new Vector2(0, 0);
        content.AddComponent<VerticalLayoutGroup>().childControlWidth = true;
        // The content starts with height 0 and takes its height from the 150 rows through the
        // fitter, which is what gives the view something to scroll.
        var fit = content.AddComponent<ContentSizeFitter>(); fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.content = content;
        for (int i = 0; i < 150; i++)
        {
            var row = Make("row", content); row.SetSize(400, 40);
            row.AddComponent<Image>();
            var label = Make("label", row); label.Stretch();
            label.AddComponent<Text>().text = "row " + i;
        }

        var listView = Make("list", canvas);
        listView.SetSize(400, 600); listView.anchoredPosition = new Vector2(300, 400);
        var lsr = listView.AddComponent<ScrollRect>(); lsr.horizontal = false;
        var lcontent = Make("content", listView);
        lsr.content = lcontent;
        var template = Make("rowTemplate", canvas); template.SetActive(false); template.SetSize(400, 80);
        template.AddComponent<Image>(); template.AddComponent<Button>();
        Make("label", template).AddComponent<Text>();
        var list = listView.AddComponent<RecycleList>();
        list.template = template; list.cellSize = new Vector2(400, 80);
        // Writes a constant on purpose: building a string from i would allocate each time a row is
        // recycled and spoil the measurement. GetChild(0) is the label, the template's only child.
        list.onFillRow = static (row, i) => row.GetChild(0).GetComponent<Text>().text = "item";
        list.totalCount = 500;
        list.RefillCells();
        // Each row is copied from the template and consists of two nodes, the row and its label.
        nodes += list.rowNodeCount * 2;

        var particles = Make("sparkles", canvas);
        var ps = particles.AddComponent<ParticleSystem>(); ps.loop = true; ps.emissionRate = 30; ps.randomSeed = 3;
        while (nodes < 1000) Make("empty", canvas);
        return nodes;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // lists gliding: rows are recycled every few frames
    public void A_steady_frame_of_a_thousand_node_interface_allocates_nothing(bool scrolling)
    {
        var host = new HeadlessHost();
        // Keeps only the counters; storing a record for each draw would itself allocate during the
        // measured frames.
        var renderer = new RecordingRenderer { keepRecords = false };
        Assert.InRange(BuildScene(), 1000, 1100);
        // Collected once into an array, so that Frame can walk the views without a query or an
        // enumerator on the heap.
        var scrolls = SceneManager.AllRoots().SelectMany(r => r.GetComponentsInChildren<ScrollRect>()).ToArray();
        void Frame()
        {
            // Set again each frame because inertia would slow the views down. At 3000 a second a
            // frame moves the content by about 50.
            if (scrolling) foreach (var s in scrolls) s.velocity = new Vector2(0, 3000);
            Engine.Tick(1 / 60f);
            Engine.Render(renderer);
        }
        // Lets layout, text and pools settle first, as their one-time allocations are not what is
        // measured.
        for (int i = 0; i < 120; i++) Frame();
        var list = scrolls.Select(s => s.GetComponent<RecycleList>()).First(l => l != null);
        float before = list.scrollRect.content.anchoredPosition.Y;
        // Counts only this thread's allocations. The total is taken after the other preparations,
        // so that nothing but the frames falls between the two readings.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Frame();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / 60;
        Assert.Equal(0, perFrame);
        Assert.True(renderer.drawCount > 500, $"drew {renderer.drawCount}");
        // 60 frames at about 50 each move the list by some 3000, well over 1000, when scrolling;
        // at rest it must not have moved that far. 500 rows of 80 are long enough that the end is
        // not reached.
        Assert.Equal(scrolling, list.scrollRect.content.anchoredPosition.Y > before + 1000);
    }
}
