/*
 * Builds the settings card on a dimmed full-screen backdrop and returns its SettingPanel
 * controller, leaving the screen hidden. Controls reach their settings in two ways: the slider and
 * the two switches of the last row get their setter directly, while the dropdowns, the music
 * switch and the quality buttons go through components that must exist before the listeners are
 * added. Rows are placed by index through Row. The controls and display screens are built here
 * too, and opening either one hides this screen first.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The settings screen: master volume, sound effects, music, graphics quality, difficulty and
/// fullscreen, each stored as it is changed. Hidden until its menu button opens it.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Row n lies at y = 108 + 66 * n, so the last one, row 5, is at 438. The hint, the music
    /// labels and the restart note are placed with the same two constants and follow if these
    /// change.
    /// </summary>
    private const float RowHeight = 66f;
    private const float FirstRow = 108f;
    private static readonly Vector2 PanelSize = new(700, 600);

    /// <summary>
    /// The returned component sits on the backdrop, not on the card, so its Owner is the object to
    /// show or hide. The main panel is passed on to it for use with the DONE button.
    /// </summary>
    public static SettingPanel Build(SceneObject canvasRoot, SceneObject mainPanel)
    {
        // A dimmed screen behind the card keeps the turning world from showing through the rows.
        var dim = UiFactory.Image(canvasRoot, "SettingsPanel", Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.6f));
        dim.Rect!.Fill();
        dim.Owner.AddComponent<UiModal>();
        var panel = UiFactory.Panel(dim.Owner, "SettingsCard", new Vector2(0.5f, 0.5f), PanelSize, "SETTINGS").Owner;

        // The slider starts at the current volume and calls the setter itself, so it needs no
        // listener from SettingPanel.
        var volume = UiFactory.Slider(panel, "MasterVolumeSlider", new Vector2(1f, 0f), new Vector2(260, 40), 0f, 1f, DesktopSettings.MasterVolume, DesktopSettings.SetMasterVolume);
        Row(panel, 0, "MASTER VOLUME", volume);

        // The order of the options fixes their index: On is 0 and Off is 1.
        var sound = UiFactory.Dropdown(panel, "SoundOnoffDropDown", new Vector2(1f, 0f), new Vector2(260, 48), ["On", "Off"]);
        Row(panel, 1, "SOUND EFFECTS", sound);

        // The starting value of true is only a placeholder for the look; the setting is tied to
        // its save key by the toggleManager below.
        var music = UiFactory.Toggle(panel, "MusicToggle", new Vector2(1f, 0f), true);
        var musicOn = UiFactory.Text(panel, "MusicOnLabel", "ON", 18f, new Vector2(1f, 0f), new Vector2(60, 30));
        var musicOff = UiFactory.Text(panel, "MusicOffLabel", "OFF", 18f, new Vector2(1f, 0f), new Vector2(60, 30));
        Row(panel, 2, "MUSIC", music, 0f);
        foreach (var label in new[] { musicOn, musicOff })
        {
            label.Color = UiTheme.TextMuted;
            label.Shadow = false;
            // Both labels take the same spot, with the pivot on the right edge so that ON and OFF
            // end at the same x beside the switch. The toggleManager holds them as its on and off
            // objects.
            label.Rect!.Pivot = new Vector2(1f, 0.5f);
            label.Rect!.Position = new Vector2(-116f, FirstRow + 2 * RowHeight);
        }
        var musicSwitch = music.Owner.AddComponent<toggleManager>(t =>
        {
            t.on = musicOn.Owner;
            t.off = musicOff.Owner;
            t.toggleName = SaveKeys.Music;
        });
        // The new value is ignored because toggleImage takes no argument. The listener is added
        // after the component, which it calls.
        music.OnValueChanged.AddListener(_ => musicSwitch.toggleImage());

        // Neither result is needed here, since the helper has already placed the buttons and added
        // their listeners.
        var quality = QualityButtons(panel, out var taker);
        _ = quality;
        _ = taker;

        // The indices are 0 for Easy, 1 for Medium and 2 for Hard; reordering the captions would
        // change what a chosen index means.
        var difficulty = UiFactory.Dropdown(panel, "DifficultyDropDown", new Vector2(1f, 0f), new Vector2(260, 48), ["Easy", "Medium", "Hard"]);
        Row(panel, 4, "DIFFICULTY", difficulty);
        // what the choice does: it sets the level clock
        var hint = UiFactory.Label(panel, "DifficultyHint", DifficuiltyController.SettingsHint, 18f, Vector2.Zero, new Vector2(620, 26));
        hint.Color = UiTheme.TextMuted;
        // Comes to y = 108 + 396 - 24 = 480, under row 5 at 438.
        UiFactory.TopLeft(hint, 40f, FirstRow + 6 * RowHeight - 24f);

        // Starts from the current window state and applies a change through its own setter.
        var fullscreen = UiFactory.Toggle(panel, "FullscreenToggle", new Vector2(1f, 0f), DesktopSettings.Fullscreen, DesktopSettings.SetFullscreen);
        // Two switches share the last row: the window, and whether a hard landing shakes the camera.
        Row(panel, 5, "FULLSCREEN", fullscreen, 300f);
        // Reads and writes the effect's static flag directly, without passing through
        // SettingPanel.
        var shake = UiFactory.Toggle(panel, "CameraShakeToggle", new Vector2(1f, 0f), Effects.DrivingEffects.ShakeEnabled, on => Effects.DrivingEffects.ShakeEnabled = on);
        Row(panel, 5, "CAMERA SHAKE", shake, 0f);
        // Row puts captions at the left, where FULLSCREEN already stands, so this one is moved to
        // x 370 and y 108 + 330 - 20 = 418. The label is found by a name that follows its caption;
        // if the caption changes, the lookup misses and the two captions overlap.
        if (panel.FindChild("CAMERA_SHAKE_Label")?.GetComponent<UiText>() is { } shakeLabel) UiFactory.TopLeft(shakeLabel, 370f, FirstRow + 5 * RowHeight - 20f);

        var settings = dim.Owner.AddComponent<SettingPanel>(p =>
        {
            p.mainPanel = mainPanel;
            p.SoundOnoffDropDown = sound;
            p.DifficultyDropDown = difficulty;
        });
        // Both listeners ignore the new value and have the controller read its own dropdown, so
        // its fields must be set by now.
        sound.OnValueChanged.AddListener(_ => settings.SoundIndex());
        difficulty.OnValueChanged.AddListener(_ => settings.DifficultyIndex());

        var back = UiFactory.PrimaryButton(panel, "SettingsBackButton", "DONE", new Vector2(0.5f, 1f), new Vector2(240, 62), settings.BackBtn, IconShape.Check);
        // Marks DONE as the button for going back, so leaving that way runs the same BackBtn as a
        // click.
        back.Owner.AddComponent<UiBackButton>();
        back.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, -54);
        // Bindings, the stick and the driving mode have a screen of their own.
        var controls = ControlsScreen.Build(canvasRoot, dim.Owner);
        // The settings are hidden before the other screen appears, so the two modals are not up
        // together. The controls screen was given this backdrop when it was built.
        var controlsButton = UiFactory.SecondaryButton(panel, "SettingsControlsButton", "CONTROLS", new Vector2(0f, 1f), new Vector2(170, 56), () =>
        {
            dim.Owner.Hide();
            // Over everything the screen built after the settings (the menu's wallet and offers).
            controls.Transform.SetAsLastSibling();
            controls.Show();
        });
        controlsButton.Owner.GetComponent<UiRect>()!.Position = new Vector2(120, -54);
        var display = DisplayScreen.Build(canvasRoot, dim.Owner);
        var displayButton = UiFactory.SecondaryButton(panel, "SettingsDisplayButton", "DISPLAY", new Vector2(1f, 1f), new Vector2(170, 56), () =>
        {
            dim.Owner.Hide();
            // Moved to the end of the canvas for the same reason as the controls screen: later
            // siblings draw on top.
            display.Transform.SetAsLastSibling();
            display.Show();
        });
        displayButton.Owner.GetComponent<UiRect>()!.Position = new Vector2(-120, -54);
        UiFactory.VersionLabel(panel, new Vector2(0, -14));
        // Hidden only after the whole card has been built and wired.
        dim.Owner.Hide();
        return settings;
    }

    /// <summary>
    /// Turns a row index into a y position, for example 3 into 108 + 198 = 306. The right pad moves
    /// the control in from the right edge, which lets two switches share row 5 with pads of 300 and
    /// 0.
    /// </summary>
    private static void Row(SceneObject panel, int index, string caption, Component control, float rightPad = 0f) =>
        UiFactory.SettingsRow(panel, FirstRow + index * RowHeight, caption, control, 300f, rightPad);

    /// <summary>
    /// Builds the three buttons, each with a marker bar, and a QUALITYTAKER on their group that
    /// receives both sets in the order low, medium, high.
    /// </summary>
    private static SceneObject QualityButtons(SceneObject panel, out QUALITYTAKER taker)
    {
        var group = UiFactory.Rect(panel, "QualityButtons", new Vector2(1f, 0f), new Vector2(330, 48));
        Row(panel, 3, "GRAPHICS", group.GetComponent<UiRect>()!);
        string[] names = ["LOW", "MEDIUM", "HIGH"];
        var buttons = new UiButton[3];
        var markers = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var b = UiFactory.SecondaryButton(group, "Quality" + names[i], names[i], new Vector2(0f, 0.5f), new Vector2(104, 44));
            b.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
            // With the pivot at the left edge, the buttons start at 0, 113 and 226. The last ends
            // at 226 + 104 = 330, exactly the group's width, with gaps of 9 between them.
            b.Owner.GetComponent<UiRect>()!.Position = new Vector2(i * 113f, 0f);
            var mark = UiFactory.Image(b.Owner, "QualityMark" + names[i], new Vector2(0.5f, 1f), new Vector2(64, 5), UiTheme.Accent, 2.5f);
            mark.RaycastTarget = false;
            // Measured from the button's bottom edge, so the bar sits 7 below it as an underline.
            mark.Rect!.Position = new Vector2(0, 7);
            markers[i] = mark.Owner;
            buttons[i] = b;
        }
        var t = group.AddComponent<QUALITYTAKER>(q =>
        {
            q.low = buttons[0];
            q.medium = buttons[1];
            q.high = buttons[2];
            q.one = markers[0];
            q.two = markers[1];
            q.three = markers[2];
        });
        // Added after the component, whose methods they call; the array order must match the names
        // above.
        buttons[0].AddListener(t.LowButton);
        buttons[1].AddListener(t.MediumButton);
        buttons[2].AddListener(t.HighButton);
        taker = t;
        // HIGH's 4x multisampling needs a new window: said under the caption when it applies.
        var note = UiFactory.Label(panel, "QualityRestartNote", "", 15f, Vector2.Zero, new Vector2(270, 22));
        note.Color = UiTheme.TextMuted;
        note.Shadow = false;
        // Comes to y = 108 + 198 + 14 = 320, just under the GRAPHICS caption. The text starts
        // empty and is left to QualityRestartNote.
        UiFactory.TopLeft(note, 40f, FirstRow + 3 * RowHeight + 14f);
        group.AddComponent<QualityRestartNote>(n => n.Label = note);
        return group;
    }
}
