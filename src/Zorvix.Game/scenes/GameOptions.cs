using Zorvix.Game.Editor;

namespace Zorvix.Game.Content;

/// <summary>
/// What the program that starts the game asks of it (the executable's command line), handed
/// over once in <see cref="GameScenes.RegisterAll(Engine.Scenes.SceneManager, GameOptions)"/>.
/// </summary>
public sealed record GameOptions
{
    /// <summary>In a level: F1 finishes, F2 fails, F3 winds the clock down.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>A track to play in place of the level's own (a dev track file, already checked).</summary>
    public TrackDefinition? Track { get; init; }

    /// <summary>A track file the editor opens on its first frame.</summary>
    public string? EditFile { get; init; }

    /// <summary>Proves a player's track in a second process (null: proofs run only when asked in the editor).</summary>
    public Func<string, Task<ProofResult>>? ProofRunner { get; init; }

    /// <summary>The demo ads switched on or off (remembered); null leaves the saved choice.</summary>
    public bool? DemoAds { get; init; }

    /// <summary>
    /// Nothing is drawn or heard (a command-line headless run): a level's art and sounds are made
    /// only where the build asks for them, not ahead for the frames after it, and then as blank
    /// pictures and silent sounds of the same sizes and lengths; the tyres' marks, smoke and sounds
    /// are left out. What the simulation reads is the same as in the window.
    /// </summary>
    public bool Unseen { get; init; }

    internal void Apply()
    {
        GameplayScene.DebugKeys = DebugKeys;
        GameplayScene.Unseen = Unseen;
        Audio.SynthSounds.Unheard = Unseen;
        GameplayScene.TrackOverride = Track;
        EditorSession.OpenRequest = EditFile;
        BackgroundProof.Runner = ProofRunner;
        if (DemoAds is { } on) DemoAdsSetting.Set(on);
    }
}
