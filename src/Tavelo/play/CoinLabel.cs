/*
 * Keeps a text showing the saved gold by listening for Coin_Refresh only while the component is
 * enabled.
 */
using Tavelo.Engine;

/// <summary>Shows the player's coins and follows coin refreshes.</summary>
public class CoinLabel : Component
{
    public Text label;

    protected override void OnEnable()
    {
        TovEvents.GlobalEvent.Addlistener(TovEvents.GlobalEvents.Coin_Refresh, Refresh);
        // Catches up on gold that changed while no listener was registered.
        Refresh();
    }

    protected override void OnDisable() => TovEvents.GlobalEvent.Removelistener(TovEvents.GlobalEvents.Coin_Refresh, Refresh);

    public void Refresh()
    {
        if (label != null) label.text = GameSave.Data.gold.ToString();
    }
}
