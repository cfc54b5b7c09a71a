/*
 * Drives periodic motion and colour from one shared phase. SineBase advances the phase on each
 * update, turns it into a wave value times mag, and hands that to UpdateFromPhase, where a derived
 * class writes it to its node, material or graphic. Init must run before the motion makes sense:
 * it sets the phase and strength, then calls AfterInit, where the derived class notes its rest
 * state. The colour classes go straight to AfterInit instead, and BhvSineGroup sets up one BhvSine
 * per child and calls Init again.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>A periodic wave (sine, triangle, saw, square) times an amplitude, applied to one property by a derived class.</summary>
public abstract class SineBase : Component
{
    public enum Wave { sine = 0, triangle = 1, sawtooth = 2, reverseSawtooth = 3, square = 4 }

    public const float _2pi = 6.2831855f, _pi_2 = 1.5707964f, _3pi_2 = 4.712389f;
    const float _pi = 3.1415927f;

    public Wave wave = Wave.sine;
    public float period = 4f;
    public float periodRandom;
    public float periodOffset;
    public float periodOffsetRandom;
    public float _magnitude = 1f;
    public float magnitudeRandom;
    public float value;
    public float i;
    public float mag = 1f;
    public float initialValue, initialValue2;
    public float lastKnownValue, lastKnownValue2;

    public float magnitude
    {
        get => _magnitude;
        // The wave is multiplied by mag, not by _magnitude, so a new strength must go through this
        // setter or Init to take effect; each of them draws the random share again.
        set { _magnitude = value; mag = value + EngineRandom.value * magnitudeRandom; }
    }

    protected override void Awake() => Init();

    public void Init()
    {
        // The offset is in seconds and becomes an angle: 1 s of a 4 s period is a quarter turn,
        // the top of a sine. A period of 0 gives phase 0 instead of a division by zero.
        i = period != 0 ? _2pi * (periodOffset + EngineRandom.value * periodOffsetRandom) / period % _2pi : 0f;
        if (i < 0) i += _2pi;
        mag = _magnitude + EngineRandom.value * magnitudeRandom;
        initialValue = initialValue2 = 0;
        // Comes last because derived classes replace the zeroed rest value with their own reading.
        AfterInit();
    }

    protected virtual void AfterInit() { }
    protected virtual void UpdateFromPhase(float v) { }

    public float GetValue() => value;

    public void setPase(float x)
    {
        // Here x counts whole cycles: 0.25 is a quarter turn, and -0.25 wraps to three quarters.
        // The result is applied at once, without waiting for the next update.
        i = x * _2pi % _2pi;
        if (i < 0) i += _2pi;
        value = WaveFunc(i) * mag;
        UpdateFromPhase(value);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // While game time stands still nothing is written, so a value set through setPase stays as
        // it is.
        if (dt == 0) return;
        // A frame of 0.02 s in a 4 s period adds 0.005 of a turn. The remainder keeps the phase
        // small, so precision does not fade over a long run.
        i = period != 0 ? (i + dt / period * _2pi) % _2pi : 0f;
        value = WaveFunc(i) * mag;
        UpdateFromPhase(value);
    }

    /// <summary>
    /// Gives -1 to 1 for an angle of any size or sign. The triangle starts at 0, reaches 1 at a
    /// quarter turn, 0 at half, -1 at three quarters, then climbs back to 0. Sawtooth starts at -1,
    /// its reverse at 1, and square holds -1 for the first half turn and 1 for the second.
    /// </summary>
    public float WaveFunc(float x)
    {
        x %= _2pi;
        if (x < 0) x += _2pi;
        return wave switch
        {
            Wave.sine => MathF.Sin(x),
            Wave.triangle => x <= _pi_2 ? x / _pi_2 : x <= _3pi_2 ? 1 - 2 * (x - _pi_2) / _pi : (x - _3pi_2) / _pi_2 - 1,
            Wave.sawtooth => 2 * x / _2pi - 1,
            Wave.reverseSawtooth => 1 - 2 * x / _2pi,
            Wave.square => x < _pi ? -1 : 1,
            _ => 0,
        };
    }
}

/// <summary>Oscillates one coordinate of the local position, scale or rotation about its rest value.</summary>
public class BhvSine : SineBase
{
    public enum Movement { horizontal = 0, vertical = 1, depth = 2, scale = 3, scaleX = 4, scaleY = 5, scaleZ = 6, eulerX = 7, eulerY = 8, eulerZ = 9, value = 10 }

    public Movement movement = Movement.horizontal;

    /// <summary>
    /// The rest value belongs to a single coordinate, so it has to be read again when the
    /// coordinate changes.
    /// </summary>
    public void SetMovement(Movement m) { movement = m; AfterInit(); }

    float Read()
    {
        var p = transform.localPosition; var s = transform.localScale; var e = transform.localEulerAngles;
        return movement switch
        {
            Movement.horizontal => p.X, Movement.vertical => p.Y, Movement.depth => p.Z,
            Movement.scale or Movement.scaleX => s.X, Movement.scaleY => s.Y, Movement.scaleZ => s.Z,
            Movement.eulerX => e.X, Movement.eulerY => e.Y, Movement.eulerZ => e.Z,
            _ => 0,
        };
    }

    protected override void AfterInit()
    {
        // Movement.value passes this check but has no case in UpdateFromPhase: the node is left
        // alone and the wave is there only to be read through GetValue.
        if (!Enum.IsDefined(movement)) { Log.Error("Invalid sin movement type"); return; }
        initialValue = Read();
        lastKnownValue = initialValue;
    }

    protected override void UpdateFromPhase(float v)
    {
        var t = transform;
        switch (movement)
        {
            case Movement.horizontal: case Movement.vertical: case Movement.depth:
            case Movement.eulerY: case Movement.eulerZ:
            {
                Follow();
                float x = initialValue + v;
                if (movement <= Movement.depth)
                {
                    var p = t.localPosition;
                    if (movement == Movement.horizontal) p.X = x; else if (movement == Movement.vertical) p.Y = x; else p.Z = x;
                    t.localPosition = p;
                }
                else
                {
                    var e = t.localEulerAngles;
                    if (movement == Movement.eulerY) e.Y = x; else e.Z = x;
                    t.localEulerAngles = e;
                }
                // Reads back what the node now holds instead of keeping x, so a change made by the
                // transform on storing it is not taken for an outside move.
                lastKnownValue = Read();
                break;
            }
            case Movement.eulerX:
            {
                Follow();
                // Folds the angle into -90 to 90 in steps of 180: 100 becomes -80 and -100 becomes
                // 80.
                float a = (initialValue + v) % 180f;
                if (a > 90) a -= 180; else if (a < -90) a += 180;
                var e = t.localEulerAngles; e.X = a; t.localEulerAngles = e;
                lastKnownValue = Read();
                break;
            }
            // The scale cases do not call Follow, so a scale set from outside is overwritten on
            // the next update. This one also writes the same number to all three axes, based on
            // the X scale read at set-up.
            case Movement.scale: t.localScale = Vector3.One * (initialValue + v); break;
            case Movement.scaleX: { var s = t.localScale; s.X = initialValue + v; t.localScale = s; break; }
            case Movement.scaleY: { var s = t.localScale; s.Y = initialValue + v; t.localScale = s; break; }
            case Movement.scaleZ: { var s = t.localScale; s.Z = initialValue + v; t.localScale = s; break; }
        }
    }

    // something else moved the object: the rest value follows by the same amount
    void Follow()
    {
        float now = Read();
        // Example: the rest value is 10 and the last write left 12; if the node is then found at
        // 15, the rest value becomes 13 and the swing goes on around it.
        if (now != lastKnownValue) initialValue += now - lastKnownValue;
    }
}

/// <summary>Turns about one local axis by the wave, on top of the rotation it had when set up.</summary>
public class BhvSineRotate : SineBase
{
    public enum Axis { X = 0, Y = 1, Z = 2 }
    public Axis rotateAxis = Axis.Z;
    public Quaternion _saveRotation = Quaternion.Identity;

    /// <summary>
    /// Takes the present rotation as the new rest, including whatever turn the wave has added at
    /// this moment.
    /// </summary>
    public void ResetState() => _saveRotation = transform.localRotation;

    protected override void AfterInit() => _saveRotation = transform.localRotation;

    protected override void UpdateFromPhase(float v)
    {
        var axis = rotateAxis switch { Axis.X => Vector3.UnitX, Axis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        // The wave value is in degrees. Each update starts again from the saved rotation, so
        // errors do not build up; as the right-hand factor acts first, the turn is made about the
        // parent's axis.
        transform.localRotation = Quaternion.CreateFromAxisAngle(axis, v * MathF.PI / 180f) * _saveRotation;
    }
}

/// <summary>Shared colour pulse: from currentColor at the wave's low to targetColor at its high.</summary>
public abstract class SineColorBase : SineBase
{
    public Color targetColor = Color.red;
    public Color currentColor = Color.white;

    // the colour pulses start at phase 0 and skip the base set-up
    protected override void Awake() => AfterInit();

    protected override void AfterInit()
    {
        // Must use the property: Init is skipped at start, and the setter is what fills mag. Any
        // strength chosen earlier is replaced by 1.
        magnitude = 1;
        initialValue = lastKnownValue = _magnitude / 2;
        periodOffset = -period / 2;
    }

    /// <summary>
    /// Maps -1 to 0, 0 to 0.5 and 1 to 1, which fits a strength of 1.
    /// </summary>
    protected Color Blend(float v) => Color.Lerp(currentColor, targetColor, (v + 1) / 2);
}

public class MaterialSineColor : SineColorBase
{
    public MeshRenderer meshRenderer;

    protected override void Awake()
    {
        base.Awake();
        meshRenderer ??= GetComponent<MeshRenderer>();
        // The material's own colour becomes the low end of the pulse, replacing any currentColor
        // set before.
        if (meshRenderer != null) currentColor = meshRenderer.material.color;
    }

    protected override void UpdateFromPhase(float v) { if (meshRenderer != null) meshRenderer.material.color = Blend(v); }
}

public class UISineColor : SineColorBase
{
    public Graphic graphic;

    protected override void Awake()
    {
        base.Awake();
        graphic ??= GetComponent<Graphic>();
    }

    protected override void UpdateFromPhase(float v) { if (graphic != null) graphic.color = Blend(v); }
}

/// <summary>Gives every child an oscillation, each a fixed time further into the cycle: a travelling wave.</summary>
public class BhvSineGroup : Component
{
    public float period = 4f;
    public float periodOffset;
    public float intervalTime;
    public float magnitude = 1f;
    public SineBase.Wave wave = SineBase.Wave.sine;
    public BhvSine.Movement movement = BhvSine.Movement.vertical;

    protected override void Awake()
    {
        foreach (var child in transform.Children)
        {
            var s = GetBhvSine(child);
            s.period = period;
            s.wave = wave;
            s.movement = movement;
            // With an interval of 0.5 s and a period of 4 s, the children start at 0, an eighth
            // and a quarter of a turn, and so on.
            s.periodOffset = periodOffset + intervalTime * child.GetSiblingIndex();
            s.magnitude = magnitude;
            // Has to follow the settings above, since phase, strength and rest value are all
            // worked out from them.
            s.Init();
        }
    }

    public BhvSine GetBhvSine(Node item) => item.GetComponent<BhvSine>() ?? item.AddComponent<BhvSine>();
}
