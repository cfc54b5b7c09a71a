/*
 * Passes messages by string key to registered actions, either without arguments or with one
 * EventData. MessageCenter keeps one dictionary for each kind, so a key can exist in both, and an
 * Emit reaches only the kind whose overload was called. On creates the key's entry when needed and
 * Off takes one action out of it, while Remove and ClearAll drop whole entries.
 */
using System.Globalization;
using Tavelo.Engine;
using TovUtils;

namespace TovEvents;

/// <summary>Five loosely typed values carried by a message; copied when passed.</summary>
public struct EventData
{
    public object param0, param1, param2, param3, param4;

    /// <summary>
    /// Overwrites all five slots: an argument left out resets its slot to null.
    /// </summary>
    public void SetData(object p0 = null, object p1 = null, object p2 = null, object p3 = null, object p4 = null)
    {
        param0 = p0; param1 = p1; param2 = p2; param3 = p3; param4 = p4;
    }

    /// <summary>Slot 1 to 4 by number; any other number means slot 0.</summary>
    public object GetObject(int id) => id switch
    {
        1 => param1,
        2 => param2,
        3 => param3,
        4 => param4,
        _ => param0,
    };

    public string CorventToString(int id) => Convert.ToString(GetObject(id), CultureInfo.InvariantCulture) ?? "";
    /// <summary>
    /// Null gives 0, and a fraction rounds to the nearest even number at the midpoint: 2.5 gives 2,
    /// 3.5 gives 4. Text that is not an integer throws FormatException.
    /// </summary>
    public int CorventToInt(int id) => Convert.ToInt32(GetObject(id), CultureInfo.InvariantCulture);
    /// <summary>
    /// The invariant culture makes the text "1.5" read the same on every system locale.
    /// </summary>
    public float CorventToFloat(int id) => Convert.ToSingle(GetObject(id), CultureInfo.InvariantCulture);
    /// <summary>
    /// Null gives false and a nonzero number true, but text must spell True or False; the text "1"
    /// throws FormatException.
    /// </summary>
    public bool CorventToBool(int id) => Convert.ToBoolean(GetObject(id), CultureInfo.InvariantCulture);
}

/// <summary>Parameterless actions of one message key, run in the order added.</summary>
public class CommonEvent
{
    readonly List<Action> actions = new();
    public int Count => actions.Count;
    public void AddListener(Action a) { if (a != null) actions.Add(a); }
    /// <summary>
    /// An action added twice runs twice, and each removal takes out only its latest registration.
    /// </summary>
    public void RemoveListener(Action a) { int i = actions.LastIndexOf(a); if (i >= 0) actions.RemoveAt(i); }
    /// <summary>
    /// Runs over a copy, so actions may add or remove listeners meanwhile; such changes count from
    /// the next Invoke. An exception from one action keeps the later ones from running.
    /// </summary>
    public void Invoke() { foreach (var a in actions.ToArray()) a(); }
}

/// <summary>Actions taking one <see cref="EventData"/>, run in the order added.</summary>
public class CommonEventWithData
{
    readonly List<Action<EventData>> actions = new();
    public int Count => actions.Count;
    public void AddListener(Action<EventData> a) { if (a != null) actions.Add(a); }
    public void RemoveListener(Action<EventData> a) { int i = actions.LastIndexOf(a); if (i >= 0) actions.RemoveAt(i); }
    /// <summary>
    /// Each action gets its own copy of the struct, so a slot reassigned in one is not seen by the
    /// next, though objects in the slots are shared.
    /// </summary>
    public void Invoke(EventData data) { foreach (var a in actions.ToArray()) a(data); }
}

/// <summary>A hub of message keys with parameterless or data actions. The game itself talks through GlobalEvent.</summary>
public class MessageCenter : Singleton<MessageCenter>
{
    public readonly Dictionary<string, CommonEvent> mDicEvents0 = new();
    public readonly Dictionary<string, CommonEventWithData> mDicEvents1 = new();

    /// <summary>
    /// Drops existing registrations, so it has to run before the first On.
    /// </summary>
    public void Init() => ClearAll();

    public CommonEvent GetAddAction0(string key)
    {
        if (!mDicEvents0.TryGetValue(key, out var e)) mDicEvents0[key] = e = new CommonEvent();
        return e;
    }

    public CommonEventWithData GetAddAction1(string key)
    {
        if (!mDicEvents1.TryGetValue(key, out var e)) mDicEvents1[key] = e = new CommonEventWithData();
        return e;
    }

    public void On(string key, Action attachEvent) => GetAddAction0(key).AddListener(attachEvent);
    public void On(string key, Action<EventData> attachEvent) => GetAddAction1(key).AddListener(attachEvent);

    public void Emit(string key)
    {
        if (mDicEvents0.TryGetValue(key, out var e)) e.Invoke();
        else Log.Warning("[emit]没有这个定义的事件:" + key);
    }

    public void Emit(string key, EventData data)
    {
        if (mDicEvents1.TryGetValue(key, out var e)) e.Invoke(data);
        else Log.Warning("[emit]没有这个定义的事件:" + key);
    }

    public void Off(string key, Action attachEvent)
    {
        // The entry stays even when its last action leaves, so a later Emit of that key is silent
        // rather than logged as undefined.
        if (mDicEvents0.TryGetValue(key, out var e)) e.RemoveListener(attachEvent);
        else Log.Warning("[off]没有这个定义的事件:" + key);
    }

    public void Off(string key, Action<EventData> attachEvent)
    {
        if (mDicEvents1.TryGetValue(key, out var e)) e.RemoveListener(attachEvent);
        else Log.Warning("[off]没有这个定义的事件:" + key);
    }

    public void Remove(string key)
    {
        mDicEvents0.Remove(key);
        mDicEvents1.Remove(key);
    }

    public void ClearAll()
    {
        mDicEvents0.Clear();
        mDicEvents1.Clear();
    }
}
