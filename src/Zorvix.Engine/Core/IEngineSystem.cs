namespace Zorvix.Engine.Core;

/// <summary>
/// A part of the engine that takes its turn in the frame (physics, UI routing, audio). All hooks
/// are optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After input is read and first-frame calls ran (UI routes clicks here).</summary>
    void OnInput(World world) { }

    /// <summary>Before the components' physics-step calls of one step (physics puts true poses back).</summary>
    void OnBeforePhysicsStep(World world, float dt) { }

    /// <summary>One physics step, after every component's physics-step call.</summary>
    void OnPhysicsStep(World world, float dt) { }

    /// <summary>After the physics steps of this frame, with the interpolation share of the next step.</summary>
    void OnAfterPhysics(World world, float interpolation) { }

    /// <summary>After late calls, before drawing (audio follows the listener here).</summary>
    void OnAfterLate(World world) { }

    /// <summary>
    /// Between a staged scene build and the rest of its frame: work the build left to the system,
    /// done in slices that end once the world's clock passes <paramref name="untilSeconds"/>;
    /// true when none is left. Nothing else runs until it is.
    /// </summary>
    bool PrepareBuiltScene(World world, double untilSeconds) => true;

    /// <summary>After a scene switch finished.</summary>
    void OnSceneSwitched(World world) { }

    /// <summary>A scene object is being destroyed.</summary>
    void OnObjectDestroyed(World world, SceneObject obj) { }

    /// <summary>A scene object was shown or hidden (in the hierarchy).</summary>
    void OnObjectActiveChanged(World world, SceneObject obj, bool active) { }

    /// <summary>True while the system keeps the player from playing (a full-screen ad): game time stands still.</summary>
    bool HoldsTime => false;

    /// <summary>The world is shutting down.</summary>
    void OnShutdown(World world) { }
}
