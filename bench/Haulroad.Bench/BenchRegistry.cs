namespace Haulroad.Bench;

/// <summary>The list of benchmarks; each benchmark file adds its line here.</summary>
internal static class BenchRegistry
{
    public static void RegisterAll()
    {
    }
}
