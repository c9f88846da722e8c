namespace Zorvix.Game;

/// <summary>The build indices and names the scene flow relies on.</summary>
public static class SceneFlow
{
    /// <summary>The first scene of the build.</summary>
    public const int SplashIndex = 0;

    /// <summary>The main menu.</summary>
    public const int StartMenuIndex = 1;

    public const string StartMenuName = "startMenu";

    /// <summary>The screen after the main menu: the main garage.</summary>
    public const int AfterMenuIndex = 2;

    public const int GarageIndex = 2;

    /// <summary>Level selection: on the way to every level, so it stays menu-side and keeps the menu music.</summary>
    public const int LevelSelectIndex = 3;

    /// <summary>The first gameplay scene; everything from here on is a gameplay scene.</summary>
    public const int GameplayIndex = 4;

    /// <summary>The showroom, the second vehicle screen; past the menu-side indices, so it plays its own music.</summary>
    public const int ShowroomIndex = 5;
}
