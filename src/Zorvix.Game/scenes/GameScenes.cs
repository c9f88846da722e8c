using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Content;

/// <summary>Every scene of the game, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes with a scene manager.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        // The front end: splash first, the main menu at 1, the garage at 2, level selection at 3, the showroom at 5.
        scenes.Register(new SceneDefinition(SplashScene.BuildIndex, SplashScene.Name, SplashScene.Build));
        scenes.Register(new SceneDefinition(StartMenuScene.BuildIndex, StartMenuScene.Name, StartMenuScene.Build, Art.MenuFlyOver.Prepare));
        scenes.Register(new SceneDefinition(LevelSelectScene.BuildIndex, LevelSelectScene.Name, LevelSelectScene.Build, LevelSelectScene.Prepare));
        scenes.Register(new SceneDefinition(PlaceholderScene.BuildIndex, PlaceholderScene.Name, PlaceholderScene.Build));
        scenes.Register(new SceneDefinition(GarageScene.BuildIndex, GarageScene.Name, GarageScene.Build, GarageScene.Prepare));
        scenes.Register(new SceneDefinition(ShowroomScene.BuildIndex, ShowroomScene.Name, ShowroomScene.Build, ShowroomScene.Prepare));
        scenes.Register(new SceneDefinition(UiGalleryScene.BuildIndex, UiGalleryScene.Name, UiGalleryScene.Build));
        scenes.Register(new SceneDefinition(VehicleTestScene.BuildIndex, VehicleTestScene.Name, VehicleTestScene.Build));
        scenes.Register(new SceneDefinition(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build, GameplayScene.Prepare));
        scenes.Register(new SceneDefinition(AdsDemoScene.BuildIndex, AdsDemoScene.Name, AdsDemoScene.Build));
        scenes.Register(new SceneDefinition(RenderTestScene.BuildIndex, RenderTestScene.Name, RenderTestScene.Build));
        scenes.Register(new SceneDefinition(EditorScene.BuildIndex, EditorScene.Name, EditorScene.Build));
        AdsContent.InstallBootstrap(World.Current);
        // Impossible saved values (out of the range the game writes) read as their defaults.
        SaveRanges.Apply(World.Current.Services.Prefs);
        scenes.Register(new SceneDefinition(TrackPreviewIndex, TrackPreviewScene.Name, TrackPreviewScene.Build));
    }

    /// <summary>Build index of the track fly-along (a developer's view, outside the game's flow).</summary>
    public const int TrackPreviewIndex = 91;

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => SplashScene.Name;
}
