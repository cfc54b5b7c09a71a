/*
 * Finds the kerning of a glyph pair in the font's GPOS table. The first Kern call that needs them
 * has FindKernSubtables collect the subtable offsets; PairAdjust then tries them in order until
 * one answers. CoverageIndex and ClassOf turn glyphs into indexes by binary search, which relies
 * on the font keeping its tables sorted. A read that throws ArgumentOutOfRangeException ends as no
 * kerning.
 */
namespace Tavelo.Desktop.Fonts;

// Pair kerning from the GPOS table: the 'kern' feature's pair-adjustment lookups (glyph pairs and
// class pairs), horizontal advance only. Fonts without it simply do not kern.
public sealed partial class FontFile
{
    /// <summary>
    /// Null until first needed; an empty list means the font has no usable pairs and keeps the
    /// search from being repeated.
    /// </summary>
    List<int> kernSubtables;

    /// <summary>The advance adjustment between two glyphs, in font units (negative pulls them together).</summary>
    public int Kern(int left, int right)
    {
        if (left == 0 || right == 0) return 0;
        kernSubtables ??= FindKernSubtables();
        try
        {
            foreach (var sub in kernSubtables)
            {
                int? v = PairAdjust(sub, left, right);
                // A found 0 is an answer too and ends the search; only null passes the pair on to
                // the next subtable.
                if (v.HasValue) return v.Value;
            }
        }
        catch (ArgumentOutOfRangeException) { }
        return 0;
    }

    List<int> FindKernSubtables()
    {
        var found = new List<int>();
        int gpos = Table("GPOS");
        if (gpos < 0) return found;
        try
        {
            int features = gpos + U16(gpos + 6), lookups = gpos + U16(gpos + 8);
            // Several feature records can name the same lookup; the set keeps each once and in
            // ascending index order, which is the order Kern tries them in.
            var indices = new SortedSet<int>();
            for (int i = 0, n = U16(features); i < n; i++)
            {
                if (U32(features + 2 + 6 * i) != 0x6B65726E) continue; // 'kern'
                int f = features + U16(features + 6 + 6 * i);
                for (int k = 0, c = U16(f + 2); k < c; k++) indices.Add(U16(f + 4 + 2 * k));
            }
            foreach (int li in indices)
            {
                if (li >= U16(lookups)) continue;
                int lookup = lookups + U16(lookups + 2 + 2 * li);
                int type = U16(lookup);
                for (int s = 0, sc = U16(lookup + 4); s < sc; s++)
                {
                    int sub = lookup + U16(lookup + 6 + 2 * s);
                    // The wrapper holds the real type at +2 and a 32-bit offset at +4, counted
                    // from the wrapper itself.
                    if (type == 9 && U16(sub + 2) == 2) found.Add(sub + (int)U32(sub + 4)); // extension wrapping a pair lookup
                    else if (type == 2) found.Add(sub);
                }
            }
        }
        catch (ArgumentOutOfRangeException) { found.Clear(); }
        return found;
    }

    int? PairAdjust(int sub, int left, int right)
    {
        int format = U16(sub);
        int coverage = CoverageIndex(sub + U16(sub + 2), left);
        if (coverage < 0) return null;
        int vf1 = U16(sub + 4), vf2 = U16(sub + 6);
        int size1 = ValueSize(vf1), size2 = ValueSize(vf2);
        if (format == 1)
        {
            if (coverage >= U16(sub + 8)) return null;
            int set = sub + U16(sub + 10 + 2 * coverage);
            // A record is the second glyph's 2 bytes plus both value records. With vf1 = 4 and vf2
            // = 0 that is 4 bytes, so record 3 starts at set + 14.
            int lo = 0, hi = U16(set), rec = 2 + size1 + size2;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                int at = set + 2 + mid * rec;
                int second = U16(at);
                if (second == right) return XAdvance(at + 2, vf1);
                if (second < right) lo = mid + 1; else hi = mid;
            }
            return null;
        }
        if (format == 2)
        {
            int c1 = ClassOf(sub + U16(sub + 8), left), c2 = ClassOf(sub + U16(sub + 10), right);
            int n1 = U16(sub + 12), n2 = U16(sub + 14);
            if (c1 >= n1 || c2 >= n2) return null;
            // The values form a grid with a row per left class and a column per right class. For
            // c1 = 2, c2 = 3, n2 = 5 and 2-byte cells, the cell lies (2 * 5 + 3) * 2 = 26 bytes
            // past the header.
            int at = sub + 16 + (c1 * n2 + c2) * (size1 + size2);
            return XAdvance(at, vf1);
        }
        return null;
    }

    /// <summary>
    /// Each set bit in the low byte stands for one 2-byte field, so format 5 takes 4 bytes.
    /// </summary>
    static int ValueSize(int format) => 2 * System.Numerics.BitOperations.PopCount((uint)format & 0xFF);

    int XAdvance(int value, int format)
    {
        if ((format & 4) == 0) return 0;
        // Fields are stored in bit order, so those of bits 1 and 2 come before the advance: format
        // 5 skips 2 bytes. The cast to short restores the sign, making 0xFFCE -50.
        int skip = ((format & 1) != 0 ? 2 : 0) + ((format & 2) != 0 ? 2 : 0);
        return (short)U16(value + skip);
    }

    /// <summary>
    /// Gives the glyph's coverage index, or -1 when it is not covered. In the range form, a range
    /// 40 to 50 whose first index is 12 gives glyph 43 the index 15.
    /// </summary>
    int CoverageIndex(int cov, int glyph)
    {
        int format = U16(cov), n = U16(cov + 2);
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (format == 1)
            {
                int g = U16(cov + 4 + 2 * mid);
                if (g == glyph) return mid;
                if (g < glyph) lo = mid + 1; else hi = mid;
            }
            else
            {
                int r = cov + 4 + 6 * mid;
                int start = U16(r), end = U16(r + 2);
                if (glyph < start) hi = mid;
                else if (glyph > end) lo = mid + 1;
                else return U16(r + 4) + glyph - start;
            }
        }
        return -1;
    }

    /// <summary>
    /// A glyph the table does not list belongs to class 0, which is a valid row or column in
    /// PairAdjust, not a failure.
    /// </summary>
    int ClassOf(int def, int glyph)
    {
        int format = U16(def);
        if (format == 1)
        {
            int start = U16(def + 2), count = U16(def + 4);
            return glyph >= start && glyph < start + count ? U16(def + 6 + 2 * (glyph - start)) : 0;
        }
        int lo = 0, hi = U16(def + 2);
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            int r = def + 4 + 6 * mid;
            int s = U16(r), e = U16(r + 2);
            if (glyph < s) hi = mid;
            else if (glyph > e) lo = mid + 1;
            else return U16(r + 4);
        }
        return 0;
    }
}
