/*
 * Plays the game as a separate process by tapping its window and reading its log. Each test starts
 * a GameProcess, gets the window's scale and offsets from Layout, and gets the drawn places from
 * PlacesFromLine. Taps are worked out in canvas units and turned into window pixels by
 * Screen.ToWindow. The log is also the clock: a step waits for the line that proves the previous
 * one took effect, and short sleeps cover animations that log nothing. Log counts run over the
 * whole process, so later waits have to include what earlier steps already logged.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tavelo.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests;

/// <summary>
/// A new player's first level in the real window: the five places are worked out from the shipped level
/// line and the screen layout, one miss, five finds, the result pop-up, "next", and a restart that
/// continues at the saved level.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpotTheDifferenceE2E
{
    // centres of the two pictures on the 1080 x 1920 canvas (y up)
    const float TopCentreY = 1350, DownCentreY = 570, CentreX = 540;

    /// <summary>
    /// xUnit builds a new instance for each test, so these fields and the screenshot helper are not
    /// carried from one test to the next.
    /// </summary>
    readonly Display display;
    readonly ITestOutputHelper output;
    public SpotTheDifferenceE2E(Display display, ITestOutputHelper output) { this.display = display; this.output = output; }

    // another content build can be played with TAVELO_CONTENT
    static readonly string Content = Environment.GetEnvironmentVariable("TAVELO_CONTENT") is { Length: > 0 } c ? c : Paths.Content;

    /// <summary>
    /// Maps canvas points to window pixels. Canvas y runs up and window y runs down, hence 1920 -
    /// cy: at scale 0.5 without offsets, (540, 1350) becomes (270, 285).
    /// </summary>
    sealed class Screen
    {
        public float scale = 0.5f, offX, offY;
        public (int x, int y) ToWindow(float cx, float cy) => ((int)MathF.Round(offX + cx * scale), (int)MathF.Round(offY + (1920 - cy) * scale));
    }

    /// <summary>
    /// Repeats the letterbox arithmetic from the size the game logs, independently of the game's
    /// own code. A 1000 x 960 window gives scale 0.5, offX 230 and offY 0.
    /// </summary>
    static Screen Layout(GameProcess game)
    {
        var m = game.WaitForLog(@"window: (\d+)x(\d+) \(render");
        float w = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), h = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        float s = MathF.Min(w / 1080f, h / 1920f);
        return new Screen { scale = s, offX = (w - 1080 * s) / 2, offY = (h - 1920 * s) / 2 };
    }

    /// <summary>
    /// Created at the first shot, because it needs the output that the constructor sets.
    /// </summary>
    Screenshots screenshots;
    Screenshots shots => screenshots ??= new Screenshots(output, "spot-");
    Png Shot(GameProcess game, string shot, string name) => shots.Take(game, shot, name);

    static void WaitForCount(GameProcess game, string pattern, int count, double seconds = 10) => game.WaitForCount(pattern, count, seconds);

    /// <summary>The canvas centres of the drawn places, from the first line of the shipped levels and the drawn entry positions.</summary>
    static List<(float x, float y)> PlacesFromLine(GameProcess game, int skipDraws, int lineIndex)
    {
        // Lines must end in CRLF for the split to work. lineIndex picks the level's line, 0 for
        // the first level. The places are the part before "||", separated by semicolons.
        var line = File.ReadAllText(Path.Combine(Content, "different.txt")).Split("\r\n")[lineIndex];
        var entries = line.Split("||")[0].Split(';');
        // Each level logs five draws. skipDraws is the number logged by earlier levels, so the
        // second level passes 5 and waits for ten lines in all.
        WaitForCount(game, @"每关的随机不同点\d+", skipDraws + 5);
        var drawn = game.Lines.Where(l => l.Contains("每关的随机不同点")).Skip(skipDraws).Take(5)
            .Select(l => int.Parse(Regex.Match(l, @"每关的随机不同点(\d+)").Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        // The logged number is an index into the entries, and fields 1 and 2 of an entry are x and
        // y measured from the picture's centre. Callers add CentreX and the centre height of
        // either picture.
        return drawn.Select(id =>
        {
            var f = entries[id].Split(',');
            return (float.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture));
        }).ToList();
    }

    [Fact]
    public void A_new_player_misses_once_wins_two_levels_in_a_row_and_plays_on_after_a_restart()
    {
        var shot = Path.Combine(Paths.Artifacts, "spot-current.png");
        var data = Paths.NewTempDir("tavelo-spot");
        // Declared ahead of the game processes, so the directory is deleted only after both have
        // ended. The second one needs the save that the first leaves there.
        using var cleanup = new TempDir(data);
        using (var game = new GameProcess(display, "spot-level-1", output, data, "--seed", "5", "--content", Content, "--screenshot", shot))
        {
            game.FindWindow();
            var screen = Layout(game);
            var places = PlacesFromLine(game, 0, 0);
            game.WaitForLog(@"UIGame: level 1$");

            // the logged centres agree with the line and the layout
            for (int i = 0; i < 5; i++)
            {
                // Both pictures show a place at the same offset, so the two logged heights differ
                // only by the distance between the picture centres.
                var m = game.WaitForLog($@"diff {i} top=\((-?\d+),(-?\d+)\) down=\((-?\d+),(-?\d+)\)");
                Assert.Equal(CentreX + places[i].x, float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 1);
                Assert.Equal(TopCentreY + places[i].y, float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), 1);
                Assert.Equal(DownCentreY + places[i].y, float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), 1);
            }
            Thread.Sleep(600); // the screen's fade-in
            Shot(game, shot, "1-start");

            // a miss: a point of the upper picture far from every place
            var miss = MissPoint(places);
            var (mx, my) = screen.ToWindow(CentreX + miss.x, TopCentreY + miss.y);
            game.Tap(mx, my);
            game.WaitForLog("点击错误,扣3秒");
            Thread.Sleep(150);
            Shot(game, shot, "2-miss");
            Thread.Sleep(400);

            // four finds, alternating pictures; each trail must land before the next
            for (int i = 0; i < 4; i++)
            {
                // Even places are tapped in the upper picture and odd ones in the lower, which
                // shows that a find counts in both.
                float cy = (i % 2 == 0 ? TopCentreY : DownCentreY) + places[i].y;
                var (x, y) = screen.ToWindow(CentreX + places[i].x, cy);
                game.Tap(x, y);
                // One *** line is logged per find. Waiting for the count rather than for the line
                // keeps an earlier find from satisfying the wait.
                WaitForCount(game, @"^\[info\] \*\*\*$", i + 1);
                Thread.Sleep(400);
                if (i == 2) Shot(game, shot, "3-three-found");
            }
            Assert.Equal(4, game.CountLog("重叠："));

            var (lx, ly) = screen.ToWindow(CentreX + places[4].x, TopCentreY + places[4].y);
            game.Tap(lx, ly);
            game.WaitForLog("UIGame: level won, next level 2");
            game.WaitForLog("过关界面");
            var ready = game.WaitForLog(@"UILevelUp: buttons ready next=\((\d+),(\d+)\)");
            var result = Shot(game, shot, "4-result");
            // the pop-up's cream panel between the win bar and the button, with the photos dimmed around it
            var (px, py) = screen.ToWindow(540, 1000);
            // More than 90 % of a 120 x 20 pixel box must be within 20 of the cream colour, which
            // leaves room for some stray pixels.
            Assert.True(result.Share(px - 60, py - 10, px + 60, py + 10, (255, 248, 232), 20) > 0.9, "no result panel");
            var (dx, dy) = screen.ToWindow(540, 250);
            Assert.True(result[dx, dy].r < 140 && result[dx, dy].g < 140, $"the play screen is not dimmed under the pop-up: {result[dx, dy]}");

            // The button position is logged in canvas units, so it goes through the same mapping
            // as the places.
            var (nx, ny) = screen.ToWindow(float.Parse(ready.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(ready.Groups[2].Value, CultureInfo.InvariantCulture));
            game.Tap(nx, ny);
            game.WaitForLog(@"UIGame: level 2$");
            // The first level has already logged this line once; the second one shows that the new
            // level's last place is laid out.
            WaitForCount(game, @"diff 4 top=", 2);
            Thread.Sleep(700);
            Shot(game, shot, "5-next-level");

            // the second level: the places of the second line, found in a row
            var second = PlacesFromLine(game, 5, 1);
            for (int i = 0; i < 5; i++)
            {
                // The order of the pictures is the reverse of the first level's: even places are
                // now tapped in the lower one.
                var (x, y) = screen.ToWindow(CentreX + second[i].x, (i % 2 == 0 ? DownCentreY : TopCentreY) + second[i].y);
                game.Tap(x, y);
                // Five finds are already in the log from the first level, so the first one here is
                // number 6.
                WaitForCount(game, @"^\[info\] \*\*\*$", 6 + i);
                Thread.Sleep(400);
            }
            game.WaitForLog("UIGame: level won, next level 3");
            WaitForCount(game, @"UILevelUp: buttons ready next=", 2);
            Shot(game, shot, "6-second-win");
            // The count covers both levels: the deliberate miss is the only one, so none of the
            // ten finds was taken for a miss.
            Assert.Equal(1, game.CountLog("点击错误,扣3秒"));
            Assert.Equal(0, game.CountLog(@"\[error\]"));
            game.Quit();
        }

        // Read only after the game has quit, when its save is on disk.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("diffTotalLeve", prefs);

        // closing and reopening the game continues at the saved level
        using (var again = new GameProcess(display, "spot-reopen", output, data, "--seed", "5", "--content", Content, "--screenshot", shot))
        {
            again.FindWindow();
            // Two levels were won from level 1, so the same data directory must open at level 3.
            again.WaitForLog(@"UIGame: level 3$");
            Thread.Sleep(700);
            shots.NewGame();
            Shot(again, shot, "7-reopened");
            again.Quit();
        }
    }

    [Fact]
    public void Hints_without_items_the_reward_button_pause_and_a_level_lost_to_misses_then_continued()
    {
        var shot = Path.Combine(Paths.Artifacts, "spot-current.png");
        using var game = new GameProcess(display, "spot-loss", output, null, "--seed", "9", "--content", Content, "--screenshot", shot);
        game.FindWindow();
        var screen = Layout(game);
        var places = PlacesFromLine(game, 0, 0);
        game.WaitForLog(@"UIGame: level 1$");
        Thread.Sleep(500);

        // the bottom band: hint, reward and pause buttons
        var hint = screen.ToWindow(200, 101);
        var reward = screen.ToWindow(540, 101);
        var pause = screen.ToWindow(880, 101);
        game.Tap(hint.x, hint.y);
        // The player starts with no hint items, so the tap gives this message and then the offer,
        // where the third test's player is shown a place.
        game.WaitForLog("提示: 道具次数不足");
        Thread.Sleep(300);
        Shot(game, shot, "hint-without-items");
        // without items the hint offer opens; "continue" declines it
        var decline = game.WaitForLog(@"UIPopGetProp: buttons ready continue=\((-?\d+),(-?\d+)\)");
        Shot(game, shot, "hint-offer");
        game.TapCanvas(float.Parse(decline.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(decline.Groups[2].Value, CultureInfo.InvariantCulture));
        // The offer has to be gone before the next tap, or it would lie over the reward button.
        Thread.Sleep(700);
        game.Tap(reward.x, reward.y);
        game.WaitForLog("提示: 时间未到");
        Thread.Sleep(1200);

        game.Tap(pause.x, pause.y);
        game.WaitForLog("UIPopPause: paused");
        Thread.Sleep(500);
        Shot(game, shot, "pause");
        var go = screen.ToWindow(540, 950);
        game.Tap(go.x, go.y);
        game.WaitForLog("UIPopPause: resumed");
        Thread.Sleep(400);

        // misses at 3 s each run the clock out
        var miss = MissPoint(places);
        var (mx, my) = screen.ToWindow(CentreX + miss.x, DownCentreY + miss.y);
        // Each miss costs 3 s and a tap goes out about every 0.33 s, so the clock falls roughly
        // nine times faster than by waiting. The deadline keeps the loop from running forever if
        // misses stop counting.
        var until = DateTime.UtcNow.AddSeconds(90);
        while (game.CountLog("时间到,游戏结束") == 0 && DateTime.UtcNow < until)
        {
            game.Tap(mx, my);
            Thread.Sleep(330);
        }
        // Returns at once if the loop ended on this line; after a missed deadline it is the step
        // that fails the test.
        game.WaitForLog("时间到,游戏结束");
        var ready = game.WaitForLog(@"UILevelUp: buttons ready addTime=\((\d+),(\d+)\) reset=\((\d+),(\d+)\)");
        Shot(game, shot, "lost");

        // 60 more seconds on the same level; one place is still there to find
        var (ax, ay) = screen.ToWindow(float.Parse(ready.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(ready.Groups[2].Value, CultureInfo.InvariantCulture));
        game.Tap(ax, ay);
        Thread.Sleep(600);
        // Only misses were tapped so far, so place 0 is still open and this is the first find of
        // the run.
        var (fx, fy) = screen.ToWindow(CentreX + places[0].x, TopCentreY + places[0].y);
        game.Tap(fx, fy);
        game.WaitForLog("重叠：0");
        WaitForCount(game, @"^\[info\] \*\*\*$", 1);
        Thread.Sleep(300);
        Shot(game, shot, "more-time");
        // Still one: the clock has not run out again since the extra time was taken.
        Assert.Equal(1, game.CountLog("时间到,游戏结束"));
        Assert.Equal(0, game.CountLog(@"\[error\]"));
        game.Quit();
    }

    [Fact]
    public void A_player_with_hint_items_is_shown_a_place_and_taking_the_hint_finds_it()
    {
        var shot = Path.Combine(Paths.Artifacts, "spot-current.png");
        var data = Paths.NewTempDir("tavelo-hint");
        using var cleanup = new TempDir(data);
        // a player record holding three hint items (item 10001); every other field takes its default
        var record = "{\"ItemGroup\":{\"storage\":{\"keys\":[\"10001\"],\"values\":[{\"itemType\":\"item\",\"id\":10001,\"count\":3}]}}}";
        // The save keeps the record as a string inside the JSON, so it is serialized a second time
        // to escape its quotes. The file must exist before the game starts and loads it.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"strings\":{\"gameSaveData\":" + System.Text.Json.JsonSerializer.Serialize(record) + "},\"ints\":{},\"floats\":{}}");
        using var game = new GameProcess(display, "spot-hint", output, data, "--seed", "11", "--content", Content, "--screenshot", shot);
        game.FindWindow();
        var screen = Layout(game);
        game.WaitForLog(@"UIGame: level 1$");
        Thread.Sleep(500);

        var hint = screen.ToWindow(200, 101);
        game.Tap(hint.x, hint.y);
        // The game chooses the place and the picture, so the test takes the number and the canvas
        // position from the log.
        var shown = game.WaitForLog(@"UIPosTips: place (\d) on the (top|down) picture at \((\d+),(\d+)\)");
        game.WaitForLog(@"当前ID" + shown.Groups[1].Value);
        Thread.Sleep(500);
        Shot(game, shot, "hint-shown");

        var (x, y) = screen.ToWindow(float.Parse(shown.Groups[3].Value, CultureInfo.InvariantCulture), float.Parse(shown.Groups[4].Value, CultureInfo.InvariantCulture));
        game.Tap(x, y);
        WaitForCount(game, @"^\[info\] \*\*\*$", 1);
        Thread.Sleep(300);
        Shot(game, shot, "hint-taken");
        Assert.Equal(0, game.CountLog("点击错误,扣3秒"));
        // The place that was found must be the one the hint named, not merely some place.
        Assert.Equal(1, game.CountLog("UIGame: place " + shown.Groups[1].Value + " found$"));
        game.Quit();
        // One of the three items was spent. The record is a string within JSON, so its quotes
        // appear in the file with backslashes, and the search text must contain them too.
        Assert.Contains("\\\"count\\\":2", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// Returns the first grid point, relative to the picture's centre, that is more than 180 away
    /// from each place in x or in y. With a single place at (-400, -300), the row y = -300 is
    /// refused up to x = -220, exactly 180 away, and x = -180 is returned.
    /// </summary>
    static (float x, float y) MissPoint(List<(float x, float y)> places)
    {
        for (float y = -300; y <= 300; y += 50)
            for (float x = -460; x <= 460; x += 40)
                if (places.All(p => MathF.Abs(p.x - x) > 180 || MathF.Abs(p.y - y) > 180)) return (x, y);
        // Stops the test with a clear reason; a tap too near a place could count as a find and
        // confuse the later counts.
        throw new InvalidOperationException("no free point on the picture");
    }
}
