using Zorvix.Engine.Audio;
using Zorvix.Engine.Audio.Synth;

namespace Zorvix.Game.Audio;

// What the car's contact with the world sounds like: loops whose volume follows the driving, and one-shot hits.
public static partial class SynthSounds
{
    private static AudioClip? _scrape, _thump, _wind, _fall, _checkpoint;

    /// <summary>Metal grinding on a rail; loops without a seam, its volume set from the scrape speed.</summary>
    public static AudioClip Scrape => Once(ref _scrape, MakeScrape);

    /// <summary>The dull hit of a hard landing.</summary>
    public static AudioClip Thump => Once(ref _thump, MakeThump);

    /// <summary>Air rushing past at speed; loops, its volume set from the speed.</summary>
    public static AudioClip Wind => Once(ref _wind, MakeWind);

    /// <summary>A whistle that falls away as the car drops off the track.</summary>
    public static AudioClip Fall => Once(ref _fall, MakeFall);

    /// <summary>Two bright rising notes when a checkpoint is passed.</summary>
    public static AudioClip Checkpoint => Once(ref _checkpoint, MakeCheckpoint);

    private static AudioClip MakeScrape()
    {
        // 0.4 s holds whole cycles of every partial, so the loop is seamless.
        const float len = 0.4f;
        var k = Kit(EffectRate, 21);
        var b = new float[(int)(len * EffectRate)];
        var lp = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)EffectRate;
            var rasp = MathF.Sin(MathF.Tau * 85f * t) > 0.2f ? 1f : -0.6f;
            lp += (k.NextNoise() - lp) * 0.35f;
            var ring = MathF.Sin(MathF.Tau * 2450f * t + 1.5f * MathF.Sin(MathF.Tau * 35f * t));
            b[i] = 0.55f * lp * (0.6f + 0.4f * rasp) + 0.12f * ring;
        }
        return new AudioClip("scrape", SynthKit.Normalize(b, 0.5f), EffectRate);
    }

    private static AudioClip MakeThump()
    {
        var k = Kit(EffectRate, 22);
        var b = k.Buffer(0.45f);
        k.AddNote(b, 0f, 0.4f, 95f, 0.8f, Wave.Sine, 0.002f, 42f, 5f);
        k.AddNoise(b, 0f, 0.18f, 0.6f, 1400f, 200f, 0.001f);
        k.AddNote(b, 0.01f, 0.12f, 210f, 0.2f, Wave.Triangle, 0.001f, 120f, 8f);
        return new AudioClip("thump", SynthKit.Normalize(b, 0.75f), EffectRate);
    }

    private static AudioClip MakeWind()
    {
        const float len = 1.5f;
        var k = Kit(EffectRate, 23);
        var b = new float[(int)(len * EffectRate)];
        var lp = 0f;
        var lp2 = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)EffectRate;
            // A gust swell of whole cycles over the loop.
            var gust = 0.75f + 0.25f * MathF.Sin(MathF.Tau * t / len * 2f);
            var a = 0.02f + 0.015f * gust;
            lp += (k.NextNoise() - lp) * a;
            lp2 += (lp - lp2) * a;
            b[i] = lp2 * gust;
        }
        // The filtered noise starts from silence: cross-fade the ends so the loop has no click.
        const int fade = 2000;
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            b[i] = b[i] * w + b[b.Length - fade + i] * (1f - w);
        }
        Array.Resize(ref b, b.Length - fade);
        return new AudioClip("wind", SynthKit.Normalize(b, 0.45f), EffectRate);
    }

    private static AudioClip MakeFall()
    {
        var k = Kit(EffectRate, 24);
        var b = k.Buffer(1.4f);
        k.AddNote(b, 0f, 1.35f, 1300f, 0.35f, Wave.Sine, 0.02f, 260f, 1.5f, vibrato: 0.01f);
        k.AddNoise(b, 0f, 1.35f, 0.35f, 3000f, 600f, 0.05f);
        return new AudioClip("fall", SynthKit.Normalize(b, 0.55f), EffectRate);
    }

    private static AudioClip MakeCheckpoint()
    {
        var k = Kit(EffectRate, 25);
        var b = k.Buffer(0.5f);
        k.AddNote(b, 0f, 0.16f, SynthKit.Note(10), 0.35f, Wave.Triangle, 0.003f, null, 3f); // G5
        k.AddNote(b, 0.1f, 0.38f, SynthKit.Note(15), 0.35f, Wave.Triangle, 0.003f, null, 4f); // C6
        k.AddNote(b, 0.1f, 0.38f, SynthKit.Note(27), 0.08f, Wave.Sine, 0.003f, null, 5f);
        return new AudioClip("checkpoint", SynthKit.Normalize(b, 0.6f), EffectRate);
    }
}
