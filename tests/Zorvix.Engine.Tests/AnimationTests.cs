/*
 * Drives animators and clip players through headless frames and checks the values they write to
 * rects, images, groups and transforms. The state tests build an Animator with named states,
 * change its bools or speed, run the host for a while and read the pose back; the player test does
 * the same with clips played by name. SlidingPanel and Set are shared by the two panel tests. The
 * easing test calls Easing directly and needs no host. Elsewhere the host is created first, and
 * nothing moves until frames are run.
 */
using System.Numerics;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Tests;

public class AnimationTests
{
    private const float Shown = 0f;
    private const float Hidden = 400f;

    // An upgrade-style panel: "in" slides it to 0, "out" slides it to 400, switched by two bools.
    private static (Animator Animator, UiRect Rect) SlidingPanel()
    {
        // The rect starts at Hidden, and the default state has no clip to write over it, so the
        // panel stays at 400 until a bool is set. Both clips take 0.4 s and use the empty track
        // path, which here reaches the panel's own rect.
        var canvas = Ui.Canvas();
        var panel = Ui.Box(canvas.Owner, "Panel", 0, 0, 300, 400);
        var rect = panel.GetComponent<UiRect>()!;
        rect.Position = new Vector2(Hidden, 0);
        var slideIn = new AnimationClip("in");
        slideIn.Track("", AnimProperty.PositionX).Key(0f, Hidden).Key(0.4f, Shown, Ease.OutCubic);
        var slideOut = new AnimationClip("out");
        slideOut.Track("", AnimProperty.PositionX).Key(0f, Shown).Key(0.4f, Hidden, Ease.OutCubic);
        var a = panel.AddComponent<Animator>();
        a.AddState("hidden", null); // default: holds the pose the scene set
        a.AddState("out", slideOut);
        a.AddState("in", slideIn);
        a.AddBool("in");
        a.AddBool("out");
        // With null as the source, the transition can start from whichever state is current. Both
        // conditions must hold, so while the two bools are still false neither transition fires
        // and the panel stays in "hidden".
        a.AddTransition(null, "in", 0.1f).When("in").When("out", false);
        a.AddTransition(null, "out", 0.1f).When("out").When("in", false);
        return (a, rect);
    }

    /// <summary>
    /// Writes the bools as opposites, so exactly one of the two transitions has its conditions met
    /// after a call.
    /// </summary>
    private static void Set(Animator a, bool shown)
    {
        a.SetBool("in", shown);
        a.SetBool("out", !shown);
    }

    [Fact]
    public void Bool_parameters_switch_the_panel_between_in_and_out_states()
    {
        using var host = new HeadlessHost();
        var (a, rect) = SlidingPanel();
        host.RunFrames(2);
        Assert.Equal("hidden", a.CurrentState);
        Assert.Equal(Hidden, rect.Position.X);

        Set(a, true);
        host.Frame();
        Assert.Equal("in", a.CurrentState);
        Assert.True(a.IsInTransition);
        host.RunSeconds(0.1f);
        Assert.InRange(rect.Position.X, Shown + 1f, Hidden - 1f); // moving, not jumped
        // Together with the time already run this passes the clip's 0.4 s, so the last key's value
        // is held and can be compared exactly.
        host.RunSeconds(0.5f);
        Assert.Equal(Shown, rect.Position.X);

        // Setting the same values again does not restart the state.
        var t = a.StateTime;
        Set(a, true);
        host.Frame();
        Assert.True(a.StateTime > t);

        Set(a, false);
        // 0.6 s covers both the 0.1 s blend and the 0.4 s clip, leaving the panel at rest at 400.
        host.RunSeconds(0.6f);
        Assert.Equal(("out", Hidden), (a.CurrentState, rect.Position.X));
    }

    [Fact]
    public void Switching_back_halfway_blends_from_where_the_panel_is()
    {
        using var host = new HeadlessHost();
        var (a, rect) = SlidingPanel();
        host.Frame();
        Set(a, true);
        host.RunSeconds(0.2f);
        // OutCubic at half of 0.4 s gives 1 - 0.5^3 = 0.875, so the panel is roughly 400 * 0.125 =
        // 50 from Shown. A jump to Shown would therefore be a step of about 50, more than the 40
        // allowed below.
        var mid = rect.Position.X;
        Set(a, false);
        host.Frame();
        // The "out" clip starts at Shown; without blending the panel would jump there.
        Assert.InRange(rect.Position.X, mid - 40f, mid + 40f);
        host.RunSeconds(0.6f);
        Assert.Equal(Hidden, rect.Position.X);
    }

