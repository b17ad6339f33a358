/*
 * Writes one "world" object into the caller's open object, with the light first, then fog, map and
 * far detail. The parts that may be absent from a scene carry a "live" or similar flag, and their
 * details follow only when it is true, so a reader checks the flag before the fields. What the
 * profile stores is written apart from the live objects and can be present without them.
 */
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.World;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// The world's part of the state dump: the day-and-night cycle and the light it gives, the fog of
/// war, the map's views and the route on it, the scripted drive's distance, and how much of the
/// ground and the roads is drawn in its far forms.
/// </summary>
internal static class WorldDump
{
    public static void Write(Runtime rt, Utf8JsonWriter w)
    {
        w.WriteStartObject("world");
        var cycle = rt.Instances.Peek<DayNight>();
        w.WriteStartObject("dayNight");
        w.WriteBoolean("live", cycle != null);
        if (cycle != null)
        {
            w.WriteNumber("colorTimer", Math.Round(cycle.colorTimer, 3));
            w.WriteBoolean("toDay", cycle.toDay);
        }
        // Asked of the profile and not of the live cycle, so the two phases can be compared. The
        // out values are written only when the call reports a known phase.
        bool known = PlayerData.TryGetKnownPhase(out bool toDay, out float timer);
        w.WriteBoolean("profileKnowsPhase", known);
        if (known)
        {
            w.WriteNumber("profileColorTimer", Math.Round(timer, 3));
            w.WriteBoolean("profileToDay", toDay);
        }
        var light = WorldLight.Current;
        w.WriteNumber("daylight", Math.Round(light.Daylight, 4));
        w.WriteString("phase", light.Phase.ToString());
        w.WriteBoolean("lampsOn", light.LampsOn);
        // The && binds before the conditional, so a missing or destroyed sun gives 0.
        w.WriteNumber("sunIntensity", Math.Round(RenderSettings.sun is { } sun && sun.IsAlive() ? sun.intensity : 0f, 4));
        w.WriteEndObject();
        WriteFog(rt, w);
        WriteMap(rt, w);
        WriteFarDetail(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Both detail components are looked up on the current world index, and without an index
    /// neither is found. "live" speaks for the ground only; the road fields appear on their own
    /// condition.
    /// </summary>
    static void WriteFarDetail(Utf8JsonWriter w)
    {
        var index = WorldIndex.Current;
        var ground = index?.GetComponent<GroundDetail>();
        var roads = index?.GetComponent<RoadDetail>();
        w.WriteStartObject("farDetail");
        w.WriteBoolean("live", ground != null);
        if (ground != null)
        {
            w.WriteNumber("groundChunks", ground.filters.Length);
            w.WriteStartArray("groundByLevel");
            // One pass over the chunks for each level, so the array position is the level: with
            // three steps, chunks at levels 0, 0 and 2 give [2, 0, 1].
            for (int l = 0; l < GroundDetail.Steps.Length; l++)
            {
                int n = 0;
                for (int c = 0; c < ground.filters.Length; c++) if (ground.LevelOf(c) == l) n++;
                w.WriteNumberValue(n);
            }
            w.WriteEndArray();
            int bare = 0;
            // A chunk counts as bare when the mesh it shows now is one of the bare meshes kept for
            // that same chunk; a chunk with no mesh does not count.
            for (int c = 0; c < ground.filters.Length; c++)
                if (ground.filters[c].sharedMesh is { } m && Array.IndexOf(ground.bare[c], m) >= 0) bare++;
            w.WriteNumber("groundBare", bare);
        }
        if (roads != null)
        {
            w.WriteNumber("roadChunks", roads.filters.Length);
            int plain = 0;
            for (int i = 0; i < roads.filters.Length; i++) if (roads.IsPlain(i)) plain++;
            w.WriteNumber("roadsPlain", plain);
        }
        w.WriteEndObject();
    }

    static void WriteFog(Runtime rt, Utf8JsonWriter w)
    {
        var fog = rt.Instances.Peek<FogOfWar>();
        w.WriteStartObject("fogOfWar");
        w.WriteBoolean("live", fog != null);
        if (fog != null)
        {
            w.WriteNumber("resolution", fog.mapResolution);
            w.WriteNumber("cellSize", Math.Round(fog.pixelSize, 3));
            w.WriteNumber("clearedShare", Math.Round(fog.ClearedShare, 5));
            // Left out when there is no living truck, so a missing value is not mistaken for a fog
            // reading.
            if (GameManager.instance?.playerTransform is { } truck && truck.IsAlive()) w.WriteNumber("atTruck", fog.FogAt(truck.position));
        }
        // Taken from the profile, so it is written without live fog too, and is 0 when nothing is
        // stored.
        w.WriteNumber("profileCells", PlayerData.fogOfWar?.Length ?? 0);
        w.WriteEndObject();
    }

    static void WriteMap(Runtime rt, Utf8JsonWriter w)
    {
        var view = rt.Instances.Peek<MapView>();
        w.WriteStartObject("map");
        w.WriteBoolean("live", view != null);
        if (view != null)
        {
            w.WriteBoolean("minimapShown", view.MiniShown);
            w.WriteBoolean("fullMapShown", view.fullOpen);
        }
        var route = rt.Instances.Peek<MapRoute>();
        w.WriteStartObject("route");
        // The pattern fails for a null MapRoute as well as for one with no route, so the same test
        // guards the fields below.
        w.WriteBoolean("shown", route is { HasRoute: true });
        if (route is { HasRoute: true })
        {
            w.WriteString("target", route.TargetName);
            w.WriteNumber("length", Math.Round(route.Length, 1));
            // The same length divided by 1000: 12345.6 is written as 12345.6 above and as 12.35
            // here.
            w.WriteNumber("km", Math.Round(route.Length / 1000f, 2));
            w.WriteNumber("etaSeconds", Math.Round(route.Eta, 1));
            w.WriteNumber("averageSpeed", Math.Round(route.AverageSpeed, 2));
            w.WriteNumber("points", route.PointCount);
        }
        // Outside the guard, so the number of plans can still be read while no route is shown; it
        // is 0 without a MapRoute.
        w.WriteNumber("plans", route?.Replans ?? 0);
        w.WriteEndObject();
        // Found as a component on the player's truck, so a finished drive can be read for as long
        // as it stays there.
        var drive = GameManager.instance?.playerCar?.GetComponent<DriveToTarget>();
        w.WriteStartObject("lastDrive");
        w.WriteBoolean("exists", drive != null);
        if (drive != null)
        {
            w.WriteBoolean("done", drive.done);
            w.WriteNumber("driven", Math.Round(drive.driven, 1));
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
