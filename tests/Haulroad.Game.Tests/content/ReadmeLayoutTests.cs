/*
 * Holds the README's layout table to the folders on disk, for two source folders. The test finds
 * the repository root by walking up from the test binaries, takes the names from the folder's row
 * and from the directory, and compares both sets sorted, so a name missing on either side fails.
 */
using System.Text.RegularExpressions;

namespace Haulroad.Game.Tests.Content;

/// <summary>The README's layout table names the game's folders as they are, every one of them.</summary>
public class ReadmeLayoutTests
{
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Haulroad.slnx"))) return d.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("src/Haulroad.Game")]
    [InlineData("src/Haulroad.Game/content")]
    public void The_row_of_a_folder_names_exactly_its_subfolders(string folder)
    {
        string root = RepoRoot();
        var readme = File.ReadAllLines(Path.Combine(root, "README.md"));
        // Single throws unless exactly one row starts with this folder, so a missing or doubled
        // row fails too.
        var row = readme.Single(l => l.StartsWith($"| `{folder}` |", StringComparison.Ordinal));
        // A name counts only when a backtick follows its slash, which keeps the path in the row's
        // first cell out of the set.
        var named = Regex.Matches(row, @"`(\w+)/`").Select(m => m.Groups[1].Value).ToHashSet();
        var actual = Directory.GetDirectories(Path.Combine(root, folder))
            .Select(Path.GetFileName).Where(n => n is not ("bin" or "obj" or "content")).ToHashSet();
        Assert.Equal(actual.Order(), named.Order());
    }
}
