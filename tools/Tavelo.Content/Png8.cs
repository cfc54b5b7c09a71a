/*
 * Turns an Img into the bytes of an indexed PNG in two passes. BuildPalette first chooses up to
 * 255 colours from the pixels with alpha of 128 or more, then Encode maps each such pixel to its
 * nearest entry and writes the chunks in the order PNG requires, with the palette before the image
 * data. Both passes must use the same alpha limit, or pixels would be mapped to colours that were
 * chosen without them. The palette list counts from 0 while the stored indices count from 1. The
 * CRC table is the only shared state and is not changed after it is built.
 */
using System.IO.Compression;

namespace Tavelo.Content;

/// <summary>
/// Palette PNG writer with a median-cut quantiser. Used for opaque photo pieces, where 255 colours
/// look the same at game size and the file is a third of a true-colour one.
/// Index 0 is reserved for fully transparent pixels.
/// </summary>
public static class Png8
{
    public static byte[] Encode(Img img) => Encode(img, out _);

    /// <summary>Encodes and reports the mean absolute RGB error of the opaque pixels.</summary>
    public static byte[] Encode(Img img, out double meanError)
    {
        long errSum = 0, errN = 0;
        var palette = BuildPalette(img, 255);
        var cache = new Dictionary<int, byte>();
        // One filter byte leads each row, so a 4 by 3 picture takes 15 bytes. Filter 0 stores the
        // indices unchanged.
        var raw = new byte[(img.W + 1) * img.H];
        for (int y = 0; y < img.H; y++)
        {
            raw[y * (img.W + 1)] = 0;
            for (int x = 0; x < img.W; x++)
            {
                int i = img.Index(x, y);
                // Alpha becomes all or nothing here: 127 turns fully transparent and 128 fully
                // opaque.
                if (img.Px[i + 3] < 128) { raw[y * (img.W + 1) + 1 + x] = 0; continue; }
                int rgb = img.Px[i] << 16 | img.Px[i + 1] << 8 | img.Px[i + 2];
                // The palette search runs once per distinct colour. Adding 1 keeps index 0 free,
                // and 255 entries still fit a byte.
                if (!cache.TryGetValue(rgb, out var idx))
                    cache[rgb] = idx = (byte)(Nearest(palette, img.Px[i], img.Px[i + 1], img.Px[i + 2]) + 1);
                raw[y * (img.W + 1) + 1 + x] = idx;
                var pc = palette[idx - 1];
                errSum += Math.Abs(pc.r - img.Px[i]) + Math.Abs(pc.g - img.Px[i + 1]) + Math.Abs(pc.b - img.Px[i + 2]); errN += 3;
            }
        }
        // Averages over channels, not pixels: one pixel off by 1, 2 and 0 reports 1. A picture
        // with no opaque pixel reports 0.
        meanError = errN == 0 ? 0 : (double)errSum / errN;
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        // Bit depth 8 and colour type 3, which is palette; the remaining header bytes stay 0 for
        // the standard compression, filtering and no interlace.
        BE(ihdr, 0, img.W); BE(ihdr, 4, img.H); ihdr[8] = 8; ihdr[9] = 3;
        Chunk(ms, "IHDR", ihdr);
        var plte = new byte[(palette.Count + 1) * 3];
        for (int p = 0; p < palette.Count; p++) { plte[(p + 1) * 3] = palette[p].r; plte[(p + 1) * 3 + 1] = palette[p].g; plte[(p + 1) * 3 + 2] = palette[p].b; }
        Chunk(ms, "PLTE", plte);
        // One alpha value covers index 0 only; PNG treats the entries after it as opaque.
        Chunk(ms, "tRNS", new byte[] { 0 });
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, as that flushes its last bytes and
            // checksum; the true keeps z open for reading.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// Keeps five bits per channel, giving 0 to 32767 to match the histogram size. Colour 255, 128,
    /// 0 becomes 31, 16, 0 and key 32256.
    /// </summary>
    static int Key(int r, int g, int b) => (r >> 3) << 10 | (g >> 3) << 5 | (b >> 3);

    static int Nearest(List<(byte r, byte g, byte b)> palette, int r, int g, int b)
    {
        int best = 0; long bestD = long.MaxValue;
        for (int p = 0; p < palette.Count; p++)
        {
            long dr = r - palette[p].r, dg = g - palette[p].g, db = b - palette[p].b;
            // Green differences weigh most and blue least; BuildPalette uses the same weights to
            // choose the axis to split.
            long d = 3 * dr * dr + 4 * dg * dg + 2 * db * db;
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    sealed class Box { public List<(int key, long n)> Bins; }

    static List<(byte r, byte g, byte b)> BuildPalette(Img img, int max)
    {
        // Few colours (flat art): keep them exactly.
        var distinct = new SortedSet<int>();
        // Stops at the first colour over the limit, so a photo seldom needs a full scan here.
        for (int i = 0; i < img.Px.Length && distinct.Count <= max; i += 4)
            if (img.Px[i + 3] >= 128) distinct.Add(img.Px[i] << 16 | img.Px[i + 1] << 8 | img.Px[i + 2]);
        if (distinct.Count <= max) return distinct.Select(c => ((byte)(c >> 16), (byte)(c >> 8), (byte)c)).ToList();

        var hist = new long[32768];
        // Full 8-bit totals per bin, so palette colours are true averages and not limited to five
        // bits.
        var sums = new long[32768 * 3];
        for (int i = 0; i < img.Px.Length; i += 4)
        {
            if (img.Px[i + 3] < 128) continue;
            int k = Key(img.Px[i], img.Px[i + 1], img.Px[i + 2]);
            hist[k]++; sums[k * 3] += img.Px[i]; sums[k * 3 + 1] += img.Px[i + 1]; sums[k * 3 + 2] += img.Px[i + 2];
        }
        var all = new List<(int, long)>();
        for (int k = 0; k < 32768; k++) if (hist[k] > 0) all.Add((k, hist[k]));
        var boxes = new List<Box> { new() { Bins = all } };
        while (boxes.Count < max)
        {
            Box pick = null; long bestScore = 0; int axis = 0;
            foreach (var b in boxes)
            {
                if (b.Bins.Count < 2) continue;
                long n = 0; int[] lo = { 31, 31, 31 }, hi = { 0, 0, 0 };
                foreach (var (k, c) in b.Bins)
                {
                    n += c;
                    int[] v = { k >> 10 & 31, k >> 5 & 31, k & 31 };
                    for (int a = 0; a < 3; a++) { lo[a] = Math.Min(lo[a], v[a]); hi[a] = Math.Max(hi[a], v[a]); }
                }
                int[] range = { (hi[0] - lo[0]) * 3, (hi[1] - lo[1]) * 4, (hi[2] - lo[2]) * 2 };
                int ax = range[0] >= range[1] && range[0] >= range[2] ? 0 : range[1] >= range[2] ? 1 : 2;
                // Favours boxes that are both wide and populous: weighted range 40 with 100 pixels
                // scores 400. When no box has two bins left, the loop ends with fewer colours.
                long score = range[ax] * (long)Math.Sqrt(n);
                if (score > bestScore) { bestScore = score; pick = b; axis = ax; }
            }
            if (pick == null) break;
            int shift = axis == 0 ? 10 : axis == 1 ? 5 : 0;
            // The second sort key fixes the order of ties, so the same picture gives the same
            // palette.
            var sorted = pick.Bins.OrderBy(t => t.key >> shift & 31).ThenBy(t => t.key).ToList();
            long total = sorted.Sum(t => t.n), acc = 0; int cut = 1;
            // Cuts at the pixel median but stops before the last bin, so neither half is empty:
            // counts 5, 1, 1 cut after the first, and 1, 1, 5 after the second.
            for (int i = 0; i < sorted.Count - 1; i++) { acc += sorted[i].n; if (acc * 2 >= total) { cut = i + 1; break; } cut = i + 1; }
            boxes.Remove(pick);
            boxes.Add(new Box { Bins = sorted.GetRange(0, cut) });
            boxes.Add(new Box { Bins = sorted.GetRange(cut, sorted.Count - cut) });
        }
        var pal = new List<(byte, byte, byte)>();
        foreach (var b in boxes)
        {
            long n = 0, r = 0, g = 0, bl = 0;
            foreach (var (k, c) in b.Bins) { n += c; r += sums[k * 3]; g += sums[k * 3 + 1]; bl += sums[k * 3 + 2]; }
            // Adding n / 2 rounds to nearest: 761 over 3 gives 254.
            if (n > 0) pal.Add(((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((bl + n / 2) / n)));
        }
        if (pal.Count == 0) pal.Add((0, 0, 0));
        // A few Lloyd rounds over the histogram move each colour to the centre of what it stands for.
        for (int round = 0; round < 4; round++)
        {
            var acc = new long[pal.Count * 4];
            foreach (var (k, c) in all)
            {
                int r = (int)(sums[k * 3] / c), g = (int)(sums[k * 3 + 1] / c), bl = (int)(sums[k * 3 + 2] / c);
                int p = Nearest(pal, r, g, bl);
                acc[p * 4] += sums[k * 3]; acc[p * 4 + 1] += sums[k * 3 + 1]; acc[p * 4 + 2] += sums[k * 3 + 2]; acc[p * 4 + 3] += c;
            }
            for (int p = 0; p < pal.Count; p++)
            {
                long n = acc[p * 4 + 3];
                // A colour that attracted no bin keeps its old value, which also avoids dividing
                // by zero.
                if (n > 0) pal[p] = ((byte)((acc[p * 4] + n / 2) / n), (byte)((acc[p * 4 + 1] + n / 2) / n), (byte)((acc[p * 4 + 2] + n / 2) / n));
            }
        }
        return pal;
    }

    static void BE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static readonly uint[] CrcTable = MakeCrc();
    static uint[] MakeCrc()
    {
        var t = new uint[256];
        // Table for the reflected CRC-32 that PNG uses, one entry per byte value.
        for (uint n = 0; n < 256; n++) { uint c = n; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1; t[n] = c; }
        return t;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the CRC below covers type and data but not the
        // length.
        var len = new byte[4]; BE(len, 0, data.Length); s.Write(len);
        var tb = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(tb); s.Write(data);
        uint c = 0xFFFFFFFFu;
        foreach (var b in tb) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        c ^= 0xFFFFFFFFu;
        var cb = new byte[4]; BE(cb, 0, (int)c); s.Write(cb);
    }
}
