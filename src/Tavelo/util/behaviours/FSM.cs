/*
 * Runs state machines in two styles. FSM holds state objects with callbacks and updates when its
 * owner calls Tick; BhvFSM is a component that holds state names, updates itself and reaches its
 * handlers through Messages, which finds methods by reflection. In both, the first state added
 * becomes current without an enter call, and ChangeState runs exit on the old state, swaps the
 * fields, then runs enter on the new one. A state must be added before it can be changed to; a
 * refused change only logs a warning.
 */
using System.Reflection;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>Calls a method by name, without arguments, on every component of a node that has one.</summary>
public static class Messages
{
    /// <summary>
    /// Keyed by the component's concrete type. A null value records that the type has no such
    /// method, so a miss is searched only once too.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo> cache = new();
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Returns how many components received it; none is not an error.</summary>
    public static int Send(Node node, string method)
    {
        if (node == null || string.IsNullOrEmpty(method)) return 0;
        int n = 0;
        // Loops over a copy because a called method may add or remove components; one destroyed by
        // an earlier call is skipped by the test below.
        foreach (var c in node.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), method);
            if (m == null) continue;
            m.Invoke(c, null);
            n++;
        }
        return n;
    }

    static MethodInfo Find(Type t, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((t, name), out var m)) return m;
            // Climbs from the concrete type to its bases, one level at a time: the most derived
            // method wins, and private methods of a base class are found, which a single GetMethod
            // on the derived type would not return.
            for (var k = t; k != null && m == null; k = k.BaseType)
                m = k.GetMethod(name, Any | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            cache[(t, name)] = m;
            return m;
        }
    }
}

/// <summary>A plain state machine: states with enter, update and exit callbacks, ticked by its owner.</summary>
public class FSM
{
    public interface IState
    {
        string Name { get; }
        void OnEnter();
        void OnUpdate();
        void OnExit();
    }

    public class State : IState
    {
        public string name;
        public Action onUpdate, onEnter, onExit;
        public State(string name, Action onEnter = null, Action onUpdate = null, Action onExit = null)
        {
            this.name = name; this.onEnter = onEnter; this.onUpdate = onUpdate; this.onExit = onExit;
        }
        public string Name => name;
        public void OnEnter() => onEnter?.Invoke();
        public void OnUpdate() => onUpdate?.Invoke();
        public void OnExit() => onExit?.Invoke();
    }

    public readonly List<IState> fsmList = new();
    public bool debug;
    public IState preState;
    IState _currentState;
    public float duration;
    public bool paused;

    public FSM(bool debug = false) { this.debug = debug; }

    public IState currentState => _currentState;

    public IState AddState(string name, Action onEnter = null, Action onUpdate = null, Action onExit = null)
    {
        var s = new State(name, onEnter, onUpdate, onExit);
        AddState(s);
        return s;
    }

    public void AddState(IState state)
    {
        if (state == null) return;
        // Duplicates are judged by the state object, not by its name. Two states may share a name,
        // and GetState(string) then returns the one added first.
        if (fsmList.Contains(state)) { Log.Warning("FSM:Had added " + state.Name); return; }
        fsmList.Add(state);
        _currentState ??= state; // current at once, without its enter
    }

    public void AddStates(IEnumerable<IState> states) { foreach (var s in states) AddState(s); }

    public IState GetState(IState state) => state != null && fsmList.Contains(state) ? state : null;
    public IState GetState(string stateName) => fsmList.Find(s => s.Name == stateName);

    public bool CompareState(IState state) => _currentState != null && _currentState == state;
    public bool CompareState(string name) => _currentState != null && _currentState.Name == name;

    public void ChangeState(string name) => ChangeState(GetState(name));

