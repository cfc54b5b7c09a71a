/*
 * Moves and turns nodes frame by frame: movers towards a point or node, camera rigs, shaking,
 * spinning, angle limits, pinning, bullets, lifetimes and a flat circle of children. The
 * components do not call each other; they work on their own node, its children or its camera.
 * Turning is the shared part, which builds look rotations and blends angles the short way round.
 * The movers and the camera follower act only while a running flag is set, and they read a live
 * target's position again each frame.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>Turning helpers: forward is +z, up is +y, angles in degrees.</summary>
public static class Turning
{
    public static Vector3 Forward(Node n) => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, n.rotation));
    public static Vector3 Up(Node n) => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, n.rotation));

    /// <summary>The rotation that points forward along dir with up as near to up as it can.</summary>
    public static Quaternion LookRotation(Vector3 dir, Vector3 up)
    {
        // A zero vector cannot be normalised, so the result is identity. A LookAt at the node's
        // own position therefore clears its rotation.
        if (dir.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(dir);
        // When dir runs along up, the cross product below vanishes, so another up is chosen: y in
        // general, x when dir itself is close to vertical. Looking straight up with up = y thus
        // uses x.
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f) up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        // System.Numerics treats vectors as rows, so these rows are where x, y and z end up.
        // Transposed, the matrix would give the inverse turn.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static void LookAt(Node n, Vector3 worldPoint) => n.rotation = LookRotation(worldPoint - n.position, Vector3.UnitY);

    /// <summary>An angle brought into -180..180.</summary>
    public static float Wrap180(float a) { a %= 360f; if (a > 180) a -= 360; else if (a < -180) a += 360; return a; }

    /// <summary>
    /// From 350 to 10 at t = 0.5 the difference of -340 wraps to 20 and the result is 360, which is
    /// not wrapped again.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + Wrap180(b - a) * Math.Clamp(t, 0f, 1f);
}

public class BhvMoveTo : Component
{
    public Node targetObject;
    public Vector3 targetPos;
    public bool _isRunning;
    public bool activeAtStart;
    public float speed = 1, speedMax = 1, acceleration;
    public bool isRotateToTarget = true;
    public float closeLimitRange = 0.1f;
    public bool followForever;
    public readonly UIEvent onFinishEvents = new();

    protected override void Start() { if (activeAtStart) _isRunning = true; }

    public void MoveTo(Vector3 position) { targetObject = null; targetPos = position; _isRunning = true; }
    public void MoveToObject(Node obj) { targetObject = obj; if (obj != null) targetPos = obj.position; _isRunning = true; }
    public void Stop() => _isRunning = false;
    public void setSpeed(float speed, float speedMax, float accel) { this.speed = speed; this.speedMax = speedMax; acceleration = accel; }

    protected override void Update()
    {
        if (!_isRunning) return;
        float dt = Time.deltaTime;
        // A target that is gone leaves its last position in targetPos, and the node travels on to
        // that.
        if (!Node.IsNull(targetObject)) targetPos = targetObject.position;
        // The inner Max keeps the upper bound from falling below 0, where Math.Clamp would throw;
        // a negative speedMax stops the node.
        speed = Math.Clamp(speed + acceleration * dt, 0, MathF.Max(0, speedMax));
        var here = transform.position;
        float d = Vector3.Distance(here, targetPos);
        if (d < closeLimitRange)
        {
            // With followForever the node keeps running, and the finish event is raised in every
            // frame that starts within range. The event comes before this frame's move.
            if (!followForever) _isRunning = false;
            onFinishEvents.Invoke();
        }
        if (dt == 0 || speed == 0) return;
        // A step at least as long as the way left lands exactly on the target, so the node cannot
        // overshoot. This also keeps d above 0 wherever it divides.
        transform.position = d > speed * dt ? here + (targetPos - here) / d * (speed * dt) : targetPos;
        if (isRotateToTarget && d > 1e-6f) Turning.LookAt(transform, targetPos);
    }
}

public class BhvTrackTo : Component
{
    public Node target;
    public float speed = 30, maxSpeed = 30, accel = 1, radian = 1;
    public Action onHitTarget, onCancelTarget;
    public bool mode2d;
    public bool isTracking;
    public Vector3 targetPosition;

    public void Track(Node obj, float speed, float radian) { this.speed = speed; this.radian = radian; Track(obj); }
    public void Track(Node obj) { target = obj; pointMode = false; if (obj != null) targetPosition = obj.position; isTracking = true; }
    // a fixed point has no object to lose, so it is tracked until it is reached
    public void Track(Vector3 position) { target = null; pointMode = true; targetPosition = position; isTracking = true; }
    /// <summary>
    /// Speed drops to 0, so a later Track(Node) starts from rest and builds up by accel, while the
    /// overload with a speed sets it anew.
    /// </summary>
    public void Stop() { speed = 0; target = null; isTracking = false; }

    protected override void Update()
    {
        if (!isTracking) return;
        if (target != null && (Node.IsNull(target) || !target.activeInHierarchy)) target = null;
        // The flag falls before the callback, so a handler may call Track with a new target
        // without having it undone.
        if (target == null && !pointMode) { isTracking = false; onCancelTarget?.Invoke(); }
        Step();
    }

    /// <summary>
    /// Tells a target that is null by choice from one that was lost; without it Update would cancel
    /// a fixed point in the first frame.
    /// </summary>
    bool pointMode;

    void Step()
    {
        float dt = Time.deltaTime;
        if (target != null) targetPosition = target.position;
        speed = MathF.Min(speed + accel * dt, maxSpeed);
        var here = transform.position;
        var to = targetPosition - here;
        float dist = to.Length();
        if (dist > 1e-6f)
        {
            var axis = mode2d ? Turning.Up(transform) : Turning.Forward(transform);
            var want = Vector3.Normalize(to);
            // The share of the remaining angle turned in this frame is radian / dist: with radian
            // 1 it is a quarter at distance 4 and the whole at 1 or less, so the curve tightens
            // near the target.
            var turned = Vector3.Normalize(Slerp(axis, want, Math.Clamp(radian / dist, 0f, 1f)));
            if (mode2d)
            {
                // In 2D the node flies along its up axis. A heading of (1, 0) gives -90 degrees
                // about z, which turns up onto +x.
                float z = MathF.Atan2(-turned.X, turned.Y) * 180f / MathF.PI;
                transform.eulerAngles = new Vector3(0, 0, z);
            }
            else transform.rotation = Turning.LookRotation(turned, Vector3.UnitY);
            transform.position = here + turned * (speed * dt);
        }
        if (Vector3.Distance(transform.position, targetPosition) < 0.5f && (isTracking || target == null))
        {
            bool was = isTracking;
            // Cleared before the callback, so a handler can start the next Track.
            isTracking = false;
            if (was) onHitTarget?.Invoke();
        }
    }

    static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // Both inputs must be unit vectors; rel is the part of b at right angles to a. When b
        // points along or against a it vanishes and there is no plane to turn in, so the result
        // switches from a to b at t = 0.5.
        var rel = b - a * dot;
        if (rel.LengthSquared() < 1e-12f) return t < 0.5f ? a : b;
        return a * MathF.Cos(theta) + Vector3.Normalize(rel) * MathF.Sin(theta);
    }
}

public class BhvCameraFollow : Component
{
    public bool followAtStart = true;
    public Vector3 pinOffset, defaultRotation;
    public Node followTarget;
    public bool isLookAt;
    public float followLerpSpeed = 2, followLerpSpeedPlus = 1;
    public bool isFollow;

    protected override void Start() { if (followAtStart && followTarget != null) isFollow = true; }

    public void Follow(Node target, Vector3 offset) { followTarget = target; isFollow = target != null; }
    public void UnFollow() { followTarget = null; pinOffset = Vector3.Zero; isFollow = false; }
    public void ForceSetPostion() { if (followTarget != null) transform.position = FollowPosition(); }

    Vector3 FollowPosition()
    {
        // Only the target's yaw turns the offset, so its pitch and roll do not swing the camera.
        // With yaw 90 an offset of (0, 2, -5) becomes (-5, 2, 0).
        float yaw = followTarget.eulerAngles.Y * MathF.PI / 180f;
        return followTarget.position + Vector3.Transform(pinOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    protected override void LateUpdate()
    {
        if (!isFollow || Node.IsNull(followTarget)) return;
        // The part of the remaining way covered this frame: by default 2 * 1 * 0.02 = 0.04 for a
        // step of 0.02 s. It is capped at 1 below, since Vector3.Lerp would run past the target.
        float k = followLerpSpeed * followLerpSpeedPlus * Time.deltaTime;
        if (isLookAt) Turning.LookAt(transform, followTarget.position);
        else
        {
            var e = transform.eulerAngles;
            transform.eulerAngles = new Vector3(Turning.LerpAngle(e.X, defaultRotation.X, k), Turning.LerpAngle(e.Y, followTarget.eulerAngles.Y, k), Turning.LerpAngle(e.Z, defaultRotation.Z, k));
        }
        transform.position = Vector3.Lerp(transform.position, FollowPosition(), Math.Clamp(k, 0f, 1f));
    }

    /// <summary>
    /// Looking at the target starts at once; time is the delay until it ends.
    /// </summary>
    public void SetLookAtDelay(float time) { isLookAt = true; Invoke(nameof(SetLookAtDefault), time); }
    public void SetLookAtDefault() => isLookAt = false;
    /// <summary>
    /// The factor feeds rotation and position alike, so the camera also moves faster until the
    /// delayed call sets it back to 1.
    /// </summary>
    public void SetRotateSpeedUp(float time) { followLerpSpeedPlus = 5; Invoke(nameof(SetRotateLerpDefault), time); }
    public void SetRotateLerpDefault() => followLerpSpeedPlus = 1;
}

/// <summary>An orbit rig: dragging turns it, the wheel zooms its camera, the middle button resets.</summary>
public class CameraSurround : Component
{
    public float limitTop = 7.3f, limitBottom;
    public Camera mCamera;
    public Vector3 targetEulerAngles;
    public bool enableInput = true, isUIBlock;
    public float dragSpeed = 1, scrollSpeed = 1, cameraScaler = 1;
    public bool enableScroll = true, enableDragV = true, enableDragH = true;
    Vector3 _lastMousePosition;
    /// <summary>
    /// Marks that no drag is under way. Mouse positions are stored with z = 0, so a real one cannot
    /// equal it.
    /// </summary>
    static readonly Vector3 _defaultMousePos = new(-1, -1, -1);
    float _originCameraFov, _originCameraSize;

    protected override void Awake()
    {
        targetEulerAngles = transform.localEulerAngles;
        mCamera ??= GetComponentInChildren<Camera>(true);
        // The zoom is a factor on these starting values, so they are read before LateUpdate
        // changes the camera.
        if (mCamera != null) { _originCameraFov = mCamera.fieldOfView; _originCameraSize = mCamera.orthographicSize; }
        _lastMousePosition = _defaultMousePos;
    }

    public void SetCameraState(Vector3 angles, float scaler) { targetEulerAngles = angles; cameraScaler = scaler; }
    public void ResetCamera() { targetEulerAngles = Vector3.Zero; cameraScaler = 1; }

    protected override void Update()
    {
        if (!enableInput || (isUIBlock && EventSystem.IsPointerOverGameObject())) return;
        float dt = Time.deltaTime;
        if (Input.GetMouseButton(0))
        {
            var m = new Vector3(Input.mousePosition, 0);
            // The first frame of a press only records the position; measured against the marker,
            // the rig would jump.
            if (_lastMousePosition != _defaultMousePos)
            {
                var d = (m - _lastMousePosition) * 0.2f;
                float dx = enableDragH ? Math.Clamp(d.X, -15, 15) : 0, dy = enableDragV ? Math.Clamp(d.Y, -15, 15) : 0;
                targetEulerAngles.Y = Turning.Wrap180(targetEulerAngles.Y + dx * dragSpeed);
                // limitBottom must not exceed limitTop, or Math.Clamp throws.
                targetEulerAngles.X = Math.Clamp(targetEulerAngles.X - dy * dragSpeed, limitBottom, limitTop);
            }
            _lastMousePosition = m;
        }
        else _lastMousePosition = _defaultMousePos;
        if (enableScroll) cameraScaler = Math.Clamp(cameraScaler + Input.mouseScrollDelta.Y * 14 * dt * scrollSpeed, 0, 2);
    }

    protected override void LateUpdate()
    {
        // The easing does not depend on enableInput, so angles and zoom set by SetCameraState or
        // ResetCamera arrive even with input off.
        float k = 8 * Time.deltaTime;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(Turning.LerpAngle(e.X, targetEulerAngles.X, k), Turning.LerpAngle(e.Y, targetEulerAngles.Y, k), e.Z);
        if (mCamera == null) return;
        float t = Math.Clamp(k, 0f, 1f);
        mCamera.orthographicSize += (_originCameraSize * cameraScaler - mCamera.orthographicSize) * t;
        mCamera.fieldOfView += (_originCameraFov * cameraScaler - mCamera.fieldOfView) * t;
    }
}

public class BhvShake : Component
{
    public bool moveingMode, decayMode;
    public float damping = 0.01f, shakeTime = 0.5f;
    public Vector3 intensity = new(0.05f, 0.05f, 0.05f);
    public Vector3 _intensity, _originPos;
    public bool isShaking;
    public float _timer = 0.5f;

    protected override void Awake() { _originPos = transform.localPosition; _intensity = intensity; }

    public void Shake(float time, float intensityScale)
    {
        // A shake begun during another keeps the first rest position; reading it again would store
        // a displaced one.
        if (!isShaking) _originPos = transform.localPosition;
        _timer = time > 0 ? time : shakeTime;
        _intensity = intensity * intensityScale;
        isShaking = true;
    }

    public void OnEventShake() => Shake(0.5f, 1);

    protected override void Update()
    {
        if (!isShaking) return;
        float dt = Time.deltaTime;
        _timer -= dt;
        if (_timer <= 0) { StopShake(); return; }
        if (decayMode)
        {
            _intensity = new Vector3(Decay(_intensity.X, dt), Decay(_intensity.Y, dt), Decay(_intensity.Z, dt));
            if (_intensity.X < 0.01f && _intensity.Y < 0.01f && _intensity.Z < 0.01f) { isShaking = false; transform.localPosition = _originPos; return; }
        }
        // moveingMode adds each offset to the last place, so the node wanders; otherwise it
        // jitters round the rest position.
        var b = moveingMode ? transform.localPosition : _originPos;
        transform.localPosition = b + new Vector3(R() * _intensity.X, R() * _intensity.Y, R() * _intensity.Z);
    }

    void StopShake()
    {
        isShaking = false;
        if (!moveingMode) transform.localPosition = _originPos;
    }

    /// <summary>
    /// With damping 0.01 and a step of 1/60 s, 0.05 loses 1% and becomes 0.0495. From 0.01 down the
    /// value drops to 0, which lets the test in Update end the shake.
    /// </summary>
    float Decay(float i, float dt) => i > 0.01f ? i - dt * i * damping * 60 : 0;
    static float R() => EngineRandom.Range(-1f, 1f);
}

public class BhvRotate : Component
{
    public enum Space { Self, World }
    public Space space = Space.Self;
    public Vector3 angle;

    protected override void Update()
    {
        var d = angle * Time.deltaTime;
        var q = Node.EulerToQuaternion(d);
        transform.rotation = space == Space.Self ? q * transform.rotation : transform.rotation * q;
    }
}

public class BhvRotateAlone : Component
{
    public Vector3 angles;
    public float speed = 60;

    protected override void OnEnable() => angles = transform.eulerAngles;

    protected override void Update()
    {
        // Keeps its own running angles, because Euler angles read back from a rotation can come
        // out as a different triple. Other changes to the rotation are overwritten until OnEnable
        // reads it again.
        angles += new Vector3(0, speed, 0) * Time.deltaTime;
        transform.eulerAngles = angles;
    }
}

public class BhvRotateAround : Component
{
    public Node pivot;
    public Vector3 rotateAxis;
    public float speed;

    protected override void Update()
    {
        // A zero axis cannot be normalised and would put NaN into the position.
        if (pivot == null || rotateAxis.LengthSquared() == 0) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotateAxis), speed * Time.deltaTime * MathF.PI / 180f);
        var c = pivot.position;
        // The offset from the pivot is turned, not the position itself, so the distance to the
        // pivot is kept.
        transform.position = c + Vector3.Transform(transform.position - c, q);
        transform.rotation = transform.rotation * q;
    }
}

public class BhvAngleClamp : Component
{
    public enum ClampAxis { Y = 0, X = 1, Z = 2 }

    [Serializable]
    public class ClampData
    {
        public bool enable = true;
        public ClampAxis axis;
        public float clampStart, clampEnd;
    }

    public ClampData[] clampData = Array.Empty<ClampData>();

    protected override void LateUpdate()
    {
        var e = transform.localEulerAngles;
        foreach (var c in clampData)
        {
            // The limits lie on a scale around 0: 350 becomes -10 and stays within -30..30, where
            // unshifted it would be cut to 30. clampStart must not exceed clampEnd, or Math.Clamp
            // throws.
            float Clamp(float a) { if (a > 180) a -= 360; return Math.Clamp(a, c.clampStart, c.clampEnd); }
            switch (c.axis)
            {
                case ClampAxis.Y: e.Y = Clamp(e.Y); break;
                case ClampAxis.X: e.X = Clamp(e.X); break;
                default: e.Z = Clamp(e.Z); break;
            }
        }
        transform.localEulerAngles = e;
    }
}

public class BhvPin : Component
{
    public Node target;
    public void Pin(Node t) => target = t;
    public void UnPin() => target = null;
    protected override void Update() { if (!Node.IsNull(target) && gameObject.activeInHierarchy) transform.position = target.position; }
    protected override void OnDestroy() => target = null;
}

public class BhvBullet : Component
{
    public float speed = 1, acceleration = 1, gravity = 9.8f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        speed += acceleration * dt;
        transform.position += Turning.Forward(transform) * (speed * dt);
        // gravity acts as a steady fall in units per second; it does not build up, and it does not
        // turn the node.
        transform.position -= new Vector3(0, gravity * dt, 0);
    }
}

public class BhvLifeTime : Component
{
    public enum DestoryMode { Destory = 0, Hide = 1 }
    public float lifeTime = 1, lifeTimeMax = 1;
    public readonly UIEvent onLifeTimeEnd = new();
    public DestoryMode destoryMode = DestoryMode.Destory;

    protected override void Start() => ResetLifeTime();
    public void ResetLifeTime() => lifeTime = lifeTimeMax;

    protected override void Update()
    {
        // A negative lifeTime means no countdown, so a negative lifeTimeMax keeps the node from
        // expiring.
        if (lifeTime < 0) return;
        lifeTime -= Time.deltaTime;
        if (lifeTime >= 0) return;
        // Refilled before the event, so a node that is only hidden has a full span when it is
        // switched on again.
        lifeTime = lifeTimeMax;
        onLifeTimeEnd.Invoke();
        if (destoryMode == DestoryMode.Destory) Destroy(gameObject);
        else gameObject.SetActive(false);
    }
}

/// <summary>Children on a flat circle; the angle step is a whole number of degrees.</summary>
public class BhvCircle2D : Component
{
    public float radius;
    public float offsetAngle;
    public bool lookAtToPivot;

    protected override void Update()
    {
        int n = transform.childCount;
        if (n == 0) return;
        // Integer division: 7 children get 51 degrees each, 357 in all, which leaves a gap 3
        // degrees wider between last and first. Above 360 children the step is 0 and they share
        // one place.
        int step = 360 / n;
        for (int k = 0; k < n; k++)
        {
            float a = (offsetAngle + step * k) * MathF.PI / 180f;
            var p = new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
            var child = transform.GetChild(k);
            child.localPosition = p;
            // p points outwards, so the children face away from the centre. Without lookAtToPivot
            // their local rotation is set to zero each frame.
            child.localEulerAngles = lookAtToPivot ? new Vector3(0, SignedYaw(p), 0) : Vector3.Zero;
        }
    }

    // signed angle from forward (+z) to the point about the vertical axis
    static float SignedYaw(Vector3 p) => MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;
}
