using System.Globalization;
using System.Text;
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>
/// The forest machines' career levels played headless from a saved profile at the level, the crane
/// worked with its keys alone and the finish reached by the scripted drive: the logging truck loads
/// four logs from the pile past its start and takes them into the yard, the harvester fells three of
/// the marked trees by the road and comes back, the timber truck loads a trunk and takes it to Uptown. The runs are fixed by the seed and the 1/60 s frames; a
/// change of the cranes' pace or of where the piles and trees stand moves them (the failure says how
/// far the work got).
/// </summary>
public class ForestEndToEndTests
{
    const float Frame = 1f / 60f;

    /// <summary>A profile at <paramref name="level"/> of the career, its tutorials done.</summary>
    static void SaveProfile(string data, int level)
    {
        using var rt = new Runtime(new RuntimeOptions { DataDir = data, FileLog = false });
        var pd = new GameObject("PlayerData").AddComponent<PlayerData>();
        PlayerData.GameRegime = GameRegime.Missions;
        PlayerData.missionLevel = level;
        PlayerData.highestLevel = level;
        PlayerData.tutorialCompleted = 1;
        PlayerData.tutorialCompletedTimber = 1;
        PlayerData.menuSteeringChoose = 1;
        pd.SaveData();
    }

    sealed class Script
    {
        readonly StringBuilder sb = new();

        public Script Line(string s)
        {
            sb.AppendLine(s);
            return this;
        }

        public Script Wait(float s) => Line("wait " + s.ToString("0.####", CultureInfo.InvariantCulture));

        public Script Hold(string key, float seconds) => seconds <= 0f ? this : Line($"key down {key}").Wait(seconds).Line($"key up {key}");

        public Script Frames(string key, int frames) => Hold(key, frames * Frame);

        public Script Press(string key) => Line($"key press {key}");

        /// <summary>GO on the briefing, a drive of <paramref name="seconds"/> on the throttle, the handbrake to a stop.</summary>
        public Script Start(float seconds) => Wait(0.3f).Press("Return").Wait(0.3f).Drive(seconds);

        public Script Drive(float seconds) => Hold("W", seconds).Hold("Space", 4f);

        public Script Crane() => Press("Tab").Wait(0.2f);

        public override string ToString() => sb.ToString();
    }

    // The loader's pitching members ease toward a bound by 1.6 × the frame's share of the way, never
    // faster than 30° a second (half a degree a frame): frames to reach an angle from another.
    static int LoaderFrames(float from, float to, float bound)
    {
        int n = 0;
        while (n < 2000 && MathF.Abs(to - from) > 0.05f && (bound - from) * (to - from) > 0f)
        {
            float step = Math.Clamp((bound - from) * 1.6f * Frame, -0.5f, 0.5f);
            if (MathF.Abs(step) > MathF.Abs(to - from)) break;
            from += step;
            n++;
        }
        return n;
    }

    static (int code, JsonElement state, string output) Play(int level, string script, int timeout)
    {
        var tmp = new TempDir();
        string data = Path.Combine(tmp.Path, "data"), file = Path.Combine(tmp.Path, "run.txt"), dump = Path.Combine(tmp.Path, "state.json");
        SaveProfile(data, level);
        File.WriteAllText(file, script + $"wait 1\ndump {dump}\n");
        var r = ProgramRun.Run(false, timeout, "--headless", "--scene", "game", "--seed", "1", "--script", file, "--data-dir", data);
        var state = File.Exists(dump) ? JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone() : default;
        tmp.Dispose();
        return (r.ExitCode, state, r.Output + r.Errors);
    }

    static void AssertWon(int level, (int code, JsonElement state, string output) run, string counter, int count)
    {
        Assert.True(run.code == 0, $"exit {run.code}\n{run.output}");
        var s = run.state;
        var forest = s.GetProperty("forest");
        Assert.True(forest.GetProperty(counter).GetInt32() >= count, $"{counter} {forest.GetProperty(counter).GetInt32()} of {count}\n{forest}");
        var career = s.GetProperty("tasks").GetProperty("career");
        Assert.Equal(level, career.GetProperty("level").GetInt32());
        Assert.True(career.GetProperty("won").GetBoolean(), $"the level was not won; the truck stands at {s.GetProperty("truck").GetProperty("position")}");
        Assert.True(s.GetProperty("profile").GetProperty("highestLevel").GetInt32() > level);
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Level 3: four logs from the pile past Woodman's Sawmill's start. Each is the next of the pile's
    /// top row: swing round to it, down with the boom, in with the arm, shut the jaws (G), up with the
    /// boom, swing back over the bed, fold the arm to lower it, open the jaws, and back to rest. The
    /// load rides into the yard.
    /// </summary>
    [Fact]
    public void The_logging_truck_loads_four_logs_from_a_pile_with_its_keys_and_wins_its_career_level()
    {
        var s = new Script().Start(3.9f).Crane();
        // The pile's top row seen from the crane's column: its swing for each log, from 180 (over the bed).
        foreach (float yaw in new[] { 90.4f, 84.3f, 78.4f, 72.7f })
        {
            int swing = (int)MathF.Round((180f - yaw) / 0.5f);
            s.Frames("Z", swing)
                .Frames("K", LoaderFrames(45f, 54f, 75f)).Frames("J", LoaderFrames(56.5f, 87.7f, 123.5f))
                .Press("G").Wait(1.5f)
                .Frames("I", 115).Frames("X", swing).Frames("J", 100)
                .Press("G").Wait(1.5f)
                .Frames("K", 70).Frames("U", 130);
        }
        // Back out of the crane, and into the yard (the road back is the traffic's too).
        s.Crane().Line("drive-to-target");
        var run = Play(3, s.ToString(), 240);
        AssertWon(3, run, "logInCart", 4);
        Assert.Equal(4, run.state.GetProperty("forest").GetProperty("load").GetProperty("logs").GetInt32());
        Assert.Equal(4, run.state.GetProperty("forest").GetProperty("grip").GetProperty("drops").GetInt32());
    }

    // The harvester: two booms of 4.4 and 3.6 m from its post; the head's hands close a metre beyond it.
    static (float boom, float arm) Reach(float right, float ahead, float up)
    {
        float d = MathF.Sqrt(right * right + ahead * ahead) - 1f;
        float l1 = 4.4f, l2 = 3.6f, dist = MathF.Sqrt(d * d + up * up);
        float b = MathF.Acos(Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f));
        float e1 = MathF.Atan2(up, d) + b;
        float e2 = MathF.Atan2(up - l1 * MathF.Sin(e1), d - l1 * MathF.Cos(e1));
        const float deg = 180f / MathF.PI;
        return (80f - e1 * deg, (e1 - e2) * deg);
    }

