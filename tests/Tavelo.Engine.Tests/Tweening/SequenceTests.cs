/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them. The
 * tests build a sequence by chaining calls, run a HeadlessHost up to chosen moments and compare
 * node values, or a log of callbacks, with times worked out by hand. Later tests cover lifetime:
 * nesting, kills, destroyed nodes and additions that come too late. A sequence has to be filled
 * before its first frame, because it takes nothing more once it has played.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Tweening;

[Collection("engine")]
public class SequenceTests
{
    [Fact]
    public void Appended_tweens_play_one_after_another_each_from_where_the_last_ended()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        n.localScale = Vector3.One;
        // Both tweens are created while the scale is 1, so the second must read its start only
        // when its turn comes; read at creation, it would run from 1 to 1.
        var s = Tweens.Sequence()
            .Append(Tweens.Scale(n, 1.5f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.Scale(n, 1f, 0.3f).SetEase(Ease.Linear));
        Assert.Equal(0.8f, s.Duration, 4);
        host.RunFor(0.25f);
        Assert.Equal(1.25f, n.localScale.X, 2);
        // This is 0.65 s, halfway through the second tween, so the scale is halfway from 1.5 back
        // to 1.
        host.RunFor(0.25f + 0.15f);
        Assert.Equal(1.25f, n.localScale.X, 2);
        host.RunFor(0.15f);
        Assert.Equal(1f, n.localScale.X);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Callbacks_and_tween_events_come_in_time_order_even_within_one_frame()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        var log = new List<string>();
        // PrependInterval shifts everything by 0.1 s. That puts "inserted 0" at 0.1, the
        // interval's end and the move's start at 0.3, the joined end at 0.35, "inserted 0.3" at
        // 0.4, and the move's end and "last" at 0.5. Join takes the start time of the last
        // appended tween, even with callbacks inserted in between.
        Tweens.Sequence()
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("after interval"))
            .Append(Tweens.MoveX(n, 10, 0.2f).OnStart(() => log.Add("move start")).OnComplete(() => log.Add("move end")))
            .InsertCallback(0.3f, () => log.Add("inserted 0.3"))
            .InsertCallback(0f, () => log.Add("inserted 0"))
            .Join(Tweens.Scale(n, 2f, 0.05f).OnComplete(() => log.Add("joined end")))
            .AppendCallback(() => log.Add("last"))
            .PrependInterval(0.1f)
            .OnComplete(() => log.Add("sequence end"));
        host.frameDelta = 1f;   // one frame covers the whole timeline
        host.Step();
        // Entries at the same time keep a fixed order: the callback appended before the move comes
        // before the move's start, and the one appended after it comes after its end.
        Assert.Equal(new[]
        {
            "inserted 0", "after interval", "move start", "joined end", "inserted 0.3", "move end", "last", "sequence end",
        }, log);
        Assert.Equal((10f, 2f), (n.position.X, n.localScale.X));
    }

    [Fact]
    public void Insert_places_a_tween_at_its_time_and_its_own_delay_moves_it_later()
    {
        var host = new HeadlessHost();
        var a = Node.Create("a"); var b = Node.Create("b");
        // The first move covers 0.5 to 1.0 s; the second is inserted at 0 but its delay makes it
        // cover 0.25 to 0.75 s. The duration is the latest end, 1 s.
        var s = Tweens.Sequence()
            .Insert(0.5f, Tweens.MoveX(a, 100, 0.5f))
            .Insert(0f, Tweens.MoveX(b, 100, 0.5f).SetDelay(0.25f));
        Assert.Equal(1f, s.Duration, 4);
        host.RunFor(0.25f);
        Assert.Equal((0f, 0f), (a.position.X, b.position.X));
        // At 0.75 s the delayed move has just ended and the other is halfway.
        host.RunFor(0.5f);
        Assert.Equal(100f, b.position.X);
        Assert.InRange(a.position.X, 1f, 99f);
    }

    [Fact]
    public void A_delayed_sequence_starts_late()
    {
        var host = new HeadlessHost();
        bool called = false;
        Tweens.Sequence().AppendCallback(() => called = true).SetDelay(0.5f);
        host.RunFor(0.45f);
        Assert.False(called);
        host.RunFor(0.1f);
        Assert.True(called);
    }

    // timeline: callback at 0, interval to 0.5, move 0 -> 100 from 0.5 to 1.0; two loops
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0f, 2)]    // rewound, in the second interval
    [InlineData(LoopType.Restart, 1.75f, 50f, 2)]
    [InlineData(LoopType.Restart, 2f, 100f, 2)]
    [InlineData(LoopType.Yoyo, 1.0f, 100f, 1)]
    [InlineData(LoopType.Yoyo, 1.25f, 50f, 1)]      // coming back
    [InlineData(LoopType.Yoyo, 2f, 0f, 2)]          // the callback at 0 fires again on arrival
    public void Sequences_loop(LoopType type, float at, float expectedX, int callbacksAtZero)
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        int zero = 0;
        Tweens.Sequence()
            .AppendCallback(() => zero++)
            .AppendInterval(0.5f)
            .Append(Tweens.MoveX(n, 100, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        // One pass takes 1 s. Restart at 1.75 s stands at 0.75 s of the second pass, halfway
        // through the move, so x is 50; Yoyo at 1.25 s has run back to the same 0.75 s.
        host.RunFor(at);
        Assert.Equal(expectedX, n.position.X, 1);
        // Restart passes time 0 at the start of each pass, while Yoyo meets it again only when it
        // arrives back at 2 s.
        Assert.Equal(callbacksAtZero, zero);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        var log = new List<string>();
        // The inner sequence lasts 0.4 s with its callback at 0.2 s. At 0.3 s only that callback
        // has run, and by 0.5 s the outer one at 0.4 s has followed.
        var inner = Tweens.Sequence()
            .Append(Tweens.MoveX(n, 10, 0.2f))
            .AppendCallback(() => log.Add("inner"))
            .Append(Tweens.MoveX(n, 20, 0.2f));
        Tweens.Sequence()
            .AppendCallback(() => log.Add("outer start"))
            .Append(inner)
            .AppendCallback(() => log.Add("outer end"));
        host.RunFor(0.3f);
        Assert.Equal(new[] { "outer start", "inner" }, log);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "outer start", "inner", "outer end" }, log);
        Assert.Equal(20f, n.position.X);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_a_callback_may_kill_its_sequence()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        var child = Tweens.MoveX(n, 100, 1f);
        // Assigned first so that the callback can capture the variable; it holds the real handle
        // by the time the callback runs.
        Sequence s = default;
        int after = 0;
        // Both callbacks sit at 0.5 s, so the kill has to stop the rest of the same step and not
        // only later frames.
        s = Tweens.Sequence().Append(child).InsertCallback(0.5f, () => s.Kill()).InsertCallback(0.5f, () => after++);
        host.RunFor(0.6f);
        Assert.False(s.IsActive);
        Assert.False(child.IsActive);
        Assert.Equal(0, after);
        float x = n.position.X;
        // The child must not go on by itself once its parent is dead, so x has to stay where the
        // kill left it.
        host.RunFor(0.5f);
        Assert.Equal(x, n.position.X);
    }

    [Fact]
    public void A_sequence_goes_on_without_the_tween_of_a_destroyed_node()
    {
        var host = new HeadlessHost();
        var gone = Node.Create("gone"); var stays = Node.Create("stays");
        bool done = false;
        Tweens.Sequence()
            .Append(Tweens.MoveX(gone, 100, 0.5f))
            .Join(Tweens.MoveX(stays, 100, 0.5f))
            .OnComplete(() => done = true);
        host.RunFor(0.2f);
        // Destroyed at 0.2 s, inside the first move. The sequence keeps its full length and still
        // completes at 0.5 s, while the destroyed node's position stays where it was.
        Node.Destroy(gone);
        host.RunFor(0.4f);
        Assert.True(done);
        Assert.Equal(100f, stays.position.X);
        Assert.InRange(gone.position.X, 1f, 99f);
    }

    [Fact]
    public void A_sequence_tagged_with_a_node_dies_with_it()
    {
        var host = new HeadlessHost();
        var icon = Node.Create("icon");
        bool landed = false;
        // No tween in this sequence targets the node, so the id alone ties its life to the icon.
        var s = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => landed = true).SetId(icon);
        host.Step();
        Node.Destroy(icon);
        host.RunFor(1f);
        Assert.False(landed);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Then_chains_two_tweens()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        // The second tween waits for the first, so its 0.3 s count from 0.5 s on.
        Tweens.Scale(n, 1.5f, 0.5f).Then(Tweens.Scale(n, 1f, 0.3f));
        host.RunFor(0.5f);
        Assert.Equal(1.5f, n.localScale.X, 3);
        host.RunFor(0.3f);
        Assert.Equal(1f, n.localScale.X);
    }

    [Fact]
    public void A_sequence_accepts_nothing_once_it_has_played()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        var s = Tweens.Sequence().AppendInterval(1f);
        // One frame is enough to close the sequence to additions.
        host.Step();
        var late = Tweens.MoveX(n, 10, 0.1f);
        s.Append(late);
        host.RunFor(0.2f);
        // The append is ignored, so the duration stays 1 s and the late tween is left to play as
        // an ordinary one.
        Assert.Equal(1f, s.Duration);
        Assert.Equal(10f, n.position.X); // it ran on its own
    }
}
