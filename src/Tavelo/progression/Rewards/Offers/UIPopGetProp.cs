using Tavelo.Engine;

/// <summary>The hint offer: one hint item for "double" (no video is shown), nothing for "continue".</summary>
public partial class UIPopGetProp : Component
{
    public static readonly ItemSlot Offer = new(ItemType.ITEM, 10001, 1);

    public Node reward;
    // part of the template, not used
    public ItemSlot[] itemSlots;

    bool taken;
    Action onGranted;

    /// <summary>onGranted runs once the reward window of a taken offer has closed (a play screen redraws its count).</summary>
    public void Init(Action onGranted = null)
    {
        taken = false;
        this.onGranted = onGranted;
        WindowMotion.Enter(this);
        Refresh();
        ButtonPlaces.LogWhenShown(this, 0.7f, "continue", "double");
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
                var granted = onGranted;
                onGranted = null;
                if (RewardOffer.Grant(this, Offer, granted)) Close();
                else { taken = false; onGranted = granted; }
                break;
        }
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
    }
}
