/*
 * Turns per-frame input snapshots into a compact byte stream and back. Record compares each frame
 * with a private copy of the one before and appends a count byte followed by that many change
 * entries; the nested Reader applies those entries to its own running frame and copies the result
 * out. Both sides start from a fresh InputFrame, so the stream only makes sense when read from its
 * first byte, in order. Entry layouts are written in Record and Flags and parsed in TryRead, so
 * the two must change together.
 */
using System.Buffers.Binary;

namespace Zorvix.Engine.Input;

/// <summary>
/// Frames of input kept as what changed since the frame before, in a buffer made once: a frame
/// with no change costs one byte, so a recording allocates nothing while it runs. Taps (down and
/// up inside one frame) and the wheel count for their own frame only. Played back frame by frame
/// it gives exactly the recorded values.
/// </summary>
public sealed class InputTape
{
    /// <summary>
    /// The first byte of each entry on the tape. Values follow declaration order, so inserting or
    /// reordering members makes existing recordings decode differently.
    /// </summary>
    private enum Change : byte
    {
        Key,
        KeyTap,
        Mouse,
        MouseTap,
        Pad,
        PadTap,
        Axis,
        Pointer,
        Wheel,
        Gamepad,
    }

    // The longest a frame's changes can be: every item changed.
    private const int MaxFrameBytes = 1 + ((int)Key.Count * 2 + (int)MouseButton.Count * 2 + (int)PadButton.Count * 2) * 3 + (int)PadAxis.Count * 6 + 9 + 5 + 2;

    private readonly byte[] _buffer;
    /// <summary>
    /// The previously recorded frame, which the next one is compared with; it must match what a
    /// Reader holds at the same point.
    /// </summary>
    private readonly InputFrame _last = new();
    private int _length;
    private int _frames;

    /// <summary>
    /// Room for at least one worst-case frame is guaranteed, so the first Record call fits even
    /// when the requested capacity is tiny.
    /// </summary>
    public InputTape(int capacityBytes) => _buffer = new byte[Math.Max(capacityBytes, MaxFrameBytes)];

    /// <summary>Frames recorded.</summary>
    public int Frames => _frames;

    /// <summary>True once a frame did not fit: the tape stops there.</summary>
    public bool Full { get; private set; }

