using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// The player's coins on a rolling number, refreshed when a coin flight lands or coins are spent;
/// its "+" button offers more coins. Its place is where coin flights end.
/// </summary>
public partial class UICoinBar : Component
{
    public enum CurrencyType { Coin = 0 }

    // part of the template, not used
    public Text text;
    public float amount;
    public bool isRef;

    public UIRollNumber uIRollNumber;
    public CurrencyType type = CurrencyType.Coin;

    protected override void Awake() => RefreshCoinNum();

    protected override void Start() => ButtonPlaces.LogWhenShown(this, 0.3f, "addCoin");

    protected override void OnEnable() => GlobalEvent.Addlistener(GlobalEvents.Coin_Refresh, RefreshCoinNum);

    protected override void OnDisable() => GlobalEvent.Removelistener(GlobalEvents.Coin_Refresh, RefreshCoinNum);

    public float GetValue(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.Coin => Math.Max(0, GameSave.Data.gold),
        _ => 0,
    };

    public void RefreshCoinNum()
    {
        if (uIRollNumber == null)
        {
            Log.Warning($"UICoinBar {name}: no rolling number to show the coins on");
            return;
        }
        uIRollNumber.targetValue = GetValue(type);
        Log.Info("UICoinBar: coins " + uIRollNumber.targetValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void AddCoin()
    {
        AudioManager.Instance.Play("btn_click");
        var offer = UIManager.Instance?.OpenWindow<UIPopGetGold>();
        if (offer == null) { Log.Warning("UICoinBar: the coin offer cannot be opened"); return; }
        offer.transform.SetAsLastSibling();
        offer.Init();
    }
}
