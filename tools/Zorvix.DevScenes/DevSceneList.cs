using Zorvix.Engine.Scenes;

namespace Zorvix.DevScenes;

/// <summary>The developer scenes, by build index and name (indices well clear of the game's own).</summary>
public static class DevSceneList
{
    public static readonly IReadOnlyList<string> Names =
    [
        RenderTestScene.Name, UiGalleryScene.Name, VehicleTestScene.Name, AdsDemoScene.Name, TrackPreviewScene.Name, PlaceholderScene.Name,
    ];

    /// <summary>Registers the developer scenes beside the game's (register the game's first).</summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(VehicleTestScene.BuildIndex, VehicleTestScene.Name, VehicleTestScene.Build));
        scenes.Register(new SceneDefinition(RenderTestScene.BuildIndex, RenderTestScene.Name, RenderTestScene.Build));
        scenes.Register(new SceneDefinition(UiGalleryScene.BuildIndex, UiGalleryScene.Name, UiGalleryScene.Build));
        scenes.Register(new SceneDefinition(PlaceholderScene.BuildIndex, PlaceholderScene.Name, PlaceholderScene.Build));
        scenes.Register(new SceneDefinition(AdsDemoScene.BuildIndex, AdsDemoScene.Name, AdsDemoScene.Build));
        scenes.Register(new SceneDefinition(TrackPreviewScene.BuildIndex, TrackPreviewScene.Name, TrackPreviewScene.Build));
    }
}
