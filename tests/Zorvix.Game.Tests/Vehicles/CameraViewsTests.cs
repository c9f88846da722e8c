/*
 * Tests the camera views: C or the pad's right stick button steps through far chase, near chase
 * and bumper, the choice outlives a run in the saved preferences, and B looks back while held.
 * Camera() puts a ChaseCamera and the CameraViews that works on it on one object. Each test
 * creates the host first, then calls Camera() and runs a frame before it reads the view.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Effects;

namespace Zorvix.Game.Tests.Vehicles;

public sealed class CameraViewsTests
{
    private static (CameraViews Views, ChaseCamera Chase) Camera()
    {
        var o = new SceneObject("camera");
        o.AddComponent<Engine.Rendering.Camera>();
        var chase = o.AddComponent<ChaseCamera>();
        return (o.AddComponent<CameraViews>(v => v.Chase = chase), chase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_key_cycles_far_near_bumper_and_the_choice_is_remembered(bool pad)
    {
        // A directory of its own for each case keeps the key and pad runs apart, and is all that
        // the two hosts below share.
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-camera-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir }))
            {
                var (views, chase) = Camera();
                host.RunFrames(1);
                Assert.Equal(CameraViews.FarChase, views.View);
                var seen = new List<(int, bool, float)>();
                host.Input.GamepadConnected = pad;
                for (var i = 0; i < 4; i++)
                {
                    if (pad)
                    {
                        // Held over one frame and then released, so that each pass makes a single
                        // press.
                        host.Input.Hold(PadButton.RightStick);
                        host.RunFrames(1);
                        host.Input.Release(PadButton.RightStick);
                    }
                    else host.Input.Tap(Key.C);
                    host.RunFrames(2);
                    seen.Add((views.View, chase.Bumper, chase.Height));
                }
                // Four presses are one more than the cycle of three: they prove that it wraps, and
                // they end on a view other than the starting one, so the second run cannot pass by
                // default.
                Assert.Equal([CameraViews.NearChase, CameraViews.Bumper, CameraViews.FarChase, CameraViews.NearChase], seen.Select(s => s.Item1));
                Assert.Equal([false, true, false, false], seen.Select(s => s.Item2));
                Assert.True(seen[0].Item3 < seen[2].Item3, "the near chase sits lower than the far one");
                // The choice has to be on disk before this host goes, as the next one can only
                // read it from there.
                host.Prefs.FlushIfChanged();
            }
            // A new run starts in the view last chosen.
            using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir }))
            {
                var (views, chase) = Camera();
                host.RunFrames(1);
                Assert.Equal(CameraViews.NearChase, views.View);
                Assert.Equal(CameraViews.NearChase, host.Prefs.GetInt(SaveKeys.CameraView));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_saved_view_out_of_range_starts_in_the_far_chase(int saved)
    {
        using var host = new HeadlessHost();
        // Saved before the camera is built, so that the bad value is there when the starting view
        // is chosen.
        host.Prefs.SetInt(SaveKeys.CameraView, saved);
        var (views, _) = Camera();
        host.RunFrames(1);
        Assert.Equal(CameraViews.FarChase, views.View);
    }

    [Fact]
    public void The_look_back_key_turns_the_view_round_only_while_held()
    {
        using var host = new HeadlessHost();
        var (_, chase) = Camera();
        host.RunFrames(1);
        host.Input.Hold(Key.B);
        host.RunFrames(2);
        Assert.True(chase.LookBack);
        host.Input.Release(Key.B);
        host.RunFrames(2);
        Assert.False(chase.LookBack);
    }
}
