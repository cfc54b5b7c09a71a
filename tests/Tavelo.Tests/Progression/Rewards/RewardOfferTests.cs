/*
 * Plays the coin and hint offers end to end in a headless game scene. Each test opens an offer
 * window, lets it settle, presses one of its buttons, then checks the player's record in memory
 * and in the store and which window is open next. RunFor calls between the steps let animations
 * and window changes finish, so their order matters.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using TovEvents;

namespace Tavelo.Tests.Progression.Rewards;

public class RewardOfferTests
{
    [Fact]
    public void The_coin_offer_shows_1000_coins_and_take_credits_them_then_flies_coins_when_the_reward_closes()
    {
        var w = RewardWorld.Start();
        var offer = w.Open<UIPopGetGold>();
        offer.Init();
        w.host.RunFor(0.5f);
        var cell = Assert.Single(RewardWorld.ShownCells(offer.reward));
        Assert.Equal(("金币", "x1000"), (cell.rewardTypeName.text, cell.rewardAmount.text));

        int refreshes = 0;
        GlobalEvent.Addlistener(GlobalEvents.Coin_Refresh, () => refreshes++);
        w.Press(offer, "take");
        // The new player starts with 1000 coins, so taking the offer gives 1000 + 1000. The credit
        // is checked before the reward window is closed.
        Assert.Equal(2000, GameSave.Data.gold);
        Assert.Equal(2000, RewardWorld.Stored().gold);
        w.host.RunFor(0.5f);
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopGetGold>());
        var pop = UIManager.Instance.GetComponentInChildren<UIPopGetItem>();
        Assert.True(UIManager.Instance.IsWindowOpen<UIPopGetItem>());
        Assert.True(SpotWorld.ButtonIn(pop, "video").gameObject.activeSelf);

        // a second press on the going offer credits nothing
        offer.BtnADClick();
        Assert.Equal(2000, GameSave.Data.gold);

        w.host.RunFor(1f);
        w.Press(pop, "goon");
        w.host.RunFor(3f);
        Assert.True(refreshes > 0, "no coin flight landed");
        Assert.Equal(2000, GameSave.Data.gold);
    }

    [Theory]
    [InlineData("continue", 0, false)]
    [InlineData("double", 1, true)]
    public void The_hint_offer_gives_one_hint_only_for_double(string word, int hints, bool rewardOpens)
    {
        var w = RewardWorld.Start();
        var offer = w.Open<UIPopGetProp>();
        offer.Init();
        w.host.RunFor(0.5f);
        var cell = Assert.Single(RewardWorld.ShownCells(offer.reward));
        Assert.Equal(("提示", "x1"), (cell.rewardTypeName.text, cell.rewardAmount.text));

        w.Press(offer, word);
        w.host.RunFor(0.5f);
        Assert.Equal(hints, RewardWorld.Hints(GameSave.Data));
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopGetProp>());
        Assert.Equal(rewardOpens, UIManager.Instance.IsWindowOpen<UIPopGetItem>());
        // Read only after "double", because Stored fails the test when no player record was ever
        // written.
        if (rewardOpens) Assert.Equal(hints, RewardWorld.Hints(RewardWorld.Stored()));
    }
}
