using System.Diagnostics.CodeAnalysis;
using Zorvix.Engine.Physics;

namespace Zorvix.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The world calls the virtual hooks on fixed
/// occasions (see the frame order in <see cref="World"/>); only hooks a type overrides are called.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal World? WorldInternal;
    internal bool CreatedCalled;
    internal bool FirstFrameCalled;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool DestroyPending;
    internal CallMask Calls;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>True until the component or its object has been destroyed (or is about to be).</summary>
    public bool IsLive => !Destroyed && !DestroyPending && (Owner is null || Owner.IsLive);

    /// <summary>Whether the component takes calls. Disabling calls <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            WorldInternal?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object is shown together with all its parents.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Owner.ActiveInHierarchy;

    /// <summary>Called once when the component first exists on a shown object (after scene data is set).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Called when the component becomes enabled on a shown object.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Called when the component stops being enabled on a shown object.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Called once, before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Called every frame.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Called every fixed physics step (0.01 s of scaled time).</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Called every frame after all <see cref="OnFrame"/> calls and routines.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>A collider entered a trigger on this object (or this object's collider entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called every physics step while a collider stays in the trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>A collider left the trigger.</summary>
    protected internal virtual void OnTriggerLeave(Collider other) { }
    /// <summary>A solid contact began.</summary>
    protected internal virtual void OnCollision(Collision collision) { }
    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPaused(bool paused) { }
    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Another component of the same object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public ScheduledCall Schedule(Action action, float delay) => World.Require(WorldInternal).Scheduler.Add(this, action, delay, -1f);

    /// <summary>Runs <paramref name="action"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds.</summary>
    public ScheduledCall ScheduleRepeating(Action action, float firstDelay, float period) =>
        World.Require(WorldInternal).Scheduler.Add(this, action, firstDelay, Math.Max(period, 0.0001f));

    /// <summary>Cancels the scheduled calls of this component that run <paramref name="action"/>.</summary>
    public void CancelScheduled(Action action) => WorldInternal?.Scheduler.Cancel(this, action);

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelAllScheduled() => WorldInternal?.Scheduler.CancelAll(this);

    /// <summary>Whether a call of <paramref name="action"/> is scheduled for this component.</summary>
    public bool IsScheduled(Action action) => WorldInternal?.Scheduler.IsScheduled(this, action) ?? false;

    /// <summary>Starts a timed routine owned by this component. It stops when the object is hidden or destroyed.</summary>
    public TimedRoutine StartRoutine(IEnumerator<object?> routine) => World.Require(WorldInternal).Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Pairs with StartRoutine: components call both on themselves.")]
    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => WorldInternal?.Routines.StopAll(this);

    /// <summary>Liveness test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] Component? component) => component is not null && component.IsLive;

    /// <summary>Makes a shallow copy for template instantiation; fields are re-pointed by the cloner.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.WorldInternal = null;
        copy.CreatedCalled = false;
        copy.FirstFrameCalled = false;
        copy.EnabledCalled = false;
        copy.Destroyed = false;
        copy.DestroyPending = false;
        copy.Owner = null!;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Lets a component reset per-instance state (caches, handles) after being copied from a template.</summary>
    protected virtual void OnCloned() { }

    public override string ToString() => $"{GetType().Name} on '{(Owner is null ? "?" : Owner.Name)}'";
}
