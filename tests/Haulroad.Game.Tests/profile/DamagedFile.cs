using System.Diagnostics;

namespace Haulroad.Game.Tests.Profile;

/// <summary>The ways a file of the player's turns up damaged, each made at a path for a test table.</summary>
public static class DamagedFile
{
    public static void Make(string path, string how, byte[] good)
    {
        if (Directory.Exists(path)) Directory.Delete(path, true);
        else if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
        switch (how)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "truncated to half": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "last byte missing": File.WriteAllBytes(path, good[..^1]); break;
            case "random garbage":
                var junk = new byte[2000];
                new Random(3).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case "a folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "a fifo":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new IOException("mkfifo failed");
                }
                break;
            case "a link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "oversized": File.WriteAllBytes(path, [.. good, .. new byte[32 * 1024 * 1024]]); break;
            default: File.WriteAllText(path, how); break; // the text itself
        }
    }

    /// <summary>Runs <paramref name="action"/> with a deadline, so a read that blocks fails the test instead of hanging the run.</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 30)
    {
        var task = System.Threading.Tasks.Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException("the load blocked");
        return task.Result;
    }
}
