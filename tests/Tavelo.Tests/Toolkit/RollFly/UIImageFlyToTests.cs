/*
 * Drives an icon emitter on a headless engine host and checks where, when and how often its icons
 * land. Emitter builds the node, its icon and its pool; a test then calls Emit, moves the clock
 * with Step or RunFor, and reads the outcome. Two lists carry the results: emitted is filled by
 * the Record callback where a test hands it over, and landed by the onActEnd handler that Emitter
 * sets. xUnit makes a new instance for each test case, so the host, the lists and the loops that
 * wait on Time.time start afresh.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit.RollFly;

public class UIImageFlyToTests
{
    const float Frame = 1f / 60f;
    static readonly Vector3 IconScale = new(1.5f, 1.5f, 1.5f);
    static readonly Vector3 From = new(100, 200, 0), To = new(900, 1700, 0);

    readonly HeadlessHost host = new();
    readonly List<(Node icon, int index, int count, float time)> emitted = new();
    readonly List<(Node icon, float time, Vector3 at)> landed = new();

    /// <summary>
    /// The seed fixes the engine's random numbers, so the scatter of the icons is the same on each
    /// run. It is set after the field initialisers have created the host.
    /// </summary>
    public UIImageFlyToTests() => EngineRandom.InitState(7);

    /// <summary>An emitter whose pool copies an icon of scale 1.5; landings and emissions are recorded.</summary>
    UIImageFlyTo Emitter(Vector3 at = default)
    {
        var node = Node.Create("fly");
        node.position = at;
        // The icon is in place, with its scale, before the pool and the emitter are added. The
        // scale differs from 1 so that a copy grown to 1 can be told from one grown to the icon's
        // own size.
        Node.Create("icon", node).localScale = IconScale;
        node.AddComponent<BhvEasyPool>();
        var fly = node.AddComponent<UIImageFlyTo>();
        // Position and time are copied at the moment of landing. The icon goes back to the pool
        // afterwards and may fly again, so reading it at the end of a test would give another
        // flight's values.
        fly.onActEnd = icon => landed.Add((icon, Time.time, icon.position));
        return fly;
    }

    Action<Node, int, int> Record => (icon, i, n) => emitted.Add((icon, i, n, Time.time));

    /// <summary>
    /// Icons resting in the pool are inactive children, so active ones are those in flight. The
    /// list is a snapshot that later steps don't change.
    /// </summary>
    static List<Node> Flying(UIImageFlyTo fly) => fly.transform.Children.Where(c => c.activeSelf).ToList();

    /// <summary>
    /// Takes from p - a its part along the line and measures what is left. With a = (0,0,0), b =
    /// (10,0,0) and p = (4,3,0), d is (1,0,0), the part along is 4 and the rest (0,3,0) gives 3.
    /// The two ends must differ, or the normalised direction is not a number.
    /// </summary>
    static float OffLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = Vector3.Normalize(b - a);
        var v = p - a;
        return (v - Vector3.Dot(v, d) * d).Length();
    }

    [Fact]
    public void A_coin_reward_leaves_in_turn_rests_arcs_shrinks_and_lands_once_per_icon()
    {
        var fly = Emitter();
        fly.Emit(From, To, 7, 1f, Record);
        // The first icon is placed inside Emit itself, before any frame has run; the other six
        // wait their turn.
        Assert.Single(Flying(fly));
        Assert.Equal(From, emitted[0].icon.position);
        Assert.Equal(Vector3.Zero, emitted[0].icon.localScale);

        // icon 0's sequence starts one emitTime after it is placed
        var first = emitted[0].icon;
        var samples = new List<(float t, Vector3 pos, Vector3 scale)>();
        float maxOffLine = 0;
        // The last icon leaves at 6 * 0.05 = 0.3 s and lands about 1.95 s later, near 2.25 s, so 3
        // s covers the whole burst.
        while (Time.time < 3f)
        {
            host.Step();
            // Times are shifted by the 0.05 s that the icon waits, so the samples count from the
            // start of its own sequence. Sampling stops when the icon is hidden, because its scale
            // is then reset.
            if (first.activeSelf) samples.Add((Time.time - 0.05f, first.position, first.localScale));
            foreach (var icon in Flying(fly)) maxOffLine = Math.Max(maxOffLine, OffLine(icon.position, From, To));
        }
        (float t, Vector3 pos, Vector3 scale) At(float t) => samples.MinBy(s => MathF.Abs(s.t - t));

        Assert.Equal(Enumerable.Range(0, 7), emitted.Select(e => e.index));
        Assert.All(emitted, e => Assert.Equal(7, e.count));
        for (int i = 0; i < 7; i++) Assert.Equal(i * 0.05f, emitted[i].time, 2 * Frame);

        Assert.Equal((From, IconScale), (At(0.2f).pos, At(0.2f).scale));    // shown at full size, resting
        Assert.Equal(To, At(1.5f).pos);                                      // arrived at 0.3 + 1 s
        Assert.Equal(IconScale, At(1.55f).scale);
        Assert.InRange(At(1.75f).scale.X, 0.1f, 1.4f);                       // shrinking from 1.6 s
        Assert.True(maxOffLine > 20, "the icons arc off the straight line");

        Assert.Equal(7, landed.Count);
        Assert.Equal(emitted.Select(e => e.icon), landed.Select(l => l.icon));
        // The 1.9 s are 0.3 rest, 1 travel and 0.6 until the icon has shrunk away; the 0.05 is the
        // wait before the sequence. Two frames of slack allow for steps that fall between frames.
        for (int i = 0; i < 7; i++) Assert.Equal(emitted[i].time + 0.05f + 1.9f, landed[i].time, 2 * Frame);
        Assert.All(landed, l => Assert.Equal(To, l.at));
        Assert.Empty(Flying(fly));
        // The shrink must be undone on the pooled copies, or the next burst would start from icons
        // with a wrong full size.
        Assert.All(fly.transform.Children, c => Assert.Equal(IconScale, c.localScale));
    }

    [Fact]
    public void A_straight_move_stays_on_the_line()
    {
        var fly = Emitter();
        fly.moveType = UIImageFlyTo.MoveType.Liner;
        fly.Emit(From, To, 3, 1f);
        float maxOffLine = 0;
        // The third icon leaves at 0.1 s and lands near 2.05 s, inside the 2.5 s.
        while (Time.time < 2.5f)
        {
            host.Step();
            foreach (var icon in Flying(fly)) maxOffLine = Math.Max(maxOffLine, OffLine(icon.position, From, To));
        }
        Assert.Equal(3, landed.Count);
        Assert.True(maxOffLine < 0.01f);
    }

    [Theory]
    [InlineData(UIImageFlyTo.SpawnType.Explode, 2 * MathF.PI, 1.5f)]
    [InlineData(UIImageFlyTo.SpawnType.Drop, MathF.PI / 2, 1f)]    // Drop grows to 1, not to the icon's scale
    public void Icons_spread_out_on_their_circle_before_travelling(UIImageFlyTo.SpawnType spawn, float arc, float grownScale)
    {
        var fly = Emitter();
        fly.spawnType = spawn;
        fly.emitTime = 0;
        // At 0.6 s the icons have spread and grown but not yet left, which makes their circle
        // measurable.
        fly.moveDelayTime = 5f;       // they rest where they spread
        fly.Emit(From, To, 4, 1f, Record);
        host.RunFor(0.6f);
        foreach (var (icon, i, n, _) in emitted)
        {
            var off = icon.position - From;
            // The radius may fall anywhere from 80 to 100; only the angle is fixed by the index.
            Assert.InRange(off.Length(), 80f - 0.01f, 100f + 0.01f);
            float angle = MathF.Atan2(off.Y, off.X);
            // Atan2 answers from -π to π while the expected angles run from 0 up, so negative ones
            // get a full turn added. For Explode with i = 3 of 4, -1.571 becomes 4.712, which is
            // 2π / 4 * 3. The -0.001 margin keeps an angle of 0 that rounds slightly below zero
            // from turning into 2π.
            Assert.Equal(arc / n * i, angle < -0.001f ? angle + 2 * MathF.PI : angle, 3);
            Assert.Equal(grownScale, icon.localScale.X, 3);
        }
        host.RunFor(7f);
        Assert.Equal(4, landed.Count);
        Assert.All(fly.transform.Children, c => Assert.Equal(IconScale, c.localScale));
    }

    [Fact]
    public void Emit_with_a_count_flies_from_the_emitter_to_its_target_object_or_the_origin()
    {
        var fly = Emitter(new Vector3(300, 400, 0));
        fly.moveType = UIImageFlyTo.MoveType.Liner;
        // This overload is given no ends: the start is the emitter's position, and without a
        // target object the icons go to the origin.
        fly.Emit(2, 0.5f);
        host.RunFor(2f);
        Assert.Equal(2, landed.Count);
        Assert.All(landed, l => Assert.Equal(Vector3.Zero, l.at));
        Assert.Equal(new Vector3(300, 400, 0), fly.startPosition);

        fly.targetObject = Node.Create("counter");
        fly.targetObject.position = new Vector3(50, 1800, 0);
        fly.Emit(1, 0.5f);
        host.RunFor(2f);
        Assert.Equal(new Vector3(50, 1800, 0), landed[^1].at);
    }

    [Fact]
    public void Zeros_given_with_both_ends_emit_nothing_and_stay_for_later_bursts()
    {
        var fly = Emitter();
        fly.onParticleEmit = Record;
        // The zeros are stored in emitCount and duration as they are, instead of being replaced by
        // the emitter's earlier values.
        fly.Emit(From, To, 0, 0);
        Assert.Null(fly.onParticleEmit);          // no callback given clears the old one
        Assert.Equal((0, 0f), (fly.emitCount, fly.duration));
        // Emit(To) falls back on the emitter's own count and duration, which the call before has
        // set to 0, so again nothing flies.
        fly.Emit(To);
        host.RunFor(1f);
        Assert.Empty(Flying(fly));
        Assert.Empty(landed);
    }

    [Fact]
    public void Zero_counts_and_durations_take_the_emitters_own()
    {
        var fly = Emitter();
        fly.emitCount = 3;
        fly.duration = 0.5f;
        fly.emitTime = 0;
        fly.Emit(To);
        Assert.Equal(3, Flying(fly).Count);
        host.RunFor(1.4f);                        // 0.3 rest + 0.5 travel + 0.6 shrink
        Assert.Equal(3, landed.Count);
    }

    [Fact]
    public void Without_an_emit_time_all_icons_start_in_the_same_frame()
    {
        var fly = Emitter();
        fly.emitTime = 0;
        fly.Emit(From, To, 6, 1f, Record);
        Assert.Equal(6, Flying(fly).Count);
        Assert.All(emitted, e => Assert.Equal(0f, e.time));
        host.RunFor(2.5f);
        Assert.Equal(6, landed.Count);
        // Icons landing in one frame read the same Time.time, so an exact comparison of floats
        // holds here.
        Assert.Single(landed.Select(l => l.time).Distinct());
    }

    [Fact]
    public void A_disabled_or_hidden_emitter_ignores_Emit()
    {
        var fly = Emitter();
        using var log = new LogLines();
        fly.enabled = false;
        fly.Emit(From, To, 3, 1f);
        fly.enabled = true;
        fly.gameObject.SetActive(false);
        fly.Emit(To, 3, 1f);
        fly.gameObject.SetActive(true);
        host.RunFor(2.5f);
        Assert.Empty(landed);
        Assert.Empty(Flying(fly));
        // An ignored call must not leave its arguments behind: the count is still 10, not the 3
        // that both calls asked for.
        Assert.Equal((10, 1f), (fly.emitCount, fly.duration));
        Assert.True(log.HasContaining(LogLevel.Warning, "inactive, nothing emitted"));
    }

    [Fact]
    public void The_landing_action_is_read_when_each_icon_lands()
    {
        var fly = Emitter();
        fly.emitTime = 0;
        fly.Emit(From, To, 2, 1f);
        int later = 0;
        // The handler is swapped after Emit but before any landing. Both icons reach the new one
        // and none the old, so a burst must not keep the handler it began with.
        fly.onActEnd = _ => later++;
        host.RunFor(2.5f);
        Assert.Equal(2, later);
        Assert.Empty(landed);
    }

    [Fact]
    public void Overlapping_bursts_each_fly_to_their_own_target()
    {
        var fly = Emitter();
        fly.moveType = UIImageFlyTo.MoveType.Liner;
        var other = new Vector3(0, 1000, 0);
        fly.Emit(From, To, 4, 0.5f);
        host.Step();
        // Three icons of the first burst are still to be emitted here. They must go on to To, so a
        // running burst can't take its ends from a later call.
        fly.Emit(To, other, 1, 0.5f);
        host.RunFor(3f);
        Assert.Equal(5, landed.Count);
        Assert.Equal(4, landed.Count(l => l.at == To));
        Assert.Single(landed, l => l.at == other);
    }

    [Fact]
    public void Icons_come_back_to_the_pool_and_are_reused()
    {
        var fly = Emitter();
        fly.Emit(From, To, 5, 1f);
        host.RunFor(2.5f);
        int copies = fly.transform.childCount;
        fly.Emit(From, To, 5, 1f);
        host.RunFor(2.5f);
        Assert.Equal(10, landed.Count);
        Assert.Equal(copies, fly.transform.childCount);
        // Equal child counts show that no new copies were made; the intersection shows that the
        // same five nodes flew twice.
        Assert.Equal(5, landed.Take(5).Select(l => l.icon).Intersect(landed.Skip(5).Select(l => l.icon)).Count());
    }

    [Fact]
    public void A_failing_landing_action_still_returns_the_icon()
    {
        var fly = Emitter();
        fly.onActEnd = _ => throw new InvalidOperationException("boom");
        using var log = new LogLines();
        fly.Emit(From, To, 2, 0.5f);
        host.RunFor(2f);
        Assert.Empty(Flying(fly));
        Assert.True(log.HasContaining(LogLevel.Error, "landing action failed"));
    }

    [Fact]
    public void A_routine_stopped_by_disabling_lets_started_icons_finish()
    {
        var fly = Emitter();
        fly.emitTime = 0.1f;
        fly.Emit(From, To, 5, 0.5f, Record);
        host.RunFor(0.25f);
        // Icons are placed at 0, 0.1 and 0.2 s, and each starts one emitTime later. At 0.25 s the
        // first two are moving and the third is placed but not started, so two landings follow.
        Assert.Equal(3, emitted.Count);           // the third waits for its sequence
        fly.enabled = false;
        host.RunFor(2f);
        Assert.Equal(3, emitted.Count);
        Assert.Equal(2, landed.Count);
    }

    [Theory]
    [InlineData(-2, 1f)]
    [InlineData(3, -1f)]
    [InlineData(3, float.NaN)]
    public void A_burst_that_cannot_fly_is_refused_with_a_log_line(int count, float duration)
    {
        var fly = Emitter();
        using var log = new LogLines();
        fly.Emit(From, To, count, duration);
        host.RunFor(2f);
        Assert.Empty(Flying(fly));
        Assert.True(log.HasContaining(LogLevel.Warning, "refused"));
    }

    [Fact]
    public void An_emitter_without_a_pool_logs_and_emits_nothing()
    {
        var fly = Node.Create("bare").AddComponent<UIImageFlyTo>();
        using var log = new LogLines();
        fly.Emit(From, To, 3, 1f);
        host.RunFor(2.5f);
        Assert.Equal(0, fly.transform.childCount);
        Assert.True(log.HasContaining(LogLevel.Error, "no icon pool"));
    }
}
