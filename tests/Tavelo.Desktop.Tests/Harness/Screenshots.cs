using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests.Harness;

/// <summary>
/// F12 captures of a running game, one test's worth: each is awaited in the log, kept in the artifacts
/// under the test's prefix and checked not to be blank.
/// </summary>
public sealed class Screenshots
{
    readonly ITestOutputHelper output;
    readonly string prefix;
    int shots;

    public Screenshots(ITestOutputHelper output, string prefix) { this.output = output; this.prefix = prefix; }

    /// <summary>A new game process logs its captures from none again.</summary>
    public void NewGame() => shots = 0;

    public Png Take(GameProcess game, string shot, string name)
    {
        game.Key("F12");
        shots++;
        var until = DateTime.UtcNow.AddSeconds(20);
        while (game.CountLog("screenshot: saved") < shots && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.True(game.CountLog("screenshot: saved") >= shots, "no screenshot for " + name);
        var keep = Path.Combine(Paths.Artifacts, prefix + name + ".png");
        File.Copy(shot, keep, true);
        output.WriteLine("screenshot " + keep);
        var png = Png.Load(keep);
        Assert.True(png.DistinctColours() > 200, name + ": the screenshot is nearly blank");
        return png;
    }
}
