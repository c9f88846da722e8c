namespace Zorvix.Engine.Core;

/// <summary>
/// The game's own random sequence: PCG32 (64-bit state, XSH-RR output), seeded through SplitMix64.
/// A seeded System.Random is not promised to give the same numbers on another runtime; this one
/// is, so replays, bot results and scattered scenery stay put. A value type: a local or a field
/// draws without allocating.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "A generator state, never compared: equality members would be dead code.")]
public struct SeededRandom
{
    private const ulong Multiplier = 6364136223846793005UL;

    private ulong _state;
    private ulong _inc;

    /// <summary>The generator as PCG32's own seeding makes it from a start state and a stream.</summary>
    public SeededRandom(ulong initState, ulong stream)
    {
        _state = 0;
        _inc = (stream << 1) | 1UL;
        NextUInt();
        _state += initState;
        NextUInt();
    }

    /// <summary>The generator for <paramref name="seed"/>: SplitMix64 spreads it into the start state and the stream.</summary>
    public static SeededRandom FromSeed(ulong seed)
    {
        var mix = new SplitMix64(seed);
        var state = mix.Next();
        return new SeededRandom(state, mix.Next());
    }

    /// <summary>The whole state, to carry the sequence on elsewhere (a replay starts where the run did).</summary>
    public readonly (ulong State, ulong Increment) Raw => (_state, _inc);

    /// <summary>The generator in the state <see cref="Raw"/> gave (the increment is made odd, as PCG32 needs).</summary>
    public static SeededRandom FromRaw(ulong state, ulong increment)
    {
        var r = default(SeededRandom);
        r._state = state;
        r._inc = increment | 1UL;
        return r;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _inc);
        var shifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (shifted >> rot) | (shifted << (-rot & 31));
    }

    /// <summary>An integer in [0, bound), without the bias of a plain remainder; 0 when bound is not positive.</summary>
    public int Next(int bound)
    {
        if (bound <= 1) return 0;
        var b = (uint)bound;
        var threshold = unchecked(0u - b) % b;
        while (true)
        {
            var r = NextUInt();
            if (r >= threshold) return (int)(r % b);
        }
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (long)maxExclusive - minInclusive;
        if (span <= int.MaxValue) return minInclusive + Next((int)span);
        // Wider than an int: two draws, reduced (the bias over 2^64 is far below anything visible).
        var wide = ((ulong)NextUInt() << 32) | NextUInt();
        return (int)(minInclusive + (long)(wide % (ulong)span));
    }

    /// <summary>A float in [0, 1) (24 random bits).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A double in [0, 1) (53 random bits).</summary>
    public double NextDouble()
    {
        var hi = (ulong)(NextUInt() >> 5);
        var lo = (ulong)(NextUInt() >> 6);
        return ((hi << 26) | lo) * (1.0 / 9007199254740992.0);
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + NextFloat() * (max - min);
}
