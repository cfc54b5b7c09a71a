using Tavelo.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests;

/// <summary>The real executable starting the game as a player would, with no options but a fresh data folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    readonly Display display;
    readonly ITestOutputHelper output;
    public GameWindowTests(Display display, ITestOutputHelper output) { this.display = display; this.output = output; }

    [Fact]
    public void The_game_starts_draws_its_first_screen_and_exits_cleanly()
    {
        var shot = Path.Combine(Paths.Artifacts, "game-start.png");
        File.Delete(shot);
        using var game = new GameProcess(display, "game-start", output, null, "--seed", "7", "--screenshot", shot, "--frames", "90");
        Assert.True(game.WaitForExit(), "the game did not exit after its frames");
        Assert.Equal(0, game.ExitCode);
        game.WaitForLog("first frame drawn");
        var saved = game.WaitForLog(@"screenshot: saved .*\(540x960; frame \d+: (\d+) draw calls");
        // sprites come from a few atlases, so a whole screen takes few draw calls
        Assert.InRange(int.Parse(saved.Groups[1].Value), 2, 80);
        Assert.DoesNotContain(game.Lines, l => l.Contains("[error]") || l.Contains("has no glyph") || l.Contains("showing the demo"));

        // the game paints its screen over the whole canvas: neither the bars' black nor the empty canvas shows
        var png = Png.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        foreach (var (x, y) in new[] { (10, 10), (270, 480), (530, 950) })
        {
            var p = png[x, y];
            Assert.False(Png.Near(p, (0, 0, 0), 3) || Png.Near(p, (24, 24, 30), 3), $"nothing drawn at {x},{y}: {p}");
        }
        // the log went to the data folder given on the command line
        Assert.Contains("first frame drawn", File.ReadAllText(Path.Combine(game.DataDir, "tavelo.log")));
    }

    // the loading scene is built while the window opens; its first frame must still be the whole screen
    [Fact]
    public void The_very_first_frame_shows_the_whole_loading_screen_built_once()
    {
        var shot = Path.Combine(Paths.Artifacts, "game-first-frame.png");
        File.Delete(shot);
        using var game = new GameProcess(display, "game-first-frame", output, null, "--seed", "7", "--lang", "en", "--screenshot", shot, "--frames", "1");
        Assert.True(game.WaitForExit(), "the game did not exit after its frame");
        Assert.Equal(0, game.ExitCode);
        var first = game.WaitForLog(@"first frame drawn \d+ ms after process start \((\d+) draw calls, \d+ triangles, (\d+) texts\)");
        Assert.True(int.Parse(first.Groups[2].Value) >= 3, $"the first frame drew {first.Groups[2].Value} texts");
        Assert.Equal(1, game.CountLog(@"AgeKit \(stand-in\): started"));
        Assert.DoesNotContain(game.Lines, l => l.Contains("[error]"));

        var png = Png.Load(shot);
        // the blurred photo behind everything, not the canvas' clear colour or black
        foreach (var (x, y) in new[] { (10, 10), (270, 650), (530, 950) })
        {
            var p = png[x, y];
            Assert.False(Png.Near(p, (0, 0, 0), 3) || Png.Near(p, (24, 24, 30), 3), $"no photo at {x},{y}: {p}");
        }
        // the title card's light panel
        Assert.True(Png.Near(png[110, 300], (255, 250, 240), 30), $"no title card: {png[110, 300]}");
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_ends_leaving_the_first_one_alone()
    {
        using var first = new GameProcess(display, "lock-first", output, null, "--seed", "3");
        first.FindWindow();
        using var second = new GameProcess(display, "lock-second", output, first.DataDir, "--lang", "en");
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second game did not end");
        Assert.Equal(3, second.ExitCode);
        second.WaitForLog("Tavelo is already running with the data folder " + first.DataDir);
        Assert.Equal(0, second.CountLog("first frame drawn"));
        first.Quit();
        Assert.Equal(0, first.ExitCode);
        Assert.DoesNotContain("in use by another", File.ReadAllText(Path.Combine(first.DataDir, "tavelo.log")));
    }
}
