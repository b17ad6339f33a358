/*
 * Compares the scene names in the help with those the game registers in a runtime, then checks
 * that the help text mentions them.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;

namespace Haulroad.Game.Tests.Content;

public class SceneHelpTests
{
    [Fact]
    public void The_help_lists_every_scene_the_game_registers_and_no_other()
    {
        using var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(Path.GetTempPath(), "haulroad-scenehelp-" + Guid.NewGuid().ToString("N")), FileLog = false });
        GameScenes.Register(rt);
        var listed = SceneHelp.Scenes().Select(s => s.name).ToList();
        Assert.Equal(rt.Scenes.RegisteredNames.Order(), listed.Order());
        Assert.Equal(listed.Count, listed.Distinct().Count());

        var text = SceneHelp.Text();
        // Numbered scenes such as world-3 are left out because the text folds them into one range
        // line. The spaces around a name stop it matching inside a longer one.
        foreach (var name in listed.Where(n => !n.StartsWith("world-", StringComparison.Ordinal) || !char.IsDigit(n[^1])))
            Assert.Contains("  " + name + " ", text);
        Assert.Contains("world-0 ... world-11", text);
    }
}
