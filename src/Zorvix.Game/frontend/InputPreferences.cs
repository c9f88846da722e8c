using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>
/// Keeps the input map in the preferences: read once when the application's settings object is
/// made, written by the controls screen after every change.
/// </summary>
public sealed class InputPreferences : Component
{
    private static bool _loaded;
    private static World? _world;

    protected override void OnCreate()
    {
        // One read per run (per world in tests): a later scene's copy must not undo unsaved changes.
        if (_loaded && _world == World.Current) return;
        Load();
    }

    /// <summary>Reads the bindings and stick settings; missing or damaged entries keep the defaults.</summary>
    public static void Load()
    {
        var w = World.Current;
        w.Actions.Load(w.Services.Prefs, SaveKeys.InputPrefix);
        _loaded = true;
        _world = w;
    }

    /// <summary>Writes the bindings and stick settings that changed.</summary>
    public static void Save()
    {
        var w = World.Current;
        w.Actions.Save(w.Services.Prefs, SaveKeys.InputPrefix);
    }
}
