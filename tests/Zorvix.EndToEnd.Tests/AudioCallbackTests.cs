using System.Runtime.InteropServices;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Raylib;

namespace Zorvix.EndToEnd.Tests;

// The function the sound library's device thread calls, called the same way (a native pointer into
// native memory). The attached mixer is one per process, so this runs with the in-process window tests.
[Collection(InProcessWindow.Name)]
public unsafe class AudioCallbackTests
{
    [Fact]
    public void The_device_callback_plays_silence_until_a_mixer_is_attached_then_the_mix()
    {
        const int frames = 441;
        var native = (float*)NativeMemory.Alloc(frames, sizeof(float));
        try
        {
            var block = new Span<float>(native, frames);
            block.Fill(0.7f); // what the library's buffer held before
            var before = AudioCallback.Target;
            AudioCallback.Target = null;
            AudioCallback.Pointer(native, frames);
            Assert.All(block.ToArray(), x => Assert.Equal(0f, x));

            var mixer = new AudioMixer(44100);
            var tone = new float[4410];
            for (var i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(i * 0.1f);
            mixer.Commands.TryWrite(new AudioCommand
            {
                Kind = AudioCommandKind.Play, Channel = 0, Clip = new AudioClip("tone", tone), Gain = 1f, Pitch = 1f, Flag = true,
            });
            mixer.Commands.Publish();
            AudioCallback.Target = mixer;
            try
            {
                AudioCallback.Pointer(native, frames);
            }
            finally
            {
                AudioCallback.Target = before;
            }
            Assert.Equal(1, mixer.Renders);
            Assert.Contains(block.ToArray(), x => MathF.Abs(x) > 0.3f);
        }
        finally
        {
            NativeMemory.Free(native);
        }
    }
}
