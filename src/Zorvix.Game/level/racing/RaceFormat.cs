using System.Globalization;

namespace Zorvix.Game;

/// <summary>How race times read on screen: "1:23.45" and splits "-1.23" (ahead) or "+0.45" (behind).</summary>
public static class RaceFormat
{
    public static string Time(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var hundredths = (long)MathF.Round(seconds * 100f);
        var minutes = hundredths / 6000;
        var rest = hundredths % 6000;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}");
    }

    /// <summary>This run minus the best run: negative is ahead.</summary>
    public static string Difference(float seconds)
    {
        var hundredths = (long)MathF.Round(seconds * 100f);
        var sign = hundredths < 0 ? "-" : "+";
        var a = Math.Abs(hundredths);
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{a / 100}.{a % 100:00}");
    }
}
