/*
 * Keeps a parsed CSV table editable in memory and turns it back into text. The constructor and
 * InsertData get rows from GetDataList and store them in m_RawDataList, which the reading,
 * writing, removing and searching methods then use directly. Overloads taking an id or column name
 * resolve it to a position first; an unknown one gives -1, which ends in an empty string or no
 * action. The id index is filled lazily: idsFrom marks the first unregistered row, and code that
 * moves rows or removes first cells resets it through RebuildRowIds.
 */
using System.Text;

namespace TovUtils.EasyCSV
{
    /// <summary>A cell position; (-1, -1) means nothing was found.</summary>
    public struct CsvTableCoords
    {
        public int row;
        public int column;

        public CsvTableCoords(int row, int column)
        {
            this.row = row;
            this.column = column;
        }

        public void Set(int row, int column)
        {
            this.row = row;
            this.column = column;
        }

        /// <summary>
        /// Must be asked for explicitly: default(CsvTableCoords) is (0, 0), which is a real
        /// position.
        /// </summary>
        public static CsvTableCoords NotFound => new CsvTableCoords(-1, -1);

        public override string ToString() => $"({row}, {column})";
    }

    /// <summary>
    /// One comma-separated table held as rows of cell strings, with indexes from column names (row 0)
    /// and from row ids (cell 0 of each row) to positions.
    /// </summary>
    public sealed partial class CsvTable
    {
        public const char DEFAULT_SEPARATOR = ',';
        public const char ESCAPE_CHAR = '"';
        public const char CR = '\r';
        public const char LF = '\n';
        public const string CRLF = "\r\n";
        /// <summary>
        /// This and DEFAULT_ROW_COUNT are starting capacities, not limits; multiplied they size the
        /// scratch builder at 50 * 999 = 49,950 characters.
        /// </summary>
        public const int DEFAULT_COLUMN_COUNT = 50;
        public const int DEFAULT_ROW_COUNT = 999;

        public enum LineBreak
        {
            None = 0,
            CRLF = 1,
            LF = 2,
            CR = 3,
        }

        /// <summary>
        /// None has no entry, so GetLinkBreak(None) returns an empty string; GetData replaces None
        /// before it asks.
        /// </summary>
        static readonly Dictionary<LineBreak, string> s_LineBreakText = new()
        {
            { LineBreak.CRLF, "\r\n" },
            { LineBreak.LF, "\n" },
            { LineBreak.CR, "\r" },
        };

        // One setting for the whole process: tables never carry their own parsing separator.
        static char s_Separator = DEFAULT_SEPARATOR;

        readonly string m_Name;
        readonly List<List<string>> m_RawDataList;
        /// <summary>
        /// Stays None until parsed text contains a line break, so a table begun from one line can
        /// still take its style from a later Append.
        /// </summary>
        LineBreak m_LineBreak = LineBreak.None;
        // Made on first use: most tables never need it (no doubled quotes, never written back), and at its full
        // size it would land on the large object heap for every table made.
        StringBuilder stringBuilder;
        readonly Dictionary<string, int> columnNameDict;
        readonly Dictionary<string, int> rowIdDict;
        readonly bool m_FirstColumnIsID;
        readonly bool m_ResolveColumnName;

        /// <summary>
        /// Shared by the parser's field buffer and GetData. Each clears it before filling it, so
        /// one use must finish before the other starts.
        /// </summary>
        StringBuilder Scratch => stringBuilder ??= new StringBuilder(DEFAULT_COLUMN_COUNT * DEFAULT_ROW_COUNT);

        /// <summary>
        /// Read at the moment text is parsed, so it affects later constructor, Append and
        /// InsertData calls but not tables already parsed. GetData takes its own separator
        /// argument.
        /// </summary>
        public static void Init(char separator) => s_Separator = separator;

        public static char Separator => s_Separator;

        public CsvTable(string name, string data, bool resolveColumnName = true, bool firstColumnIsID = true)
        {
            m_Name = name ?? string.Empty;
            m_ResolveColumnName = resolveColumnName;
            m_FirstColumnIsID = firstColumnIsID;
            columnNameDict = new Dictionary<string, int>(DEFAULT_COLUMN_COUNT, StringComparer.Ordinal);
            // the parsed rows become the table as they are; the id index is made on the first look-up by id
            var rows = string.IsNullOrEmpty(data) ? null : GetDataList(data);
            // Null, empty or rowless text still gives a usable empty table, so m_RawDataList is
            // never null after construction.
            m_RawDataList = rows is { Count: > 0 } ? rows : new List<List<string>>(DEFAULT_ROW_COUNT);
            rowIdDict = new Dictionary<string, int>(StringComparer.Ordinal);
            idsFrom = 0;
            ResolveColumnNames();
        }

        public string Name => m_Name;
        public int RowCount => m_RawDataList.Count;
        /// <summary>
        /// Hands out the live list: edits made through it change the table but update neither the
        /// id index nor the column names.
        /// </summary>
        public List<List<string>> RawDataList => m_RawDataList;
        public LineBreak DetectedLineBreak => m_LineBreak;

