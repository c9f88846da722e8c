using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Content;

/// <summary>Every scene of the game, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>The names of the game's own scenes, in build-index order (what <c>--scene</c> accepts).</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        SplashScene.Name, StartMenuScene.Name, GarageScene.Name, LevelSelectScene.Name, GameplayScene.Name, ShowroomScene.Name, EditorScene.Name,
    ];

    /// <summary>The game's application identifier (its store page is built from it).</summary>
    public const string ApplicationId = "com.zorvix.game";

    /// <summary>Registers the scenes with a scene manager, and takes the starting program's <paramref name="options"/> (null: keep the current ones).</summary>
    public static void RegisterAll(SceneManager scenes, GameOptions? options = null)
    {
        // The front end: splash first, the main menu at 1, the garage at 2, level selection at 3, the showroom at 5.
        scenes.Register(new SceneDefinition(SplashScene.BuildIndex, SplashScene.Name, SplashScene.Build));
        scenes.Register(new SceneDefinition(StartMenuScene.BuildIndex, StartMenuScene.Name, StartMenuScene.Build, Art.MenuFlyOver.Prepare));
        scenes.Register(new SceneDefinition(LevelSelectScene.BuildIndex, LevelSelectScene.Name, LevelSelectScene.Build, LevelSelectScene.Prepare));
        scenes.Register(new SceneDefinition(GarageScene.BuildIndex, GarageScene.Name, GarageScene.Build, GarageScene.Prepare));
        scenes.Register(new SceneDefinition(ShowroomScene.BuildIndex, ShowroomScene.Name, ShowroomScene.Build, ShowroomScene.Prepare));
        scenes.Register(new SceneDefinition(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build, GameplayScene.Prepare));
        scenes.Register(new SceneDefinition(EditorScene.BuildIndex, EditorScene.Name, EditorScene.Build));
        World.Current.Services.ApplicationId = ApplicationId;
        AdsContent.InstallBootstrap(World.Current);
        // Impossible saved values (out of the range the game writes) read as their defaults.
        SaveRanges.Apply(World.Current.Services.Prefs);
        options?.Apply();
    }

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => SplashScene.Name;
}
