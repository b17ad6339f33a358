using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// A small world for game-scene tests, built by the same world builder as the map: flat ground, a
/// square road loop 320 m across, two towns (Twin Lakes on the south side, Uptown on the north) with
/// their spawn points, mission points off the road behind the spawns and a row of houses each,
/// and eight reset points along the loop. No traffic nodes, routes or placements.
/// </summary>
public static class TestLayout
{
    public const float Half = 160f, Side = 150f;

    /// <summary>Where a truck starts in the first town: on the south road heading east.</summary>
    public static readonly Pose FirstSpawn = new(new Vector3(-100f, 0f, -Side), 90f);

    public static WorldData Build()
    {
        var field = new TerrainField();
        Array.Fill(field.RoadDistance, TerrainField.FarFromRoads);
        Array.Fill(field.TrackDistance, TerrainField.FarFromRoads);

        RoadPath Road(Vector2 a, Vector2 b) => new([a, (a + b) / 2, b]);
        var roads = new[]
        {
            Road(new(-Half, -Side), new(Half, -Side)),
            Road(new(Half, -Half + 10f), new(Half, Half - 10f)),
            Road(new(Half, Side), new(-Half, Side)),
            Road(new(-Half, Half - 10f), new(-Half, -Half + 10f)),
        };
        var ends = new List<RoadEnd>[WorldLayout.Places.Length];
        for (int i = 0; i < ends.Length; i++) ends[i] = new();

        var second = new Pose(new Vector3(100f, 0f, Side), 270f);
        var cities = new[]
        {
            new CityData(0, new Pose(new Vector3(-140f, 0f, -Side - 12f), 90f), FirstSpawn, Ahead(FirstSpawn, 40f), [0, 1]),
            new CityData(1, new Pose(new Vector3(140f, 0f, Side + 12f), 270f), second, Ahead(second, 40f), [1, 0]),
        };

        var resets = new List<Pose>();
        for (int i = 0; i < 8; i++)
        {
            // Two on each side of the loop, facing along it.
            float t = i % 2 == 0 ? -80f : 80f;
            resets.Add((i / 2) switch
            {
                0 => new Pose(new Vector3(t, 0.5f, -Side), 90f),
                1 => new Pose(new Vector3(Half, 0.5f, t), 0f),
                2 => new Pose(new Vector3(-t, 0.5f, Side), 270f),
                _ => new Pose(new Vector3(-Half, 0.5f, -t), 180f),
            });
        }

        var houses = new List<BuildingPlacement>();
        foreach (var c in cities)
        {
            // On the outer side of the loop, beside the town's road.
            var at = c.Spawn.Position;
            float outward = at.Z < 0f ? -1f : 1f;
            for (int i = 0; i < 5; i++)
                houses.Add(new BuildingPlacement(c.Place, BuildingKind.House, new Vector2(at.X - 50f + i * 22f, at.Z + outward * 22f),
                    new Vector2(10f + i % 2 * 4f, 9f), 6f + i % 3 * 3f, 0f, 0f, i));
        }

        return new WorldData
        {
            Seed = 1,
            Terrain = field,
            PlotHeights = new float[WorldLayout.Places.Length],
            LakeLevels = [],
            Lakes = [],
            Roads = roads,
            Tracks = [],
            RoadEnds = ends,
            Graph = new RoadGraph(roads, ends),
            Nodes = [],
            HubNodes = new int[WorldLayout.Places.Length],
            Cities = cities,
            Routes = [],
            ResetPoints = resets,
            Paved = [],
            Buildings = houses,
            Trees = [],
            Zones = [],
            PlacesTables = false,
        };
    }

    static Pose Ahead(Pose p, float metres)
    {
        float yaw = p.Yaw * MathF.PI / 180f;
        return p with { Position = p.Position + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * metres };
    }
}
