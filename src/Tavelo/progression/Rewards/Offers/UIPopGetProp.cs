using Tavelo.Engine;

/// <summary>The hint offer: one hint item for "double" (no video is shown), nothing for "continue".</summary>
public partial class UIPopGetProp : Component
{
    public static readonly ItemSlot Offer = new(ItemType.ITEM, 10001, 1);

    public Node reward;
    // part of the template, not used
    public ItemSlot[] itemSlots;

    bool taken;

    public void Init()
    {
        taken = false;
        WindowMotion.Enter(this);
        Refresh();
    }

    public void Refresh() => RewardOffer.Show(reward, Offer);

    public void OnButtonDown(string type)
    {
        AudioManager.Instance.Play("btn_click");
        UIManager.Instance?.LockUserTouch(0.2f);
        switch (type)
        {
            case "continue":
                Close();
                break;
            case "double":
                if (taken) return;
                taken = true;
                if (RewardOffer.Grant(this, Offer)) Close();
                else taken = false;
                break;
        }
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
    }
}
