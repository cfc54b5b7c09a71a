/*
 * Provides timers that are advanced once per tick or frame. Timer is a plain object its owner must
 * tick, and InputState owns two of them, one started by a press and one by a release, to tell a
 * tap from a hold. BhvTimer is a component that counts by itself in Update and raises an event at
 * the end of each run. AutoTrigger keeps a list of names and uses a coroutine on a borrowed
 * component to empty it.
 */
using System.Collections;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>A countdown its owner ticks. OnFinished is true only in the tick in which it finished.</summary>
public class Timer
{
    public enum State { Idle = 0, Running = 1, Finished = 2 }

    public State state = State.Idle;
    public State _lastState = State.Idle;
    public float duration = 1f;
    public float elapseTime;
    public bool loop;
    public bool paused;
    bool _onFinished;

    public Timer(float duration = 1, bool loop = false) { this.duration = duration; this.loop = loop; }

    public void StartTimer(float duration, bool loop)
    {
        elapseTime = 0;
        this.loop = loop;
        state = State.Running;
        // Zero or a negative length becomes 0.01 s, so the timer is still seen running before it
        // finishes.
        this.duration = duration <= 0 ? 0.01f : duration;
        paused = false;
        _onFinished = false;
    }

    public void Tick(float dt = -1)
    {
        if (paused) return;
        if (dt == -1) dt = Time.deltaTime;
        // Time is added whatever the state, so it keeps growing after the finish;
        // InputState.HoldingTime relies on that.
        elapseTime += dt;
        var before = _lastState;
        // A looping timer shows Finished for one tick and restarts on the next, dropping the
        // surplus. With a duration of 1 and ticks of 0.4, it reads 0.4, 0.8, 1.2 (finished), then
        // 0.
        if (before == State.Finished && loop) { elapseTime = 0; state = State.Running; }
        else if (state == State.Running && elapseTime >= duration) state = State.Finished;
        _onFinished = false;
        // The flag is raised only on a change of state, so a timer that stays finished reports it
        // once.
        if (state != _lastState)
        {
            _lastState = state;
            _onFinished = state == State.Finished;
        }
    }

    public bool IsRunning => state == State.Running;
    public bool IsFinshed => state == State.Finished;
    public bool OnFinished { get => _onFinished; set => _onFinished = value; }
    public float progress => duration <= 0 ? 1 : Math.Clamp(elapseTime / duration, 0f, 1f);
    public float ElapseTime { get => elapseTime; set => elapseTime = value; }
    public float LeftTime => MathF.Max(duration - elapseTime, 0);
}

/// <summary>Turns a pressed signal into press, release, tap and hold, with a hold delay and a short afterglow.</summary>
public class InputState
{
    public bool OnPressed, OnReleased, IsPressing, curState, lastState, IsExtending, IsDelaying;
    public readonly Timer delayTimer = new(1, false), extendTimer = new(1, false);
    public float delayDuration, extendDuration;

    public InputState(float delayTime, float extendTime) { delayDuration = delayTime; extendDuration = extendTime; }

    public void Tick(bool input)
    {
        // Both timers advance before the new input is looked at, so one started below begins at 0.
        // With a delay of 0.2 and ticks of 0.1, the hold begins on the second tick after the
        // press.
        extendTimer.Tick(Time.deltaTime);
        delayTimer.Tick(Time.deltaTime);
        curState = IsPressing = input;
        OnPressed = OnReleased = IsExtending = IsDelaying = false;
        if (input != lastState)
        {
            if (input) { OnPressed = true; StartTimer(delayTimer, delayDuration); }
            else { OnReleased = true; StartTimer(extendTimer, extendDuration); }
        }
        lastState = curState;
        IsExtending = extendTimer.IsRunning;
        IsDelaying = delayTimer.IsRunning;
    }

