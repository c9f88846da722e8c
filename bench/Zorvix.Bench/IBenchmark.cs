namespace Zorvix.Bench;

/// <summary>One benchmark: a name and a run that reports figures as "NAME: VALUE UNIT" lines.</summary>
public interface IBenchmark
{
    /// <summary>Name used on the command line to pick it.</summary>
    string Name { get; }

    /// <summary>Runs and writes its figures through <paramref name="report"/> (figure name, value, unit).</summary>
    void Run(Action<string, double, string> report);
}
