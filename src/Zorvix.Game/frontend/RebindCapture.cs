using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The controls screen's "press the new key": while it waits, the screen's buttons are locked
/// (so the key is not also a menu move); the next key, or pad button or axis for a pad slot, is
/// bound, a conflict with another action is shown, and the map is saved. Esc (or the pad's Start)
/// cancels.
/// </summary>
public sealed class RebindCapture : Component
{
    public UiGroup? Lock;
    public UiText? Status;

    /// <summary>Called after a binding changed (the screen redraws its rows).</summary>
    public Action? Changed;

    private InputAction _action;
    private int _slot = -1;
    private UiButton? _cell;
    private int _armedFrames;

    /// <summary>True while a key is awaited.</summary>
    public bool Waiting => _slot >= 0;

    /// <summary>Starts waiting for the new input of <paramref name="action"/>'s slot.</summary>
    public void Begin(InputAction action, int slot, UiButton cell)
    {
        _action = action;
        _slot = slot;
        _cell = cell;
        // The key or click that started the wait must come up first.
        _armedFrames = 2;
        if (Lock is not null) Lock.Interactable = false;
        UiSystem.Focused = null;
        if (Status is not null)
        {
            Status.Text = slot >= InputMap.PadSlot
                ? $"Press a pad button or move a stick for {ControlsScreen.Caption(action)} (Start cancels)"
                : $"Press a key for {ControlsScreen.Caption(action)} (Esc cancels)";
            Status.Color = UiTheme.Accent;
        }
    }

    protected override void OnFrame()
    {
        if (!Waiting) return;
        if (_armedFrames > 0)
        {
            _armedFrames--;
            return;
        }
        var input = World.Current.Input;
        var pad = _slot >= InputMap.PadSlot;
        if (input.WasPressed(Key.Escape) || (pad && input.WasPressed(PadButton.Start)))
        {
            End("Unchanged.");
            return;
        }
        var found = pad ? PadInput(input) : KeyInput(input);
        if (found.IsNone) return;
        var map = World.Current.Actions;
        var conflict = map.ConflictOf(_action, found);
        map.Set(_action, _slot, found);
        InputPreferences.Save();
        // The new key is down now: it must not also act on the screen as it comes up.
        map.ConsumeAll();
        End(conflict is { } other
            ? $"{found.DisplayName} is also {ControlsScreen.Caption(other)}: both now use it."
            : $"{ControlsScreen.Caption(_action)}: {found.DisplayName}.", conflict is not null);
    }

    private InputBinding KeyInput(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (k != Key.Escape && input.WasPressed(k) && !HeldByWindow(InputBinding.Of(k))) return InputBinding.Of(k);
        return InputBinding.None;
    }

    // The window acts on its keys (fullscreen, screenshot) as they are pressed: such a key is only
    // taken for the window's own actions; another action gets it once the window's action moved off it.
    private bool HeldByWindow(InputBinding key)
    {
        if (InputMap.IsWindowAction(_action)) return false;
        var map = World.Current.Actions;
        for (var s = 0; s < InputMap.Slots; s++)
            if (map.Get(InputAction.ToggleFullscreen, s) == key || map.Get(InputAction.Screenshot, s) == key) return true;
        return false;
    }

    private static InputBinding PadInput(InputState input)
    {
        if (!input.GamepadConnected) return InputBinding.None;
        for (var b = (PadButton)0; b < PadButton.Count; b++)
            if (b != PadButton.Start && input.WasPressed(b)) return InputBinding.Of(b);
        for (var a = (PadAxis)0; a < PadAxis.Count; a++)
        {
            var v = input.Axis(a);
            if (v > 0.6f) return InputBinding.Plus(a);
            if (v < -0.6f) return InputBinding.Minus(a);
        }
        return InputBinding.None;
    }

    private void End(string message, bool warn = false)
    {
        _slot = -1;
        if (Lock is not null) Lock.Interactable = true;
        if (Status is not null)
        {
            Status.Text = message;
            Status.Color = warn ? GameArt.Danger : UiTheme.TextMuted;
        }
        Changed?.Invoke();
        if (_cell is not null) UiSystem.Focused = _cell;
    }
}
