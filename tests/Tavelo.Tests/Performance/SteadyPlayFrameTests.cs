/*
 * Measures the managed memory used by each frame of normal play in three modes and requires it to
 * be zero. It boots the game with a fixed seed, runs 240 frames to warm up, then measures 180 more
 * one by one. The labels are compared between frames to prove that some measured frames did show
 * new text.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Performance;

public class SteadyPlayFrameTests
{
    // every label's text this frame, to tell a frame that showed something new from one that did not
    static string[] Shown(Text[] labels) => labels.Select(t => t.text).ToArray();

    [Theory]
    [InlineData("differ", ModeType.Differe)]
    [InlineData("something", ModeType.Something)]
    [InlineData("puzzle", ModeType.Puzzle)]
    public void A_steady_play_frame_allocates_nothing_even_when_a_timer_shows_a_new_second(string mode, ModeType shown)
    {
        var host = World.Fresh(World.ContentRoot);
        var renderer = new RecordingRenderer { keepRecords = false };
        // Step must not draw by itself, since Frame renders to the recorder, which keeps no
        // records that would count as allocations.
        host.render = false;
        Tavelo.GameBoot.Register(new[] { "--seed", "1", "--mode", mode });
        SceneManager.LoadScene(GameScene.Name);
        host.Step(2);
        Assert.True(GameManager.Instance.isTimerRun);
        Assert.Equal(shown, GameManager.Instance.modeType);
        void Frame() { host.Step(); Tavelo.Engine.Engine.Render(renderer); }
        for (int i = 0; i < 240; i++) Frame(); // pools, caches and tiered code settle

        var labels = SceneManager.AllRoots().SelectMany(r => r.GetComponentsInChildren<Text>(true)).ToArray();
        int allocating = 0, changing = 0;
        var before = Shown(labels);
        // 3 seconds: the countdown and the online-reward timer each turn over a few times
        for (int i = 0; i < 180; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            // Read before Shown is called, because Shown allocates its own array and would spoil
            // the figure.
            long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var now = Shown(labels);
            // Compares references, so a label given a new string with equal text counts as
            // changed.
            bool changed = !now.SequenceEqual(before, ReferenceEqualityComparer.Instance);
            before = now;
            if (changed) changing++;
            if (used > 0) allocating++;
            Assert.True(used == 0, $"frame {i} allocated {used} B{(changed ? " (a label changed)" : "")}");
        }
        // Without changed labels the zero would say nothing about timers showing a new second.
        Assert.InRange(changing, 3, 12);
        Assert.Equal(0, allocating);
        Assert.True(renderer.drawCount > 20, $"drew {renderer.drawCount}");
    }
}
