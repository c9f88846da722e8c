/*
 * Checks the level clock, its star rating and the star effects by stepping a played level frame by
 * frame. Each test builds its own LevelFixture, whose number picks the level and so the limit: 120
 * s for level 0 and 20 s for level 9. Outside free mode the clock stands still until readForGame
 * closes the objective. KZ_Timer keeps its limit, pause flag and instance in static members, so a
 * test must dispose its fixture before another one relies on them.
 */
using Zorvix.Engine.Core;

namespace Zorvix.Game.Tests.Level;

public class TimerTests
{
    /// <summary>
    /// The bounds are strict: with a 120 s limit, exactly half (60) gives two stars and exactly a
    /// quarter (30) gives one.
    /// </summary>
    [Theory]
    [InlineData(61f, 3)]
    [InlineData(60f, 2)]
    [InlineData(31f, 2)]
    [InlineData(30f, 1)]
    [InlineData(0.5f, 1)]
    public void Stars_come_from_the_share_of_the_limit_left(float left, int stars)
    {
        using var f = new LevelFixture(0);
        // The rows above are worked out for 120 s, so a changed level limit fails here first.
        Assert.Equal(120f, KZ_Timer.maxTime);
        f.Timer.timeCounter = left;
        Assert.Equal(stars, f.Timer.givingStars());
    }

    /// <summary>
    /// The fraction is dropped, but only after rounding to about a millisecond: 95.5 reads 35
    /// seconds, 59.9994 stays at 59 and 59.9996 becomes a full minute.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(95.5f, "00:01:35")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(59.9996f, "00:01:00")]
    [InlineData(59.9994f, "00:00:59")]
    [InlineData(120f, "00:02:00")]
    public void Clock_text_is_hours_minutes_seconds(float seconds, string text)
    {
        using var f = new LevelFixture(0);
        Assert.Equal(text, f.Timer.timeFormater(seconds));
        // The call also leaves its result in str.
        Assert.Equal(text, f.Timer.str);
    }

    [Fact]
    public void Clock_waits_for_the_objective_then_counts_down_and_times_up_once()
    {
        using var f = new LevelFixture(9); // 20 s limit
        Assert.Equal(20f, KZ_Timer.maxTime);
        f.Host.RunFrames(120);
        Assert.Equal("00:00:20", f.Clock.Text);
        f.Manager.readForGame();
        Assert.False(f.Shown("Objective"));
        // One frame short of 5 s leaves a little over 15 s. Two frames later a little under 15 s
        // is left, which reads 14. Stepping around the boundary keeps float error out of the
        // result.
        f.Host.RunFrames(LevelFixture.FramesPerSecond * 5 - 1);
        Assert.Equal("00:00:15", f.Clock.Text);
        f.Host.RunFrames(2);
        Assert.Equal("00:00:14", f.Clock.Text);
        // This brings the total to 20 s and one frame, just past the limit.
        f.Host.RunFrames(LevelFixture.FramesPerSecond * 15);
        Assert.Equal(KZ_Timer.TimesUpText, f.Clock.Text);
        Assert.True(f.Shown("TimesUp"));
        Assert.Equal(0f, Time.Scale);
        Assert.True(KZ_Timer.isTimerPaused);
        var left = f.Timer.timeCounter;
        // The counter may overshoot zero by part of a frame and then has to stay exactly there.
        Assert.InRange(left, -0.05f, 0f);
        f.Host.RunFrames(60);
        Assert.Equal(left, f.Timer.timeCounter);
        Assert.False(f.Shown("Failed")); // time's up has its own screen
    }

