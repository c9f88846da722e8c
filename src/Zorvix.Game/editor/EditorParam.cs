namespace Zorvix.Game.Editor;

/// <summary>
/// One parameter of a piece or zone kind as the editor offers it: the file's field name, its
/// default, the range the keys and mouse keep it in, and the step of one press.
/// </summary>
public sealed record EditorParam(string Name, double Default, double Min, double Max, double Step, EditorParamType Type = EditorParamType.Number, string[]? Choices = null)
{
    public static EditorParam Choice(string name, params string[] choices) => new(name, 0, 0, choices.Length - 1, 1, EditorParamType.Choice, choices);

    public static EditorParam Flag(string name, bool fallback) => new(name, fallback ? 1 : 0, 0, 1, 1, EditorParamType.Flag);

    /// <summary>The value kept within range and on a sensible precision.</summary>
    public double Clamp(double value)
    {
        if (!double.IsFinite(value)) return Default;
        value = Math.Clamp(value, Min, Max);
        return Type == EditorParamType.Number ? Math.Round(value, 3) : Math.Round(value);
    }

    /// <summary>The value as the editor shows it ("45", "kicker", "yes").</summary>
    public string Show(double value) => Type switch
    {
        EditorParamType.Choice => Choices![(int)Math.Clamp(value, 0, Choices.Length - 1)],
        EditorParamType.Flag => value != 0 ? "yes" : "no",
        _ => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
    };
}
