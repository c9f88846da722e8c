/*
 * Round-trips small textures through PngFile.Encode and PngFile.TryDecode and compares the raw
 * pixel bytes. Sample supplies a fixed pattern, so a failure repeats exactly. To test row filters,
 * the filter test applies them itself and calls Replace, which wraps those rows in a valid IDAT
 * chunk, with Crc computing its checksum, between the encoder's own header and trailer. The damage
 * test alters a good file in several ways and expects null for each, not an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Export;

namespace Zorvix.Engine.Tests.Rendering;

/// <summary>The PNG reader behind the kept pictures: its own files and other encoders' row filters read back; damage reads as nothing.</summary>
public sealed class PngFileTests
{
    private static Texture Sample(int w = 7, int h = 5)
    {
        var t = new Texture("sample", w, h);
        // The cast keeps the low 8 bits, so the pattern wraps: i = 7 gives 259 + 1 = 260, stored
        // as 4.
        for (var i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 37 + i / 5);
        return t;
    }

    [Fact]
    public void Its_own_files_read_back_pixel_for_pixel()
    {
        var t = Sample();
        var back = PngFile.TryDecode(PngFile.Encode(t), "back")!;
        Assert.Equal((t.Width, t.Height), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    // Rows written with filters 0 to 4 in turn, as other encoders do.
    [Fact]
    public void Every_row_filter_reads_back()
    {
        var t = Sample(6, 10);
        const int bpp = 4;
        var stride = t.Width * bpp;
        var raw = new MemoryStream();
        for (var y = 0; y < t.Height; y++)
        {
            var filter = y % 5;
            raw.WriteByte((byte)filter);
            for (var i = 0; i < stride; i++)
            {
                int x = t.Pixels[y * stride + i];
                int a = i >= bpp ? t.Pixels[y * stride + i - bpp] : 0;
                int b = y > 0 ? t.Pixels[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? t.Pixels[(y - 1) * stride + i - bpp] : 0;
                var p = a + b - c;
                // Ties must resolve in the order a, b, c, or the reader predicts differently. With
                // a = 10, b = 20, c = 15, p is 15, the distances are 5, 5 and 0, and c wins.
                var paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                var pred = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth };
                // The difference is stored modulo 256, so x = 4 with a prediction of 10 becomes
                // 250, and adding 10 on reading wraps back to 4.
                raw.WriteByte((byte)(x - pred));
            }
        }
        var png = Replace(PngFile.Encode(t), raw.ToArray());
        Assert.Equal(t.Pixels, PngFile.TryDecode(png, "filtered")!.Pixels);
    }

    [Fact]
    public void Damaged_or_foreign_bytes_read_as_nothing()
    {
        var good = PngFile.Encode(Sample());
        var flipped = (byte[])good.Clone();
        // IEND takes the last 12 bytes and the preceding chunk's CRC the 4 before it, so this bit
        // lies in that chunk's data and its CRC no longer matches.
        flipped[^20] ^= 0x10;
        var wrongSize = (byte[])good.Clone();
        // Offset 16 is the IHDR width: 8 signature bytes, 4 of length and 4 of type come first.
        // The header's CRC is left as it was.
        BinaryPrimitives.WriteInt32BigEndian(wrongSize.AsSpan(16), 100000);
        foreach (var bad in new[] { [], good[..20], good[..(good.Length - 13)], flipped, wrongSize, "not a png at all"u8.ToArray() })
            Assert.Null(PngFile.TryDecode(bad, "bad"));
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    // A copy of <paramref name="png"/> with its image data replaced by <paramref name="rows"/> (filter bytes included).
    private static byte[] Replace(byte[] png, byte[] rows)
    {
        var z = new MemoryStream();
        // Disposing the stream writes the last compressed block and checksum, so it must happen
        // before ToArray.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(rows);
        var data = z.ToArray();
        var outp = new MemoryStream();
        outp.Write(png, 0, 8 + 25); // signature and IHDR
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        outp.Write(word);
        // Type and data share one array because the chunk's CRC covers both, but not the length.
        var chunk = new byte[4 + data.Length];
        "IDAT"u8.CopyTo(chunk);
        data.CopyTo(chunk, 4);
        outp.Write(chunk);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(chunk));
        outp.Write(word);
        outp.Write(png, png.Length - 12, 12); // IEND
        return outp.ToArray();
    }
}
