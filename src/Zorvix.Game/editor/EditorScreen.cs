/*
 * Turns key presses and button calls into edits on the TrackEditor and shows the result. On each
 * frame OnFrame runs at most one key action, collects a finished proof, and calls Refresh when the
 * editor's Version differs from the version last shown. Refresh rewrites the texts, rebuilds the
 * 3D preview if a newer sound track exists, and places the markers. A faulty track leaves the last
 * sound preview standing, so preview and track can differ in piece count. The editor lives in
 * EditorSession, which lets it outlast this scene during a test drive.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Editor;

/// <summary>
/// The track editor screen: the palette, the selected piece's parameters, the track's own values,
/// the 3D preview of the track as it stands, and the checks, test drive, proof and saving.
/// </summary>
public sealed class EditorScreen : Component
{
    /// <summary>Parameter rows: the most any kind has (a mass pad's five and a zone's place and offset).</summary>
    public const int RowCount = 7;

    /// <summary>
    /// The parts below may be left null and are then skipped. Camera must be set before OnCreate,
    /// which is where it receives the keys.
    /// </summary>
    public Scene? Scene;
    public EditorCamera? Camera;
    public UiTextField? NameField;
    public UiTextField? AuthorField;
    public UiTextField? ObjectiveField;
    public UiText? PieceText;
    public UiText? CheckText;
    public UiText? ProofText;
    public UiText? MessageText;
    public UiText? TrackText;
    public UiText?[] RowTexts = new UiText?[RowCount];
    public SceneObject?[] Rows = new SceneObject?[RowCount];
    public UiButton? UndoButton;
    public UiButton? RedoButton;

    /// <summary>The test drive button's label: it says where the drive starts.</summary>
    public UiText? TestDriveText;

    /// <summary>The selected parameter row.</summary>
    public int Row { get; private set; }

    /// <summary>
    /// Null until OnCreate. It is the same instance as EditorSession.Editor, so edits made here are
    /// still there after a test drive.
    /// </summary>
    public TrackEditor Editor { get; private set; } = null!;

    /// <summary>The last message shown under the checks (saved, test drive refused…).</summary>
    public string Message { get; private set; } = "";

    private EditorKeys? _keys;
    private BuiltTrack? _preview;
    private SceneObject? _markers;
    /// <summary>
    /// The Version the texts were last drawn from; -1 matches no version and forces a Refresh.
    /// </summary>
    private int _shownVersion = -1;
    /// <summary>
    /// The Version the preview was last built from, or last tried to build from.
    /// </summary>
    private int _builtVersion = -1;

    // Where the last proof stopped (-1: none, or the track has changed since).
    private int _failedProof = -1;
    /// <summary>
    /// The Version when the proof failed; Refresh drops _failedProof as soon as the track has
    /// another one.
    /// </summary>
    private int _failedVersion = -1;

    private static readonly Color Danger = new(1f, 0.38f, 0.32f);
    /// <summary>
    /// The theme last applied to the scene's look, so that rebuilds within one theme leave the look
    /// alone.
    /// </summary>
    private string? _previewTheme;

    public static EditorScreen? Current { get; private set; }

    protected override void OnCreate()
    {
        Current = this;
        _keys = new EditorKeys(World.Current.Input);
        if (Camera is not null) Camera.Keys = _keys;
        var themes = TrackLibrary.Themes;
        var firstTheme = "";
        // Takes the first theme id as the default for a new track; with no themes it stays empty.
        foreach (var id in themes.Keys)
        {
            firstTheme = id;
            break;
        }
        if (EditorSession.OpenRequest is { } path)
        {
            // Cleared before opening, so the request is used once and a return from a test drive
            // keeps the edited track instead of reading the file again.
            EditorSession.OpenRequest = null;
            var track = PlayerTracks.OpenForEditing(path, themes, firstTheme, out var fault);
            EditorSession.Editor = new TrackEditor(track, themes);
            // A file that opened with a fault is still this track's own file if it exists. Without
            // one the path is null, and Save then treats every existing file as another track's.
            EditorSession.FilePath = fault is null || File.Exists(path) ? path : null;
            EditorSession.Proof = null;
            if (fault is not null) Message = "Opened with a fault: " + fault;
        }
        // Reached with an editor already set after a test drive or an open request; only a fresh
        // visit makes the starter track.
        if (EditorSession.Editor is null)
        {
            // A new track: what is placed first goes between the run-up and the finish.
            EditorSession.Editor = new TrackEditor(EditorTrack.Starter(firstTheme), themes);
            EditorSession.Editor.Select(0);
        }
        Editor = EditorSession.Editor;
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this screen's, so a newer screen that has taken
        // over is not lost.
        if (Current == this) Current = null;
    }

    protected override void OnFrame()
    {
        var k = _keys!;
        // The order is the priority: one action runs per frame and the first match wins. Opposite
        // nudges that sum to 0 count as no nudge and let the later keys through.
        if (k.Undo) Editor.Undo();
        else if (k.Redo) Editor.Redo();
        else if (k.Save) Save();
        else if (k.PreviousPiece) SelectPiece(-1);
        else if (k.NextPiece) SelectPiece(1);
        else if (k.PreviousRow) MoveRow(-1);
        else if (k.NextRow) MoveRow(1);
        else if (k.Nudge is var n and not 0) NudgeRow(Row, n);
        else if (k.Remove) Remove();
        else if (k.NextZone) NextZone();
        else if (k.Rails) Editor.ToggleRails();
        else if (k.TestDrive) TestDrive();
        else if (k.Prove) Prove();
        else if (k.Back) Back();
        else if (k.PlacePiece is var p and >= 0) Place(EditorPalette.Pieces[p].Name);
        else if (k.Pick is { } at) PickAt(at);
        // Polled before the version test, so a finished proof shows in the same frame.
        PollProof();
        if (_shownVersion != Editor.Version) Refresh();
    }

    // ----- actions (buttons and keys) ---------------------------------------------------------

    public void Place(string kind)
    {
        // Zone kinds go onto the selected piece; any other name, known or not, is left to
        // Editor.Place to accept or refuse.
        var ok = EditorPalette.Find(kind) is { Zone: true } ? Editor.PlaceZone(kind) : Editor.Place(kind);
        if (!ok) Say($"Cannot place {kind} here.");
        Row = 0;
    }

    public void SelectPiece(int step)
    {
        // The sum can be one before the first piece or one past the last; no range check is made
        // here.
        Editor.Select(Editor.Selected + step);
        Row = 0;
        Changed();
    }

    /// <summary>Selects the piece whose road is nearest the window point <paramref name="pixels"/> (within 40 pixels).</summary>
    public bool PickAt(Vector2 pixels)
    {
        var cam = Camera?.GetComponent<Camera>();
        if (_preview is null || cam is null) return false;
        var window = World.Current.Services.Window;
        var size = new Vector2(window.Width, window.Height);
        // The height is kept at 1 or more so that a window of zero height does not divide by zero.
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix(size.X / MathF.Max(1f, size.Y), cam.Far);
        var best = -1;
        // Distances are compared squared, which saves the roots: 30 pixels across and 20 down
        // gives 1300, under 1600, and counts. Exactly 40 pixels away does not.
        var bestDistance = 40f * 40f;
        var frames = _preview.Layout.PieceFrames;
        // The preview may come from an earlier sound version, so the index must fit both its
        // pieces and the current track's.
        for (var p = 0; p < frames.Count && p < Editor.Track.Pieces.Count; p++)
        {
            foreach (var f in frames[p])
            {
                var clip = Vector4.Transform(new Vector4(f.Position, 1f), viewProjection);
                // Points behind the camera or almost at it are skipped, since dividing by such a W
                // would mirror them or throw them far off.
                if (clip.W <= 0.1f) continue;
                // Maps -1..1 to window pixels, with y turned over because it grows downwards: x
                // 0.5 in a 1280 wide window gives 960, y 0.5 in a 720 high one gives 180.
                var screen = new Vector2((clip.X / clip.W + 1f) * 0.5f * size.X, (1f - clip.Y / clip.W) * 0.5f * size.Y);
                var d = Vector2.DistanceSquared(screen, pixels);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = p;
                }
            }
        }
        if (best < 0) return false;
        Editor.Select(best);
        Row = 0;
        Changed();
        return true;
    }

    public void NextZone()
    {
        var count = Editor.SelectedPiece?.Zones.Count ?? 0;
        // Steps through the zones and then to none (-1): with two zones the order is -1, 0, 1, -1.
        // A piece without zones stays at -1.
        Editor.SelectZone(Editor.SelectedZone + 1 >= count ? -1 : Editor.SelectedZone + 1);
        Row = 0;
        Changed();
    }

    public void MoveRow(int step)
    {
        var count = Editor.Params.Count;
        if (count == 0) return;
        // Adding count keeps the remainder from going negative: from row 0 of 5, a step of -1
        // gives (0 - 1 + 5) % 5 = 4.
        Row = (Row + step + count) % count;
        Changed();
    }

    public void NudgeRow(int row, int steps)
    {
        var ps = Editor.Params;
        // Rows past the selected kind's parameters are hidden, and a nudge on one is ignored.
        if (row < 0 || row >= ps.Count) return;
        Row = row;
        Editor.Nudge(ps[row].Name, steps);
        Changed();
    }

    public void Remove()
    {
        // A selected zone goes first; the piece itself is removed only when no zone is selected.
        if (Editor.SelectedZone >= 0) Editor.RemoveZone();
        else if (!Editor.Remove()) Say("A track keeps at least one piece.");
        Row = 0;
    }

    /// <summary>Names the track (its file takes the name when next saved); a blank name is refused.</summary>
    public void Rename(string name)
    {
        if (!Editor.SetName(name)) Say("A track needs a name.");
        // Refreshes after a refusal too, which puts the track's own name back in the field.
        Changed();
    }

    public void SetStart() => Editor.SetStart();

    public void CycleTheme(int step) => Editor.CycleTheme(step);

    /// <summary>
    /// One step is five seconds: 120 s with a step of -1 asks for 115.
    /// </summary>
    public void NudgeTime(int step) => Editor.SetTimeLimit(Editor.Track.TimeLimit + step * 5);

    /// <summary>
    /// One step is ten metres; a height of 0 shows as "off".
    /// </summary>
    public void NudgeParachute(int step) => Editor.SetParachuteHeight(Editor.Track.ParachuteHeight + step * 10);

    /// <summary>Saves to the player's tracks folder; returns the path, or null (with the reason shown).</summary>
    public string? Save()
    {
        var folder = PlayerTracks.Folder(World.Current.Services.DataDirectory);
        if (folder is null)
        {
            Say("There is no data folder to save tracks in.");
            return null;
        }
        try
        {
            // A track never overwrites another track's file: it takes the next free name.
            var baseName = Editor.Track.Name;
            // The number is added to the first name each time, so a taken "Loop" becomes "Loop 2",
            // then "Loop 3", and not "Loop 2 3".
            for (var n = 2; IsOther(TrackFileNames.PathFor(folder, Editor.Track.Name)) && n < 1000; n++) Editor.SetName($"{baseName} {n}");
            // The new file is written before the old one is deleted, so a save that throws leaves
            // the old file in place. An old file outside the tracks folder is kept.
            var path = Editor.Save(folder);
            // Renamed since the last save: the file moves to the new name rather than leaving a copy behind.
            if (EditorSession.FilePath is { } old && File.Exists(old) && !SamePath(old, path) && SamePath(Path.GetDirectoryName(Path.GetFullPath(old))!, Path.GetFullPath(folder)))
                File.Delete(old);
            // Set only after the rename check above, which needs the previous path.
            EditorSession.FilePath = path;
            Say($"Saved to {path}");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Say($"Cannot save: {ex.Message}");
            DebugLog.Warn($"editor: cannot save: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Trailing separators are trimmed so that a folder given with one equals the same folder from
    /// GetDirectoryName. Upper and lower case count as different.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>
    /// The session's own file may be overwritten. With no session file the comparison is against
    /// null, so any existing file counts as another's.
    /// </summary>
    private static bool IsOther(string path) =>
        File.Exists(path) && !string.Equals(Path.GetFullPath(path), EditorSession.FilePath is { } own ? Path.GetFullPath(own) : null, StringComparison.Ordinal);

    /// <summary>
    /// Where a test drive starts: the piece the player chose, or, while the selection is only
    /// where the last piece placed left it, the track's start (a new author drives it all).
    /// </summary>
    public int TestDriveFrom => Editor.SelectionChosen ? Editor.Selected : Editor.Track.StartPiece;

    /// <summary>Drives the track from <see cref="TestDriveFrom"/>; the level's restart key comes back here.</summary>
    public void TestDrive()
    {
        if (Editor.Check.Track is not { } track)
        {
            Say("Fix the track first: " + Editor.Check.Fault);
            return;
        }
        var from = TestDriveTrack(track, TestDriveFrom, out var why);
        if (from is null)
        {
            Say(why!);
            return;
        }
        // Drives a changed copy; the editor's track stays as it is. EditorSession is not cleared,
        // so the editor scene finds its track and undo history again.
        CustomTrackPlay.Begin(from, testDrive: true, starsEntry: null);
        KZ_PlayerPositions.currentLevel = 0;
        Engine.Persistence.Prefs.SetInt(KZ_GameModes.ModeEntry, 0);
        Scenes.Load(GameplayScene.Name);
    }

    /// <summary>The track started on piece <paramref name="piece"/> (the next road if it is a gap), without the checkpoints behind it.</summary>
    public static TrackDefinition? TestDriveTrack(TrackDefinition track, int piece, out string? why)
    {
        why = null;
        var start = Math.Clamp(piece, 0, track.Pieces.Count - 1);
        while (start < track.Pieces.Count && TrackLayout.IsGap(track.Pieces[start])) start++;
        if (start >= track.Pieces.Count)
        {
            why = "There is no road to start on after this piece.";
            return null;
        }
        // The track's own start piece keeps its exact start; any other piece starts a tenth of the
        // way along.
        var at = start == track.StartPiece ? track.StartAt : 0.1f;
        var zones = new List<TrackZone>(track.Zones.Count);
        foreach (var z in track.Zones)
        {
            // Starting on piece 4 at 0.1, a checkpoint on piece 3 or on piece 4 at 0.05 is
            // dropped, while one on piece 4 at 0.5 stays. Zones of other kinds stay even when
            // behind.
            var behind = z.Piece < start || (z.Piece == start && z.At <= at);
            if (behind && z.Kind is ZoneKind.Checkpoint or ZoneKind.SilentCheckpoint) continue;
            zones.Add(z);
        }
        // The parachute drop belongs to the track's own start; from any other piece the car starts
        // without it.
        var from = track with { StartPiece = start, StartAt = at, Zones = zones, ParachuteHeight = start == track.StartPiece ? track.ParachuteHeight : 0f };
        try
        {
            // Built only to see whether it throws; the layout itself is not used.
            TrackLayout.Build(from);
            return from;
        }
        catch (TrackContentException)
        {
            why = "The finish lies behind this piece: pick a piece before it.";
            return null;
        }
    }

    /// <summary>Saves, then has the keyboard driver prove the track in the background.</summary>
    public void Prove()
    {
        if (!Editor.Check.Ok)
        {
            Say("Fix the track first: " + Editor.Check.Fault);
            return;
        }
        if (EditorSession.Proof is { Done: false })
        {
            Say("A proof is already running.");
            return;
        }
        if (Save() is not { } path) return;
        // Hashed after Save, because Save may rename the track. PollProof compares this hash to
        // tell whether the track was edited in the meantime.
        var proof = BackgroundProof.Start(path, EditorTrackWriter.Hash(Editor.Track));
        if (proof is null)
        {
            Say("Proving needs the game's executable (Zorvix --prove FILE).");
            return;
        }
        EditorSession.Proof = proof;
        Changed();
    }

    public void Back()
    {
        // Ends the session, undo history included, so the next visit starts afresh; TestDrive
        // leaves it in place.
        EditorSession.Clear();
        Scenes.Load(SceneFlow.StartMenuIndex);
    }

    // ----- each frame -------------------------------------------------------------------------

    private void PollProof()
    {
        if (EditorSession.Proof is not { Done: true } proof) return;
        // Cleared first, so the result is handled once and the proof text no longer says it is
        // running.
        EditorSession.Proof = null;
        var result = proof.Result;
        // A finish counts only for the track that was driven: after an edit the hashes differ and
        // the proof is not recorded.
        if (result.Finished && proof.Hash == EditorTrackWriter.Hash(Editor.Track))
        {
            Editor.Proven(new TrackProof(result.Time, Engine.Platform.AppInfo.Version, proof.Hash));
            // Saved again because the save in Prove came before there was a proof to write.
            Save();
            Say($"Proven: the keyboard driver finished in {result.Time:0.0} s.");
        }
        else if (result.Finished) Say("The track changed while it was proven: prove it again.");
        else
        {
            if (result.Piece >= 0) Editor.Select(result.Piece);
            _failedProof = result.Piece;
            // Read after Select, so that selecting the piece cannot itself make the failure look
            // out of date.
            _failedVersion = Editor.Version;
            Say($"Not proven: {(result.Piece >= 0 ? $"the driver got no further than piece {result.Piece + 1}; " : "")}{result.Reason}");
        }
        Changed();
    }

    /// <summary>
    /// There is one message slot, so the latest text replaces the one before; each is also logged.
    /// </summary>
    private void Say(string text)
    {
        Message = text;
        DebugLog.Info("editor: " + text);
        Changed();
    }

    private void Changed() => _shownVersion = -1;

    private void Refresh()
    {
        var e = Editor;
        var rebuild = e.Check.Track is not null && _builtVersion != e.Version;
        // Set before the preview is rebuilt: if that fails, Say resets it to -1, and the next
        // frame shows the message. Setting it at the end would lose that.
        _shownVersion = e.Version;
        if (_failedVersion != e.Version) _failedProof = -1;
        var t = e.Track;
        // Written without notifying, so that showing a value is not taken for the player typing
        // it.
        NameField?.SetTextWithoutNotify(t.Name);
        AuthorField?.SetTextWithoutNotify(t.Author);
        ObjectiveField?.SetTextWithoutNotify(t.Objective);
        var piece = e.SelectedPiece;
        if (PieceText is not null && piece is not null)
        {
            var label = EditorPalette.Find(piece.Kind)?.Label ?? piece.Kind;
            var zone = e.SelectedZone >= 0 ? $"\nZONE {e.SelectedZone + 1}/{piece.Zones.Count}: {EditorPalette.Find(piece.Zones[e.SelectedZone].Kind)?.Label}" : piece.Zones.Count > 0 ? $"\n{piece.Zones.Count} ZONE(S): TAB TO PICK" : "";
            PieceText.Text = $"PIECE {e.Selected + 1}/{t.Pieces.Count}: {label}{(piece.Rails ? " + RAILS" : "")}{(t.StartPiece == e.Selected ? " (START)" : "")}{zone}";
        }
        var ps = e.Params;
        // The selected kind may have fewer parameters than the one before, which would leave Row
        // past the end.
        if (Row >= ps.Count) Row = 0;
        for (var i = 0; i < RowCount; i++)
        {
            var row = Rows[i];
            if (row is null) continue;
            if (i >= ps.Count)
            {
                row.Hide();
                continue;
            }
            row.Show();
            var text = RowTexts[i];
            if (text is null) continue;
            text.Text = $"{ps[i].Name}: {ps[i].Show(e.CurrentValue(ps[i].Name) ?? 0)}";
            text.Color = i == Row ? UiTheme.Accent : UiTheme.Text;
        }
        if (TrackText is not null)
            TrackText.Text = $"THEME: {t.Theme}\nTIME LIMIT: {t.TimeLimit} s\nPARACHUTE: {(t.ParachuteHeight > 0 ? $"{t.ParachuteHeight:0} m" : "off")}";
        if (CheckText is not null)
        {
            var check = e.Check;
            CheckText.Text = check.Ok ? "TRACK OK" : check.Fault!;
            CheckText.Color = check.Ok ? TrackBuilder.CheckpointGreen : Danger;
        }
        if (MessageText is not null)
        {
            MessageText.Text = Message;
            // The prefix must match the text PollProof writes; it keeps the message red when the
            // proof failed without naming a piece.
            MessageText.Color = _failedProof >= 0 || Message.StartsWith("Not proven", StringComparison.Ordinal) ? Danger : UiTheme.Text;
        }
        if (ProofText is not null)
        {
            // A running proof hides the other states, then proven comes before failed. Piece
            // indices start at 0 and are shown from 1.
            ProofText.Text = EditorSession.Proof is not null ? "PROVING..." : e.IsProven ? $"PROVEN {t.Proof!.BotTime:0.0} s" : _failedProof >= 0 ? $"FAILED AT PIECE {_failedProof + 1}" : "NOT PROVEN (F6)";
            ProofText.Color = e.IsProven ? TrackBuilder.CheckpointGreen : _failedProof >= 0 ? Danger : UiTheme.Text;
        }
        if (TestDriveText is not null)
            TestDriveText.Text = TestDriveFrom == t.StartPiece ? "TEST DRIVE\nFROM START" : $"TEST DRIVE\nFROM PIECE {TestDriveFrom + 1}";
        if (UndoButton is not null) UndoButton.Interactable = e.CanUndo;
        if (RedoButton is not null) RedoButton.Interactable = e.CanRedo;
        if (rebuild) RebuildPreview();
        // Comes after the rebuild, so the markers stand on the new layout.
        Mark();
    }

    private void RebuildPreview()
    {
        if (Editor.Check.Track is not { } track) return;
        // Set before building, so a track that fails to build is not tried again on each refresh
        // until it changes.
        _builtVersion = Editor.Version;
        if (_preview is not null)
        {
            SceneObject.Destroy(_preview.Items);
            SceneObject.Destroy(_preview.Start);
        }
        try
        {
            _preview = TrackBuilder.Build(track, "editor track");
            _preview.Items.Show();
            if (Scene is not null && _previewTheme != track.Theme.Id)
            {
                TrackLook.Apply(Scene.Look, track.Theme);
                _previewTheme = track.Theme.Id;
            }
        }
        catch (TrackContentException ex)
        {
            // The old objects are already destroyed, so Mark and PickAt must not go on using the
            // old preview.
            _preview = null;
            Say(ex.Message);
        }
    }

    // Boxes at the selected piece's start and end (where the next piece snaps on), red over a faulty piece.
    private void Mark()
    {
        if (_markers is not null) SceneObject.Destroy(_markers);
        _markers = null;
        if (_preview is null) return;
        var layout = _preview.Layout;
        _markers = new SceneObject("editor markers");
        var sel = Editor.Selected;
        // A piece added while the track is faulty may not be in the preview yet; it then gets no
        // markers.
        if (sel < layout.PieceFrames.Count)
        {
            var start = layout.FrameAt(sel, 0f);
            var end = layout.FrameAt(sel, 1f);
            Marker(start, UiTheme.Accent, 0.6f);
            Marker(end, new Color(0.3f, 0.8f, 1f), 1.2f);
            Camera?.GlideTo(end.Position);
        }
        // Piece is -1 when the fault concerns the whole track, and then no piece is marked.
        if (Editor.Check.Piece is var bad and >= 0 && bad < layout.PieceFrames.Count) Marker(layout.FrameAt(bad, 0.5f), Danger, 3f);
        // Where the proof's driver got no further: a red gate over the road.
        if (_failedProof >= 0 && _failedProof < layout.PieceFrames.Count)
        {
            Marker(layout.FrameAt(_failedProof, 1f), Danger, 2f);
            Marker(layout.FrameAt(_failedProof, 1f), Danger, 5f);
        }
    }

    private void Marker(TrackFrame frame, Color color, float height)
    {
        var o = new SceneObject("marker");
        // Hung under _markers, which Mark must have created first, so destroying that one object
        // removes them all.
        o.Transform.SetParent(_markers!.Transform, false);
        o.Transform.SetPositionAndRotation(frame.At(0f, height), frame.Rotation);
        var material = new Material("marker") { Color = color, Emission = color, Unlit = true };
        o.AddComponent<MeshRenderer>(m =>
        {
            // One unit wider than the road, half on each side: a half-width of 6 gives a box 13
            // wide.
            m.Mesh = MeshFactory.Box(new Vector3(frame.HalfWidth * 2f + 1f, 0.5f, 0.8f), color);
            m.SharedMaterial = material;
        });
    }
}
