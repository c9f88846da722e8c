/*
 * Plays keyboard, mouse and gamepad input into a text field on a headless host and checks its
 * text, caret, submissions and end of editing. Fixture builds the canvas, the field with its
 * label, a second button and a KeyProbe; the tests then send input and let frames run so it is
 * handled. KeyProbe stands for the rest of the screen: its counters must stay still while the
 * field is being edited and move again afterwards.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Tests;

/// <summary>What a component reads of the keyboard and the input map each frame.</summary>
internal sealed class KeyProbe : Component
{
    public int Letters;
    public int Backs;

    protected internal override void OnFrame()
    {
        // Backspace counts along with R because the tests press it during editing, when it must
        // reach the field and not this component.
        if (GameInput.WasPressed(Key.R) || GameInput.WasPressed(Key.Backspace)) Letters++;
        if (GameInput.WasPressed(InputAction.Back)) Backs++;
    }
}

public class UiTextFieldTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. One frame has already run, so the
    /// label shows its first text.
    /// </summary>
    private static (HeadlessHost Host, UiTextField Field, KeyProbe Probe, List<string> Submitted) Fixture(int max = 12)
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas.Owner, "Field", 100, 100, 300, 40);
        var label = Ui.Box(box, "FieldText", 0, 0, 300, 40, image: false).AddComponent<UiText>();
        var field = box.AddComponent<UiTextField>(f =>
        {
            f.Label = label;
            f.Box = box.GetComponent<UiImage>();
            f.MaxLength = max;
            f.Placeholder = "name?";
        });
        Ui.Button(canvas.Owner, "Elsewhere", 600, 100);
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        host.Frame();
        return (host, field, probe, submitted);
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_printable_characters_only_up_to_the_cap_and_Enter_keeps_it()
    {
        var (host, field, probe, submitted) = Fixture(max: 12);
        using var _ = host;
        Assert.Equal("name?", host.World.Find("FieldText")!.GetComponent<UiText>()!.Text);
        Ui.Click(host, "Field");
        Assert.True(field.IsEditing);
        // The bell, the tab and U+4E00 are dropped and the space stays, leaving 8 characters.
        host.TypeText("Rock\u0007 \tRun\u4E00");
        Assert.Equal("Rock Run", field.Text);
        Assert.Equal("Rock Run|", host.World.Find("FieldText")!.GetComponent<UiText>()!.Text);
        // Left twice, Backspace: the caret edits in the middle; Home and typing go to the front.
        Ui.Press(host, Key.Left);
        Ui.Press(host, Key.Left);
        Ui.Press(host, Key.Backspace);
        // The caret goes from 8 to 6, just after the R; Backspace removes that letter and leaves
        // the caret at 5.
        Assert.Equal("Rock un", field.Text);
        Assert.Equal(5, field.Caret);
        Ui.Press(host, Key.Home);
        host.TypeText("My ");
        Assert.Equal("My Rock un", field.Text);
        // The text has 10 characters and the cap is 12, so only "ab" fits, placed at the caret
        // after "My ".
        host.TypeText("abcdefgh");
        Assert.Equal(12, field.Text.Length);
        Assert.Equal("My abRock un", field.Text);
        // None of it reached the screen's own keys or actions.
        Assert.Equal(0, probe.Letters);
        Assert.Empty(submitted);
        Ui.Press(host, Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Equal(["My abRock un"], submitted);
        Assert.Equal("My abRock un", host.World.Find("FieldText")!.GetComponent<UiText>()!.Text);
        // Afterwards the keys are the screen's again.
        Ui.Press(host, Key.R);
        Assert.Equal(1, probe.Letters);
    }

    [Fact]
    public void Escape_puts_back_the_old_text_without_going_back_and_a_click_elsewhere_keeps_the_new_one()
    {
        var (host, field, probe, submitted) = Fixture();
        using var _ = host;
        field.SetTextWithoutNotify("old\nname");
        // The line break is dropped from text set by code as well.
        Assert.Equal("oldname", field.Text);
        Ui.Click(host, "Field");
        host.TypeText("X");
        Ui.Press(host, Key.Escape);
        Assert.False(field.IsEditing);
        Assert.Equal("oldname", field.Text);
        Assert.Equal(0, probe.Backs);
        Assert.Empty(submitted);

        // Typing starts with it all selected: End keeps it, and a held Backspace waits, then repeats.
        Ui.Click(host, "Field");
        Ui.Press(host, Key.End);
        host.Input.Hold(Key.Backspace);
        host.RunSeconds(UiTextField.RepeatDelay - 0.1f);
        // Still short of the repeat delay, so only the press itself has deleted a letter. The next
        // half second passes the delay, and the repeats clear the other six.
        Assert.Equal("oldnam", field.Text);
        host.RunSeconds(0.5f);
        host.Input.Release(Key.Backspace);
        host.Frame();
        Assert.Equal("", field.Text);
        host.TypeText("new");
        Ui.Press(host, Key.Enter);
        Assert.Equal(["new"], submitted);
        // The first character typed replaces a selected text.
        Ui.Click(host, "Field");
        host.TypeText("n");
        Assert.Equal("n", field.Text);
        host.TypeText("ew");
        // One click does two things: it ends the edit, submitting "new" again, and it still
        // presses the button it landed on.
        Ui.Click(host, "Elsewhere");
        Assert.False(field.IsEditing);
        Assert.Equal(["new", "new"], submitted);
        Assert.Equal(1, host.World.Find("Elsewhere")!.GetComponent<UiButton>()!.ClickCount);
        Ui.Press(host, Key.Escape);
        // This Escape is the only one counted; the earlier one was used up by cancelling the edit.
        Assert.Equal(1, probe.Backs);
    }

    [Fact]
    public void With_a_pad_A_confirms_and_B_cancels()
    {
        var (host, field, _, submitted) = Fixture();
        using var _h = host;
        host.Input.GamepadConnected = true;
        field.SetTextWithoutNotify("kept");
        field.BeginEdit();
        // Confirming submits the text even though nothing was typed.
        host.Input.Tap(PadButton.A);
        host.Frame();
        Assert.False(field.IsEditing);
        Assert.Equal(["kept"], submitted);
        field.BeginEdit();
        host.TypeText("!");
        host.Input.Tap(PadButton.B);
        host.Frame();
        Assert.False(field.IsEditing);
        // B restores the text from before BeginEdit, so the typed "!" is gone.
        Assert.Equal("kept", field.Text);
    }
}
