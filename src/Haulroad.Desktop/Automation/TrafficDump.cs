/*
 * Writes a "traffic" and a "bots" property into the caller's open object, each null when its
 * manager is absent. Both sections end in WriteNearest, so the closest car has the same shape in
 * either.
 */
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game;
using Haulroad.Game.Traffic;

namespace Haulroad.Desktop.Automation;

/// <summary>The traffic's and the bots' part of the state snapshot: how many are on the road and the nearest of each.</summary>
internal static class TrafficDump
{
    public static void Write(Utf8JsonWriter w)
    {
        var traffic = TrafficManager.instance;
        if (traffic == null) w.WriteNull("traffic");
        else
        {
            w.WriteStartObject("traffic");
            w.WriteNumber("active", traffic.activeCount);
            // Put beside the kept activeCount so that a reader can see when the two disagree.
            w.WriteNumber("counted", traffic.Recount());
            w.WriteNumber("pool", traffic.carPool.Length);
            w.WriteNumber("spawnNodes", traffic.lastSP.Count);
            w.WriteBoolean("inCity", traffic.inCity);
            w.WriteNumber("radius", traffic.radius);
            // Arguments are evaluated left to right, so Nearest has set d before it is passed on
            // as the distance.
            WriteNearest(w, traffic.Nearest(out float d), d);
            w.WriteEndObject();
        }
        var bots = BotController.Instance;
        if (bots == null) w.WriteNull("bots");
        else
        {
            w.WriteStartObject("bots");
            w.WriteBoolean("started", bots.initialized);
            w.WriteNumber("spawned", bots.objects_spawned.Count);
            w.WriteNumber("max", bots.max_objects);
            w.WriteStartObject("byKind");
            // Distinct keeps each kind to one property, and the sorting keeps the order steady
            // between snapshots. Spawned keys b, a, b give {"a": 1, "b": 2}; a kind with nothing
            // spawned is left out.
            foreach (var key in bots.objects_spawned.Select(o => o.pull_key).Distinct().Order())
                w.WriteNumber(key, bots.objects_spawned.Count(o => o.pull_key == key));
            w.WriteEndObject();
            WriteNearest(w, bots.Nearest(out float bd), bd);
            w.WriteEndObject();
        }
        
    }

    /// <summary>
    /// A null car writes "nearest" as null and the distance is ignored.
    /// </summary>
    internal static void WriteNearest(Utf8JsonWriter w, CarAI? car, float distance)
    {
        if (car == null)
        {
            w.WriteNull("nearest");
            return;
        }
        w.WriteStartObject("nearest");
        w.WriteString("name", car.gameObject.name);
        w.WriteNumber("distance", Math.Round(distance, 2));
        w.WriteString("state", car.state.ToString());
        w.WriteNumber("speed", Math.Round(car.speed, 2));
        w.WriteEndObject();
    }
}
