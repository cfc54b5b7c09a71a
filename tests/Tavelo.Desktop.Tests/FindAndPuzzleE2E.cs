using System.Globalization;
using System.Text.RegularExpressions;
using Tavelo.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests;

/// <summary>
/// The find-the-object and puzzle modes played to a win in the real window: objects found by clicking
/// (after a zoom and pan whose release must not count as a tap, and a hint bought with coins), pieces
/// placed by dragging (and one by a hint).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FindAndPuzzleE2E
{
    readonly Display display;
    readonly ITestOutputHelper output;
    public FindAndPuzzleE2E(Display display, ITestOutputHelper output) { this.display = display; this.output = output; }

    static readonly string Content = Environment.GetEnvironmentVariable("TAVELO_CONTENT") is { Length: > 0 } c ? c : Paths.Content;

    static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    Screenshots screenshots;
    Screenshots shots => screenshots ??= new Screenshots(output, "");
    void Shot(GameProcess game, string shot, string name) => shots.Take(game, shot, name);

    static void WaitForCount(GameProcess game, string pattern, int count, double seconds = 10) => game.WaitForCount(pattern, count, seconds);

    // a trail that has landed
    const string Landed = @"^\[info\] \*\*\*$";

    /// <summary>Presses at a canvas point, moves in small steps to another and lets go there.</summary>
    internal static void DragCanvas(GameProcess game, (float x, float y) from, (float x, float y) to, int steps = 12)
    {
        var (ax, ay) = game.CanvasToWindow(from.x, from.y);
        game.MoveTo(ax, ay);
        Thread.Sleep(60);
        game.MouseDown();
        Thread.Sleep(100);
        for (int i = 1; i <= steps; i++)
        {
            var (x, y) = game.CanvasToWindow(from.x + (to.x - from.x) * i / steps, from.y + (to.y - from.y) * i / steps);
            game.MoveTo(x, y);
            Thread.Sleep(40);
        }
        Thread.Sleep(120);
        game.MouseUp();
        Thread.Sleep(100);
    }

    [Fact]
    public void Find_the_object_zoom_and_pan_then_a_coin_hint_and_four_clicks_win_the_level()
    {
        var shot = Path.Combine(Paths.Artifacts, "find-current.png");
        using var data = new TempDir(Paths.NewTempDir("tavelo-find"));
        using var game = new GameProcess(display, "find-level-1", output, data.path, "--seed", "5", "--mode", "something", "--content", Content, "--screenshot", shot);
        game.FindWindow();
        game.WaitForLog(@"UIGameSomething: level 1$");
        WaitForCount(game, @"^\[info\] object \d at", 5);
        var objects = game.Lines.Select(l => Regex.Match(l, @"^\[info\] object (\d) at \((-?\d+),(-?\d+)\)")).Where(m => m.Success)
            .ToDictionary(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m => (x: F(m.Groups[2]), y: F(m.Groups[3])));
        Thread.Sleep(700);
        Shot(game, shot, "find-1-start");

        // the wheel over the photo zooms it, Ctrl+drag too, a drag pans it; no release is judged as a tap
        var (px, py) = game.CanvasToWindow(540, 1350);
        game.MoveTo(px, py);
        game.Wheel(2);
        game.WaitForLog("当前的scale大小");
        Thread.Sleep(300);
        // Ctrl+drag spreads two fingers: the photo grows again
        int zooms = game.CountLog("当前的scale大小");
        var (cx, cy) = game.CanvasToWindow(560, 1350);
        game.MoveTo(cx, cy);
        game.KeyDown("ctrl");
        game.MouseDown(); Thread.Sleep(60);
        for (int i = 1; i <= 5; i++) { game.MoveTo(cx + 6 * i, cy); Thread.Sleep(40); }
        game.MouseUp(); Thread.Sleep(60);
        game.KeyUp("ctrl");
        WaitForCount(game, "当前的scale大小", zooms + 1);
        Thread.Sleep(300);
        DragCanvas(game, (600, 1300), (480, 1250));
        game.WaitForLog("^\\[info\\] 移动$");
        Thread.Sleep(900);
        Assert.Equal(0, game.CountLog("重叠："));
        Assert.Equal(0, game.CountLog("点击错误,扣3秒"));
        Shot(game, shot, "find-2-zoomed");

        // no hint items: the hint button sells one for 300 coins, and the hint undoes the zoom
        game.TapCanvas(200, 101);
        var hint = game.WaitForLog(@"UIPosTips: place (\d) on the top picture at \((-?\d+),(-?\d+)\)");
        int hinted = int.Parse(hint.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(objects[hinted], (F(hint.Groups[2]), F(hint.Groups[3])));
        Thread.Sleep(500);
        game.TapCanvas(objects[hinted].x, objects[hinted].y);
        WaitForCount(game, Landed, 1);
        Thread.Sleep(600);
        Shot(game, shot, "find-3-one-found");

        int found = 1;
        foreach (var (i, at) in objects.OrderBy(o => o.Key))
        {
            if (i == hinted) continue;
            game.TapCanvas(at.x, at.y);
            found++;
            WaitForCount(game, Landed, found);
            Thread.Sleep(800); // the find-the-object blocker
        }
        game.WaitForLog("UIGameSomething: level won, next level 2");
        game.WaitForLog("过关界面");
        var next = game.WaitForLog(@"UILevelUp: buttons ready next=\((\d+),(\d+)\)");
        Shot(game, shot, "find-4-win");
        game.TapCanvas(F(next.Groups[1]), F(next.Groups[2]));
        game.WaitForLog(@"UIGameSomething: level 2$");
        Assert.Equal(4, game.CountLog("重叠："));
        Assert.Equal(0, game.CountLog("点击错误,扣3秒"));
        Assert.Equal(0, game.CountLog(@"\[error\]"));
        game.Quit();

        var prefs = File.ReadAllText(Path.Combine(data.path, "prefs.json"));
        Assert.Matches(@"somethTotalLeve\\?"":2", prefs);
        Assert.Matches(@"gold\\?"":700", prefs);
    }

    [Fact]
    public void Puzzle_pieces_dragged_home_one_placed_by_a_hint_and_the_last_wins_the_level()
    {
        var shot = Path.Combine(Paths.Artifacts, "puzzle-current.png");
        using var data = new TempDir(Paths.NewTempDir("tavelo-puzzle"));
        using var game = new GameProcess(display, "puzzle-level-1", output, data.path, "--seed", "5", "--mode", "puzzle", "--content", Content, "--screenshot", shot);
        game.FindWindow();
        game.WaitForLog(@"UIGamePuzzle: level 1$");
        var cards = game.Lines.Select(l => Regex.Match(l, @"UIGamePuzzle: card (\d+) piece\d+ (\d+)x(\d+) to \((-?\d+),(-?\d+)\) lift (\d+)")).Where(m => m.Success)
            .Select(m => (w: F(m.Groups[2]), to: (x: F(m.Groups[4]), y: F(m.Groups[5])), lift: F(m.Groups[6]))).ToList();
        Assert.True(cards.Count >= 3, "too few pieces:\n" + game.Log);
        Thread.Sleep(700);
        Shot(game, shot, "puzzle-1-start");

        // the first card of the row sits at the list's left edge (40), after the row's padding (10)
        (float x, float y) FirstCard(int k) => (50 + cards[k].w / 2, 660);

        // a piece let go far from its place goes back to its card
        DragCanvas(game, FirstCard(0), (540, 1000));
        game.WaitForLog("CellDrag: piece lifted");
        Assert.Equal(0, game.CountLog("CellDrag: piece .* placed"));

        int placed = 0;
        for (int k = 0; k < cards.Count; k++)
        {
            if (k == 1)
            {
                // a hint bought with coins: the cards wobble and the one pressed flies home
                game.TapCanvas(200, 101);
                Thread.Sleep(600);
                Shot(game, shot, "puzzle-3-hint");
                game.TapCanvas(FirstCard(k).x, FirstCard(k).y);
            }
            else
            {
                var finger = (cards[k].to.x, cards[k].to.y - cards[k].lift);
                DragCanvas(game, FirstCard(k), finger);
                WaitForCount(game, "CellDrag: piece .* placed", placed + 1 - (k > 1 ? 1 : 0));
            }
            placed++;
            WaitForCount(game, Landed, placed);
            Thread.Sleep(400);
            if (k == 0) Shot(game, shot, "puzzle-2-placed");
        }
        game.WaitForLog("UIGamePuzzle: level won, next level 2");
        game.WaitForLog("过关界面");
        var next = game.WaitForLog(@"UILevelUp: buttons ready next=\((\d+),(\d+)\)");
        Shot(game, shot, "puzzle-4-win");
        game.TapCanvas(F(next.Groups[1]), F(next.Groups[2]));
        game.WaitForLog(@"UIGamePuzzle: level 2$");
        Assert.Equal(0, game.CountLog(@"\[error\]"));
        game.Quit();

        var prefs = File.ReadAllText(Path.Combine(data.path, "prefs.json"));
        Assert.Matches(@"puzzleTotalLeve\\?"":2", prefs);
        Assert.Matches(@"gold\\?"":700", prefs);
    }
}
