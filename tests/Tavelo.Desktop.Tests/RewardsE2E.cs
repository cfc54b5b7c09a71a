using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tavelo.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests;

/// <summary>
/// Coins and hints in the real window: a hint bought with coins in find the object, the day's sign-in from
/// the home screen, and the quest that hint completed claimed from the quest board, each reward rolling
/// onto the coin counter and kept in the save.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardsE2E
{
    readonly Display display;
    readonly ITestOutputHelper output;
    public RewardsE2E(Display display, ITestOutputHelper output) { this.display = display; this.output = output; }

    Screenshots screenshots;
    Screenshots shots => screenshots ??= new Screenshots(output, "rewards-");
    void Shot(GameProcess game, string shot, string name) => shots.Take(game, shot, name);

    static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    static void WaitForCount(GameProcess game, string pattern, int count, double seconds = 15) => game.WaitForCount(pattern, count, seconds);

    /// <summary>Waits for the next "buttons ready" line of a window and taps the named button in it.</summary>
    static void TapWhenReady(GameProcess game, string window, string button, ref int seen)
    {
        var (x, y) = WhenReady(game, window, button, ref seen);
        game.TapCanvas(x, y);
    }

    static (float x, float y) WhenReady(GameProcess game, string window, string button, ref int seen)
    {
        string pattern = $@"{window}: buttons ready .*{button}=\((-?\d+),(-?\d+)\)";
        WaitForCount(game, pattern, seen + 1);
        seen = game.CountLog(pattern);
        var m = game.Lines.Select(l => Regex.Match(l, pattern)).Last(x => x.Success);
        return (F(m.Groups[1]), F(m.Groups[2]));
    }

    /// <summary>A record of the save file, as the game stored it under its key.</summary>
    static JsonElement Stored(string data, string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var text = prefs.RootElement.GetProperty("strings").GetProperty(key).GetString();
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    static int Gold(string data) => Stored(data, "gameSaveData").GetProperty("gold").GetInt32();

    static void WaitFor(Func<bool> ok, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!ok() && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.True(ok(), what);
    }

    static bool Safe(Func<bool> f) { try { return f(); } catch (Exception e) when (e is IOException or KeyNotFoundException or JsonException or InvalidOperationException) { return false; } }

    [Fact]
    public void A_hint_bought_with_coins_then_the_days_sign_in_and_the_hint_quest_claimed_each_roll_the_coin_counter()
    {
        var shot = Path.Combine(Paths.Artifacts, "rewards-current.png");
        var data = Paths.NewTempDir("tavelo-rewards");
        using (var game = new GameProcess(display, "rewards", output, data, "--seed", "5", "--lang", "en", "--mode", "something", "--screenshot", shot))
        {
            game.FindWindow();
            game.WaitForLog(@"UIGameSomething: level 1$");
            WaitForCount(game, @"object 4 at", 1);
            Thread.Sleep(900);

            // no hint items: 300 coins buy the hint, and the counter follows
            game.TapCanvas(200, 101);
            var hint = game.WaitForLog(@"UIPosTips: place (\d) on the top picture at \((-?\d+),(-?\d+)\)");
            game.WaitForLog(@"UICoinBar: coins 700$");
            Thread.Sleep(500);
            Shot(game, shot, "1-hint-bought");
            game.TapCanvas(F(hint.Groups[2]), F(hint.Groups[3]));
            Thread.Sleep(1500);

            // home through the pause window: the hint finished a daily quest, so the quest button has its red point
            int pauses = 0, homes = 0, boards = 0, rewards = 0, closeSeen = 0;
            game.TapCanvas(880, 101);
            TapWhenReady(game, "UIPopPause", "home", ref pauses);
            TapWhenReady(game, "UIHome", "sign", ref homes);
            game.WaitForLog(@"UIHome: quests waiting [1-9]");

            // the sign-in: day 1's 500 coins are credited and the sign-in kept in the same save
            var sign = WhenReady(game, "UIDailyBoard", "sign", ref boards);
            Shot(game, shot, "2-daily-board");
            game.TapCanvas(sign.x, sign.y);
            WaitFor(() => Safe(() => Gold(data) == 1200 && Stored(data, "dailyGame.Daily.DailyData").GetProperty("dailyDay").GetInt32() == 1),
                "the sign-in and its 500 coins were not saved");
            int rolls = game.CountLog(@"UICoinBar: coins 1200$");
            var goon = WhenReady(game, "UIPopGetItem", "goon", ref rewards);
            Shot(game, shot, "3-sign-reward");
            game.TapCanvas(goon.x, goon.y);
            WaitForCount(game, @"UICoinBar: coins 1200$", rolls + 1);
            Thread.Sleep(250);
            Shot(game, shot, "4-coins-rolling");
            Thread.Sleep(1500);
            Shot(game, shot, "5-coins-rolled");

            // a second sign the same day is refused and pays nothing
            game.TapCanvas(sign.x, sign.y);
            Thread.Sleep(600);
            Assert.Equal(1200, Gold(data));
            Assert.Equal(rewards, game.CountLog(@"UIPopGetItem: buttons ready .*goon="));
            var close = WhenReady(game, "UIDailyBoard", "close", ref closeSeen);
            game.TapCanvas(close.x, close.y);
            Thread.Sleep(900);

            // the quest board: the hint quest is done; its claim credits 80 coins and ends it in the same save
            var task = game.Lines.Select(l => Regex.Match(l, @"UIHome: buttons ready .*task=\((-?\d+),(-?\d+)\)")).Last(m => m.Success);
            game.TapCanvas(F(task.Groups[1]), F(task.Groups[2]));
            var get = game.WaitForLog(@"CellQuestBar: quest 104 Done get=\((-?\d+),(-?\d+)\)");
            game.WaitForLog(@"UIPopQuest: buttons ready");
            Shot(game, shot, "6-quest-board");
            game.TapCanvas(F(get.Groups[1]), F(get.Groups[2]));
            WaitFor(() => Safe(() =>
            {
                var q = Stored(data, "questGame.Quest.QuestSave").GetProperty("questStates");
                var keys = q.GetProperty("keys").EnumerateArray().Select(k => k.GetInt32()).ToList();
                var values = q.GetProperty("values").EnumerateArray().Select(v => v.GetInt32()).ToList();
                int i = keys.IndexOf(104);
                return i >= 0 && values[i] == 3 && Gold(data) == 1280;
            }), "the claim and its 80 coins were not saved together");
            rolls = game.CountLog(@"UICoinBar: coins 1280$");
            goon = WhenReady(game, "UIPopGetItem", "goon", ref rewards);
            Shot(game, shot, "7-quest-reward");
            game.TapCanvas(goon.x, goon.y);
            WaitForCount(game, @"UICoinBar: coins 1280$", rolls + 1);
            Thread.Sleep(1800);
            Shot(game, shot, "8-quest-claimed");
            game.WaitForLog(@"UIHome: quests waiting 0");
            Assert.Equal(1280, Gold(data));
            Assert.DoesNotContain(game.Lines, l => l.Contains("[error]"));
        }
        Directory.Delete(data, true);
    }
}
