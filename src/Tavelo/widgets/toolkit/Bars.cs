/*
 * Draws amounts as bars and lets a user enter a count. The plain bars turn an assigned value
 * straight into a width, a child index or a texture crop. The lagging bars hold a target in
 * progress and the displayed value in _progress; Update moves the second towards the first through
 * LagBar, and two overlaid images show the gap as a gain or a loss. ForceSetProgress, where a bar
 * has it, sets both numbers and so skips the animation. UIInputCounter gathers button clicks and
 * typed text into its counter property, which notifies listeners.
 */
using System.Globalization;
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>A row of segments: the bar widens with the maximum and one child chooser shows the current count.</summary>
public class UIAmountBar : Component
{
    public UISwitchChild amountSwitchChild, indexSwitchChild;
    public float minWidth = 100, offsetWidth = 40;
    public int maxCountLimit = 10;
    public int _maxCount = 10, _curCount = 10;

    /// <summary>
    /// The width grows linearly: with the default fields a count of 3 gives 100 + 40 * 3 = 220.
    /// Assigning the present count returns before the width is touched.
    /// </summary>
    public int maxCount
    {
        get => _maxCount;
        set
        {
            if (_maxCount >= maxCountLimit) _maxCount = maxCountLimit;
            int v = Math.Max(0, value);
            if (v == _maxCount) return;
            _maxCount = v;
            if (amountSwitchChild != null) amountSwitchChild.index = v;
            transform.size = new Vector2(minWidth + offsetWidth * v, transform.size.Y);
        }
    }

    /// <summary>
    /// Clamped against _maxCount at the moment of assignment, so raise maxCount first: with a
    /// maximum of 10, assigning 12 stores 10, and a later, higher maximum does not bring the 12
    /// back.
    /// </summary>
    public int curCount
    {
        get => _curCount;
        set
        {
            int v = Math.Clamp(value, 0, _maxCount);
            if (v == _curCount) return;
            _curCount = v;
            if (indexSwitchChild != null) indexSwitchChild.index = v;
        }
    }

    public Vector3 GetChildPosition(int index) => amountSwitchChild != null ? amountSwitchChild.GetChildPosition(index) : Vector3.Zero;
}

/// <summary>How a lagging bar shows a change: the gain ahead of the base in one colour, the loss behind it in another.</summary>
static class LagBar
{
    /// <summary>
    /// Covers the share k of the remaining gap: from 0.2 towards 1 with k = 0.5 it returns 0.6. The
    /// clamp makes a very long frame land on the target instead of passing it.
    /// </summary>
    public static float Lerp(float shown, float target, float k) => shown + (target - shown) * Math.Clamp(k, 0f, 1f);
}

public class UIAmountLerpBar : Component
{
    public Image mBgBar, mColorBar1, mColorBar2;
    public Color damageColor = Color.red, healColor = Color.green, baseColor = Color.white;
    public bool startFillAnimate;
    public float progress = 1f;
    public float _progress;
    public float lerpSpeed = 2f;

    /// <summary>
    /// Without startFillAnimate the bar begins full, and a progress set earlier is overwritten by
    /// 1. With it, _progress stays at its default 0 and Update fills the bar up to progress.
    /// </summary>
    protected override void Awake() { if (!startFillAnimate) ForceSetProgress(1); }

    public void ForceSetProgress(float v)
    {
        progress = _progress = v;
        if (mColorBar1 != null) mColorBar1.fillAmount = v;
        if (mColorBar2 != null) mColorBar2.fillAmount = v;
    }

    /// <summary>What the editor did when a setting changed.</summary>
    public void OnValidate()
    {
        if (mColorBar2 != null) mColorBar2.color = baseColor;
        ForceSetProgress(progress);
    }

    protected override void Update()
    {
        // The step is a share of what is left, so the bar slows near the target: at lerpSpeed 2 a
        // 0.02 s frame closes 4% of the gap.
        _progress = LagBar.Lerp(_progress, progress, lerpSpeed * Time.deltaTime);
        if (mColorBar1 == null || mColorBar2 == null) return;
        mColorBar2.color = baseColor;
        // On a gain from 0.4 to 0.8, bar 2 fills to 0.4 in the base colour and bar 1 to 0.8 in
        // healColor. Bar 2 holds the smaller value in both branches, so it has to be drawn over
        // bar 1 for the difference to show.
        if (_progress < progress)
        {
            mColorBar1.color = healColor;
            mColorBar2.fillAmount = _progress;
            mColorBar1.fillAmount = progress;
        }
        else
        {
            mColorBar1.color = damageColor;
            mColorBar1.fillAmount = _progress;
            mColorBar2.fillAmount = progress;
        }
    }
}

