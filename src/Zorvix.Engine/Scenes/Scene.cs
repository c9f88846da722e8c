using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Scenes;

/// <summary>A loaded scene: its build index, its name and its look (sky, sun, fog).</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name, SceneDefinition? definition)
    {
        BuildIndex = buildIndex;
        Name = name;
        Definition = definition;
    }

    /// <summary>Build index (−1 for the pseudo-scene of surviving objects).</summary>
    public int BuildIndex { get; }

    /// <summary>Scene name.</summary>
    public string Name { get; }

    /// <summary>The registered definition it was built from.</summary>
    public SceneDefinition? Definition { get; }

    /// <summary>Sky, sun, ambient light and fog of this scene.</summary>
    public RenderSettings Look { get; } = new();

    /// <summary>False once another scene replaced it.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>How a scene is built: a builder that creates its objects (the values a scene editor would set live there).</summary>
/// <param name="BuildIndex">Build index, unique.</param>
/// <param name="Name">Scene name, unique.</param>
/// <param name="Build">Creates the scene's objects; runs on the game thread when the scene activates.</param>
/// <param name="Prepare">Optional heavy work without scene objects (meshes, textures), run before activation;
/// asynchronous loads may run it off the game thread.</param>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build, Action? Prepare = null);
