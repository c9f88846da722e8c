using Zorvix.Engine.Diagnostics;

namespace Zorvix.Engine.UI;

/// <summary>
/// A widget's value-changed event: handlers are called in the order added; one that throws is
/// logged and the others still run. Invoking allocates nothing unless handlers change meanwhile.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _dirty = true;
    }

    /// <summary>Removes a handler.</summary>
    public void RemoveListener(Action<T> handler)
    {
        if (_handlers.Remove(handler)) _dirty = true;
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners()
    {
        _handlers.Clear();
        _dirty = true;
    }

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _handlers.Count;

    /// <summary>Calls every handler with the value.</summary>
    public void Invoke(T value)
    {
        if (_dirty)
        {
            // A snapshot: a handler may add or remove handlers while we run them.
            _snapshot = _handlers.ToArray();
            _dirty = false;
        }
        var list = _snapshot;
        for (var i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception ex) { DebugLog.Error("in a UI value handler", ex); }
        }
    }
}
