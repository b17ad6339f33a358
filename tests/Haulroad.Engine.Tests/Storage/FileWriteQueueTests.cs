/*
 * Runs FileWriteQueue with its background writer on real files. A test submits batches of
 * FileWrite, each with a path, contents and a backup path, and may add a callback for the outcome.
 * Flush waits for the work and runs the callbacks, while Idle and Poll let a test see the two
 * apart. The last test goes through a whole Runtime to cover quitting.
 */
using System.Text;
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Storage;

/// <summary>The background writer keeps the order of the writes, hands every outcome back to the frame thread, and is waited for on quit.</summary>
public class FileWriteQueueTests
{
    static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void ManyBatchesEndWithTheLastContentsAndEveryCallbackRunsOnTheCallersThread()
    {
        using var t = new TestRuntime();
        string a = Path.Combine(t.DataDir, "a.json"), b = Path.Combine(t.DataDir, "b.dat");
        // Declared after the runtime and so disposed before it.
        using var q = new FileWriteQueue(background: true);
        int caller = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            // The callback runs later, when the shared loop variable has moved on, so each one
            // needs its own copy.
            int n = i;
            // Alternate a batch of one file with a batch of both, as the preferences and the profile do.
            FileWrite[] writes = i % 2 == 0 ? [new(a, B($"a{i}"), a + ".bak")] : [new(a, B($"a{i}"), a + ".bak"), new(b, B($"b{i}"), b + ".bak")];
            q.Submit(writes, r =>
            {
                Assert.True(r.Ok);
                Assert.Equal(caller, Environment.CurrentManagedThreadId);
                seen.Add(n);
            });
        }
        q.Flush();
        Assert.Equal(60, seen.Count);
        Assert.Equal(Enumerable.Range(0, 60), seen);
        // The last batch, 59, is odd and so wrote both files. The backups hold these newest
        // contents too, not those of the write before.
        Assert.Equal("a59", File.ReadAllText(a));
        Assert.Equal("b59", File.ReadAllText(b));
        Assert.Equal("a59", File.ReadAllText(a + ".bak"));
        Assert.Equal("b59", File.ReadAllText(b + ".bak"));
    }

    [Fact]
    public void AFailedWriteIsReportedAtTheNextPollAndLeavesTheBackupAsItWas()
    {
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "save.dat");
        using var q = new FileWriteQueue(background: true);
        // Puts "first" in both the file and its backup, so the failed write below has something to
        // spoil.
        q.Submit([new FileWrite(path, B("first"), path + ".bak")]);
        q.Flush();

        // The temporary file cannot be made: the write fails before the rename.
        Directory.CreateDirectory(path + AtomicFile.TempSuffix);
        FileWriteResult? result = null;
        // The test then waits on Idle instead of calling Flush, which would run the callback and
        // hide whether the outcome had waited for Poll.
        q.Submit([new FileWrite(path, B("second"), path + ".bak")], r => result = r);
        while (!q.Idle) Thread.Sleep(1);
        Assert.Null(result); // outcomes wait for the frame thread
        q.Poll();
        Assert.NotNull(result);
        Assert.False(result!.Ok);
        Assert.NotNull(result.FailureOf(path));
        Assert.Equal("first", File.ReadAllText(path));
        Assert.Equal("first", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void RemovingAFileWaitsForTheWritesQueuedBeforeIt()
    {
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "save.dat");
        using var q = new FileWriteQueue(background: true);
        for (int i = 0; i < 10; i++) q.Submit([new FileWrite(path, B($"v{i}"), path + ".bak")]);
        // Null contents mean removal of the file and its backup. Were it to overtake any of the
        // ten writes, a file would be left behind.
        q.Submit([new FileWrite(path, null, path + ".bak")]);
        q.Flush();
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void QuittingWaitsForTheLastWriteAndItsOutcome()
    {
        // The runtime is built by hand here to turn background writes on, so the test picks its
        // own unique folder and deletes it at the end.
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rt = new Runtime(new RuntimeOptions { DataDir = dir, FileLog = false, BackgroundWrites = true });
            string prefs = Path.Combine(dir, PreferenceStore.FileName);
            PlayerPrefs.SetInt("GoldCurrent", 4321);
            PlayerPrefs.Save();
            // Its parent "plain" is made a file just below, so no folder can exist there and this
            // write has to fail.
            string broken = Path.Combine(dir, "plain", "x.dat");
            File.WriteAllText(Path.Combine(dir, "plain"), "a file where a folder should be");
            bool reported = false;
            rt.Files.Submit([new FileWrite(broken, B("x"))], r => reported = !r.Ok);
            // No Flush, Poll or frame comes between the submit and the asserts, so the quit itself
            // must finish the writes and run the callback.
            rt.RequestQuit();
            // Written and reported before the quit returns, with the runtime still up.
            Assert.Equal(4321, new PreferenceStore(prefs).GetInt("GoldCurrent"));
            Assert.True(reported);
            rt.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
