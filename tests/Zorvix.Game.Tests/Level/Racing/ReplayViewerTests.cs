/*
 * Opens the replay viewer from the card of a completed bot run and works its controls: pause,
 * seek, speed, cameras and exit. The level is finished and claimed first, and the REPLAY button
 * then loads the viewer over several frames. Cash and file count are noted once it is open and
 * compared after playback, to show that watching a run earns and saves nothing. A second test asks
 * for replays that can't be played and expects each request to be refused.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level.Racing;

public class ReplayViewerTests
{
    [Fact]
    public void REPLAY_plays_the_run_from_its_poses_with_pause_seek_speeds_and_cameras_and_pays_nothing()
    {
        using var run = new RacingRun();
        Assert.True(run.RunToEnd());
        run.Level.Host.Frame();
        var result = run.Recorder.Result!;
        var celebration = run.Recorder.Celebration;
        var gm = run.Level.Manager;
        gm.claim();
        run.Level.Host.RunSeconds(2.5f);
        gm.levelCompleteButtons!.FindChild("ReplayButton")!.GetComponent<UiButton>()!.Click();
        Assert.True(run.Level.Host.RunUntil(() => SceneObject.FindFirst<ReplayPlayback>() is not null, 30f), "the viewer did not open");
        var cash = Prefs.GetInt(SaveKeys.PlayerCash);
        var files = run.ReplayFiles().Length;
        var viewer = SceneObject.FindFirst<ReplayPlayback>()!;
        var host = run.Level.Host;
        host.RunSeconds(1f);
        Assert.True(viewer.Playing);
        // Playback covers the celebration after the gate as well as the race, so the duration is
        // longer than the run's time.
        Assert.Equal(result.Time + celebration, viewer.Duration, 0.2f);
        Assert.InRange(viewer.PlaybackTime, 0.9f, 1.1f);
        // The car stands on the recorded pose of the moment shown; the level's car is out of sight.
        var cursor = 0;
        GameplayLevel.AssertNear(PoseTrack.At(result.Poses, viewer.PlaybackTime, ref cursor).Position, viewer.Car!.Transform.Position, 0.01f);
        Assert.False(KZ_GAMEMANAGER.instance!.Currenttruck!.ActiveSelf);
        Assert.False(KZ_GAMEMANAGER.instance.objectiveMenu!.ActiveSelf);

        viewer.TogglePlay();
        var paused = viewer.PlaybackTime;
        host.RunSeconds(0.5f);
        Assert.Equal(paused, viewer.PlaybackTime);
        viewer.Seek(ReplayPlayback.SeekStep);
        // One seek step is 5 s, and seeking works while paused: from about 1 s it lands at about 6
        // s.
        Assert.Equal(paused + 5f, viewer.PlaybackTime, 0.001f);
        // A seek past the start stops at 0. Seeking to NaN must leave a real number too, since NaN
        // fails every range comparison and would stay in the clock.
        viewer.Seek(-100f);
        Assert.Equal(0f, viewer.PlaybackTime);
        viewer.SeekTo(float.NaN);
        Assert.Equal(0f, viewer.PlaybackTime);
        // Six presses are more than there are steps, so this also shows that the speed stops at 4
        // and, going down, at 0.25.
        for (var i = 0; i < 6; i++) viewer.Faster();
        Assert.Equal(4f, viewer.Speed);
        for (var i = 0; i < 6; i++) viewer.Slower();
        Assert.Equal(0.25f, viewer.Speed);
        Assert.Equal("0.25x", host.World.FindIncludingHidden("ReplaySpeed")!.GetComponent<UiText>()!.Text);

        // Each camera looks at the car.
        foreach (var mode in new[] { ReplayCameraMode.Orbit, ReplayCameraMode.Free, ReplayCameraMode.Chase })
        {
            viewer.NextCamera();
            Assert.Equal(mode, viewer.CameraMode);
            host.Frame();
            var cam = viewer.ViewCamera!.Transform;
            // The free camera is exempt; only orbit and chase have to face the car. A dot product
            // above 0.95 means within about 18 degrees of it.
            if (mode != ReplayCameraMode.Free)
                Assert.True(System.Numerics.Vector3.Dot(cam.Forward, System.Numerics.Vector3.Normalize(viewer.Car.Transform.Position - cam.Position)) > 0.95f);
        }

        // Played to its end at 4x, through the finish gate: no completion, no cash, no new file.
        for (var i = 0; i < 4; i++) viewer.Faster();
        // Playback has been paused since the first toggle, so this one starts it again.
        viewer.TogglePlay();
        Assert.True(host.RunUntil(() => !viewer.Playing, 60f));
        // The clock must stop exactly on the duration, though a frame at 4x can step past it.
        Assert.Equal(viewer.Duration, viewer.PlaybackTime);
        Assert.False(KZ_GAMEMANAGER.instance.levelCompleteMenu!.ActiveSelf);
        Assert.Equal(cash, Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(files, run.ReplayFiles().Length);

        viewer.Exit();
        Assert.True(host.RunUntil(() => host.World.SceneManager.ActiveScene?.Name == LevelSelectScene.Name, 30f));
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Fact]
    public void A_run_of_the_other_mode_or_without_poses_is_not_played()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // With this entry at 0 the stunt replay is of the other mode. It has a pose, so only the
        // mode can refuse it; the next one has the right mode and no poses.
        Prefs.SetInt("IMP", 0);
        Assert.False(ReplayViewer.Request(new RunReplay { Stunt = true, Poses = [new ReplayPose(0f, default, System.Numerics.Quaternion.Identity)] }));
        Assert.False(ReplayViewer.Request(new RunReplay { Stunt = false }));
        Assert.False(ReplayViewer.Request(null));
        // A refused request must leave nothing waiting that a later scene could pick up.
        Assert.False(ReplayViewer.IsPending);
    }
}
