/*
 * Decodes a PNG into one RGBA array so that tests can check single pixels, count colours or
 * measure how much of a box has a given colour. Load gathers the compressed chunks, inflates them
 * and undoes the row filters from top to bottom, since each row may depend on the one above. The
 * other members only read the finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tavelo.Desktop.Tests.Harness;

/// <summary>Reads the 8-bit RGB/RGBA PNGs the game writes, enough to look at pixels.</summary>
public sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    byte[] rgba;

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        // Rows run from the top, four bytes a pixel; x must be below Width, or the index runs on
        // into the next row.
        get { int i = 4 * (y * Width + x); return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]); }
    }

    public static Png Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int at = 8, w = 0, h = 0, colorType = 0, bitDepth = 0;
        // Image data may be split over several IDAT chunks that form a single zlib stream, so they
        // are joined before inflating.
        var idat = new MemoryStream();
        while (at + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body); h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8]; colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Twelve is the length, type and checksum fields, four bytes each; the checksum is
            // skipped unread.
            at += 12 + len;
        }
        if (bitDepth != 8 || colorType is not (2 or 6)) throw new InvalidDataException($"unsupported PNG (depth {bitDepth}, colour type {colorType})");
        int bpp = colorType == 6 ? 4 : 3, stride = w * bpp;
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var src = raw.ToArray();
        var cur = new byte[stride]; var prev = new byte[stride];
        var outp = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row is a filter byte plus stride bytes: 540 RGB pixels make 1620, so row 2
            // starts at 3242.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes, already unfiltered; they count as zero outside
                // the image.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + f switch
                {
                    1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = 4 * (y * w + x);
                outp[o] = cur[x * bpp]; outp[o + 1] = cur[x * bpp + 1]; outp[o + 2] = cur[x * bpp + 2];
                outp[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png { Width = w, Height = h, rgba = outp };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b: 10, 20, 12 predicts 18,
    /// so b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours appear (sampled on a grid).</summary>
    public int DistinctColours(int step = 4)
    {
        // Alpha is left out of the key, so pixels differing only in opacity count once.
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step) { var p = this[x, y]; set.Add(p.r << 16 | p.g << 8 | p.b); }
        return set.Count;
    }

    /// <summary>The share of pixels in a box whose colour is near the given one.</summary>
    public double Share(int x0, int y0, int x1, int y1, (int r, int g, int b) colour, int tolerance = 40)
    {
        int hit = 0, all = 0;
        // The box is clipped to the image and excludes x1 and y1; an empty one yields 0.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                all++;
                if (Near(this[x, y], colour, tolerance)) hit++;
            }
        return all == 0 ? 0 : hit / (double)all;
    }

    /// <summary>
    /// Each channel must be within the tolerance, bounds included: with 3, a 24 matches 27 but not
    /// 28. Alpha is ignored.
    /// </summary>
    public static bool Near((byte r, byte g, byte b, byte a) p, (int r, int g, int b) c, int tolerance = 40) =>
        Math.Abs(p.r - c.r) <= tolerance && Math.Abs(p.g - c.g) <= tolerance && Math.Abs(p.b - c.b) <= tolerance;
}
