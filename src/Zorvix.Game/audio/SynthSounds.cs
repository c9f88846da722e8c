using Zorvix.Engine.Audio;
using Zorvix.Engine.Audio.Synth;

namespace Zorvix.Game.Audio;

/// <summary>
/// The game's sounds, synthesised once on first use: interface clicks and ticks, the coin chime,
/// the win fanfare, the falling fail tone, the nitro whoosh, a loopable tyre squeal and two short
/// looping tunes (menu, driving). Deterministic: the same samples every run.
/// </summary>
public static partial class SynthSounds
{
    /// <summary>Sample rate of effects.</summary>
    public const int EffectRate = 44100;

    /// <summary>Sample rate of the tunes (soft, so half the memory).</summary>
    public const int TuneRate = 22050;

    /// <summary>
    /// A run nobody hears (headless from the command line): every sound keeps its length, which
    /// is all its source's timing depends on, and stays silent (the level's tune and fanfare cost
    /// such a run more than a tenth of its level build).
    /// </summary>
    internal static bool Unheard { get; set; }

    private static SynthKit Kit(int sampleRate, uint seed) => new(sampleRate, seed) { Silent = Unheard };

    private static AudioClip? _click, _tick, _coin, _win, _fail, _whoosh, _squeal, _menu, _game;

    // Sounds are made on workers too (while the window opens, behind loading screens): one at a
    // time, and every caller gets the same clip (a tune carried across scenes is told by it).
    private static readonly Lock Gate = new();

    private static AudioClip Once(ref AudioClip? slot, Func<AudioClip> make)
    {
        if (Volatile.Read(ref slot) is { } made) return made;
        lock (Gate) return slot ??= make();
    }

    /// <summary>Makes the sounds the main menu starts with (safe off the game thread).</summary>
    public static void MakeMenuSounds()
    {
        _ = Click;
        _ = Coin;
        _ = Win;
        _ = Fail;
        _ = MenuTune;
    }

    public static AudioClip Click => Once(ref _click, MakeClick);
    public static AudioClip Tick => Once(ref _tick, MakeTick);
    public static AudioClip Coin => Once(ref _coin, MakeCoin);
    public static AudioClip Win => Once(ref _win, MakeWin);
    public static AudioClip Fail => Once(ref _fail, MakeFail);
    public static AudioClip Whoosh => Once(ref _whoosh, MakeWhoosh);

    /// <summary>Loops without a seam; set a source's volume from the tyres' slip.</summary>
    public static AudioClip Squeal => Once(ref _squeal, MakeSqueal);

    /// <summary>A calm looping tune for the menus.</summary>
    public static AudioClip MenuTune => Once(ref _menu, MakeMenuTune);

    /// <summary>A livelier looping tune for driving.</summary>
    public static AudioClip GameTune => Once(ref _game, MakeGameTune);

    private static AudioClip MakeClick()
    {
        var k = Kit(EffectRate, 11);
        var b = k.Buffer(0.06f);
        k.AddNoise(b, 0f, 0.012f, 0.5f, 6000f, 2500f, 0.0005f);
        k.AddNote(b, 0f, 0.05f, 1650f, 0.45f, Wave.Sine, 0.001f, 1400f, 6f);
        return new AudioClip("click", SynthKit.Normalize(b, 0.55f), EffectRate);
    }

    private static AudioClip MakeTick()
    {
        var k = Kit(EffectRate, 12);
        var b = k.Buffer(0.03f);
        k.AddNote(b, 0f, 0.03f, 2200f, 0.5f, Wave.Triangle, 0.0008f, 1900f, 7f);
        return new AudioClip("tick", SynthKit.Normalize(b, 0.4f), EffectRate);
    }

