using Tavelo.Engine;
using TovUtils;

/// <summary>The player's stars, gliding to the current count every frame.</summary>
public partial class UIStarBar : Component
{
    public enum CurrencyType { Star = 0 }

    public Text text;
    public float amount;
    public CurrencyType type = CurrencyType.Star;

    protected override void Awake() => Show();

    protected override void Update()
    {
        float v = GetValue(type);
        if (amount == v) return;
        float t = Math.Clamp(Time.deltaTime * 5f, 0f, 1f);
        if (t <= 0) return;
        float next = amount + (v - amount) * t;
        // the glide closes a share of the gap each frame and, in floats, stalls short of large counts:
        // within half a star the shown whole number is already the count's, so it lands there
        amount = Math.Abs(v - next) < 0.5f || next == amount ? v : next;
        Show();
    }

    public float GetValue(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.Star => GameSave.Data.starCount,
        _ => 0,
    };

    void Show()
    {
        if (text != null) text.text = StringTool.Format(amount, StringTool.VALUE_TYPE.THOUSAND_SEPARATOR);
    }
}
