/*
 * Drives a headless host frame by frame and reads the static Time values to check how real frame
 * time turns into game time and fixed physics steps. Frame lengths come from the host's FrameTime
 * option or go straight into World.RunFrame, and StepProbe records the steps a frame produced.
 * Time is shared static state, so each test creates its host before it changes Scale, MaxDelta or
 * MaxStepsPerFrame.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;

namespace Zorvix.Engine.Tests;

public class TimeTests
{
    [Fact]
    public void Frame_time_is_real_time_clamped_then_scaled_and_totals_add_up()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.02f });
        host.RunFrames(10);
        Assert.Equal(10, Time.FrameCount);
        Assert.Equal(0.2, Time.SinceStart, 5);
        Assert.Equal(0.02f, Time.FrameDelta, 6);

        Time.Scale = 0.5f;
        host.Frame();
        Assert.Equal(0.01f, Time.FrameDelta, 6);
        Assert.Equal(0.02f, Time.RealDelta, 6);
        // Ten frames of 0.02 s make 0.2; the half-speed frame adds 0.01 to game time but 0.02 to
        // real time.
        Assert.Equal(0.21, Time.SinceStart, 5);
        Assert.Equal(0.22, Time.RealSinceStart, 5);

        // A hitch counts as at most MaxDelta.
        Time.Scale = 1f;
        host.World.RunFrame(3f);
        Assert.Equal(Time.MaxDelta, Time.RealDelta);
        Assert.Equal(Time.MaxDelta, Time.FrameDelta);
        host.World.RunFrame(-1f);
        Assert.Equal(0f, Time.FrameDelta);
        host.World.RunFrame(float.NaN);
        Assert.Equal(0f, Time.FrameDelta);

        Time.Scale = -2f;
        Assert.Equal(0f, Time.Scale);
        Time.Scale = float.NaN;
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 100)]   // 60 Hz frames: 100 steps a second
    [InlineData(1f / 144f, 1f, 144, 100)]
    [InlineData(0.05f, 0.7f, 20, 70)]     // slow motion: fewer steps, same 0.01 s each
    [InlineData(0.02f, 0f, 50, 0)]        // paused: no steps at all
    public void Physics_steps_are_fixed_hundredths_of_scaled_time(float frame, float scale, int frames, int steps)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = frame });
        var probe = new SceneObject("Probe").AddComponent<StepProbe>();
        Time.Scale = scale;
        host.RunFrames(frames);
        // One step of slack, because summed float frame times can end just short of a multiple of
        // 0.01.
        Assert.InRange(probe.Steps, steps - 1, steps);
        Assert.All(probe.Deltas, d => Assert.Equal(Time.FixedStep, d));
        Assert.Equal(0.01f, Time.FixedStep);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_limit_and_drops_the_rest()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("Probe").AddComponent<StepProbe>();
        Time.MaxDelta = 1f;
        Time.MaxStepsPerFrame = 5;
        // With MaxDelta at 1 s the clamp stays out of the way: 0.5 s would owe 50 steps, and the
        // limit alone cuts them to 5.
        host.World.RunFrame(0.5f);
        Assert.Equal(5, probe.Steps);
        host.World.RunFrame(0.01f);
        // The 0.45 s left over after the hitch is not chased on later frames.
        Assert.Equal(6, probe.Steps);
    }

    private sealed class StepProbe : Component
    {
        public int Steps;
        public List<float> Deltas = new();

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the step, where Time.Delta must equal FixedStep whatever the frame
            // length or scale.
            Deltas.Add(Time.Delta);
        }
    }
}
