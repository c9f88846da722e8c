using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// A plain loading screen: shown, it sets normal time, loads its destination in the background
/// and switches after a short wait. Stands in for the real loading screens of the front end.
/// </summary>
public sealed class SimpleSceneLoader : Component
{
    /// <summary>Build index of the scene to load.</summary>
    public int LoadingSceneIndex = -1;

    /// <summary>Loaded instead when the destination is not part of the build yet.</summary>
    public string? FallbackScene;

    /// <summary>Moves on to the next level number before loading (the "next level" screen).</summary>
    public bool AdvancesLevel;

    /// <summary>Real seconds the screen stays up at least.</summary>
    public float MinimumSeconds = 1.2f;

    public UiText? Status;

    /// <summary>The scene actually being loaded (tests read it).</summary>
    public string? LoadingScene { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Load());

    private IEnumerator<object?> Load()
    {
        Time.Scale = 1f;
        var scenes = World.Current.SceneManager;
        var name = scenes.Get(LoadingSceneIndex)?.Name ?? FallbackScene;
        if (name is null || scenes.Get(name) is null)
        {
            DebugLog.Error($"loading screen {Owner.Name}: no scene #{LoadingSceneIndex} to load");
            if (Status is not null) Status.Text = "Can't load that screen";
            yield break;
        }
        if (AdvancesLevel && KZ_PlayerPositions.currentLevel < GameplayScene.LevelCount - 1) KZ_PlayerPositions.currentLevel++;
        LoadingScene = name;
        var op = scenes.LoadAsync(name);
        if (op is null) yield break;
        op.AllowActivation = false;
        yield return Wait.RealSeconds(MinimumSeconds);
        op.AllowActivation = true;
    }
}
