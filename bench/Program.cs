using System.Reflection;
using MergeArena.Bench;

// Runs every benchmark class (a static class whose name ends in "Bench" with a static Run()),
// or only those whose names contain one of the arguments. Each prints name=value lines; the figures that
// have goals are printed again at the end, each with its goal beside it.
if (args.Length > 0 && args[0] == WindowChild.Flag) return WindowChild.Main(args[1..]);
if (args.Length > 0 && args[0] == StartupReference.Flag) return StartupReference.Main();

var benches = typeof(Program).Assembly.GetTypes()
    .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes) is not null)
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .Where(t => args.Length == 0 || args.Any(a => t.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
    .ToList();
foreach (var t in benches)
{
    Console.WriteLine($"# {t.Name}");
    t.GetMethod("Run", Type.EmptyTypes)!.Invoke(null, null);
}
BenchUtil.PrintGoals();
return 0;

public partial class Program { }
