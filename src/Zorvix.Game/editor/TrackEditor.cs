namespace Zorvix.Game.Editor;

/// <summary>
/// The editor's operations on a track: place and remove pieces (each chains onto the end of the
/// one before it), set their parameters, place zones, set the track's own values, undo and redo,
/// check and save. The screen only calls these; tests build tracks with them too.
/// </summary>
public sealed class TrackEditor
{
    public const int UndoDepth = 200;

    private readonly List<(EditorTrack Track, int Selected)> _undo = new();
    private readonly List<(EditorTrack Track, int Selected)> _redo = new();
    private readonly IReadOnlyDictionary<string, TrackTheme> _themes;
    private EditorCheck? _check;

    // Repeated presses on one parameter make one undo step.
    private string? _lastEdit;

    public TrackEditor(EditorTrack track, IReadOnlyDictionary<string, TrackTheme> themes)
    {
        Track = track;
        _themes = themes;
        Selected = Math.Max(0, track.Pieces.Count - 1);
    }

    public EditorTrack Track { get; private set; }

    /// <summary>The piece the next one is placed after, whose parameters are shown.</summary>
    public int Selected { get; private set; }

    /// <summary>
    /// The selection was chosen (<see cref="Select"/>), not left where placing or removing a
    /// piece put it; a test drive starts from a chosen piece, otherwise from the track's start.
    /// </summary>
    public bool SelectionChosen { get; private set; }

    /// <summary>The selected zone on the selected piece, or -1.</summary>
    public int SelectedZone { get; private set; } = -1;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Counts edits, so a screen knows when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>The checks of --check-tracks on the current track, run once per edit.</summary>
    public EditorCheck Check => _check ??= EditorCheck.Of(Track, _themes);

    public IEnumerable<string> Themes => _themes.Keys;

    public EditorPiece? SelectedPiece => Selected >= 0 && Selected < Track.Pieces.Count ? Track.Pieces[Selected] : null;

    public void Select(int piece)
    {
        if (piece < 0 || piece >= Track.Pieces.Count) return;
        Selected = piece;
        SelectionChosen = true;
        SelectedZone = -1;
        _lastEdit = null;
    }

    public void SelectZone(int zone)
    {
        if (SelectedPiece is not { } p || zone < -1 || zone >= p.Zones.Count) return;
        SelectedZone = zone;
        _lastEdit = null;
    }

    /// <summary>Places a new piece of <paramref name="kind"/> after the selected one (it starts where that one ends) and selects it.</summary>
    public bool Place(string kind)
    {
        if (EditorPalette.Find(kind) is not { Zone: false } k || Track.Pieces.Count >= TrackFile.MaxPieces) return false;
        var at = Track.Pieces.Count == 0 ? 0 : Selected + 1;
        var start = Track.StartPiece >= at && Track.Pieces.Count > 0 ? Track.StartPiece + 1 : Track.StartPiece;
        Apply(Track with { Pieces = Track.Pieces.Insert(at, EditorPiece.New(k)), StartPiece = start }, at, null);
        SelectionChosen = false;
        return true;
    }

    /// <summary>Removes the selected piece (never the last one left).</summary>
    public bool Remove()
    {
        if (SelectedPiece is null || Track.Pieces.Count <= 1) return false;
        var i = Selected;
        var start = Track.StartPiece > i ? Track.StartPiece - 1 : Math.Min(Track.StartPiece, Track.Pieces.Count - 2);
        Apply(Track with { Pieces = Track.Pieces.RemoveAt(i), StartPiece = start }, Math.Max(0, i - 1), null);
        SelectionChosen = false;
        return true;
    }

    /// <summary>Sets a parameter of the selected piece, or of its selected zone, within the kind's range.</summary>
    public bool Set(string name, double value)
    {
        if (!double.IsFinite(value) || SelectedPiece is not { } piece || EditorPalette.Find(piece.Kind) is not { } kind) return false;
        if (SelectedZone >= 0)
        {
            var zone = piece.Zones[SelectedZone];
            var zk = EditorPalette.Find(zone.Kind)!;
            EditorZone changed;
            if (name == EditorPalette.At.Name) changed = zone with { At = EditorPalette.At.Clamp(value) };
            else if (name == EditorPalette.Offset.Name) changed = zone with { Offset = EditorPalette.Offset.Clamp(value) };
            else if (zk.Param(name) is { } zp) changed = zone with { Values = zone.Values.SetItem(name, zp.Clamp(value)) };
            else return false;
            if (changed == zone) return true;
            return Replace(piece with { Zones = piece.Zones.SetItem(SelectedZone, changed) }, $"z{Selected}.{SelectedZone}.{name}");
        }
        if (kind.Param(name) is not { } param) return false;
        var v = param.Clamp(value);
        if (piece.Values.TryGetValue(name, out var old) && old == v) return true;
        return Replace(piece with { Values = piece.Values.SetItem(name, v) }, $"p{Selected}.{name}");
    }

