using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>
/// Carries the menu music between the menu-side scenes and removes it when a gameplay scene loads.
/// </summary>
public class MusicManager : Component
{
    /// <summary>Highest build index of the menu-side scenes.</summary>
    public const int LastMenuScene = 3;

    private static MusicManager? _instanceField;

    public static MusicManager? instance
    {
        get => Live.OrNull(_instanceField);
        set => _instanceField = value;
    }

    protected override void OnFirstFrame()
    {
        if (instance is not null && instance != this) SceneObject.Destroy(Owner);
        else instance = this;
    }

    protected override void OnFrame()
    {
        if (Scenes.Active.BuildIndex > LastMenuScene) SceneObject.Destroy(Owner);
        else if (!Owner.SurvivesSceneLoads) Owner.SurviveSceneLoads();
    }
}
