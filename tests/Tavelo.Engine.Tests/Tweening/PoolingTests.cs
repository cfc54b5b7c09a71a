/*
 * Measures what tweens cost in memory and what goes back to the pool. One test runs the same mixed
 * load several times and expects the last run to allocate no bytes; the other compares the pool
 * size before and after a sequence is killed.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Tweening;

[Collection("engine")]
public class PoolingTests
{
    static float value;
    /// <summary>
    /// The delegates live in static fields because a lambda that captures locals would allocate at
    /// each call and spoil the byte count.
    /// </summary>
    static readonly Func<float> get = () => value;
    static readonly Action<float> set = v => value = v;
    static int landed;
    static readonly Action land = () => landed++;

    /// <summary>
    /// The longest tween here is the yoyo scale, 2 loops of 0.1 s, so the 20 frames of 1/60 s run
    /// after each wave (0.33 s) finish all of them.
    /// </summary>
    static void Wave(Node[] nodes, Image[] images)
    {
        for (int i = 0; i < 200; i++) Tweens.To(get, set, i, 0.1f).SetEase(Ease.OutBack).SetId(nodes[0]);
        for (int i = 0; i < nodes.Length; i++)
        {
            Tweens.Scale(nodes[i], 2f, 0.1f).SetLoops(2, LoopType.Yoyo);
            Tweens.Fade(images[i], 0f, 0.1f).From(1f);
            Tweens.Sequence()
                .Append(Tweens.LocalMove(nodes[i], new Vector3(i, 0, 0), 0.05f))
                .AppendCallback(land)
                .Join(Tweens.PunchScale(nodes[i], Vector3.One, 0.05f))
                .SetId(nodes[i]);
        }
    }

    [Fact]
    public void Starting_and_running_tweens_allocates_nothing_once_the_pool_is_warm()
    {
        new HeadlessHost();
        var nodes = new Node[50];
        var images = new Image[50];
        for (int i = 0; i < nodes.Length; i++) { nodes[i] = Node.Create("n" + i); images[i] = nodes[i].AddComponent<Image>(); }

        // The warm-up rounds fill the pool and grow the buffers with exactly the load that is
        // measured later.
        for (int round = 0; round < 2; round++)
        {
            Wave(nodes, images);
            for (int f = 0; f < 20; f++) TweenRunner.Update(1 / 60f, 1 / 60f);
        }
        Assert.Equal(0, TweenRunner.ActiveCount);
        // The warm-up has already counted landings, so the counter starts again for the measured
        // round.
        landed = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Wave(nodes, images);
        for (int f = 0; f < 20; f++) TweenRunner.Update(1 / 60f, 1 / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(50, landed);
        Assert.Equal(0, TweenRunner.ActiveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Killed_sequences_give_their_nested_tweens_back_to_the_pool()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        Tweens.Sequence().Append(Tweens.MoveX(n, 1, 1f)).Append(Tweens.MoveX(n, 2, 1f)).SetId("s");
        host.Step();
        int pooled = TweenRunner.PooledCount;
        Tweens.Kill("s");
        host.Step();
        // Three objects come back: the sequence and its two moves.
        Assert.Equal(pooled + 3, TweenRunner.PooledCount);
    }
}