    /// <summary>Moves a parameter by <paramref name="steps"/> of its step (choices and flags cycle).</summary>
    public bool Nudge(string name, int steps)
    {
        if (ParamOf(name) is not { } p || CurrentValue(name) is not { } v) return false;
        if (p.Type != EditorParamType.Number)
        {
            var count = (int)(p.Max - p.Min) + 1;
            return Set(name, ((int)v - (int)p.Min + steps % count + count) % count + p.Min);
        }
        var next = v + steps * p.Step;
        // A turn of 0 degrees is no turn: step over it.
        if (name == "angle" && Math.Abs(next) < 1e-9) next += steps * p.Step;
        return Set(name, next);
    }

    /// <summary>The parameters shown for the selection: the zone's (with "at" and "offset") or the piece's.</summary>
    public IReadOnlyList<EditorParam> Params
    {
        get
        {
            if (SelectedPiece is not { } piece) return [];
            if (SelectedZone >= 0 && EditorPalette.Find(piece.Zones[SelectedZone].Kind) is { } zk)
                return [EditorPalette.At, EditorPalette.Offset, .. zk.Params];
            return EditorPalette.Find(piece.Kind)?.Params ?? [];
        }
    }

    public EditorParam? ParamOf(string name)
    {
        foreach (var p in Params)
            if (p.Name == name) return p;
        return null;
    }

    public double? CurrentValue(string name)
    {
        if (SelectedPiece is not { } piece) return null;
        if (SelectedZone >= 0)
        {
            var z = piece.Zones[SelectedZone];
            if (name == EditorPalette.At.Name) return z.At;
            if (name == EditorPalette.Offset.Name) return z.Offset;
            return z.Values.TryGetValue(name, out var zv) ? zv : EditorPalette.Find(z.Kind)?.Param(name)?.Default;
        }
        return EditorPalette.Find(piece.Kind)?.Param(name) is null ? null : piece.Value(name);
    }

    public bool ToggleRails()
    {
        if (SelectedPiece is not { } piece) return false;
        return Replace(piece with { Rails = !piece.Rails }, null);
    }

    /// <summary>Places a zone of <paramref name="kind"/> on the selected piece and selects it; a finish (or destination) moves here from wherever it was.</summary>
    public bool PlaceZone(string kind, double at = 0.5)
    {
        if (SelectedPiece is null || EditorPalette.Find(kind) is not { Zone: true } k) return false;
        var pieces = Track.Pieces;
        if (k.Single)
        {
            for (var i = 0; i < pieces.Count; i++)
                pieces = pieces.SetItem(i, pieces[i] with { Zones = pieces[i].Zones.RemoveAll(z => EditorPalette.Find(z.Kind)?.Single == true) });
        }
        var count = 0;
        foreach (var p in pieces) count += p.Zones.Count;
        if (count >= TrackFile.MaxZones) return false;
        var piece = pieces[Selected];
        pieces = pieces.SetItem(Selected, piece with { Zones = piece.Zones.Add(EditorZone.New(k, at)) });
        Apply(Track with { Pieces = pieces }, Selected, null);
        SelectedZone = pieces[Selected].Zones.Count - 1;
        return true;
    }

    public bool RemoveZone()
    {
        if (SelectedPiece is not { } piece || SelectedZone < 0) return false;
        var zone = SelectedZone;
        Apply(Track with { Pieces = Track.Pieces.SetItem(Selected, piece with { Zones = piece.Zones.RemoveAt(zone) }) }, Selected, null);
        return true;
    }

