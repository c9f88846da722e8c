namespace Zorvix.Engine.Input;

/// <summary>Modifier keys a key binding may need held with it (either key of the pair counts).</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Control = 1,
    Shift = 2,
    Alt = 4,
    All = Control | Shift | Alt,
}
