/*
 * Checks the pools that lend out effects by name, and the trail that flies from one point to
 * another using them. An effect is taken with GetTarget and comes back through PutTarget, or by
 * itself once its particles have stopped; back in the pool it is inactive. The tests start a
 * SpotWorld first, because GameManager.EasyPoolMgr is static and the pools live in its scene.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Play.Spot;

public class EffectPoolTests
{
    [Fact]
    public void The_scene_holds_the_four_named_effect_pools_and_unknown_names_give_nothing()
    {
        var w = SpotWorld.Start();
        var pools = GameManager.EasyPoolMgr;
        foreach (var name in new[] { E_EasyPollType.ClickEffect, E_EasyPollType.TailEffect, E_EasyPollType.SplashEffect, E_EasyPollType.Tail })
        {
            var effect = pools.GetTarget(name);
            Assert.NotNull(effect);
            // A borrowed effect must carry its plain name, without the suffix that cloning adds.
            Assert.DoesNotContain("(Clone)", effect.name);
            Assert.NotNull(effect.GetComponent<PoolParticleCtrl>());
            pools.PutTarget(name, effect);
            Assert.False(effect.activeSelf);
        }
        Assert.Null(pools.GetTarget("Particle_IceBlock"));

        var stray = Node.Create("stray");
        pools.PutTarget("nope", stray);
        // The node is looked at after one more frame, so a destruction that waits for the end of
        // the frame has taken place.
        w.host.Step();
        Assert.True(stray.IsDestroyed);
    }

    [Fact]
    public void A_click_burst_goes_back_to_its_pool_when_its_particles_have_stopped()
    {
        var w = SpotWorld.Start();
        var pool = GameManager.EasyPoolMgr.ht[E_EasyPollType.ClickEffect];
        var effect = GameManager.EasyPoolMgr.GetTarget(E_EasyPollType.ClickEffect);
        effect.GetComponent<PoolParticleCtrl>().Play();
        Assert.True(effect.activeSelf);
        Assert.True(w.host.RunUntil(() => !effect.activeSelf, 3f), "the burst never came back");
        // Being inactive is not enough: the effect must also hang under its own pool again.
        Assert.Same(pool.transform, effect.Parent);
    }

    [Fact]
    public void A_trail_of_1000_units_at_1000_per_second_bends_towards_the_origin_and_lasts_about_a_second()
    {
        var w = SpotWorld.Start();
        // The length is the sum of the legs: 400 + 600 = 1000.
        Assert.Equal(1000f, PosTransformManager.CalculateTotalLength(new[] { Vector3.Zero, new Vector3(400, 0, 0), new Vector3(1000, 0, 0) }));
        bool landed = false;
        float minDistanceToBend = float.MaxValue, elapsed = 0;
        w.store.FlytTial(Vector3.Zero, new Vector3(1000, 0, 0), () => landed = true, 1000);
        // The trail just launched is the last child of the pool root, so it must be picked up
        // before anything else is added there.
        var trail = GameManager.Instance.easyPoolTrs.Children.Last();
        Assert.NotNull(trail);
        // The 2 s limit makes a trail that never lands fail the test instead of looping for ever.
        while (!landed && elapsed < 2f)
        {
            w.host.Step();
            elapsed += w.host.frameDelta;
            // Positions exist only once per frame, so the smallest distance over the whole flight
            // is kept.
            minDistanceToBend = MathF.Min(minDistanceToBend, Vector2.Distance(new Vector2(trail.position.X, trail.position.Y), new Vector2(454.5f, 0)));
        }
        Assert.True(landed);
        // 1000 units at 1000 per second take 1 s; the range leaves room for whole frames at both
        // ends.
        Assert.InRange(elapsed, 0.95f, 1.1f);
        Assert.True(minDistanceToBend < 15, $"the trail passed {minDistanceToBend} units from the bend");
        Assert.False(trail.activeSelf); // back in its pool
    }
}
