/*
 * Decodes a PNG file into a flat RGBA byte array, so that a test can look at single pixels of a
 * screenshot. Read is the way to get an instance: it walks the file's chunks, joins the image
 * data, inflates it, undoes the row filters with Paeth's help and widens each pixel to four bytes.
 * Pixel and DistinctColours then work from that array alone. Palette images, other bit depths and
 * interlacing end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zorvix.EndToEnd.Tests;

/// <summary>A decoded 8-bit PNG (grey, RGB or RGBA, not interlaced) as RGBA pixels.</summary>
public sealed class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row, four bytes each.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Red lands in the top byte and alpha in the lowest, so opaque red is 0xFF0000FF. The caller
    /// keeps x below Width, since the index runs on into the next row.
    /// </summary>
    public uint Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (uint)(Rgba[i] << 24 | Rgba[i + 1] << 16 | Rgba[i + 2] << 8 | Rgba[i + 3]);
    }

    public int DistinctColours()
    {
        var set = new HashSet<uint>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) set.Add(Pixel(x, y));
        return set.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colourType = -1;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (body[8] != 8) throw new InvalidDataException($"bit depth {body[8]} is not handled");
                    colourType = body[9];
                    if (body[12] != 0) throw new InvalidDataException("interlaced PNGs are not handled");
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so the bodies are
                    // joined before anything is inflated.
                    idat.Write(body);
                    break;
            }
            if (type == "IEND") break;
            pos += 12 + length; // length, type, body, CRC
        }
        // Without an IHDR chunk colourType is still -1, which ends in the throw as well.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colourType} is not handled"),
        };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        // Each row has one filter byte before its pixels: a 2 by 2 RGB image has a stride of 6 and
        // must inflate to 14 bytes.
        if (bytes.Length != (stride + 1) * height) throw new InvalidDataException($"image data is {bytes.Length} bytes, expected {(stride + 1) * height}");
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            var src = bytes.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            var prev = y == 0 ? Span<byte>.Empty : pixels.AsSpan((y - 1) * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left are taken from output already unfiltered, so rows and
                // bytes must be handled in order. "Left" is a whole pixel back, and neighbours
                // outside the image count as 0.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                dst[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter} on row {y}"),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = p * channels;
            var d = p * 4;
            switch (channels)
            {
                case 1: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = 255; break;
                case 2: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = pixels[s + 1]; break;
                case 3: rgba[d] = pixels[s]; rgba[d + 1] = pixels[s + 1]; rgba[d + 2] = pixels[s + 2]; rgba[d + 3] = 255; break;
                default: Array.Copy(pixels, s, rgba, d, 4); break;
            }
        }
        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With a=10, b=20, c=12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
