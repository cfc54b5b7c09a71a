// Named timers: each buff name maps to the TimeStamp at which it ends. Expired buffs are not
// removed on their own; the online reward clears them all when its wait is over.
using Tavelo.Engine;
using TovUtils;

public partial class TimeLimitBuffSave
{
    /// <summary>Starts the buff to end in the given seconds from now; an earlier end is replaced, not extended.</summary>
    public void AddBuff(string key, int seconds)
    {
        if (key == null) { Log.Warning("TimeLimitBuffSave.AddBuff: no key; nothing started"); return; }
        LimitDic ??= new TimeLimitBuffDic();
        LimitDic[key] = TimeStamp.Now + seconds * TimeStamp.MillisecondPerSecond;
    }

    /// <summary>Whether the buff is stored with an end time; an elapsed buff still counts until cleared.</summary>
    public bool HasBuff(string key) =>
        key != null && LimitDic != null && LimitDic.TryGetValue(key, out var end) && end > 0;

    /// <summary>
    /// Whole seconds until the buff ends, the fraction dropped toward zero; negative once elapsed, 0 when absent.
    /// Never more than longestWait, the longest the caller ever starts it with (only the end is stored):
    /// an end stamped while the clock was ahead is brought back to that wait from now.
    /// </summary>
    public int GetBuffLeftTimeSeconds(string key, long longestWait = int.MaxValue)
    {
        if (key == null || LimitDic == null || !LimitDic.TryGetValue(key, out var end)) return 0;
        long now = TimeStamp.Now;
        Log.Info(end.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info(now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        long left = TimeStamp.Difference(end, now) / TimeStamp.MillisecondPerSecond;
        long wait = longestWait;
        if (left > wait)
        {
            Log.Warning($"TimeLimitBuffSave: buff {key} ends {left} s from now, longer than its wait of {wait} s (the clock was ahead); it ends {wait} s from now");
            LimitDic[key] = now + wait * TimeStamp.MillisecondPerSecond;
            left = wait;
        }
        if (left > int.MaxValue || left < int.MinValue)
        {
            Log.Warning($"TimeLimitBuffSave: buff {key} ends at {end}, out of any countdown's range; held at the bound");
            return left > 0 ? int.MaxValue : int.MinValue;
        }
        return (int)left;
    }

    public void ClearAll() => LimitDic?.Clear();
}
