/*
 * Runs a path mover in a headless host at 0.01 s a frame and checks where it is after a given
 * time. Setup builds a path on the corners of a 10 m square, three sides long when open and four
 * when closed. It runs one frame before returning, so the tests find the tween and the initial
 * speed already set. Each test then owns the returned host and disposes it.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Paths;

namespace Zorvix.Engine.Tests.Paths;

public sealed class PathMoverTests
{
    private static (HeadlessHost Host, PathMover Mover) Setup(PathTimingMode mode, float speed, bool closed, PathLoop loop = PathLoop.PingPong)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.01f });
        var o = new SceneObject("mover");
        var path = o.AddComponent<WaypointPath>(p =>
        {
            p.Points = [Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10)];
            p.Closed = closed;
        });
        var mover = o.AddComponent<PathMover>(m => { m.Path = path; m.Speed = speed; m.TimingMode = mode; m.Loop = loop; });
        host.RunFrames(1);
        return (host, mover);
    }

    [Theory]
    // mode, speed value, closed, seconds, expected distance travelled along the path
    [InlineData(PathTimingMode.BySpeed, 5f, false, 2f, 10f)]
    [InlineData(PathTimingMode.BySpeed, 5f, true, 9f, 5f)]      // 40 m round: 45 m wraps to 5
    [InlineData(PathTimingMode.ByTime, 6f, false, 3f, 15f)]     // 30 m in 6 s
    [InlineData(PathTimingMode.BySpeed, 10f, false, 4f, 20f)]   // ping-pong: 40 m out and back to 20
    public void MovesAlongThePath(PathTimingMode mode, float speed, bool closed, float seconds, float expectedDistance)
    {
        var (host, mover) = Setup(mode, speed, closed);
        using var _h = host;
        host.RunSeconds(seconds);
        var path = mover.Path!;
        var expected = path.Evaluate(expectedDistance, out _);
        // A single frame covers at most 0.1 m here (10 m/s for 0.01 s), so the margin forgives
        // being one frame off but not two at that speed.
        Assert.True(Vector3.Distance(expected, mover.Transform.Position) < 0.15f, $"at {mover.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void TweenTimeScaleChangesTheRateAndSpeedAloneDoesNot()
    {
        var (host, mover) = Setup(PathTimingMode.BySpeed, 10f, false);
        using var _h = host;
        Assert.Equal(10f, mover.InitialSpeed);
        mover.Speed = 5f;
        host.RunSeconds(0.5f);
        Assert.InRange(mover.Transform.Position.X, 4.8f, 5.2f); // still 10 m/s: only the tween sets the rate
        // 5 / 10 halves the rate, so the next 0.5 s adds 2.5 m to the 5 m already covered and X
        // ends near 7.5.
        mover.Tween!.TimeScale = mover.Speed / mover.InitialSpeed;
        host.RunSeconds(0.5f);
        Assert.InRange(mover.Transform.Position.X, 7.3f, 7.7f);
        mover.Tween.Pause();
        host.RunSeconds(0.5f);
        Assert.InRange(mover.Transform.Position.X, 7.3f, 7.7f);
    }

    [Fact]
    public void OnceStopsAtTheEnd()
    {
        var (host, mover) = Setup(PathTimingMode.BySpeed, 10f, false, PathLoop.Once);
        using var _h = host;
        host.RunSeconds(5f);
        // The 30 m take 3 s, so the run goes well past the end. The comparison is exact: the mover
        // must land on the last point itself.
        Assert.Equal(new Vector3(0, 0, 10), mover.Transform.Position);
        Assert.False(mover.Tween!.IsPlaying);
    }
}
