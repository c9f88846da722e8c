namespace Zorvix.Engine.Audio;

/// <summary>Global audio state: the global volume and the global pause that the game's time control uses.</summary>
public static class AudioSystem
{
    private static float _volume = 1f;

    /// <summary>Global volume 0..1 (the settings' sound switch sets 0 or 1).</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Global pause: every source stands still while set.</summary>
    public static bool Paused { get; set; }

    internal static void Reset()
    {
        _volume = 1f;
        Paused = false;
    }
}