    /// <summary>The recorded bytes.</summary>
    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>Adds a frame.</summary>
    public void Record(InputFrame frame)
    {
        if (Full) return;
        // Checks for the worst case before writing, so a frame is stored whole or not at all and
        // the writes below need no checks. With the present enums that is 593 bytes, so the tape
        // can fill up with up to 592 bytes unused.
        if (_length + MaxFrameBytes > _buffer.Length)
        {
            Full = true;
            return;
        }
        // Reserves the count byte, filled in once the changes are known. From a fresh tape,
        // pressing A writes 1, 0, 1, 1 (one change, Key, index 1, down); holding it next frame
        // writes a single 0.
        var countAt = _length++;
        var count = 0;
        var span = _buffer.AsSpan();
        count += Flags(span, Change.Key, frame.Keys, _last.Keys, false);
        count += Flags(span, Change.KeyTap, frame.KeyTaps, _last.KeyTaps, true);
        count += Flags(span, Change.Mouse, frame.Mouse, _last.Mouse, false);
        count += Flags(span, Change.MouseTap, frame.MouseTaps, _last.MouseTaps, true);
        count += Flags(span, Change.Pad, frame.Pad, _last.Pad, false);
        count += Flags(span, Change.PadTap, frame.PadTaps, _last.PadTaps, true);
        for (var i = 0; i < frame.Axes.Length; i++)
        {
            // Compares bits rather than values, so 0 and -0 count as different and an unchanged
            // NaN is not written again.
            if (BitConverter.SingleToUInt32Bits(frame.Axes[i]) == BitConverter.SingleToUInt32Bits(_last.Axes[i])) continue;
            span[_length++] = (byte)Change.Axis;
            span[_length++] = (byte)i;
            BinaryPrimitives.WriteSingleLittleEndian(span[_length..], frame.Axes[i]);
            _length += 4;
            count++;
        }
        if (frame.MousePosition != _last.MousePosition)
        {
            span[_length++] = (byte)Change.Pointer;
            BinaryPrimitives.WriteSingleLittleEndian(span[_length..], frame.MousePosition.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(_length + 4)..], frame.MousePosition.Y);
            _length += 8;
            count++;
        }
        // Tested against zero, not the last frame, because the Reader resets the wheel each frame;
        // two frames of equal scrolling need an entry each.
        if (frame.MouseWheel != 0f)
        {
            span[_length++] = (byte)Change.Wheel;
            BinaryPrimitives.WriteSingleLittleEndian(span[_length..], frame.MouseWheel);
            _length += 4;
            count++;
        }
        if (frame.GamepadConnected != _last.GamepadConnected)
        {
            span[_length++] = (byte)Change.Gamepad;
            span[_length++] = frame.GamepadConnected ? (byte)1 : (byte)0;
            count++;
        }
        // Fits a byte: with the present enums at most 189 entries occur in one frame.
        span[countAt] = (byte)count;
        // Updated only after all comparisons, since they need the old values.
        frame.CopyTo(_last);
        _frames++;
    }

    // Held items by change of state; taps whenever set (they last one frame).
    private int Flags(Span<byte> span, Change kind, bool[] now, bool[] before, bool tap)
    {
        var count = 0;
        for (var i = 0; i < now.Length; i++)
        {
            // A tap set in two successive frames is written twice, because playback clears taps
            // before each frame; a held item is written only when it flips.
            if (tap ? !now[i] : now[i] == before[i]) continue;
            span[_length++] = (byte)kind;
            span[_length++] = (byte)i;
            span[_length++] = now[i] ? (byte)1 : (byte)0;
            count++;
        }
        return count;
    }

    /// <summary>Plays recorded bytes back, frame by frame.</summary>
    public sealed class Reader(byte[] bytes)
    {
        /// <summary>
        /// Carries held state from frame to frame, since the tape stores only differences.
        /// </summary>
        private readonly InputFrame _frame = new();
        private int _at;

        /// <summary>True once every recorded frame was read.</summary>
        public bool Done => _at >= bytes.Length;

        /// <summary>The next frame into <paramref name="into"/>; false (and nothing held) past the end or on damage.</summary>
        public bool Next(InputFrame into)
        {
            // Taps and wheel last one frame, so they are reset before the entries are applied;
            // held items stay as they were.
            Array.Clear(_frame.KeyTaps);
            Array.Clear(_frame.MouseTaps);
            Array.Clear(_frame.PadTaps);
            _frame.MouseWheel = 0f;
            if (Done || !TryRead())
            {
                // Moving to the end makes Done true, so a damaged tape is not resumed mid-entry.
                // Held keys, buttons and axes are released so that nothing stays stuck down, while
                // pointer position and gamepad connection keep their last values.
                _at = bytes.Length;
                Array.Clear(_frame.Keys);
                Array.Clear(_frame.Mouse);
                Array.Clear(_frame.Pad);
                Array.Clear(_frame.Axes);
                _frame.CopyTo(into);
                return false;
            }
            _frame.CopyTo(into);
            return true;
        }

        private bool TryRead()
        {
            // Next has already checked Done, so this byte exists.
            var count = bytes[_at++];
            for (var c = 0; c < count; c++)
            {
                // The shortest entry is a kind and one payload byte, which also covers the Gamepad
                // case below; longer entries check their own remainder.
                if (_at + 2 > bytes.Length) return false;
                var kind = (Change)bytes[_at++];
                switch (kind)
                {
                    case Change.Key or Change.KeyTap or Change.Mouse or Change.MouseTap or Change.Pad or Change.PadTap:
                        {
                            if (_at + 2 > bytes.Length) return false;
                            var index = bytes[_at++];
                            var on = bytes[_at++] != 0;
                            var target = kind switch
                            {
                                Change.Key => _frame.Keys,
                                Change.KeyTap => _frame.KeyTaps,
                                Change.Mouse => _frame.Mouse,
                                Change.MouseTap => _frame.MouseTaps,
                                Change.Pad => _frame.Pad,
                                _ => _frame.PadTaps,
                            };
                            // Rejects an index beyond the array as damage instead of throwing.
                            if (index >= target.Length) return false;
                            target[index] = on;
                            break;
                        }
                    case Change.Axis:
                        {
                            // One index byte plus a four-byte float.
                            if (_at + 5 > bytes.Length) return false;
                            var index = bytes[_at++];
                            if (index >= _frame.Axes.Length) return false;
                            _frame.Axes[index] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(_at));
                            _at += 4;
                            break;
                        }
                    case Change.Pointer:
                        if (_at + 8 > bytes.Length) return false;
                        _frame.MousePosition = new System.Numerics.Vector2(
                            BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(_at)),
                            BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(_at + 4)));
                        _at += 8;
                        break;
                    case Change.Wheel:
                        if (_at + 4 > bytes.Length) return false;
                        _frame.MouseWheel = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(_at));
                        _at += 4;
                        break;
                    case Change.Gamepad:
                        _frame.GamepadConnected = bytes[_at++] != 0;
                        break;
                    default:
                        return false;
                }
            }
            return true;
        }
    }
}
