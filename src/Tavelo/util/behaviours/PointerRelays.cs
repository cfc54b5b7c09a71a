/*
 * Holds small scene components that react to pointer, time and motion input; apart from the drag
 * classes they do not call one another. In the drag group, UIDragRaycast casts a ray through its
 * icon on each frame of a drag and once more on the drop, and Offer passes the hit to an
 * IDragRaycastReceiver when the tags allow it. DragRaycastReceiver turns those repeated hits into
 * a state that ends by its own countdown, since the sender gives no notice when the ray moves off.
 * The measured frame rate is static, so it can be read without a reference to the component.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils
{
    /// <summary>Passes a click on this object to another, as that object's own click.</summary>
    public class EventForward : Component, IPointerClickHandler
    {
        public Node target;
        public readonly UIEvent OnAreaClick = new();
        public Action SuccessAction;

        public void OnPointerClick(PointerEventData pointer)
        {
            if (Node.IsNull(target)) return;
            var handler = EventSystem.FindHandler<IPointerClickHandler>(target);
            // If the handler found is this very component, forwarding would call itself without
            // end, so that case stops here.
            if (handler == null || ReferenceEquals(handler, this)) return;
            handler.OnPointerClick(pointer);
            // Both notices come after the other handler has returned, so a click that could not be
            // forwarded raises neither.
            SuccessAction?.Invoke();
            OnAreaClick.Invoke();
        }

        public void DoSuccess() => SuccessAction?.Invoke();
    }

    /// <summary>Measures the frame rate twice a second and shows it in a corner label.</summary>
    public class FPSWatcher : Component
    {
        public static float f_Fps;
        public float f_UpdateInterval = 0.5f;
        public float f_LastInterval;
        public int i_Frames;
        public bool SetTargetFrameRate;
        public int targetFrameRate = 60;
        public Text label;

        protected override void Awake()
        {
            if (SetTargetFrameRate) Application.targetFrameRate = targetFrameRate;
            f_LastInterval = Time.realtimeSinceStartup;
            if (label == null)
            {
                // the corner label: 10, 10 from the top-left, 100 x 30, size 40
                var n = Node.Create("FPS", transform);
                n.anchorMin = n.anchorMax = new Vector2(0, 1);
                n.pivot = new Vector2(0, 1);
                n.sizeDelta = new Vector2(100, 30);
                n.anchoredPosition = new Vector2(10, -10);
                label = n.AddComponent<Text>();
                label.fontSize = 40;
                label.alignment = TextAnchor.UpperLeft;
                label.horizontalOverflow = HorizontalWrapMode.Overflow;
            }
        }

        public static string Label => "FPS:" + f_Fps.ToString("f2", System.Globalization.CultureInfo.InvariantCulture);
        /// <summary>
        /// The limits are strict: exactly 50 is yellow and exactly 40 is red.
        /// </summary>
        public static Color LabelColor => f_Fps > 50 ? Color.green : f_Fps > 40 ? Color.yellow : Color.red;

        protected override void Update()
        {
            i_Frames++;
            float now = Time.realtimeSinceStartup;
            if (now > f_LastInterval + f_UpdateInterval)
            {
                // Divides by the time that really passed, not by the interval, because the frame
                // that closes the period lands a little late: 31 frames in 0.52 s give 59.6.
                f_Fps = i_Frames / (now - f_LastInterval);
                i_Frames = 0;
                f_LastInterval = now;
            }
            if (label != null) { label.text = Label; label.color = LabelColor; }
        }
    }

    /// <summary>Raises its event when the device jerks sideways (a positive jump of x beyond the threshold).</summary>
    public class InputPhoneVibrate : Component
    {
        public float old_x, new_x, currentDistance;
        public float distance = 1f;
        public readonly UIEvent OnPhoneVibrate = new();

        protected override void Awake() => old_x = Input.acceleration.X;

        protected override void Update()
        {
            new_x = Input.acceleration.X;
            currentDistance = new_x - old_x;
            // Stored on every frame, so the jump is measured between neighbouring frames and a
            // slow tilt does not add up to one. With a distance of 1, going from -0.4 to 0.8 is
            // 1.2 and fires; swinging back is -1.2 and does not.
            old_x = new_x;
            if (currentDistance > distance) OnPhoneVibrate.Invoke();
        }
    }
}

namespace Tov.DragRaycast
{
    using TovUtils;

    public interface IDragRaycastReceiver
    {
        string GetReceiveTag();
        void OnHitRayCast(RaycastHit hit);
    }

    /// <summary>An icon dragged over the scene: a ray from the main camera through it is offered to what it hits.</summary>
    public class UIDragRaycast : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public Node mIcon;
        public Vector2 offset;
        public bool isDragging;
        public readonly List<string> emitTags = new();
        public RaycastHit _lastRaycastHit;

        protected override void Awake()
        {
            if (mIcon == null) mIcon = Node.Create("icon", transform);
        }

        public void OnBeginDrag(PointerEventData e) => isDragging = true;

        public void OnDrag(PointerEventData e) => mIcon.position = new Vector3(e.position + offset, mIcon.position.Z);

        public void OnEndDrag(PointerEventData e)
        {
            isDragging = false;
            mIcon.position = new Vector3(e.position + offset, mIcon.position.Z);
            // The cast reads the icon's position, so it must run before the icon returns to its
            // resting place.
            CastOnce();
            mIcon.localPosition = Vector3.Zero;
        }

        /// <summary>
        /// Casting per frame rather than in OnDrag keeps a receiver hit while the pointer rests, as
        /// each hit refills its countdown.
        /// </summary>
        protected override void Update() { if (isDragging) CastOnce(); }

        /// <summary>Casts the ray through the icon; true when it hit something.</summary>
        public bool CastOnce()
        {
            var cam = Camera.main;
            if (cam == null) return false;
            var p = mIcon.position;
            if (!Physics.Raycast(cam.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit)) return false;
            // The result only tells that the ray met something: an object without a receiver, or
            // with a tag that is not accepted, still gives true.
            Offer(hit);
            return true;
        }

        public void Offer(RaycastHit hit)
        {
            var receiver = hit.gameObject?.GetComponent<IDragRaycastReceiver>();
            if (receiver == null) return;
            var tag = receiver.GetReceiveTag();
            // A receiver with a null or empty tag takes any drag; otherwise emitTags must contain
            // its tag.
            if (!string.IsNullOrEmpty(tag) && !emitTags.Contains(tag)) return;
            receiver.OnHitRayCast(hit);
        }
    }

    /// <summary>Stays "hit" while rays keep arriving, and exits a moment after the last one.</summary>
    public class DragRaycastReceiver : Component, IDragRaycastReceiver
    {
        public string receiveTag = "";
        public readonly UIEvent onRaycastHit = new(), onRaycastExit = new();
        public bool isRaycastHit;
        public float hitKeepDuration = 0.1f;
        public float _hitKeepDuration = 0.1f;

        protected override void Awake() => _hitKeepDuration = 0;

        public string GetReceiveTag() => receiveTag;

        public void OnHitRayCast(RaycastHit hit)
        {
            // Raised for each ray that arrives, not just the first. During the first call
            // isRaycastHit is still false, which lets a listener tell it from the repeats.
            onRaycastHit.Invoke();
            isRaycastHit = true;
            _hitKeepDuration = hitKeepDuration;
        }

        protected override void Update()
        {
            if (!isRaycastHit) return;
            // With 0.1 s to keep and frames of 0.04 s, a missing ray leaves 0.06, 0.02, then
            // -0.02, so the exit comes on the third frame.
            _hitKeepDuration -= Time.deltaTime;
            if (_hitKeepDuration > 0) return;
            isRaycastHit = false;
            onRaycastExit.Invoke();
        }
    }

    public class DragRaycastManager : Component
    {
        public static DragRaycastManager Instance;
        protected override void Awake() => Instance = this;
        /// <summary>
        /// Only the registered instance clears the field, so destroying an older one does not drop
        /// a newer one.
        /// </summary>
        protected override void OnDestroy() { if (Instance == this) Instance = null; }
        public void OnRaycastHit(RaycastHit hit) { }
    }
}
