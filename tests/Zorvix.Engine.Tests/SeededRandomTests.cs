using Zorvix.Engine.Core;

namespace Zorvix.Engine.Tests;

public class SeededRandomTests
{
    [Fact]
    public void The_generators_give_the_published_reference_outputs()
    {
        // SplitMix64 from seed 1477776061723855037: the reference splitmix64.c outputs.
        var mix = new SplitMix64(1477776061723855037UL);
        Assert.Equal([1985237415132408290UL, 2979275885539914483UL, 13511426838097143398UL], new[] { mix.Next(), mix.Next(), mix.Next() });

        // PCG32 seeded with state 42, stream 54: the minimal C implementation's demo output.
        var pcg = new SeededRandom(42UL, 54UL);
        uint[] expected = [0xa15c02b7u, 0x7b47f409u, 0xba1d3330u, 0x83d2f293u, 0xbfa4784bu, 0xcbed606eu];
        Assert.Equal(expected, expected.Select(_ => pcg.NextUInt()).ToArray());

        // A plain seed goes through SplitMix64 into PCG32's state and stream.
        var fromSeed = SeededRandom.FromSeed(1477776061723855037UL);
        var byHand = new SeededRandom(1985237415132408290UL, 2979275885539914483UL);
        for (var i = 0; i < 16; i++) Assert.Equal(byHand.NextUInt(), fromSeed.NextUInt());
    }

    [Fact]
    public void The_game_sequence_for_the_default_seed_is_pinned()
    {
        // What every headless world and bot run starts from (worked out independently of this code):
        // a change here moves every recorded result.
        GameRandom.SetSeed(GameRandom.DefaultSeed);
        var draws = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        var reference = SeededRandom.FromSeed(GameRandom.DefaultSeed);
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => reference.Range(0, 1000)), draws);
        Assert.Equal(PinnedDefaultDraws, draws);
        GameRandom.SetSeed(GameRandom.DefaultSeed);
    }

    private static readonly int[] PinnedDefaultDraws = [329, 605, 261, 745, 865, 338, 274, 211];

    [Fact]
    public void Ranges_stay_inside_and_cover_their_values_evenly()
    {
        var rng = SeededRandom.FromSeed(7);
        var counts = new int[6];
        for (var i = 0; i < 60000; i++)
        {
            var v = rng.Range(3, 9);
            Assert.InRange(v, 3, 8);
            counts[v - 3]++;
            var f = rng.NextFloat();
            Assert.True(f is >= 0f and < 1f);
            var d = rng.NextDouble();
            Assert.True(d is >= 0.0 and < 1.0);
        }
        // 10000 expected each; six sigma is about 550.
        foreach (var c in counts) Assert.InRange(c, 9400, 10600);
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(5, rng.Range(5, -3));
        Assert.InRange(rng.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        Assert.Equal(0, rng.Next(0));
    }
}
