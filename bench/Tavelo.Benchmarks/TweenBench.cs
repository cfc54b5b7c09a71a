using BenchmarkDotNet.Attributes;
using Tavelo.Engine;

namespace Tavelo.Benchmarks;

/// <summary>
/// 64,000 float tweens: one frame of running them, and a start-to-finish round (start all, one frame
/// in which all complete and go back to the pool). With the pool warm, neither should allocate.
/// </summary>
// the machine is shared: the minimum and median of each case say more than its mean
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class TweenBench
{
    const int Count = 64_000;
    const float Frame = 1f / 60f;

    static float sink;
    static readonly Func<float> get = () => sink;
    static readonly Action<float> set = v => sink = v;

    Image[] images;

    [GlobalSetup(Targets = new[] { nameof(UpdateFrame) })]
    public void SetupRunning()
    {
        new HeadlessHost(); // a fresh engine
        for (int i = 0; i < Count; i++) Tweens.To(get, set, i, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        TweenRunner.Update(Frame, Frame);
    }

    [GlobalSetup(Targets = new[] { nameof(StartAndFinish) })]
    public void SetupPool()
    {
        new HeadlessHost(); // a fresh engine
        StartAndFinish();
    }

    [GlobalSetup(Targets = new[] { nameof(StartAndFinishFill) })]
    public void SetupImages()
    {
        new HeadlessHost(); // a fresh engine
        images = new Image[Count];
        for (int i = 0; i < Count; i++) images[i] = Node.Create("i").AddComponent<Image>();
        StartAndFinishFill();
    }

    /// <summary>One frame of 64,000 running float tweens.</summary>
    [Benchmark]
    public void UpdateFrame() => TweenRunner.Update(Frame, Frame);

    // the reference: the same arithmetic in a plain loop over arrays (time, yoyo, ease, one setter call each)
    struct Plain { public float from, change, duration, pos; public int loop; }
    Plain[] plain;
    Action<float>[] setters;

    [GlobalSetup(Targets = new[] { nameof(PlainLoopFrame) })]
    public void SetupPlain()
    {
        plain = new Plain[Count];
        setters = new Action<float>[Count];
        for (int i = 0; i < Count; i++) { plain[i] = new Plain { from = 0, change = i, duration = 1f }; setters[i] = set; }
        PlainLoopFrame();
    }

    /// <summary>One frame of the plain loop doing what <see cref="UpdateFrame"/> does.</summary>
    [Benchmark(Baseline = true)]
    public void PlainLoopFrame()
    {
        var a = plain;
        for (int i = 0; i < a.Length; i++)
        {
            ref var p = ref a[i];
            p.pos += Frame;
            if (p.pos >= p.duration) { p.pos -= p.duration; p.loop++; }
            float t = p.pos / p.duration;
            if ((p.loop & 1) == 1) t = 1f - t;
            float e = -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            setters[i](p.from + p.change * e);
        }
    }

    /// <summary>Starts 64,000 float tweens and runs the frame in which they all complete.</summary>
    [Benchmark]
    public void StartAndFinish()
    {
        for (int i = 0; i < Count; i++) Tweens.To(get, set, i, 0.01f).SetEase(Ease.OutQuad);
        TweenRunner.Update(Frame, Frame);
    }

    /// <summary>The same with typed fill tweens on 64,000 images (no delegates at all).</summary>
    [Benchmark]
    public void StartAndFinishFill()
    {
        for (int i = 0; i < images.Length; i++) Tweens.Fill(images[i], 0.5f, 0.01f).From(0f);
        TweenRunner.Update(Frame, Frame);
    }
}
