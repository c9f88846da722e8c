using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>Records the chosen game mode: the mode buttons pass 0 for normal tracks and 1 for the stunt set.</summary>
public class KZ_GameModes : Component
{
    public const string ModeEntry = "IMP";

    public void StuntMode(int i) => Prefs.SetInt(ModeEntry, i);

    /// <summary>True when the saved mode selects the stunt tracks.</summary>
    public static bool IsStunt => Prefs.GetInt(ModeEntry) == 1;
}
