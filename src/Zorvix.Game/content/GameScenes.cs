using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Content;

/// <summary>Every scene of the game, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes with a scene manager.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(0, PlaceholderScene.Name, PlaceholderScene.Build));
        scenes.Register(new SceneDefinition(GarageScene.BuildIndex, GarageScene.Name, GarageScene.Build, GarageScene.Prepare));
        scenes.Register(new SceneDefinition(ShowroomScene.BuildIndex, ShowroomScene.Name, ShowroomScene.Build, ShowroomScene.Prepare));
        scenes.Register(new SceneDefinition(UiGalleryScene.BuildIndex, UiGalleryScene.Name, UiGalleryScene.Build));
        scenes.Register(new SceneDefinition(VehicleTestScene.BuildIndex, VehicleTestScene.Name, VehicleTestScene.Build));
        scenes.Register(new SceneDefinition(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build));
        scenes.Register(new SceneDefinition(AdsDemoScene.BuildIndex, AdsDemoScene.Name, AdsDemoScene.Build));
        scenes.Register(new SceneDefinition(RenderTestScene.BuildIndex, RenderTestScene.Name, RenderTestScene.Build));
        scenes.Register(new SceneDefinition(MenuPreviewScene.BuildIndex, MenuPreviewScene.Name, MenuPreviewScene.Build));
        AdsContent.InstallBootstrap(World.Current);
        scenes.Register(new SceneDefinition(TrackPreviewIndex, TrackPreviewScene.Name, TrackPreviewScene.Build));
    }

    /// <summary>Build index of the track fly-along (a developer's view, outside the game's flow).</summary>
    public const int TrackPreviewIndex = 91;

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => PlaceholderScene.Name;
}
