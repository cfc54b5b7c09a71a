/*
 * Gathers small interface components that do not call one another; each sits on a node and is
 * driven by engine callbacks and input. Awake reads the authored state (sizes, canvas group,
 * image) and wires listeners, so references from the template must be set before it runs. Motion
 * takes two routes: the drop list and the preset motions start tweens with their gameObject as id
 * and hold a busy flag until completion, while the group fade counts time in its own Update. The
 * movement bridge publishes through static fields, which outlive the component.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>A list area that opens to its full height and closes to a strip when its button is pressed.</summary>
public class UIDropList : Component
{
    public Node contentLayout;
    public Node contentArea;
    public Button m_Button;
    public readonly UIEvent<bool> onChangeDisplay = new();
    public Vector2 _dropListSize;
    public bool isShow;
    public bool isMoving;
    public float minSize = 128;

    protected override void Awake()
    {
        if (contentArea != null)
        {
            // The authored height is the open height, so the area must be laid out fully open in
            // the template; it is then shrunk to the strip.
            _dropListSize = contentArea.size;
            contentArea.size = new Vector2(_dropListSize.X, minSize);
        }
        m_Button?.onClick.AddListener(OnClick);
        isShow = false;
    }

    public void OnClick()
    {
        // Clicks during the 0.4 s move are dropped, because isShow flips only when the move
        // completes and would still name the old state.
        if (isMoving || contentArea == null) return;
        AudioManager.Instance.Play("btn_click");
        // Listeners get the state being left, before the move: false when the list is about to
        // open, true when it is about to close.
        onChangeDisplay.Invoke(isShow);
        isMoving = true;
        float to = isShow ? minSize : _dropListSize.Y;
        var area = contentArea;
        Tweens.To(() => area.size.Y, h => area.size = new Vector2(area.size.X, h), to, 0.4f)
            .SetId(gameObject)
            .OnComplete(() => { isShow = !isShow; isMoving = false; });
    }

    /// <summary>
    /// The running tween writes to the content area on each step, so it must not outlive this
    /// component.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(gameObject);
}

/// <summary>Its children become buttons reported by sibling position or by name.</summary>
public class UIButtonGroup : Component
{
    public enum Mode { Name = 0, Index = 1 }

    public Mode mode = Mode.Index;
    public readonly UIEvent<string> OnButtonDown = new();
    public readonly UIEvent<int> OnButtonDownIndex = new();
    public int lastSelectIndex;
    public string lastSelectName = "";
    public Node lastSelectGameobject;

    /// <summary>
    /// Children are wired once, here; a child added later gets no listener unless its creator adds
    /// one.
    /// </summary>
    protected override void Awake()
    {
        foreach (var child in transform.Children)
        {
            var b = child.GetComponent<Button>() ?? child.AddComponent<Button>();
            var target = child;
            b.onClick.AddListener(() => OnButtonClick(target));
        }
    }

    public void OnButtonClick(Node child)
    {
        // The position is read at the click, not at wiring, so reordering the children changes the
        // index reported.
        lastSelectIndex = child.GetSiblingIndex();
        lastSelectGameobject = child;
        if (mode == Mode.Index) OnButtonDownIndex.Invoke(lastSelectIndex);
        else OnButtonDown.Invoke(child.name);
    }
}

/// <summary>Fades a group in, holds it, fades it out, then reports it is gone.</summary>
public class UIGroupFade : Component
{
    public float fadeIn, fadeWait = 2f, fadeOut = 0.5f;
    /// <summary>
    /// Seconds spent in each phase so far; a phase is over once its counter exceeds its length.
    /// </summary>
    public float _fadeIn, _fadeWait, _fadeOut;
    public CanvasGroup canvasGroup;
    public bool isFading;
    public bool autoStart;
    public readonly UIEvent onFadeOut = new();

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        StartFade(fadeIn, fadeWait, fadeOut, autoStart);
    }

    /// <summary>
    /// Rewinds all three phases. With no fade-in the group is opaque at once, otherwise it starts
    /// transparent. A false autoStart leaves isFading as it was, so a fade already running carries
    /// on from the beginning.
    /// </summary>
    public void StartFade(float fin, float wait, float fout, bool autoStart)
    {
        fadeIn = fin; fadeWait = wait; fadeOut = fout;
        _fadeIn = _fadeWait = _fadeOut = 0;
        if (canvasGroup != null) canvasGroup.alpha = fin == 0 ? 1 : 0;
        if (autoStart) StartFade();
    }

    /// <summary>
    /// Continues from the present counters without rewinding them; to replay a finished fade use
    /// Restart or the overload with lengths.
    /// </summary>
    public void StartFade() => isFading = true;
    /// <summary>
    /// Leaves the fade-in counter alone, so once the fade-in is over this repeats only the hold and
    /// the fade-out.
    /// </summary>
    public void Restart() { _fadeWait = 0; _fadeOut = 0; isFading = true; }
    /// <summary>
    /// Marks the hold as used up. A fade-in still under way finishes first, and the inclusive
    /// comparison in Update gives the hold one last frame at full alpha.
    /// </summary>
    public void FadeOut() { _fadeWait = fadeWait; _fadeOut = 0; isFading = true; }

    static float Smooth(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Smoothstep, flat at both ends: t = 0.25 gives 0.0625 * 2.5 = 0.156, so a fade-out from 1
        // to 0 stands at 0.844 there.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    protected override void Update()
    {
        if (!isFading || canvasGroup == null) return;
        float dt = Time.deltaTime;
        // One phase advances per frame, and a length of zero skips its phase, which also avoids
        // dividing by zero. A counter may overshoot its length, but Smooth clamps the ratio, so
        // the alpha still lands exactly on its end value.
        if (fadeIn != 0 && _fadeIn <= fadeIn) { _fadeIn += dt; canvasGroup.alpha = Smooth(0, 1, _fadeIn / fadeIn); }
        else if (fadeWait != 0 && _fadeWait <= fadeWait) { _fadeWait += dt; canvasGroup.alpha = 1; }
        else if (fadeOut != 0 && _fadeOut <= fadeOut) { _fadeOut += dt; canvasGroup.alpha = Smooth(1, 0, _fadeOut / fadeOut); }
        else
        {
            isFading = false;
            canvasGroup.alpha = 0;
            onFadeOut.Invoke();
        }
    }
}

/// <summary>One-shot preset motions (punches, fades, a jelly bounce); a second call while one runs is ignored.</summary>
public class PresetTween : Component
{
    public enum TweenType { PunchScale = 0, PunchRotate = 1, FadeInOut = 2, FadeWave = 3, JellyBounce = 4 }

    public float duration = 0.3f;
    public float power = 1f;
    public bool isTween;
    public TweenType type = TweenType.PunchScale;
    public Vector3 _scale = Vector3.One;

    /// <summary>
    /// The resting scale, which PunchScale restores before each punch.
    /// </summary>
    protected override void Start() => _scale = transform.localScale;
    /// <summary>
    /// Clears the flag along with the kill, so that RunTween is accepted again after the object is
    /// re-enabled.
    /// </summary>
    protected override void OnDisable() { Tweens.Kill(gameObject); isTween = false; }

    public void RunTween()
    {
        if (isTween) return;
        isTween = true;
        var t = transform;
        var g = GetComponent<Graphic>();
        Action done = () => isTween = false;
        switch (type)
        {
            case TweenType.PunchScale:
                t.localScale = _scale;
                Tweens.PunchScale(t, new Vector3(0.1f, 0.1f, 0.1f) * power, duration, 10, 1).SetId(gameObject).OnComplete(done);
                break;
            case TweenType.PunchRotate:
                Tweens.PunchRotation(t, new Vector3(0, 0, 30) * power, duration, 10, 1).SetId(gameObject).OnComplete(done);
                break;
            case TweenType.FadeInOut:
                // Without a graphic no tween would start to run done, so the flag is released
                // here.
                if (g == null) { isTween = false; return; }
                // Power sets the depth of the dip: 0.3 fades to alpha 0.7 and back to 1, while 1
                // or more fades out entirely.
                Tweens.Sequence().Append(Tweens.Fade(g, Math.Clamp(1 - power, 0f, 1f), duration / 2)).Append(Tweens.Fade(g, 1, duration / 2))
                    .SetId(gameObject).OnComplete(done);
                break;
            case TweenType.FadeWave:
            {
                // Grows from nothing to 1 + power, twice the unit size at power 1, while the
                // graphic fades in over the first half and out over the second. It ends enlarged
                // and transparent; nothing here restores the scale or alpha.
                t.localScale = Vector3.Zero;
                var s = Tweens.Sequence().Join(Tweens.Scale(t, Vector3.One * (1 + power), duration));
                if (g != null) s.Insert(0, Tweens.Fade(g, 1, duration / 2)).Insert(duration / 2, Tweens.Fade(g, 0, duration / 2));
                s.SetId(gameObject).OnComplete(done);
                break;
            }
            case TweenType.JellyBounce:
            {
                // Three equal legs, 0.099 s each at the default 0.3 s duration: squash, stretch,
                // then back to unit scale.
                float d = 0.33f * duration;
                Tweens.Sequence()
                    .Append(Tweens.Scale(t, new Vector3(1 + 0.1f * power, 1 - 0.1f * power, 1), d))
                    .Append(Tweens.Scale(t, new Vector3(1 - 0.1f * power, 1 + 0.05f * power, 1), d))
                    .Append(Tweens.Scale(t, Vector3.One, d))
                    .SetId(gameObject).OnComplete(done);
                break;
            }
        }
    }
}

/// <summary>
/// A soft elliptical cut-out over an image, driven by six values on the image's material. The values
/// are kept for a backend that draws the shader; this one draws the image plainly.
/// </summary>
public class CircleMask : Component
{
    public Image image;
    public Vector3 maskPosition;
    public Vector2 radius = new(0.5f, 0.5f);
    public float rate = 0.1f, smooth = 0.01f;
    public Node obj;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        // A new material for this image, so the values set in Apply do not reach other images.
        if (image != null) image.material = new Material(Shader.Find("UI/CircleMask"));
        var s = transform.size;
        maskPosition = new Vector3(s.X / 2, s.Y / 2, 0);
    }

    public void SetPosition(Vector3 p) { maskPosition = p; Apply(); }
    /// <summary>
    /// Samples the target's position once; call it again if the target moves.
    /// </summary>
    public void PinToObject(Node target) { if (target != null) { maskPosition = target.position; Apply(); } }

    /// <summary>
    /// Writing the values every frame lets changes made straight to the public fields, or to the
    /// node's size, take effect.
    /// </summary>
    protected override void Update() => Apply();

    void Apply()
    {
        var m = image?.material;
        if (m == null) return;
        var s = transform.size;
        // A node not yet laid out has no size to divide by; a later frame tries again.
        if (s.X == 0 || s.Y == 0) return;
        m.SetFloat("_CenterX", maskPosition.X / s.X);
        // Positions become fractions of the node's size, with the vertical one flipped: y = 25 in
        // a height of 100 gives 0.75.
        m.SetFloat("_CenterY", 1 - maskPosition.Y / s.Y);
        m.SetFloat("_Width", radius.X);
        // Both radii are fractions of the width, so the vertical one is rescaled to the height: on
        // a 200 by 100 node, 0.5 becomes 2 * 0.5 = 1.
        m.SetFloat("_Height", s.X / s.Y * radius.Y);
        m.SetFloat("_LengthRate", rate);
        m.SetFloat("_LengthRateTransition", smooth);
    }

    protected override void OnDestroy() { if (image != null) image.material = null; }
}

/// <summary>Insets a rectangle away from a tall phone's notch and home bar.</summary>
public class UISafeArea : Component
{
    [Serializable]
    public struct EdgeRect
    {
        public bool Vertical;
        public float left, right, top, bottom;
    }

    public EdgeRect edgeRect = new() { Vertical = true };
    public bool matchAllMode = true;
    public Node rect => transform;

    static readonly string[] TallModels = { "iPhone10,3", "iPhone10,6", "iPhone11,8", "iPhone11,2", "iPhone11,6" };

    protected override void Awake() => UpdateContent();

    /// <summary>
    /// Computes the insets from zero each time, so repeated calls do not add up. Awake calls it
    /// once; call it again if the screen's shape changes.
    /// </summary>
    public void UpdateContent()
    {
        edgeRect.left = edgeRect.right = edgeRect.top = edgeRect.bottom = 0;
        if (IsIPhoneX()) { edgeRect.top = -52; edgeRect.bottom = 34; }
        // lower-left offset (left, bottom), upper-right offset (right, top) of the stretched rectangle
        var t = transform;
        var min = new Vector2(edgeRect.left, edgeRect.bottom);
        var max = new Vector2(edgeRect.right, edgeRect.top);
        // Offsets become size and position: with bottom 34 and top -52 the height shrinks by 86,
        // and a centred pivot moves by 34 - 43 = -9.
        t.sizeDelta = max - min;
        t.anchoredPosition = min + (max - min) * t.pivot;
    }

    /// <summary>
    /// Either test is enough: 1125 by 2436 gives 0.46 and passes on shape, while 1080 by 1920 gives
    /// 0.56 and needs a listed model.
    /// </summary>
    public static bool IsIPhoneX() => GetScreenRatioVertical() <= 0.5f || Array.IndexOf(TallModels, SystemInfo.deviceModel) >= 0;

    public static float GetScreenRatioVertical() => Screen.width / (float)Screen.height;
}

/// <summary>What the movement bridge reads from an on-screen stick.</summary>
public interface IJoystick
{
    bool IsDragging { get; }
    Vector2 Direction { get; }
}

/// <summary>What the movement bridge reads from an action button.</summary>
public interface IHoldButton
{
    bool IsHeld { get; }
}

/// <summary>Carries an on-screen stick and action button over to global movement flags.</summary>
public class UIMobileInput : Component
{
    public static UIMobileInput Instance;
    public static bool IsAccelerate, IsMoving;
    public static bool autoLockInRange = true;
    public static Vector2 MoveDirection;
    public IHoldButton accelButton;
    public IJoystick joystick;

    public static bool IsMobile => SystemInfo.isMobilePlatform;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (joystick != null)
        {
            IsMoving = joystick.IsDragging;
            // The last direction is kept after release, so readers should check IsMoving before
            // using it.
            if (IsMoving) MoveDirection = joystick.Direction;
        }
        // Written every frame, so without a button it is forced to false; the movement flags, by
        // contrast, are left alone when there is no joystick.
        IsAccelerate = accelButton != null && accelButton.IsHeld;
    }

    /// <summary>
    /// The flags are static and Update stops with the component, so a drag in progress would
    /// otherwise keep the movement on.
    /// </summary>
    protected override void OnDisable() { MoveDirection = Vector2.Zero; IsMoving = false; }

    /// <summary>
    /// Clears the reference only if it is still this one, so a newer instance that has taken over
    /// stays registered.
    /// </summary>
    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}
