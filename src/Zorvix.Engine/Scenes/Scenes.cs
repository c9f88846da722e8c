using Zorvix.Engine.Core;

namespace Zorvix.Engine.Scenes;

/// <summary>Static access to the current world's scene manager.</summary>
public static class Scenes
{
    /// <summary>The active scene.</summary>
    public static Scene Active => World.Current.SceneManager.ActiveScene;

    /// <summary>Loads a scene by build index at the start of the next frame.</summary>
    public static SceneLoadOperation? Load(int buildIndex) => World.Current.SceneManager.Load(buildIndex);

    /// <summary>Loads a scene by name at the start of the next frame.</summary>
    public static SceneLoadOperation? Load(string name) => World.Current.SceneManager.Load(name);

    /// <summary>Starts an asynchronous load by build index.</summary>
    public static SceneLoadOperation? LoadAsync(int buildIndex) => World.Current.SceneManager.LoadAsync(buildIndex);

    /// <summary>Starts an asynchronous load by name.</summary>
    public static SceneLoadOperation? LoadAsync(string name) => World.Current.SceneManager.LoadAsync(name);
}
