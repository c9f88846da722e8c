using Zorvix.Engine.Audio;

namespace Zorvix.Game.Content;

/// <summary>Short sounds made in code.</summary>
public static class Sounds
{
    private const int Rate = 44100;
    private static AudioClip? _tick;

    /// <summary>A soft wooden tick for the last seconds of the clock.</summary>
    public static AudioClip Tick => _tick ??= MakeTick();

    private static AudioClip MakeTick()
    {
        var n = Rate / 20;
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 90f);
            s[i] = 0.5f * env * (MathF.Sin(MathF.Tau * 1800f * t) + 0.4f * MathF.Sin(MathF.Tau * 2700f * t));
        }
        return new AudioClip("tick", s, Rate);
    }
}
