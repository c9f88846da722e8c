using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.Tests.Physics;

namespace Zorvix.Engine.Tests;

/// <summary>
/// A switch behind a loading screen spread over several frame calls: the build, the physics
/// bodies in slices, then the rest of the frame the build began. The game must not tell it from
/// a switch done in one call.
/// </summary>
public class StagedSwitchTests
{
    private sealed record Run(List<string> Journal, Vector3 Ball, int Calls, int HeldCalls, long FrameCount);

    /// <summary>What a component sees of the frame it first runs in, and of later ones.</summary>
    private sealed class FrameNotes : Component
    {
        public List<string> Journal = new();

        protected internal override void OnFirstFrame() =>
            Journal.Add(string.Create(CultureInfo.InvariantCulture, $"first frame {Time.FrameCount} at {Time.SinceStart:0.0000}, steps {Time.StepCount}"));

        protected internal override void OnFrame() => Journal.Add(string.Create(CultureInfo.InvariantCulture, $"frame {Time.FrameCount}"));
    }

    private static Run Play(bool staged)
    {
        var journal = new List<string>();
        using var host = PhysicsFixtures.Host();
        host.Register(new SceneDefinition(0, "menu", _ => new SceneObject("menu-root").AddComponent<Recorder>(r => r.Journal = journal)));
        host.Register(new SceneDefinition(1, "level", _ =>
        {
            new SceneObject("notes").AddComponent<FrameNotes>(n => n.Journal = journal);
            new SceneObject("level-root").AddComponent<Recorder>(r =>
            {
                r.Journal = journal;
                r.Label = "level";
            });
            PhysicsFixtures.GridMesh(16, 2f);
            // Enough static objects that their bodies take several slices.
            for (var i = 0; i < 40; i++)
            {
                var post = new SceneObject("post " + i);
                post.Transform.Position = new Vector3(-20f + i, 1f, 6f);
                post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 2f, 0.3f));
            }
            var (ball, body) = PhysicsFixtures.Box(new Vector3(0.2f, 3f, 5.6f), new Vector3(0.5f, 0.5f, 0.5f));
            ball.Name = "ball";
            body.Velocity = new Vector3(0.5f, 0f, 0.8f);
        }, () => { }));
        host.LoadScene(0);
        host.World.SceneManager.StagedSwitch = staged;
        // Each clock read stands for work done: a slice ends after a few bodies.
        host.Clock.AdvancePerRead = World.SwitchSliceSeconds / 3;
        host.RunFrames(2);
        journal.Clear();
        var op = host.World.SceneManager.LoadAsync("level")!;
        var calls = 0;
        var held = 0;
        while (!op.IsDone || host.World.SwitchInProgress)
        {
            var drawn = host.Renderer.Frames;
            host.Frame();
            calls++;
            if (host.Renderer.Frames == drawn) held++;
            Assert.True(calls < 100, "the switch did not end");
        }
        host.RunFrames(120);
        return new Run(journal, SceneObject.Find("ball")!.Transform.Position, calls, held, Time.FrameCount);
    }

    [Fact]
    public void A_staged_switch_plays_the_same_frames_as_one_done_in_a_single_call()
    {
        var single = Play(staged: false);
        var staged = Play(staged: true);

        Assert.Equal(single.Journal, staged.Journal);
        Assert.Equal(single.FrameCount, staged.FrameCount);
        Assert.Equal(single.Ball, staged.Ball); // the bodies built in slices simulate the same, to the bit
        Assert.True(single.Ball.Y < 2.5f, "the ball fell"); // the comparison is of a real simulation
        // The build, at least two slices of bodies, the rest of the frame: all but the last draw nothing.
        Assert.True(staged.Calls >= single.Calls + 3, $"{staged.Calls} calls staged, {single.Calls} in one");
        Assert.Equal(single.HeldCalls + (staged.Calls - single.Calls), staged.HeldCalls);
    }

    [Fact]
    public void The_calls_of_a_staged_switch_give_the_game_no_time_and_run_no_component()
    {
        var journal = new List<string>();
        using var host = PhysicsFixtures.Host();
        host.Register(new SceneDefinition(0, "menu", _ => { }));
        host.Register(new SceneDefinition(1, "level", _ =>
        {
            new SceneObject("level-root").AddComponent<Recorder>(r => r.Journal = journal);
            for (var i = 0; i < 20; i++) new SceneObject("post " + i).AddComponent<BoxCollider>();
        }, () => { }));
        host.LoadScene(0);
        host.World.SceneManager.StagedSwitch = true;
        host.Clock.AdvancePerRead = World.SwitchSliceSeconds / 2;
        Scenes.Scenes.LoadAsync("level");
        while (Scenes.Scenes.Active.Name != "level") host.Frame();

        Assert.True(host.World.SwitchInProgress);
        Assert.Equal(["r:Create", "r:Enabled"], journal); // built, not yet run
        var frame = Time.FrameCount;
        var time = Time.SinceStart;
        var steps = Time.StepCount;
        while (host.World.SwitchInProgress)
        {
            host.Frame();
            if (host.World.SwitchInProgress)
            {
                Assert.Equal(["r:Create", "r:Enabled"], journal);
                Assert.Equal((frame, time, steps), (Time.FrameCount, Time.SinceStart, Time.StepCount));
            }
        }
        // The call that ends the switch is the rest of the build's frame, not a new one.
        Assert.Equal(frame, Time.FrameCount);
        Assert.Equal(["r:Create", "r:Enabled", "r:FirstFrame", "r:Frame", "r:Late"], journal.Where(e => e != "r:Step"));
        Assert.Equal(20, host.World.GetSystem<PhysicsSystem>()!.BodyCount);
    }
}
