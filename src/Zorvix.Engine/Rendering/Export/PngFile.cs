/*
 * Turns a texture into PNG bytes and back, entirely in memory. Encoding writes the signature, then
 * a header chunk, one chunk of compressed rows and an empty end chunk, with Chunk framing each of
 * them. Decoding walks the chunks in order, checks each checksum with the same Crc32 the writer
 * uses, gathers the compressed data, and only after the end chunk inflates it and undoes the row
 * filters. Failures inside Decode surface either as null or as exceptions, which TryDecode folds
 * into null.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zorvix.Engine.Rendering.Export;

/// <summary>
/// Writes a texture as a PNG (8-bit RGBA, no filtering; zlib from the runtime) and reads such
/// files back (8-bit RGBA, not interlaced, any row filter): the game's own kept pictures.
/// </summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The PNG bytes of <paramref name="texture"/>.</summary>
    public static byte[] Encode(Texture texture)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        // Bytes 10 to 12 stay zero: deflate, adaptive filtering, no interlacing, which Decode
        // insists on.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // The inner scope must close before raw is read, because disposing the stream writes the
        // last compressed block and the zlib checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(texture.Pixels, y * stride, stride);
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Most pixels a decoded picture may have (a damaged header must not ask for gigabytes).</summary>
    public const int MaxPixels = 4096 * 4096;

    /// <summary>
    /// Reads an 8-bit RGBA PNG; null when the bytes are not one (damaged, cut short, a checksum
    /// wrong, another pixel format). Never throws for bad bytes.
    /// </summary>
    public static Texture? TryDecode(ReadOnlySpan<byte> png, string name)
    {
        try
        {
            return Decode(png, name);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static Texture? Decode(ReadOnlySpan<byte> png, string name)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature)) return null;
        var at = Signature.Length;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // The smallest chunk is 12 bytes: length, type and checksum at 4 each, with no data.
            if (png.Length - at < 12) return null;
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // Subtracting from the remaining size avoids the overflow that adding 12 to a huge
            // length could cause, and keeps the slices below in range.
            if (length < 0 || length > png.Length - at - 12) return null;
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, length);
            if (BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]) != Crc32(type, data)) return null;
            at += 12 + length;
            // Other chunk types match no case and are skipped, though their checksum has already
            // been checked.
            switch (System.Text.Encoding.ASCII.GetString(type))
            {
                case "IHDR":
                    if (length != 13) return null;
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // 8 bits, RGBA, deflate, adaptive filters, not interlaced.
                    if (data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0) return null;
                    // The product is taken as long because 65536 × 65536 would wrap to 0 in an int
                    // and pass. The cap also keeps the int buffer sizes below from overflowing.
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) return null;
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }
        // Width is still 0 only if no header chunk came before the end.
        if (width == 0) return null;
        var stride = width * 4;
        // Each row carries one filter byte before its pixels, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // Too little data throws EndOfStreamException, an IOException, so TryDecode returns
            // null.
            z.ReadExactly(raw);
        }
        var texture = new Texture(name, width, height);
        var px = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper-left neighbours, read from bytes already restored in px,
                // so rows and bytes must go in ascending order. Neighbours outside the picture
                // count as 0.
                int a = i >= 4 ? px[row + i - 4] : 0;
                int b = y > 0 ? px[row - stride + i] : 0;
                int c = i >= 4 && y > 0 ? px[row - stride + i - 4] : 0;
                var x = raw[src + i];
                // Sums wrap modulo 256: x = 200 with a = 100 gives 300, stored as 44.
                px[row + i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + (a + b) / 2),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("unknown PNG row filter"),
                };
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Crc32(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Running both spans through one register gives the checksum of their concatenation without
    /// copying them together.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
