using System.Buffers.Binary;

namespace Tavelo.Engine;

/// <summary>Sizes and lengths read from file headers, without decoding the pixels or samples.</summary>
public static class MediaHeaders
{
    static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Width and height of a PNG (IHDR) or JPEG (first SOF segment); false for anything else.</summary>
    public static bool TryReadImageSize(Stream s, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        int n = ReadFully(s, head);
        if (n >= 24 && head[..8].SequenceEqual(PngSignature) && head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(head.Slice(16, 4));
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(head.Slice(20, 4));
            return width > 0 && height > 0;
        }
        if (n >= 2 && head[0] == 0xFF && head[1] == 0xD8)
        {
            s.Position = 2;
            return TryReadJpegSize(s, out width, out height);
        }
        return false;
    }

    static bool TryReadJpegSize(Stream s, out int width, out int height)
    {
        width = height = 0;
        Span<byte> seg = stackalloc byte[7];
        Span<byte> len = stackalloc byte[2];
        while (true)
        {
            int b = s.ReadByte();
            if (b < 0) return false;
            if (b != 0xFF) return false;            // lost sync: not a JPEG we can read
            int marker;
            do marker = s.ReadByte(); while (marker == 0xFF); // fill bytes
            if (marker < 0) return false;
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD8)) continue; // no length
            if (marker == 0xD9 || marker == 0xDA) return false; // end, or scan data before any frame header
            if (ReadFully(s, len) < 2) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(len);
            if (length < 2) return false;
            bool sof = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (sof)
            {
                if (length < 7 || ReadFully(s, seg[..5]) < 5) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(seg.Slice(1, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(seg.Slice(3, 2));
                return width > 0 && height > 0;
            }
            s.Seek(length - 2, SeekOrigin.Current);
        }
    }

    /// <summary>Duration in seconds of a RIFF/WAVE file, from its fmt and data chunks.</summary>
    public static bool TryReadWavLength(Stream s, out float seconds)
    {
        seconds = 0;
        Span<byte> h = stackalloc byte[12];
        if (ReadFully(s, h) < 12 || !h[..4].SequenceEqual("RIFF"u8) || !h.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        uint byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (ReadFully(s, chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4, 4));
            long next = s.Position + size + (size & 1); // chunks are padded to even sizes
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || ReadFully(s, fmt) < 16) return false;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(8, 4));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (byteRate == 0) return false;
                // A streamed file may leave the size unset; then the data runs to the end.
                long data = size == 0xFFFFFFFF || s.Position + size > s.Length ? s.Length - s.Position : size;
                seconds = (float)((double)data / byteRate);
                return true;
            }
            if (next > s.Length) return false;
            s.Position = next;
        }
        return false;
    }

    static int ReadFully(Stream s, Span<byte> buf)
    {
        int total = 0;
        while (total < buf.Length)
        {
            int n = s.Read(buf[total..]);
            if (n <= 0) break;
            total += n;
        }
        return total;
    }
}
