using System.Numerics;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Core;

/// <summary>
/// The running game: every scene object, the frame loop and the engine systems. One world runs
/// per process; <see cref="Current"/> is the one static helpers use.
/// </summary>
/// <remarks>
/// Frame order: posted actions; a due scene switch; input; first-frame calls; UI routing;
/// physics steps (physics-step calls, world step, contact calls); every-frame calls, scheduled
/// calls, timed routines; late calls; drawing; end-of-frame routines; saving changed preferences.
/// Destruction takes effect between those phases, never inside a loop over components.
/// </remarks>
public sealed partial class World
{
    private static World? _current;

    private readonly List<SceneObject> _objects = new(1024);
    private readonly List<Component> _frameCalls = new(1024);
    private readonly List<Component> _stepCalls = new(256);
    private readonly List<Component> _lateCalls = new(128);
    private readonly List<Component> _pausedCalls = new(32);
    private readonly List<Component> _firstFrameQueue = new(256);
    private readonly List<Component> _firstFrameRun = new(256);
    private readonly List<Component> _deferredCreate = new(256);
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<IEngineSystem> _systems = new();
    private int _batchDepth;
    private double _stepAccumulator;
    private bool _listsDirty;

    /// <summary>Creates a world and makes it the current one.</summary>
    public World(EngineServices? services = null)
    {
        Services = services ?? EngineServices.CreateNull();
        Scheduler = new Scheduler();
        Routines = new RoutineRunner(this);
        PersistentScene = new Scene(-1, "DontDestroyOnLoad", null);
        SceneManager = new SceneManager(this);
        Time.Reset();
        UI.UiSystem.ResetStatics();
        Audio.AudioSystem.Reset();
        Rendering.RenderRegistry.KeepOnly(this);
        // A new world is a new run: the log switch and the screen-awake request start over.
        DebugLog.Enabled = true;
        App.KeepScreenAwake = false;
        GameRandom.SetSeed(GameRandom.DefaultSeed);
        MainThread.Clear();
        MainThread.Bind();
        _current = this;
    }

    /// <summary>The world static helpers use (the last one created).</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running");

    /// <summary>The running world, or null (crash reports).</summary>
    public static World? CurrentOrNull => _current;

    /// <summary>True when a world exists.</summary>
    public static bool HasCurrent => _current is not null;

    internal static World Require(World? w) => w ?? throw new InvalidOperationException("The component is not attached to a world");

    /// <summary>Platform services (renderer, audio, input, clock, files, app services).</summary>
    public EngineServices Services { get; }

    /// <summary>Scheduled calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Timed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Scene registry and loading.</summary>
    public SceneManager SceneManager { get; }

    /// <summary>The pseudo-scene of objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The input of this frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The input map: this frame's actions, read from <see cref="Input"/>.</summary>
    public InputMap Actions { get; } = new();

    /// <summary>Every live object (shown or hidden), in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Errors caught from component calls since start.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The last error caught from a component call.</summary>
    public Exception? LastError { get; private set; }

    /// <summary>True after <see cref="RequestQuit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Adds an engine system; it takes its turns from the next frame on.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    /// <summary>The first system of a type, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void RunFrame(float realSeconds)
    {
        if (_switchStage != SwitchStage.None)
        {
            ContinueSwitch();
            return;
        }
        TimeHeld = PlayerAway();
        Time.BeginFrame(realSeconds, TimeHeld);

        MainThread.Drain(this);
        FlushDestroyed();

        var builtBehindLoading = SceneManager.FinishDueSwitch();
        FlushDestroyed(); // objects a new scene destroyed at creation (duplicate singletons) go before their first frame
        if (builtBehindLoading && SceneManager.StagedSwitch)
        {
            // The rest of this frame waits for the systems' share of the build (see ContinueSwitch).
            _switchStage = SwitchStage.Systems;
            Services.Renderer.Hold(this);
            return;
        }
        FinishFrame(builtBehindLoading);
    }

    private enum SwitchStage
    {
        None,
        Systems,
        Resume,
    }

    /// <summary>Longest share of a staged switch's system work in one call (on the world's clock).</summary>
    public const double SwitchSliceSeconds = 0.008;

    private SwitchStage _switchStage;

    /// <summary>
    /// True from a staged switch's build until the frame it began has run: the calls in between
    /// draw nothing and give the game no time.
    /// </summary>
    public bool SwitchInProgress => _switchStage != SwitchStage.None;