        public void Append(string data) => InsertData(RowCount, data);

        public void InsertData(int row, string data)
        {
            if (string.IsNullOrEmpty(data)) return;
            var rows = GetDataList(data);
            if (rows.Count == 0) return;
            // Out-of-range positions are pulled to the nearest end: with 10 rows, 25 appends and
            // -3 inserts before row 0.
            row = Math.Clamp(row, 0, RowCount);
            bool before = row < RowCount;
            m_RawDataList.InsertRange(row, rows);
            if (before)
            {
                // Rows after the insertion point moved; a stale index would answer the wrong rows.
                RebuildRowIds();
                return;
            }
            // Appended rows leave existing positions valid, so only they become pending. With 10
            // indexed rows, appending 3 sets idsFrom to 10 and the next look-up registers rows 10
            // to 12; Min keeps an earlier pending start.
            idsFrom = Math.Min(idsFrom, row);
        }

        /// <summary>
        /// Row 0 is only read here, not taken out, so it still counts in RowCount and data below a
        /// header starts at row 1.
        /// </summary>
        void ResolveColumnNames()
        {
            if (!m_ResolveColumnName || RowCount == 0) return;
            var header = m_RawDataList[0];
            for (int c = 0; c < header.Count; c++)
            {
                var name = header[c];
                // With a duplicate header name the rightmost column wins, as each assignment
                // replaces the last; empty names are not indexed.
                if (!string.IsNullOrEmpty(name)) columnNameDict[name] = c;
            }
        }

        // rows from here on are not in the id index yet: they are registered, in order, when an id is first needed
        int idsFrom = int.MaxValue;

        void EnsureRowIds()
        {
            if (idsFrom == int.MaxValue) return;
            int from = idsFrom;
            // Must be reset before the loop, because RegisterRowId calls back into this method;
            // otherwise the two would recurse without end.
            idsFrom = int.MaxValue;
            rowIdDict.EnsureCapacity(RowCount);
            for (int r = from; r < RowCount; r++) RegisterRowId(r);
        }

        void RegisterRowId(int row)
        {
            // Pending rows go in first, so that the row registered here is the last to claim its
            // id and wins over duplicates.
            EnsureRowIds();
            // The unsigned comparison rejects negative rows too, since -1 becomes 4294967295.
            // Write can also arrive with a row past the end after an empty value.
            if ((uint)row >= (uint)RowCount) return;
            var cells = m_RawDataList[row];
            if (cells.Count == 0) return;
            var id = cells[0];
            // When several rows share an id, the last one registered is the one found; empty ids
            // are skipped.
            if (!string.IsNullOrEmpty(id)) rowIdDict[id] = row;
        }

        void RebuildRowIds()
        {
            rowIdDict.Clear();
            // Only marks every row as pending, so a series of removals costs one re-index at the
            // next look-up, not one each.
            idsFrom = 0;
        }

        public int GetRowByID(string id)
        {
            // Tables made with firstColumnIsID false answer -1 here, which makes all the id
            // overloads read empty or do nothing.
            if (!m_FirstColumnIsID || id == null) return -1;
            EnsureRowIds();
            return rowIdDict.TryGetValue(id, out int row) ? row : -1;
        }

        public int GetColumnByColumnName(string columnName)
        {
            if (string.IsNullOrEmpty(columnName)) return -1;
            return columnNameDict.TryGetValue(columnName, out int column) ? column : -1;
        }

        // ---- reading ----

        public string Read(int row, int column)
        {
            // Missing rows, short rows and the -1 of a failed look-up all give an empty string, so
            // callers cannot tell an absent cell from an empty one.
            if (row < 0 || column < 0 || row >= RowCount) return string.Empty;
            var cells = m_RawDataList[row];
            return column < cells.Count ? cells[column] ?? string.Empty : string.Empty;
        }

        public string Read(int row, string columnName) => Read(row, GetColumnByColumnName(columnName));
        public string Read(string id, string columnName) => Read(GetRowByID(id), GetColumnByColumnName(columnName));
        public string Read(string id, int column) => Read(GetRowByID(id), column);

        // ---- writing ----

        public void Write(int row, int column, string value)
        {
            if (row < 0 || column < 0) return;
            EnsureRowIds(); // the id the row had before stays findable, as it would had the index been made at once
            // Only a non-empty value grows the table. Writing "x" to (5, 2) in a 3-row table adds
            // rows 3 to 5 and fills row 5 up to column 2; an empty value there changes nothing.
            if (!string.IsNullOrEmpty(value))
            {
                while (RowCount <= row) m_RawDataList.Add(new List<string>(DEFAULT_COLUMN_COUNT));
                var cells = m_RawDataList[row];
                while (cells.Count <= column) cells.Add(string.Empty);
                cells[column] = value;
            }
            else if (row < RowCount && column < m_RawDataList[row].Count)
            {
                m_RawDataList[row][column] = string.Empty;
            }
            // Needed because column 0 may have changed, giving the row a new id.
            RegisterRowId(row);
        }

