/*
 * Copies one face out of a font collection held in memory and lays it out again as a font of its
 * own. Extract reads the face's table directory, checks every table's range, writes a new
 * directory with the tables packed behind it, and last puts the whole-file checksum right.
 * FamilyName expects that standalone layout, with the directory at byte 0, so a collection has to
 * pass through Extract first. Offsets that run past the end of the data give null, not an
 * exception.
 */
using System.Buffers.Binary;

namespace Tavelo.Desktop.Fonts;

/// <summary>
/// Turns one face of a TrueType collection into a standalone .ttf. The rasteriser reads a font from
/// byte 0, so a collection's face must have its table directory there with table offsets rewritten.
/// </summary>
public static class TtcFace
{
    /// <summary>
    /// The 12 bytes asked for reach to the end of the face count at offset 8, so FaceCount can read
    /// it without a length check of its own.
    /// </summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>The face as a .ttf; the data itself when it is no collection; null when malformed.</summary>
    public static byte[] Extract(byte[] data, int face = 0)
    {
        if (!IsCollection(data)) return data;
        try
        {
            int faces = FaceCount(data);
            if (face < 0 || face >= faces) return null;
            // Face offsets are 4 bytes each after the 12-byte header: face 2 has its own at 12 + 4
            // * 2 = 20. Like the table offsets, they count from the start of the collection.
            int dir = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * face));
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
            int headerSize = 12 + 16 * numTables;
            var tables = new (uint tag, uint sum, int offset, int length)[numTables];
            long total = headerSize;
            for (int i = 0; i < numTables; i++)
            {
                var rec = data.AsSpan(dir + 12 + 16 * i);
                tables[i] = (BinaryPrimitives.ReadUInt32BigEndian(rec), BinaryPrimitives.ReadUInt32BigEndian(rec[4..]),
                             (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
                // The sum is made in long because two large ints could wrap to a negative number
                // and pass the test.
                if (tables[i].offset < 0 || tables[i].length < 0 || (long)tables[i].offset + tables[i].length > data.Length) return null;
                // Rounds up to a multiple of 4, so 10 bytes take 12. The step of "at" below has to
                // round the same way, or the tables would not fit the output.
                total += (tables[i].length + 3) & ~3;
            }
            var output = new byte[total];
            data.AsSpan(dir, 12).CopyTo(output);
            int at = headerSize, headAt = -1;
            for (int i = 0; i < numTables; i++)
            {
                var t = tables[i];
                var rec = output.AsSpan(12 + 16 * i);
                BinaryPrimitives.WriteUInt32BigEndian(rec, t.tag);
                // The table's bytes are copied unchanged, so its own checksum still holds; only
                // the offset is new.
                BinaryPrimitives.WriteUInt32BigEndian(rec[4..], t.sum);
                BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
                BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)t.length);
                data.AsSpan(t.offset, t.length).CopyTo(output.AsSpan(at));
                if (t.tag == 0x68656164 /* head */ && t.length >= 12) headAt = at;
                at += (t.length + 3) & ~3;
            }
            if (headAt >= 0)
            {
                // the whole-file checksum changed with the layout
                BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(headAt + 8), 0);
                // The adjustment field must be zero while summing. Header and padded tables are
                // multiples of 4, so the loop reaches every byte.
                uint sum = 0;
                for (int i = 0; i + 4 <= output.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(output.AsSpan(i));
                BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(headAt + 8), 0xB1B0AFBAu - sum);
            }
            return output;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The face's family name from its 'name' table (id 1), or null.</summary>
    public static string FamilyName(byte[] ttf)
    {
        try
        {
            int n = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
            for (int i = 0; i < n; i++)
            {
                var rec = ttf.AsSpan(12 + 16 * i);
                if (BinaryPrimitives.ReadUInt32BigEndian(rec) != 0x6E616D65) continue; // name
                int table = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                int count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(table + 2));
                int strings = table + BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(table + 4));
                for (int k = 0; k < count; k++)
                {
                    var nr = ttf.AsSpan(table + 6 + 12 * k);
                    int platform = BinaryPrimitives.ReadUInt16BigEndian(nr), nameId = BinaryPrimitives.ReadUInt16BigEndian(nr[6..]);
                    int len = BinaryPrimitives.ReadUInt16BigEndian(nr[8..]), off = BinaryPrimitives.ReadUInt16BigEndian(nr[10..]);
                    // The first record with id 1 wins, whatever its language.
                    if (nameId != 1) continue;
                    var bytes = ttf.AsSpan(strings + off, len);
                    // Platforms 0 and 3 store names as big-endian UTF-16; others are read one byte
                    // per character.
                    return platform == 3 || platform == 0 ? System.Text.Encoding.BigEndianUnicode.GetString(bytes) : System.Text.Encoding.Latin1.GetString(bytes);
                }
            }
        }
        catch (ArgumentOutOfRangeException) { }
        return null;
    }
}
