namespace Zorvix.Engine.Rendering;

/// <summary>
/// The mipmap levels of an RGBA8 image, made on the CPU with a 2×2 box filter and laid out one
/// after the other, largest first, down to 1×1 (the layout a GL texture upload takes). A software
/// GL driver compiles a blit program the first time it is asked to make mipmaps, which cost the
/// first frame a tenth of a second; averaging four texels here costs a fraction of a millisecond.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a full chain for a <paramref name="width"/> × <paramref name="height"/> image.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var s = Math.Max(width, height); s > 1; s >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole chain.</summary>
    public static int ChainBytes(int width, int height)
    {
        var total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        return total;
    }

    /// <summary>The chain of <paramref name="rgba"/> (level 0 copied as it is).</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        var chain = new byte[ChainBytes(width, height)];
        Build(rgba, width, height, chain);
        return chain;
    }

    /// <summary>
    /// The chain of <paramref name="rgba"/> written into the start of <paramref name="chain"/>
    /// (at least <see cref="ChainBytes"/> long), so a caller can reuse one buffer: a texture made
    /// mid-drive then allocates nothing.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        if (chain.Length < ChainBytes(width, height)) throw new ArgumentException("the buffer is smaller than the chain", nameof(chain));
        rgba[..(width * height * 4)].CopyTo(chain);
        var src = 0;
        var dst = width * height * 4;
        var w = width;
        var h = height;
        while (w > 1 || h > 1)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                // An odd last row or column folds into its neighbour's texel (as a GL driver's box filter does).
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    var a = src + (y0 * w + x0) * 4;
                    var b = src + (y0 * w + x1) * 4;
                    var c = src + (y1 * w + x0) * 4;
                    var d = src + (y1 * w + x1) * 4;
                    var o = dst + (y * nw + x) * 4;
                    for (var k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += nw * nh * 4;
            w = nw;
            h = nh;
        }
    }
}