        public void Write(int row, string columnName, string value)
        {
            int column = GetColumnByColumnName(columnName);
            if (column < 0) return;
            Write(row, column, value);
        }

        public void Write(string id, string columnName, string value) => Write(GetRowByID(id), columnName, value);
        public void Write(string id, int column, string value) => Write(GetRowByID(id), column, value);

        // ---- removing ----

        public void RemoveValue(int row, int column)
        {
            if (row < 0 || column < 0 || row >= RowCount) return;
            var cells = m_RawDataList[row];
            if (column >= cells.Count) return;
            // Closes the gap, so the row's later cells move one column left; Write with an empty
            // value clears a cell without shifting.
            cells.RemoveAt(column);
            if (column == 0) RebuildRowIds();
        }

        public void RemoveValue(int row, string columnName) => RemoveValue(row, GetColumnByColumnName(columnName));

        public void RemoveRow(int row)
        {
            if (row < 0 || row >= RowCount) return;
            m_RawDataList.RemoveAt(row);
            // Rows below moved up by one, so their indexed positions no longer hold.
            RebuildRowIds();
        }

        public void RemoveColumn(int column)
        {
            if (column < 0) return;
            bool any = false;
            foreach (var cells in m_RawDataList)
            {
                // Rows may differ in length; those too short to have this column are left as they
                // are.
                if (column >= cells.Count) continue;
                cells.RemoveAt(column);
                any = true;
            }
            if (any && column == 0) RebuildRowIds();
        }

        public void RemoveColumn(string columnName)
        {
            int column = GetColumnByColumnName(columnName);
            if (column < 0) return;
            RemoveColumn(column);
            columnNameDict.Remove(columnName);
            // Names to the right moved one place left with their cells.
            foreach (var key in columnNameDict.Keys.ToArray())
            {
                if (columnNameDict[key] > column) columnNameDict[key]--;
            }
        }

        // ---- searching ----

        public CsvTableCoords FindValue(string value) => FindValue(value, new CsvTableCoords(0, 0));

        /// <summary>
        /// Searches row by row, left to right, including the start cell; to continue after a hit,
        /// pass its column plus one. The start column applies to the first row only, and a null
        /// value looks for empty cells.
        /// </summary>
        public CsvTableCoords FindValue(string value, CsvTableCoords start)
        {
            value ??= string.Empty;
            int startRow = Math.Clamp(start.row, 0, RowCount);
            int column = Math.Max(start.column, 0);
            for (int r = startRow; r < RowCount; r++)
            {
                var cells = m_RawDataList[r];
                for (int c = r == startRow ? column : 0; c < cells.Count; c++)
                {
                    if (string.Equals(cells[c], value, StringComparison.Ordinal)) return new CsvTableCoords(r, c);
                }
            }
            return CsvTableCoords.NotFound;
        }

        // ---- text output ----

        public static string GetLinkBreak(LineBreak lineBreak) =>
            s_LineBreakText.TryGetValue(lineBreak, out var text) ? text : string.Empty;

        public string GetData(LineBreak lineBreak = LineBreak.None, char separator = DEFAULT_SEPARATOR)
        {
            if (lineBreak == LineBreak.None) lineBreak = m_LineBreak;
            if (lineBreak == LineBreak.None) lineBreak = LineBreak.CRLF;
            string newline = GetLinkBreak(lineBreak);

            int columnCount = 0;
            // The widest row sets the width of all: with LF, rows [a, b, c] and [d] come out as
            // "a,b,c\nd,,\n".
            foreach (var cells in m_RawDataList) columnCount = Math.Max(columnCount, cells.Count);

            var sb = Scratch;
            sb.Clear();
            foreach (var cells in m_RawDataList)
            {
                for (int c = 0; c < columnCount; c++)
                {
                    if (c < cells.Count && !string.IsNullOrEmpty(cells[c])) WriteCell(sb, cells[c], separator);
                    sb.Append(separator);
                }
                // Drops the separator after the last cell. With no columns none was appended, and
                // shortening would fail on an empty builder or cut into the previous newline.
                if (columnCount > 0) sb.Length--;
                sb.Append(newline);
            }
            string text = sb.ToString();
            sb.Clear();
            return text;
        }

        static void WriteCell(StringBuilder sb, string cell, char separator)
        {
            bool quote = false;
            foreach (char ch in cell)
            {
                // CR and LF both force quoting whatever newline is written, because the parser
                // ends a row at either one outside quotes.
                if (ch == separator || ch == CR || ch == LF || ch == ESCAPE_CHAR) { quote = true; break; }
            }
            if (!quote)
            {
                sb.Append(cell);
                return;
            }
            sb.Append(ESCAPE_CHAR);
            foreach (char ch in cell)
            {
                // Doubling lets the parser restore the quote: the cell a"b is written as "a""b",
                // and the second of the inner pair is read back as content.
                if (ch == ESCAPE_CHAR) sb.Append(ESCAPE_CHAR);
                sb.Append(ch);
            }
            sb.Append(ESCAPE_CHAR);
        }

        public override string ToString() => $"CsvTable({m_Name}, {RowCount} rows)";
    }
}