    [Fact]
    public void Speed_zero_stops_a_filling_circle_and_speed_one_resumes_it()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var circle = Ui.Box(canvas.Owner, "Circle", 0, 0, 100, 100);
        var img = circle.GetComponent<UiImage>()!;
        img.FillMethod = FillMethod.Radial360;
        var a = circle.AddComponent<Animator>();
        // A linear fill over 4 s reaches about 0.25 after 1 s, hence the range of 0.2 to 0.3.
        a.AddState("fill", AnimationClip.Tween("fill", AnimProperty.Fill, 0f, 1f, 4f, Ease.Linear));
        host.RunSeconds(1f);
        Assert.InRange(img.FillAmount, 0.2f, 0.3f);
        a.Speed = 0f;
        var stopped = img.FillAmount;
        host.RunSeconds(2f);
        // Compared without tolerance: at speed zero two more seconds must not add even a small
        // step.
        Assert.Equal(stopped, img.FillAmount);
        a.Speed = 1f;
        // About 3 s of the clip are left, so 4 s runs past its end and the fill must stop at 1.
        host.RunSeconds(4f);
        Assert.Equal(1f, img.FillAmount);
    }

    [Fact]
    public void Exit_time_transition_follows_once_the_clip_has_played()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var o = Ui.Box(canvas.Owner, "Pop", 0, 0, 10, 10);
        var a = o.AddComponent<Animator>();
        a.AddState("pop", AnimationClip.Tween("pop", AnimProperty.Scale, 0f, 1.2f, 0.2f));
        a.AddState("settle", AnimationClip.Tween("settle", AnimProperty.Scale, 1.2f, 1f, 0.2f));
        // An ExitTime of 1 stands for the whole clip length: "pop" is still current at 0.1 s and
        // is left once its 0.2 s are over. The zero blend makes the switch immediate.
        a.AddTransition("pop", "settle", 0f).ExitTime = 1f;
        var entered = new List<string>();
        // Subscribing before the first frame is enough to hear the default state being entered, so
        // "pop" is in the list as well as "settle".
        a.StateEntered += entered.Add;
        host.RunSeconds(0.1f);
        Assert.Equal("pop", a.CurrentState);
        host.RunSeconds(0.6f);
        Assert.Equal("settle", a.CurrentState);
        Assert.Equal(1f, o.Transform.LocalScale.X, 4);
        Assert.Equal(["pop", "settle"], entered);
        // An unknown name gets two answers: Play returns false, while AddTransition throws, so a
        // mistyped state shows up when the animator is built.
        Assert.False(a.Play("nope"));
        Assert.Throws<ArgumentException>(() => a.AddTransition("pop", "nope"));
    }

    [Fact]
    public void Player_plays_clips_by_name_and_reports_the_end()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var o = Ui.Box(canvas.Owner, "Coin", 0, 0, 10, 10);
        var group = o.AddComponent<UiGroup>();
        var p = o.AddComponent<AnimationPlayer>();
        var fade = new AnimationClip("fade");
        fade.Track("", AnimProperty.Alpha).Key(0f, 1f).Key(0.5f, 0f, Ease.Linear);
        // Add returns the player, so calls can be chained. Unlike "fade", this clip loops.
        p.Add(fade).Add(AnimationClip.Tween("bob", AnimProperty.PositionY, 0f, 10f, 0.5f, loop: true));
        var finished = new List<string>();
        p.Finished += finished.Add;

        Assert.False(p.Play("missing"));
        Assert.True(p.Play("fade"));
        host.RunSeconds(0.25f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // Total time is 0.75 s for a 0.5 s clip: the alpha keeps its last value, playing stops and
        // Finished is raised once with the clip's name.
        host.RunSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(p.IsPlaying);
        Assert.Equal(["fade"], finished);

        p.Play("bob");
        // 1.3 s is more than two rounds of the 0.5 s loop, and a round ending must not count as
        // the clip finishing.
        host.RunSeconds(1.3f);
        Assert.True(p.IsPlaying); // loops until stopped
        Assert.Equal(["fade"], finished);
    }

    /// <summary>
    /// OutBack and OutElastic pass 1 on their way, so only the two end points are common to these
    /// curves. An input of 3 must give the same result as 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutQuad)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 3f), 4); // clamped
    }
}
