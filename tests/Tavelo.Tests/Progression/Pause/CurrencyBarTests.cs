/*
 * Checks the coin bar of the play screen and a star bar built on its own: when each takes up a
 * saved amount, and how the shown number then moves to it. Each test starts a new PauseWorld and
 * writes the amounts straight into GameSave.Data. The coin bar is then prompted by Coin_Refresh,
 * the star bar by becoming active. Frames are stepped one at a time where the values on the way
 * matter, not just the last one.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Progression.Pause;

public class CurrencyBarTests
{
    static UICoinBar CoinBar(PauseWorld w) => w.spot.screen.GetComponentInChildren<UICoinBar>();

    static string CoinText(UICoinBar bar) => bar.uIRollNumber.textLabel.text;

    [Fact]
    public void The_play_screen_shows_the_coins_on_the_bar_that_coin_flights_aim_at()
    {
        var w = PauseWorld.Start();
        var bar = CoinBar(w);
        Assert.NotNull(bar);
        Assert.Same(bar.gameObject, w.spot.screen.coinTrs);
        Assert.Same(bar.gameObject, w.spot.gm.coinTrsMode);
        w.host.RunFor(3f);
        Assert.Equal("1000", CoinText(bar));
    }

    [Fact]
    public void New_coins_show_only_when_the_refresh_arrives_and_then_roll_up()
    {
        var w = PauseWorld.Start();
        var bar = CoinBar(w);
        w.host.RunFor(3f);
        // Writing the saved gold does not tell the bar, so it still reads 1000 a second later; the
        // dispatch below is what moves it to 1000 + 500.
        GameSave.Data.gold += 500;
        w.host.RunFor(1f);
        Assert.Equal("1000", CoinText(bar));

        GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
        var seen = new List<int>();
        for (int i = 0; i < 180; i++)
        {
            w.host.Step(1);
            // Parsing works because the coin text has no thousands separator; a text such as
            // "1,500" would throw here.
            seen.Add(int.Parse(CoinText(bar)));
        }
        Assert.Equal(1500, seen[^1]);
        Assert.True(seen.Distinct().Count() > 10, "the number jumped instead of rolling");
        // Equal to its own sorted copy means the number never went down; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void A_hidden_bar_does_not_follow_refreshes()
    {
        var w = PauseWorld.Start();
        var bar = CoinBar(w);
        w.host.RunFor(3f);
        bar.gameObject.SetActive(false);
        GameSave.Data.gold = 40;
        GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
        // The target is read rather than the text because no frame has run since the dispatch. A
        // target still at 1000 shows that the hidden bar ignored the event.
        Assert.Equal(1000f, bar.uIRollNumber.targetValue);
        bar.gameObject.SetActive(true);
        GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
        Assert.Equal(40f, bar.uIRollNumber.targetValue);
    }

    [Fact]
    public void The_plus_button_clicks_and_opens_the_coin_offer_without_crediting_yet()
    {
        var w = PauseWorld.Start();
        using var log = new Logged();
        w.Click(SpotWorld.ButtonIn(CoinBar(w), "addCoin"));
        Assert.Equal("btn_click", SpotWorld.Sounds(log).First());
        Assert.True(UIManager.Instance.IsWindowOpen<UIPopGetGold>());
        Assert.Equal(1000, GameSave.Data.gold);
    }

    [Fact]
    public void Only_coins_and_stars_have_values()
    {
        var w = PauseWorld.Start();
        GameSave.Data.starCount = 7;
        Assert.Equal(1000f, CoinBar(w).GetValue(UICoinBar.CurrencyType.Coin));
        // The cast passes a value the bar has no amount for; the result must be 0, not an
        // exception.
        Assert.Equal(0f, CoinBar(w).GetValue((UICoinBar.CurrencyType)3));
        var stars = UIStarBar.Build(new UiKit(), UIManager.Instance.transform, (300, 80), Anchor.Center, 0, 0);
        Assert.Equal(7f, stars.GetValue(UIStarBar.CurrencyType.Star));
        Assert.Equal(0f, stars.GetValue((UIStarBar.CurrencyType)1));
    }

    [Theory]
    [InlineData(0, 12345, "0", "12,345")]
    [InlineData(1200, 200, "1,200", "200")]
    [InlineData(5, 5, "5", "5")]
    public void The_star_bar_glides_to_the_count_with_thousands_separators(int shown, int count, string first, string last)
    {
        var w = PauseWorld.Start();
        GameSave.Data.starCount = count;
        var holder = Node.Create("holder", UIManager.Instance.transform);
        // The bar is built under an inactive holder so that amount can be set before it becomes
        // active. Activating the holder then shows that amount first and starts the glide, for
        // example from "1,200" down to "200".
        holder.SetActive(false);
        var stars = UIStarBar.Build(new UiKit(), holder, (300, 80), Anchor.Center, 0, 0);
        stars.amount = shown;
        holder.SetActive(true);
        Assert.Equal(first, stars.text.text);

        var texts = new List<string>();
        for (int i = 0; i < 240; i++)
        {
            w.host.Step(1);
            texts.Add(stars.text.text);
        }
        Assert.Equal(last, texts[^1]);
        Assert.Equal((float)count, stars.amount);
        // spending glides over a fraction of a second, through values in between
        if (shown != count) Assert.Contains(texts.Take(30), t => t != first && t != last);
    }
}
