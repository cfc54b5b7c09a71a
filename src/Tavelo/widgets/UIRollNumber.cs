using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// A value that rolls towards its target a little every frame instead of jumping: the shared part of
/// <see cref="UIRollNumber"/> and <see cref="UIRollCustom"/>, which differ only in what they show.
/// </summary>
public abstract class UIRollBase : Component
{
    public float value;
    /// <summary>Approach rate per 1/60 s (0.1: a tenth of the gap each frame at 60 fps).</summary>
    public float lerpValue = 0.1f;
    public bool playAtStart = true;
    /// <summary>Seconds between asking for a roll and its start.</summary>
    public float runWaitTimer;
    public bool isScrolling, isDelayWait;
    /// <summary>Never raised; kept for the editor's wiring.</summary>
    public UIEvent scrollStartEvent = new();
    /// <summary>Raised once each time a roll arrives.</summary>
    public UIEvent scrollEndEvent = new();

    float _targetValue;

    /// <summary>The number rolled to; setting it starts a roll (or redirects the running one).</summary>
    public float targetValue
    {
        get => _targetValue;
        set
        {
            if (!float.IsFinite(value))
            {
                // a roll towards NaN or infinity would never arrive
                Log.Warning($"{GetType().Name} {name}: target {value} ignored, keeps {_targetValue}");
                return;
            }
            _targetValue = value;
            Scroll();
        }
    }

    public void ScrollTo(float target) => targetValue = target;

    protected override void Awake()
    {
        if (playAtStart)
        {
            Refresh();
            Scroll();
        }
    }

    public void Scroll()
    {
        // a running roll simply follows the new target
        if (isScrolling) return;
        if (runWaitTimer > 0)
        {
            if (isDelayWait) return;
            isDelayWait = true;
            Invoke(nameof(ActiveScroll), runWaitTimer);
        }
        else ActiveScroll();
    }

    public void ActiveScroll()
    {
        isScrolling = true;
        isDelayWait = false;
    }

    public void Stop()
    {
        value = _targetValue;
        CancelInvoke(nameof(ActiveScroll));
        isScrolling = false;
        isDelayWait = false;
        Refresh();
    }

    public void ForceSetValue(float v)
    {
        Stop();
        if (!float.IsFinite(v))
        {
            Log.Warning($"{GetType().Name} {name}: value {v} ignored, keeps {_targetValue}");
            return;
        }
        value = _targetValue = v;
        Scroll();
        Refresh();
    }

    protected override void Update()
    {
        if (!isScrolling) return;
        float t;
        if (lerpValue > 0) t = Math.Clamp(Time.deltaTime * 60f * lerpValue, 0f, 1f);
        else
        {
            Log.Warning($"{GetType().Name} {name}: lerpValue {lerpValue} would never arrive, jumps to the target");
            t = 1f;
        }
        value += (_targetValue - value) * t;
        Refresh();
        if (MathF.Abs(value - _targetValue) <= 0.001f)
        {
            value = _targetValue;
            isScrolling = false;
            // written again after the snap: a floor-rounded format (a timer) would otherwise stay one short
            Refresh();
            scrollEndEvent.Invoke();
        }
    }

    /// <summary>Shows the current value.</summary>
    protected abstract void Refresh();
}

/// <summary>
/// A label whose number rolls to its target, written in one of the <see cref="VALUE_TYPE"/> formats through
/// a template in which "{{0}}" stands for the number (the coin bar's counter).
/// </summary>
public class UIRollNumber : UIRollBase
{
    public enum VALUE_TYPE
    {
        INTEGER = 0,
        FIXED_2 = 1,
        TIMER = 2,
        TIMER_FULL = 3,
        PERCENTAGE = 4,
        KMBT_FIXED2 = 5,
        THOUSAND_SEPARATOR = 6,
        FIXED_1 = 7,
        CUSTOMER = 8,
    }

    public const string REPLACE_STRING = "{{0}}";

    public Text textLabel;
    public bool showPlusSymbol;
    public string formatTemplate = REPLACE_STRING;
    public VALUE_TYPE valueType = VALUE_TYPE.INTEGER;

    protected override void Awake()
    {
        if (Component.IsNull(textLabel)) textLabel = GetComponent<Text>();
        base.Awake();
    }

    public void UpdateText()
    {
        var s = Format(value, valueType);
        if (!string.IsNullOrEmpty(formatTemplate) && formatTemplate.Contains(REPLACE_STRING))
            s = formatTemplate.Replace(REPLACE_STRING, s);
        if (value >= 0 && showPlusSymbol) s = "+" + s;
        // CUSTOMER: the owner writes the label itself
        if (!Component.IsNull(textLabel) && valueType != VALUE_TYPE.CUSTOMER && textLabel.text != s) textLabel.text = s;
    }

    protected override void Refresh() => UpdateText();

    /// <summary>As <see cref="StringTool.Format"/> without the sign, but the abbreviation keeps one decimal (12.3K).</summary>
    public static string Format(float value, VALUE_TYPE type) => StringTool.FormatNumber(value, (int)type, "F1");

    public static string ParseTimer(float timer, bool isFullTimer = true) => StringTool.ParseTimer(timer, isFullTimer);
}

/// <summary>Rolls a value like <see cref="UIRollNumber"/> and shows it on the slider of its object, or nowhere.</summary>
public class UIRollCustom : UIRollBase
{
    public enum ComponentType { Text = 0, Slider = 1 }

    public ComponentType compType = ComponentType.Text;

    public void UpdateComp()
    {
        if (compType != ComponentType.Slider) return;
        var slider = GetComponent<Slider>();
        if (slider == null)
        {
            Log.Warning($"UIRollCustom {name}: shows a slider but its object has none");
            return;
        }
        slider.value = value;
    }

    protected override void Refresh() => UpdateComp();
}
