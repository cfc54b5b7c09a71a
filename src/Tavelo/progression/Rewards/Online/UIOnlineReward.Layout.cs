/*
 * Builds the online reward window on the shared offer frame. Both buttons claim the same reward
 * through OnButtonDown, which ignores words other than these two; "continue" only adds the flying
 * coins.
 */
using Tavelo.Engine;

public partial class UIOnlineReward
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = RewardOffer.Build(ui, holder, "UIOnlineReward", "online_title", "在线奖励", out var reward);
        var o = pop.window.AddComponent<UIOnlineReward>();
        o.reward = reward;
        // Init types out whatever text this label holds.
        o.txtTip = ui.Label(pop.panel, "tip", Theme.Note, key: "online_ready", text: "在线奖励已就绪，领取一次提示", size: (800, 60), y: -120);
        var buttons = RewardOffer.Buttons(ui, pop.panel);
        RewardOffer.Action(ui, buttons, o.OnButtonDown, "continue", "btn_green", "offer_take", "领取");
        RewardOffer.Action(ui, buttons, o.OnButtonDown, "double", "btn_yellow", "online_accept", "收下");
        return pop.window;
    }
}
