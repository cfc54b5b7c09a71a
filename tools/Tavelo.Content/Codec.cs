/*
 * Turns image files or bytes into Img pixel buffers, and Img buffers into JPEG or PNG bytes. Load
 * and DecodeBytes both go through Decode, which has SkiaSharp write four bytes per pixel in RGBA
 * order with unpremultiplied alpha, then turns the picture upright with ApplyOrientation. The two
 * encoders adjust the pixels of a clone, pin that array through Pixmap and release the pin once
 * the bytes are encoded.
 */
using SkiaSharp;

namespace Tavelo.Content;

/// <summary>Decoding and encoding through SkiaSharp; all pixel work happens on <see cref="Img"/>.</summary>
public static class Codec
{
    public static Img Load(string path)
    {
        using var data = SKData.Create(path) ?? throw new FileNotFoundException("cannot read image", path);
        return Decode(data, path);
    }

    static Img Decode(SKData data, string path)
    {
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not an image: " + path);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        var result = codec.GetPixels(info, bmp.GetPixels());
        // IncompleteInput is let through, so a file cut short still gives a picture from the rows
        // that were decoded; other failures throw with the path.
        if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
            throw new InvalidDataException($"decode failed ({result}): {path}");
        var px = new byte[info.Width * info.Height * 4];
        System.Runtime.InteropServices.Marshal.Copy(bmp.GetPixels(), px, 0, px.Length);
        var img = new Img(info.Width, info.Height, px);
        return ApplyOrientation(img, codec.EncodedOrigin);
    }

    static Img ApplyOrientation(Img img, SKEncodedOrigin origin)
    {
        if (origin == SKEncodedOrigin.TopLeft || origin == SKEncodedOrigin.Default) return img;
        int w = img.W, h = img.H;
        // These four origins exchange the axes, so a 4x3 picture needs a 3x4 target.
        bool swap = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var o = swap ? new Img(h, w) : new Img(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                (int tx, int ty) = origin switch
                {
                    SKEncodedOrigin.TopRight => (w - 1 - x, y),
                    SKEncodedOrigin.BottomRight => (w - 1 - x, h - 1 - y),
                    SKEncodedOrigin.BottomLeft => (x, h - 1 - y),
                    SKEncodedOrigin.LeftTop => (y, x),
                    SKEncodedOrigin.RightTop => (h - 1 - y, x),
                    SKEncodedOrigin.RightBottom => (h - 1 - y, w - 1 - x),
                    SKEncodedOrigin.LeftBottom => (y, w - 1 - x),
                    _ => (x, y),
                };
                // Pushes each source pixel to its upright place. With RightTop and a 4x3 source,
                // (0, 0) lands on (2, 0) and (3, 2) on (0, 3).
                Buffer.BlockCopy(img.Px, img.Index(x, y), o.Px, o.Index(tx, ty), 4);
            }
        return o;
    }

    /// <summary>
    /// The pixmap holds only a raw address into img.Px, so the array must stay pinned while it is
    /// read. The caller owns the handle and must free it after encoding, even when that throws.
    /// </summary>
    static SKPixmap Pixmap(Img img, out System.Runtime.InteropServices.GCHandle handle)
    {
        handle = System.Runtime.InteropServices.GCHandle.Alloc(img.Px, System.Runtime.InteropServices.GCHandleType.Pinned);
        var info = new SKImageInfo(img.W, img.H, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return new SKPixmap(info, handle.AddrOfPinnedObject(), img.W * 4);
    }

    public static byte[] EncodeJpeg(Img img, int quality)
    {
        // JPEG has no alpha: flatten onto black first so hidden colour never leaks in.
        var flat = img.Clone();
        for (int i = 0; i < flat.Px.Length; i += 4)
        {
            int a = flat.Px[i + 3];
            if (a == 255) continue;
            // Adding 127 rounds to nearest: 200 at alpha 128 gives 25727 / 255 = 100. Alpha 0
            // gives black.
            for (int c = 0; c < 3; c++) flat.Px[i + c] = (byte)((flat.Px[i + c] * a + 127) / 255);
            flat.Px[i + 3] = 255;
        }
        using var pm = Pixmap(flat, out var h);
        try
        {
            // Alpha can be ignored here because the loop above left every pixel opaque.
            var opts = new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore);
            using var data = pm.Encode(opts);
            return data.ToArray();
        }
        finally { h.Free(); }
    }

    public static byte[] EncodePng(Img img)
    {
        // Fully transparent pixels carry no colour; zeroing them keeps the files small and stable.
        var clean = img.Clone();
        for (int i = 0; i < clean.Px.Length; i += 4)
            if (clean.Px[i + 3] == 0) { clean.Px[i] = clean.Px[i + 1] = clean.Px[i + 2] = 0; }
        using var pm = Pixmap(clean, out var h);
        try
        {
            var opts = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
            using var data = pm.Encode(opts);
            return data.ToArray();
        }
        finally { h.Free(); }
    }

    /// <summary>
    /// The tag only names the picture in error messages.
    /// </summary>
    public static Img DecodeBytes(byte[] bytes, string tag)
    {
        using var data = SKData.CreateCopy(bytes);
        return Decode(data, tag);
    }
}
