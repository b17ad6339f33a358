using System.Reflection;

namespace Haulroad.Bench;

/// <summary>Marks a static, parameterless method as a benchmark run by name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchmarkAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Runs the named benchmarks (all when none is named) and prints their figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (m, a: m.GetCustomAttribute<BenchmarkAttribute>()))
            .Where(x => x.a != null)
            .ToDictionary(x => x.a!.Name, x => x.m, StringComparer.OrdinalIgnoreCase);
        var names = args.Length > 0 ? args : all.Keys.OrderBy(k => k).ToArray();
        foreach (var n in names)
        {
            if (!all.TryGetValue(n, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{n}'; known: {string.Join(", ", all.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {n}");
            run.Invoke(null, null);
        }
        return 0;
    }
}
