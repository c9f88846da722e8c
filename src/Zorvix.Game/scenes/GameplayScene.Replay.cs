/*
 * Turns a built level into a viewer for one saved run. It creates a separate car model for the
 * recorded vehicle and a bar of controls, and joins them through a ReplayPlayback component on the
 * game manager. That component receives the run, the cameras, both cars and the lists of things to
 * hide or disable, while the bar's buttons only call its methods.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>The gameplay scene as a replay viewer: the level's world, a car on the run's poses and a bar of playback controls.</summary>
public static partial class GameplayScene
{
    private static void AddReplayViewer(RunReplay run, SceneObject canvas, KZ_GAMEMANAGER gm, LevelWorld world, SceneObject hud, Camera mainCamera, Component?[] disable)
    {
        var car = new SceneObject("ReplayCar");
        GhostCar.CreateModel(run.Vehicle, car.Transform, false);
        var exit = FrontEnd.LoadingScreen("replayExitLoading", SceneFlow.LevelSelectIndex, "LEVELS");

        var bar = UiFactory.Image(canvas, "ReplayBar", new Vector2(0.5f, 1f), new Vector2(1180, 150), GameArt.PanelColor, 26f);
        bar.Rect!.Position = new Vector2(0, -90);
        // The level index counts from zero, so index 4 reads as LEVEL 5. Clamping keeps the name
        // lookup inside the catalog when the run holds a vehicle index out of range, and the
        // invariant culture keeps digits and date in one form on every machine.
        var title = (run.Stunt ? "REPLAY - STUNT LEVEL " : "REPLAY - LEVEL ") + (run.Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " - " + VehicleCatalog.Get(Math.Clamp(run.Vehicle, 0, VehicleCatalog.Count - 1)).Name.ToUpperInvariant()
            + " - " + run.Date.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Label(bar.Owner, "ReplayTitle", title, 22f, new Vector2(-200, -45), GameArt.TextSoft, 700f);
        var time = Label(bar.Owner, "ReplayTime", "", 28f, new Vector2(420, -45), Color.White, 300f);
        var playback = gm.Owner.AddComponent<ReplayPlayback>(p =>
        {
            p.Run = run;
            p.Manager = gm;
            p.ViewCamera = mainCamera;
            p.Chase = world.Chase;
            p.Look = world.CameraLook;
            p.LevelCar = world.Vehicle;
            p.Car = car;
            p.HideWhileWatching = [hud, gm.objectiveMenu];
            p.Controls = world.Controls;
            // The driving controls come first, followed by the caller's components; that array may
            // hold nulls, so whatever walks this list has to accept them.
            p.DisableWhileWatching = [world.Controls, .. disable];
            p.TimeText = time;
            p.ExitLoading = exit;
        });
        // Seek takes a signed step, negative for back. The captions here and on the forward button
        // are fixed text, so a change to SeekStep needs both changed too.
        Button(bar.Owner, "ReplayBack", "-5 S", new Vector2(-500, 25), new Vector2(120, 60), false, () => playback.Seek(-ReplayPlayback.SeekStep));
        var play = Button(bar.Owner, "ReplayPlay", "PAUSE", new Vector2(-365, 25), new Vector2(130, 60), true, playback.TogglePlay);
        Button(bar.Owner, "ReplayForward", "+5 S", new Vector2(-230, 25), new Vector2(120, 60), false, () => playback.Seek(ReplayPlayback.SeekStep));
        Button(bar.Owner, "ReplaySlower", "SLOWER", new Vector2(-80, 25), new Vector2(140, 60), false, playback.Slower);
        var speed = Label(bar.Owner, "ReplaySpeed", "", 26f, new Vector2(30, 25), Color.White, 90f);
        Button(bar.Owner, "ReplayFaster", "FASTER", new Vector2(140, 25), new Vector2(140, 60), false, playback.Faster);
        var camera = Button(bar.Owner, "ReplayCamera", "CAMERA", new Vector2(330, 25), new Vector2(210, 60), false, playback.NextCamera);
        Button(bar.Owner, "ReplayExit", "EXIT", new Vector2(505, 25), new Vector2(110, 60), false, playback.Exit);
        // Set after the buttons because these need playback for their actions first. The labels
        // are found by button name plus "Label", so renaming a button means changing its lookup,
        // or the text is left null.
        playback.PlayText = play.Owner.FindChild("ReplayPlayLabel")?.GetComponent<UiText>();
        playback.CameraText = camera.Owner.FindChild("ReplayCameraLabel")?.GetComponent<UiText>();
        playback.SpeedText = speed;
    }
}
