using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests;

/// <summary>A runtime with its own temporary data folder, removed on dispose.</summary>
public sealed class TestRuntime : IDisposable
{
    public Runtime Rt { get; }
    public string DataDir { get; }

    public TestRuntime(int seed = 1)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "haulroad-vtest-" + Guid.NewGuid().ToString("N"));
        Rt = new Runtime(new RuntimeOptions { DataDir = DataDir, Seed = seed, ConsoleLog = false });
    }

    /// <summary>Runs physics-sized frames (0.02 s) for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) Rt.Step(0.02f);
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