/// <summary>A sliced bar sized by width, never thinner than its frame unless empty.</summary>
public class UISlicedProgressBar : Component
{
    public float maxWidth = 256, minWidthHide = 8;
    public float _progress = 1f;
    public Node rect => transform;

    protected override void Awake() => transform.pivot = new Vector2(0, 0.5f);

    public float progress
    {
        get => _progress;
        set
        {
            _progress = Math.Clamp(value, 0f, 1f);
            float w = maxWidth * _progress;
            // With the defaults, 0.01 gives 2.56 and is raised to 8, while exactly 0 keeps width 0
            // and the bar vanishes.
            if (_progress > 0) w = MathF.Max(w, minWidthHide);
            transform.size = new Vector2(w, transform.size.Y);
        }
    }
}

public class UISliceLerpBar : Component
{
    public Image mBgBar, mImageBar1, mImageBar2;
    public UISlicedProgressBar mBar1, mBar2;
    public Color decreaseColor = Color.red, increseColor = Color.green, baseColor = Color.white;
    public bool startFillAnimate;
    public float progress = 1f;
    public float _progress;
    public float lerpSpeed = 2f;

    protected override void Awake()
    {
        if (mBar1 != null) mImageBar1 ??= mBar1.GetComponent<Image>();
        if (mBar2 != null) mImageBar2 ??= mBar2.GetComponent<Image>();
        if (!startFillAnimate) ForceSetProgress(1);
    }

    public void ForceSetProgress(float v)
    {
        progress = _progress = v;
        if (mBar1 != null) mBar1.progress = v;
        if (mBar2 != null) mBar2.progress = v;
    }

    protected override void Update()
    {
        _progress = LagBar.Lerp(_progress, progress, lerpSpeed * Time.deltaTime);
        if (mBar1 == null || mBar2 == null) return;
        if (mImageBar2 != null) mImageBar2.color = baseColor;
        // Decided once, after the lerp, so that the colour and both widths agree within the frame.
        bool gain = _progress < progress;
        if (mImageBar1 != null) mImageBar1.color = gain ? increseColor : decreaseColor;
        mBar1.progress = gain ? progress : _progress;
        mBar2.progress = gain ? _progress : progress;
    }
}

/// <summary>A bar with a lagging part and a background that pulses while the amount is in danger.</summary>
public class UIProgressAmount : Component
{
    public Image imageBg, imageBottom, imageTop;
    public Color colorBg = Color.white, colorHeal = Color.green, colorDanger = Color.red, colorReduce = Color.red, colorIncrease = Color.green;
    public float dangerRange = 0.2f;
    public float progress;
    public float _progress;
    public float _dangerFadeTime;

    protected override void Awake()
    {
        if (imageTop != null) imageTop.color = colorHeal;
        _progress = progress;
        Apply();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // A proportional step never quite arrives, so a gap under 0.01 is closed in one go.
        _progress = MathF.Abs(progress - _progress) >= 0.01f ? LagBar.Lerp(_progress, progress, 2 * dt) : progress;
        Apply();
        if (imageBg == null) return;
        if (progress <= dangerRange)
        {
            _dangerFadeTime += 2 * dt;
            // A triangle wave: f runs from 0 to 1 in half a second, and k is 0.5 at f = 0.25, 1 at
            // 0.5 and 0.5 again at 0.75.
            float f = _dangerFadeTime - MathF.Floor(_dangerFadeTime);
            float k = 2 * (f <= 0.5f ? f : 1 - f);
            imageBg.color = new Color(colorBg.r + (colorDanger.r - colorBg.r) * k, colorBg.g + (colorDanger.g - colorBg.g) * k,
                colorBg.b + (colorDanger.b - colorBg.b) * k, colorBg.a + (colorDanger.a - colorBg.a) * k);
        }
        else imageBg.color = Color.Lerp(imageBg.color, colorBg, 10 * dt);
    }

    void Apply()
    {
        if (imageBottom == null || imageTop == null) return;
        if (progress >= _progress)
        {
            imageBottom.fillAmount = progress; imageBottom.color = colorIncrease;
            imageTop.fillAmount = _progress;
        }
        else
        {
            imageBottom.fillAmount = _progress; imageBottom.color = colorReduce;
            imageTop.fillAmount = progress;
        }
    }
}