    private static AudioClip MakeCoin()
    {
        var k = Kit(EffectRate, 13);
        var b = k.Buffer(0.45f);
        k.AddNote(b, 0f, 0.09f, SynthKit.Note(14), 0.35f, Wave.Square, 0.002f, null, 2f);   // B5
        k.AddNote(b, 0.07f, 0.38f, SynthKit.Note(19), 0.35f, Wave.Square, 0.002f, null, 5f); // E6
        k.AddNote(b, 0.07f, 0.38f, SynthKit.Note(31), 0.12f, Wave.Sine, 0.002f, null, 6f);   // sparkle
        return new AudioClip("coin", SynthKit.Normalize(b, 0.6f), EffectRate);
    }

    private static AudioClip MakeWin()
    {
        var k = Kit(EffectRate, 14);
        var b = k.Buffer(1.6f);
        int[] arp = [3, 7, 10, 15]; // C5 E5 G5 C6
        for (var i = 0; i < arp.Length; i++)
        {
            k.AddNote(b, i * 0.11f, 0.3f, SynthKit.Note(arp[i]), 0.3f, Wave.Square, 0.004f, null, 3f);
            k.AddNote(b, i * 0.11f, 0.3f, SynthKit.Note(arp[i] + 12), 0.08f, Wave.Sine, 0.004f, null, 3f);
        }
        foreach (var n in (int[])[3, 7, 10, 15])
            k.AddNote(b, 0.46f, 1.1f, SynthKit.Note(n), 0.16f, Wave.Triangle, 0.01f, null, 2.2f, vibrato: 0.004f);
        k.AddNote(b, 0.46f, 1.1f, SynthKit.Note(-9), 0.3f, Wave.Triangle, 0.01f, null, 2.5f); // C4 bass
        k.AddNoise(b, 0.46f, 0.5f, 0.15f, 9000f, 3000f, 0.002f);
        return new AudioClip("win", SynthKit.Normalize(b, 0.7f), EffectRate);
    }

    private static AudioClip MakeFail()
    {
        var k = Kit(EffectRate, 15);
        var b = k.Buffer(1.1f);
        k.AddNote(b, 0f, 1.05f, 392f, 0.4f, Wave.Saw, 0.01f, 98f, 1.5f, vibrato: 0.02f);
        k.AddNote(b, 0f, 1.05f, 196f, 0.3f, Wave.Triangle, 0.01f, 49f, 1.5f);
        return new AudioClip("fail", Smooth(SynthKit.Normalize(b, 0.6f), 0.35f), EffectRate);
    }

    private static AudioClip MakeWhoosh()
    {
        var k = Kit(EffectRate, 16);
        var b = k.Buffer(0.9f);
        k.AddNoise(b, 0f, 0.9f, 1f, 300f, 4500f, 0.25f);
        k.AddNote(b, 0f, 0.9f, 90f, 0.25f, Wave.Sine, 0.2f, 160f, 2f);
        return new AudioClip("whoosh", SynthKit.Normalize(b, 0.65f), EffectRate);
    }