    /// <summary>
    /// Level 4: three of the marked trees by the road out of Lumber Jack's Sawmill, from one stop
    /// beside them: swing to the trunk, reach it with the booms, shut the hands (G), saw (F), lift it,
    /// swing it off to the field side, let go, and back to rest; then the drive back.
    /// </summary>
    // The drive back rolls over the felled logs that lie by the road's edge (the physics' threads
    // make runs differ by a hair, so not always): it used to be flipped there, 50-75 m short of the giver.
    [Fact]
    public void The_harvester_fells_and_cuts_three_trees_with_its_keys_and_wins_its_career_level()
    {
        var s = new Script().Start(5.7f).Crane();
        float yaw = 0f, boom = 45f, arm = 56.5f;
        void Tree(float right, float ahead, float up)
        {
            float to = MathF.Atan2(right, ahead) * 180f / MathF.PI;
            var (b, a) = Reach(right, ahead, up);
            Swing(to);
            Boom(b);
            Arm(a);
            s.Wait(0.2f).Press("G").Wait(2f).Press("F").Wait(0.3f);
            Boom(boom - 20f);
            Swing(to + 45f);
            s.Press("G").Wait(2.5f);
            Swing(0f);
            Boom(45f);
            Arm(56.5f);
        }
        void Swing(float to)
        {
            int n = (int)MathF.Round(MathF.Abs(to - yaw) / 0.5f);
            s.Frames(to > yaw ? "X" : "Z", n);
            yaw += MathF.CopySign(n * 0.5f, to - yaw);
        }
        void Boom(float to)
        {
            bool down = to > boom;
            int n = LoaderFrames(boom, to, down ? 75f : 5.3f);
            s.Frames(down ? "K" : "I", n);
            boom = Step(boom, n, down ? 75f : 5.3f);
        }
        void Arm(float to)
        {
            bool fold = to > arm;
            int n = LoaderFrames(arm, to, fold ? 123.5f : -60f);
            s.Frames(fold ? "J" : "U", n);
            arm = Step(arm, n, fold ? 123.5f : -60f);
        }
        // The trunks seen from the boom's pivot (right, ahead), and the head's height over it there.
        Tree(7.039f, -5.199f, 0.915f);
        Tree(7.185f, -1.748f, 0.589f);
        Tree(7.35f, 1.7f, 0.263f);
        s.Crane().Line("drive-to-target");
        var run = Play(4, s.ToString(), 300);
        AssertWon(4, run, "treesChoped", 3);
        var forest = run.state.GetProperty("forest");
        Assert.Equal(3, forest.GetProperty("treesFelled").GetInt32());
        Assert.Equal(3, forest.GetProperty("harvester").GetProperty("treesCut").GetInt32());
    }

    static float Step(float from, int frames, float bound)
    {
        for (int i = 0; i < frames; i++) from += Math.Clamp((bound - from) * 1.6f * Frame, -0.5f, 0.5f);
        return from;
    }

    /// <summary>
    /// Level 10: the timber truck stops by the pile past Lumber Jack's Sawmill, swings its crane round
    /// (20° a second), reaches down with the arm, shuts the jaws (G), lifts the trunk with the boom,
    /// folds it in over the truck's side and swings it over the bunks, lets go, and drives to Uptown.
    /// Its members turn at 6° a second at most.
    /// </summary>
    [Fact]
    public void The_timber_truck_loads_a_trunk_with_its_keys_and_completes_its_level()
    {
        const float swing = 87f, reach = 69.2f;
        var s = new Script().Start(5f).Crane()
            .Hold("X", swing / 20f).Hold("J", (reach - 10f) / 6f).Wait(0.2f)
            .Press("G").Wait(3f)
            // Folded in to 85°, the trunk rides clear over the stakes as it swings in (the arm used to stop at the
            // vertical, so the 100° this asked for came to 90°).
            .Hold("I", 50f / 6f).Hold("J", (85f - reach) / 6f)
            .Hold("Z", swing / 20f)
            .Press("G").Wait(4f)
            .Crane().Line("drive-to-target");
        var run = Play(10, s.ToString(), 300);
        AssertWon(10, run, "logInCart", 1);
        Assert.Equal("Timber", run.state.GetProperty("forest").GetProperty("machine").GetString());
        Assert.Equal(1, run.state.GetProperty("forest").GetProperty("load").GetProperty("logs").GetInt32());
    }
}
