/*
 * Gives a test a bare runtime to fill by hand: the constructor starts it with a fixed seed in a
 * uniquely named folder, and Frames advances it.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Tests.Flow;

/// <summary>A runtime on a fixed clock with its own temporary data folder, removed on dispose.</summary>
sealed class FlowRuntime : IDisposable
{
    public readonly Runtime Rt;
    readonly string dataDir;

    public FlowRuntime()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "haulroad-flowmenu-" + Guid.NewGuid().ToString("N"));
        Rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = 1 });
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    public void Frames(int n, float dt = 1f / 60f) => Rt.RunFrames(n, dt);

    public void Dispose()
    {
        // The runtime closes before its folder is deleted; an IOException only leaves the folder
        // behind.
        Rt.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
