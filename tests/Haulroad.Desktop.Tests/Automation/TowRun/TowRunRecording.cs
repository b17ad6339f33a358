using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using static Haulroad.Desktop.Tests.Automation.TowRun.TowPilot;

namespace Haulroad.Desktop.Tests.Automation.TowRun;

/// <summary>
/// The tow run of level 5, as the pilot plays it: from Uptown's spawn the tow truck backs down to
/// the broken car south of the town, couples it, tows it up the road into the yard beside it and
/// lets it go. <see cref="Record"/> plays it in this process exactly as the program would headless
/// and gives the script of its keys.
/// </summary>
static class TowRunRecording
{
    public const int Seed = 5;
    public const string ScriptName = "tow-level-5.txt";

    /// <summary>The profile the run starts from: the tow truck, Uptown, tutorials seen.</summary>
    public static void WriteProfile(string dataDir)
    {
        using var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = Seed, FileLog = false });
        var p = new GameObject("PlayerData").AddComponent<PlayerData>();
        PlayerData.currentCar = (int)CarType.Track2;
        PlayerData.currentCity = 1;
        PlayerData.tutorialCompleted = 1;
        PlayerData.tutorialCompletedTow = 1;
        PlayerData.GameRegime = GameRegime.Missions;
        PlayerData.missionLevel = 5;
        PlayerData.highestLevel = 5;
        p.SaveData();
    }

    public static (string script, TowPilot pilot, int frames) Record(string dataDir, int maxFrames = 60 * 400, Action<string>? log = null)
    {
        WriteProfile(dataDir);
        using var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = Seed, FileLog = false, BackgroundWrites = true });
        rt.Log.Console = false;
        GameScenes.Register(rt);
        GameSettings.Of(rt);
        var pilot = new TowPilot(Plan);
        rt.AddSystem(pilot);
        GameSettings.Of(rt).ApplyDisplay();
        rt.Scenes.LoadScene("game");
        int frames = 0;
        while (!pilot.Done && frames < maxFrames)
        {
            rt.Step(1f / 60f);
            frames++;
        }
        if (log != null)
            foreach (var e in rt.Log.Entries)
                if (e.Level >= LogLevel.Warning) log($"{e.Level}: {e.Message}");
        var script = pilot.Script(
            "# Level 5 with the keys alone: take the briefing (Enter), back the tow truck down to the broken\n" +
            "# car south of Uptown, couple it (F, G), tow it up the road into the yard and let it go (G). Written by the\n" +
            "# tow pilot of the desktop tests (TowRunRecording); it replays frame for frame headless.\n",
            "wait 3\n");
        return (script, pilot, frames);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static List<Stretch> Plan(TowPilot p)
    {
        var ix = WorldIndex.Current!;
        var data = ix.data!;
        var car = ix.brokenCars[0].GetComponent<CarEvacuation>()!;
        var zone = ix.evacuationZones[0].transform;
        var held = Flat(car.transform.TransformPoint(TowFamilies.Of(car.name)!.ConnectedAnchor));
        var f = Vector2.Normalize(Flat(car.transform.forward));
        Vector2 Road(HubAxis axis, float d, float lane = 0f) => Flat(data.Resolve(new RoadAnchor(1, axis, d, lane)).Position);
        // Backing the way the lane it is in runs: the traffic behind waits at its nose, none comes at its tail.
        const float Lane = Haulroad.Game.Content.MapGen.NodeLayout.LaneOffset;

        // Backing all the way: along the east road to the crossing, round into the south road, down
        // it and off onto the verge, then slowly along the car's line onto its nose.
        var back = new List<Vector2> { Flat(p.Truck!.position) };
        for (float d = 50f; d >= 0f; d -= 5f) back.Add(Road(HubAxis.East, d, -Lane));
        for (float d = 8f; d <= 140f; d += 6f) back.Add(Road(HubAxis.South, d, Lane));
        back.Add(held + f * 34f);
        back.Add(held + f * 24f);
        Vector2 Fork(TowPilot q) => Flat(q.Tow!.carHand!.transform.position);
        bool OnLine(TowPilot q) => Vector2.Distance(Fork(q), held + f * 24f) < 3f;
        var onto = new[] { held + f * 24f, held + f * 12f, held - f * 2f };
        bool TipsOn(TowPilot q) => q.Tow is { } t && t.towTipLeft?.Car == car && t.towTipRight?.Car == car;

        // Then forward, the car in tow, back to the road, up it and into the yard, slowly at the end.
        var zoneAt = Flat(zone.position);
        var tow = new List<Vector2> { held + f * 10f, held + f * 20f };
        for (float d = 140f; d >= 112f; d -= 7f) tow.Add(Road(HubAxis.South, d, -Lane));
        var into = Vector2.Normalize(zoneAt - Road(HubAxis.South, 112f));
        tow.Add(zoneAt - into * 10f);
        bool AtYard(TowPilot q) => Vector2.Distance(Flat(q.Truck!.position), zoneAt - into * 10f) < 4f;
        var inside = new[] { zoneAt - into * 10f, zoneAt, zoneAt + into * 12f };
        bool CarIn(TowPilot q) => Vector2.Distance(Flat(car.transform.position + car.transform.forward * 4.6f), zoneAt) < 4f;

        p.Note = q => $"car {car.transform.position} tips {q.Tow?.towTipLeft?.Car?.name}/{q.Tow?.towTipRight?.Car?.name} held {held} fork {Fork(q)}";
        // Held up on the road (traffic waiting, or in the way): stand a few seconds, then go on.
        List<Stretch> Wait(TowPilot q)
        {
            int until = q.Frame + 240;
            return [new(Leg.Tap, [], 0f, r => r.Frame >= until, "waiting for the traffic") { Key = KeyCode.None }];
        }

        // Stopped against the car with a tip beside it: out along the car's line, and back again.
        List<Stretch> Again(TowPilot q) =>
        [
            new(Leg.Forward, [Fork(q), held + f * 14f, held + f * 22f], 4f, r => Vector2.Distance(Fork(r), held + f * 16f) < 2f, "pulling out to try again"),
        ];
        return
        [
            // The level's briefing holds the game until it is taken (Enter).
            new(Leg.Tap, [], 0f, q => q.Runtime.Clock.timeScale > 0f, "the briefing") { Key = KeyCode.Return },
            new(Leg.Reverse, back.ToArray(), 10f, OnLine, "backing down the road") { Stuck = Wait },
            new(Leg.Line, [held + f * 24f, held], 3f, TipsOn, "backing onto the car") { Stuck = Again },
            new(Leg.Tap, [], 0f, q => q.Vehicle!.towMode, "tow mode on") { Key = KeyCode.F },
            new(Leg.Tap, [], 0f, q => q.Tow!.Coupled, "attach") { Key = KeyCode.G },
            new(Leg.Forward, tow.ToArray(), 15f, AtYard, "towing up the road"),
            new(Leg.Forward, inside, 5f, CarIn, "into the yard"),
            new(Leg.Tap, [], 0f, q => !q.Tow!.Coupled, "detach") { Key = KeyCode.G },
        ];
    }
}
