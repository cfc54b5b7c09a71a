/*
 * Times frames of an interface that BuildScene makes in code. Setup starts a fresh engine, builds
 * the scene, collects its scroll views and runs 120 frames before measuring. SteadyFrame ticks and
 * renders, TickOnly and RenderOnly time the two halves, and ScrollingFrame sets the scroll views
 * moving first. The engine is reached through static calls, so the scene carries over from one
 * benchmark call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavelo.Engine;
using Loop = Tavelo.Engine.Engine; // inside Tavelo.*, plain "Engine" names the namespace

namespace Tavelo.Benchmarks;

/// <summary>
/// One frame (Engine.Tick + Engine.Render into a renderer that keeps no records) of a 1,000-node interface:
/// an image grid, a column of labelled buttons with shadows, loose texts, a scroll view whose column is sized
/// by a fitter, a recycling list and a sparkle emitter. Steady frames must not allocate.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class UiFrameBench
{
    const float Frame = 1f / 60f;
    readonly RecordingRenderer renderer = new() { keepRecords = false };
    ScrollRect[] scrolls;

    [GlobalSetup]
    public void Setup()
    {
        new HeadlessHost(); // a fresh engine
        int nodes = BuildScene();
        // BuildScene pads the scene to 1,000 itself, so this guards against a later change to its
        // counting or padding.
        if (nodes < 1000) throw new InvalidOperationException($"scene has {nodes} nodes");
        // Gathered once here, so that ScrollingFrame does not pay for the search; it covers the
        // plain scroll view and the recycling list alike.
        scrolls = SceneManager.AllRoots().SelectMany(r => r.GetComponentsInChildren<ScrollRect>()).ToArray();
        for (int i = 0; i < 120; i++) SteadyFrame();
    }

    [Benchmark(Baseline = true)]
    public void SteadyFrame()
    {
        Loop.Tick(Frame);
        Loop.Render(renderer);
    }

    /// <summary>Both lists gliding: content moves, the recycling list swaps rows every few frames.</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        // The velocity is never reversed: a list at 0.01 or below jumps back to 1 and travels the
        // same way again.
        for (int i = 0; i < scrolls.Length; i++)
        {
            var s = scrolls[i];
            // bounce between the ends so the lists keep moving however long the run
            if (s.verticalNormalizedPosition <= 0.01f) s.verticalNormalizedPosition = 1f;
            // Written before every tick, so each measured frame starts at the same speed whatever
            // the last one left.
            s.velocity = new Vector2(0, 3000);
        }
        Loop.Tick(Frame);
        Loop.Render(renderer);
    }

    [Benchmark]
    public void TickOnly() => Loop.Tick(Frame);

    [Benchmark]
    public void RenderOnly() => Loop.Render(renderer);

    /// <summary>
    /// Builds the scene and returns its node count. The canvas counts 1, each Make call 1 and each
    /// recycled row 2, which comes to 930 + 2 * rowNodeCount before the empty nodes fill it up to
    /// 1,000.
    /// </summary>
    internal static int BuildScene()
    {
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Canvas>();
        int nodes = 1;
        Node Make(string name, Node parent) { nodes++; return Node.Create(name, parent); }

        var grid = Make("grid", canvas);
        grid.SetSize(1000, 600); grid.anchoredPosition = new Vector2(0, 600);
        var g = grid.AddComponent<GridLayoutGroup>(); g.cellSize = new Vector2(40, 40); g.spacing = new Vector2(4, 4);
        // Red takes 0, 0.5 and 1 in turn as i % 3 runs through 0, 1 and 2.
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
            // Ten texts to a line, using integer division: i = 57 gives x = 7 * 50 - 250 = 100 and
            // y = 5 * 20 - 900 = -800.
            t.SetSize(100, 20); t.anchoredPosition = new Vector2(i % 10 * 50 - 250, i / 10 * 20 - 900);
            t.AddComponent<Text>().text = "label " + i;
        }

        var view = Make("scroll", canvas);
        view.SetSize(400, 600); view.anchoredPosition = new Vector2(300, -300);
        view.AddComponent<Image>();
        var sr = view.AddComponent<ScrollRect>(); sr.horizontal = false;
        var content = Make("content", view);
        // Both the anchors and the pivot lie on the top edge, so the column hangs from there when
        // the fitter changes its height.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = Vector2.One; content.pivot = new Vector2(0.5f, 1); content.sizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>().childControlWidth = true;
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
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
        // Child 0 is the label made for the template above, so it must stay the first child. The
        // text is one constant, so filling a row builds no string.
        list.onFillRow = static (row, i) => row.GetChild(0).GetComponent<Text>().text = "item";
        list.totalCount = 500;
        list.RefillCells();
        // The list makes these rows itself, past the counter in Make. They can be counted only
        // after RefillCells, at two nodes each: the row and its label.
        nodes += list.rowNodeCount * 2;

        var ps = Make("sparkles", canvas).AddComponent<ParticleSystem>();
        // A fixed seed, so that runs do not differ by their random sparkles.
        ps.loop = true; ps.emissionRate = 30; ps.randomSeed = 3;
        while (nodes < 1000) Make("empty", canvas);
        return nodes;
    }
}
