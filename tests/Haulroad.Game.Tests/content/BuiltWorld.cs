using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;

namespace Haulroad.Game.Tests.Content;

/// <summary>A runtime with the world scene loaded, shared by the tests of one class (building it takes a second).</summary>
public sealed class BuiltWorld : IDisposable
{
    public Runtime Rt { get; }
    public WorldIndex Index { get; }
    readonly string dataDir;

    public BuiltWorld()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "haulroad-world-" + Guid.NewGuid().ToString("N"));
        Rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = 1, FileLog = false });
        WorldScene.Register(Rt);
        Rt.Scenes.LoadImmediate(WorldScene.Name);
        Rt.Step(0.02f);
        Index = WorldIndex.Current ?? throw new InvalidOperationException("no world index");
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
