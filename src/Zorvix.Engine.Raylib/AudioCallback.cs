using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorvix.Engine.Audio;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// The function the sound library's device thread calls for samples: it renders one block from the
/// attached mixer straight into the library's buffer. Nothing may escape into native code, so a
/// fault gives a block of silence and is handed to the mixer for the game thread to report.
/// </summary>
public static unsafe class AudioCallback
{
    private static volatile AudioMixer? _target;
    private static Exception? _fault;
    private static long _blocks;

    /// <summary>The mixer the callback renders (none: silence).</summary>
    public static AudioMixer? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Blocks the callback has filled.</summary>
    public static long Blocks => Interlocked.Read(ref _blocks);

    /// <summary>What to hand the sound library (mono float frames).</summary>
    public static delegate* unmanaged[Cdecl]<void*, uint, void> Pointer => &Fill;

    /// <summary>The first fault since the last call.</summary>
    public static Exception? TakeFault() => Interlocked.Exchange(ref _fault, null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* data, uint frames)
    {
        if (data is null || frames == 0) return;
        var output = new Span<float>(data, (int)Math.Min(frames, int.MaxValue / sizeof(float)));
        var mixer = _target;
        try
        {
            if (mixer is not null) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception ex)
        {
            output.Clear();
            // The mixer's fault reaches the game's log on its next frame.
            if (mixer is not null) mixer.ReportFault(ex);
            else Interlocked.CompareExchange(ref _fault, ex, null);
        }
        Interlocked.Increment(ref _blocks);
    }
}
