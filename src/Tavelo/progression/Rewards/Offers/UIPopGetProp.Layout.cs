/*
 * Builds the hint offer window on the shared offer frame. Both buttons lead to OnButtonDown, which
 * tells them apart by the word given here, so the words must match its switch cases.
 */
using Tavelo.Engine;

public partial class UIPopGetProp
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = RewardOffer.Build(ui, holder, "UIPopGetProp", "offer_hints_title", "免费提示", out var reward);
        var p = pop.window.AddComponent<UIPopGetProp>();
        p.reward = reward;
        var buttons = RewardOffer.Buttons(ui, pop.panel);
        RewardOffer.Action(ui, buttons, p.OnButtonDown, "continue", "btn_gray", "offer_no_thanks", "不用了");
        RewardOffer.Action(ui, buttons, p.OnButtonDown, "double", "btn_yellow", "offer_take", "领取");
        return pop.window;
    }
}
