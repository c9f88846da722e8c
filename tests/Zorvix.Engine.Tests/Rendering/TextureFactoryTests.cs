/*
 * Generates small textures with TextureFactory and samples chosen pixels, or counts distinct
 * colours, instead of comparing whole stored images. Exact equality is used where a pixel must
 * have a pure input colour, and ranges where blending or rounding may shift the result. Two
 * strongly different colours, A and B, serve as inputs throughout, so a swapped argument shows up.
 */
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;

namespace Zorvix.Engine.Tests.Rendering;

public class TextureFactoryTests
{
    private static readonly Color A = Color.FromHex("#FF0000");
    private static readonly Color B = Color.FromHex("#0000FF");

    [Fact]
    public void Checker_alternates_cells_and_stripes_cover_their_share()
    {
        // Cells are 8 pixels wide, and a cell shows A when its column and row add up to an even
        // number: (63, 63) lies in cell (7, 7), sum 14, so A.
        var c = TextureFactory.Checker(64, 8, A, B);
        Assert.Equal(A, c.GetPixel(0, 0));
        Assert.Equal(B, c.GetPixel(8, 0));
        Assert.Equal(B, c.GetPixel(0, 8));
        Assert.Equal(A, c.GetPixel(8, 8));
        Assert.Equal(A, c.GetPixel(63, 63));

        var s = TextureFactory.Stripes(100, A, B, count: 4, stripeWidth: 0.25f);
        var striped = 0;
        for (var x = 0; x < 100; x++) striped += s.GetPixel(x, 50) == B ? 1 : 0;
        // Four stripes that each fill a quarter of their period cover about 25 of 100 pixels; the
        // range leaves 2 either way for edges.
        Assert.InRange(striped, 23, 27);
        // Vertical stripes at angle 0: every row is the same.
        for (var x = 0; x < 100; x++) Assert.Equal(s.GetPixel(x, 0), s.GetPixel(x, 99));
    }

    [Fact]
    public void Gradient_runs_between_its_end_colours()
    {
        // The blend runs down the rows: with 11 of them, row 5 is exactly halfway between row 0
        // and row 10.
        var g = TextureFactory.Gradient(4, 11, A, B);
        Assert.Equal(A, g.GetPixel(0, 0));
        Assert.Equal(B, g.GetPixel(3, 10));
        var mid = g.GetPixel(0, 5);
        Assert.InRange(mid.R, 0.45f, 0.55f);
        Assert.InRange(mid.B, 0.45f, 0.55f);
    }

    [Fact]
    public void Finish_banner_has_a_border_and_black_and_white_squares()
    {
        var t = TextureFactory.ChequeredBanner(200, 50, 4, A);
        Assert.Equal(A, t.GetPixel(10, 0));
        Assert.Equal(A, t.GetPixel(10, 49));
        var inner = new HashSet<Color>();
        // Rows 6 to 43 leave out the border at the top and bottom, so its colour does not enter
        // the count.
        for (var x = 0; x < 200; x++)
            for (var y = 6; y < 44; y++) inner.Add(t.GetPixel(x, y));
        Assert.Equal(2, inner.Count);
        Assert.Contains(Color.White, inner);
    }

    [Fact]
    public void Camo_uses_only_its_colours_repeats_seamlessly_and_is_repeatable()
    {
        Color[] colours = [A, B, Color.Green];
        var t = TextureFactory.Camo(64, colours, seed: 5);
        var used = new HashSet<Color>();
        var seamMatches = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++) used.Add(t.GetPixel(x, y));
            // The last column continues into the first one when tiled.
            seamMatches += t.GetPixel(63, y) == t.GetPixel(0, y) ? 1 : 0;
        }
        Assert.Subset(colours.ToHashSet(), used);
        Assert.True(used.Count >= 2);
        // A patch edge may fall right on the seam, so a few rows may differ; more than three
        // quarters must match.
        Assert.True(seamMatches > 48, $"{seamMatches} of 64 seam pixels match");
        // The same seed must give identical bytes, and a different seed a different picture.
        Assert.Equal(t.Pixels, TextureFactory.Camo(64, colours, seed: 5).Pixels);
        Assert.NotEqual(t.Pixels, TextureFactory.Camo(64, colours, seed: 6).Pixels);
        Assert.Throws<ArgumentException>(() => TextureFactory.Camo(8, []));
    }

    [Fact]
    public void Carbon_flames_and_soft_dot_have_their_shapes()
    {
        var carbon = TextureFactory.Carbon(64, Color.Black, Color.White, 8);
        var distinct = new HashSet<Color>();
        for (var x = 0; x < 64; x++) distinct.Add(carbon.GetPixel(x, 3));
        Assert.True(distinct.Count > 3, "weave shows a sheen");

        var flames = TextureFactory.Flames(64, 64, B, Color.Yellow, A);
        // Fire at the bottom row, plain paint at the top.
        Assert.NotEqual(B, flames.GetPixel(32, 63));
        Assert.Equal(B, flames.GetPixel(32, 0));

        var dot = TextureFactory.SoftDot(32);
        // Near the centre the dot is almost opaque, while the corner lies outside it and must be
        // exactly transparent.
        Assert.True(dot.GetPixel(16, 16).A > 0.9f);
        Assert.Equal(0f, dot.GetPixel(0, 0).A);
    }
}
