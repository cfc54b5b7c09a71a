using Tavelo.Engine;

namespace TovUtils;

/// <summary>Where an animation state stands: its name, whether it loops, and its time in lengths.</summary>
public struct AnimatorStateInfo
{
    public string name;
    public bool loop;
    public float length;
    /// <summary>Time in the state divided by its length: 1 at the end of the first pass, 2.5 half way through the third.</summary>
    public float normalizedTime;
    public bool IsName(string n) => name == n;
}

/// <summary>Code attached to a state of an animator, told when the state is entered, updated and left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>
/// A small animation state machine: named states with a length and a loop flag, the behaviours on each,
/// triggers and float parameters. Nothing is drawn; it keeps the states' time for their behaviours.
/// </summary>
public class Animator : Component
{
    sealed class State
    {
        public AnimatorStateInfo info;
        public readonly List<StateMachineBehaviour> behaviours = new();
    }

    Dictionary<string, State> states = new();
    HashSet<string> triggers = new();
    Dictionary<string, float> floats = new();
    State current;
    float time;

    // a copy of a template keeps its own states, triggers and values
    protected override void Awake()
    {
        var own = new Dictionary<string, State>();
        foreach (var kv in states)
        {
            var s = new State { info = kv.Value.info };
            s.behaviours.AddRange(kv.Value.behaviours);
            own[kv.Key] = s;
        }
        states = own;
        triggers = new HashSet<string>(triggers);
        floats = new Dictionary<string, float>(floats);
        current = current != null && own.TryGetValue(current.info.name, out var c) ? c : null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) => current?.info ?? default;

    public void AddState(string name, float length, bool loop, params StateMachineBehaviour[] behaviours)
    {
        var s = new State { info = new AnimatorStateInfo { name = name, length = length <= 0 ? 1 : length, loop = loop } };
        s.behaviours.AddRange(behaviours);
        states[name] = s;
    }

    /// <summary>Leaves the current state and enters the named one from its start.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var next)) { Log.Warning("Animator: no state " + name); return; }
        if (current != null) foreach (var b in current.behaviours) b.OnStateExit(this, current.info, 0);
        current = next;
        time = 0;
        current.info.normalizedTime = 0;
        foreach (var b in current.behaviours) b.OnStateEnter(this, current.info, 0);
    }

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool GetTrigger(string name) => triggers.Contains(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    protected override void Update()
    {
        if (current == null) return;
        time += Time.deltaTime;
        var info = current.info;
        info.normalizedTime = info.loop ? time / info.length : MathF.Min(time / info.length, 1f);
        current.info = info;
        foreach (var b in current.behaviours.ToArray()) b.OnStateUpdate(this, info, 0);
    }
}

/// <summary>Resets the named triggers as its state is entered and as it is left.</summary>
public class FSMClearSignals : StateMachineBehaviour
{
    public string[] ClearEnter = Array.Empty<string>();
    public string[] ClearExit = Array.Empty<string>();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { foreach (var t in ClearEnter) animator.ResetTrigger(t); }
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { foreach (var t in ClearExit) animator.ResetTrigger(t); }
}

/// <summary>Tells the animated object's parent that its state was entered, updated or left, by message name.</summary>
public class FSMMessagePass : StateMachineBehaviour
{
    public string StateName = "";
    public bool enter = true, update, exit;

    void Pass(Animator animator, string phase)
    {
        if (string.IsNullOrEmpty(StateName)) return;
        var name = "On" + FSM.GetStringUpper(StateName) + phase;
        if (Messages.Send(animator.transform.Parent, name) == 0) Log.Error("SendMessage " + name + " has no receiver!");
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { if (enter) Pass(animator, "Enter"); }
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { if (update) Pass(animator, "Update"); }
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { if (exit) Pass(animator, "Exit"); }
}

/// <summary>Sets a float parameter to a random value on entering a state, and again at the start of each loop.</summary>
public class FSMRandomValue : StateMachineBehaviour
{
    public string floatKey;
    public float minValue, maxValue = 1;

    float Draw() => EngineRandom.Range(minValue, maxValue);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!stateInfo.loop) animator.SetFloat(floatKey, Draw());
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!stateInfo.loop) return;
        float t = stateInfo.normalizedTime;
        if (t >= 1 && t - MathF.Floor(t) <= 0.1f) animator.SetFloat(floatKey, Draw());
    }
}
