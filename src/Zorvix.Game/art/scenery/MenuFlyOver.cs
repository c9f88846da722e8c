using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Content.Art;

/// <summary>
/// The menus share the world: behind the main menu and level selection a level (the one last
/// chosen) stands in its setting, with its scenery, seen by a camera that circles it slowly from
/// a three-quarter height. The floating show pieces of the plain menu world are put away.
/// </summary>
public static class MenuFlyOver
{
    /// <summary>Objects of the plain menu world that a level's setting replaces.</summary>
    public static readonly string[] ShowPieces = ["Deck", "FarRamp", "FarHelix", "PillarA", "PillarB", "Turntable", "NitroPickup"];

    /// <summary>The track shown: the normal track of the current level, or the first that can be played.</summary>
    public static TrackDefinition? Track()
    {
        var level = Math.Clamp(KZ_PlayerPositions.currentLevel, 0, TrackLibrary.LevelsPerMode - 1);
        if (TrackLibrary.For(false, level) is { } own) return own;
        for (var i = 0; i < TrackLibrary.LevelsPerMode; i++)
            if (TrackLibrary.For(false, i) is { } other) return other;
        return null;
    }

    private static Task? _early;

    /// <summary>Off the game thread while a loading screen is up: the shown track's layout and meshes.</summary>
    public static void Prepare()
    {
        // Work started at launch is waited for, not done twice.
        if (Interlocked.Exchange(ref _early, null) is { } early) early.GetAwaiter().GetResult();
        if (Track() is { } track && !TrackBuilder.IsPrepared(track)) TrackBuilder.Prepare(track);
    }

    /// <summary>Starts <see cref="Prepare"/>'s work on a worker at launch, while the window opens.</summary>
    public static void PrepareEarly()
    {
        var task = new Task(static () =>
        {
            if (Track() is { } track) TrackBuilder.Prepare(track);
        });
        if (Interlocked.CompareExchange(ref _early, task, null) is null) task.Start(TaskScheduler.Default);
    }

    /// <summary>Puts the level under the menu and hands <paramref name="camera"/> to the fly-over; without a playable track the plain world stays.</summary>
    public static BuiltTrack? Add(Scene scene, Camera camera)
    {
        if (Track() is not { } track) return null;
        BuiltTrack built;
        try
        {
            built = TrackBuilder.Build(track, "menu level");
        }
        catch (TrackContentException)
        {
            return null;
        }
        SceneryBuilder.Add(built);
        StartFinishDressing.Add(built);
        built.Items.Show();
        // No car drives here: the start marker is not needed.
        SceneObject.Destroy(built.Start);
        TrackLook.Apply(scene.Look, track.Theme);
        foreach (var name in ShowPieces) World.Current.FindIncludingHidden(name)?.Hide();
        if (camera.Transform.Parent is { } pivot && pivot.Owner.GetComponent<CameraRotate>() is { } orbit) orbit.Enabled = false;
        camera.Transform.SetParent(null, false);
        camera.Far = 2600f;
        camera.Owner.AddComponent<FlyOverCamera>(f => f.Layout = built.Layout);
        return built;
    }
}