    public void ChangeState(IState state)
    {
        if (state == null) { Log.Warning("FSM:STATE IS NULL"); return; }
        if (!fsmList.Contains(state)) { Log.Warning("FSM:STATE " + state.Name + " NOT IN LIST"); return; }
        var old = _currentState;
        // Exit runs while the old state is still current and duration still holds its time; enter
        // runs after the swap and sees the new state, preState and a duration of 0.
        old?.OnExit();
        preState = old;
        _currentState = state;
        duration = 0;
        state.OnEnter();
        if (debug) Log.Info((old?.Name ?? "") + " > " + state.Name);
    }

    /// <summary>
    /// Runs exit and enter of the same state again and sets duration to 0; with no current state it
    /// only logs the warning.
    /// </summary>
    public void ResetState() => ChangeState(_currentState);

    /// <summary>-1 stands for the frame's step; 0 (or a pause) skips the update. The time kept is always the frame's.</summary>
    public void Tick(float timer = -1)
    {
        if (timer == -1) timer = Time.deltaTime;
        if (timer == 0 || paused || _currentState == null) return;
        duration += Time.deltaTime;
        _currentState.OnUpdate();
    }

    public void RemoveAllState()
    {
        // Exit comes before the clearing, so the callback can still read currentState and the
        // list. The next state added becomes current.
        _currentState?.OnExit();
        _currentState = null;
        fsmList.Clear();
    }

    /// <summary>
    /// Null and empty give ""; otherwise only the first letter changes, "walkFast" to "WalkFast".
    /// The invariant culture keeps message names independent of the machine's language.
    /// </summary>
    public static string GetStringUpper(string s) => string.IsNullOrEmpty(s) ? s ?? "" : char.ToUpperInvariant(s[0]) + s[1..];
}

/// <summary>
/// A state machine that knows its states by name and tells the other components of its node by message:
/// for a state "walk", OnWalkEnter, OnWalkUpdate (every frame) and OnWalkExit.
/// </summary>
public class BhvFSM : Component
{
    public readonly List<string> stateList = new();
    public bool debug;
    string _currentState = "";
    public string preState = "";
    public float duration;
    public bool paused;

    public string currentState => _currentState;

    /// <summary>
    /// Handlers are matched by this text alone, so renaming one without its state makes Send find
    /// nothing, with no error.
    /// </summary>
    static string Message(string state, string phase) => "On" + FSM.GetStringUpper(state) + phase;

    public void AddState(string state)
    {
        // The comparison minds case: "walk" and "Walk" are two states here, yet both send
        // OnWalkEnter.
        if (stateList.Contains(state)) { Log.Warning("FSM:Had added " + state); return; }
        stateList.Add(state);
        if (string.IsNullOrEmpty(_currentState)) _currentState = state;
    }

    public void AddStates(IEnumerable<string> states) { foreach (var s in states) AddState(s); }

    public string GetState(string state) => stateList.Contains(state) ? state : null;

    public bool CompareState(string state) => _currentState == state;

    public void ChangeState(string state)
    {
        if (state == null || !stateList.Contains(state)) { Log.Warning("FSM:STATE " + state + " NOT IN LIST"); return; }
        var old = _currentState;
        // Handlers of the exit message still read the old currentState and duration. A blank name
        // sends none.
        if (!string.IsNullOrWhiteSpace(old)) Messages.Send(gameObject, Message(old, "Exit"));
        duration = 0;
        preState = old;
        _currentState = state;
        Messages.Send(gameObject, Message(state, "Enter"));
        if (debug) Log.Info(old + " > " + state);
    }

    public void ResetState() => ChangeState(_currentState);

    public void RemoveAllState()
    {
        if (!string.IsNullOrWhiteSpace(_currentState)) Messages.Send(gameObject, Message(_currentState, "Exit"));
        _currentState = "";
        stateList.Clear();
    }

    public static string GetStringUpper(string s) => FSM.GetStringUpper(s);

    protected override void Update()
    {
        if (paused || Time.deltaTime == 0 || string.IsNullOrEmpty(_currentState)) return;
        duration += Time.deltaTime;
        Messages.Send(gameObject, Message(_currentState, "Update"));
    }
}
