/*
 * Holds an ordered list of commands parsed from semicolon-separated text, with lookups by function
 * name, grouping, and a summary of the amounts in "add" commands. FromString replaces the
 * contents, while Add and the indexer change them directly; entries may be null, and the name
 * lookups skip those. Filtering, grouping and summarising work in static containers shared by all
 * instances without a lock, so these calls must not overlap across threads.
 */
using Tavelo.Engine;

namespace Battle.Data
{
    /// <summary>Commands separated by semicolons, in text order.</summary>
    [Serializable]
    public class CommandList
    {
        public List<Command> data = new List<Command>();

        // Process-wide scratch containers; results must be used before the next call.
        static readonly List<Command> s_ArrayScratch = new();
        /// <summary>
        /// GetPropertyDic hands out this map itself, and its next call on whichever list clears it,
        /// so a caller that keeps the result must copy it.
        /// </summary>
        static readonly Dictionary<string, int> s_PropertyDic = new(StringComparer.Ordinal);
        static readonly Dictionary<string, List<Command>> s_GroupScratch = new(StringComparer.Ordinal);

        public CommandList() { }

        public CommandList(string str = null)
        {
            if (!string.IsNullOrEmpty(str)) FromString(str);
        }

        public void FromString(string str)
        {
            data.Clear();
            if (string.IsNullOrEmpty(str)) return;
            // Splitting comes before the calls are parsed, so a semicolon inside parentheses also
            // ends a piece.
            foreach (var piece in str.Split(';'))
            {
                // Only empty pieces are dropped: "add(a);;add(b);" gives two commands. A piece
                // that is no call still takes a place, as a command with an empty function.
                if (piece.Length != 0) data.Add(new Command(piece));
            }
        }

        public int Count => data.Count;

        public Command this[int index]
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
            // Replaces an existing entry only; an index equal to Count is rejected, so the list
            // grows through Add.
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

        public bool HasCommandType(string commandName) => data.Exists(c => c != null && c.function == commandName);

        public Command First(string commandName) => data.Find(c => c != null && c.function == commandName);

        public Command[] ToArray(string commandName = null)
        {
            s_ArrayScratch.Clear();
            foreach (var command in data)
            {
                // Without a name, null entries are copied too; with one they are left out.
                if (commandName == null || (command != null && command.function == commandName)) s_ArrayScratch.Add(command);
            }
            var array = s_ArrayScratch.ToArray();
            s_ArrayScratch.Clear();
            return array;
        }

        /// <summary>One array per distinct name, in order of each name's first appearance.</summary>
        public Command[][] ToArrayAll()
        {
            s_GroupScratch.Clear();
            // The names are kept separately because Dictionary does not promise an enumeration
            // order. Null commands share the group of those with an empty function.
            var order = new List<string>();
            foreach (var command in data)
            {
                string name = command?.function ?? string.Empty;
                if (!s_GroupScratch.TryGetValue(name, out var group))
                {
                    group = new List<Command>();
                    s_GroupScratch.Add(name, group);
                    order.Add(name);
                }
                group.Add(command);
            }
            var result = new Command[order.Count][];
            for (int i = 0; i < order.Count; i++) result[i] = s_GroupScratch[order[i]].ToArray();
            s_GroupScratch.Clear();
            return result;
        }

        /// <summary>
        /// Property amounts of the "add" commands: key = parameter 0 (+ "%" when parameter 1 is a percentage),
        /// amount = parameter 1 (1 when it is left out) scaled and rounded half to even. The map is shared.
        /// </summary>
        public Dictionary<string, int> GetPropertyDic(float multipleAll = 1.0f)
        {
            s_PropertyDic.Clear();
            foreach (var command in data)
            {
                if (command == null || command.function != "add") continue;
                string key = command.GetStrParam(0);
                string amountText = command.GetStrParam(1);
                int amount = command.GetIntParam(1);
                // add(gold) has no amount text and counts as 1, whereas add(gold,0) keeps its 0.
                if (amount == 0 && amountText.Length == 0) amount = 1;
                // The suffix matches the bonus key of PropertyGroup, so the map can go straight
                // into its Merge: add(hp,15%) is stored as "hp%" with 15.
                if (amountText.Contains('%')) key += "%";
                // Scaling comes before summing, so each command is rounded by itself: two amounts
                // of 5 at 1.5 are 7.5 each, round to 8, and add up to 16.
                int value = RuleText.RoundToInt((double)(amount * multipleAll));
                if (s_PropertyDic.TryGetValue(key, out int earlier))
                {
                    // A key should appear once; adding up keeps both grants rather than dropping one.
                    Log.Warning("CommandList repeated property:" + key);
                    value += earlier;
                }
                s_PropertyDic[key] = value;
            }
            return s_PropertyDic;
        }

        public void Add(Command command) => data.Add(command);

        public void Remove(string func) => data.RemoveAll(c => c != null && c.function == func);

        public override string ToString() => string.Join(";", data.Select(c => c?.ToString() ?? string.Empty));
    }
}
