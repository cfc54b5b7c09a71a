using System.Globalization;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// Number texts shared by counters, bars and reward cells: fixed formats by <see cref="VALUE_TYPE"/>,
/// the K/M/B/T abbreviation, English rank suffixes and timers. Always culture-invariant (point, comma),
/// so a counter reads the same on every device.
/// </summary>
public static class StringTool
{
    public enum VALUE_TYPE
    {
        INTEGER = 0,
        FIXED_2 = 1,
        TIMER = 2,
        TIMER_FULL = 3,
        PERCENTAGE = 4,
        KMBT_FIXED2 = 5,
        THOUSAND_SEPARATOR = 6,
        FIXED_1 = 7,
        CUSTOMER = 8,
    }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The value in the given format; "+" in front of non-negative values when showSymbol.</summary>
    public static string Format(float value, VALUE_TYPE type, bool showSymbol = false)
    {
        var s = FormatNumber(value, (int)type, "F2");
        return value >= 0 && showSymbol ? "+" + s : s;
    }

    /// <summary>
    /// The formats both this class and <see cref="UIRollNumber"/> offer (their enums share the numbers);
    /// only the decimals of the abbreviation differ between the two.
    /// </summary>
    internal static string FormatNumber(float v, int type, string kmbtFormat)
    {
        if (float.IsNaN(v))
        {
            Log.Warning("StringTool.Format: value is not a number, shown as 0");
            v = 0;
        }
        switch ((VALUE_TYPE)type)
        {
            case VALUE_TYPE.INTEGER: return General(MathF.Round(v));
            case VALUE_TYPE.FIXED_2: return v.ToString("F2", Inv);
            case VALUE_TYPE.TIMER: return ParseTimer(v, false);
            case VALUE_TYPE.TIMER_FULL: return ParseTimer(v, true);
            case VALUE_TYPE.PERCENTAGE: return General(MathF.Round(v * 100f)) + "%";
            case VALUE_TYPE.KMBT_FIXED2: return Abbreviate(v, kmbtFormat);
            case VALUE_TYPE.THOUSAND_SEPARATOR: return ToInt32(v).ToString("N0", Inv);
            case VALUE_TYPE.FIXED_1: return v.ToString("F1", Inv);
            case VALUE_TYPE.CUSTOMER: return "";
            default:
                Log.Warning($"StringTool.Format: unknown number format {type}, written as an integer");
                return General(MathF.Round(v));
        }
    }

    // a single-precision number's general form: 7 significant digits, exponent form from 10^7;
    // "+ 0f" turns a rounded -0 into 0 so a counter never shows "-0"
    static string General(float rounded) => (rounded + 0f).ToString("G7", Inv);

    /// <summary>Nearest 32-bit integer, ties to even; out-of-range values are held at the ends of the range.</summary>
    static int ToInt32(double v)
    {
        if (double.IsNaN(v)) return 0;
        double r = Math.Round(v, MidpointRounding.ToEven);
        if (r >= int.MaxValue) return int.MaxValue;
        if (r <= int.MinValue) return int.MinValue;
        return (int)r;
    }

    // thresholds on v itself, so negative values always fall through to the plain integer
    static string Abbreviate(float v, string format)
    {
        if (v >= float.MaxValue) return "MAX";
        if (v >= 1e15f) return ShortExponent(v.ToString("E1", Inv));
        if (v >= 1e12f) return (v / 1e12f).ToString(format, Inv) + "T";
        if (v >= 1e9f) return (v / 1e9f).ToString(format, Inv) + "B";
        if (v >= 1e6f) return (v / 1e6f).ToString(format, Inv) + "M";
        if (v >= 9999f) return (v / 1000f).ToString(format, Inv) + "K";
        return ToInt32(v).ToString(Inv);
    }

    // "1.2E+015" -> "1.2E15": the exponent's sign and leading zeros go, its own zeros stay (1.0E+100 -> 1.0E100)
    static string ShortExponent(string e)
    {
        int at = e.IndexOf('E');
        if (at < 0) return e;
        int i = at + 1;
        if (i < e.Length && e[i] == '+') i++;
        while (i < e.Length - 1 && e[i] == '0') i++;
        return e.Substring(0, at + 1) + e.Substring(i);
    }

    /// <summary>
    /// The K/M/B/T abbreviation of a double, thresholds on its size so the sign stays ("-2.50M");
    /// "+" in front of positive values when showSymbol.
    /// </summary>
    public static string FormatKMBT(double value, string format = "F2", bool showSymbol = false)
    {
        if (double.IsNaN(value))
        {
            Log.Warning("StringTool.FormatKMBT: value is not a number, shown as 0");
            value = 0;
        }
        if (string.IsNullOrEmpty(format) || !ValidFormat(format))
        {
            Log.Warning($"StringTool.FormatKMBT: unusable format \"{format}\", F2 used");
            format = "F2";
        }
        double a = Math.Abs(value);
        string s;
        if (a >= double.MaxValue) s = "MAX";
        else if (a >= 1e15) s = ShortExponent(value.ToString("E1", Inv));
        else if (a >= 1e12) s = (value / 1e12).ToString(format, Inv) + "T";
        else if (a >= 1e9) s = (value / 1e9).ToString(format, Inv) + "B";
        else if (a >= 1e6) s = (value / 1e6).ToString(format, Inv) + "M";
        else if (a >= 9999) s = (value / 1000).ToString(format, Inv) + "K";
        else s = (Math.Round(value, MidpointRounding.ToEven) + 0.0).ToString(Inv);
        return value > 0 && showSymbol ? "+" + s : s;
    }

    static bool ValidFormat(string format)
    {
        try { 1.5.ToString(format, Inv); return true; }
        catch (FormatException) { return false; }
    }

    /// <summary>"st" for 1 (and anything below), "nd" for 2, "rd" for 3, "th" from 4 on (11, 12, 13 included).</summary>
    public static string GetRankStringSuffix(int rank)
    {
        if (rank <= 1) return "st";
        if (rank == 2) return "nd";
        if (rank == 3) return "rd";
        return "th";
    }

    /// <summary>
    /// Seconds as a timer: full form h:mm:ss (3725 -> 1:02:05), short form total minutes, at least two
    /// digits, and seconds (3725 -> 62:05).
    /// </summary>
    public static string ParseTimer(float timer, bool isFullTimer = true)
    {
        if (float.IsNaN(timer) || timer < 0)
        {
            // shown as over rather than as a garbled time such as -1:-1:-1
            Log.Warning($"StringTool.ParseTimer: timer {timer} is not a time, shown as 0");
            timer = 0;
        }
        double t = Math.Min(timer, 1e15);
        long h = (long)Math.Floor(t / 3600);
        long m = (long)Math.Floor(t % 3600 / 60);
        long s = (long)Math.Floor(t % 60);
        if (!isFullTimer)
        {
            long minutes = h * 60 + m;
            return (minutes < 10 ? "0" + minutes : minutes.ToString(Inv)) + ":" + s.ToString("D2", Inv);
        }
        return h.ToString(Inv) + ":" + m.ToString("D2", Inv) + ":" + s.ToString("D2", Inv);
    }
}
