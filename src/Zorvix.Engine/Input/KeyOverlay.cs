using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Input;

/// <summary>
/// An input source that passes another one through and adds keys held by a program (a test
/// driver pressing keys as a player would), so those keys reach the game by the same path as real ones.
/// </summary>
public sealed class KeyOverlay : IInputSource
{
    private readonly bool[] _held = new bool[(int)Key.Count];

    public KeyOverlay(IInputSource inner)
    {
        Inner = inner;
    }

    /// <summary>The source passed through.</summary>
    public IInputSource Inner { get; }

    /// <summary>Holds or lets go of a key from the next input read on.</summary>
    public void Set(Key key, bool down)
    {
        if (key is > Key.None and < Key.Count) _held[(int)key] = down;
    }

    public bool IsHeld(Key key) => key is > Key.None and < Key.Count && _held[(int)key];

    /// <summary>Lets go of every key.</summary>
    public void ReleaseAll() => Array.Clear(_held);

    public void Read(InputState state)
    {
        Inner.Read(state);
        for (var k = 1; k < _held.Length; k++)
            if (_held[k]) state.SetKey((Key)k, true);
    }

    /// <summary>Puts an overlay in front of the world's input source (or returns the one already there).</summary>
    public static KeyOverlay Install(EngineServices services)
    {
        if (services.Input is KeyOverlay existing) return existing;
        var overlay = new KeyOverlay(services.Input);
        services.Input = overlay;
        return overlay;
    }

    /// <summary>Takes this overlay out again, if it is the world's input source.</summary>
    public void Uninstall(EngineServices services)
    {
        ReleaseAll();
        if (ReferenceEquals(services.Input, this)) services.Input = Inner;
    }
}
