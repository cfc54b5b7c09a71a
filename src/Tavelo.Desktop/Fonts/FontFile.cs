using System.Buffers.Binary;

namespace Tavelo.Desktop.Fonts;

/// <summary>
/// The few tables of a .ttf that layout needs without a rasteriser: which characters exist (cmap) and
/// how far each advances (hhea, hmtx). Sizes follow the rasteriser's rule: ascent minus descent is the pixel height.
/// </summary>
public sealed partial class FontFile
{
    public readonly byte[] data;
    public readonly string family;
    readonly int hmtx, numHMetrics, ascent, descent;
    readonly int cmap4 = -1, cmap12 = -1;

    FontFile(byte[] data)
    {
        this.data = data;
        family = TtcFace.FamilyName(data);
        int hhea = Table("hhea");
        hmtx = Table("hmtx");
        int cmap = Table("cmap");
        if (hhea < 0 || hmtx < 0 || cmap < 0 || Table("glyf") < 0 && Table("CFF ") < 0) throw new InvalidDataException("not a TrueType font");
        ascent = (short)U16(hhea + 4);
        descent = (short)U16(hhea + 6);
        numHMetrics = U16(hhea + 34);
        int n = U16(cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i);
            int sub = cmap + (int)U32(cmap + 8 + 8 * i);
            int format = U16(sub);
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            if (format == 4 && cmap4 < 0) cmap4 = sub;
            if (format == 12 && cmap12 < 0) cmap12 = sub;
        }
        if (cmap4 < 0 && cmap12 < 0) throw new InvalidDataException("no Unicode character map");
    }

    /// <summary>Reads a .ttf (or the first face of a .ttc); null with the reason when it is not a usable font.</summary>
    public static FontFile Load(byte[] bytes, out string error)
    {
        error = null;
        if (bytes == null || bytes.Length < 12) { error = "empty or truncated file"; return null; }
        var ttf = TtcFace.Extract(bytes, 0);
        if (ttf == null) { error = "broken font collection"; return null; }
        try { return new FontFile(ttf); }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            error = e is InvalidDataException ? e.Message : "truncated tables";
            return null;
        }
    }

    /// <summary>Ascent as a share of the pixel height (ascent minus descent).</summary>
    public float AscentShare => ascent / (float)Math.Max(1, ascent - descent);

    /// <summary>Pixels per font unit for a line of the given pixel height.</summary>
    public float Scale(float pixelHeight) => pixelHeight / Math.Max(1, ascent - descent);

    /// <summary>Glyph index of a character, 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        try
        {
            if (cmap12 >= 0)
            {
                uint groups = U32(cmap12 + 12);
                uint lo = 0, hi = groups;
                while (lo < hi)
                {
                    uint mid = (lo + hi) / 2;
                    int g = cmap12 + 16 + (int)mid * 12;
                    uint start = U32(g), end = U32(g + 4);
                    if (codepoint < start) hi = mid;
                    else if (codepoint > end) lo = mid + 1;
                    else return (int)(U32(g + 8) + (codepoint - start));
                }
                return 0;
            }
            if (codepoint > 0xFFFF) return 0;
            int segX2 = U16(cmap4 + 6);
            int ends = cmap4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            int a = 0, b = segX2 / 2;
            while (a < b)
            {
                int m = (a + b) / 2;
                int end = U16(ends + 2 * m);
                if (codepoint > end) a = m + 1; else b = m;
            }
            if (a >= segX2 / 2) return 0;
            int s = U16(starts + 2 * a);
            if (codepoint < s) return 0;
            int delta = (short)U16(deltas + 2 * a), rangeOffset = U16(ranges + 2 * a);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            int gid = U16(ranges + 2 * a + rangeOffset + 2 * (codepoint - s));
            return gid == 0 ? 0 : (gid + delta) & 0xFFFF;
        }
        catch (ArgumentOutOfRangeException) { return 0; }
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public int Advance(int glyph)
    {
        int i = Math.Min(glyph, numHMetrics - 1);
        int at = hmtx + 4 * i;
        return at + 2 <= data.Length ? U16(at) : 0;
    }

    int Table(string tag)
    {
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int n = U16(4);
        for (int i = 0; i < n; i++)
            if (U32(12 + 16 * i) == want) return (int)U32(12 + 16 * i + 8);
        return -1;
    }

    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
