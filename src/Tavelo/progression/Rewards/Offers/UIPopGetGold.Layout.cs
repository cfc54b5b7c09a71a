/*
 * Builds the coin offer window on the shared offer frame: the close and take buttons are wired
 * directly to Close and BtnADClick of the component added here, which also receives the reward
 * node.
 */
using Tavelo.Engine;

public partial class UIPopGetGold
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = RewardOffer.Build(ui, holder, "UIPopGetGold", "offer_coins_title", "免费金币", out var reward);
        var g = pop.window.AddComponent<UIPopGetGold>();
        g.reward = reward;
        ui.Button(pop.panel, "close", "close", null, Theme.CloseButton, Anchor.TopRight, 20, 20).onClick.AddListener(g.Close);
        var take = ui.Button(RewardOffer.Buttons(ui, pop.panel), "take", "btn_yellow", Theme.Button, key: "offer_take", text: "领取");
        take.onClick.AddListener(g.BtnADClick);
        return pop.window;
    }
}