/// <summary>A textured bar that scrolls its texture a fixed step per frame and crops it to the fill.</summary>
public class UIAnimateBar : Component
{
    public RawImage m_barUI;
    public float m_speed;
    public float m_fillAmount;
    public float m_initUvRectWidth;
    public bool m_isInit;

    protected override void Awake() => Init();

    /// <summary>
    /// The flag protects the first uvRect width, because FillAmount overwrites it: after a fill of
    /// 0.5, a second reading would take the cropped width for the full one. If no RawImage is found
    /// the flag stays unset and a later call can try again.
    /// </summary>
    public void Init()
    {
        if (m_isInit) return;
        m_barUI ??= GetComponent<RawImage>();
        if (m_barUI == null) return;
        m_isInit = true;
        if (m_barUI.texture != null) m_barUI.texture.wrapMode = TextureWrapMode.Repeat; // it scrolls
        m_initUvRectWidth = m_barUI.uvRect.width;
        FillAmount = m_fillAmount;
    }

    public float FillAmount
    {
        get => m_fillAmount;
        set
        {
            m_fillAmount = Math.Clamp(value, 0f, 1f);
            if (m_barUI == null) return;
            // Scale and texture crop shrink by the same factor, so the picture is cut off rather
            // than squeezed.
            var s = m_barUI.transform.localScale; s.X = m_fillAmount; m_barUI.transform.localScale = s;
            var r = m_barUI.uvRect; r.width = m_initUvRectWidth * m_fillAmount; m_barUI.uvRect = r;
        }
    }

    protected override void Update()
    {
        if (m_barUI == null) return;
        var r = m_barUI.uvRect; r.x -= m_speed; m_barUI.uvRect = r;
    }
}

/// <summary>Keeps its object at the moving end of a slider's fill.</summary>
public class UISliderPin : Component
{
    public Slider slider;

    protected override void Update()
    {
        var fill = slider?.fillRect;
        if (fill == null) return;
        // Adding half the size treats the fill's position as its centre: a fill at X 100 and 60
        // wide puts the pin at 130. Only the axis of travel changes.
        var p = transform.position; var f = fill.position; var size = fill.size;
        transform.position = slider.direction switch
        {
            Slider.Direction.LeftToRight => new Vector3(f.X + size.X / 2, p.Y, p.Z),
            Slider.Direction.RightToLeft => new Vector3(f.X - size.X / 2, p.Y, p.Z),
            Slider.Direction.BottomToTop => new Vector3(p.X, f.Y + size.Y / 2, p.Z),
            _ => new Vector3(p.X, f.Y - size.Y / 2, p.Z),
        };
    }
}

/// <summary>A number field between a minus and a plus button, kept within min..max.</summary>
public class UIInputCounter : Component
{
    public int _counter;
    public int min, max = 9999;
    public InputField numberField;
    public Button buttonLeft, buttonRight;
    public readonly UIEvent<int> onCounterChange = new();

    protected override void Awake()
    {
        // Math.Clamp throws when min is greater than max, so the limits must stay ordered. At a
        // limit the number does not change and no event is raised.
        buttonLeft?.onClick.AddListener(() => counter = Math.Clamp(_counter - 1, min, max));
        buttonRight?.onClick.AddListener(() => counter = Math.Clamp(_counter + 1, min, max));
        numberField?.onEndEdit.AddListener(OnEdited);
        if (numberField != null) numberField.text = _counter.ToString();
    }

    public void OnEdited(string text)
    {
        // Text that does not parse, including a number too large for int, counts as 0 and is then
        // clamped: with min 1, "abc" ends as 1.
        int v = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        counter = Math.Clamp(v, min, max);
        // The setter returns early when the number is unchanged, which would leave the typed text
        // standing without this write.
        if (numberField != null) numberField.text = _counter.ToString(); // "abc" shows the number it became
    }

    /// <summary>
    /// Stores the value as given, since the buttons and OnEdited do the clamping; other callers
    /// must pass a number already in range. Listeners run last, so they read the new counter.
    /// </summary>
    public int counter
    {
        get => _counter;
        set
        {
            if (value == _counter) return;
            _counter = value;
            if (numberField != null) numberField.text = value.ToString();
            onCounterChange.Invoke(value);
        }
    }
}
