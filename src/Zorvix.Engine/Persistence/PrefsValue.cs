using System.Globalization;

namespace Zorvix.Engine.Persistence;

/// <summary>One stored entry's value: a 32-bit integer or a 32-bit float.</summary>
public readonly record struct PrefsValue(bool IsFloat, int Int, float Float)
{
    public static PrefsValue Of(int value) => new(false, value, 0f);

    public static PrefsValue Of(float value) => new(true, 0, value);

    /// <summary>The value as the log shows it ("int 5", "float NaN").</summary>
    public override string ToString() =>
        IsFloat ? "float " + Float.ToString("R", CultureInfo.InvariantCulture) : "int " + Int.ToString(CultureInfo.InvariantCulture);
}
