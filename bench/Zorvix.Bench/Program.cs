/*
 * Creates the benchmarks found by reflection, so each needs a public parameterless constructor,
 * and runs the chosen ones in name order, printing the figures they report.
 */
using System.Globalization;
using System.Reflection;
using Zorvix.Bench;

// Every IBenchmark in this assembly, by name; arguments pick some, none runs all.
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Contains("--list"))
{
    foreach (var b in all) Console.WriteLine(b.Name);
    return 0;
}
// Names must match exactly, case included; one unknown name ends the program with code 2 before
// any benchmark runs.
var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)} (have: {string.Join(", ", all.Select(b => b.Name))})");
    return 2;
}
foreach (var b in all.Where(b => args.Length == 0 || args.Contains(b.Name)))
{
    b.Run((name, value, unit) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}")));
}
return 0;
