/*
 * Checks that AtomicFile leaves either the whole new contents or the whole old ones at the target.
 * The new bytes go to a file beside it, named with TempSuffix, which then takes the target's name.
 * Tests break in at the beforeReplace hook, inside the writer callback, or with a leftover
 * temporary file.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void WritesNewFileAndReplacesOldOne()
    {
        using var t = new TestRuntime();
        // The test does not create "sub" itself; the write has to.
        string path = Path.Combine(t.DataDir, "sub", "a.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        AtomicFile.Write(path, s => s.Write([9, 8]));
        Assert.Equal(new byte[] { 9, 8 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void FailureBeforeRenameLeavesOldFileIntact()
    {
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "a.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.beforeReplace = p =>
        {
            // The new contents are complete beside the target, the target still the old one.
            Assert.Equal(new byte[] { 7, 7, 7, 7 }, File.ReadAllBytes(p + AtomicFile.TempSuffix));
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(p));
            throw new IOException("power cut");
        };
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [7, 7, 7, 7]));
        }
        finally
        {
            // The hook is static, so left set it would make later writes in other tests throw.
            AtomicFile.beforeReplace = null;
        }
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void WriterThatThrowsHalfwayLeavesOldFileAndNoTemp()
    {
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "a.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, s =>
        {
            // Two bytes are already written when the writer fails, so there is a partial temporary
            // file to clean up.
            s.Write([5, 5]);
            throw new InvalidOperationException("serializer failed");
        }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void LeftoverTempFromACrashIsOverwritten()
    {
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "a.bin");
        // Longer than the new contents on purpose: were it not truncated, the target would end up
        // with 1000 bytes instead of one.
        File.WriteAllBytes(path + AtomicFile.TempSuffix, new byte[1000]);
        AtomicFile.WriteAllBytes(path, [4]);
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }
}
