using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Tests.Rendering;

/// <summary>Mipmaps made on the CPU: the level sizes a GL upload walks, and each level the average of the one above.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(64, 64, 7, 4 * (4096 + 1024 + 256 + 64 + 16 + 4 + 1))]
    [InlineData(8, 2, 4, 4 * (16 + 4 + 2 + 1))]
    [InlineData(5, 3, 3, 4 * (15 + 2 + 1))]
    public void The_chain_goes_down_to_one_texel(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(bytes, MipChain.ChainBytes(w, h));
        Assert.Equal(bytes, MipChain.Build(new byte[w * h * 4], w, h).Length);
    }

    [Fact]
    public void Each_level_averages_the_one_above_it()
    {
        // 2×2 of red, green, blue, white (alpha 0, 255, 255, 255): one texel, the rounded mean.
        byte[] px = [255, 0, 0, 0, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var chain = MipChain.Build(px, 2, 2);
        Assert.Equal(px, chain[..16]);
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain[16..]);
    }

    [Fact]
    public void An_odd_edge_folds_into_its_neighbour_and_stays_inside_the_image()
    {
        // 3×1: texels 0, 100, 200 (grey); level 1 is one texel from texels 0 and 1, the last column dropped.
        var px = new byte[12];
        for (var i = 0; i < 3; i++) px.AsSpan(i * 4, 4).Fill((byte)(i * 100));
        var chain = MipChain.Build(px, 3, 1);
        Assert.Equal(16, chain.Length);
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[12..]);
    }

    [Fact]
    public void A_reused_buffer_holding_an_older_chain_gives_the_same_chain()
    {
        var px = new byte[5 * 3 * 4];
        for (var i = 0; i < px.Length; i++) px[i] = (byte)(i * 37);
        var scratch = new byte[MipChain.ChainBytes(16, 16)];
        Array.Fill(scratch, (byte)0xEE);
        MipChain.Build(px, 5, 3, scratch);
        Assert.Equal(MipChain.Build(px, 5, 3), scratch[..MipChain.ChainBytes(5, 3)]);
        Assert.Throws<ArgumentException>(() => MipChain.Build(px, 5, 3, new byte[MipChain.ChainBytes(5, 3) - 1]));
    }

    [Fact]
    public void Too_few_pixels_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build([], 0, 1));
    }
}
