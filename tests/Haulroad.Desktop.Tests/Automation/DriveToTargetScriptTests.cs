using Assets.Source.Missions;
using Haulroad.Desktop.Automation;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>
/// `drive-to-target` in a scripted run on the whole map, headless (seed 2: High Hill, whose first
/// job goes to Nortfolk MB): a drive that cannot end well ends the run at once with a line that says why.
/// </summary>
public class DriveToTargetScriptTests
{
    const string TakeTheFirstJobAndDrive = """
        wait 0.5
        drive-to-target
        click HUD/JobList/Box/Row0/StartButton
        drive-to-target
        quit
        """;

    sealed class Run : IDisposable
    {
        readonly TempDir tmp = new();
        public readonly Runtime Rt;
        public ScriptRunner Runner = null!;
        public int FramesAfterTheBlow = -1;

        public Run()
        {
            Rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(tmp.Path, "data"), Seed = 2, FileLog = false });
            GameScenes.Register(Rt);
        }

        /// <summary>Plays the script in the game scene; two seconds into drive number <paramref name="drive"/>, <paramref name="blow"/> strikes.</summary>
        public void Play(string script, Action? blow = null, int drive = 2)
        {
            var commands = ScriptParser.Parse(script, out var error);
            Assert.Null(error);
            Runner = new ScriptRunner(commands, "test.txt") { QuitAtEnd = true };
            Rt.AddSystem(Runner);
            Rt.Scenes.LoadScene(GameScenes.Game);
            int drivingFrames = 0, drives = 0;
            DriveToTarget? current = null;
            for (int i = 0; i < 60 * 600 && !Rt.QuitRequested; i++)
            {
                Rt.Step(1f / 60f);
                var now = GameManager.instance?.playerCar?.GetComponent<DriveToTarget>();
                if (now != null && now != current)
                {
                    current = now;
                    drives++;
                    drivingFrames = 0;
                }
                if (FramesAfterTheBlow >= 0) FramesAfterTheBlow++;
                else if (blow != null && drives == drive && now is { done: false } && ++drivingFrames == 120)
                {
                    blow();
                    FramesAfterTheBlow = 0;
                }
            }
            Assert.True(Rt.QuitRequested, "the run did not end");
        }

        public void Dispose()
        {
            Rt.Dispose();
            tmp.Dispose();
        }
    }

    public static TheoryData<string, int, string> Blows => new()
    {
        { "cargo", 2, "test.txt line 4: drive-to-target: the job was lost on the way" },
        { "pause", 2, "test.txt line 4: drive-to-target: the game was paused under the drive" },
        { "game over", 1, "test.txt line 2: drive-to-target: the game was lost on the way" },
    };

    /// <summary>The job lost with its cargo, the game paused, or the level lost (a lose volume, the timer) on the way to the job list.</summary>
    [Theory]
    [MemberData(nameof(Blows))]
    public void A_job_lost_or_a_pause_under_the_drive_ends_the_run_at_once_with_the_reason(string blow, int drive, string line)
    {
        using var run = new Run();
        run.Play(TakeTheFirstJobAndDrive, () =>
        {
            if (blow == "cargo") MissionManager.instance!.damageCurrent = 0; // the cargo's last point goes
            else if (blow == "pause") GameManager.instance!.Pause();
            else GameManager.instance!.GameOver();
        }, drive);
        Assert.Equal(line, run.Runner.Error);
        Assert.InRange(run.FramesAfterTheBlow, 1, 3);
        var truck = GameManager.instance!.playerCar!;
        Assert.Null(truck.GetComponent<Haulroad.Vehicles.AIDriver>());
        Assert.False(truck.carController!.HasExternalInput);
    }

    [Fact]
    public void A_point_whose_job_list_was_closed_will_not_take_the_truck_and_the_drive_says_so()
    {
        using var run = new Run();
        run.Play("""
            wait 0.5
            drive-to-target
            click HUD/JobList/Box/CloseButton
            drive-to-target
            """);
        Assert.Equal("test.txt line 4: drive-to-target: the mission point of High Hill will not take the truck: "
            + "it was used already (its job list opened and closed without a job)", run.Runner.Error);
    }
}
