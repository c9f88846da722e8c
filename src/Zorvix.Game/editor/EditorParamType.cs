namespace Zorvix.Game.Editor;

/// <summary>How the editor shows and writes a parameter.</summary>
public enum EditorParamType
{
    Number,

    /// <summary>One of <see cref="EditorParam.Choices"/>; the value is its index.</summary>
    Choice,

    /// <summary>True (1) or false (0).</summary>
    Flag,
}
