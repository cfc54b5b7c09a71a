/*
 * Checks when a particle system counts as finished, what it then does to its node, and how many
 * particles it emits. Burst builds a system on an inactive node and switches it on once
 * configured; the tests adjust a few settings, let HeadlessHost run simulated time, and read
 * counts, flags or recorded draws.
 */
using System.Numerics;
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class ParticleTests
{
    /// <summary>
    /// Hears of the stop through the interface, as a component on the system's own node, so its
    /// count can be held against the onStopped delegate's.
    /// </summary>
    sealed class StopProbe : Component, IParticleSystemStopped
    {
        public int calls;
        public void OnParticleSystemStopped() => calls++;
    }

    static ParticleSystem Burst(Node parent, string name, uint seed = 7)
    {
        var n = Box(parent, name, 540, 960, 10, 10);
        // Kept inactive during setup, so that the system first becomes active with its burst,
        // lifetime and seed in place.
        n.SetActive(false);
        var ps = n.AddComponent<ParticleSystem>();
        ps.burstCount = 5; ps.emissionRate = 0; ps.duration = 0.2f;
        ps.startLifetime = 0.5f; ps.randomSeed = seed;
        n.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(false, false, 0.4f, false)]   // still alive
    [InlineData(false, false, 0.6f, true)]    // the burst's life is over: finished by itself
    [InlineData(true, false, 0.1f, false)]    // Stop waits for the live particles
    [InlineData(true, false, 0.6f, true)]
    [InlineData(true, true, 0.0f, true)]      // Stop with clear finishes at once
    public void The_stop_callback_runs_once_when_the_last_particle_has_died(bool stop, bool clear, float after, bool finished)
    {
        var host = new HeadlessHost();
        var ps = Burst(Canvas(), "fx");
        ps.stopAction = ParticleStopAction.Callback;
        var probe = ps.AddComponent<StopProbe>();
        int calls = 0;
        ps.onStopped = () => calls++;
        host.Step();
        Assert.Equal(5, ps.particleCount);
        if (stop) ps.Stop(clear);
        if (after > 0) host.RunFor(after);
        Assert.Equal(finished ? 1 : 0, calls);
        Assert.Equal(calls, probe.calls);
        Assert.Equal(!finished, ps.isPlaying);
        // Another second outlasts the 0.5 s lifetime in each case: unfinished systems must report
        // now, finished ones must not report again.
        host.RunFor(1f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_finished_system_hides_or_removes_its_node_by_its_stop_action(ParticleStopAction action)
    {
        var host = new HeadlessHost();
        var ps = Burst(Canvas(), "fx");
        ps.stopAction = action;
        host.RunFor(1f);
        Assert.False(ps.Node.activeSelf && !ps.Node.IsDestroyed);
        Assert.Equal(action == ParticleStopAction.Destroy, ps.Node.IsDestroyed);
    }

    [Fact]
    public void Emission_follows_the_rate_and_cap_and_equal_seeds_draw_the_same_particles()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var a = Burst(canvas, "a", seed: 42);
        var b = Burst(canvas, "b", seed: 42);
        // With a life of 10 s no particle dies during the test, so the count can only grow until
        // the cap.
        foreach (var ps in new[] { a, b }) { ps.loop = true; ps.duration = 1; ps.emissionRate = 60; ps.startLifetime = 10; ps.maxParticles = 50; ps.shape = ParticleShape.Box; ps.shapeScale = new Vector3(300, 100, 0); }
        host.RunFor(0.5f); // 5 burst + 30 emitted
        Assert.InRange(a.particleCount, 34, 36);
        var draws = host.renderer.records.Where(r => r.vertexCount > 0 && r.texture == Texture.White).ToList();
        Assert.Equal(2, draws.Count);
        Assert.Equal(draws[0].bounds, draws[1].bounds);
        Assert.True(draws[0].bounds.width > 150, "a box 300 wide spreads its particles");
        // By the end of this run 2.5 s at 60 a second would have given over 150 particles without
        // the cap.
        host.RunFor(2f);
        Assert.Equal(50, a.particleCount);
    }
}
