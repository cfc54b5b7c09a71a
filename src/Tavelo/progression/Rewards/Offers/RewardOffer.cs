using Tavelo.Engine;

/// <summary>What the offer windows share: fill every reward cell with one item, and open the reward window for it.</summary>
static partial class RewardOffer
{
    public static void Show(Node reward, ItemSlot item)
    {
        if (reward == null) { Log.Warning("RewardOffer: no reward cells to show " + item); return; }
        foreach (var cell in reward.GetComponentsInChildren<CellGetItem>(true)) cell.Init(item);
    }

    /// <summary>
    /// Opens the reward window crediting the item, with its double button; when it closes the coins fly
    /// from the offer to the coin counter and the record is saved.
    /// </summary>
    public static bool Grant(Component offer, ItemSlot item, Action afterClose = null)
    {
        var window = UIManager.Instance?.OpenWindow<UIPopGetItem>();
        if (window == null) { Log.Error("RewardOffer: the reward window cannot be opened; nothing was credited"); return false; }
        var from = offer.transform.position;
        window.Init(item, () =>
        {
            FlyCoins(from);
            afterClose?.Invoke();
        }, addToGameSave: true, doubleButton: true);
        return true;
    }

    public static void FlyCoins(System.Numerics.Vector3 from)
    {
        var gm = GameManager.Instance;
        if (gm != null)
        {
            var target = ShownCoinBar() ?? gm.coinTrsMode ?? gm.coinTrs;
            if (target != null) gm.FlyItem(from, target.position);
            else Log.Warning("RewardOffer: no coin counter to fly to");
        }
        GameSave.Save();
    }

    // the counter in front: on the home screen the play screen's counter sits hidden at another place
    static Node ShownCoinBar()
    {
        var bars = UIManager.Instance?.GetComponentsInChildren<UICoinBar>();
        if (bars == null) return null;
        for (int i = bars.Length - 1; i >= 0; i--)
            if (bars[i].gameObject.activeInHierarchy) return bars[i].gameObject;
        return null;
    }
}
