/*
 * Records forty scripted input frames on an InputTape, plays the bytes back through TapeInput and
 * compares every field of each frame. Each Read puts the next frame into an InputState, which Save
 * copies out for comparison. The test ends with the edges: reading past the end, damaged bytes and
 * a tape with no room.
 */
using System.Numerics;
using Zorvix.Engine.Input;

namespace Zorvix.Engine.Tests.Input;

public class InputTapeTests
{
    [Fact]
    public void Frames_played_back_give_exactly_what_was_recorded_and_nothing_held_after_the_end()
    {
        var frames = new List<InputFrame>();
        for (var i = 0; i < 40; i++)
        {
            // A new frame each time round, because the list keeps references and the frames are
            // compared later.
            var f = new InputFrame();
            f.Keys[(int)Key.Up] = i >= 5;
            f.Keys[(int)Key.Left] = i is >= 10 and < 14;
            f.KeyTaps[(int)Key.Enter] = i == 3;
            f.Mouse[(int)MouseButton.Left] = i is 20 or 21;
            f.MouseTaps[(int)MouseButton.Right] = i == 22;
            f.Pad[(int)PadButton.A] = i > 30;
            f.PadTaps[(int)PadButton.Start] = i == 31;
            // The sine changes from frame to frame and is compared exactly, so the tape may not
            // round its floats.
            f.Axes[(int)PadAxis.LeftX] = i > 25 ? MathF.Sin(i) : 0f;
            f.Axes[(int)PadAxis.RightTrigger] = i == 33 ? 1f : 0f;
            f.MousePosition = i < 15 ? new Vector2(100f, 200f) : new Vector2(100f + i * 3.5f, 200f - i);
            f.MouseWheel = i == 18 ? -2f : 0f;
            f.GamepadConnected = i >= 28;
            frames.Add(f);
        }
        var tape = new InputTape(64 * 1024);
        foreach (var f in frames) tape.Record(f);
        Assert.Equal(40, tape.Frames);
        Assert.False(tape.Full);
        var bytes = tape.ToArray();
        // Unchanged frames cost a byte each.
        Assert.True(bytes.Length < 40 * 20, $"{bytes.Length} bytes");

        var source = new TapeInput(bytes);
        // State and frame are reused throughout, so a tap or button left over from an earlier
        // frame would show as a difference.
        var state = new InputState();
        var back = new InputFrame();
        foreach (var f in frames)
        {
            source.Read(state);
            state.Save(back);
            Assert.Equal(f.Keys, back.Keys);
            Assert.Equal(f.KeyTaps, back.KeyTaps);
            Assert.Equal(f.Mouse, back.Mouse);
            Assert.Equal(f.MouseTaps, back.MouseTaps);
            Assert.Equal(f.Pad, back.Pad);
            Assert.Equal(f.PadTaps, back.PadTaps);
            Assert.Equal(f.Axes, back.Axes);
            Assert.Equal((f.MousePosition, f.MouseWheel, f.GamepadConnected), (back.MousePosition, back.MouseWheel, back.GamepadConnected));
        }
        Assert.True(source.Done);
        // The last frame held Up and pad A, so this read past the end has something to release.
        source.Read(state);
        state.Save(back);
        Assert.DoesNotContain(true, back.Keys);
        Assert.DoesNotContain(true, back.Pad);

        // Damaged bytes end the tape rather than throw.
        var damaged = new TapeInput([3, 200, 1, 1]);
        damaged.Read(state);
        Assert.True(damaged.Done);

        // A tape without room stops recording and says so.
        var small = new InputTape(1);
        // The bound of 10,000 ends the loop even if the tape never reports itself full.
        for (var i = 0; i < 10_000 && !small.Full; i++) small.Record(frames[i % frames.Count]);
        Assert.True(small.Full);
    }
}