    /// <summary>
    /// The afterglow follows any release, so this is also true for a while after a tap.
    /// </summary>
    public bool IsHolding => (IsPressing && !IsDelaying) || IsExtending;
    /// <summary>
    /// Negative while the delay runs: with a delay of 0.5, it is -0.2 at 0.3 s after the press and
    /// 0.3 at 0.8 s.
    /// </summary>
    public float HoldingTime => delayTimer.elapseTime - delayTimer.duration;
    /// <summary>
    /// The delay timer is not stopped by the release, so its state in that same tick decides
    /// between tap and hold; a release is exactly one of the two.
    /// </summary>
    public bool OnTap => OnReleased && IsDelaying;
    public bool OnHoldReleased => OnReleased && !IsDelaying;

    public static void StartTimer(Timer timer, float duration) => timer.StartTimer(duration, false);
}

/// <summary>Counts up to a target time and raises its events, for a number of runs or endlessly, with an optional random spread.</summary>
public class BhvTimer : Component
{
    public bool activeAtStart = true;
    public string tid;
    public float targetTime = 2f;
    public float targetTimeRandom;
    /// <summary>
    /// Number of runs; zero or less means endless.
    /// </summary>
    public int targetLoop;
    public float curTime;
    public float endTime;
    public int loopTime;
    public readonly UIEvent OnTimeEvents = new();
    bool _isRunning;

    public bool isRunning => _isRunning;
    public float CurTime => curTime;
    public float LeftTime => endTime - curTime;
    public float GetProgress() => targetTime == 0 ? 0 : curTime / targetTime;

    protected override void Awake() { if (activeAtStart) StartTimer(); }

    /// <summary>
    /// Leaves curTime alone, so a stopped timer goes on from where it was; call ResetTime first to
    /// begin at zero. The first run lasts exactly targetTime, and the random spread applies from
    /// the second.
    /// </summary>
    public void StartTimer() { loopTime = 0; _isRunning = true; endTime = targetTime; }

    public void StartTimer(float interval, int repeat, float timeRnd)
    {
        endTime = targetTime = interval;
        targetTimeRandom = timeRnd;
        targetLoop = repeat;
        loopTime = 0;
        _isRunning = true;
    }

    public void DelayStartTimer(float delay, float interval) => StartCoroutine(_StartTimer(delay, interval));

    IEnumerator _StartTimer(float delay, float interval, int repeat = 1, float timeRnd = 0)
    {
        StartTimer(interval, repeat, timeRnd);
        // StartTimer has just switched the timer on, so it is held back here until the delay is
        // over.
        _isRunning = false;
        yield return new WaitForSeconds(delay);
        _isRunning = true;
    }

    public void StopTimer() => _isRunning = false;
    public void ResetTime() => curTime = 0;

    protected override void Update()
    {
        if (!_isRunning) return;
        curTime += Time.deltaTime;
        if (curTime < endTime) return;
        // Time and count are updated before the event, so a listener that stops or restarts the
        // timer is not overruled: the check below reads the fields as the listener left them.
        curTime = 0;
        loopTime++;
        OnTimeEvents.Invoke();
        if (targetLoop <= 0 || loopTime < targetLoop)
            endTime = targetTimeRandom != 0 ? targetTime + EngineRandom.Range(-1f, 1f) * targetTimeRandom : targetTime;
        else _isRunning = false;
    }
}

/// <summary>Named triggers that are cleared at the end of the frame in which the object was given.</summary>
public class AutoTrigger
{
    public readonly List<string> _boolCaches = new();
    readonly Component host;

    public AutoTrigger(Node obj)
    {
        host = obj != null && obj.Components.Count > 0 ? obj.Components[0] : null;
        // A coroutine needs an active component to run on; without one, no clearing is started and
        // names stay in the list.
        if (host != null && host.gameObject.activeInHierarchy) host.StartCoroutine(ClearAtEndOfFrame());
    }

    IEnumerator ClearAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        _boolCaches.Clear();
    }

    public void SetTrigger(string name) { if (!_boolCaches.Contains(name)) _boolCaches.Add(name); }
    public bool GetTrigger(string name) => _boolCaches.Contains(name);
}
