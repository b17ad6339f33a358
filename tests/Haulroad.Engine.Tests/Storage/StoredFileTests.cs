/*
 * Checks how StoredFile reads, or moves aside, whatever stands at a path: ordinary files, folders,
 * pipes, links to devices or nothing. Each kind is a name that Make turns into the thing on disk;
 * reads then run through WithinSeconds, and their state, length and reason are compared with the
 * expected row. Make and WithinSeconds are internal because PreferenceStoreTests uses them too. A
 * new kind needs a case in Make as well as a row, or Make throws.
 */
using System.Diagnostics;
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Storage;

/// <summary>What stands at a file's name decides what reading it gives; nothing there may hang or throw.</summary>
public class StoredFileTests
{
    /// <summary>
    /// A constant because the attribute rows below use it. The limit is inclusive: 4096 bytes are
    /// read, 4097 are refused.
    /// </summary>
    const int Limit = 4096;

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>: the cases a player's data folder can hold.</summary>
    internal static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "missing": break;
            case "regular": File.WriteAllBytes(path, [1, 2, 3]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "at the limit": File.WriteAllBytes(path, new byte[Limit]); break;
            case "over the limit": File.WriteAllBytes(path, new byte[Limit + 1]); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "fifo": MakeFifo(path); break;
            case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a random device": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "link to the null device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case "under a regular file":
                break;
            default: throw new ArgumentException(kind);
        }
    }

    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        // Without this check a failed mkfifo would leave nothing at the path, and the pipe case
        // would quietly test a missing file.
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="read"/> with a deadline: a read that blocks fails the test instead of hanging the run.</summary>
    internal static T WithinSeconds<T>(Func<T> read, int seconds = 20)
    {
        var task = Task.Run(read);
        // A blocked read is abandoned, not stopped: it keeps its pool thread, which is a
        // background thread and so does not hold up process exit. If the read throws, Wait throws
        // an AggregateException around that error.
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "the read blocked");
        return task.Result;
    }

    [Theory]
    [InlineData("missing", StoredFileState.Missing, null)]
    [InlineData("dangling link", StoredFileState.Missing, null)]
    [InlineData("under a regular file", StoredFileState.Missing, null)]
    [InlineData("regular", StoredFileState.Read, 3)]
    [InlineData("empty", StoredFileState.Read, 0)]
    [InlineData("at the limit", StoredFileState.Read, Limit)]
    [InlineData("link to the null device", StoredFileState.Read, 0)]
    [InlineData("over the limit", StoredFileState.NotData, null)]
    [InlineData("folder", StoredFileState.NotData, null)]
    [InlineData("fifo", StoredFileState.NotData, null)]
    [InlineData("link to an endless device", StoredFileState.NotData, null)]
    [InlineData("link to a random device", StoredFileState.NotData, null)]
    public void WhatStandsAtTheNameDecidesTheReadAndNothingBlocks(string kind, StoredFileState expected, int? length)
    {
        if (OperatingSystem.IsWindows()) return;
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "f.json");
        // This kind needs a path whose parent is a file. Nothing can be created there, so Make
        // does nothing for it and the setup happens here.
        if (kind == "under a regular file")
        {
            File.WriteAllText(Path.Combine(t.DataDir, "plain"), "x");
            path = Path.Combine(t.DataDir, "plain", "f.json");
        }
        Make(path, kind);

        var read = WithinSeconds(() => StoredFile.Read(path, Limit));

        Assert.Equal(expected, read.State);
        // An empty file gives 0, while a missing or refused one has no bytes and gives null, so
        // the two outcomes cannot be confused.
        Assert.Equal(length, read.Bytes?.Length);
        if (expected == StoredFileState.NotData) Assert.False(string.IsNullOrEmpty(read.Reason));
    }

    [Fact]
    public void MovingAsideNeverReplacesAFileMovedAsideBefore()
    {
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "save.dat");
        var asides = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(path, [(byte)i]);
            asides.Add(StoredFile.MoveAside(path, out var error)!);
            Assert.Null(error);
        }
        // The plain suffix is used first, then numbers from 1. The loop below reads the bytes 0, 1
        // and 2 back, which shows that no later move overwrote an earlier one.
        Assert.Equal([path + ".corrupt", path + ".corrupt.1", path + ".corrupt.2"], asides);
        for (int i = 0; i < 3; i++) Assert.Equal(new[] { (byte)i }, File.ReadAllBytes(asides[i]));
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("link to an endless device")]
    public void WhatIsNotAFileIsMovedAsideAsItIs(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var t = new TestRuntime();
        string path = Path.Combine(t.DataDir, "prefs.json");
        Make(path, kind);
        string aside = StoredFile.MoveAside(path, out _)!;
        // StoredFile.Exists has to report folders, pipes and links too, or this check would prove
        // nothing for these kinds.
        Assert.False(StoredFile.Exists(path));
        Assert.True(StoredFile.Exists(aside));
        // A link is moved, not what it points at.
        if (kind.StartsWith("link")) Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
    }
}
