using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// A prepared leave-the-screen object: hidden in its scene until an operation shows it, then it
/// loads its destination. When the destination is not in this build, the fallback is used.
/// </summary>
public sealed class SceneLink : Component
{
    public int LoadingSceneIndex;

    /// <summary>Used when <see cref="LoadingSceneIndex"/> is not registered; −1 for none.</summary>
    public int FallbackSceneIndex = -1;

    /// <summary>The index this link would load now, or −1 when neither is available.</summary>
    public int Destination
    {
        get
        {
            var scenes = World.Current.SceneManager;
            if (scenes.Get(LoadingSceneIndex) is not null) return LoadingSceneIndex;
            return FallbackSceneIndex >= 0 && scenes.Get(FallbackSceneIndex) is not null ? FallbackSceneIndex : -1;
        }
    }

    protected override void OnEnabled()
    {
        Time.Scale = 1f;
        var to = Destination;
        if (to < 0)
        {
            DebugLog.Warn($"no scene #{LoadingSceneIndex} in this build; staying here");
            Owner.Hide();
            return;
        }
        World.Current.SceneManager.Load(to);
    }
}