    // A staged switch behind a loading screen: the call that built the scene ends after the build;
    // the next calls do what the build left to the systems (physics bodies for every new
    // collider) in slices; the last one runs the rest of the frame the build began, which sees
    // the same time, frame number and order of calls as an unstaged switch. Those calls' real time
    // is not the game's: the loading screen's picture stays up meanwhile.
    private void ContinueSwitch()
    {
        if (_switchStage == SwitchStage.Systems)
        {
            var until = Services.Clock.Seconds + SwitchSliceSeconds;
            var done = true;
            foreach (var s in _systems)
            {
                try
                {
                    if (!s.PrepareBuiltScene(this, until)) done = false;
                }
                catch (Exception ex)
                {
                    ReportError(ex, null);
                }
            }
            if (done) _switchStage = SwitchStage.Resume;
            Services.Renderer.Hold(this);
            return;
        }
        _switchStage = SwitchStage.None;
        FinishFrame(true);
    }

    private void FinishFrame(bool builtBehindLoading)
    {
        Input.BeginFrame();
        Services.Input.Read(Input);
        Input.EndRead();
        Actions.Update(Input);

        RunFirstFrameCalls();
        FlushDestroyed();

        foreach (var s in _systems) Guard(s, static (sys, w) => sys.OnInput(w));
        FlushDestroyed();

        RunPhysicsSteps();

        CallAll(_frameCalls, CallKind.Frame);
        FlushDestroyed();
        Scheduler.RunDue(this);
        FlushDestroyed();
        Routines.Tick();
        FlushDestroyed();

        CallAll(_lateCalls, CallKind.Late);
        FlushDestroyed();
        foreach (var s in _systems) Guard(s, static (sys, w) => sys.OnAfterLate(w));

        try
        {
            // A scene built behind a loading screen is first drawn next frame: the loading screen
            // stays up one frame longer and neither frame carries the build and the drawing both.
            if (builtBehindLoading) Services.Renderer.Hold(this);
            else Services.Renderer.Render(this);
        }
        catch (Exception ex)
        {
            ReportError(ex, null);
        }

        Routines.TickEndOfFrame();
        FlushDestroyed();
        CompactLists();
        Services.Prefs.FlushIfChanged();
    }

    /// <summary>
    /// True in a frame where game time stands still because the player cannot play: the window is
    /// minimised (the application is paused) or a system (a full-screen ad) holds time. Physics,
    /// scheduled calls and timed routines get no time; the UI still runs. A window that only lost
    /// the focus is the game's to handle (a level pauses): on an X server without a window manager
    /// the focus follows the pointer, and menus driven by keys must go on.
    /// </summary>
    public bool TimeHeld { get; private set; }

    /// <summary>True while the application is paused (the window minimised).</summary>
    public bool ApplicationPaused { get; private set; }

