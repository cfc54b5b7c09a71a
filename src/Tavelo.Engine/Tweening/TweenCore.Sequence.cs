namespace Tavelo.Engine;

// A sequence: nested tweens and callbacks placed on one timeline, kept sorted by start time.
internal sealed partial class TweenCore
{
    internal struct Item
    {
        public float start, end;
        public TweenCore tween;   // null for a callback
        public Action callback;
    }

    // items: made for sequences only; cursor: -1 before the start, so callbacks at 0 fire;
    // lastStart: where a Join goes, the start of the last tween added

    internal void AddTween(float at, TweenCore t, bool join)
    {
        if (join) at = lastStart;
        t.parent = this;
        TweenRunner.sweep = true; // it leaves the top-level list
        t.playing = false;
        if (t.loops < 0) t.loops = 1; // an endless nested loop would never let the sequence go on
        float start = at + t.delay;
        t.delayLeft = 0f;
        Place(new Item { start = start, end = start + t.FullDuration, tween = t });
        lastStart = at;
    }

    internal void AddCallback(float at, Action callback)
    {
        Place(new Item { start = at, end = at, callback = callback });
    }

    internal void AddInterval(float seconds) { if (seconds > 0) duration += seconds; }

    internal void Prepend(float seconds)
    {
        if (seconds <= 0) return;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.start += seconds; it.end += seconds;
            items[i] = it;
        }
        duration += seconds;
        lastStart += seconds;
    }

    void Place(Item item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].start > item.start) i--;
        items.Insert(i, item);
        if (item.end > duration) duration = item.end;
    }

    // Moves the timeline to time target, stopping at every start and end on the way so that values
    // and callbacks come out in time order even when one frame spans several of them.
    void MoveItems(float target, bool callbacks)
    {
        float from = cursor;
        if (target > from)
        {
            while (true)
            {
                float b = target;
                for (int i = 0; i < items.Count; i++)
                {
                    var it = items[i];
                    if (it.start > from && it.start < b) b = it.start;
                    if (it.end > from && it.end < b) b = it.end;
                }
                for (int i = 0; i < items.Count; i++)
                {
                    var it = items[i];
                    if (it.tween == null)
                    {
                        if (callbacks && it.start > from && it.start <= b) Call(it.callback);
                    }
                    else if (b >= it.start && from < it.end) it.tween.SetChildTime(Math.Min(b, it.end) - it.start);
                    if (!alive) return;
                }
                from = b;
                if (b >= target) break;
            }
        }
        else if (target < from)
        {
            while (true)
            {
                float b = target;
                for (int i = 0; i < items.Count; i++)
                {
                    var it = items[i];
                    if (it.start < from && it.start > b) b = it.start;
                    if (it.end < from && it.end > b) b = it.end;
                }
                for (int i = items.Count - 1; i >= 0; i--)
                {
                    var it = items[i];
                    if (it.tween == null)
                    {
                        if (callbacks && it.start >= b && it.start < from) Call(it.callback);
                    }
                    else if (b <= it.end && from > it.start) it.tween.SetChildTime(Math.Max(b, it.start) - it.start);
                    if (!alive) return;
                }
                from = b;
                if (b <= target) break;
            }
        }
        cursor = target;
    }

    /// <summary>Puts every started nested tween back at its start, last first, without callbacks.</summary>
    void RewindItems()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].tween;
            if (t == null || !t.alive || !t.started) continue;
            t.loop = 0;
            t.loopPos = 0f;
            t.completed = false;
            if (t.motion == Motion.Sequence) t.RewindItems();
            else t.Render(0f, false);
        }
        cursor = -1f;
    }

    void KillItems()
    {
        if (items == null) return;
        for (int i = 0; i < items.Count; i++) items[i].tween?.Kill();
    }

    void ClearItems()
    {
        if (items == null) return;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].tween;
            if (t == null) continue;
            t.parent = null;
            TweenRunner.Recycle(t);
        }
        items.Clear();
        cursor = -1f;
        lastStart = 0f;
    }

    internal int ItemCount => items?.Count ?? 0;
    internal TweenCore NestedAt(int i) => items[i].tween;
}
