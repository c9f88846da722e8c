/*
 * Checks components that move, turn, pulse, remove or re-parent objects by stepping a headless
 * host and comparing positions and values with the expected formulas. The first class adds one
 * component at a time to a bare object, setting its fields in the `AddComponent` callback, and
 * uses 0.01 s frames so that times convert exactly to frame counts. The second loads the real
 * gameplay level, takes a snapshot, runs on for half a second and checks that the props have
 * changed. Static state is reset in each `Dispose`.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>The moving props' formulas at a few times, with 100 frames a second so frames and physics steps line up.</summary>
public sealed class MovingPropsTests : IDisposable
{
    /// <summary>
    /// One frame is 0.01 s, so `RunSeconds(0.25f)` is 25 frames and a speed of 2 moves an object
    /// 0.02 per frame.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameTime = 0.01f });

    /// <summary>
    /// Axis 2 is Z. The object goes from `pos1` to `pos2` in one second and back in the next: 3 at
    /// 0 s, 5 at 0.5 s, 7 at 1 s and 3 again at 2 s, while X and Y keep their values.
    /// </summary>
    [Fact]
    public void Slider_is_at_its_start_then_its_end_then_back_along_the_chosen_axis()
    {
        var o = new SceneObject("Slider");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var m = o.AddComponent<LeftRightMove>(x =>
        {
            x._Dric = 2;
            x.pos2 = 7f;
        });
        // `pos1` is not set above; the component takes it from the object's own Z when it is
        // added.
        Assert.Equal(3f, m.pos1);
        _host.RunSeconds(0.5f);
        Assert.Equal(5f, o.Transform.LocalPosition.Z, 1);
        _host.RunSeconds(0.5f);
        Assert.Equal(7f, o.Transform.LocalPosition.Z, 1);
        _host.RunSeconds(1f);
        Assert.Equal(3f, o.Transform.LocalPosition.Z, 1);
        Assert.Equal((1f, 2f), (o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y));
        // A round trip over length 1 takes 2, so 2.25 is 0.25 into the second trip.
        Assert.Equal(0.25f, LeftRightMove.PingPong(2.25f, 1f), 4);
    }

    [Fact]
    public void Bobber_between_its_limits_moves_down_first_and_turns_at_both_limits()
    {
        var o = new SceneObject("Bobber");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        o.AddComponent<SnowManMove>(m =>
        {
            m.Lowerlimit = 1f;
            m.Uperlimit = 3f;
            m.MoveSpeed = 2f;
        });
        _host.RunSeconds(0.25f);
        // 0.25 s at speed 2 covers 0.5, so the bobber has gone from 2 to 1.5.
        Assert.Equal(1.5f, o.Transform.Position.Y, 1); // down first
        float min = 9f, max = -9f;
        var turns = 0;
        var last = o.Transform.Position.Y;
        var goingDown = true;
        // 300 frames cover 6 units of travel. From 1.5 it reaches the bottom after 0.5, the top
        // after 2 more and the bottom again after another 2.
        for (var i = 0; i < 300; i++)
        {
            _host.Frame();
            var y = o.Transform.Position.Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
            // Reads as `(y > last) == goingDown`: moving up while marked as going down, or the
            // reverse, counts as a turn.
            if (y > last == goingDown)
            {
                goingDown = !goingDown;
                turns++;
            }
            last = y;
        }
        // The bobber turns only after passing a limit, so it may overshoot by one 0.02 step; the
        // range adds 0.01 for rounding.
        Assert.InRange(min, 0.97f, 1.01f);
        Assert.InRange(max, 2.99f, 3.03f);
        Assert.InRange(turns, 2, 3); // at the bottom, at the top, (and at the bottom again)
    }

    /// <summary>
    /// One second at 90 degrees a second is a quarter turn. The host still runs frames with the
    /// scale at 0, so a spinner that ignored the scale would turn a further quarter and fail the
    /// second check.
    /// </summary>
    [Fact]
    public void Spinners_turn_by_speed_times_time_and_stand_still_while_time_is_frozen()
    {
        var o = new SceneObject("Spin");
        o.AddComponent<rotateObject>(r =>
        {
            r.speed = 90f;
            r.direction = Vector3.UnitY;
        });
        _host.RunSeconds(1f);
        Assert.Equal(-1f, o.Transform.Forward.X, 2); // a quarter turn to the left
        Time.Scale = 0f;
        _host.RunSeconds(1f);
        Assert.Equal(-1f, o.Transform.Forward.X, 2);
    }

    /// <summary>
    /// With 0.01 s frames the checks fall at 4.98 s and 5.01 s, just either side of the 5 s limit.
    /// </summary>
    [Fact]
    public void Self_removal_happens_in_the_first_frame_after_5_s()
    {
        var o = new SceneObject("Temp");
        o.AddComponent<destroyAfter>();
        _host.RunSeconds(4.98f);
        Assert.True(o.IsLive);
        _host.RunSeconds(0.03f);
        Assert.False(o.IsLive);
    }

    /// <summary>
    /// The value starts from the material's own 0.25 and climbs while the particle effect plays.
    /// The effect loops with a 10 s duration, so it cannot end by itself during the 2 s run.
    /// </summary>
    [Fact]
    public void Pulsing_material_stops_rising_past_its_maximum_and_restarts_when_the_effect_stops()
    {
        var o = new SceneObject("Pad");
        var mat = new Material("pad");
        mat.SetFloat("_Glow", 0.25f);
        o.AddComponent<MeshRenderer>(r => r.SharedMaterial = mat);
        var ps = o.AddComponent<ParticleSystem>(p =>
        {
            p.Loop = true;
            p.Duration = 10f;
        });
        var c = o.AddComponent<C_ky_matControl>(m => m.prpName = "_Glow");
        _host.RunSeconds(2f);
        // The rise stops after the step that reaches or passes 1, so the value may end one small
        // step above the maximum.
        Assert.InRange(c.prpValue, 1f, 1.011f);
        Assert.Equal(c.prpValue, c.thisMat!.GetFloat("_Glow"));
        ps.Stop();
        _host.Frame();
        // Stopping the effect returns the value to the 0.25 read at the start, within one frame.
        Assert.Equal(0.25f, c.prpValue);
    }

    [Fact]
    public void Gear_picture_starts_up_and_the_label_follows_the_score()
    {
        var sb = new SceneObject("Lever").AddComponent<UiScrollbar>();
        var up = new SceneObject("Up").AddComponent<UiImage>();
        var down = new SceneObject("Down").AddComponent<UiImage>();
        var g = new SceneObject("Gear").AddComponent<gearManager>(x => x.imagee = [up, down]);
        g.gearSlider = sb;
        // Starts the lever at the wrong end, so the 0 seen after a frame must have been set by
        // `gearManager`. `gearDown` then moves the lever and swaps the pictures in the same call.
        sb.SetValueWithoutNotify(1f);
        _host.Frame();
        Assert.Equal((0f, true, false), (sb.Value, up.Owner.ActiveSelf, down.Owner.ActiveSelf));
        g.gearDown();
        Assert.Equal((1f, false, true), (sb.Value, up.Owner.ActiveSelf, down.Owner.ActiveSelf));

        var store = new SceneObject("Store").AddComponent<StoreController>();
        var text = new SceneObject("Score").AddComponent<UiText>();
        // The label is given only its text object and finds the `StoreController` by itself.
        new SceneObject("ScoreLabel").AddComponent<scoretext>(s => s.ScoreText = text);
        store.score = 12.5f;
        _host.Frame();
        Assert.Equal("12.5", text.Text);
    }

    [Fact]
    public void Attachments_follow_their_parent_after_a_second()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("Child");
        child.Transform.Position = new Vector3(0f, 5f, 0f);
        child.AddComponent<myParent>(m => m.myParentt = parent);
        _host.RunSeconds(0.9f);
        Assert.Null(child.Transform.Parent);
        _host.RunSeconds(0.2f);
        Assert.Same(parent.Transform, child.Transform.Parent);
        // Attaching moves the parent to where the child was, (0, 5, 0), instead of bringing the
        // child to the parent's (10, 0, 0).
        Assert.Equal(new Vector3(0f, 5f, 0f), parent.Transform.Position);
    }

    public void Dispose()
    {
        Time.Scale = 1f;
        _host.Dispose();
    }
}

/// <summary>The moving props where the game uses them: on the level's track, in its HUD and on the loading screens.</summary>
public sealed class MovingPropsInTheGameTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Values are read after the level has run for 0.5 s and compared after another 0.5 s. `Single`
    /// also requires exactly one sliding lamp, one pulsing sign and one gear picture in the level.
    /// </summary>
    [Fact]
    public void A_level_has_its_turning_pickups_scrolling_pads_bobbing_balloons_pulsing_sign_sliding_lamp_and_gear_picture()
    {
        Zorvix.Game.Content.GameScenes.RegisterAll(_host.World.SceneManager);
        KZ_PlayerPositions.currentLevel = 0;
        Engine.Persistence.Prefs.SetInt(SaveKeys.ShowHelp, 1);
        _host.LoadScene(Zorvix.Game.Content.GameplayScene.Name);
        _host.RunSeconds(0.5f);

        var canister = SceneObject.FindAll<rotateObject>().First(r => r.Owner.Name == "canister");
        var turn = canister.Transform.LocalRotation;
        var pad = SceneObject.FindAll<UvScroll>().First();
        var balloon = SceneObject.FindAll<SnowManMove>().First();
        var y = balloon.Transform.Position.Y;
        var lamp = SceneObject.FindAll<LeftRightMove>().Single();
        var x = lamp.Transform.LocalPosition.X;
        var sign = SceneObject.FindAll<C_ky_matControl>().Single();
        var glow = sign.thisMat!.Emission;
        Assert.Single(SceneObject.FindAll<gearManager>());

        _host.RunSeconds(0.5f);
        Assert.NotEqual(turn, canister.Transform.LocalRotation);
        // The offset is compared with zero instead of a snapshot, so any scrolling since the level
        // loaded counts.
        Assert.NotEqual(Vector2.Zero, pad.rend!.Material!.TextureOffset);
        Assert.NotEqual(y, balloon.Transform.Position.Y);
        Assert.NotEqual(x, lamp.Transform.LocalPosition.X);
        Assert.NotEqual(glow, sign.thisMat.Emission);
    }

    public void Dispose()
    {
        HandOff.Reset();
        _host.Dispose();
    }
}
