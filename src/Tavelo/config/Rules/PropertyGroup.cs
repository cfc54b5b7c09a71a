/*
 * Stores integer bonuses by property name and applies them to a base value. A flat amount and its
 * percentage live in one dictionary, as "hp" and "hp%", so merging and copying treat both alike.
 * The static helpers work on a bare dictionary and the instance methods on the group's own
 * entries. GetResultValue gathers amounts and percentages from one or more groups, and Result then
 * does the scaling, rounding and limiting. Values accumulate through AddValue and Merge, and are
 * overwritten through SetValue and Copy.
 */
using Tavelo.Engine;

namespace Battle.Data
{
    public enum PropertyType
    {
        Hidden = -1,
        Normal = 0,
        Probability = 1,
        Time = 2,
        Frequency = 3,
    }

    [Serializable]
    public class DataBase
    {
        public int id;
        public string name = string.Empty;
        public string key = string.Empty;
        public string descrition;
    }

    /// <summary>
    /// Integer properties by key; the percentage bonus of property k is the entry "k%" (15 means +15 %).
    /// </summary>
    [Serializable]
    public class PropertyGroup
    {
        public Dictionary<string, int> entries = new Dictionary<string, int>(StringComparer.Ordinal);

        /// <summary>
        /// Each group has one such list and GetPropertyList returns it, so a later call also
        /// changes the list an earlier caller still holds.
        /// </summary>
        readonly List<KeyValuePair<string, int>> tempDic = new();

        static string RatioKey(string propertyKey) => (propertyKey ?? string.Empty) + "%";

        public void AddValue(string propertyKey, int value) => AddValue(entries, propertyKey, value);

        public static void AddValue(Dictionary<string, int> entries, string propertyKey, int value)
        {
            // Null is checked first because Dictionary throws on a null key.
            if (entries == null || propertyKey == null) return;
            entries[propertyKey] = entries.TryGetValue(propertyKey, out int current) ? current + value : value;
        }

        public static void SetValue(Dictionary<string, int> entries, string propertyKey, int value)
        {
            if (entries == null || propertyKey == null) return;
            entries[propertyKey] = value;
        }

        public int GetValue(string propertyKey) => GetValue(entries, propertyKey);

        public static int GetValue(Dictionary<string, int> entries, string propertyKey) =>
            entries != null && propertyKey != null && entries.TryGetValue(propertyKey, out int v) ? v : 0;

        public static void AddRatio(Dictionary<string, int> entries, string propertyKey, int value) =>
            AddValue(entries, RatioKey(propertyKey), value);

        public static void SetRatio(Dictionary<string, int> entries, string propertyKey, int value) =>
            SetValue(entries, RatioKey(propertyKey), value);

        public static int GetRatio(Dictionary<string, int> entries, string propertyKey) =>
            GetValue(entries, RatioKey(propertyKey));

        /// <summary>
        /// A stored 15 becomes 0.15, the bonus share alone without the leading 1.
        /// </summary>
        public static float GetRatioF(Dictionary<string, int> entries, string propertyKey) =>
            GetRatio(entries, propertyKey) / 100f;

        public void Merge(PropertyGroup otherGroup)
        {
            if (otherGroup != null) Merge(otherGroup.entries);
        }

        public void Merge(List<KeyValuePair<string, int>> list)
        {
            if (list == null) return;
            foreach (var kv in list) AddValue(kv.Key, kv.Value);
        }

        public void Merge(Dictionary<string, int> map)
        {
            if (map == null) return;
            // A snapshot, so that merging a group into itself doubles it instead of failing mid-walk.
            foreach (var kv in map.ToArray()) AddValue(kv.Key, kv.Value);
        }

        public void Copy(PropertyGroup otherGroup)
        {
            if (otherGroup?.entries == null) return;
            // Overwrites matching keys and leaves the rest in place: {hp:10, atk:3} after copying
            // {hp:5} is {hp:5, atk:3}, where Merge would give hp 15.
            foreach (var kv in otherGroup.entries.ToArray()) SetValue(entries, kv.Key, kv.Value);
        }

        public void ClearAll() => entries.Clear();

        /// <summary>The shared pair list, refilled from the entries.</summary>
        public List<KeyValuePair<string, int>> GetPropertyList()
        {
            tempDic.Clear();
            foreach (var kv in entries) tempDic.Add(kv);
            return tempDic;
        }

        /// <summary>
        /// A property counts as present with just one of the two keys, so a percentage without a
        /// flat amount is applied too.
        /// </summary>
        bool HasKeyOrRatio(string propertyKey) =>
            propertyKey != null && (entries.ContainsKey(propertyKey) || entries.ContainsKey(RatioKey(propertyKey)));

        public int GetResultValue(string propertyKey, int baseValue)
        {
            // With neither key, amount and percentage are both 0 and Result would return the base
            // value anyway, so this only saves the work.
            if (!HasKeyOrRatio(propertyKey)) return baseValue;
            return Result(baseValue, GetValue(propertyKey), GetRatio(entries, propertyKey));
        }

        public int GetResultValue(string propertyKey, PropertyGroup extraData, int baseValue)
        {
            if (extraData == null || !extraData.HasKeyOrRatio(propertyKey)) return GetResultValue(propertyKey, baseValue);
            int amount = GetValue(propertyKey) + extraData.GetValue(propertyKey);
            // Percentages are added, not compounded: 10 in one group and 20 in the other make 30,
            // so a base of 200 becomes 260 and not 264.
            int percent = GetRatio(entries, propertyKey) + GetRatio(extraData.entries, propertyKey);
            return Result(baseValue, amount, percent);
        }

        /// <summary>
        /// Amounts and bonuses of the group and every extra set are summed; a set that has neither the key nor
        /// its bonus contributes nothing (it does not cancel the sets before it).
        /// </summary>
        public int GetResultValue(string propertyKey, PropertyGroup[] extraDataArr, int baseValue)
        {
            bool any = HasKeyOrRatio(propertyKey);
            // Summed as long, so that adding many sets does not wrap at the int range before
            // Result limits the total.
            long amount = GetValue(propertyKey);
            long percent = GetRatio(entries, propertyKey);
            if (extraDataArr != null)
            {
                foreach (var extra in extraDataArr)
                {
                    if (extra == null || !extra.HasKeyOrRatio(propertyKey)) continue;
                    any = true;
                    amount += extra.GetValue(propertyKey);
                    percent += GetRatio(extra.entries, propertyKey);
                }
            }
            return any ? Result(baseValue, amount, percent) : baseValue;
        }

        // (1 + percent/100) × (base + amount), rounded half to even; done in integers so that halves are exact.
        static int Result(long baseValue, long amount, long percent)
        {
            // The percentage scales the base and the flat amount together: base 100, amount 20 and
            // percent 15 give 115 × 120 / 100 = 138.
            decimal product = (decimal)(100 + percent) * (baseValue + amount) / 100m;
            // Base 10 with 25 percent gives 12.5 and rounds to 12; with 35 percent, 13.5 rounds to
            // 14.
            decimal rounded = Math.Round(product, MidpointRounding.ToEven);
            // The limits come before the cast, because converting a decimal outside the int range
            // throws OverflowException.
            if (rounded > int.MaxValue) return int.MaxValue;
            if (rounded < int.MinValue) return int.MinValue;
            return (int)rounded;
        }
    }
}
