namespace Haulroad.Bench;

/// <summary>Runs the named benchmarks (all when none is named) and prints their figures.</summary>
public static class Program
{
    static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Action run) => Benchmarks[name] = run;

    public static int Main(string[] args)
    {
        BenchRegistry.RegisterAll();
        var names = args.Length > 0 ? args : Benchmarks.Keys.ToArray();
        foreach (var n in names)
        {
            if (!Benchmarks.TryGetValue(n, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{n}'; known: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {n}");
            run();
        }
        return 0;
    }
}
