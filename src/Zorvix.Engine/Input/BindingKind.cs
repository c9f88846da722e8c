namespace Zorvix.Engine.Input;

/// <summary>What an <see cref="InputBinding"/> listens to.</summary>
public enum BindingKind
{
    None,
    Key,
    Mouse,
    PadButton,
    /// <summary>A gamepad axis pushed towards +1 (triggers, stick right or down).</summary>
    PadAxisPlus,
    /// <summary>A gamepad axis pushed towards −1 (stick left or up).</summary>
    PadAxisMinus,
}
