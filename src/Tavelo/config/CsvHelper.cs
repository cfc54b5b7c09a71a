/*
 * Keeps parsed CSV tables by name and moves data between their rows and plain records through
 * reflection on public instance fields. A caller registers a table, sets the converter hook if its
 * records have field types beyond the built-in ones, then asks for a list, a dictionary or a
 * single object. Each of these reads cells as text and passes the non-empty ones to one shared
 * conversion step, which reports a bad cell without stopping the load. The opposite direction
 * writes records as two header lines plus one line per record. The table registry, the hook and
 * the caches are static, so the whole process shares them.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using Tavelo.Engine;

namespace TovUtils.EasyCSV
{
    /// <summary>
    /// Registry of named CSV tables and the mapping of table rows onto plain records, one public field per
    /// column of the same name. Row 0 holds the names, row 1 a second header that is skipped, data from row 2.
    /// </summary>
    public static class CsvHelper
    {
        /// <summary>
        /// Names compare ordinally, so "CSVPhoto" and "csvphoto" are two different tables.
        /// </summary>
        static readonly Dictionary<string, CsvTable> tableDict = new(StringComparer.Ordinal);

        /// <summary>Converts cells for field types outside the built-in table: (field, record, cell text).</summary>
        public static Action<FieldInfo, object, string> onConvertFieldValue;

        /// <summary>
        /// One buffer reused by ConvertToCsvString, which clears it before and after building its
        /// text; because it is shared, calls to that method must not overlap.
        /// </summary>
        static StringBuilder _stringBuilder = new StringBuilder();

        /// <summary>
        /// Reflection runs once per record type and the array is then reused. Its order also
        /// decides the column order when records are written, so header and value lines must both
        /// take their fields from here.
        /// </summary>
        static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();

        /// <summary>
        /// Hands the separator to CsvTable and renews the write buffer. The registry is left alone,
        /// so tables created earlier stay registered.
        /// </summary>
        public static void Init(char separator = ',')
        {
            CsvTable.Init(separator);
            _stringBuilder = new StringBuilder();
        }

        // ---- registry ----

        public static CsvTable Create(string csvName, string data = "", bool resolveColumnName = true, bool firstColumnIsID = true)
        {
            // A null name is stored under the empty string, yet Contains and Get answer false and
            // null for a null name; such a table is found only by asking for "".
            csvName ??= string.Empty;
            var table = new CsvTable(csvName, data, resolveColumnName, firstColumnIsID);
            // The indexer replaces a table already registered under this name instead of throwing.
            // ConfigManager.Init therefore asks Contains first, so that the first table of a name
            // is kept.
            tableDict[csvName] = table;
            return table;
        }

        public static bool Contains(string csvName) => csvName != null && tableDict.ContainsKey(csvName);

        public static CsvTable Get(string csvName) =>
            csvName != null && tableDict.TryGetValue(csvName, out var table) ? table : null;

        /// <summary>
        /// Empties only the registry; the converter hook and the field cache stay.
        /// ConfigManager.ResetForTests does not call this, so a reload after it finds the old
        /// tables through Contains and keeps their text unless the registry is cleared too.
        /// </summary>
        public static void Clear() => tableDict.Clear();

        /// <summary>Forgets one table; true when it was registered.</summary>
        public static bool Remove(string csvName) => csvName != null && tableDict.Remove(csvName);

        // ---- rows to records ----

        static FieldInfo[] FieldsOf(Type type) =>
            s_Fields.GetOrAdd(type, t => t.GetFields(BindingFlags.Public | BindingFlags.Instance));

        /// <summary>
        /// Builds a new record on every call, so two conversions of the same row give separate
        /// objects. The lookup goes from field to column: a column with no matching field is not
        /// read.
        /// </summary>
        public static T PaddingData<T>(CsvTable table, int row) where T : class, new()
        {
            var temp = new T();
            // A null table or a negative row gives a record with just its defaults rather than
            // null, so callers can't tell a missing row from an empty one by a null check.
            if (table == null || row < 0 || row > table.RowCount) return temp;
            foreach (var field in FieldsOf(typeof(T)))
            {
                string cell = table.Read(row, field.Name);
                // An empty cell is not converted, so the field keeps whatever the record's
                // constructor or initializer gave it; a field declared "= 5" stays 5.
                if (cell.Length == 0) continue;
                // A failed cell is logged and the loop goes on, so one bad number costs one field
                // and not the record.
                if (!TryConvert(field, temp, cell, out string error))
                    // Concatenated, not formatted: a brace in a table name must not break the message.
                    Log.Error("Csv padding data error! " + error + " At " + table.Name + ", row:" + row);
            }
            return temp;
        }

        public static T PaddingData<T>(CsvTable table, string id) where T : class, new() =>
            table == null ? new T() : PaddingData<T>(table, table.GetRowByID(id));

        public static T PaddingData<T>(string csvName, int row) where T : class, new() =>
            PaddingData<T>(Get(csvName), row);

        public static T PaddingData<T>(string csvName, string id) where T : class, new() =>
            PaddingData<T>(Get(csvName), id);

        /// <summary>
        /// Reads rows from startRow to the end, in table order. Rows with the same id are all kept
        /// here, while ConvertToDictionary keeps the first, so ConfigManager's PhotoList can hold
        /// more entries than its PhotoDic.
        /// </summary>
        public static List<T> ConvertToList<T>(CsvTable table, int startRow = 2) where T : class, new()
        {
            var list = new List<T>();
            if (table == null) return list;
            CheckShape<T>(table, startRow);
            // A negative startRow counts as 0, which would turn the header rows into records as
            // well; the default of 2 steps over both.
            for (int r = Math.Max(startRow, 0); r < table.RowCount; r++)
            {
                // The first column decides whether a row counts: an empty cell there drops the row
                // even if its other cells are filled.
                if (table.Read(r, 0).Length != 0) list.Add(PaddingData<T>(table, r));
            }
            return list;
        }

        public static List<T> ConvertToList<T>(string csvName, int startRow = 2) where T : class, new() =>
            ConvertToList<T>(Get(csvName), startRow);

        /// <summary>
        /// Keys are the raw text of the first column, compared ordinally, so "01" and "1" are
        /// different ids. ConfigManager.GetPhotoData formats its number as "1" and would not find a
        /// row written as "01".
        /// </summary>
        public static Dictionary<string, T> ConvertToDictionary<T>(CsvTable table, int startRow = 2) where T : class, new()
        {
            var dic = new Dictionary<string, T>(StringComparer.Ordinal);
            if (table == null) return dic;
            CheckShape<T>(table, startRow);
            for (int r = Math.Max(startRow, 0); r < table.RowCount; r++)
            {
                string id = table.Read(r, 0);
                if (id.Length == 0) continue;
                if (dic.ContainsKey(id))
                {
                    // The first record keeps the id; a second one would silently replace it.
                    Log.Warning("Csv duplicate id:" + id + " At " + table.Name + ", row:" + r);
                    continue;
                }
                dic.Add(id, PaddingData<T>(table, r));
            }
            return dic;
        }

        public static Dictionary<string, T> ConvertToDictionary<T>(string csvName, int startRow = 2) where T : class, new() =>
            ConvertToDictionary<T>(Get(csvName), startRow);

        /// <summary>Fills one record from a key/value table: one row per field (id = field name), a column "value".</summary>
        public static T ConvertToObject<T>(CsvTable table, ref T temp, int startRow = 2) where T : class, new()
        {
            // Created before the table check, so the caller's variable is non-null afterwards even
            // when the table is missing. An existing object is filled in place, and fields with an
            // empty cell keep their present values.
            temp ??= new T();
            if (table == null)
            {
                Log.Warning("Csv table missing for " + typeof(T).Name);
                return temp;
            }
            foreach (var field in FieldsOf(typeof(T)))
            {
                string cell = table.Read(field.Name, "value");
                if (cell.Length == 0) continue;
                if (!TryConvert(field, temp, cell, out string error))
                {
                    Log.Error("Filed Error:" + field.Name + " param:" + cell);
                    Log.Error("Csv padding data error! " + error);
                }
            }
            return temp;
        }

        /// <summary>
        /// An unregistered name logs two warnings: this one with the table name, then one from the
        /// overload with the record type.
        /// </summary>
        public static T ConvertToObject<T>(string csvName, ref T temp, int startRow = 2) where T : class, new()
        {
            var table = Get(csvName);
            if (table == null) Log.Warning("Csv table not registered:" + csvName);
            return ConvertToObject(table, ref temp, startRow);
        }

        // ---- shape ----

        static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CsvTable, object> s_Checked = new();

        /// <summary>
        /// Type words accepted in row 1 whatever the field's type is; case does not matter.
        /// </summary>
        static readonly HashSet<string> s_BasicWords = new(StringComparer.OrdinalIgnoreCase)
        {
            "int", "long", "float", "double", "string", "bool", "int[]", "long[]", "float[]", "double[]", "string[]", "bool[]",
            "-", // a second header that only marks its place
        };

        /// <summary>
        /// Faults a player would never see but a content author must: a data row with more or fewer cells
        /// than the header, a type word no field reads. Each is logged once per table; the rows still load.
        /// </summary>
        static void CheckShape<T>(CsvTable table, int startRow)
        {
            // The check is remembered per table object, not per record type: when a table is
            // converted to a list and then to a dictionary, only the first call reports. The keys
            // are weak, so this memory does not keep a removed table alive. The lookup must come
            // before Add, which throws on a key it already holds.
            if (table.RowCount == 0 || s_Checked.TryGetValue(table, out _)) return;
            s_Checked.Add(table, null);
            var names = table.RawDataList[0];
            int width = names.Count;
            // Row 1 is examined as type words only when startRow skips it; with a smaller startRow
            // it is data.
            if (startRow >= 2 && table.RowCount > 1)
            {
                var words = table.RawDataList[1];
                var fields = FieldsOf(typeof(T)).ToDictionary(f => f.Name, StringComparer.Ordinal);
                // Stops at the shorter of the two header rows, so a short second header can't
                // cause an index past its end.
                for (int c = 0; c < Math.Min(width, words.Count); c++)
                {
                    var word = (words[c] ?? "").Trim();
                    if (word.Length == 0 || s_BasicWords.Contains(word)) continue;
                    // A word outside the basic set passes if it names the type of the field with
                    // the same column name. This covers custom types such as ItemSlot, and also
                    // "Boolean", which TypeWord writes for a bool field although only "bool" is in
                    // the basic set.
                    if (fields.TryGetValue(names[c] ?? "", out var f) && string.Equals(word, f.FieldType.Name, StringComparison.OrdinalIgnoreCase)) continue;
                    Log.Warning($"Csv {table.Name}: column {names[c]} has the unknown type word \"{word}\"");
                }
            }
            // Starts at 1 at the earliest, because row 0 sets the width the others are compared
            // with.
            for (int r = Math.Max(startRow, 1); r < table.RowCount; r++)
            {
                var cells = table.RawDataList[r];
                // a last line that is empty is the file's final line break, not a row
                if (cells.Count == 1 && cells[0].Length == 0) continue;
                if (cells.Count != width)
                    Log.Warning($"Csv {table.Name}: row {r} has {cells.Count} cells, the header has {width}");
            }
        }

        // ---- cell conversion ----

        /// <summary>Converts one cell into one field of <paramref name="temp"/>; false with a reason when it cannot.</summary>
        public static bool ConvertFieldValue(FieldInfo field, object temp, string valueStr) =>
            TryConvert(field, temp, valueStr, out _);

        /// <summary>
        /// Selects the conversion by the field type's short name. A number that doesn't parse
        /// leaves its case with break and reaches the shared message at the end; an exception from
        /// SetValue, the enum step or the hook is caught and its message becomes the reason. In
        /// either case the method returns false.
        /// </summary>
        static bool TryConvert(FieldInfo field, object temp, string valueStr, out string error)
        {
            error = null;
            if (field == null || temp == null) { error = "no field or record"; return false; }
            valueStr ??= string.Empty;
            var type = field.FieldType;
            try
            {
                switch (type.Name)
                {
                    case "Int32":
                        // Invariant culture keeps the result independent of the player's locale.
                        // Text beyond the type's range fails like any other malformed number:
                        // "3000000000" is refused for an int field, which then keeps its old
                        // value.
                        if (!int.TryParse(valueStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i32)) break;
                        field.SetValue(temp, i32);
                        return true;
                    case "Int64":
                        if (!long.TryParse(valueStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out long i64)) break;
                        field.SetValue(temp, i64);
                        return true;
                    case "Single":
                        if (!float.TryParse(valueStr, NumberStyles.Float, CultureInfo.InvariantCulture, out float f32)) break;
                        field.SetValue(temp, f32);
                        return true;
                    case "Double":
                        if (!double.TryParse(valueStr, NumberStyles.Float, CultureInfo.InvariantCulture, out double f64)) break;
                        field.SetValue(temp, f64);
                        return true;
                    case "String":
                        field.SetValue(temp, valueStr);
                        return true;
                    case "Boolean":
                        // Matches exactly "1" or "true"; any other text sets false and still
                        // counts as converted, so it logs nothing.
                        field.SetValue(temp, valueStr == "1" || valueStr == "true");
                        return true;
                    case "String[]":
                        field.SetValue(temp, valueStr.Split(','));
                        return true;
                    case "Int32[]":
                        // Unlike a single number, a bad array element is not an error: "1,x,3"
                        // becomes 1, 0, 3. Positions are preserved, so the array has as many
                        // elements as the cell has parts.
                        field.SetValue(temp, Array.ConvertAll(valueStr.Split(','), ParseIntOrZero));
                        return true;
                    case "Int64[]":
                        field.SetValue(temp, Array.ConvertAll(valueStr.Split(','), ParseLongOrZero));
                        return true;
                    case "Single[]":
                        field.SetValue(temp, Array.ConvertAll(valueStr.Split(','), ParseFloatOrZero));
                        return true;
                    case "Double[]":
                        field.SetValue(temp, Array.ConvertAll(valueStr.Split(','), ParseDoubleOrZero));
                        return true;
                    default:
                        if (type.IsEnum)
                        {
                            field.SetValue(temp, ConvertEnum(type, valueStr, field.GetValue(temp)));
                            return true;
                        }
                        // Types not handled above go to the hook, which must be set before the
                        // tables are converted, as ConfigManager.Init does. The cell counts as
                        // converted even with no hook, or with one that ignores the type; the
                        // field is then unchanged and nothing is logged.
                        onConvertFieldValue?.Invoke(field, temp, valueStr);
                        return true;
                }
            }
            catch (Exception e)
            {
                error = e.Message;
                return false;
            }
            error = "'" + valueStr + "' is not a valid " + type.Name + " for field " + field.Name;
            return false;
        }

        /// <summary>Every value is tried in ascending order by name (any case) and by number; the last match wins.</summary>
        static object ConvertEnum(Type enumType, string text, object current)
        {
            string lower = text.ToLowerInvariant();
            // Text that is not a number leaves 0 here, so the member with value 0 matches too.
            // With None = 0 and Red = 1, "red" first selects None and then Red by name, and the
            // later match stands. A word that names no member ends at the member valued 0, if
            // there is one.
            long number = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : 0;
            // The field's present value is the result when no member matches, for example for "9"
            // in an enum that has no 9.
            object result = current;
            var values = Enum.GetValues(enumType).Cast<object>()
                .OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture));
            foreach (var value in values)
            {
                string name = Enum.GetName(enumType, value) ?? string.Empty;
                if (name.ToLowerInvariant() == lower || Convert.ToInt64(value, CultureInfo.InvariantCulture) == number)
                    result = value;
            }
            return result;
        }

        /// <summary>
        /// These four parsers serve the array cases and give 0 for an empty, malformed or
        /// out-of-range element.
        /// </summary>
        static int ParseIntOrZero(string s) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        static long ParseLongOrZero(string s) =>
            long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
        static float ParseFloatOrZero(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0;
        static double ParseDoubleOrZero(string s) =>
            double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;

        // ---- records to text ----

        public static string ConvertToCsvString<T>(List<T> listData, string split = ",", string filterString = null)
        {
            // Without a first record there is nothing to take the header from, so an empty list
            // gives empty text and not a lone header.
            if (listData == null || listData.Count == 0) return string.Empty;
            var sb = _stringBuilder;
            sb.Clear();
            sb.Append(ConvertToCsvStringLineFields(listData[0], split, filterString));
            foreach (var item in listData)
            {
                // The break goes before each record, so the text has none at its end. Two records
                // give four lines: names, type words and two data rows, which fits the default
                // startRow of 2 when reading.
                sb.Append("\r\n");
                sb.Append(ConvertToCsvStringLineValue(item, split, filterString));
            }
            string text = sb.ToString();
            sb.Clear();
            return text;
        }

        /// <summary>
        /// Shared by the header and the value line, so for one object both list the same fields in
        /// the same order. A null object yields no fields.
        /// </summary>
        static IEnumerable<FieldInfo> WrittenFields(object obj, string filterString)
        {
            if (obj == null) yield break;
            var filter = ParseFilter(filterString);
            foreach (var field in FieldsOf(obj.GetType()))
            {
                if (filter.Contains(field.Name)) continue;
                if (field.GetValue(obj) == null) continue;
                yield return field;
            }
        }

        /// <summary>
        /// Splits on comma, semicolon, space or bar, so "id, name|age" excludes three fields. Names
        /// must match the field's case exactly.
        /// </summary>
        static HashSet<string> ParseFilter(string filterString)
        {
            var set = new HashSet<string>(StringComparer.Ordinal);
            if (string.IsNullOrEmpty(filterString)) return set;
            foreach (var name in filterString.Split(new[] { ',', ';', ' ', '|' }, StringSplitOptions.RemoveEmptyEntries))
                set.Add(name);
            return set;
        }

        /// <summary>Two header lines: the field names, then their type words.</summary>
        public static string ConvertToCsvStringLineFields(object obj, string split = ",", string filterString = null)
        {
            split ??= ",";
            var fields = WrittenFields(obj, filterString).ToList();
            return string.Join(split, fields.Select(f => f.Name)) + "\r\n" +
                   string.Join(split, fields.Select(f => TypeWord(f.FieldType)));
        }

        public static string ConvertToCsvStringLineValue(object obj, string split = ",", string filterString = null)
        {
            split ??= ",";
            var values = WrittenFields(obj, filterString).Select(f => Quote(ValueText(f.GetValue(obj)), split));
            return string.Join(split, values);
        }

        /// <summary>
        /// Gives the short words used in the second header row; a type not listed keeps its runtime
        /// name, for example "Double", which CheckShape accepts because it ignores case.
        /// </summary>
        static string TypeWord(Type type) => type.Name switch
        {
            "Int32" => "int",
            "Int64" => "long",
            "Single" => "float",
            "String" => "string",
            "Int32[]" => "int[]",
            "Int64[]" => "long[]",
            "Single[]" => "float[]",
            "String[]" => "string[]",
            _ => type.Name,
        };

        // Every field listed in the header gets a value cell, so the columns stay aligned; the form of each value
        // is the one the reader converts back.
        static string ValueText(object value)
        {
            switch (value)
            {
                case null: return string.Empty;
                case string s: return s;
                // Must be lowercase: bool.ToString would give "True", which TryConvert reads as
                // false.
                case bool b: return b ? "true" : "false";
                case Enum e: return e.ToString();
                case IFormattable f when value.GetType().IsPrimitive: return f.ToString(null, CultureInfo.InvariantCulture);
                // Primitive and string arrays are joined with commas because TryConvert splits
                // them on commas. With a comma as the column separator, Quote then wraps the cell,
                // so {1,2} is written as "1,2" inside quotes.
                case Array array when array.GetType().GetElementType()!.IsPrimitive || array is string[]:
                    return string.Join(",", array.Cast<object>().Select(ValueText));
                case Array array:
                    // Arrays of other element types use semicolons, the separator
                    // ConfigManager.ToItemSlots splits on.
                    return string.Join(";", array.Cast<object>().Select(ValueText));
            }
            return value.ToString();
        }

        static string Quote(string text, string split)
        {
            // Quotes are added only when the text holds the separator in use, a quote or a line
            // break. Inner quotes are doubled, so a"b becomes "a""b"; with ";" as separator, 1,2
            // stays bare.
            bool needs = text.Contains(split, StringComparison.Ordinal) || text.IndexOfAny(new[] { '"', '\r', '\n' }) >= 0;
            return needs ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
        }

        // ---- validation ----

        public static bool IsCsvStringValid(Type type, string csvData, out string ErrorReason)
        {
            // Splitting on the carriage return fits the "\r\n" that ConvertToCsvString writes.
            // Three pieces are the least accepted: names, type words and one data row.
            var lines = (csvData ?? string.Empty).Split('\r');
            if (lines.Length < 3)
            {
                // The message says there is not enough data; the one below names a missing field.
                // The check stops at the first problem, so one call reports one reason.
                ErrorReason = "数据数量不够";
                return false;
            }
            // A null type limits the check to the number of lines.
            if (type != null)
            {
                foreach (var field in FieldsOf(type))
                {
                    if (!IsBasicType(field.FieldType)) continue;
                    if (!lines[0].Contains(field.Name, StringComparison.Ordinal))
                    {
                        ErrorReason = "缺少字段" + field.Name;
                        return false;
                    }
                }
            }
            ErrorReason = string.Empty;
            return true;
        }

        /// <summary>
        /// Only fields of these types must appear in the header line; a missing column for a
        /// double, bool, enum or custom type is not reported.
        /// </summary>
        static bool IsBasicType(Type type) => type.Name is "Int32" or "Int64" or "Single" or "String"
            or "Int32[]" or "Int64[]" or "Single[]" or "String[]";
    }
}