    private static AudioClip MakeSqueal()
    {
        // 0.5 s holds whole cycles of the 1000 Hz carrier and the 12 Hz wobble, so the loop is seamless.
        const float len = 0.5f;
        var b = new float[(int)(len * EffectRate)];
        var k = Kit(EffectRate, 17);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)EffectRate;
            var wobble = MathF.Sin(MathF.Tau * 12f * t);
            var carrier = MathF.Sin(MathF.Tau * 1000f * t + 2.2f * wobble);
            var over = MathF.Sin(MathF.Tau * 2000f * t + 3.1f * wobble);
            b[i] = 0.5f * carrier + 0.18f * over + 0.06f * k.NextNoise();
        }
        return new AudioClip("squeal", SynthKit.Normalize(b, 0.5f), EffectRate);
    }

    private static AudioClip MakeMenuTune()
    {
        // 96 bpm, four bars of C – Am – F – G with a plucked melody over soft pads.
        const float beat = 60f / 96f;
        var k = Kit(TuneRate, 21);
        var b = new float[(int)(16 * beat * TuneRate)];
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        int[] roots = [-21, -24, -28, -26];
        int[] melody = [3, 7, 10, 7, 12, 10, 7, 5, 0, 3, 7, 3, 2, 5, 10, 14];
        for (var bar = 0; bar < 4; bar++)
        {
            var t0 = bar * 4 * beat;
            foreach (var n in chords[bar]) k.AddNote(b, t0, 4.2f * beat, SynthKit.Note(n), 0.06f, Wave.Triangle, 0.25f, null, 1.2f, wrap: true, vibrato: 0.003f);
            for (var q = 0; q < 4; q++)
                k.AddNote(b, t0 + q * beat, beat * 0.95f, SynthKit.Note(roots[bar]), q == 0 ? 0.22f : 0.14f, Wave.Triangle, 0.01f, null, 3f, wrap: true);
        }
        for (var i = 0; i < melody.Length; i++)
        {
            var t = i * beat + (i % 2 == 1 ? beat * 0.5f : 0f);
            k.AddNote(b, t, beat * 1.4f, SynthKit.Note(melody[i]), 0.11f, Wave.Sine, 0.005f, null, 4f, wrap: true);
            k.AddNote(b, t, beat * 0.6f, SynthKit.Note(melody[i] + 12), 0.03f, Wave.Triangle, 0.005f, null, 6f, wrap: true);
        }
        return new AudioClip("menu tune", Smooth(SynthKit.Normalize(b, 0.45f), 0.5f), TuneRate);
    }

    private static AudioClip MakeGameTune()
    {
        // 124 bpm, four bars of Am – F – C – G: pulsing bass, kick, hats and a short hook.
        const float beat = 60f / 124f;
        var k = Kit(TuneRate, 22);
        var b = new float[(int)(16 * beat * TuneRate)];
        int[] roots = [-24, -28, -21, -26];
        int[][] chords = [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5]];
        int[] hook = [12, 10, 7, 10, 12, 15, 12, 10];
        for (var bar = 0; bar < 4; bar++)
        {
            var t0 = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
                k.AddNote(b, t0 + e * beat / 2f, beat * 0.45f, SynthKit.Note(roots[bar] + (e % 4 == 3 ? 12 : 0)), 0.2f, Wave.Saw, 0.004f, null, 5f, wrap: true);
            for (var q = 0; q < 4; q++)
            {
                k.AddNote(b, t0 + q * beat, 0.16f, 110f, 0.5f, Wave.Sine, 0.001f, 42f, 4f, wrap: true);          // kick
                k.AddNoise(b, t0 + q * beat + beat / 2f, 0.05f, 0.12f, 7000f, 5000f, 0.001f, wrap: true);  // hat
            }
            foreach (var n in chords[bar])
                for (var s = 0; s < 2; s++)
                    k.AddNote(b, t0 + (s * 2 + 1) * beat, beat * 0.5f, SynthKit.Note(n), 0.05f, Wave.Square, 0.005f, null, 5f, wrap: true);
            if (bar % 2 == 1)
                for (var i = 0; i < hook.Length; i++)
                    k.AddNote(b, t0 + i * beat / 2f, beat * 0.5f, SynthKit.Note(hook[i] + (bar == 3 ? -2 : 0)), 0.09f, Wave.Triangle, 0.004f, null, 3f, wrap: true);
        }
        return new AudioClip("game tune", Smooth(SynthKit.Normalize(b, 0.45f), 0.55f), TuneRate);
    }

    // A one-pole low-pass (0 none .. 1 heavy) that takes the edge off square and saw waves.
    private static float[] Smooth(float[] b, float amount)
    {
        var a = 1f - Math.Clamp(amount, 0f, 0.95f);
        var y = b.Length > 0 ? b[^1] : 0f;
        for (var i = 0; i < b.Length; i++)
        {
            y += (b[i] - y) * a;
            b[i] = y;
        }
        return b;
    }
}
