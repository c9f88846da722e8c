/*
 * Parses one small track holding moving props and a braking zone, plays it without the autopilot
 * and compares the scene with the parsed layout. The test builds its own TrackLayout from the same
 * definition to learn where things should stand. The checks follow one running clock, at about 0.6
 * s, 1.8 s and 2.1 s, because the sails, the flare and the rider change state at different times.
 * A new wait or a changed duration in the JSON shifts every later check.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>The moving props of a track file, placed by piece and fraction, come to life in the played level.</summary>
public class TrackFilePropsTests
{
    /// <summary>
    /// Pieces a, b and c become indexes 0, 1 and 2 in the layout. The rider stands at 0.1 of piece
    /// a, the same spot as the start, so the car meets it at once.
    /// </summary>
    private const string Json = """
    { "name": "props", "theme": "alpine-lakes", "start": { "piece": "a", "at": 0.1 },
      "pieces": [
        { "id": "a", "straight": { "length": 80 }, "props": [
            { "rider": { "at": 0.1, "lift": 2.2, "offset": -0.5 } },
            { "slider": { "at": 0.5, "speed": 0.5 } },
            { "flare": { "at": 0.3, "offset": 8, "seconds": 1.5 } } ] },
        { "id": "b", "curve": { "angle": 30, "radius": 80 }, "props": [
            { "bobber": { "at": 0.5, "offset": -10, "rise": 2, "speed": 2 } },
            { "spinner": { "at": 0.2, "offset": 9, "speed": 90 } },
            { "windmill": { "at": 0.8, "offset": -20 } } ] },
        { "id": "c", "straight": { "length": 60 }, "props": [
            { "arrowBoard": { "at": 0.2, "offset": 9 } },
            { "beacon": { "at": 0.4, "offset": -8, "seconds": 0.5 } },
            { "brake": { "at": 0.5, "length": 20 } } ],
          "zones": [{ "finish": { "at": 0.8 } }] }
      ] }
    """;

    [Fact]
    public void Each_prop_stands_on_its_piece_and_moves_as_its_component_says()
    {
        var track = TrackFile.Parse("props.json", Json, TrackLibrary.Themes);
        using var run = new StuntRun(track, autopilot: false);
        var level = run.Level;
        var layout = TrackLayout.Build(track);
        // One frame runs before the parts are looked up and measured.
        level.Host.Frame();

        SceneObject Part(string name) => level.Zone(name);
        var crate = Part("slider-crate");
        var bobber = Part("bobber");
        var spinner = Part("spinner");
        var sails = Part("windmill-sails");
        var rotor = Part("windmill-rotor");
        // The named part is the smoke; the flare that burns out is its parent, so the parent is
        // kept for the IsLive checks.
        var flare = Part("flare-smoke").Transform.Parent!.Owner;
        var board = Part("arrow-board");
        var lamp = Part("beacon-lamp");
        var rider = Part("rider-pole").Transform.Parent!.Owner;

        // Placed by piece id and fraction: the bobber beside piece b's middle, to the left.
        var b = layout.FrameAt(1, 0.5f);
        // The projection on the frame's right vector is negative to the left, matching the offset
        // of -10 in the file.
        var side = Vector3.Dot(bobber.Transform.Position - b.Position, b.Right);
        Assert.InRange(side, -10.5f, -9.5f);

        // These values are taken before time runs on, so the checks below compare against the
        // props' first poses.
        var crateX = crate.Transform.LocalPosition.X;
        var bobberY = bobber.Transform.Position.Y;
        var spin = spinner.Transform.Rotation;
        level.Host.RunSeconds(0.6f);
        Assert.NotEqual(crateX, crate.Transform.LocalPosition.X, 2);
        Assert.True(bobber.Transform.Position.Y < bobberY - 0.3f, "the snowman starts downwards");
        // A quaternion dot product under 0.99 means a turn of more than about 16 degrees.
        Assert.True(Quaternion.Dot(spin, spinner.Transform.Rotation) < 0.99f, "the pinwheel turns");
        Assert.NotEqual(Vector2.Zero, board.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.TextureOffset);
        Assert.NotNull(lamp.GetComponent<C_ky_matControl>());
        // The rider has joined the car; the sails wait for their second.
        Assert.Same(level.Vehicle.Transform, rider.Transform.Parent);
        // At 0.6 s the sails are not yet attached to the rotor; the check after the next wait
        // expects them to be.
        Assert.NotSame(rotor.Transform, sails.Transform.Parent);
        Assert.True(flare.IsLive);

        // The braking zone: boards at both edges where it starts, paint on the road for its 20 m.
        var from = layout.FrameAt(2, 0.5f);
        var boards = level.Zone("brake-board").Transform.Parent!.Owner;
        GameplayLevel.AssertNear(from.Position, boards.Transform.Position, 0.2f);
        var paint = level.Zone("brake-zone").GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;
        // The count also keeps the loop below from passing on an empty mesh.
        Assert.True(paint.VertexCount >= 4 * 5 * 2, $"{paint.VertexCount} vertices of paint");
        // Vertices are compared directly with a world-space frame, so the mesh must hold world
        // positions. One frame serves the whole 20 m because piece c is straight; half a metre of
        // slack is allowed at either end.
        foreach (var v in paint.Positions)
        {
            var along = Vector3.Dot(v - from.Position, from.Forward);
            Assert.InRange(along, -0.5f, 20.5f);
            Assert.InRange(MathF.Abs(Vector3.Dot(v - from.Position, from.Right)), 0f, from.HalfWidth);
            Assert.InRange(Vector3.Dot(v - from.Position, from.Up), 0f, 0.1f);
        }

        // The clock now stands near 1.8 s, past the sails' start and the flare's 1.5 s.
        level.Host.RunSeconds(1.2f);
        Assert.Same(rotor.Transform, sails.Transform.Parent);
        Assert.True(Vector3.Distance(rotor.Transform.Position, sails.Transform.Position) < 0.01f);
        var turned = sails.Transform.Rotation;
        level.Host.RunSeconds(0.3f);
        // The limit of 0.9999 is a turn of about 1.6 degrees, enough to tell turning from rounding
        // noise.
        Assert.True(Quaternion.Dot(turned, sails.Transform.Rotation) < 0.9999f, "the sails turn with the rotor");
        Assert.False(flare.IsLive, "the flare burns out after its seconds");
        // Riding along: where the car goes, the pennant goes.
        var offset = rider.Transform.Position - level.Vehicle.Transform.Position;
        // The rider was placed with a lift of 2.2 and an offset of -0.5, so 3 m leaves some slack
        // but fails if the car drives off without it.
        Assert.True(offset.Length() < 3f, $"{offset}");
    }
}
