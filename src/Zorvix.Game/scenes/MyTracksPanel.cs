/*
 * Builds the hidden panel that lists the player's track files, one row per file with its state and
 * its PLAY and EDIT buttons. The rows are made once, from what the folder holds when Build runs,
 * so a file added later appears only after the panel is built again. Rows of different pages share
 * the same seven places, and the page buttons decide which group is visible. PLAY and EDIT first
 * store their choice in static state and then load the scene that is to use it. The caller shows
 * the returned object.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Editor;

namespace Zorvix.Game.Content;

/// <summary>
/// "My tracks" on level selection: the player's track files (made in the editor or dropped into
/// the tracks folder), each with its author and whether it is proven. A proven track plays; any
/// track, damaged or not, opens in the editor.
/// </summary>
public static class MyTracksPanel
{
    /// <summary>
    /// Sets both the places on the card and the page size. With a step of 66 from y 90, the seventh
    /// row starts at 486 on a card 600 high, so a larger number needs a taller card.
    /// </summary>
    public const int RowsShown = 7;

    public static SceneObject Build(SceneObject root)
    {
        var dim = UiFactory.Image(root, "MyTracksPanel", Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.85f));
        dim.Rect!.Fill();
        dim.Owner.AddComponent<UiModal>();
        var card = UiFactory.Panel(dim.Owner, "MyTracksCard", new Vector2(0.5f, 0.5f), new Vector2(900, 600), "MY TRACKS");
        // The folder can be null, in which case the label says so instead of showing a path.
        var folder = PlayerTracks.Folder(World.Current.Services.DataDirectory);
        var tracks = PlayerTracks.List(folder, TrackLibrary.Themes);
        var where = UiFactory.Label(card.Owner, "MyTracksFolder", folder is null ? "no data folder" : $"files in {folder}", 14f, Vector2.Zero, new Vector2(600, 24), muted: true);
        UiFactory.TopLeft(where, 24f, 56f);
        if (tracks.Count == 0)
        {
            var none = UiFactory.Label(card.Owner, "MyTracksEmpty", "No tracks yet: build one with CREATE on the main menu, or drop a track file into the folder above.", 18f, Vector2.Zero, new Vector2(850, 40));
            UiFactory.TopLeft(none, 24f, 100f);
        }
        // At most MaxFiles rows are made, even if the list is longer.
        for (var i = 0; i < tracks.Count && i < PlayerTracks.MaxFiles; i++)
        {
            var t = tracks[i];
            var row = UiFactory.Rect(card.Owner, "MyTrackRow" + i, Vector2.Zero, new Vector2(852, 62));
            // The remainder puts each page in the same places: rows 0 and 7 both start at y 90,
            // and row 9 takes place 2, at 90 + 132 = 222.
            UiFactory.TopLeft(row.GetComponent<UiRect>()!, 24f, 90f + (i % RowsShown) * 66f);
            var name = UiFactory.Label(row, "MyTrackName" + i, t.Name + (t.Author.Length > 0 ? "  by " + t.Author : ""), 20f, Vector2.Zero, new Vector2(520, 30));
            UiFactory.TopLeft(name, 0f, 2f);
            // A fault comes first and is shown shortened. Without one, a playable track shows its
            // best time, if it has any, and an unproven one tells the player how to make it
            // playable.
            var status = UiFactory.Label(row, "MyTrackStatus" + i, t.Status + (t.Fault is { } f ? ": " + Short(f) : t.Playable ? BestOf(t.FileName) : ": open it in the editor and prove it to play it"), 14f, Vector2.Zero, new Vector2(560, 26), muted: true);
            UiFactory.TopLeft(status, 0f, 32f);
            if (t.Fault is not null) status.Color = new Color(1f, 0.45f, 0.4f);
            var path = t.Path;
            var track = t.Track;
            var file = t.FileName;
            var play = UiFactory.PrimaryButton(row, "MyTrackPlay" + i, "PLAY", Vector2.Zero, new Vector2(120, 46), () =>
            {
                // A row can exist without a loaded track; its click then does nothing.
                if (track is null) return;
                // The track and its stars entry must be in place before the scene loads. Level 0
                // is then selected as the level the track stands in for.
                CustomTrackPlay.Begin(track, testDrive: false, CustomTrackPlay.StarsEntryFor(file));
                KZ_PlayerPositions.currentLevel = 0;
                Scenes.Load(SceneFlow.GameplayIndex);
            });
            // Only PLAY depends on the track's state; EDIT stays usable so that a damaged track
            // can be opened.
            play.Interactable = t.Playable;
            UiFactory.TopLeft(play, 590f, 8f);
            var edit = UiFactory.SecondaryButton(row, "MyTrackEdit" + i, "EDIT", Vector2.Zero, new Vector2(120, 46), () =>
            {
                // The old session is cleared before the request is set, so the request belongs to
                // the new one.
                EditorSession.Clear();
                EditorSession.OpenRequest = path;
                Scenes.Load(EditorScene.Name);
            });
            UiFactory.TopLeft(edit, 720f, 8f);
            // Later pages are reached by scrolling through the list with the page buttons.
            if (i >= RowsShown) row.Hide();
        }
        var panel = dim.Owner;
        var close = UiFactory.SecondaryButton(card.Owner, "MyTracksClose", "CLOSE", new Vector2(1f, 1f), new Vector2(150, 50), panel.Hide);
        close.Owner.GetComponent<UiRect>()!.Position = new Vector2(-95, -40);
        var rows = new List<SceneObject>();
        // Rows are found again by name; tracks beyond MaxFiles have no row and are skipped.
        for (var i = 0; i < tracks.Count; i++)
            if (card.Owner.FindChild("MyTrackRow" + i) is { } r) rows.Add(r);
        // Division rounded up: 7 rows give 13 / 7 = 1 page, 8 rows give 14 / 7 = 2, and an empty
        // list gives 0.
        var pages = (rows.Count + RowsShown - 1) / RowsShown;
        if (pages > 1)
        {
            // Both page buttons share this variable. Closing only hides the panel, so it opens
            // again on the page last shown. The first page needs no call to Show, because later
            // rows were hidden as they were made.
            var page = 0;
            void Show(int p)
            {
                // Clamping makes PREVIOUS on the first page and NEXT on the last show the same
                // page again.
                page = Math.Clamp(p, 0, pages - 1);
                for (var i = 0; i < rows.Count; i++)
                {
                    if (i / RowsShown == page) rows[i].Show();
                    else rows[i].Hide();
                }
            }
            var prev = UiFactory.SecondaryButton(card.Owner, "MyTracksPrevious", "< PAGE", new Vector2(0f, 1f), new Vector2(130, 50), () => Show(page - 1));
            prev.Owner.GetComponent<UiRect>()!.Position = new Vector2(90, -40);
            var next = UiFactory.SecondaryButton(card.Owner, "MyTracksNext", "PAGE >", new Vector2(0f, 1f), new Vector2(130, 50), () => Show(page + 1));
            next.Owner.GetComponent<UiRect>()!.Position = new Vector2(230, -40);
        }
        panel.Hide();
        return panel;
    }

    /// <summary>
    /// Texts up to 90 characters stay whole; longer ones keep 87 and gain three dots, which makes
    /// 90 again.
    /// </summary>
    private static string Short(string fault) => fault.Length <= 90 ? fault : fault[..87] + "...";

    // The track's own best time (its board is kept under the track, never the level it stands in for).
    private static string BestOf(string fileName) =>
        World.Current.Services.DataDirectory is { } dir && Leaderboard.Load(dir, RaceKey.ForTrackFile(fileName)).Best is { } best
            ? "   BEST " + RaceFormat.Time(best.Time)
            : "";
}
