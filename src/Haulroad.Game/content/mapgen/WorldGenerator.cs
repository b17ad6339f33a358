/*
 * Builds a whole WorldData from the WorldLayout tables and a seed, each step using the results of
 * those before it. Plot and lake levels come from the untouched ground, the ground is shaped to
 * them, paths are graded over that ground and cut into it, and only then are paving, cities,
 * routes, buildings, trees, zones and props laid out. Default caches one such world behind a lock,
 * while Generate builds a new one on each call.
 */
using Haulroad.Game.Content.Tables;

namespace Haulroad.Game.Content.MapGen;

/// <summary>Turns <see cref="WorldLayout"/> into <see cref="WorldData"/>. The same seed always gives the same world.</summary>
public static class WorldGenerator
{
    static readonly object CacheGate = new();
    static WorldData? cached;

    /// <summary>The world of the game's own seed, generated once per process and then shared (it is never changed after).</summary>
    public static WorldData Default
    {
        get
        {
            // The lock is held through the whole generation, so callers that arrive meanwhile wait
            // and get the same instance; if Generate throws, nothing is cached and the next call
            // tries again.
            lock (CacheGate) return cached ??= Generate(WorldLayout.Seed);
        }
    }

    public static WorldData Generate(int seed)
    {
        var shaper = new TerrainShaper(seed);
        var places = WorldLayout.Places;

        var plotHeights = new float[places.Length];
        // Read straight from the noise, before any field exists, so a plot's level does not depend
        // on its neighbours.
        for (int i = 0; i < places.Length; i++) plotHeights[i] = shaper.Natural(places[i].Hub.X, places[i].Hub.Y);

        var lakeLevels = new float[WorldLayout.Lakes.Length];
        for (int i = 0; i < lakeLevels.Length; i++)
        {
            var lake = WorldLayout.Lakes[i];
            // Natural ground of 50 m at the centre gives 48.5; a town within 300 m with its plot
            // at 47 lowers that to 45.5. Indexing by pl.Index relies on it matching the place's
            // position in the table.
            float level = shaper.Natural(lake.Centre.X, lake.Centre.Y) - 1.5f;
            // Keep the water below the nearest town, so no lake hangs over a street.
            foreach (var pl in places)
                if (Vector2.Distance(pl.Hub, lake.Centre) < 300f)
                    level = MathF.Min(level, plotHeights[pl.Index] - 1.5f);
            lakeLevels[i] = level;
        }

        var roads = new RoadPath[WorldLayout.Roads.Length];
        for (int r = 0; r < roads.Length; r++)
        {
            var spec = WorldLayout.Roads[r];
            var a = places[spec.From].Hub;
            var b = places[spec.To].Hub;
            var da = spec.FromAxis.Direction();
            var db = spec.ToAxis.Direction();
            // The points 8 and 18 m out lie on each hub's axis; the far pair is listed in reverse
            // because the path runs on into b.
            roads[r] = new RoadPath([a, a + da * 8f, a + da * 18f, .. spec.Via, b + db * 18f, b + db * 8f, b]);
        }
        var tracks = new RoadPath[WorldLayout.Tracks.Length];
        for (int t = 0; t < tracks.Length; t++)
        {
            var spec = WorldLayout.Tracks[t];
            var a = places[spec.Place].Hub;
            var da = spec.Axis.Direction();
            tracks[t] = new RoadPath([a, a + da * 8f, a + da * 18f, .. spec.Via]);
        }

        // Grade the roads over the ground as it is with plots and lakes, then cut them in.
        var field = new TerrainField();
        shaper.ShapeGround(field, plotHeights, lakeLevels);
        // All paths are graded before any is cut, since field.Height must still give the ground
        // without corridors.
        for (int r = 0; r < roads.Length; r++)
        {
            var spec = WorldLayout.Roads[r];
            RoadGrader.Grade(roads[r], field.Height, plotHeights[spec.From], places[spec.From].PlotRadius + 2f,
                plotHeights[spec.To], places[spec.To].PlotRadius + 2f);
        }
        for (int t = 0; t < tracks.Length; t++)
        {
            var spec = WorldLayout.Tracks[t];
            // A track ends at no place, so it has no far height or radius to pass.
            RoadGrader.Grade(tracks[t], field.Height, plotHeights[spec.Place], places[spec.Place].PlotRadius + 2f, null, 0f);
        }
        TerrainShaper.CutCorridors(field, roads, tracks);
        shaper.Classify(field);

        var ends = PlaceLayout.RoadEnds();
        var graph = new RoadGraph(roads, ends);
        var nodes = NodeLayout.Build(roads, tracks, plotHeights, out var hubNodes);

        var paved = new List<PavedArea>();
        var keepClear = new List<PavedArea>();
        var pads = new PavedArea[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            paved.Add(PlaceLayout.HubArea(i, plotHeights[i]));
            var mission = PlaceLayout.MissionRoad(i, ends[i]);
            pads[i] = PlaceLayout.MissionPad(mission, roads[mission.Road]);
            paved.Add(pads[i]);
            keepClear.AddRange(Forecourt.KeepClear(mission, roads[mission.Road]));
        }
        // Buildings and trees keep off the paving and off the ground a rig swings over onto it.
        var unbuilt = new List<PavedArea>(paved);
        // Goes into the copy, so data.Paved holds the paving alone.
        unbuilt.AddRange(keepClear);

        var cities = new CityData[places.Length];
        for (int i = 0; i < places.Length; i++)
            cities[i] = PlaceLayout.City(i, ends[i], roads, pads[i], graph.Neighbours(i));

        var routes = new List<RivalRoute>();
        for (int i = 0; i < places.Length; i++)
            for (int k = 1; k < cities[i].Neighbours.Length; k++)
                routes.Add(graph.Route(i, cities[i].Neighbours[k], plotHeights, cities));

        // Built with empty lists because Resolve needs the roads, tracks and terrain; the lists
        // are filled below as each step finishes.
        var data = new WorldData
        {
            Seed = seed,
            Terrain = field,
            PlotHeights = plotHeights,
            LakeLevels = lakeLevels,
            Lakes = WorldLayout.Lakes,
            Roads = roads,
            Tracks = tracks,
            RoadEnds = ends,
            Graph = graph,
            Nodes = nodes,
            HubNodes = hubNodes,
            Cities = cities,
            Routes = routes,
            ResetPoints = [],
            Paved = paved,
            KeepClear = keepClear,
            Buildings = [],
            Trees = [],
            Zones = [],
        };

        // Centres and radii handed to PlaceLayout.Buildings. Resolve throws when a table names an
        // axis with no way out of its place, which stops the generation.
        var reserved = new List<(Vector2, float)>();
        foreach (var g in TaskGivers.All) reserved.Add((data.Resolve(g.At).Ground, 5f));
        foreach (var z in EvacuationZones.All) reserved.Add((data.Resolve(z.At).Ground, z.Size.Length() / 2 + 2f));
        foreach (var c in BrokenCars.All) reserved.Add((data.Resolve(c.At).Ground, 6f));
        foreach (var p in LogPiles.All) reserved.Add((data.Resolve(p.At).Ground, 4f));
        var rowTrees = TreeRows.Trees(data).ToList();
        foreach (var t in rowTrees) reserved.Add((new Vector2(t.Position.X, t.Position.Z), 3f));

        // The same list as data.Buildings, so the trees and props below are tested against every
        // building.
        var buildings = data.Buildings;
        for (int i = 0; i < places.Length; i++)
            buildings.AddRange(PlaceLayout.Buildings(i, field, roads, tracks, unbuilt, reserved, plotHeights[i], seed));

        data.Trees.AddRange(WorldScatter.Trees(field, roads, tracks, buildings, unbuilt, seed));
        // Nothing grows through a log pile.
        data.Trees.RemoveAll(t => LogPiles.All.Any(p => Vector2.Distance(data.Resolve(p.At).Ground, new Vector2(t.Position.X, t.Position.Z)) < 4.5f));
        // Added after the log pile clearing, which therefore leaves them alone, and before Props,
        // which keeps off all of data.Trees.
        data.Trees.AddRange(rowTrees);
        data.Zones.AddRange(WorldScatter.Zones(tracks, plotHeights));
        data.Props.AddRange(WorldScatter.Props(field, roads, ends, buildings, unbuilt, data.Trees));
        data.ResetPoints.AddRange(WorldScatter.ResetPoints(roads, tracks, ends, plotHeights));
        return data;
    }
}
