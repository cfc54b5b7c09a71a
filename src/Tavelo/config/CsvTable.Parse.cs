using System.Buffers;
using System.Text;

namespace TovUtils.EasyCSV
{
    public sealed partial class CsvTable
    {
        // Characters that can change the parser's state outside quotes. Rebuilt when the separator changes.
        static SearchValues<char> s_Specials = SearchValues.Create([DEFAULT_SEPARATOR, ESCAPE_CHAR, CR, LF]);
        static char s_SpecialsSeparator = DEFAULT_SEPARATOR;

        static SearchValues<char> GetSpecials(char separator)
        {
            if (separator != s_SpecialsSeparator)
            {
                s_Specials = SearchValues.Create([separator, ESCAPE_CHAR, CR, LF]);
                s_SpecialsSeparator = separator;
            }
            return s_Specials;
        }

        /// <summary>Parses CSV text into new rows; records the table's line break on first use.</summary>
        public List<List<string>> GetDataList(string data)
        {
            if (string.IsNullOrEmpty(data)) return new List<List<string>>();
            var result = new List<List<string>>(EstimateRows(data));
            if (m_LineBreak == LineBreak.None) m_LineBreak = DetectLineBreak(data);
            Parse(data, s_Separator, result, stringBuilder);
            return result;
        }

        // Sizing the row list once avoids its doubling copies, which for big tables land on the large object heap.
        static int EstimateRows(string data)
        {
            var span = data.AsSpan();
            int lines = span.Count(LF);
            if (lines == 0) lines = span.Count(CR);
            return lines + 1;
        }

        // Config tables are full of one-character cells (types, flags, small counts): share those strings.
        static readonly string[] s_OneChar = BuildOneChar();

        static string[] BuildOneChar()
        {
            var table = new string[128];
            for (int c = 0; c < table.Length; c++) table[c] = ((char)c).ToString();
            return table;
        }

        public static LineBreak DetectLineBreak(string data)
        {
            if (string.IsNullOrEmpty(data)) return LineBreak.None;
            var span = data.AsSpan();
            if (span.IndexOf(CRLF.AsSpan()) >= 0) return LineBreak.CRLF;
            if (span.IndexOf(CR) >= 0) return LineBreak.CR;
            if (span.IndexOf(LF) >= 0) return LineBreak.LF;
            return LineBreak.None;
        }

        /// <summary>
        /// The quote-counting parser. q counts the quotes of the current field: while it is odd everything is
        /// content; a quote adds a quote character only when q was even and not zero (so "" inside quotes is one
        /// quote and the opening quote is dropped). Runs of plain characters are found with a vectorised search
        /// and a field that is one contiguous run of the source becomes a string without being copied twice.
        /// </summary>
        internal static void Parse(string text, char separator, List<List<string>> result, StringBuilder scratch)
        {
            ReadOnlySpan<char> s = text;
            var specials = GetSpecials(separator);
            int n = s.Length;
            int i = 0;
            int q = 0;
            var field = new FieldBuffer(s, scratch);
            var row = new List<string>(8);

            while (i < n)
            {
                if ((q & 1) != 0)
                {
                    int close = s.Slice(i).IndexOf(ESCAPE_CHAR);
                    if (close < 0)
                    {
                        // Unbalanced quote: the rest of the text belongs to this field.
                        field.Add(i, n);
                        i = n;
                        break;
                    }
                    field.Add(i, i + close);
                    i += close + 1;
                    q++;
                    continue;
                }

                int k = s.Slice(i).IndexOfAny(specials);
                if (k < 0)
                {
                    field.Add(i, n);
                    i = n;
                    break;
                }
                int j = i + k;
                field.Add(i, j);
                char c = s[j];
                i = j + 1;
                if (c == ESCAPE_CHAR)
                {
                    if (q != 0) field.Add(j, j + 1);
                    q++;
                    continue;
                }

                row.Add(field.Take());
                q = 0;
                if (c == separator) continue;

                if (c == CR && i < n && s[i] == LF) i++;
                result.Add(row);
                row = new List<string>(row.Count);
            }

            // A pending row is kept only when its last field has text.
            if (field.Length > 0)
            {
                row.Add(field.Take());
                result.Add(row);
            }
        }

        /// <summary>
        /// The current field's content: a slice of the source while it is contiguous, otherwise the scratch
        /// builder (after a doubled quote or text following a closing quote).
        /// </summary>
        ref struct FieldBuffer
        {
            readonly ReadOnlySpan<char> source;
            readonly StringBuilder scratch;
            int start, end;
            bool copied;

            public FieldBuffer(ReadOnlySpan<char> source, StringBuilder scratch)
            {
                this.source = source;
                this.scratch = scratch;
                start = end = 0;
                copied = false;
                scratch.Clear();
            }

            public int Length => copied ? scratch.Length : end - start;

            public void Add(int from, int to)
            {
                if (to <= from) return;
                if (copied)
                {
                    scratch.Append(source.Slice(from, to - from));
                }
                else if (end == start)
                {
                    start = from;
                    end = to;
                }
                else if (from == end)
                {
                    end = to;
                }
                else
                {
                    scratch.Append(source.Slice(start, end - start));
                    scratch.Append(source.Slice(from, to - from));
                    copied = true;
                }
            }

            public string Take()
            {
                string value;
                if (copied)
                {
                    value = scratch.ToString();
                    scratch.Clear();
                    copied = false;
                }
                else
                {
                    int length = end - start;
                    if (length == 0) value = string.Empty;
                    else if (length == 1 && source[start] < 128) value = s_OneChar[source[start]];
                    else value = new string(source.Slice(start, length));
                }
                start = end = 0;
                return value;
            }
        }
    }
}
