/*
 * Plays a window's entrance and exit as tweens on its CanvasGroup, an optional backdrop and a
 * content node. The entrance starts from Awake, PopStart or the window interface; when
 * isAutoEndAnimate is set, its completion schedules the exit after delayEndTime. The exit ends in
 * OnPopOutDone, which disables or destroys the window and runs callbackAction. With the default
 * settings a window enters for 0.5 s, waits 0.5 s, leaves for 0.5 s and is destroyed 0.1 s later.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// Brings a window on and takes it off: the whole window fades, an optional backdrop fades in, and the
/// content scales, spreads, turns or slides. Every tween is tagged with the window, so destroying the
/// window cancels them (and their callbacks).
/// </summary>
public class UIPopAnimate : Component, IUIWindowAnimate
{
    public enum ANIMATE_STATE
    {
        /// <summary>
        /// NONE and FADE have no case of their own in either switch: both reach the default branch,
        /// so NONE still fades the window.
        /// </summary>
        NONE = 0, FADE = 1, SCALE = 2, SPREAD = 3,
        ROTATE_X = 4, ROTATE_Y = 5, ROTATE_Z = 6,
        MOVE_UP = 7, MOVE_DOWN = 8, MOVE_RIGHT = 9, MOVE_LEFT = 10,
    }

    public Image darkImage;
    public Node content;
    public bool isAutoStartAnimate = true;
    public ANIMATE_STATE animatePopIn = ANIMATE_STATE.SCALE;
    public Ease easePopIn = Ease.InOutBack;
    /// <summary>
    /// A duration in seconds despite its name, as is speedPopOut: a larger value plays slower.
    /// </summary>
    public float speedPopIn = 0.5f;
    /// <summary>
    /// How far the content starts from rest; the animation state decides whether it counts as
    /// scale, angle or share of a screen.
    /// </summary>
    public float easeValuePopIn = 0.3f;
    public bool isAutoEndAnimate = true;
    public ANIMATE_STATE animatePopOut = ANIMATE_STATE.SCALE;
    public Ease easePopOut = Ease.InOutBack;
    public float speedPopOut = 0.5f;
    public float easeValuePopOut = 0.3f;
    public float delayStartTime;
    public float delayEndTime = 0.5f;
    public bool isFadeOutDestroy = true;
    public bool isFadeOutDisable;
    public CanvasGroup canvasGroup;
    public Action callbackAction;

    /// <summary>Slides are measured in screen sizes: the reference canvas, one unit a pixel.</summary>
    static float ScreenWidth => Canvas.referenceSize.X;
    static float ScreenHeight => Canvas.referenceSize.Y;

    /// <summary>
    /// Without a content node the window's own node is moved, scaled or turned.
    /// </summary>
    Node Content => Node.IsNull(content) ? transform : content;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (!isAutoStartAnimate) return;
        if (delayStartTime <= 0)
        {
            OnPlayAnimationIn();
            return;
        }
        // Hides the window during the delay; the entrance would otherwise set alpha to 0 only when
        // it starts.
        canvasGroup.alpha = 0;
        Invoke(nameof(OnPlayAnimationIn), delayStartTime);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(gameObject);
        // Delayed calls are not tweens, so the Kill above does not reach a waiting entrance, exit
        // or DestroyWindow.
        CancelInvoke();
    }

    public void PopStart() => OnPlayAnimationIn();
    public void PopEnd() => OnPlayAnimationOut();

    public void PopEnd(Action action)
    {
        // Set before the exit starts, since OnPopOutDone reads it at the end. The overload without
        // an argument keeps whatever action is already stored.
        callbackAction = action;
        OnPlayAnimationOut();
    }

    void IUIWindowAnimate.AnimateEnter() => OnPlayAnimationIn();
    void IUIWindowAnimate.AnimateExit() => OnPlayAnimationOut();

    public void OnPlayAnimationIn()
    {
        float d = speedPopIn, v = easeValuePopIn;
        if (darkImage != null)
        {
            // The backdrop's present alpha becomes the fade's target, so it must stand at its full
            // value when the entrance starts.
            float alpha = darkImage.color.a;
            darkImage.alpha = 0;
            Tweens.Fade(darkImage, alpha, d).SetId(gameObject);
        }
        // Covers an entrance requested before Awake has found or added the group.
        canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        canvasGroup.alpha = 0;
        Tweens.Fade(canvasGroup, 1, d).SetId(gameObject);

        var c = Content;
        Tween motion;
        switch (animatePopIn)
        {
            case ANIMATE_STATE.SCALE:
                // A value of 0.3 grows the content from 0.7 to 1.
                c.localScale = Uniform(1 - v);
                motion = Tweens.Scale(c, 1, d);
                break;
            case ANIMATE_STATE.SPREAD:
                // A value of 0.3 shrinks the content from 2.5 to 1.
                c.localScale = Uniform(5 * v + 1);
                motion = Tweens.Scale(c, 1, d);
                break;
            case ANIMATE_STATE.ROTATE_X:
            case ANIMATE_STATE.ROTATE_Y:
            case ANIMATE_STATE.ROTATE_Z:
                c.localEulerAngles = Turn(animatePopIn, v);
                motion = Tweens.Rotate(c, Vector3.Zero, d);
                break;
            // slides start off by v screens from where the content stands and end at 0 on their axis
            case ANIMATE_STATE.MOVE_UP:
                // The state names the direction of travel, so the start is shifted the opposite
                // way: MOVE_UP begins at a lower Y and rises.
                c.localPosition = WithY(c.localPosition, c.localPosition.Y - v * ScreenHeight);
                motion = Tweens.LocalMoveY(c, 0, d);
                break;
            case ANIMATE_STATE.MOVE_DOWN:
                c.localPosition = WithY(c.localPosition, c.localPosition.Y + v * ScreenHeight);
                motion = Tweens.LocalMoveY(c, 0, d);
                break;
            case ANIMATE_STATE.MOVE_RIGHT:
                c.localPosition = WithX(c.localPosition, c.localPosition.X - v * ScreenWidth);
                motion = Tweens.LocalMoveX(c, 0, d);
                break;
            case ANIMATE_STATE.MOVE_LEFT:
                c.localPosition = WithX(c.localPosition, c.localPosition.X + v * ScreenWidth);
                motion = Tweens.LocalMoveX(c, 0, d);
                break;
            default:
                // fade only: the content just stands at rest while the window fades
                c.localScale = Vector3.One;
                // A tween from 1 to 1 changes nothing visible, but gives motion the length and
                // completion that the automatic exit hangs on.
                motion = Tweens.Scale(c, 1, d);
                break;
        }
        motion.SetEase(easePopIn).SetId(gameObject);
        // Hung on the content's motion, not on the fades, so the exit is scheduled once per
        // finished entrance.
        if (isAutoEndAnimate) motion.OnComplete(() => Invoke(nameof(OnPlayAnimationOut), delayEndTime));
    }

    public void OnPlayAnimationOut()
    {
        float d = speedPopOut, v = easeValuePopOut;
        canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        Tweens.Fade(canvasGroup, 0, d).SetId(gameObject);

        var c = Content;
        Tween motion;
        switch (animatePopOut)
        {
            case ANIMATE_STATE.SCALE:
                // scale and the fade-only states keep the library's default easing
                motion = Tweens.Scale(c, 1 - v, d);
                break;
            case ANIMATE_STATE.SPREAD:
                motion = Tweens.Scale(c, 5 * v + 1, d).SetEase(easePopOut);
                break;
            case ANIMATE_STATE.ROTATE_X:
            case ANIMATE_STATE.ROTATE_Y:
            case ANIMATE_STATE.ROTATE_Z:
                motion = Tweens.Rotate(c, Turn(animatePopOut, v), d).SetEase(easePopOut);
                break;
            case ANIMATE_STATE.MOVE_UP:
                // Exit slides are measured from where the content stands and carry on in the
                // entrance's direction, whereas entrance slides end at 0.
                motion = Tweens.LocalMoveY(c, c.localPosition.Y + v * ScreenHeight, d).SetEase(easePopOut);
                break;
            case ANIMATE_STATE.MOVE_DOWN:
                motion = Tweens.LocalMoveY(c, c.localPosition.Y - v * ScreenHeight, d).SetEase(easePopOut);
                break;
            case ANIMATE_STATE.MOVE_RIGHT:
                motion = Tweens.LocalMoveX(c, c.localPosition.X + v * ScreenWidth, d).SetEase(easePopOut);
                break;
            case ANIMATE_STATE.MOVE_LEFT:
                motion = Tweens.LocalMoveX(c, c.localPosition.X - v * ScreenWidth, d).SetEase(easePopOut);
                break;
            default:
                // Keeps a motion of length d even for a plain fade, because OnPopOutDone runs from
                // its completion.
                motion = Tweens.Scale(c, 1, d);
                break;
        }
        motion.SetId(gameObject).OnComplete(OnPopOutDone);
    }

    void OnPopOutDone()
    {
        // Disabling takes precedence over destroying. callbackAction stays stored here, so a
        // window shown and closed again runs it again; with both flags off, the method returns
        // without calling it.
        if (isFadeOutDisable)
        {
            gameObject.SetActive(false);
            callbackAction?.Invoke();
            return;
        }
        if (!isFadeOutDestroy) return;
        // The action below runs first, while the window still exists.
        Invoke(nameof(DestroyWindow), 0.1f);
        var action = callbackAction;
        // Cleared before the call, so the action runs once and may store a new one without it
        // being wiped.
        callbackAction = null;
        action?.Invoke();
    }

    void DestroyWindow() => Destroy(gameObject);

    static Vector3 Uniform(float s) => new(s, s, s);

    static Vector3 Turn(ANIMATE_STATE state, float v)
    {
        // Maps 0 to 1 onto -180 to 180 degrees: 0.3 gives -72, and 0.5 gives no turn at all.
        float a = (v - 0.5f) * 360f;
        return state switch
        {
            ANIMATE_STATE.ROTATE_X => new Vector3(a, 0, 0),
            ANIMATE_STATE.ROTATE_Y => new Vector3(0, a, 0),
            _ => new Vector3(0, 0, a),
        };
    }

    static Vector3 WithX(Vector3 p, float x) => new(x, p.Y, p.Z);
    static Vector3 WithY(Vector3 p, float y) => new(p.X, y, p.Z);
}
