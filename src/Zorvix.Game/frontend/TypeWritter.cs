using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>Types a text into a label one character at a time, then shows its OK button.</summary>
public class TypeWritter : Component
{
    /// <summary>Scaled seconds between characters.</summary>
    public const float CharacterDelay = 0.04f;

    public string MyText = "";
    public UiText? _TextLabel;
    public bool TypingCompleted;
    public SceneObject? OkButon;

    private TimedRoutine? _typing;

    /// <summary>Types <paramref name="CurentText"/> after what the label already shows (the caller clears it and hides the button).</summary>
    public void AutoTypeMethod(string CurentText)
    {
        MyText = CurentText ?? "";
        // A new text replaces one still being typed rather than interleaving with it.
        if (_typing is not null) StopRoutine(_typing);
        TypingCompleted = false;
        _typing = StartRoutine(Type());
    }

    private IEnumerator<object?> Type()
    {
        foreach (var ch in MyText)
        {
            if (_TextLabel is not null) _TextLabel.Text += ch;
            yield return Wait.Seconds(CharacterDelay);
        }
        OkButon?.Show();
        TypingCompleted = true;
        _typing = null;
    }
}
