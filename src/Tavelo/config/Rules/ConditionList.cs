/*
 * Holds the conditions of a semicolon-separated rule text and checks that they hold together.
 * FromString replaces the contents and hands each piece to Condition; CheckComplete then walks the
 * list and asks the supplied delegate about the entries. GameUtils passes its CheckCondition
 * there, so this type needs no knowledge of where measured values come from.
 */
using Tavelo.Engine;

namespace Battle.Data
{
    /// <summary>Conditions separated by semicolons, in text order; all must hold.</summary>
    [Serializable]
    public class ConditionList
    {
        public delegate bool ConditionCompareDelegate(Condition condition);

        public List<Condition> data = new List<Condition>();

        public static readonly char[] TrimChar = { '\r', '\n' };

        public ConditionList() { }

        public ConditionList(string str = null)
        {
            if (!string.IsNullOrEmpty(str)) FromString(str);
        }

        public void FromString(string str)
        {
            data.Clear();
            if (string.IsNullOrEmpty(str)) return;
            // Line breaks are trimmed only at the two ends of the whole text, not around inner
            // pieces.
            foreach (var piece in str.Trim(TrimChar).Split(';'))
            {
                // A piece that Condition cannot parse is still added with its initial fields, so
                // it counts and is checked like the others.
                if (piece.Length != 0) data.Add(new Condition(piece));
            }
        }

        public bool hasNoCondition => data.Count == 0;

        public int Count => data.Count;

        public Condition this[int index]
        {
            get
            {
                if (index < 0 || index >= data.Count)
                {
                    Log.Error("Noting in  CommandList At" + index);
                    return null;
                }
                return data[index];
            }
            set
            {
                if (index < 0 || index >= data.Count)
                {
                    Log.Error("Out Of Range At CommandList");
                    return;
                }
                data[index] = value;
            }
        }

        public bool HasPropertyInCondition(string property) => data.Exists(c => c != null && c.property == property);

        public string GetFirstProperty() => data.Count > 0 && data[0] != null ? data[0].property : string.Empty;

        /// <summary>0 for none, the single condition's value, or the number of conditions.</summary>
        public int GetConditionTotalValue() => data.Count switch
        {
            0 => 0,
            1 => data[0]?.GetIntValue() ?? 0,
            _ => data.Count,
        };

        public Condition[] ToArray(string property = null) =>
            data.Where(c => property == null || (c != null && c.property == property)).ToArray();

        public bool CheckComplete(ConditionCompareDelegate cod)
        {
            // Emptiness is tested first, so an empty list holds even without a delegate; with
            // entries present, a null delegate means failure.
            if (data.Count == 0) return true;
            if (cod == null) return false;
            foreach (var condition in data)
            {
                // The first failure ends the walk, so later conditions are not measured. Null
                // entries reach the delegate as well; GameUtils.CheckCondition answers false for
                // them.
                if (!cod(condition)) return false;
            }
            return true;
        }

        public void Add(Condition condition) => data.Add(condition);

        public void Remove(string property) => data.RemoveAll(c => c != null && c.property == property);

        public override string ToString() => string.Join(";", data.Select(c => c?.ToString() ?? string.Empty));
    }
}
