/*
 * Runs the tow recording on demand through the test runner: each test takes a path from an
 * environment variable and passes without writing anything when that is unset or empty.
 */
namespace Haulroad.Desktop.Tests.Automation.TowRun;

/// <summary>Writes the tow run's script again (set HAULROAD_RECORD_TOW to the file to write).</summary>
public class TowRunRecordingTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Write_the_tow_profile()
    {
        var target = Environment.GetEnvironmentVariable("HAULROAD_TOW_PROFILE");
        if (!string.IsNullOrEmpty(target)) TowRunRecording.WriteProfile(target);
    }

    [Fact]
    public void Record_the_tow_run()
    {
        var target = Environment.GetEnvironmentVariable("HAULROAD_RECORD_TOW");
        if (string.IsNullOrEmpty(target)) return;
        using var tmp = new TempDir();
        var (script, pilot, frames) = TowRunRecording.Record(Path.Combine(tmp.Path, "data"), log: output.WriteLine);
        output.WriteLine($"{frames} frames, done {pilot.Done}, last stretch: {pilot.Status}");
        foreach (var line in pilot.Trace) output.WriteLine(line);
        // Written before the assertion, so a run that stopped short still leaves its script to
        // look at, beside the trace printed above.
        File.WriteAllText(target, script);
        Assert.True(pilot.Done, $"the pilot stopped at: {pilot.Status}");
    }
}
