using System.Text;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Engine.UI;

/// <summary>
/// A text that names the player's own buttons for the device used last: a template per device in
/// which "{Action}" stands for that action's first binding on the device ("{Pause}" reads "Esc"
/// on the keyboard, "Menu" on a pad) and "{First/Second}" for a pair named as one control
/// ("{SteerLeft/SteerRight}": "Left/Right", or "L-stick" for both ways of one stick). Rebuilt only
/// when the device or the bindings change.
/// </summary>
public sealed class UiActionPrompt : Component
{
    public UiText? Text;
    public string KeyboardTemplate = "";
    public string GamepadTemplate = "";

    private InputDevice _device = (InputDevice)(-1);
    private int _version = -1;

    protected internal override void OnFirstFrame()
    {
        Text ??= Owner.GetComponent<UiText>();
        Refresh(true);
    }

    protected internal override void OnFrame() => Refresh(false);

    private void Refresh(bool force)
    {
        if (Text is null) return;
        var map = World.Current.Actions;
        if (!force && map.LastDevice == _device && map.Version == _version) return;
        _device = map.LastDevice;
        _version = map.Version;
        Text.Text = Fill(map, _device == InputDevice.Gamepad ? GamepadTemplate : KeyboardTemplate, _device);
    }

    /// <summary>The template with every "{Action}" and "{First/Second}" replaced by the bindings on <paramref name="device"/>.</summary>
    public static string Fill(InputMap map, string template, InputDevice device)
    {
        var sb = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            var name = template.AsSpan(open + 1, close - open - 1);
            var slash = name.IndexOf('/');
            if (slash < 0 && Enum.TryParse<InputAction>(name, out var action)) sb.Append(BindingOf(map, action, device).DisplayName);
            else if (slash >= 0 && Enum.TryParse<InputAction>(name[..slash], out var first) && Enum.TryParse<InputAction>(name[(slash + 1)..], out var second))
                sb.Append(InputBinding.PairName(BindingOf(map, first, device), BindingOf(map, second, device)));
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    // The action's first binding on the device, or none ("-").
    private static InputBinding BindingOf(InputMap map, InputAction action, InputDevice device)
    {
        var first = device == InputDevice.Gamepad ? InputMap.PadSlot : 0;
        for (var s = first; s < first + 2; s++)
            if (map.Get(action, s) is { IsNone: false } b) return b;
        return InputBinding.None;
    }
}
