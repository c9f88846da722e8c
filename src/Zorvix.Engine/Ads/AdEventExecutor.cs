using Zorvix.Engine.Core;

namespace Zorvix.Engine.Ads;

/// <summary>Hands work from ad callbacks to the frame loop.</summary>
public static class AdEventExecutor
{
    /// <summary>Runs <paramref name="action"/> on the frame loop at the start of the next frame. Safe from any thread.</summary>
    public static void ExecuteInUpdate(Action action) => MainThread.Post(action);
}
