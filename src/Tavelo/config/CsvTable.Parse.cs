using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;

namespace TovUtils.EasyCSV
{
    public sealed partial class CsvTable
    {
        /// <summary>Parses CSV text into new rows; records the table's line break on first use.</summary>
        public List<List<string>> GetDataList(string data)
        {
            if (string.IsNullOrEmpty(data)) return new List<List<string>>();
            var result = new List<List<string>>(EstimateRows(data));
            if (m_LineBreak == LineBreak.None) m_LineBreak = DetectLineBreak(data);
            Parse(data, s_Separator, result, this);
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
        /// quote and the opening quote is dropped). The text is scanned 32 characters at a time for the only
        /// characters that can change the state (separator, quote, CR, LF); the runs between them are content,
        /// and a field that is one contiguous run of the source becomes a string with a single copy.
        /// </summary>
        static void Parse(string text, char separator, List<List<string>> result, CsvTable owner)
        {
            ReadOnlySpan<char> s = text;
            int n = s.Length;
            int q = 0;
            int contentStart = 0;   // start of the content not yet handed to the field buffer
            int skip = -1;          // the LF of a CRLF, consumed with its CR
            var field = new FieldBuffer(s, owner);
            var row = new List<string>(8);
            ref ushort origin = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(s));

            for (int block = 0; block < n; block += 32)
            {
                uint mask = block + 32 <= n
                    ? SpecialMask32(ref origin, block, separator)
                    : SpecialMaskTail(s, block, separator);
                while (mask != 0)
                {
                    int j = block + BitOperations.TrailingZeroCount(mask);
                    mask &= mask - 1;
                    if (j == skip) continue;
                    char c = (char)Unsafe.Add(ref origin, j);

                    if ((q & 1) != 0)
                    {
                        // Inside quotes only a quote matters; everything else stays in the current run.
                        if (c != ESCAPE_CHAR) continue;
                        field.Add(contentStart, j);
                        contentStart = j + 1;
                        q++;
                        continue;
                    }

                    if (c == ESCAPE_CHAR)
                    {
                        field.Add(contentStart, j);
                        if (q != 0) field.Add(j, j + 1);
                        contentStart = j + 1;
                        q++;
                        continue;
                    }

                    // A field without quotes is exactly the run since its start.
                    if (q == 0)
                    {
                        row.Add(MakeCell(s, contentStart, j));
                    }
                    else
                    {
                        field.Add(contentStart, j);
                        row.Add(field.Take());
                        q = 0;
                    }
                    contentStart = j + 1;
                    if (c == separator) continue;

                    if (c == CR && j + 1 < n && s[j + 1] == LF)
                    {
                        skip = j + 1;
                        contentStart = j + 2;
                    }
                    result.Add(row);
                    row = new List<string>(row.Count);
                }
            }

            // A pending row is kept only when its last field has text; an unbalanced quote leaves the rest of
            // the text in that field.
            if (q == 0)
            {
                if (n > contentStart)
                {
                    row.Add(MakeCell(s, contentStart, n));
                    result.Add(row);
                }
                return;
            }
            field.Add(contentStart, n);
            if (field.Length > 0)
            {
                row.Add(field.Take());
                result.Add(row);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static string MakeCell(ReadOnlySpan<char> s, int from, int to)
        {
            int length = to - from;
            if (length == 0) return string.Empty;
            if (length == 1 && s[from] < 128) return s_OneChar[s[from]];
            return new string(s.Slice(from, length));
        }

        /// <summary>Bit k set when character block + k is the separator, a quote, CR or LF.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static uint SpecialMask32(ref ushort origin, int block, char separator)
        {
            if (Vector256.IsHardwareAccelerated)
            {
                var lo = Vector256.LoadUnsafe(ref origin, (nuint)block);
                var hi = Vector256.LoadUnsafe(ref origin, (nuint)(block + 16));
                return Specials256(lo, separator) | (Specials256(hi, separator) << 16);
            }
            if (Vector128.IsHardwareAccelerated)
            {
                uint mask = 0;
                for (int k = 0; k < 4; k++)
                {
                    var v = Vector128.LoadUnsafe(ref origin, (nuint)(block + 8 * k));
                    var eq = Vector128.Equals(v, Vector128.Create((ushort)separator))
                           | Vector128.Equals(v, Vector128.Create((ushort)ESCAPE_CHAR))
                           | Vector128.Equals(v, Vector128.Create((ushort)CR))
                           | Vector128.Equals(v, Vector128.Create((ushort)LF));
                    mask |= eq.ExtractMostSignificantBits() << (8 * k);
                }
                return mask;
            }
            return SpecialMaskScalar(ref origin, block, 32, separator);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static uint Specials256(Vector256<ushort> v, char separator)
        {
            var eq = Vector256.Equals(v, Vector256.Create((ushort)separator))
                   | Vector256.Equals(v, Vector256.Create((ushort)ESCAPE_CHAR))
                   | Vector256.Equals(v, Vector256.Create((ushort)CR))
                   | Vector256.Equals(v, Vector256.Create((ushort)LF));
            return eq.ExtractMostSignificantBits();
        }

        static uint SpecialMaskTail(ReadOnlySpan<char> s, int block, char separator) =>
            SpecialMaskScalar(ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(s)), block, s.Length - block, separator);

        static uint SpecialMaskScalar(ref ushort origin, int block, int count, char separator)
        {
            uint mask = 0;
            for (int k = 0; k < count; k++)
            {
                char c = (char)Unsafe.Add(ref origin, block + k);
                if (c == separator || c == ESCAPE_CHAR || c == CR || c == LF) mask |= 1u << k;
            }
            return mask;
        }

        /// <summary>
        /// The current field's content: a slice of the source while it is contiguous, otherwise the scratch
        /// builder (after a doubled quote or text following a closing quote).
        /// </summary>
        ref struct FieldBuffer
        {
            readonly ReadOnlySpan<char> source;
            readonly CsvTable owner;
            StringBuilder scratch;
            int start, end;
            bool copied;

            public FieldBuffer(ReadOnlySpan<char> source, CsvTable owner)
            {
                this.source = source;
                this.owner = owner;
                scratch = null;
                start = end = 0;
                copied = false;
            }

            public int Length => copied ? scratch.Length : end - start;

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
                    scratch ??= owner.Scratch;
                    scratch.Clear();
                    scratch.Append(source.Slice(start, end - start));
                    scratch.Append(source.Slice(from, to - from));
                    copied = true;
                }
            }

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
                    value = MakeCell(source, start, end);
                }
                start = end = 0;
                return value;
            }
        }
    }
}
