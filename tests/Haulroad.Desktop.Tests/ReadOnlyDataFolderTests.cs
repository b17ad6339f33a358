using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Haulroad.Desktop.Tests;

/// <summary>
/// A data folder the game cannot write: it plays on into the game scene, shows the notice, logs the
/// error and dumps saved: false, and the profile on disk is left exactly as it was.
/// The tests run as root, where file permissions stop no write; the folder is made read-only by a
/// read-only bind mount in a mount namespace of the run's own (so nothing outlives the run), and
/// where that is not allowed, by a data folder whose parent is a regular file.
/// </summary>
public class ReadOnlyDataFolderTests(ITestOutputHelper output)
{
    static bool CanMount()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", ["-m", "--propagation", "private", "sh", "-c", "mount -t tmpfs -o ro tmpfs /mnt"])
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
            })!;
            p.WaitForExit(20000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void OnAReadOnlyDataFolderTheGamePlaysOnShowsTheNoticeLogsTheErrorAndDumpsSavedFalse()
    {
        using var tmp = new TempDir();
        string data = Path.Combine(tmp.Path, "data");
        bool mount = CanMount();
        string[] before = [];
        if (mount)
        {
            // A profile the player has: the first visit is behind it, so PLAY goes straight to the modes.
            string first = Path.Combine(tmp.Path, "first.txt");
            File.WriteAllText(first, "wait 0.3\nquit\n");
            var r0 = ProgramRun.Run(false, 120, "--headless", "--scene", "menu", "--script", first, "--data-dir", data);
            Assert.True(r0.ExitCode == 0, r0.Output + r0.Errors);
            before = Snapshot(data);
            output.WriteLine("read-only bind mount of the data folder, in a mount namespace of the run's own");
        }
        else
        {
            File.WriteAllText(Path.Combine(tmp.Path, "file"), "a file where a folder should be");
            data = Path.Combine(tmp.Path, "file", "data");
            output.WriteLine("mounts are not allowed here: a data folder under a regular file");
        }

        string script = Path.Combine(tmp.Path, "play.txt");
        File.WriteAllText(script, $"""
            wait 0.3
            click MenuCanvas/StartPage/Side/Play
            {(mount ? "" : "click MenuCanvas/SteeringPage/Wheel\nclick MenuCanvas/SteeringPage/Ok")}
            click MenuCanvas/ModePage/FreeRide
            click MenuCanvas/GaragePage/Side/Go
            wait 5
            dump {tmp.Path}/game.json
            key down W
            wait 2
            key up W
            dump {tmp.Path}/drive.json
            quit
            """);
        string dump = Path.Combine(tmp.Path, "state.json");
        string[] args = ["--headless", "--seed", "2", "--script", script, "--dump-state", dump, "--data-dir", data];
        var r = mount ? RunReadOnly(data, 180, args) : ProgramRun.Run(false, 180, args);
        output.WriteLine(r.Output);
        output.WriteLine(r.Errors);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        JsonElement State(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(tmp.Path, name + ".json"))).RootElement;
        var game = State("game");
        Assert.Equal("game", game.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Object, game.GetProperty("truck").ValueKind);
        Assert.Contains(game.GetProperty("interface").GetProperty("shown").EnumerateArray(), e => e.GetString() == "SaveNotice/Panel");
        Assert.Contains(game.GetProperty("interface").GetProperty("shown").EnumerateArray(), e => e.GetString()!.StartsWith("HUD/"));
        var profile = game.GetProperty("profile");
        Assert.False(profile.GetProperty("saved").GetBoolean());
        string problem = profile.GetProperty("saveProblem").GetString()!;
        Assert.Contains(mount ? "cannot be written: the disk is read-only" : "is a file, not a folder", problem);
        Assert.True(State("drive").GetProperty("truck").GetProperty("speed").GetDouble() > 1.0, "the truck did not drive");

        var final = State("state");
        Assert.False(final.GetProperty("profile").GetProperty("saved").GetBoolean());
        Assert.True(final.GetProperty("errors").GetInt32() > 0);
        Assert.Contains($"Progress could not be saved in '{data}'", r.Errors);
        if (mount) Assert.Equal(before, Snapshot(data));
    }

    /// <summary>Names and contents of the files in the folder, to show nothing in it changed.</summary>
    static string[] Snapshot(string dir) =>
        Directory.GetFiles(dir).Order().Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(File.ReadAllBytes(f))).ToArray();

    /// <summary>Runs the game with <paramref name="dir"/> bind-mounted read-only over itself, in a mount namespace that ends with the run.</summary>
    static ProgramRun.Result RunReadOnly(string dir, int timeoutSeconds, string[] args)
    {
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-m", "--propagation", "private", "sh", "-c",
            "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" \"$0\" && exec \"$@\"", dir })
            psi.ArgumentList.Add(a);
        string exe = ProgramRun.Executable;
        if (exe.EndsWith(".dll", StringComparison.Ordinal)) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"haulroad did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new ProgramRun.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
