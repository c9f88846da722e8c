namespace Zorvix.Engine.Scenes;

/// <summary>
/// A scene load under way. Progress runs from 0 to 0.9 while the scene is prepared; with
/// <see cref="AllowActivation"/> false it stops at 0.9 and the switch waits. Once allowed, the
/// switch happens at the start of the next frame and the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, bool synchronous)
    {
        Definition = definition;
        Synchronous = synchronous;
    }

    /// <summary>The scene being loaded.</summary>
    public SceneDefinition Definition { get; }

    internal bool Synchronous { get; }

    internal Task? PrepareTask;
    internal bool Prepared;
    internal int FramesWaited;

    /// <summary>0 to 0.9 while loading, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Whether the switch may happen once the load is ready (default true).</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Set when the operation was dropped because another switch happened first.</summary>
    public bool Abandoned { get; internal set; }
}
