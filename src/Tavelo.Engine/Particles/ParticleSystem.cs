using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A value drawn between min and max for each particle.</summary>
public struct MinMax
{
    public float min, max;
    public MinMax(float value) { min = max = value; }
    public MinMax(float min, float max) { this.min = min; this.max = max; }
    public static implicit operator MinMax(float v) => new(v);
    public float Lerp(float t) => min + (max - min) * t;
}

public enum ParticleShape { Point, Circle, Box }

/// <summary>What a particle system does once it has stopped and its last particle died.</summary>
public enum ParticleStopAction { None, Disable, Destroy, Callback }

/// <summary>Told when the particle system on the same node has stopped (stop action Callback).</summary>
public interface IParticleSystemStopped
{
    void OnParticleSystemStopped();
}

/// <summary>
/// Sparkles and bursts: particles born from a shape in the node's local space, moving in a straight line
/// under gravity, fading and resizing over their life, drawn as sprite quads. A stopped system finishes when
/// its last particle dies; it then calls onStopped and runs its stop action. Each system has its own random
/// sequence (fixed by randomSeed), so effects never disturb the game's random draws.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool useUnscaledTime;

    public MinMax startLifetime = new(0.6f, 1f);
    public MinMax startSpeed = new(150f, 300f);
    public MinMax startSize = new(20f, 40f);
    public MinMax startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>Size at the end of a life, as a factor of the start size.</summary>
    public float endSizeScale = 1f;
    /// <summary>Alpha goes to zero over the life.</summary>
    public bool fadeOut = true;
    public Vector2 gravity;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int burstCount;
    public int maxParticles = 200;

    public ParticleShape shape = ParticleShape.Circle;
    public float shapeRadius = 10f;
    /// <summary>Scales the shape: the box size, or the circle's axes.</summary>
    public Vector3 shapeScale = Vector3.One;
    /// <summary>For Point and Box shapes: the mean direction in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float directionAngle = 90f, spreadAngle = 360f;

    public Sprite sprite;
    public ParticleStopAction stopAction = ParticleStopAction.None;
    public Action onStopped;
    /// <summary>0 draws a new seed at each Play.</summary>
    public uint randomSeed;

    struct Particle { public Vector2 pos, vel; public float age, life, size, rotation; }
    Particle[] particles = Array.Empty<Particle>();
    Vertex[] scratch = Array.Empty<Vertex>();
    int count;
    float time, emitDebt;
    bool playing, emitting, burstDone;
    uint rng;
    static uint seedStream = 0x9E3779B9u;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing;
    public int particleCount => count;
    public float time01 => duration > 0 ? Math.Clamp(time / duration, 0, 1) : 1;

    public ParticleSystem() { raycastTarget = false; }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        // hidden effects end quietly; pools show and replay them
        playing = emitting = false;
        count = 0;
    }

    public void Play()
    {
        if (playing && emitting) return;
        if (duration <= 0 && !loop) Log.Warning($"ParticleSystem {name}: duration {duration}, only its burst is emitted");
        Ensure();
        uint seed = randomSeed != 0 ? randomSeed : NextSeed();
        rng = seed == 0 ? 1u : seed;
        playing = emitting = true;
        burstDone = false;
        time = 0; emitDebt = 0;
    }

    static uint NextSeed() { seedStream = seedStream * 1664525u + 1013904223u; return seedStream; }

    /// <summary>Stops emitting; the system finishes when the live particles have died (at once with clear).</summary>
    public void Stop(bool clear = false)
    {
        if (!playing) return;
        emitting = false;
        if (clear) count = 0;
        if (count == 0) Finish();
    }

    public void Clear() => count = 0;

    void Ensure()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length != cap) { Array.Resize(ref particles, cap); count = Math.Min(count, cap); }
        if (scratch.Length != cap * 6) scratch = new Vertex[cap * 6];
    }

    float Rand()
    {
        // xorshift32: small, fast and the same everywhere
        uint x = rng; x ^= x << 13; x ^= x >> 17; x ^= x << 5; rng = x;
        return (x & 0xFFFFFF) / 16777215f;
    }

    /// <summary>Emits n particles now.</summary>
    public void Emit(int n)
    {
        Ensure();
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            Vector2 pos, dir;
            float a;
            switch (shape)
            {
                case ParticleShape.Circle:
                    a = Rand() * MathF.Tau;
                    dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    float r = shapeRadius * MathF.Sqrt(Rand());
                    pos = new Vector2(dir.X * r * shapeScale.X, dir.Y * r * shapeScale.Y);
                    break;
                case ParticleShape.Box:
                    pos = new Vector2((Rand() - 0.5f) * shapeScale.X, (Rand() - 0.5f) * shapeScale.Y);
                    dir = Spread();
                    break;
                default:
                    pos = Vector2.Zero;
                    dir = Spread();
                    break;
            }
            particles[count++] = new Particle
            {
                pos = pos,
                vel = dir * startSpeed.Lerp(Rand()),
                life = MathF.Max(0.001f, startLifetime.Lerp(Rand())),
                size = startSize.Lerp(Rand()),
                rotation = startRotation.Lerp(Rand()),
            };
        }
    }

    Vector2 Spread()
    {
        float a = (directionAngle + (Rand() - 0.5f) * spreadAngle) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    protected internal override void Update()
    {
        if (!playing) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (emitting)
        {
            if (!burstDone) { burstDone = true; Emit(burstCount); }
            time += dt;
            float active = duration > 0 && !loop ? MathF.Min(dt, MathF.Max(0, duration - (time - dt))) : dt;
            emitDebt += emissionRate * active;
            int n = (int)emitDebt;
            if (n > 0) { emitDebt -= n; Emit(n); }
            if (duration <= 0 || time >= duration)
            {
                if (loop && duration > 0) { time -= duration; burstDone = false; }
                else emitting = false;
            }
        }
        for (int i = 0; i < count; )
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life) { particles[i] = particles[--count]; continue; }
            p.vel += gravity * dt;
            p.pos += p.vel * dt;
            i++;
        }
        if (!emitting && count == 0) Finish();
    }

    void Finish()
    {
        if (!playing) return;
        playing = emitting = false;
        if (onStopped != null)
        {
            try { onStopped(); }
            catch (Exception e) { Log.Error($"ParticleSystem {name}: stop callback failed: {e}"); }
        }
        switch (stopAction)
        {
            case ParticleStopAction.Callback:
                var comps = node.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is IParticleSystemStopped s)
                    {
                        try { s.OnParticleSystemStopped(); }
                        catch (Exception e) { Log.Error($"ParticleSystem {name}: {comps[i]} failed when stopped: {e}"); }
                    }
                break;
            case ParticleStopAction.Disable: node.SetActive(false); break;
            case ParticleStopAction.Destroy: Node.Destroy(node); break;
        }
    }

    public override bool Raycast(Vector2 world, in Matrix4x4 worldMatrix) => false;

    public override void Draw(IRenderer renderer, in Matrix4x4 world, float alpha)
    {
        if (count == 0) return;
        var baseColor = startColor * color;
        baseColor.a *= alpha;
        if (baseColor.a <= 0) return;
        var tex = sprite?.texture ?? Texture.White;
        Vector4 uv = new(0, 0, 1, 1);
        if (sprite != null && tex.width > 0 && tex.height > 0)
        {
            var s = sprite.rect;
            uv = new Vector4(s.x / tex.width, s.y / tex.height, (s.x + s.width) / tex.width, (s.y + s.height) / tex.height);
        }
        int v = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.age / p.life;
            var c = baseColor;
            if (fadeOut) c.a *= 1 - t;
            float h = p.size * (1 + (endSizeScale - 1) * t) * 0.5f;
            float rad = p.rotation * MathF.PI / 180f, cs = MathF.Cos(rad) * h, sn = MathF.Sin(rad) * h;
            var ax = new Vector2(cs, sn); var ay = new Vector2(-sn, cs);
            var bl = Corner(world, p.pos - ax - ay, uv.X, uv.W, c);
            var tl = Corner(world, p.pos - ax + ay, uv.X, uv.Y, c);
            var tr = Corner(world, p.pos + ax + ay, uv.Z, uv.Y, c);
            var br = Corner(world, p.pos + ax - ay, uv.Z, uv.W, c);
            scratch[v++] = bl; scratch[v++] = tl; scratch[v++] = tr;
            scratch[v++] = bl; scratch[v++] = tr; scratch[v++] = br;
        }
        renderer.DrawTriangles(tex, scratch.AsSpan(0, v));
    }

    static Vertex Corner(in Matrix4x4 m, Vector2 p, float u, float v, Color c)
    {
        var w = Vector3.Transform(new Vector3(p, 0), m);
        return new Vertex(new Vector2(w.X, w.Y), new Vector2(u, v), c);
    }
}
