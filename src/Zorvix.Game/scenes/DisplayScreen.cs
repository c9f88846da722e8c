/*
 * Builds the display and sound settings as a modal card over a dimmed canvas and returns the panel
 * hidden, so the caller decides when to show it. Build takes the starting values from
 * DesktopSettings and gives the controls callbacks that write straight back to it, so there is no
 * separate apply step. Row lays the controls out at an even pitch, and Percent formats the UI
 * scale label. The DONE button hides the panel and shows the screen passed in as returnTo.
 */
using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The display and sound screen (settings, DISPLAY): the window (a size that fits the monitor,
/// borderless or fullscreen), vertical sync, a frame-rate cap (30, 60, 120
/// or none), the UI scale (80 to 150 %), a frames-per-second counter, and the effects and music
/// volumes. Each choice is saved and applied at once.
/// </summary>
public static class DisplayScreen
{
    private static readonly Vector2 CardSize = new(700, 650);
    /// <summary>
    /// Row n sits at 108 + 64 * n, so the UI scale (row 3) is at 300 and the music volume (row 6)
    /// at 492 on a card 650 high.
    /// </summary>
    private const float FirstRow = 108f;
    private const float RowHeight = 64f;

    public static SceneObject Build(SceneObject canvasRoot, SceneObject returnTo)
    {
        var dim = UiFactory.Image(canvasRoot, "DisplayPanel", Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.7f));
        dim.Rect!.Fill();
        dim.Owner.AddComponent<UiModal>();
        var card = UiFactory.Panel(dim.Owner, "DisplayCard", new Vector2(0.5f, 0.5f), CardSize, "DISPLAY").Owner;

        // The sizes that fit this monitor, then borderless and fullscreen; a choice applies at once.
        var choices = DesktopSettings.WindowChoices();
        var labels = new string[choices.Count];
        for (var i = 0; i < choices.Count; i++) labels[i] = choices[i].Label;
        var window = UiFactory.Dropdown(card, "WindowModeDropDown", new Vector2(1f, 0f), new Vector2(260, 46), labels, DesktopSettings.CurrentWindowChoice(choices), i =>
        {
            // The cast turns a negative index such as -1 into a huge number, so one comparison
            // rejects both ends. The index refers to the choices list captured here, which must
            // stay in the order the labels were made from.
            if ((uint)i < (uint)choices.Count) DesktopSettings.SetWindowChoice(choices[i]);
        });
        Row(card, 0, "WINDOW", window);
        // The fullscreen key and the settings card's switch change it too: show what is saved on opening.
        dim.Owner.AddComponent<ControlsRefresh>(c => c.OnShown = () => window.SetValueWithoutNotify(DesktopSettings.CurrentWindowChoice(choices)));

        var vsync = UiFactory.Toggle(card, "VSyncToggle", new Vector2(1f, 0f), DesktopSettings.VSync, DesktopSettings.SetVSync);
        Row(card, 1, "VERTICAL SYNC", vsync);

        var caps = UiFactory.Rect(card, "FrameCapButtons", new Vector2(1f, 0f), new Vector2(380, 44));
        Row(card, 2, "FRAME RATE CAP", caps.GetComponent<UiRect>()!);
        var marks = new SceneObject[DesktopSettings.FrameCaps.Length];
        for (var i = 0; i < DesktopSettings.FrameCaps.Length; i++)
        {
            // Declared inside the loop so that each button's callback keeps its own cap; 0 stands
            // for no cap.
            var fps = DesktopSettings.FrameCaps[i];
            var name = fps == 0 ? "NO CAP" : fps.ToString(CultureInfo.InvariantCulture);
            var b = UiFactory.SecondaryButton(caps, "FrameCap" + (fps == 0 ? "None" : name), name, new Vector2(0f, 0.5f), new Vector2(88, 42), () => DesktopSettings.SetFrameCap(fps));
            var r = b.Owner.GetComponent<UiRect>()!;
            r.Pivot = new Vector2(0f, 0.5f);
            // Buttons 88 wide at a pitch of 97 leave gaps of 9; four of them take 3 * 97 + 88 =
            // 379 of the strip's 380.
            r.Position = new Vector2(i * 97f, 0f);
            var mark = UiFactory.Image(b.Owner, b.Owner.Name + "Mark", new Vector2(0.5f, 1f), new Vector2(56, 5), UiTheme.Accent, 2.5f);
            mark.RaycastTarget = false;
            mark.Rect!.Position = new Vector2(0, 7);
            marks[i] = mark.Owner;
        }
        // The marks are handed over once the array is full; marks[i] belongs to FrameCaps[i].
        caps.AddComponent<FrameCapMarks>(m => m.Marks = marks);

        var percent = UiFactory.Text(card, "UiScaleValue", "", 20f, new Vector2(1f, 0f), new Vector2(70, 30));
        // The slider works in percent and the setting in a factor, so 125 is stored as 1.25. The
        // label is created first because this callback writes to it.
        var scale = UiFactory.Slider(card, "UiScaleSlider", new Vector2(1f, 0f), new Vector2(240, 40), 80f, 150f, DesktopSettings.UiScale * 100f, v =>
        {
            DesktopSettings.SetUiScale(v / 100f);
            percent.Text = Percent(v);
        });
        scale.WholeNumbers = true;
        // The padding keeps the right end of the row free for the percentage label.
        Row(card, 3, "UI SCALE", scale, 80f);
        // Filled in here because the callback only rewrites the text when the slider reports a
        // value.
        percent.Text = Percent(DesktopSettings.UiScale * 100f);
        percent.Rect!.Pivot = new Vector2(1f, 0.5f);
        percent.Rect!.Position = new Vector2(-40f, FirstRow + 3 * RowHeight);

        var fpsToggle = UiFactory.Toggle(card, "FpsToggle", new Vector2(1f, 0f), DesktopSettings.ShowFps, DesktopSettings.SetShowFps);
        Row(card, 4, "FPS COUNTER", fpsToggle);

        // Music and effects each have their own level, under the sound and music switches.
        var effects = UiFactory.Slider(card, "EffectsVolumeSlider", new Vector2(1f, 0f), new Vector2(260, 40), 0f, 1f, DesktopSettings.Level(SaveKeys.EffectsVolume), DesktopSettings.SetEffectsVolume);
        Row(card, 5, "EFFECTS VOLUME", effects);
        var music = UiFactory.Slider(card, "MusicVolumeSlider", new Vector2(1f, 0f), new Vector2(260, 40), 0f, 1f, DesktopSettings.Level(SaveKeys.MusicVolume), DesktopSettings.SetMusicVolume);
        Row(card, 6, "MUSIC VOLUME", music);

        var done = UiFactory.PrimaryButton(card, "DisplayDoneButton", "DONE", new Vector2(0.5f, 1f), new Vector2(240, 60), () =>
        {
            dim.Owner.Hide();
            returnTo.Show();
        }, IconShape.Check);
        done.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, -50);
        done.Owner.AddComponent<UiBackButton>();
        window.Owner.AddComponent<UiDefaultFocus>();
        dim.Owner.Hide();
        return dim.Owner;
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction off: 114.99999 gives "115 %", not
    /// "114 %".
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + " %";

    private static void Row(SceneObject card, int index, string caption, Component control, float rightPad = 0f) =>
        UiFactory.SettingsRow(card, FirstRow + index * RowHeight, caption, control, 280f, rightPad);
}
