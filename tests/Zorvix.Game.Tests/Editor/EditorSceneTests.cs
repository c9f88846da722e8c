/*
 * Plays through the track editor, its test drives and the "My tracks" list on a headless host, by
 * clicks, keys and typed text. The constructor makes a host on a temporary data folder with all
 * scenes registered; a test loads a scene, acts, lets frames run and then reads the editor, the
 * texts on screen or the saved files. EditorSession, CustomTrackPlay, GameplayScene.TrackOverride
 * and KeyboardDriver.Requested are static and carry state from scene to scene, so the constructor
 * and Dispose clear what could reach the next test. LeaveTestDrive is the shared way back from a
 * drive to the editor.
 */
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Game.Content;
using Zorvix.Game.Editor;

namespace Zorvix.Game.Tests.Editor;

/// <summary>The editor screen and "My tracks" on the headless host, clicked and keyed as a player would.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("zorvix-editor-scene-").FullName;
    private readonly HeadlessHost _host;

    public EditorSceneTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataDirectory = _data });
        GameScenes.RegisterAll(_host.World.SceneManager);
        _host.Prefs.SetInt(SaveKeys.ShowHelp, 1);
        _host.Prefs.SetInt(SaveKeys.Difficulty, 1);
        // An editing session outlives its scene, so one left by another test would open here in
        // place of a new track.
        EditorSession.Clear();
    }

    /// <summary>
    /// The host goes before the folder it writes to. One test disposes the host itself, so this may
    /// be the second call on it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        CustomTrackPlay.End();
        EditorSession.Clear();
        KeyboardDriver.Requested = false;
        Directory.Delete(_data, true);
    }

    private string Active => _host.World.SceneManager.ActiveScene.Name;

    /// <summary>
    /// Scene changes take frames, so a test waits up to 10 simulated seconds and fails on the
    /// returned false.
    /// </summary>
    private bool WaitFor(string scene) => _host.RunUntil(() => Active == scene, 10f);

    /// <summary>
    /// Fails at once with the button's name, so that a missing button does not show up later as
    /// some unrelated fault.
    /// </summary>
    private void Click(string button) => Assert.True(_host.ClickButton(button), $"no button {button} on screen");

    [Fact]
    public void Create_opens_the_editor_where_clicks_and_keys_build_a_track_that_is_checked_at_once_and_saved()
    {
        _host.LoadScene(StartMenuScene.Name);
        _host.RunFrames(2);
        Click("CreateButton");
        Assert.True(WaitFor(EditorScene.Name));
        _host.RunFrames(2);
        var screen = EditorScreen.Current!;
        // New pieces go in after the selected one and become the selection themselves, so the
        // curve lands at index 1, the loop at 2 and the straight at 3.
        screen.Editor.Select(0);
        Click("Palette_curve");
        // The plus button of the first value row, which for a curve is its angle; one click brings
        // it to 60.
        Click("EditorRowPlus0");
        Assert.Equal(60, screen.Editor.Track.Pieces[1].Value("angle"));
        _host.PressKey(Key.D8); // the loop
        Assert.Equal("loop", screen.Editor.Track.Pieces[2].Kind);
        _host.PressKey(Key.D1); // a straight after it
        Click("Palette_jumpGap");
        Assert.True(screen.Editor.Check.Ok, screen.Editor.Check.Fault);
        // A gap at the very end: the checks say so on screen straight away.
        screen.Editor.Select(screen.Editor.Track.Pieces.Count - 1);
        Click("Palette_jumpGap");
        // The check text is refreshed by a frame, so it is read only after one has run.
        _host.Frame();
        var checkText = _host.World.FindIncludingHidden("EditorCheckText")!.GetComponent<Engine.UI.UiText>()!.Text;
        Assert.Contains("a track cannot end with a gap", checkText);
        // Undo has to take back just the last placement, the gap at the end, which makes the track
        // valid again.
        _host.Input.Hold(Key.LeftControl);
        _host.PressKey(Key.Z);
        _host.Input.Release(Key.LeftControl);
        _host.Frame();
        Assert.True(screen.Editor.Check.Ok);
        Assert.Equal("TRACK OK", _host.World.FindIncludingHidden("EditorCheckText")!.GetComponent<Engine.UI.UiText>()!.Text);

        Click("EditorSaveButton");
        var saved = Path.Combine(_data, PlayerTracks.FolderName, "my-track.json");
        Assert.True(File.Exists(saved));
        // The file must hold exactly what the writer gives for the track as it now stands.
        Assert.Equal(EditorTrackWriter.Write(screen.Editor.Track), File.ReadAllText(saved));
    }

    [Fact]
    public void A_test_drive_starts_on_the_selected_piece_spends_no_lives_and_F5_comes_back_to_the_same_track()
    {
        _host.LoadScene(EditorScene.Name);
        _host.RunFrames(2);
        var editor = EditorScreen.Current!.Editor;
        // Placing selects the new gap, so the length and drop below are set on it, at index 1.
        // Piece 2, selected afterwards, is the one behind the gap.
        editor.Select(0);
        editor.Place("jumpGap");
        editor.Set("length", 40);
        editor.Set("drop", -5);
        editor.SetName("Red loop");
        editor.Select(2);
        _host.Frame();
        // Any edit on the way to the drive and back would show as a different version at the end.
        var version = editor.Version;
        Click("EditorTestDriveButton");
        Assert.True(WaitFor(GameplayScene.Name));
        var track = GameplayScene.TrackOverride!;
        Assert.Equal(2, track.StartPiece);
        // The HUD names the track where a shipped level shows its number.
        Assert.Equal("RED LOOP", _host.World.FindIncludingHidden("LevelLabel")!.GetComponent<Engine.UI.UiText>()!.Text);
        var lives = StoreController.Instance!.TotalLives;
        // Falls cost nothing, however many: the car is always put back.
        _host.RunSeconds(0.5f);
        var manager = KZ_GAMEMANAGER.instance!;
        manager.readForGame();
        var car = manager.Currenttruck!;
        var zone = Engine.Core.SceneObject.FindFirst<levelFaild>()!;
        // Two falls more than there are lives: if falls did cost lives, this would use them all
        // up.
        for (var i = 0; i < lives + 2; i++)
        {
            zone.Entered(car);
            _host.RunSeconds(0.5f);
        }
        Assert.Equal(lives + 2, car.GetComponent<resetpoint>()!.resetCount);
        Assert.Equal(lives, StoreController.Instance!.TotalLives);
        // The failed menu comes with a delay, so its absence means something only once that delay
        // has passed.
        _host.RunSeconds(levelFaild.FailDelay + 0.5f);
        Assert.False(manager.levelFailedMenu!.ActiveSelf);

        _host.PressKey(Key.F5);
        Assert.True(WaitFor(EditorScene.Name));
        _host.Frame();
        // The very same editor object comes back, not a copy read from disk; nothing was saved in
        // this test.
        Assert.Same(editor, EditorScreen.Current!.Editor);
        Assert.Equal(version, editor.Version);
        // Left in place, the override would make the next ordinary level play the custom track.
        Assert.Null(GameplayScene.TrackOverride);
    }

    [Fact]
    public void Right_after_building_a_test_drive_starts_from_the_start_and_a_chosen_piece_drives_from_there()
    {
        _host.LoadScene(EditorScene.Name);
        _host.RunFrames(2);
        var screen = EditorScreen.Current!;
        var editor = screen.Editor;
        // Looks the text up afresh on each call, because the editor scene is loaded again between
        // the checks.
        string Label() => _host.World.FindIncludingHidden("EditorTestDriveButtonLabel")!.GetComponent<Engine.UI.UiText>()!.Text;
        _host.PressKey(Key.D1);
        _host.PressKey(Key.D8); // a loop: the last piece placed is the one selected
        _host.PressKey(Key.D1);
        _host.Frame();
        // Three pieces placed one after another from index 0 leave index 3 selected. The drive
        // still begins at the start, because that selection came from placing and not from
        // choosing.
        Assert.Equal(3, editor.Selected);
        Assert.Equal("TEST DRIVE\nFROM START", Label());
        Click("EditorTestDriveButton");
        Assert.True(WaitFor(GameplayScene.Name));
        Assert.Equal((0, 0.1f), (GameplayScene.TrackOverride!.StartPiece, GameplayScene.TrackOverride.StartAt));
        LeaveTestDrive();
        _host.Frame();

        // Choosing a piece (here the loop, one back) says so on the button, and the drive starts there.
        _host.PressKey(Key.Comma);
        _host.Frame();
        Assert.Equal(2, editor.Selected);
        // The label counts from one, so index 2 reads as piece 3.
        Assert.Equal("TEST DRIVE\nFROM PIECE 3", Label());
        // The same key works both ways: in the editor it starts the test drive, in the drive it
        // returns to the editor.
        _host.PressKey(Key.F5);
        Assert.True(WaitFor(GameplayScene.Name));
        Assert.Equal(2, GameplayScene.TrackOverride!.StartPiece);
        LeaveTestDrive();

        // Placing again gives the start back.
        _host.Frame();
        _host.PressKey(Key.D1);
        _host.Frame();
        Assert.Equal("TEST DRIVE\nFROM START", Label());
    }

    // Past the objective card (Enter starts), then the restart key goes back to the editor.
    private void LeaveTestDrive()
    {
        // The key is pressed only once the objective card is up, since Enter has nothing to start
        // before that.
        Assert.True(_host.RunUntil(() => Engine.Core.SceneObject.FindFirst<GameplayHotkeys>()?.Objective is { ActiveSelf: true }, 10f));
        _host.PressKey(Key.Enter);
        _host.Frame();
        _host.PressKey(Key.F5);
        Assert.True(WaitFor(EditorScene.Name));
    }

    [Fact]
    public void A_proven_track_from_my_tracks_plays_through_the_gameplay_scene_and_keeps_its_stars_apart()
    {
        var folder = Path.Combine(_data, PlayerTracks.FolderName);
        var editor = new TrackEditor(EditorTrack.Starter("alpine-lakes"), TrackLibrary.Themes);
        editor.SetTimeLimit(45);
        editor.SetAuthor("Someone");
        // The proof carries a hash of the track, so it is made after the time limit and author are
        // set.
        editor.Proven(new TrackProof(13f, "test", EditorTrackWriter.Hash(editor.Track)));
        editor.Save(folder);
        var unproven = new TrackEditor(EditorTrack.Starter("alpine-lakes"), TrackLibrary.Themes);
        // The names are chosen for the order of the list: "my track" is row 0, "zz unproven" row 1
        // and the broken file row 2.
        unproven.SetName("zz unproven");
        unproven.Save(folder);
        // Not valid JSON, yet it must appear as a row with its fault and not keep the other tracks
        // from being listed.
        File.WriteAllText(Path.Combine(folder, "zzz-broken.json"), "{ nope");
        var cash = _host.Prefs.GetInt(SaveKeys.PlayerCash);

        _host.LoadScene(LevelSelectScene.Name);
        _host.RunFrames(2);
        Click("MyTracksButton");
        _host.RunFrames(2);
        Assert.Contains("PROVEN 13.0 s", _host.World.FindIncludingHidden("MyTrackStatus0")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.StartsWith("NOT PROVEN", _host.World.FindIncludingHidden("MyTrackStatus1")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.StartsWith("DAMAGED: zzz-broken.json: line 1", _host.World.FindIncludingHidden("MyTrackStatus2")!.GetComponent<Engine.UI.UiText>()!.Text);
        // ClickButton returns false when there is nothing to click, so here a false is the
        // success.
        Assert.False(_host.ClickButton("MyTrackPlay1"), "an unproven track is not played");
        Assert.False(_host.ClickButton("MyTrackPlay2"), "a damaged track is not played");

        // Has to be set before the click, because the driver is created with the gameplay scene;
        // it is cleared again once that scene is up, so that later scenes get no driver.
        KeyboardDriver.Requested = true;
        Click("MyTrackPlay0");
        Assert.True(WaitFor(GameplayScene.Name));
        KeyboardDriver.Requested = false;
        var driver = KeyboardDriver.Current!;
        Assert.Equal("my track", GameplayScene.TrackOverride!.Name);
        Assert.Equal("MY TRACK", _host.World.FindIncludingHidden("ObjectiveLevel")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.True(_host.RunUntil(() => driver.Outcome != LevelOutcome.None, 60f));
        Assert.Equal(LevelOutcome.Complete, driver.Outcome);
        var manager = KZ_GAMEMANAGER.instance!;
        Assert.True(_host.RunUntil(() => manager.ClaimButtons!.ActiveSelf, 10f));
        // Called directly rather than clicked; the stars are written some time later, hence the
        // wait below.
        manager.claim();
        Assert.True(_host.RunUntil(() => _host.Prefs.GetInt("CustomStars.my-track") > 0, 10f), "the custom track's stars were not kept");
        // Neither the first shipped level's stars nor the player's cash may change through a
        // custom track.
        Assert.Equal(0, _host.Prefs.GetInt(LevelCatalog.StarEntries(false)[0]));
        Assert.Equal(cash, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void A_steady_editor_frame_allocates_nothing()
    {
        _host.LoadScene(EditorScene.Name);
        // Lets the first frames do their one-time work, such as building the screen, before
        // anything is measured.
        _host.RunFrames(30);
        // Three windows of a second: a one-off (a log line, a save of the settings) may land in
        // one of them, but a frame that allocates shows in all three.
        var least = long.MaxValue;
        for (var w = 0; w < 3; w++)
        {
            // The counter covers this thread only and grows steadily, so the difference is what
            // these 60 frames allocated on it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.RunFrames(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Saving_never_overwrites_another_tracks_file_but_saving_again_keeps_its_own()
    {
        var folder = Path.Combine(_data, PlayerTracks.FolderName);
        Directory.CreateDirectory(folder);
        var theirs = Path.Combine(folder, "my-track.json");
        // The content is not even a track: an existing file that the editor did not write itself
        // is left alone whatever it holds.
        File.WriteAllText(theirs, "someone else's track");
        _host.LoadScene(EditorScene.Name);
        _host.RunFrames(2);
        Click("EditorSaveButton");
        var mine = Path.Combine(folder, "my-track-2.json");
        Assert.True(File.Exists(mine));
        Assert.Equal("someone else's track", File.ReadAllText(theirs));
        // A change between the two saves makes it visible which file the second one wrote.
        EditorScreen.Current!.Editor.SetTimeLimit(99);
        Click("EditorSaveButton");
        Assert.Contains("\"timeLimit\": 99", File.ReadAllText(mine));
        // Still two files: the second save went to my-track-2.json and did not move on to a third
        // name.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_damaged_file_opens_in_the_editor_with_its_fault_shown()
    {
        var folder = Path.Combine(_data, PlayerTracks.FolderName);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "gap-end.json");
        File.WriteAllText(path, """
            { "name": "gap end", "theme": "alpine-lakes", "pieces": [
              { "id": "a", "straight": { "length": 60 }, "zones": [{ "finish": { "at": 0.9 } }] },
              { "id": "b", "jumpGap": { "length": 10 } } ] }
            """);
        // The request has to be there before the scene loads, since the editor picks it up as it
        // opens.
        EditorSession.OpenRequest = path;
        _host.LoadScene(EditorScene.Name);
        _host.RunFrames(2);
        var screen = EditorScreen.Current!;
        Assert.Equal("gap end", screen.Editor.Track.Name);
        Assert.Contains("a track cannot end with a gap", screen.Editor.Check.Fault);
        // Pieces count from zero, so 1 is the gap "b". The finish lies on piece "a", but the gap
        // still ends the track.
        Assert.Equal(1, screen.Editor.Check.Piece);
    }

    [Fact]
    public void Name_author_and_objective_are_typed_in_their_fields_without_setting_off_the_editors_keys_and_the_file_follows_the_name()
    {
        var folder = Path.Combine(_data, PlayerTracks.FolderName);
        _host.LoadScene(EditorScene.Name);
        _host.RunFrames(2);
        var screen = EditorScreen.Current!;
        var editor = screen.Editor;
        Click("EditorSaveButton");
        Assert.True(File.Exists(Path.Combine(folder, "my-track.json")));
        Assert.True(editor.Place("straight"));
        // Remembered after the placement, so that digits or Backspace reaching the editor would
        // show as a different count.
        var pieces = editor.Track.Pieces.Count;

        // Typing "R", digits, Backspace and Escape goes into the text, not to rails, pieces, delete or back.
        _host.ClickAt(Engine.Hosting.HeadlessHost.ScreenCenterOf(_host.World.FindIncludingHidden("EditorNameField")!));
        _host.TypeText("Red Loop 1/2: ../../etc");
        // Nor do the chords: Ctrl+Z while typing leaves the track's history alone.
        _host.Input.Hold(Key.LeftControl);
        _host.PressKey(Key.Z);
        _host.Input.Release(Key.LeftControl);
        // Had the chord reached the editor, the one placement would have been undone.
        Assert.True(editor.CanUndo);
        _host.PressKey(Key.Enter);
        _host.Frame();
        Assert.Equal("Red Loop 1/2: ../../etc", editor.Track.Name);
        Assert.Equal(pieces, editor.Track.Pieces.Count);
        // The typed name begins with R, the rails key, so rails still being off proves the letter
        // went only into the text.
        Assert.False(editor.SelectedPiece!.Rails);
        Assert.Equal(EditorScene.Name, Active);

        _host.ClickAt(Engine.Hosting.HeadlessHost.ScreenCenterOf(_host.World.FindIncludingHidden("EditorAuthorField")!));
        _host.TypeText("Ana\u00EFs");
        _host.PressKey(Key.Escape); // put back: nothing was there
        _host.Frame();
        Assert.Equal("", editor.Track.Author);
        // Escape is also the editor's way out, so it must end the typing without leaving the
        // scene.
        Assert.Equal(EditorScene.Name, Active);
        _host.ClickAt(Engine.Hosting.HeadlessHost.ScreenCenterOf(_host.World.FindIncludingHidden("EditorAuthorField")!));
        _host.TypeText("Ana\u00EFs");
        _host.ClickAt(Engine.Hosting.HeadlessHost.ScreenCenterOf(_host.World.FindIncludingHidden("EditorObjectiveField")!)); // a click on the next field keeps it
        // Home moves the caret to the front of the objective already in the field, so the typed
        // text ends up before "Reach the finish.".
        _host.PressKey(Key.Home);
        _host.TypeText("Loop it, then jump.");
        _host.PressKey(Key.Enter);
        _host.Frame();
        Assert.Equal("Ana\u00EFs", editor.Track.Author);
        Assert.Equal("Loop it, then jump.Reach the finish.", editor.Track.Objective);

        // The keys are the editor's again.
        _host.PressKey(Key.R);
        Assert.True(editor.SelectedPiece!.Rails);

        // Saved under a safe name made from the new one; the old file moved, no copy is left.
        Click("EditorSaveButton");
        // Letters are lowered and each run of other characters becomes one hyphen, so the slashes
        // and dots of "1/2: ../../etc" cannot lead out of the folder.
        var saved = Path.Combine(folder, "red-loop-1-2-etc.json");
        Assert.Equal([saved], Directory.GetFiles(folder));
        var read = TrackFile.Load(saved, TrackLibrary.Themes);
        Assert.Equal(("Red Loop 1/2: ../../etc", "Ana\u00EFs", "Loop it, then jump.Reach the finish."), (read.Name, read.Author, read.Objective));

        // A blank name is refused and the field shows the name again.
        _host.ClickAt(Engine.Hosting.HeadlessHost.ScreenCenterOf(_host.World.FindIncludingHidden("EditorNameField")!));
        _host.Input.Hold(Key.Backspace);
        // Holding the key repeats it; three seconds are enough to clear the 23 characters of the
        // name.
        _host.RunSeconds(3f);
        _host.Input.Release(Key.Backspace);
        _host.TypeText("   ");
        _host.PressKey(Key.Enter);
        _host.Frame();
        Assert.Equal("Red Loop 1/2: ../../etc", editor.Track.Name);
        Assert.Equal("Red Loop 1/2: ../../etc", _host.World.FindIncludingHidden("EditorNameFieldText")!.GetComponent<Engine.UI.UiText>()!.Text);
    }

    [Fact]
    public void A_loop_and_a_jump_are_four_clicks_from_the_main_menu_and_the_keyboard_driver_finishes_that_track_cleanly()
    {
        _host.LoadScene(StartMenuScene.Name);
        _host.RunFrames(2);
        var clicks = 0;
        // Counts only clicks that succeeded, as Click fails the test otherwise.
        void Press(string button)
        {
            Click(button);
            clicks++;
        }
        Press("CreateButton");
        Assert.True(WaitFor(EditorScene.Name));
        _host.RunFrames(2);
        // A new track places between its run-up and its finish, with pieces that work as placed.
        Press("Palette_loop");
        Press("Palette_straight");
        Press("Palette_jumpGap");
        var editor = EditorScreen.Current!.Editor;
        Assert.True(editor.Check.Ok, editor.Check.Fault);
        // The first and last straights come with the new track; the three placed pieces lie
        // between them in the order of the clicks.
        Assert.Equal(["straight", "loop", "straight", "jumpGap", "straight"], editor.Track.Pieces.Select(p => p.Kind));
        Assert.Equal(4, clicks);

        // Taken from the check, which holds the built track, before the host that shows the editor
        // is gone.
        var track = editor.Check.Track!;
        // This host is closed before the prover drives the track; only the track itself is needed
        // from here on.
        _host.Dispose();
        var result = TrackProver.Prove(track);
        Assert.True(result.Finished, result.Line);
        // About 330 m: a run without a fall or a reset takes under half a minute.
        Assert.InRange(result.Time, 10f, 30f);
    }
}
