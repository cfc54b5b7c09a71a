using Tavelo.Engine;

/// <summary>The coin offer: 1000 coins for the take button (no video is shown).</summary>
public partial class UIPopGetGold : Component
{
    public static readonly ItemSlot Offer = new(ItemType.GOLD, 0, 1000);

    public Node reward;
    // part of the template, not used
    public ItemSlot[] itemSlots;

    bool taken;

    public void Init()
    {
        taken = false;
        WindowMotion.Enter(this);
        Refresh();
        ButtonPlaces.LogWhenShown(this, 0.7f, "take", "close");
    }

    public void Refresh() => RewardOffer.Show(reward, Offer);

    public void BtnADClick()
    {
        AudioManager.Instance.Play("btn_click");
        // one offer, one reward: a second press while the window goes is ignored
        if (taken) return;
        taken = true;
        if (RewardOffer.Grant(this, Offer)) Close();
        else taken = false;
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
    }
}
