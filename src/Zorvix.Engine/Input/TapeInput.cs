using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Input;

/// <summary>An input source that delivers a recorded tape, one frame per read; nothing is held after its end.</summary>
public sealed class TapeInput(byte[] tape) : IInputSource
{
    private readonly InputTape.Reader _reader = new(tape);
    private readonly InputFrame _frame = new();

    /// <summary>True once the whole tape was delivered.</summary>
    public bool Done => _reader.Done;

    public void Read(InputState state)
    {
        _reader.Next(_frame);
        state.Load(_frame);
    }
}