    /// <summary>The car starts on the selected piece at <paramref name="at"/>.</summary>
    public bool SetStart(double at = 0.3)
    {
        if (SelectedPiece is null) return false;
        return Apply(Track with { StartPiece = Selected, StartAt = EditorPalette.At.Clamp(at) }, Selected, null);
    }

    public bool SetTheme(string theme) => _themes.ContainsKey(theme) && Apply(Track with { Theme = theme }, Selected, null);

    /// <summary>The next (or previous) theme of the library.</summary>
    public bool CycleTheme(int steps)
    {
        var ids = new List<string>(_themes.Keys);
        if (ids.Count == 0) return false;
        var i = ids.IndexOf(Track.Theme);
        return SetTheme(ids[((i < 0 ? 0 : i) + steps % ids.Count + ids.Count) % ids.Count]);
    }

    public bool SetTimeLimit(int seconds) => Apply(Track with { TimeLimit = Math.Clamp(seconds, 10, 3600) }, Selected, "time");

    public bool SetParachuteHeight(double metres) =>
        Apply(Track with { ParachuteHeight = Math.Clamp(double.IsFinite(metres) ? Math.Round(metres) : 0, 0, TrackValidator.MaxParachuteHeight) }, Selected, "parachute");

    /// <summary>Names the track (a blank name is refused: the file needs one).</summary>
    public bool SetName(string name)
    {
        var clean = Clip(name, EditorTrack.MaxNameLength).Trim();
        if (clean.Length == 0) return false;
        return clean == Track.Name || Apply(Track with { Name = clean }, Selected, "name");
    }

    // Text left as it was is no edit: no undo step, and the proof stays.
    public bool SetAuthor(string author)
    {
        var clean = Clip(author, EditorTrack.MaxAuthorLength).Trim();
        return clean == Track.Author || Apply(Track with { Author = clean }, Selected, "author");
    }

    public bool SetObjective(string text)
    {
        var clean = Clip(text, TrackFile.MaxTextLength).Trim();
        return clean == Track.Objective || Apply(Track with { Objective = clean }, Selected, "objective");
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    /// <summary>Takes a proof made for the current track (dropped again by the next edit).</summary>
    public void Proven(TrackProof proof)
    {
        Track = Track with { Proof = proof };
        Version++;
    }

    /// <summary>Whether the track carries a proof made for exactly this track.</summary>
    public bool IsProven => Track.Proof is { } p && p.Hash == EditorTrackWriter.Hash(Track);

    /// <summary>Writes the track to its file in <paramref name="folder"/> (named after the track); returns the path.</summary>
    public string Save(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = TrackFileNames.PathFor(folder, Track.Name);
        var temp = path + ".tmp";
        File.WriteAllText(temp, EditorTrackWriter.Write(Track));
        File.Move(temp, path, overwrite: true);
        return path;
    }

    private bool Replace(EditorPiece piece, string? edit) =>
        Apply(Track with { Pieces = Track.Pieces.SetItem(Selected, piece) }, Selected, edit, SelectedZone);

    private bool Apply(EditorTrack next, int selected, string? edit, int zone = -1)
    {
        // An edit voids the proof: it was made for the track as it was.
        next = next with { Proof = null };
        if (edit is null || edit != _lastEdit || _undo.Count == 0)
        {
            _undo.Add((Track, Selected));
            if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        }
        _redo.Clear();
        _lastEdit = edit;
        Track = next;
        Selected = Math.Clamp(selected, 0, Math.Max(0, next.Pieces.Count - 1));
        SelectedZone = zone;
        Changed();
        return true;
    }

    private bool Step(List<(EditorTrack Track, int Selected)> from, List<(EditorTrack Track, int Selected)> to)
    {
        if (from.Count == 0) return false;
        to.Add((Track, Selected));
        var (track, selected) = from[^1];
        from.RemoveAt(from.Count - 1);
        Track = track;
        Selected = Math.Clamp(selected, 0, Math.Max(0, track.Pieces.Count - 1));
        SelectedZone = -1;
        _lastEdit = null;
        Changed();
        return true;
    }

    private void Changed()
    {
        _check = null;
        Version++;
    }

    private static string Clip(string s, int max)
    {
        var clean = new System.Text.StringBuilder(Math.Min(s.Length, max));
        foreach (var c in s)
        {
            if (clean.Length >= max) break;
            if (!char.IsControl(c)) clean.Append(c);
        }
        return clean.ToString();
    }
}
