using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Engine.Scenes;

/// <summary>Scenes registered by build index and name, and the loading between them.</summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes at least, so bars and spinners are seen moving.</summary>
    public const int MinAsyncFrames = 3;

    private readonly World _world;
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _loads = new();

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene(-2, "(empty)", null);
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene whose builder is running, if any.</summary>
    internal Scene? BuildingScene { get; private set; }

    /// <summary>Run preparation work inline instead of on the thread pool (headless runs stay repeatable).</summary>
    public bool PrepareInline { get; set; }

    /// <summary>
    /// A switch behind a loading screen is spread over several frame calls (the build, the
    /// systems' share of it, the rest of the frame) instead of one; the game sees the same frame
    /// either way. On unless preparation runs inline.
    /// </summary>
    public bool StagedSwitch
    {
        get => _stagedSwitch ?? !PrepareInline;
        set => _stagedSwitch = value;
    }

    private bool? _stagedSwitch;

    /// <summary>Loads under way.</summary>
    public IReadOnlyList<SceneLoadOperation> PendingLoads => _loads;

    /// <summary>Number of registered scenes.</summary>
    public int Count => _byIndex.Count;

    /// <summary>Registers a scene. Indices and names must be unique.</summary>
    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (_byIndex.ContainsKey(definition.BuildIndex)) throw new ArgumentException($"scene index {definition.BuildIndex} is already registered");
        if (_byName.ContainsKey(definition.Name)) throw new ArgumentException($"scene name '{definition.Name}' is already registered");
        _byIndex[definition.BuildIndex] = definition;
        _byName[definition.Name] = definition;
    }

    /// <summary>The definition with that build index, or null.</summary>
    public SceneDefinition? Get(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>The definition with that name, or null.</summary>
    public SceneDefinition? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Loads a scene; the switch happens at the start of the next frame. Unknown indices are logged and ignored.</summary>
    public SceneLoadOperation? Load(int buildIndex) => Start(Get(buildIndex), $"#{buildIndex}", true);

    /// <summary>Loads a scene by name; the switch happens at the start of the next frame.</summary>
    public SceneLoadOperation? Load(string name) => Start(Get(name), name, true);

    /// <summary>Starts an asynchronous load; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation? LoadAsync(int buildIndex) => Start(Get(buildIndex), $"#{buildIndex}", false);

    /// <summary>Starts an asynchronous load by name.</summary>
    public SceneLoadOperation? LoadAsync(string name) => Start(Get(name), name, false);

    /// <summary>Builds a scene at once, replacing the current one (hosts use it for the first scene).</summary>
    public void LoadImmediately(int buildIndex)
    {
        var def = Get(buildIndex) ?? throw new ArgumentException($"no scene with index {buildIndex}");
        def.Prepare?.Invoke();
        Switch(def);
    }

    /// <summary>Builds a scene by name at once.</summary>
    public void LoadImmediately(string name)
    {
        var def = Get(name) ?? throw new ArgumentException($"no scene named '{name}'");
        def.Prepare?.Invoke();
        Switch(def);
    }

    private SceneLoadOperation? Start(SceneDefinition? def, string what, bool sync)
    {
        if (def is null)
        {
            DebugLog.Error($"no scene {what} is registered");
            return null;
        }
        var op = new SceneLoadOperation(def, sync);
        if (sync || def.Prepare is null)
        {
            if (sync) def.Prepare?.Invoke();
            op.Prepared = def.Prepare is null || sync;
        }
        else if (PrepareInline)
        {
            def.Prepare();
            op.Prepared = true;
        }
        else
        {
            op.PrepareTask = Task.Run(def.Prepare);
        }
        _loads.Add(op);
        return op;
    }

    /// <summary>Advances loads and switches when one is ready and allowed; true when an asynchronous load switched.</summary>
    internal bool FinishDueSwitch()
    {
        if (_loads.Count == 0) return false;
        SceneLoadOperation? due = null;
        foreach (var op in _loads)
        {
            if (op.PrepareTask is { IsCompleted: true } t)
            {
                if (t.IsFaulted) DebugLog.Error($"preparing scene {op.Definition.Name} failed: {t.Exception?.GetBaseException().Message}");
                op.Prepared = true;
                op.PrepareTask = null;
            }
            op.FramesWaited++;
            if (op.Synchronous)
            {
                op.Progress = 0.9f;
                due ??= op;
                continue;
            }
            var ready = op.Prepared && op.FramesWaited >= MinAsyncFrames;
            op.Progress = ready ? 0.9f : Math.Min(0.85f, op.Progress + (op.Prepared ? 0.3f : 0.05f));
            if (ready && op.AllowActivation) due ??= op;
        }
        if (due is null) return false;
        _loads.Remove(due);
        Switch(due.Definition);
        due.Progress = 1f;
        due.IsDone = true;
        return !due.Synchronous;
    }

    private void Switch(SceneDefinition def)
    {
        var old = ActiveScene;
        foreach (var o in _world.ObjectsOf(old).ToArray())
            if (o.Transform.Parent is null && !o.SurvivesSceneLoads) SceneObject.Destroy(o);
        _world.FlushDestroyed();
        old.IsLoaded = false;
        // Loads started by the old scene belong to objects that are gone now: drop them, so a
        // second load of the same destination cannot switch again later.
        foreach (var op in _loads) op.Abandoned = true;
        _loads.Clear();
        var scene = new Scene(def.BuildIndex, def.Name, def);
        var started = _world.Services.Clock.Seconds;
        ActiveScene = scene;
        BuildingScene = scene;
        _world.BeginBatch();
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            _world.ReportError(ex, null);
        }
        finally
        {
            BuildingScene = null;
            _world.EndBatch();
        }
        DebugLog.Info($"scene loaded: {def.Name} (#{def.BuildIndex}), built in {(_world.Services.Clock.Seconds - started) * 1000.0:0} ms");
        _world.NotifySceneSwitched();
    }
}
