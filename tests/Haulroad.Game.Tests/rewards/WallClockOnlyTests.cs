/*
 * Searches the C# sources of the game and vehicle projects line by line and fails with the path
 * and line of each direct read of Now, UtcNow or Today on DateTime or DateTimeOffset. The source
 * tree must lie above the test binaries, since the root is found by walking up to the solution
 * file.
 */
using System.Text.RegularExpressions;

namespace Haulroad.Game.Tests.Rewards;

public class WallClockOnlyTests
{
    /// <summary>The date and time of day come from the engine's wall clock; nothing else in the game or the vehicles reads the machine's.</summary>
    [Fact]
    public void No_game_code_reads_the_machines_clock()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Haulroad.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Matching is textual: spaces around the dot are allowed, and a mention inside a comment
        // or a string counts too.
        var reads = new Regex(@"\bDateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)\b");
        var found = new List<string>();
        foreach (var project in new[] { "Haulroad.Game", "Haulroad.Vehicles" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                int n = 0;
                foreach (var line in File.ReadLines(file))
                {
                    n++;
                    if (reads.IsMatch(line)) found.Add($"{Path.GetRelativePath(dir.FullName, file)}:{n}");
                }
            }
        }
        Assert.Empty(found);
    }
}
