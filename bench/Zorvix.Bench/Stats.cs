namespace Zorvix.Bench;

/// <summary>Order statistics of a run's samples: every figure is reported as median, p95 and max, never a best round.</summary>
public static class Stats
{
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.Order().ToArray();
        var i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 0.5);

    /// <summary>Reports NAME.median, NAME.p95 and NAME.max.</summary>
    public static void Report(Action<string, double, string> report, string name, IReadOnlyList<double> samples, string unit)
    {
        report($"{name}.median", Median(samples), unit);
        report($"{name}.p95", Percentile(samples, 0.95), unit);
        report($"{name}.max", samples.Count == 0 ? double.NaN : samples.Max(), unit);
    }
}
