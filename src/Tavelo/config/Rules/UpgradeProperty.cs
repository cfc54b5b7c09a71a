/*
 * Parses growth rules such as hp:{10,20,=x+5y} and turns a level into an integer. A list text is
 * split on semicolons, and UpgradeProperty.FromString stores each piece's key, listed numbers and
 * formula text. Parsing evaluates nothing: GetValue picks a listed number or hands the formula to
 * GetValueCalc, which runs the regexes again on each call. GetPropertyDic then applies a
 * multiplier and sums entries that share a key. Numbers and formulas that cannot be read count as
 * 0.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tavelo.Engine;

namespace Battle.Data
{
    /// <summary>
    /// How one property grows with a level: listed values for the first levels and an optional formula,
    /// written key:{v0,v1,…,=formula}.
    /// </summary>
    [Serializable]
    public class UpgradeProperty
    {
        public string property = string.Empty;
        public int[] values = Array.Empty<int>();
        public string extraCalc = string.Empty;

        public static readonly char[] TrimChar = { ' ', '%', '\'', '"', '\\' };

        /// <summary>
        /// Group 1 is the key with an optional trailing %, group 2 the body. The search is not
        /// anchored, so text before the key is ignored, and the greedy body runs to the last } on
        /// the line.
        /// </summary>
        static readonly Regex s_Pattern = new("(" + RuleText.Word + @"+%?)\:\{(.*)\}",
            RegexOptions.CultureInvariant, RuleText.MatchTimeout);

        /// <summary>
        /// Number and Op carry their own parentheses and count as capture groups: s_Scaled yields
        /// c1, operator and c2 as groups 1 to 3. Another group here would shift the numbers
        /// GetValueCalc reads.
        /// </summary>
        const string Number = @"(-?[0-9]*\.?[0-9]+)";
        const string Op = @"(\+|\-|\*|\/)";
        static readonly Regex s_Linear = new("x" + Op + Number + "y", RegexOptions.CultureInvariant, RuleText.MatchTimeout);
        static readonly Regex s_Scaled = new(@"x\*\(" + Number + Op + Number + @"y\)", RegexOptions.CultureInvariant, RuleText.MatchTimeout);
        static readonly Regex s_Power = new("x" + Op + Number + @"\^y", RegexOptions.CultureInvariant, RuleText.MatchTimeout);

        public int value => values != null && values.Length > 0 ? values[0] : 0;

        public bool IsExtraCalcValue => !string.IsNullOrEmpty(extraCalc);

        public static UpgradeProperty ToProperty(string str)
        {
            var property = new UpgradeProperty();
            property.FromString(str);
            return property;
        }

        public void FromString(string str)
        {
            str ??= string.Empty;
            bool listed = str.Contains(":{", StringComparison.Ordinal) && str.IndexOf('}') >= 0;
            var match = listed ? RuleText.SafeMatch(s_Pattern, str) : Match.Empty;
            // Plain text such as 12 has no braces and becomes one listed value under an empty key;
            // a timed-out search lands here too.
            if (!match.Success)
            {
                property = string.Empty;
                values = new[] { RuleText.IntOrZero(str) };
                extraCalc = string.Empty;
                return;
            }
            property = match.Groups[1].Value;
            extraCalc = string.Empty;
            var list = new List<int>();
            foreach (var element in match.Groups[2].Value.Split(','))
            {
                // The formula ends the list: later pieces are dropped, so it cannot contain a
                // comma. With a space before the = the piece is read as a number and gives 0.
                if (element.StartsWith('='))
                {
                    extraCalc = element.Replace("=", string.Empty).Trim();
                    break;
                }
                list.Add(RuleText.IntOrZero(element));
            }
            values = list.ToArray();
        }

        /// <summary>
        /// Level 0 is the first value; from level 1 a formula (when set) grows from the last listed value with
        /// y = level - (count - 1); without one, levels past the list keep the last value.
        /// </summary>
        public int GetValue(int level = 0)
        {
            if (values == null || values.Length == 0) return 0;
            if (level <= 0) return values[0];
            int n = values.Length;
            // With 10,20 and x+5y, n is 2: level 1 gives y = 0 and 20, level 3 gives y = 2 and 30.
            if (IsExtraCalcValue) return GetValueCalc(values[n - 1], level - n + 1, extraCalc);
            return values[Math.Min(level, n - 1)];
        }

        /// <summary>Evaluates x op c·y, x*(c1 op c2·y) or x op c^y, the first shape found; 0 when none is.</summary>
        public static int GetValueCalc(float x, float y, string calc)
        {
            if (string.IsNullOrEmpty(calc)) return 0;
            // No spaces are allowed: x + 5y matches no shape. x*(1+0.5y) fails here because a
            // number must follow the operator, x*2^y because y must follow the number.
            var m = RuleText.SafeMatch(s_Linear, calc);
            if (m.Success)
            {
                float c = Parse(m.Groups[2].Value);
                return Round(m.Groups[1].Value switch
                {
                    "+" => x + c * y,
                    "-" => x - c * y,
                    "*" => c * x * y,
                    _ => x / c * y,
                });
            }
            m = RuleText.SafeMatch(s_Scaled, calc);
            if (m.Success)
            {
                // For x*(1+0.5y), x = 100 and y = 2 give (1 + 1) * 100 = 200.
                float c1 = Parse(m.Groups[1].Value), c2 = Parse(m.Groups[3].Value);
                return Round(m.Groups[2].Value switch
                {
                    "+" => (c1 + c2 * y) * x,
                    "-" => (c1 - c2 * y) * x,
                    "*" => c1 * c2 * y * x,
                    _ => c1 / c2 * y * x,
                });
            }
            m = RuleText.SafeMatch(s_Power, calc);
            if (m.Success)
            {
                float c = Parse(m.Groups[2].Value);
                // For x*2^y, x = 10 and y = 3 give 8 * 10 = 80.
                float p = MathF.Pow(c, y);
                return Round(m.Groups[1].Value switch
                {
                    "+" => x + p,
                    "-" => x - p,
                    "*" => p * x,
                    _ => x / p,
                });
            }
            return 0;
        }

        static float Parse(string text) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

        /// <summary>
        /// Float division by zero does not throw: x/0y with x = 10 and y = 1 is infinity, which is
        /// clamped to int.MaxValue; NaN becomes 0.
        /// </summary>
        static int Round(float value) => RuleText.RoundToInt(value);

        public override string ToString()
        {
            var parts = (values ?? Array.Empty<int>()).Select(v => v.ToString(CultureInfo.InvariantCulture)).ToList();
            if (IsExtraCalcValue) parts.Add("=" + extraCalc);
            return property + ":{" + string.Join(",", parts) + "}";
        }
    }

    /// <summary>Upgrade properties separated by semicolons.</summary>
    [Serializable]
    public class UpgradePropertyList
    {
        public List<UpgradeProperty> data = new List<UpgradeProperty>();

        /// <summary>
        /// GetPropertyDic clears and refills this one map, so a caller that keeps a result past the
        /// next call must copy it.
        /// </summary>
        readonly Dictionary<string, int> propertyDic = new(StringComparer.Ordinal);

        public UpgradePropertyList() { }

        public UpgradePropertyList(string str = "")
        {
            if (!string.IsNullOrEmpty(str)) FromString(str);
        }

        public int Count => data.Count;

        public UpgradeProperty this[int index] => index >= 0 && index < data.Count ? data[index] : null;

        public void FromString(string str)
        {
            data.Clear();
            if (string.IsNullOrEmpty(str)) return;
            foreach (var piece in str.Split(';'))
            {
                if (piece.Length != 0) data.Add(UpgradeProperty.ToProperty(piece));
            }
        }

        /// <summary>The shared map of key → value at <paramref name="level"/> × <paramref name="multipleAll"/>, rounded half to even.</summary>
        public Dictionary<string, int> GetPropertyDic(int level, float multipleAll = 1.0f)
        {
            propertyDic.Clear();
            foreach (var p in data)
            {
                if (p == null || string.IsNullOrEmpty(p.property)) continue;
                // Rounding comes before repeated keys are summed: two entries of 3 at 0.5 give 2 +
                // 2 = 4, not 3.
                int value = RuleText.RoundToInt((double)(p.GetValue(level) * multipleAll));
                if (propertyDic.TryGetValue(p.property, out int earlier))
                {
                    Log.Warning("UpgradePropertyList repeated property:" + p.property);
                    value += earlier;
                }
                propertyDic[p.property] = value;
            }
            return propertyDic;
        }

        /// <summary>
        /// Reads the first entry with the key, whereas GetPropertyDic sums repeats: hp:{1};hp:{2}
        /// gives 1 here and 3 there at multiplier 1. An unknown key gives 0.
        /// </summary>
        public int GetProperty(string propertyKey, int level = 0)
        {
            var p = data.Find(u => u != null && u.property == propertyKey);
            return p?.GetValue(level) ?? 0;
        }

        public override string ToString() => string.Join(";", data.Select(p => p?.ToString() ?? string.Empty));
    }
}