    private bool PlayerAway()
    {
        if (ApplicationPaused) return true;
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i].HoldsTime) return true;
        return false;
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        ApplicationPaused = paused;
        for (var i = 0; i < _pausedCalls.Count; i++)
        {
            var c = _pausedCalls[i];
            if (!c.Destroyed && c.IsActiveAndEnabled) Invoke(() => c.OnApplicationPaused(paused), c);
        }
        FlushDestroyed();
    }

    /// <summary>Ends the world: saves preferences and tells the systems.</summary>
    public void Shutdown()
    {
        foreach (var s in _systems) Guard(s, static (sys, w) => sys.OnShutdown(w));
        // One last attempt even while a failing save waits for its next retry.
        if (Services.Prefs.IsDirty && !Services.Prefs.SavingDisabled) Services.Prefs.Flush();
        if (_current == this) _current = null;
    }

    /// <summary>Game seconds carried over towards the next physics step (0 up to one step); a recorded run sets it back.</summary>
    public double StepPhase
    {
        get => _stepAccumulator;
        set => _stepAccumulator = double.IsFinite(value) ? Math.Clamp(value, 0, Time.FixedStep) : 0;
    }

    private void RunPhysicsSteps()
    {
        _stepAccumulator += Time.FrameDelta;
        var steps = 0;
        while (_stepAccumulator >= Time.FixedStep - 1e-7 && steps < Time.MaxStepsPerFrame)
        {
            _stepAccumulator -= Time.FixedStep;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                foreach (var s in _systems)
                {
                    try { s.OnBeforePhysicsStep(this, Time.FixedStep); }
                    catch (Exception ex) { ReportError(ex, null); }
                }
                CallAll(_stepCalls, CallKind.Step);
                FlushDestroyed();
                foreach (var s in _systems)
                {
                    try { s.OnPhysicsStep(this, Time.FixedStep); }
                    catch (Exception ex) { ReportError(ex, null); }
                }
                FlushDestroyed();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.StepCount++;
        }
        // After a hitch the remainder is dropped rather than chased (no spiral of death).
        if (steps >= Time.MaxStepsPerFrame && _stepAccumulator > Time.FixedStep) _stepAccumulator = 0;
        var alpha = (float)Math.Clamp(_stepAccumulator / Time.FixedStep, 0, 1);
        Time.StepInterpolation = alpha;
        foreach (var s in _systems)
        {
            try { s.OnAfterPhysics(this, alpha); }
            catch (Exception ex) { ReportError(ex, null); }
        }
    }

    private enum CallKind { Frame, Step, Late }

    private void CallAll(List<Component> list, CallKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Destroyed || c.DestroyPending || !c.Enabled || !c.FirstFrameCalled || !c.Owner.ActiveInHierarchy || c.Owner.DestroyPending) continue;
            try
            {
                switch (kind)
                {
                    case CallKind.Frame: c.OnFrame(); break;
                    case CallKind.Step: c.OnPhysicsStep(); break;
                    default: c.OnLateFrame(); break;
                }
            }
            catch (Exception ex)
            {
                ReportError(ex, c);
            }
        }
    }

    private void RunFirstFrameCalls()
    {
        if (_firstFrameQueue.Count == 0) return;
        _firstFrameRun.Clear();
        _firstFrameRun.AddRange(_firstFrameQueue);
        _firstFrameQueue.Clear();
        foreach (var c in _firstFrameRun)
        {
            if (c.FirstFrameCalled || !c.IsLive) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue; // queued again when enabled
            }
            c.FirstFrameCalled = true;
            try { c.OnFirstFrame(); }
            catch (Exception ex) { ReportError(ex, c); }
        }
        _firstFrameRun.Clear();
    }

    /// <summary>Calls an action, catching and logging what it throws so every other object goes on.</summary>
    internal void Invoke(Action action, Component? owner)
    {
        try { action(); }
        catch (Exception ex) { ReportError(ex, owner); }
    }

    // A component's own call through a static lambda: a method group would be a new delegate on
    // every show and hide.
    private void Invoke(Action<Component> call, Component c)
    {
        try { call(c); }
        catch (Exception ex) { ReportError(ex, c); }
    }

    private void Guard(IEngineSystem system, Action<IEngineSystem, World> call)
    {
        try { call(system, this); }
        catch (Exception ex) { ReportError(ex, null); }
    }

    internal void ReportError(Exception ex, Component? where)
    {
        ErrorCount++;
        LastError = ex;
        DebugLog.Error(where is null ? "" : $"in {where}", ex);
    }

    // ----- objects and components -------------------------------------------------------------

    internal void Register(SceneObject obj)
    {
        obj.WorldInternal = this;
        obj.Scene = SceneManager.BuildingScene ?? SceneManager.ActiveScene;
        _objects.Add(obj);
        obj.RefreshActive();
    }

    /// <summary>Defers creation calls until the matching <see cref="EndBatch"/> (scene builds, copies).</summary>
    public void BeginBatch() => _batchDepth++;

    /// <summary>Runs the creation and enable calls deferred since <see cref="BeginBatch"/>.</summary>
    public void EndBatch()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth > 0) return;
        // Creation calls may add components; run until nothing is left.
        while (_deferredCreate.Count > 0)
        {
            var batch = _deferredCreate.ToArray();
            _deferredCreate.Clear();
            foreach (var c in batch)
                if (!c.Destroyed && c.Owner.ActiveInHierarchy) Activate(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.WorldInternal = this;
        if ((c.Calls & CallMask.Frame) != 0) _frameCalls.Add(c);
        if ((c.Calls & CallMask.PhysicsStep) != 0) _stepCalls.Add(c);
        if ((c.Calls & CallMask.Late) != 0) _lateCalls.Add(c);
        if ((c.Calls & CallMask.Paused) != 0) _pausedCalls.Add(c);
        if (c.Owner.ActiveInHierarchy) ActivateOrDefer(c);
    }

    private void ActivateOrDefer(Component c)
    {
        if (_batchDepth > 0) _deferredCreate.Add(c);
        else Activate(c);
    }

    /// <summary>The object became shown in the hierarchy: creation and enable calls of its components.</summary>
    internal void OnObjectActivated(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++) ActivateOrDefer(list[i]);
        foreach (var s in _systems) s.OnObjectActiveChanged(this, obj, true);
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Invoke(static x => x.OnDisabled(), c);
            }
        }
        Routines.StopAllOf(obj);
        foreach (var s in _systems) s.OnObjectActiveChanged(this, obj, false);
    }

    private void Activate(Component c)
    {
        if (c.Destroyed || !c.Owner.ActiveInHierarchy) return;
        if (!c.CreatedCalled)
        {
            c.CreatedCalled = true;
            Invoke(static x => x.OnCreate(), c);
            if (c.Destroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Invoke(static x => x.OnEnabled(), c);
            if (!c.FirstFrameCalled) _firstFrameQueue.Add(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Destroyed || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (_batchDepth > 0 && !c.CreatedCalled) return; // the batch end will do it
            Activate(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(static x => x.OnDisabled(), c);
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        obj.DestroyPending = true;
        _destroyObjects.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        c.DestroyPending = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Carries out pending destruction now (the loop calls it between phases).</summary>
    internal void FlushDestroyed()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs) DestroyObjectNow(o);
            }
        }
    }

    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.Destroyed) return;
        // Children first, so parents can still be reached from their destroy calls.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyObjectNow(obj.Transform.GetChild(i).Owner);
        var wasActive = obj.ActiveInHierarchy;
        // Index loops: a disable or destroy call may add components to the object on its way out.
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (wasActive && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Invoke(static x => x.OnDisabled(), c);
            }
        }
        foreach (var s in _systems) s.OnObjectDestroyed(this, obj);
        Routines.StopAllOf(obj);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.CreatedCalled) Invoke(static x => x.OnDestroyed(), c);
        }
        obj.Destroyed = true;
        obj.DestroyPending = false;
        obj.SetActiveInHierarchyRaw(false);
        obj.Transform.DetachForDestroy();
        _listsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(static x => x.OnDisabled(), c);
        }
        c.Destroyed = true;
        c.DestroyPending = false;
        Routines.StopAll(c);
        if (c.CreatedCalled) Invoke(static x => x.OnDestroyed(), c);
        c.Owner.ComponentList.Remove(c);
        _listsDirty = true;
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _objects.RemoveAll(static o => o.Destroyed);
        _frameCalls.RemoveAll(static c => c.Destroyed);
        _stepCalls.RemoveAll(static c => c.Destroyed);
        _lateCalls.RemoveAll(static c => c.Destroyed);
        _pausedCalls.RemoveAll(static c => c.Destroyed);
    }

    // ----- queries -------------------------------------------------------------------------------

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.Destroyed && !o.DestroyPending && o.Tag == tag) return o;
        return null;
    }

    internal List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.Destroyed && !o.DestroyPending && o.Tag == tag) list.Add(o);
        return list;
    }

    internal SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.Destroyed && !o.DestroyPending && o.Name == name) return o;
        return null;
    }

    /// <summary>Any object with the name, shown or hidden.</summary>
    public SceneObject? FindIncludingHidden(string name)
    {
        foreach (var o in _objects)
            if (!o.Destroyed && !o.DestroyPending && o.Name == name) return o;
        return null;
    }

    internal List<T> FindAll<T>(bool includeHidden) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.Destroyed || (!includeHidden && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.Destroyed) list.Add(t);
        }
        return list;
    }

    internal T? FindFirst<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.Destroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.Destroyed) return t;
        }
        return null;
    }

    /// <summary>Every live object of a scene.</summary>
    internal IEnumerable<SceneObject> ObjectsOf(Scene scene)
    {
        foreach (var o in _objects)
            if (!o.Destroyed && o.Scene == scene) yield return o;
    }

    internal SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        BeginBatch();
        try
        {
            var copy = TemplateCloner.Clone(this, template, parent);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            return copy;
        }
        finally
        {
            EndBatch();
        }
    }
}
