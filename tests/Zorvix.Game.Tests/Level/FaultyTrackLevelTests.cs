/*
 * Works on a temporary copy of the track folder in which one file, normal-2.json, has been
 * damaged, and points TrackLibrary at it. The constructor prepares the copy before the test body
 * runs, and Dispose switches the library back, so later tests read the shipped tracks again. The
 * test then follows the fault from the library and the log to the level select screen.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>A faulty shipped file: the game starts, the level's card is shut and says why, the log names the fault.</summary>
public sealed class FaultyTrackLevelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zorvix-tracks-").FullName;
    private readonly HeadlessHost _host = new();

    public FaultyTrackLevelTests()
    {
        foreach (var f in Directory.GetFiles(TrackLibrary.Folder, "*.json")) System.IO.File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
        var text = System.IO.File.ReadAllText(Path.Combine(_dir, "normal-2.json"));
        // Replace renames each matching "straight" field, so the file stays valid JSON but holds a
        // piece kind the reader does not know.
        System.IO.File.WriteAllText(Path.Combine(_dir, "normal-2.json"), text.Replace("\"straight\": {", "\"spiral\": {"));
        TrackLibrary.UseFolder(_dir);
    }

    public void Dispose()
    {
        // Null ends the use of the temporary folder; this comes before the folder is deleted.
        TrackLibrary.UseFolder(null);
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_level_of_a_faulty_file_cannot_be_started_and_the_others_can()
    {
        // Emptied before the lookup, so the message found below belongs to this test.
        DebugLog.ClearHistory();
        var level = TrackLibrary.Level(false, 2)!;
        Assert.False(level.Playable);
        Assert.StartsWith("normal-2.json: piece 'p", level.Fault, StringComparison.Ordinal);
        Assert.Contains("field 'spiral': unknown piece kind", level.Fault, StringComparison.Ordinal);
        Assert.True(DebugLog.Contains("error: track file normal-2.json cannot be played: " + level.Fault));
        Assert.True(TrackLibrary.Level(false, 3)!.Playable);

        GameScenes.RegisterAll(_host.World.SceneManager);
        // Levels 1 to 3 are unlocked, so a shut card 2 can only come from the faulty file and not
        // from a missing unlock.
        for (var n = 1; n <= 3; n++) _host.Prefs.SetInt(SaveKeys.UnlockFlagOf(n, false)!, 1);
        _host.LoadScene(LevelSelectScene.Name);
        Assert.True(_host.RunUntil(() => SceneObject.FindFirst<KZ_LevelManager>() is not null, 5f));
        _host.RunSeconds(0.2f);
        var manager = SceneObject.FindFirst<KZ_LevelManager>()!;

        Assert.False(SceneObject.Find("LevelButton2")!.GetComponent<UiButton>()!.Interactable);
        Assert.True(SceneObject.Find("LevelButton3")!.GetComponent<UiButton>()!.Interactable);
        Assert.Equal("CANNOT BE PLAYED", SceneObject.Find("UnplayableText2")!.GetComponent<UiText>()!.Text);
        Assert.Null(SceneObject.Find("UnplayableText3"));

        // A known starting value shows that the refused startLevel(2) leaves the selection alone,
        // while startLevel(3) changes it.
        KZ_PlayerPositions.currentLevel = 0;
        manager.startLevel(2);
        Assert.Equal(0, KZ_PlayerPositions.currentLevel);
        Assert.False(manager.loading!.ActiveSelf);
        manager.startLevel(3);
        Assert.Equal(3, KZ_PlayerPositions.currentLevel);
        Assert.Equal(0, _host.World.ErrorCount);
    }
}
