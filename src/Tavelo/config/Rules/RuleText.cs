using System.Globalization;
using System.Text.RegularExpressions;

namespace Battle.Data
{
    /// <summary>Shared pieces of the rule-language parsers.</summary>
    static partial class RuleText
    {
        // A word is letters of any script, decimal digits and the underscore; nothing else (no marks, no
        // connector punctuation beyond '_'), whatever the regex engine's own \w would include.
        public const string Word = @"[\p{L}\p{Nd}_]";

        // Backtracking engine on purpose: the first match is the leftmost, alternatives tried in order.
        // The timeout only guards against pathological inputs; a timed-out search counts as no match.
        public static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(2);

        public static Match SafeMatch(Regex regex, string text)
        {
            try
            {
                return regex.Match(text ?? string.Empty);
            }
            catch (RegexMatchTimeoutException)
            {
                Tavelo.Engine.Log.Warning("rule text too complex to read: " + Clip(text));
                return Match.Empty;
            }
        }

        static string Clip(string text) => text == null ? "" : text.Length <= 64 ? text : text.Substring(0, 64) + "…";

        public static bool TryInt(string text, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        public static int IntOrZero(string text) => TryInt(text, out int v) ? v : 0;

        public static float FloatOrZero(string text) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

        public static double DoubleOrZero(string text) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0d;

        /// <summary>The text form of a parameter or value: integers in decimal, floats in their shortest text.</summary>
        public static string TextOf(object value) => value switch
        {
            null => string.Empty,
            string s => s,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };

        /// <summary>Nearest integer, halves to the even one.</summary>
        public static int RoundToInt(double value)
        {
            double r = Math.Round(value, MidpointRounding.ToEven);
            if (double.IsNaN(r)) return 0;
            if (r >= int.MaxValue) return int.MaxValue;
            if (r <= int.MinValue) return int.MinValue;
            return (int)r;
        }
    }
}
