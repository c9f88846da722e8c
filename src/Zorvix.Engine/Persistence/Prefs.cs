using Zorvix.Engine.Core;

namespace Zorvix.Engine.Persistence;

/// <summary>Static access to the current world's preferences store.</summary>
public static class Prefs
{
    private static PrefsStore Store => World.Current.Services.Prefs;

    /// <summary>The integer entry, or the default when missing or written as a float.</summary>
    public static int GetInt(string name, int defaultValue = 0) => Store.GetInt(name, defaultValue);

    /// <summary>The float entry, or the default when missing or written as an integer.</summary>
    public static float GetFloat(string name, float defaultValue = 0f) => Store.GetFloat(name, defaultValue);

    /// <summary>Writes an integer entry; saved at the end of the frame.</summary>
    public static void SetInt(string name, int value) => Store.SetInt(name, value);

    /// <summary>Writes a float entry; saved at the end of the frame.</summary>
    public static void SetFloat(string name, float value) => Store.SetFloat(name, value);
}
