/*
 * Runs iterator bodies as routines, one step at a time. Start registers a body with its owner and
 * steps it to its first yield; Update then steps the routines whose wait is over and drops the
 * finished ones. Step keeps the yielded object in waitingOn, and Update polls its KeepWaiting.
 * Nested iterators sit on the routine's stack, the innermost on top.
 */
using System.Collections;

namespace Tavelo.Engine;

/// <summary>Something a routine can yield to wait on. Yield null to wait one frame.</summary>
public interface IWait { bool KeepWaiting { get; } }

public sealed class WaitForSeconds : IWait
{
    /// <summary>
    /// Step sets until at each yield, so one instance can be yielded repeatedly: 0.5 seconds
    /// yielded at time 2 gives 2.5.
    /// </summary>
    internal readonly float seconds; internal float until = float.NaN;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    public bool KeepWaiting => Time.time < until;
}

public sealed class WaitForSecondsRealtime : IWait
{
    readonly float seconds; float until = float.NaN;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
    /// <summary>
    /// The countdown starts at the first poll, not at construction or at the yield, and the
    /// deadline then stays fixed.
    /// </summary>
    public bool KeepWaiting { get { if (float.IsNaN(until)) until = Time.unscaledTime + seconds; return Time.unscaledTime < until; } }
}

public sealed class WaitUntil : IWait
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public bool KeepWaiting => !predicate();
}

public sealed class WaitWhile : IWait
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public bool KeepWaiting => predicate();
}

/// <summary>Waits until the frame's updates are over; resumes in the same frame's late phase.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>A running routine. It stops when its component is disabled or destroyed.</summary>
public sealed class Routine : IWait
{
    internal Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object waitingOn;
    public bool IsDone { get; internal set; }
    public bool KeepWaiting => !IsDone;
    /// <summary>
    /// Leaves owner.routines untouched, which lets StopAll call this while it enumerates that list.
    /// </summary>
    public void Stop() { IsDone = true; stack.Clear(); }
}

internal static class Routines
{
    static readonly List<Routine> running = new();

    internal static void Reset() => running.Clear();

    internal static Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { owner = owner };
        r.stack.Push(body);
        owner.routines.Add(r);
        running.Add(r);
        Step(r); // runs to its first yield at once, as callers expect
        return r;
    }

    internal static void StopAll(Component c)
    {
        foreach (var r in c.routines) r.Stop();
        c.routines.Clear();
    }

    internal static void Update()
    {
        // Routines started by a step are appended beyond count, so they are first polled in the
        // next Update. Removal waits until after the loop to keep the indexes valid.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (r.waitingOn is IWait w && w.KeepWaiting) continue;
            if (r.waitingOn is WaitForSeconds ws && float.IsNaN(ws.until)) continue;
            Step(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    static void Step(Routine r)
    {
        r.waitingOn = null;
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.owner}: {e}");
                r.Stop();
                break;
            }
            // The body may have stopped its own routine, which empties the stack; the Pop below
            // would then throw.
            if (r.IsDone) return;
            if (!more) { r.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                // A nested body starts at once, and when it ends the loop pops it and resumes its
                // parent within the same step.
                case IEnumerator nested: r.stack.Push(nested); continue;
                case WaitForSeconds ws: ws.until = Time.time + ws.seconds; r.waitingOn = ws; return;
                default: r.waitingOn = y; return; // null or WaitForEndOfFrame: next frame
            }
        }
        r.IsDone = true;
        r.owner?.routines.Remove(r);
    }
}
