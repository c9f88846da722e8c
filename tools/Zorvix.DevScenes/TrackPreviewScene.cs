/*
 * Builds a scene that shows the track for the saved mode and current level without a car: the
 * track's theme sets the scene's look, and its centre line becomes the path handed to the
 * component that flies the camera.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes;

/// <summary>A fly-along of the current level's track, for looking at tracks without driving them.</summary>
public static class TrackPreviewScene
{
    public const string Name = "track-preview";
    public const int BuildIndex = 91;

    public static void Build(Scene scene)
    {
        // A stored mode of 1 selects the stunt track; any other value selects the normal one.
        var stunt = Prefs.GetInt(KZ_GameModes.ModeEntry) == 1;
        var track = GameplayScene.TrackFor(stunt, KZ_PlayerPositions.currentLevel);
        TrackLook.Apply(scene.Look, track.Theme);
        var built = TrackBuilder.Build(track, "track");
        built.Items.Show();
        var cam = new SceneObject("Preview Camera");
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Far = 2500f;
        });
        cam.AddComponent<CentreLineFlyer>(f => f.Frames = built.Layout.CentreLine);
    }
}
