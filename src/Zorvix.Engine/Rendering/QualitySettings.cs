namespace Zorvix.Engine.Rendering;

/// <summary>
/// The graphics quality level (0 low, 1 medium, 2 high) and what it sets. Changing the level takes
/// effect from the next frame; multisampling is chosen when the window opens, so it follows the
/// level the game started with.
/// </summary>
public static class QualitySettings
{
    /// <summary>Lowest level.</summary>
    public const int Low = 0;

    /// <summary>Middle level.</summary>
    public const int Medium = 1;

    /// <summary>Highest level.</summary>
    public const int High = 2;

    private static readonly string[] LevelNames = ["Low", "Medium", "High"];
    private static readonly float[] DrawDistances = [320f, 480f, 650f];
    private static readonly float[] ParticleScales = [0.35f, 0.65f, 1f];
    private static readonly int[] ShadowMapSizes = [0, 512, 1024];
    private static readonly int[] MsaaSampleCounts = [1, 1, 4];

    private static int _level = Medium;

    /// <summary>Raised after the level changed, with the new level.</summary>
    public static event Action<int>? Changed;

    /// <summary>The names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> Names => LevelNames;

    /// <summary>The current level.</summary>
    public static int Level => _level;

    private static int _defaultLevel = Low;

    /// <summary>The level used while the player has chosen none (the host picks it for the machine; Low unless told).</summary>
    public static int DefaultLevel
    {
        get => _defaultLevel;
        set
        {
            if ((uint)value < (uint)LevelNames.Length) _defaultLevel = value;
        }
    }

    /// <summary>Sets the level; values outside 0..2 are ignored. Returns whether it was applied.</summary>
    public static bool SetLevel(int level)
    {
        if ((uint)level >= (uint)LevelNames.Length) return false;
        if (level == _level) return true;
        _level = level;
        Changed?.Invoke(level);
        return true;
    }

    /// <summary>Whether shadow casters throw real-time shadows.</summary>
    public static bool Shadows => ShadowMapSizes[_level] > 0;

    /// <summary>Side of the square shadow map in texels (0 when shadows are off).</summary>
    public static int ShadowMapSize => ShadowMapSizes[_level];

    /// <summary>Softened (four-tap) shadow edges.</summary>
    public static bool SoftShadows => _level >= High;

    /// <summary>Geometry farther than this from the camera is not drawn; fog hides the cut.</summary>
    public static float DrawDistance => DrawDistances[_level];

    /// <summary>Fraction of each emitter's particle budget used (1 at high).</summary>
    public static float ParticleScale => ParticleScales[_level];

    /// <summary>
    /// Multisampling a level asks for (1: none; 4 at high). Only high has it: on the software GL
    /// driver 4× more than doubled the frame time of a scene with fog and particles, and a first
    /// start picks low there. Out-of-range levels ask for none.
    /// </summary>
    public static int MsaaSamplesAt(int level) => (uint)level < (uint)MsaaSampleCounts.Length ? MsaaSampleCounts[level] : 1;

    /// <summary>Multisampling the current level asks for (1: none); the window takes it as it opens.</summary>
    public static int MsaaSamples => MsaaSamplesAt(_level);

    /// <summary>A particle count scaled for the level, never below one for a non-zero budget.</summary>
    public static int ScaleParticles(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * ParticleScale));
}
