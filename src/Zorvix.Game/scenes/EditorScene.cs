/*
 * Builds the track editor's camera, canvas and panels, then connects them to one EditorScreen
 * component that carries out the actions. Buttons and text fields reach that component through the
 * local function Do, which ignores calls until the component exists. The component is therefore
 * added last, when the labels, fields and rows it needs have been created. Several groups of
 * buttons are described by parallel arrays matched by index, so their order matters both to the
 * layout and to the references handed over at the end.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Editor;

namespace Zorvix.Game.Content;

/// <summary>
/// The track editor ("CREATE" on the main menu): the palette on the left, the selected piece's
/// parameters and the track's own values on the right, actions along the top, the checks and the
/// proof along the bottom, the track in 3D behind them.
/// </summary>
public static class EditorScene
{
    public const string Name = "editor";
    public const int BuildIndex = 20;

    public static void Build(Scene scene)
    {
        CustomTrackPlay.End();
        var cam = new SceneObject("Editor Camera");
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Far = 4000f;
        });
        var camera = cam.AddComponent<EditorCamera>();

        // The hint text further down gives the arrow keys and Tab to picking and changing values,
        // so the canvas must not also use them to move the focus.
        var canvas = UiFactory.Canvas("EditorCanvas", 0, keyboardNavigation: false);
        var root = canvas.Owner;
        var screenObject = new SceneObject("Editor");
        EditorScreen? screen = null;
        void Do(Action<EditorScreen> a)
        {
            // The callbacks capture the variable, not its value at the time, so those created
            // while it is still null work once it is assigned at the end of Build. A callback
            // raised before then does nothing.
            if (screen is not null) a(screen);
        }

        // Top bar.
        var top = UiFactory.Image(root, "EditorTop", new Vector2(0.5f, 0f), new Vector2(1280, 58), UiTheme.Panel);
        top.Rect!.Pivot = new Vector2(0.5f, 0f);
        // The track's name, typed in place; the file is named after it.
        var nameField = UiFactory.TextField(top.Owner, "EditorNameField", Vector2.Zero, new Vector2(410, 40), 22f, EditorTrack.MaxNameLength, "name the track", t => Do(s => s.Rename(t)));
        UiFactory.TopLeft(nameField, 16f, 9f);
        // Captions, object names and calls are matched by index. The code below also relies on
        // fixed positions: 0 and 1 are handed over as undo and redo, 3 is the test drive button
        // whose label is resized, and 4 gets the primary style. Moving an entry means changing all
        // of these.
        string[] actions = ["UNDO", "REDO", "SAVE", "TEST DRIVE", "PROVE", "BACK"];
        string[] names = ["EditorUndoButton", "EditorRedoButton", "EditorSaveButton", "EditorTestDriveButton", "EditorProveButton", "EditorBackButton"];
        Action[] calls =
        [
            () => Do(s => s.Editor.Undo()),
            () => Do(s => s.Editor.Redo()),
            () => Do(s => s.Save()),
            () => Do(s => s.TestDrive()),
            () => Do(s => s.Prove()),
            () => Do(s => s.Back()),
        ];
        var buttons = new UiButton[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var wide = actions[i] == "TEST DRIVE";
            buttons[i] = i == 4 ? UiFactory.PrimaryButton(top.Owner, names[i], actions[i], Vector2.Zero, new Vector2(wide ? 140 : 104, 40), calls[i])
                : UiFactory.SecondaryButton(top.Owner, names[i], actions[i], Vector2.Zero, new Vector2(wide ? 140 : 104, 40), calls[i]);
            // The extra 36 after index 3 makes up for the wider TEST DRIVE button: it runs from
            // 776 to 916 and PROVE starts at 440 + 448 + 36 = 924, which keeps the same gap of 8
            // as between the other buttons.
            UiFactory.TopLeft(buttons[i], 440f + i * 112f + (i > 3 ? 36f : 0f), 9f);
        }

        // Two short lines: the drive and where it starts.
        var testDriveText = buttons[3].Owner.FindChild("EditorTestDriveButtonFace")?.FindChild("EditorTestDriveButtonLabel")?.GetComponent<UiText>();
        if (testDriveText is not null) testDriveText.FontSize = 13f;

        // The palette: every piece kind, then every zone kind.
        var palette = UiFactory.Panel(root, "EditorPalette", new Vector2(0f, 0f), new Vector2(232, 592));
        palette.Rect!.Pivot = Vector2.Zero;
        palette.Rect.Position = new Vector2(8, 66);
        var pt = UiFactory.Label(palette.Owner, "PaletteTitle", "PIECES (1-0)", 17f, Vector2.Zero, new Vector2(200, 24), muted: true);
        UiFactory.TopLeft(pt, 14f, 6f);
        // Running top edge of the next palette entry. It carries on past the pieces, so the zone
        // title and grid move down by 28 for each piece added to EditorPalette.Pieces.
        var y = 30f;
        for (var i = 0; i < EditorPalette.Pieces.Length; i++)
        {
            // A copy per iteration, so each callback places its own kind. Place receives the name,
            // not the index, so reordering the palette does not change what a button places.
            var kind = EditorPalette.Pieces[i].Name;
            // The number is the piece's shortcut digit as the title gives it, 1 to 9 and then 0:
            // the tenth piece has i = 9 and (9 + 1) % 10 = 0. An eleventh would show 1 again.
            var b = UiFactory.SecondaryButton(palette.Owner, "Palette_" + kind, $"{(i + 1) % 10}  {EditorPalette.Pieces[i].Label}", Vector2.Zero, new Vector2(204, 25), () => Do(s => s.Place(kind)));
            UiFactory.TopLeft(b, 14f, y);
            // A piece without a picture keeps a plain button with its label in the normal place.
            if (PaletteArt.Picture(EditorPalette.Pieces[i]) is { } picture)
            {
                var pic = UiFactory.Image(b.Owner, "PalettePicture_" + kind, new Vector2(0f, 0.5f), new Vector2(PaletteArt.Width, PaletteArt.Height), Color.White);
                pic.Sprite = picture;
                pic.RaycastTarget = false;
                // The anchor is the middle of the button's left edge, so adding half the width
                // leaves a margin of 6 to the left of the picture. The label then moves 22 to the
                // right to make room.
                pic.Rect!.Position = new Vector2(6f + PaletteArt.Width / 2f, 0f);
                if (b.Owner.FindChild("Palette_" + kind + "Face")?.FindChild("Palette_" + kind + "Label")?.GetComponent<UiRect>() is { } label) label.Position = new Vector2(22f, 0f);
            }
            y += 28f;
        }
        var zt = UiFactory.Label(palette.Owner, "PaletteZonesTitle", "ON THE PIECE", 17f, Vector2.Zero, new Vector2(200, 24), muted: true);
        UiFactory.TopLeft(zt, 14f, y + 2f);
        y += 28f;
        // Two columns: the zones, then the props.
        for (var i = 0; i < EditorPalette.Zones.Length; i++)
        {
            var z = EditorPalette.Zones[i];
            var kind = z.Name;
            var b = UiFactory.SecondaryButton(palette.Owner, "Palette_" + kind, z.Label, Vector2.Zero, new Vector2(100, 25), () => Do(s => s.Place(kind)));
            // The remainder picks the column and the whole-number division the row: i = 3 lands in
            // the second column of the second row, at x = 118 and y + 28. Zones call the same
            // Place as the pieces and differ only in the name they pass.
            UiFactory.TopLeft(b, 14f + (i % 2) * 104f, y + (i / 2) * 28f);
        }

        // The selection: its parameters, then the track's own values.
        var side = UiFactory.Panel(root, "EditorInspector", new Vector2(1f, 0f), new Vector2(300, 592));
        side.Rect!.Pivot = new Vector2(1f, 0f);
        side.Rect.Position = new Vector2(-8, 66);
        var pieceText = UiFactory.Label(side.Owner, "EditorPieceText", "", 17f, Vector2.Zero, new Vector2(272, 44));
        pieceText.VerticalAlign = 0f;
        UiFactory.TopLeft(pieceText, 14f, 10f);
        // Matched by index with navCalls; keep both in the same order.
        string[] nav = ["< PIECE", "PIECE >", "ZONE", "RAILS", "START", "DELETE"];
        Action[] navCalls =
        [
            () => Do(s => s.SelectPiece(-1)),
            () => Do(s => s.SelectPiece(1)),
            () => Do(s => s.NextZone()),
            () => Do(s => s.Editor.ToggleRails()),
            () => Do(s => s.SetStart()),
            () => Do(s => s.Remove()),
        ];
        for (var i = 0; i < nav.Length; i++)
        {
            var b = UiFactory.SecondaryButton(side.Owner, "EditorNav" + i, nav[i], Vector2.Zero, new Vector2(86, 28), navCalls[i]);
            // Three buttons to a row: START (i = 4) is at x = 14 + 92 = 106 and y = 62 + 34 = 96.
            // The second row ends at 124, just above the first parameter row at 132.
            UiFactory.TopLeft(b, 14f + (i % 3) * 92f, 62f + (i / 3) * 34f);
        }
        var rows = new SceneObject?[EditorScreen.RowCount];
        var rowTexts = new UiText?[EditorScreen.RowCount];
        for (var i = 0; i < EditorScreen.RowCount; i++)
        {
            // A for loop has a single i shared by its callbacks, which would read RowCount after
            // the loop ends. This copy keeps each pair of buttons on its own row.
            var row = i;
            var r = UiFactory.Rect(side.Owner, "EditorRow" + i, Vector2.Zero, new Vector2(272, 30));
            // With a pitch of 31 there is room for seven rows above the TRACK title at 354: the
            // seventh runs from 318 to 348, and an eighth would reach 379.
            UiFactory.TopLeft(r.GetComponent<UiRect>()!, 14f, 132f + i * 31f);
            var text = UiFactory.Label(r, "EditorRowText" + i, "", 17f, Vector2.Zero, new Vector2(190, 30));
            UiFactory.TopLeft(text, 0f, 0f);
            var minus = UiFactory.SecondaryButton(r, "EditorRowMinus" + i, "-", Vector2.Zero, new Vector2(36, 28), () => Do(s => s.NudgeRow(row, -1)));
            UiFactory.TopLeft(minus, 194f, 1f);
            var plus = UiFactory.SecondaryButton(r, "EditorRowPlus" + i, "+", Vector2.Zero, new Vector2(36, 28), () => Do(s => s.NudgeRow(row, 1)));
            UiFactory.TopLeft(plus, 236f, 1f);
            // Held, they keep stepping: a gap from 10 to 30 m is one press, not twenty.
            minus.RepeatWhileHeld = true;
            plus.RepeatWhileHeld = true;
            rows[i] = r;
            rowTexts[i] = text;
        }
        var trackTitle = UiFactory.Label(side.Owner, "EditorTrackTitle", "TRACK", 17f, Vector2.Zero, new Vector2(272, 24), muted: true);
        UiFactory.TopLeft(trackTitle, 14f, 354f);
        var authorLabel = UiFactory.Label(side.Owner, "EditorAuthorLabel", "BY", 15f, Vector2.Zero, new Vector2(70, 26), muted: true);
        UiFactory.TopLeft(authorLabel, 14f, 380f);
        var authorField = UiFactory.TextField(side.Owner, "EditorAuthorField", Vector2.Zero, new Vector2(192, 26), 15f, EditorTrack.MaxAuthorLength, "your name", t => Do(s => s.Editor.SetAuthor(t)));
        UiFactory.TopLeft(authorField, 94f, 380f);
        var objectiveLabel = UiFactory.Label(side.Owner, "EditorObjectiveLabel", "GOAL", 15f, Vector2.Zero, new Vector2(70, 26), muted: true);
        UiFactory.TopLeft(objectiveLabel, 14f, 410f);
        var objectiveField = UiFactory.TextField(side.Owner, "EditorObjectiveField", Vector2.Zero, new Vector2(192, 26), 15f, TrackFile.MaxTextLength, "what the driver reads first", t => Do(s => s.Editor.SetObjective(t)));
        UiFactory.TopLeft(objectiveField, 94f, 410f);
        var trackText = UiFactory.Label(side.Owner, "EditorTrackText", "", 17f, Vector2.Zero, new Vector2(190, 78));
        trackText.VerticalAlign = 0f;
        UiFactory.TopLeft(trackText, 14f, 444f);
        // Pairs in the order minus, plus: an even index steps back and an odd one forward. The
        // loop below takes both the caption and the column from that, so new values must be added
        // as whole pairs.
        Action[] trackCalls =
        [
            () => Do(s => s.CycleTheme(-1)), () => Do(s => s.CycleTheme(1)),
            () => Do(s => s.NudgeTime(-1)), () => Do(s => s.NudgeTime(1)),
            () => Do(s => s.NudgeParachute(-1)), () => Do(s => s.NudgeParachute(1)),
        ];
        for (var i = 0; i < trackCalls.Length; i++)
        {
            var b = UiFactory.SecondaryButton(side.Owner, "EditorTrack" + i, i % 2 == 0 ? "-" : "+", Vector2.Zero, new Vector2(36, 26), trackCalls[i]);
            b.RepeatWhileHeld = true;
            // Each pair gets a line of 26, which matches the text box beside it, 78 high for three
            // lines. For example, i = 3 is the plus of the second pair, at x = 250 and y = 467.
            UiFactory.TopLeft(b, 208f + (i % 2) * 42f, 441f + (i / 2) * 26f);
        }
        var keys = UiFactory.Label(side.Owner, "EditorKeysHint",
            "Up/Down pick, Left/Right change\n,/. piece  Tab zone  Del remove\nCtrl+Z/Y undo/redo  F5 drive/back  F6 prove\nWASD/QE/wheel/right drag: camera", 13f, Vector2.Zero, new Vector2(272, 70), muted: true);
        keys.VerticalAlign = 0f;
        UiFactory.TopLeft(keys, 14f, 524f);

        // The checks and the proof.
        var bottom = UiFactory.Image(root, "EditorStatus", new Vector2(0.5f, 1f), new Vector2(720, 50), UiTheme.Panel, 8f);
        bottom.Rect!.Pivot = new Vector2(0.5f, 1f);
        bottom.Rect.Position = new Vector2(0, -6);
        var check = UiFactory.Label(bottom.Owner, "EditorCheckText", "", 15f, Vector2.Zero, new Vector2(500, 22));
        UiFactory.TopLeft(check, 12f, 3f);
        var message = UiFactory.Label(bottom.Owner, "EditorMessageText", "", 13f, Vector2.Zero, new Vector2(696, 22));
        UiFactory.TopLeft(message, 12f, 25f);
        // Aligned right so that the text ends at 508 + 200 = 708, the same margin of 12 from the
        // bar's edge as the check text has on the left.
        var proof = UiFactory.Label(bottom.Owner, "EditorProofText", "", 15f, Vector2.Zero, new Vector2(200, 22), align: TextAlign.Right);
        UiFactory.TopLeft(proof, 508f, 3f);

        // The variable is assigned only when AddComponent returns, so a widget callback raised
        // while these fields are being set is still ignored by Do. A widget that EditorScreen
        // needs must be created above this point.
        screen = screenObject.AddComponent<EditorScreen>(s =>
        {
            s.Scene = scene;
            s.Camera = camera;
            s.NameField = nameField;
            s.AuthorField = authorField;
            s.ObjectiveField = objectiveField;
            s.PieceText = pieceText;
            s.CheckText = check;
            s.ProofText = proof;
            s.MessageText = message;
            s.TrackText = trackText;
            s.Rows = rows;
            s.RowTexts = rowTexts;
            s.TestDriveText = testDriveText;
            s.UndoButton = buttons[0];
            s.RedoButton = buttons[1];
        });
    }
}
