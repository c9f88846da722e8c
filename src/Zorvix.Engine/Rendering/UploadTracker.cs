using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Rendering;

/// <summary>One thing a renderer uploaded (a mesh, a texture), with the frame it was last drawn in.</summary>
public abstract class UploadedResource
{
    /// <summary>The CPU-side mesh or texture it was made from.</summary>
    public required object Source { get; init; }

    /// <summary>Renderer frame of the last draw.</summary>
    public long LastUsed { get; internal set; }

    /// <summary>Kept until the renderer closes (the renderer's own resources that it holds on to).</summary>
    public bool Pinned { get; init; }
}

/// <summary>
/// Keeps account of what a renderer uploaded, so that a long session stays flat: a few frames
/// after a scene switch, everything not drawn since the switch (the old scene's geometry and
/// textures) is released. Something of the new scene that was not drawn yet (a hidden panel) is
/// simply uploaded again when it first shows. Allocates nothing in a steady frame.
/// </summary>
public sealed class UploadTracker<T> where T : UploadedResource
{
    /// <summary>Frames after a switch before the sweep: the new scene has drawn what it shows by then.</summary>
    public const int SettleFrames = 3;

    private readonly List<T> _items = new();
    private readonly Action<T> _release;
    private long _frame;
    private Scene? _scene;
    private long _sweepAt = -1;
    private long _switchFrame;

    /// <param name="release">Frees one resource and clears its source's handle (so a later draw uploads it again).</param>
    public UploadTracker(Action<T> release) => _release = release;

    /// <summary>Resources held now.</summary>
    public int Count => _items.Count;

    /// <summary>Resources released by sweeps so far.</summary>
    public long Released { get; private set; }

    /// <summary>Call once at the start of every drawn frame: notices scene switches and sweeps when due.</summary>
    public void BeginFrame(World world)
    {
        _frame++;
        var scene = world.SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            var first = _scene is null;
            _scene = scene;
            if (!first)
            {
                _switchFrame = _frame;
                _sweepAt = _frame + SettleFrames;
            }
        }
        if (_frame == _sweepAt) ReleaseUnusedSince(_switchFrame);
    }

    /// <summary>Records a new upload, drawn this frame.</summary>
    public void Add(T item)
    {
        item.LastUsed = _frame;
        _items.Add(item);
    }

    /// <summary>Marks a resource as drawn this frame.</summary>
    public void Touch(T item) => item.LastUsed = _frame;

    /// <summary>Forgets a resource the renderer freed itself (a re-upload after a change).</summary>
    public void Remove(T item) => _items.Remove(item);

    /// <summary>Releases every resource not drawn since renderer frame <paramref name="frame"/>; returns how many.</summary>
    public int ReleaseUnusedSince(long frame)
    {
        var kept = 0;
        var released = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Pinned || item.LastUsed >= frame)
            {
                _items[kept++] = item;
                continue;
            }
            _release(item);
            released++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        Released += released;
        return released;
    }

    /// <summary>Releases everything (renderer shutdown).</summary>
    public void ReleaseAll()
    {
        foreach (var item in _items) _release(item);
        Released += _items.Count;
        _items.Clear();
    }

    /// <summary>Every resource held now (tests and statistics).</summary>
    public IReadOnlyList<T> Items => _items;
}
