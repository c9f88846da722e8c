namespace Zorvix.Game;

/// <summary>The keyboard's driving keys: all the keyboard driver can press.</summary>
public readonly record struct KeyboardKeys(bool Left, bool Right, bool Gas, bool Brake, bool Nitro, bool Reset = false);
