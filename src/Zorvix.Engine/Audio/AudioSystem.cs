namespace Zorvix.Engine.Audio;

/// <summary>
/// Global audio state: the global volume and the global pause that the game's time control uses,
/// the sources that may play, and one-shots waiting for the mixer.
/// </summary>
public static class AudioSystem
{
    private static float _volume = 1f;
    private static readonly List<AudioSource> SourceList = new(64);
    private static readonly List<PendingOneShot> Pending = new(16);

    internal readonly record struct PendingOneShot(AudioSource Source, AudioClip Clip, float Volume);

    /// <summary>Global volume 0..1 (the settings' sound switch sets 0 or 1).</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private static float _master = 1f;

    /// <summary>The player's master volume 0..1, on top of <see cref="Volume"/> (which the game's sound switch drives).</summary>
    public static float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private static float _music = 1f;
    private static float _effects = 1f;

    /// <summary>The player's music volume 0..1: scales sources marked as music.</summary>
    public static float MusicVolume
    {
        get => _music;
        set => _music = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The player's sound-effect volume 0..1: scales every other source and one-shot.</summary>
    public static float EffectsVolume
    {
        get => _effects;
        set => _effects = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The player's volume for a source: music or effects.</summary>
    public static float ChannelVolume(AudioSource? s) => s is { IsMusic: true } ? _music : _effects;

    /// <summary>What reaches the speakers: <see cref="Volume"/> × <see cref="MasterVolume"/>.</summary>
    public static float OutputVolume => _volume * _master;

    /// <summary>Global pause: every source stands still while set, and no one-shot starts.</summary>
    public static bool Paused { get; set; }

    /// <summary>Sources that are enabled (playing or not).</summary>
    public static IReadOnlyList<AudioSource> Sources => SourceList;

    internal static void Register(AudioSource s)
    {
        if (s.Registered) return;
        s.Registered = true;
        SourceList.Add(s);
    }

    internal static void Unregister(AudioSource s)
    {
        if (!s.Registered) return;
        s.Registered = false;
        // By reference: List.Remove would set up the type's equality comparer on the first call, mid-drive.
        for (var i = 0; i < SourceList.Count; i++)
        {
            if (!ReferenceEquals(SourceList[i], s)) continue;
            SourceList.RemoveAt(i);
            break;
        }
    }

    internal static void QueueOneShot(AudioSource s, AudioClip clip, float volume)
    {
        // A burst of one-shots in one frame (a coin shower) keeps only the newest few.
        if (Pending.Count >= 16) Pending.RemoveAt(0);
        Pending.Add(new PendingOneShot(s, clip, volume));
    }

    internal static List<PendingOneShot> PendingOneShots => Pending;

    internal static void Reset()
    {
        _volume = 1f;
        _master = 1f;
        _music = 1f;
        _effects = 1f;
        Paused = false;
        foreach (var s in SourceList) s.Registered = false;
        SourceList.Clear();
        Pending.Clear();
        AudioListener.Reset();
    }
}
