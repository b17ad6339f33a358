using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Storage;

/// <summary>
/// The replace itself is the one step that may fail with the old file still wanted: at no point of
/// it may the target be missing, so a write that dies in the rename leaves the old contents.
/// </summary>
public class AtomicReplaceTests
{
    [Theory]
    [InlineData("bytes")]
    [InlineData("stream")]
    public void A_rename_that_fails_leaves_the_old_file_whole(string how)
    {
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "save.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        // The new contents vanish under the rename, as a crash in its middle would leave them.
        AtomicFile.beforeReplace = p => File.Delete(p + AtomicFile.TempSuffix);
        try
        {
            Assert.ThrowsAny<IOException>(() =>
            {
                if (how == "bytes") AtomicFile.WriteAllBytes(path, [7, 7, 7, 7]);
                else AtomicFile.Write(path, s => s.Write([7, 7, 7, 7]));
            });
        }
        finally
        {
            AtomicFile.beforeReplace = null;
        }
        Assert.True(File.Exists(path), "the old file went before the new one took its name");
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }
}
