/*
 * Starts a Runtime on a uniquely named temporary folder, so that tests do not meet each other's
 * files.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests;

/// <summary>A runtime with its own temporary data folder, removed on dispose.</summary>
public sealed class TestRuntime : IDisposable
{
    public Runtime Rt { get; }
    public string DataDir { get; }

    public TestRuntime(int seed = 1, DateOnly? today = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "haulroad-test-" + Guid.NewGuid().ToString("N"));
        Rt = new Runtime(new RuntimeOptions { DataDir = DataDir, Seed = seed, Today = today });
    }

    public void Dispose()
    {
        // The runtime ends first, as that can still write unsaved preferences into the folder.
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
