/*
 * Finds the scenarios by reflection, picks the one named by the first argument, parses the shared
 * options, runs it and prints its result as JSON. A scenario needs a public parameterless
 * constructor, since all are instantiated even when one is run. Usage mistakes go to standard
 * error with exit code 2, leaving standard output to the list or the result.
 */
using System.Globalization;
using System.Reflection;
using Asfalto.Bench;

// The benchmark program: `dotnet run --project bench -c Release -- SCENARIO [--seconds S] [--quality N] [--width W --height H]`.
// Every class implementing IScenario in this assembly is a scenario; `list` prints their names.

var scenarios = typeof(IScenario).Assembly.GetTypes()
    .Where(t => typeof(IScenario).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract)
    .Select(t => (IScenario)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "list" or "--list" or "-h" or "--help")
{
    if (args.Length == 0) Console.Error.WriteLine("usage: asfalto-bench SCENARIO [--seconds S] [--quality N] [--width W --height H] | list");
    foreach (var s in scenarios) Console.WriteLine($"{s.Name}\t{s.Description}");
    return args.Length == 0 ? 2 : 0;
}

var scenario = scenarios.FirstOrDefault(s => s.Name == args[0]);
if (scenario == null)
{
    Console.Error.WriteLine($"unknown scenario \"{args[0]}\"; scenarios: {string.Join(", ", scenarios.Select(s => s.Name))}");
    return 2;
}

double? seconds = null;
int quality = 0, width = 1280, height = 720;
// Starts past the scenario name. An option counts only if its value parses, and sizes must be at
// least 64; otherwise the default stays, so "--width 32" leaves 1280.
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) { seconds = s; i++; }
    else if (args[i] == "--quality" && i + 1 < args.Length && int.TryParse(args[i + 1], out int q)) { quality = q; i++; }
    else if (args[i] == "--width" && i + 1 < args.Length && int.TryParse(args[i + 1], out int w) && w >= 64) { width = w; i++; }
    else if (args[i] == "--height" && i + 1 < args.Length && int.TryParse(args[i + 1], out int h) && h >= 64) { height = h; i++; }
}

var result = new BenchResult(scenario.Name);
// Args keeps the shared options too, so a scenario can look up its own flags among them.
scenario.Run(new BenchOptions { Seconds = seconds, Quality = quality, Width = width, Height = height, Args = args.Skip(1).ToArray() }, result);
Console.WriteLine(result.ToJson());
return 0;
