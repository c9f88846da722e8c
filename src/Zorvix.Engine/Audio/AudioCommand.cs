namespace Zorvix.Engine.Audio;

/// <summary>What the game thread asks of the mixer.</summary>
public enum AudioCommandKind : byte
{
    /// <summary>A channel starts its clip or generator at <see cref="AudioCommand.Cursor"/>, with gain, pitch and loop.</summary>
    Play,
    Stop,

    /// <summary>A channel's gain, pitch and loop change (playing or not: its one-shots follow them).</summary>
    Params,

    /// <summary>Parameter <see cref="AudioCommand.Index"/> of a channel's generator becomes <see cref="AudioCommand.Gain"/>.</summary>
    GeneratorParam,

    /// <summary>A clip plays once over a channel (or over none, when <see cref="AudioCommand.Channel"/> is −1).</summary>
    OneShot,

    /// <summary>The channel's source is gone: the channel stops and its one-shots keep their last gain.</summary>
    Release,

    /// <summary>Global volume (<see cref="AudioCommand.Gain"/>) and pause (<see cref="AudioCommand.Flag"/>).</summary>
    Master,
    StopOneShots,
}

/// <summary>One change handed from the game thread to the mixer; a plain value, so the queue allocates nothing.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "A queue entry, never compared: equality members would be dead code.")]
public struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Channel;
    public int Index;
    public AudioClip? Clip;
    public IAudioGenerator? Generator;

    /// <summary>Start position in clip samples.</summary>
    public double Cursor;
    public float Gain;
    public float Pitch;

    /// <summary>Loop for a channel; pause for <see cref="AudioCommandKind.Master"/>.</summary>
    public bool Flag;
}