    [Fact]
    public void A_short_limit_ticks_every_second_from_the_start_a_long_one_never()
    {
        using var shortLevel = new LevelFixture(9); // 20 s, ticks below 25 s
        // The clip must end well before the next tick, or the count below would miss a restart.
        var tick = shortLevel.Panel("Timer").AddComponent<Zorvix.Engine.Audio.AudioSource>(a => a.Clip = new Zorvix.Engine.Audio.AudioClip("tick", new float[441]));
        shortLevel.Timer.tickSound = tick;
        shortLevel.Manager.readForGame();
        var plays = 0;
        for (var i = 0; i < 3 * LevelFixture.FramesPerSecond + 5; i++)
        {
            shortLevel.Host.Frame();
            // A playing source still at time 0 has started in this frame, so each tick is counted
            // once.
            if (tick.IsPlaying && tick.Time == 0f) plays++;
        }
        Assert.True(shortLevel.Timer.timeDown);
        Assert.Equal(3, plays);
    }

    /// <summary>
    /// The limit is compared with the threshold, not the time left: after 200 frames less than 120
    /// s remain, yet ticking stays off.
    /// </summary>
    [Fact]
    public void A_limit_at_the_threshold_never_ticks()
    {
        using var f = new LevelFixture(0);
        f.Timer.tickSoundStartAt = 120f;
        f.Manager.readForGame();
        f.Host.RunFrames(200);
        Assert.False(f.Timer.timeDown);
    }

    [Fact]
    public void Free_mode_counts_up_from_one_second_and_always_rates_three_stars()
    {
        using var f = new LevelFixture(0, freeMode: true);
        Assert.False(KZ_Timer.isTimerPaused);
        Assert.Equal(1f, KZ_Timer.maxTime);
        Assert.Equal("00:00:01", f.Clock.Text);
        // Counting starts at 1, so 3 s and one spare frame read 4.
        f.Host.RunFrames(LevelFixture.FramesPerSecond * 3 + 1);
        Assert.Equal("00:00:04", f.Clock.Text);
        Assert.Equal(3, f.Timer.givingStars());
    }

    [Fact]
    public void While_the_pause_flag_is_set_the_clock_does_not_change()
    {
        using var f = new LevelFixture(0);
        f.Manager.readForGame();
        // The clock has to be running first, or standing still would prove nothing.
        f.Host.RunFrames(90);
        KZ_Timer.isTimerPaused = true;
        var text = f.Clock.Text;
        var left = f.Timer.timeCounter;
        f.Host.RunFrames(300);
        Assert.Equal(text, f.Clock.Text);
        Assert.Equal(left, f.Timer.timeCounter);
    }

    [Fact]
    public void A_second_timer_in_the_scene_removes_itself()
    {
        using var f = new LevelFixture(0);
        var second = new SceneObject("Timer2").AddComponent<KZ_Timer>();
        f.Host.Frame();
        Assert.False(second.IsLive);
        Assert.Same(f.Timer, KZ_Timer.instance);
    }

    /// <summary>
    /// Counted from PlayStarFX, the first star lights between frames 27 and 36 and the second by
    /// frame 66. With currentLevel 2 the third is still dark at frame 126, when the sequence has
    /// ended.
    /// </summary>
    [Fact]
    public void Stars_light_one_by_one_and_hiding_removes_every_effect()
    {
        using var f = new LevelFixture(0);
        f.Fx.currentLevel = 2;
        f.Fx.PlayStarFX();
        f.Host.Frame();
        var copy = starFxController.myStarFxController!;
        Assert.Equal(2, copy.ea);
        Assert.Equal(2, f.Fx.DesStarFxObjs.Count); // star copy and background copy
        bool Lit(int i) => copy.starFX[i]!.ActiveSelf;
        f.Host.RunFrames(25);
        Assert.False(Lit(0));
        f.Host.RunFrames(10);
        Assert.True(Lit(0));
        Assert.False(Lit(1));
        f.Host.RunFrames(30);
        Assert.True(Lit(1));
        f.Host.RunFrames(60);
        Assert.False(Lit(2));
        Assert.True(copy.isEnd);

        f.Fx.HideFX();
        // The effects are gone only after another frame has run.
        f.Host.Frame();
        Assert.Empty(SceneObject.FindAllWithTag(vfxController.EffectsTag));
        Assert.False(copy.IsLive);
    }
}

