/*
 * Parses call text such as add(item,3,2) into a function name and raw string parameters, and
 * writes it back as the same kind of text. Parsing replaces both fields; numeric meaning is
 * applied later, when a typed getter reads a parameter by index. A missing index yields an empty
 * string or zero, so readers can accept short parameter lists without checking their length.
 */
using System.Text.RegularExpressions;
using Tavelo.Engine;

namespace Battle.Data
{
    /// <summary>A function call of the rule language, written name(p1,p2,…).</summary>
    [Serializable]
    public class Command
    {
        public string function = string.Empty;
        public string[] param = Array.Empty<string>();

        public static readonly char[] ParamTrimChar = { ' ', '%', '\'', '"', '\\' };

        // A word, "(", then everything up to the last ")" on the same line.
        static readonly Regex s_Pattern = new("(" + RuleText.Word + @"+)\((.*)\)",
            RegexOptions.CultureInvariant, RuleText.MatchTimeout);

        public Command() { }

        /// <summary>
        /// With a single string argument C# prefers this overload to the params one, so the string
        /// is parsed as call text and not stored as a function name.
        /// </summary>
        public Command(string str = "")
        {
            if (!string.IsNullOrEmpty(str)) FromString(str);
        }

        public Command(string function, object param1)
        {
            this.function = function ?? string.Empty;
            param = new[] { RuleText.TextOf(param1) };
        }

        public Command(string function, params object[] objArr) => SetParams(function, objArr);

        public Command(string function, string[] param)
        {
            this.function = function ?? string.Empty;
            // The caller's array is kept, not copied, so later changes to it show here.
            this.param = param ?? Array.Empty<string>();
        }

        public void SetParams(string function, params object[] objArr)
        {
            this.function = function ?? string.Empty;
            param = objArr == null ? Array.Empty<string>() : Array.ConvertAll(objArr, RuleText.TextOf);
        }

        public void FromString(string str)
        {
            // Without both parentheses there is no call; skipping the search keeps long plain texts cheap.
            bool callable = str != null && str.IndexOf('(') >= 0 && str.IndexOf(')') >= 0;
            var match = callable ? RuleText.SafeMatch(s_Pattern, str) : Match.Empty;
            if (!match.Success)
            {
                // Text that is no call clears both fields, so nothing of an earlier parse
                // survives.
                function = string.Empty;
                param = Array.Empty<string>();
                return;
            }
            function = match.Groups[1].Value;
            // The split ignores nesting and trims nothing: a(b,c) gives "b" and "c", a(b(c,d))
            // gives "b(c" and "d)", and a() gives one empty parameter, so ParamCount is then 1.
            param = match.Groups[2].Value.Split(',');
        }

        public static Command ToCommand(string str) => new Command(str);

        public override string ToString() => function + "(" + string.Join(",", param ?? Array.Empty<string>()) + ")";

        public static string ToString(Command command) => command?.ToString() ?? string.Empty;

        public int ParamCount => param?.Length ?? 0;

        public string GetStrParam(int index) =>
            param != null && index >= 0 && index < param.Length ? param[index] ?? string.Empty : string.Empty;

        public int GetIntParam(int index)
        {
            if (param == null || index < 0 || index >= param.Length) return 0;
            // Trimming lets "15%" or "'15'" read as 15; the percent sign stays in param, where
            // IsPercentageParam finds it.
            string stripped = (param[index] ?? string.Empty).Trim(ParamTrimChar);
            if (RuleText.TryInt(stripped, out int value)) return value;
            Log.Warning("字符串:" + stripped + "转换 int 失败");
            return 0;
        }

        public float GetFloatParam(int index)
        {
            if (param == null || index < 0 || index >= param.Length) return 0f;
            return RuleText.FloatOrZero(param[index]);
        }

        public bool GetBoolParam(int index) => GetIntParam(index) != 0;

        public bool IsPercentageParam(int index) => GetStrParam(index).Contains('%');

        public bool IsPropertyFunction() => function == "add";
    }
}
