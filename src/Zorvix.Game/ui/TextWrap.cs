using System.Text;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Breaks its label's text into lines that fit the label's width whenever the text changes (the
/// label itself only shrinks a long line to fit). Works on whole words.
/// </summary>
public sealed class TextWrap : Component
{
    /// <summary>Average glyph width as a share of the font size.</summary>
    public const float GlyphWidth = 0.56f;

    private UiText? _label;
    private string? _last;

    protected override void OnLateFrame()
    {
        _label ??= GetComponent<UiText>();
        if (_label is null || ReferenceEquals(_label.Text, _last)) return;
        var width = _label.Rect?.Size.X ?? 0f;
        var perLine = Math.Max(8, (int)(width / (_label.FontSize * GlyphWidth)));
        _label.Text = Wrap(_label.Text, perLine);
        _last = _label.Text;
    }

    /// <summary>The text with line breaks so no line is longer than <paramref name="perLine"/> characters (a longer word stands alone).</summary>
    public static string Wrap(string text, int perLine)
    {
        if (text.Length <= perLine) return text;
        var sb = new StringBuilder(text.Length + 8);
        var lineLength = 0;
        foreach (var word in text.Replace('\n', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
            {
                sb.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                sb.Append(' ');
                lineLength++;
            }
            sb.Append(word);
            lineLength += word.Length;
        }
        return sb.ToString();
    }
}
