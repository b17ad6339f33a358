/*
 * Builds the world inside a scene and collects each progress value the builder yields. The values
 * must never fall, must start low and must end at exactly 1.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.Build;

namespace Haulroad.Game.Tests.Content;

public class WorldBuildProgressTests
{
    [Fact]
    public void The_build_reports_rising_progress_in_many_small_steps_and_ends_complete()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-progress-" + Guid.NewGuid().ToString("N"));
        using (var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false }))
        {
            var seen = new List<float>();
            rt.Scenes.Register("w", new SceneBuilder(scene =>
            {
                // The builder hands out its progress as a sequence, so this loop is what drives
                // the build to its end.
                foreach (float p in new WorldBuilder().Build(scene)) seen.Add(p);
            }));
            rt.Scenes.LoadImmediate("w");
            // A loading screen gets a step per ground chunk at least.
            Assert.True(seen.Count > WorldChunks.Count, $"only {seen.Count} steps");
            Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
            Assert.InRange(seen[0], 0f, 0.2f);
            Assert.Equal(1f, seen[^1]);
            // Checked while the runtime is still alive, before the using block disposes it.
            Assert.NotNull(WorldIndex.Current);
        }
        // Clean-up is best effort: a folder that is missing or still in use does not fail the
        // test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
