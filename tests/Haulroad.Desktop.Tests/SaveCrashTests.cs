/*
 * Starts the program in its save-loop mode as a child process, kills it, then opens the same data
 * folder in this process and compares what loads with the last save number the child printed. The
 * rounds share one folder, so each child starts from what the previous kill left behind.
 * RunAndKill supplies the reported number; SaveLoop supplies the numbers found in the files.
 */
using System.Diagnostics;
using Haulroad.Engine;
using Haulroad.Game.Profile;
using Xunit.Abstractions;

namespace Haulroad.Desktop.Tests;

/// <summary>
/// The game killed at random moments while it saves: the files always load to the last save it
/// reported or the one it was making, never to a new profile and never with a file to repair.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    [Fact]
    public void KilledWhileSavingTheFilesLoadToTheLastOrTheNextSave()
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        string data = Path.Combine(tmp.Path, "data");
        var rng = new Random(10);
        int previous = 0;
        for (int round = 0; round < 12; round++)
        {
            int last = RunAndKill(data, rng.Next(0, 25), out int saves);
            // The count carries on from the files, so a lower number would mean a round had lost
            // saves.
            Assert.True(last >= previous, $"round {round}: the count went back from {previous} to {last}");

            // The runtime is disposed before the folder is searched and the next child opens it.
            using (var rt = new Runtime(new RuntimeOptions { DataDir = data, FileLog = false }))
            {
                var pd = new GameObject("PlayerData").AddComponent<PlayerData>();
                int gold = SaveLoop.GoldIndex(), save = SaveLoop.SaveIndex(pd);
                output.WriteLine($"round {round}: {saves} saves, last reported {last}; loads gold of save {gold}, progress of save {save}");
                // A kill can land after a save is stored but before it is reported, so last + 1
                // also passes.
                Assert.True(gold == last || gold == last + 1, $"round {round}: the gold is of save {gold}, the last reported is {last}");
                // This number wraps at 10000: after save 9999, either 9999 or 0 passes.
                Assert.True(save == last % 10000 || save == (last + 1) % 10000, $"round {round}: the save file holds save {save}, the last reported is {last}");
                Assert.Equal(0, rt.Log.ErrorCount);
                Assert.Equal(0, rt.Log.WarningCount);
            }
            Assert.Empty(Directory.GetFiles(data, "*" + StoredFile.CorruptSuffix + "*"));
            previous = last;
        }
    }

    /// <summary>Starts the save loop, lets it report a few saves, kills it <paramref name="delayMs"/> later, and returns the last save it reported.</summary>
    static int RunAndKill(string data, int delayMs, out int saves)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string exe = ProgramRun.Executable;
        if (exe.EndsWith(".dll", StringComparison.Ordinal))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(exe);
        }
        else psi.FileName = exe;
        foreach (var a in new[] { "--save-loop", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");

        int last = -1, count = 0;
        var gate = new object();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("saved ", StringComparison.Ordinal)) return;
            // Output arrives on another thread; the lock keeps last and count in step.
            lock (gate)
            {
                last = int.Parse(line[6..]);
                count++;
                Monitor.PulseAll(gate);
            }
        };
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        lock (gate)
        {
            // Wait releases the gate so the handler can count, and its 100 ms limit lets the loop
            // notice an exit or the deadline without a pulse.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (count < 3 && !p.HasExited && DateTime.UtcNow < deadline) Monitor.Wait(gate, 100);
        }
        Assert.False(p.HasExited, $"the save loop ended by itself: {errors}");
        Assert.True(count >= 3, "the save loop reported no saves within 60 s");
        Thread.Sleep(delayMs);
        p.Kill(entireProcessTree: true);
        // Without a timeout this also waits for the redirected output to end, so lines printed
        // just before the kill are counted.
        p.WaitForExit();
        lock (gate)
        {
            saves = count;
            return last;
        }
    }
}
