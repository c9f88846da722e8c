/*
 * Steps a 64-bit counter and scrambles each value; SeededRandom.FromSeed draws twice, for start
 * state and then stream.
 */
namespace Zorvix.Engine.Core;

/// <summary>SplitMix64: turns any seed, however plain (0, 1, 2...), into well spread 64-bit values.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "A generator state, never compared: equality members would be dead code.")]
public struct SplitMix64(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        unchecked
        {
            // Only the addition is stored; being odd, it takes the state through all 2^64 values
            // before repeating.
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
