using System.Globalization;
using System.Text.RegularExpressions;
using Tavelo.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests;

/// <summary>
/// A new player's way into the album in the real window: the first level is won, its stars buy the first
/// album from the home screen, and a picture of that album is played as a series level in each mode there is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HomeAlbumE2E
{
    readonly Display display;
    readonly ITestOutputHelper output;
    public HomeAlbumE2E(Display display, ITestOutputHelper output) { this.display = display; this.output = output; }

    Screenshots screenshots;
    Screenshots shots => screenshots ??= new Screenshots(output, "home-");
    Png Shot(GameProcess game, string shot, string name) => shots.Take(game, shot, name);

    static void WaitForCount(GameProcess game, string pattern, int count, double seconds = 10) => game.WaitForCount(pattern, count, seconds);

    /// <summary>The last logged line matching the pattern, once there is one.</summary>
    static Match Last(GameProcess game, string pattern)
    {
        game.WaitForLog(pattern);
        var re = new Regex(pattern);
        return game.Lines.Select(l => re.Match(l)).Last(m => m.Success);
    }

    static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>Taps the five places of the spot-the-difference level set up as the n-th (0-based), as logged.</summary>
    static void WinSpot(GameProcess game, int setUp)
    {
        WaitForCount(game, @"diff 4 top=", setUp + 1);
        Thread.Sleep(700);
        var places = game.Lines.Select(l => Regex.Match(l, @"diff (\d) top=\((-?\d+),(-?\d+)\)")).Where(m => m.Success).Skip(setUp * 5).Take(5).ToList();
        int trails = game.CountLog(@"^\[info\] \*\*\*$");
        for (int i = 0; i < 5; i++)
        {
            game.TapCanvas(F(places[i].Groups[2]), F(places[i].Groups[3]));
            WaitForCount(game, @"^\[info\] \*\*\*$", trails + i + 1);
            Thread.Sleep(350);
        }
    }

    /// <summary>From a result on screen: home, the album tab, the first album, its first picture, the mode tab; returns the start button.</summary>
    Match ToModeSelect(GameProcess game, string shot, int tab, string name, int wins)
    {
        int homes = game.CountLog(@"UIHome: tab 0$");
        WaitForCount(game, "UILevelUp: buttons ready", wins);
        var ready = Last(game, @"UILevelUp: buttons ready .*home=\((\d+),(\d+)\)");
        game.TapCanvas(F(ready.Groups[1]), F(ready.Groups[2]));
        WaitForCount(game, @"UIHome: tab 0$", homes + 1);
        Thread.Sleep(400);
        int albums = game.CountLog(@"CellSeriesCard: album 1 at");
        game.TapCanvas(540 + 390, 30 + 85);
        WaitForCount(game, @"CellSeriesCard: album 1 at", albums + 1);
        var album = Last(game, @"CellSeriesCard: album 1 at \((-?\d+),(-?\d+)\)");
        int pictures = game.CountLog(@"CellSeriesImgCard: picture 10001 at");
        game.TapCanvas(F(album.Groups[1]), F(album.Groups[2]));
        WaitForCount(game, @"CellSeriesImgCard: picture 10001 at", pictures + 1);
        Shot(game, shot, name + "-series");
        var picture = Last(game, @"CellSeriesImgCard: picture 10001 at \((-?\d+),(-?\d+)\)");
        int tabs = game.CountLog($@"UIModeSelect: tab {tab} at");
        game.TapCanvas(F(picture.Groups[1]), F(picture.Groups[2]));
        WaitForCount(game, $@"UIModeSelect: tab {tab} at", tabs + 1);
        var tabAt = Last(game, $@"UIModeSelect: tab {tab} at \((-?\d+),(-?\d+)\) action \((-?\d+),(-?\d+)\)");
        int modes = game.CountLog($@"UIModeSelect: mode {tab} at");
        game.TapCanvas(F(tabAt.Groups[3]), F(tabAt.Groups[4]));
        WaitForCount(game, $@"UIModeSelect: mode {tab} at", modes + 1);
        Shot(game, shot, name + "-mode-select");
        return Last(game, $@"UIModeSelect: mode {tab} at \((-?\d+),(-?\d+)\) action \((-?\d+),(-?\d+)\)");
    }

    [Fact]
    public void A_new_player_wins_a_level_buys_the_first_album_and_wins_its_first_picture_in_every_mode()
    {
        var shot = Path.Combine(Paths.Artifacts, "home-current.png");
        using var dir = new TempDir(Paths.NewTempDir("tavelo-home"));
        var data = dir.path;
        using (var game = new GameProcess(display, "home-album", output, data, "--seed", "5", "--lang", "en", "--screenshot", shot))
        {
            game.FindWindow();
            game.WaitForLog(@"UIGame: level 1$");

            // the first level's stars are the first album's price
            WinSpot(game, 0);
            game.WaitForLog("过关界面");
            var ready = game.WaitForLog(@"UILevelUp: buttons ready .*home=\((\d+),(\d+)\)");
            game.TapCanvas(F(ready.Groups[1]), F(ready.Groups[2]));
            game.WaitForLog(@"UIHome: tab 0$");
            Thread.Sleep(600);
            Shot(game, shot, "1-home");

            game.TapCanvas(540 + 390, 30 + 85);
            game.WaitForLog(@"UIHome: tab 3$");
            Thread.Sleep(600);
            Shot(game, shot, "2-album");

            // the first album costs three stars; a second click lands on the unlocked card and pays nothing
            var album = Last(game, @"CellSeriesCard: album 1 at \((-?\d+),(-?\d+)\) action \((-?\d+),(-?\d+)\)");
            game.TapCanvas(F(album.Groups[3]), F(album.Groups[4]));
            game.WaitForLog("AlbumPurchase: album 1 bought for 3 star");
            Thread.Sleep(300);
            Shot(game, shot, "3-bought");
            var save = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Matches(@"\\?""starCount\\?"":0", save);

            // the album's series window, then its first picture's mode selection
            game.TapCanvas(F(album.Groups[3]), F(album.Groups[4]));
            game.WaitForLog("UIPhotoSeries: Normal");
            Assert.Equal(1, game.CountLog("AlbumPurchase: album 1 bought"));
            var picture = Last(game, @"CellSeriesImgCard: picture 10001 at \((-?\d+),(-?\d+)\)");
            Thread.Sleep(600);
            Shot(game, shot, "4-series");
            game.TapCanvas(F(picture.Groups[1]), F(picture.Groups[2]));
            var start = Last(game, @"UIModeSelect: mode 0 at \((-?\d+),(-?\d+)\) action \((-?\d+),(-?\d+)\)");
            Thread.Sleep(600);
            Shot(game, shot, "5-mode-select");

            // spot the difference on the album picture: its own line, and the win is kept as a pass
            game.TapCanvas(F(start.Groups[3]), F(start.Groups[4]));
            game.WaitForLog(@"UIGame: level 1$");
            WinSpot(game, 1);
            game.WaitForLog("过关界面");
            Thread.Sleep(1500);
            Shot(game, shot, "6-series-won");
            save = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Matches(@"SerieDic\\?"":\{\\?""keys\\?"":\[10001\],\\?""values\\?"":\[\{[^}]*modeTypeList\\?"":\[2\]", save);

            // find the object on the same picture: its objects as laid out, one tap each
            var find = ToModeSelect(game, shot, 1, "7", 2);
            int objects = game.CountLog(@"object 4 at");
            game.TapCanvas(F(find.Groups[3]), F(find.Groups[4]));
            game.WaitForLog(@"UIGameSomething: level 1$");
            WaitForCount(game, @"object 4 at", objects + 1);
            Thread.Sleep(900);
            Shot(game, shot, "8-find-start");
            var placed = game.Lines.Select(l => Regex.Match(l, @"object (\d) at \((-?\d+),(-?\d+)\)")).Where(m => m.Success).TakeLast(5).ToList();
            foreach (var o in placed)
            {
                game.TapCanvas(F(o.Groups[2]), F(o.Groups[3]));
                Thread.Sleep(1200);
            }
            game.WaitForLog(@"UIGameSomething: level won");
            WaitForCount(game, "过关界面", 3);
            Thread.Sleep(1500);
            Shot(game, shot, "9-find-won");
            save = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Matches(@"modeTypeList\\?"":\[2,3\]", save);

            // the puzzle on the same picture: its pieces dragged home one by one, always from the row's first card
            var puzzle = ToModeSelect(game, shot, 2, "10", 3);
            const string card = @"UIGamePuzzle: card (\d+) piece\d+ (\d+)x(\d+) to \((-?\d+),(-?\d+)\) lift (\d+)";
            int before = game.CountLog(card);
            game.TapCanvas(F(puzzle.Groups[3]), F(puzzle.Groups[4]));
            game.WaitForLog(@"UIGamePuzzle: level 1$");
            Thread.Sleep(900);
            Shot(game, shot, "11-puzzle-start");
            var cards = game.Lines.Select(l => Regex.Match(l, card)).Where(m => m.Success).Skip(before)
                .Select(m => (w: F(m.Groups[2]), x: F(m.Groups[4]), y: F(m.Groups[5]), lift: F(m.Groups[6]))).ToList();
            Assert.True(cards.Count >= 3, "too few pieces:\n" + game.Log);
            int pieces = game.CountLog("CellDrag: piece .* placed");
            foreach (var c in cards)
            {
                // the first card of the row sits at the list's left edge (40), after the row's padding (10)
                FindAndPuzzleE2E.DragCanvas(game, (50 + c.w / 2, 660), (c.x, c.y - c.lift));
                WaitForCount(game, "CellDrag: piece .* placed", ++pieces);
                Thread.Sleep(500);
            }
            game.WaitForLog(@"UIGamePuzzle: level won");
            WaitForCount(game, "过关界面", 4);
            Thread.Sleep(1500);
            Shot(game, shot, "12-puzzle-won");
            save = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Matches(@"modeTypeList\\?"":\[2,3,4\]", save);

            // all three stars of the picture are lit, and a mode won shows its cleared face
            ToModeSelect(game, shot, 1, "13", 4);
            Assert.DoesNotContain(game.Lines, l => l.Contains("[error]"));
        }
    }
}
