using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a shown flag, a transform with parent and children, and
/// components. Objects are shown and hidden rather than created and destroyed; hidden objects get
/// no calls and take part in no contacts.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    private static long s_created;

    /// <summary>Creation order: the same scene built the same way numbers its objects the same way.</summary>
    internal readonly long Serial = Interlocked.Increment(ref s_created);

    internal World? WorldInternal;
    internal bool Destroyed;
    internal bool DestroyPending;
    internal bool IsTemplate;

    /// <summary>Creates an object in the current world's active scene.</summary>
    public SceneObject(string name = "Object", string? tag = null)
        : this(World.Current, name, tag)
    {
    }

    /// <summary>Creates an object in a given world (null: a template that belongs to no scene).</summary>
    public SceneObject(World? world, string name, string? tag = null)
    {
        Name = name;
        Tag = tag ?? "Untagged";
        Transform = new Transform(this);
        if (world is null)
        {
            IsTemplate = true;
        }
        else
        {
            world.Register(this);
        }
    }

    /// <summary>Creates a template: an object outside every scene that gets no calls, copied by <c>Instantiate</c>.</summary>
    public static SceneObject CreateTemplate(string name, string? tag = null) => new(null, name, tag);

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" when none).</summary>
    public string Tag { get; set; }

    /// <summary>Free layer number, used by physics filters and cameras.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (null for templates).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The world the object lives in.</summary>
    public World? World => WorldInternal;

    /// <summary>Whether this object itself is shown.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, together with every parent.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Not destroyed.</summary>
    public bool IsLive => !Destroyed && !DestroyPending;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>The attached components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Shows the object (and its subtree, as far as the children are shown themselves).</summary>
    public void Show() => SetShown(true);

    /// <summary>Hides the object and its subtree.</summary>
    public void Hide() => SetShown(false);

    /// <summary>Shows or hides the object.</summary>
    public void SetShown(bool shown)
    {
        if (_activeSelf == shown || Destroyed) return;
        _activeSelf = shown;
        RefreshActive();
    }

    /// <summary>Keeps this object (moved to the root) across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        // Some controllers ask every frame: once done, asking again costs nothing.
        if (SurvivesSceneLoads && Transform.Parent is null && (WorldInternal is null || Scene == WorldInternal.PersistentScene)) return;
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        SurvivesSceneLoads = true;
        if (WorldInternal is not null) Scene = WorldInternal.PersistentScene;
        SetSceneOfSubtree(Scene);
    }

    internal void SetSceneOfSubtree(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetSceneOfSubtree(scene);
    }

    /// <summary>Adds a component. During a scene build its creation call waits until the build ends.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component, letting <paramref name="init"/> set its fields before its creation call.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        init(c);
        return AddComponent(c);
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null) throw new InvalidOperationException($"{component} is already attached");
        component.Owner = this;
        component.Calls = CallMaskCache.For(component.GetType());
        _components.Add(component);
        WorldInternal?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>True when a component of type <typeparamref name="T"/> is attached.</summary>
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> attached to this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (includeHidden || _activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeHidden);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeHidden);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeHidden) where T : class
    {
        if (!includeHidden && !_activeInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.CollectInChildren(list, includeHidden);
    }

    /// <summary>A direct or indirect child with the given name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var t in Transform.Descendants())
            if (t.Owner.Name == name) return t.Owner;
        return null;
    }

    /// <summary>Destroys the object and its subtree at the next safe point of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.Destroyed || obj.DestroyPending) return;
        if (obj.WorldInternal is null)
        {
            obj.Destroyed = true;
            return;
        }
        obj.WorldInternal.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj is null) return;
        if (delay <= 0f || obj.WorldInternal is null)
        {
            Destroy(obj);
            return;
        }
        obj.WorldInternal.Scheduler.AddDestroy(obj, delay);
    }

    /// <summary>Destroys one component at the next safe point.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.Destroyed || component.DestroyPending) return;
        component.Owner.WorldInternal?.QueueDestroy(component);
    }

    /// <summary>Liveness test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] SceneObject? obj) => obj is not null && obj.IsLive;

    /// <summary>The first shown object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every shown object with the tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>The first shown object with the name, or null.</summary>
    public static SceneObject? Find(string name) => World.Current.Find(name);

    /// <summary>Every live component of a type in the world (shown objects only unless asked).</summary>
    public static List<T> FindAll<T>(bool includeHidden = false) where T : class => World.Current.FindAll<T>(includeHidden);

    /// <summary>The first live component of a type on a shown object.</summary>
    public static T? FindFirst<T>() where T : class => World.Current.FindFirst<T>();

    /// <summary>Creates a copy of a template (or of any object) with all components and children.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        World.Current.Instantiate(template, parent, null, null);

    /// <summary>Creates a copy placed at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, parent, position, rotation);

    internal List<Component> ComponentList => _components;

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var should = _activeSelf && !Destroyed && (parent is null ? !IsTemplate : parent.Owner._activeInHierarchy);
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        if (should) WorldInternal?.OnObjectActivated(this);
        else WorldInternal?.OnObjectDeactivated(this);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.RefreshActive();
    }

    internal void SetActiveInHierarchyRaw(bool value) => _activeInHierarchy = value;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    public override string ToString() => Name;
}
