/*
 * Parses one comparison such as user_level,10 and tests a measured value against it. FromString
 * fills the four text fields, GameUtils measures the property, and CheckCompare picks a numeric or
 * a text comparison by the runtime type of the value it receives. The fields remain text and are
 * converted at each read, so a changed field takes effect at the next check. A comma means "at
 * least" for numbers and "equal" for text.
 */
using System.Text.RegularExpressions;
using Tavelo.Engine;

namespace Battle.Data
{
    /// <summary>A comparison of the rule language, written property:extraId,value (or with &gt;=, &lt;=, &gt;, &lt;).</summary>
    [Serializable]
    public class Condition
    {
        public string property = ",";
        public string extraId = string.Empty;
        /// <summary>
        /// Parsing yields only the comma and the four angle-bracket operators; "=", "==" and "!="
        /// come from this default, a constructor or direct assignment.
        /// </summary>
        public string compare = "=";
        public string value = string.Empty;

        public static readonly char[] TrimChar = { ' ', '%', '\'', '"', '\\' };

        // property word, optional ":" + optional word, optional operator (two-character ones first), optional word.
        static readonly Regex s_Pattern = new(
            "(" + RuleText.Word + "+)(?::(" + RuleText.Word + "*))?(>=|<=|>|<|,)?(" + RuleText.Word + "+)?",
            RegexOptions.CultureInvariant, RuleText.MatchTimeout);

        public Condition() { }

        public Condition(string str = "")
        {
            if (!string.IsNullOrEmpty(str)) FromString(str);
        }

        public Condition(string property, string compare, object value)
        {
            this.property = property ?? string.Empty;
            // A null operator becomes an empty one, which neither comparison recognises, so checks
            // answer false.
            this.compare = compare ?? string.Empty;
            this.value = RuleText.TextOf(value);
        }

        public Condition(string property, string id, string compare, object value)
            : this(property, compare, value)
        {
            extraId = id ?? string.Empty;
        }

        public void FromString(string str)
        {
            var match = RuleText.SafeMatch(s_Pattern, str);
            if (!match.Success)
            {
                Log.Warning(str + " can not to Condition");
                // The fields stay as they were, so a new condition keeps its initial values and
                // the caller still gets an object.
                return;
            }
            property = match.Groups[1].Value;
            extraId = match.Groups[2].Value;
            // Omitted parts mean "at least 1": quest:12 becomes property "quest", extraId "12",
            // compare "," and value "1", which holds once GameUtils measures 1 for that quest.
            compare = match.Groups[3].Success ? match.Groups[3].Value : ",";
            value = match.Groups[4].Success ? match.Groups[4].Value : "1";
        }

        public static Condition ToCondition(string conditionStr) => new Condition(conditionStr);

        public string GetValue() => value;
        public int GetIntValue() => RuleText.IntOrZero(value);
        public float GetFloatValue() => RuleText.FloatOrZero(value);
        public int GetExtraId() => RuleText.IntOrZero(extraId);

        /// <summary>Text is compared as text; anything else as a number against this value read as a number.</summary>
        public bool CheckCompare(object value)
        {
            switch (value)
            {
                case string text:
                    return CompareValue(text, compare, this.value);
                case bool flag:
                    return CompareValue(flag ? 1d : 0d, compare, RuleText.DoubleOrZero(this.value));
                // Enums are compared as numbers here, since their type code is that of the
                // underlying integer.
                case IConvertible number when IsNumber(number):
                    return CompareValue(Convert.ToDouble(number, System.Globalization.CultureInfo.InvariantCulture),
                        compare, RuleText.DoubleOrZero(this.value));
                default:
                    return CompareValue(RuleText.TextOf(value), compare, this.value);
            }
        }

        /// <summary>
        /// The id must match exactly, case included, before the value is looked at.
        /// </summary>
        public bool CheckCompare(string extraId, object value) =>
            string.Equals(extraId, this.extraId, StringComparison.Ordinal) && CheckCompare(value);

        /// <summary>
        /// TypeCode places the integer, floating and decimal types from SByte through Decimal;
        /// Boolean, Char, DateTime and String lie outside that range.
        /// </summary>
        static bool IsNumber(IConvertible value) => value.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.Decimal;

        public static bool CompareValue(string value, string compare, string total)
        {
            Log.Info("比较两个字符串:" + value + compare + total);
            switch (compare)
            {
                case ",":
                // Text has no order here, so ">=" asks for equality, and ">", "<" and "<=" answer
                // false: the text "10" does not meet ">=5", while the number 10 does.
                case ">=":
                case "=":
                case "==":
                    return string.Equals(value, total, StringComparison.Ordinal);
                case "!=":
                    return !string.Equals(value, total, StringComparison.Ordinal);
                default:
                    return false;
            }
        }

        public static bool CompareValue(double value, string compare, double total)
        {
            switch (compare)
            {
                case ",":
                case ">=": return value >= total;
                case ">": return value > total;
                case "<": return value < total;
                case "<=": return value <= total;
                case "=":
                case "==": return value == total;
                case "!=": return value != total;
                default:
                    Log.Warning(compare + "not find");
                    return false;
            }
        }

        public override string ToString() => string.IsNullOrEmpty(extraId)
            ? property + compare + value
            : property + ":" + extraId + compare + value;

        public static string ToString(Condition cod) => cod?.ToString() ?? string.Empty;
    }
}
