/*
 * Build is an iterator that assembles the world in stages, handing back a progress fraction after
 * each stage so that the caller can spread the work out. Roads are meshed for the whole map first,
 * and buildings and forest trees are sorted into lists per chunk; the chunk loop then turns these
 * into objects through the Make methods. What spans chunks, such as water, zones and routes,
 * follows the loop. Results that other code needs are written to the WorldIndex on the root as
 * they appear, so the index is complete only once the iterator has run to its end.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// Turns <see cref="WorldData"/> into scene objects: ground chunks with their colliders, roads,
/// buildings, forests, lakes, trees to fell and knock down, surface zones, traffic nodes, reset
/// points, cities, rival routes and placement spots. Yields its progress chunk by chunk.
/// </summary>
public sealed class WorldBuilder : ISceneBuilder
{
    /// <summary>
    /// WorldIndex.Current finds the world by this name, so the root object has to carry it.
    /// </summary>
    public const string RootName = "World";
    /// <summary>
    /// Heights are stored as a fraction of this and scaled back by the terrain's size: 64 m is kept
    /// as 0.25. The map terrain and the chunk colliders both divide by it and both use it as their
    /// size, so the two agree.
    /// </summary>
    public const float TerrainHeight = 256f;
    public const int NodeLayer = Layers.Node;

    readonly Func<WorldData> source;

    public WorldBuilder() : this(() => WorldGenerator.Default) { }

    /// <summary>
    /// The function is called inside Build, not here, so making a builder generates nothing, and
    /// each run of Build calls it anew.
    /// </summary>
    public WorldBuilder(Func<WorldData> source) { this.source = source; }

    /// <summary>The root of the last world built, for the scene that wraps this builder.</summary>
    public GameObject? Root { get; private set; }

    /// <summary>The look the builder gives the world's sun and sky; null leaves them to the scene that wraps it.</summary>
    public Atmosphere? Look { get; init; } = Atmospheres.WorldDay;

    /// <summary>
    /// Nothing runs until the caller starts to enumerate, and Root changes only on the step after
    /// the first yield. Stopping early leaves a partly filled root and index.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        Layers.Register();
        // Nodes are set to collide with none of the 32 layers, their own included.
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(NodeLayer, l);

        var data = source();
        yield return 0.1f;

        var root = new GameObject(RootName);
        Root = root;
        var index = root.AddComponent<WorldIndex>();
        index.data = data;
        var mats = new WorldMaterials();
        index.windows = mats.Windows;

        index.terrain = MakeTerrain(root, data);
        yield return 0.15f;

        // A road can cross several chunks, so all of them go into one mesher, which keeps its
        // output per chunk. Every road, track and paved area must be in before the chunk loop
        // starts reading that output.
        var roads = new RoadMesher(data.Terrain);
        foreach (var r in data.Roads) roads.AddRoad(r);
        foreach (var t in data.Tracks) roads.AddTrack(t, data.Zones);
        foreach (var a in data.Paved) roads.AddPaved(a);
        var buildingsByChunk = new List<BuildingPlacement>[WorldChunks.Count];
        var forestByChunk = new List<TreePlacement>[WorldChunks.Count];
        // The arrays start out full of nulls, so each chunk gets its own empty list before
        // anything is sorted in.
        for (int i = 0; i < WorldChunks.Count; i++) { buildingsByChunk[i] = new(); forestByChunk[i] = new(); }
        // The centre alone decides, so a building that straddles a border belongs whole to one
        // chunk.
        foreach (var b in data.Buildings) buildingsByChunk[WorldChunks.Of(b.Centre)].Add(b);
        // Only forest trees are merged into chunk meshes; cuttable and roadside trees come from
        // WorldObjects.Trees as objects of their own.
        foreach (var t in data.Trees)
            if (t.Kind == TreeKind.Forest) forestByChunk[WorldChunks.Of(t.Position)].Add(t);
        yield return 0.25f;

        // The seed comes from the world's, so the same world gets the same mottling. One noise
        // serves all chunks and is read at map positions, which keeps the shade continuous across
        // their borders.
        var tint = new TerrainNoise(data.Seed + 7);
        var detail = root.AddComponent<GroundDetail>();
        detail.perSide = WorldChunks.PerSide;
        var roadDetail = root.AddComponent<RoadDetail>();
        for (int c = 0; c < WorldChunks.Count; c++)
        {
            var chunk = new GameObject($"Chunk {c % WorldChunks.PerSide},{c / WorldChunks.PerSide}");
            // The chunk object stays at the root's origin. The ground is moved out to its corner,
            // while the forest mesh is built straight from map positions.
            chunk.transform.SetParent(root.transform, false);
            MakeGround(chunk, data, c, tint, mats, detail);
            MakeRoads(chunk, roads, c, mats, roadDetail);
            MakeBuildings(chunk, buildingsByChunk[c], mats);
            MakeForest(chunk, forestByChunk[c], mats);
            // The loop covers the stretch from 0.25 to 0.75; with half the chunks done it reports
            // 0.5.
            yield return 0.25f + 0.5f * (c + 1) / WorldChunks.Count;
        }

        MakeWater(root, data, mats);
        var trees = WorldObjects.Trees(root, data, mats);
        index.cuttableTrees = trees.cuttable;
        index.roadsideTrees = trees.roadside;
        var zones = WorldObjects.Zones(root, data);
        index.mudZones = zones.mud;
        index.snowZones = zones.snow;
        index.props = WorldObjects.Props(root, data, mats);
        yield return 0.8f;

        index.nodes = WorldObjects.Nodes(root, data);
        index.resetPoints = WorldObjects.ResetPoints(root, data);
        yield return 0.85f;

        index.paths = WorldObjects.Paths(root, data);
        // Cities are given the route objects, so the paths must be made first.
        index.cities = WorldObjects.Cities(root, data, index.paths, mats);
        yield return 0.95f;

        // Comes after the other entries because it is handed the index as filled so far.
        if (data.PlacesTables) WorldObjects.Placements(root, data, index, mats);
        Look?.CreateSun(root.transform);
        yield return 1f;
    }

    static Terrain MakeTerrain(GameObject root, WorldData data)
    {
        // The whole map as one terrain, for height look-ups; the solid ground is per chunk.
        var go = new GameObject("Terrain") { tag = "Terrain" };
        go.transform.SetParent(root.transform, false);
        // The origin is a flat map point, so its Y is the world's Z.
        go.transform.position = new Vector3(TerrainField.Origin.X, 0f, TerrainField.Origin.Y);
        var td = new TerrainData { heightmapResolution = TerrainField.Resolution, size = new Vector3(TerrainField.Size, TerrainHeight, TerrainField.Size), name = "World" };
        var h = new float[TerrainField.Resolution, TerrainField.Resolution];
        // The height array is indexed row first, [z, x], while the field is read [x, z]; mixing
        // them up would mirror the land across its diagonal.
        for (int z = 0; z < TerrainField.Resolution; z++)
            for (int x = 0; x < TerrainField.Resolution; x++) h[z, x] = data.Terrain[x, z] / TerrainHeight;
        td.SetHeights(0, 0, h);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = td;
        return terrain;
    }

    static void MakeGround(GameObject chunk, WorldData data, int c, TerrainNoise tint, WorldMaterials mats, GroundDetail detail)
    {
        var corner = WorldChunks.Corner(c);
        // One kind sets the layer for the whole chunk. Of its 51 × 51 = 2601 samples, 867 of snow
        // are enough to make it snow.
        var kind = TerrainMesher.Dominant(data.Terrain, c);
        var go = new GameObject("Ground") { tag = "Terrain", layer = Layers.Of(kind) };
        go.transform.SetParent(chunk.transform, false);
        // The mesh has its corner at the origin but keeps absolute heights, so the object moves in
        // X and Z and stays at height 0.
        go.transform.position = new Vector3(corner.X, 0f, corner.Y);
        // One mesh per entry of GroundDetail.Steps. Each step must divide the 50 cells of a chunk
        // or the mesher throws; the second entry also builds the seamed far form, whose 8-cell
        // blocks leave 2 cells over, so only 1 or 2 passes there.
        var levels = new Mesh[GroundDetail.Steps.Length];
        var bare = new Mesh?[GroundDetail.Steps.Length];
        for (int l = 0; l < levels.Length; l++)
        {
            levels[l] = TerrainMesher.Chunk(data.Terrain, c, tint, GroundDetail.Steps[l]);
            // Levels before BareFrom get no bare mesh, and their slots stay null.
            if (l >= GroundDetail.BareFrom) bare[l] = TerrainMesher.Chunk(data.Terrain, c, tint, GroundDetail.Steps[l], skirts: false);
        }
        // Near the camera the chunk's blocks past the second level's line are drawn at that level.
        levels[0].detail = new MeshDetail
        {
            Far = TerrainMesher.Chunk(data.Terrain, c, tint, GroundDetail.Steps[1], seams: true),
            From = GroundDetail.From[1],
            Block = TerrainMesher.SeamBlockCells * TerrainField.Cell,
        };
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = levels[0];
        detail.Add(filter, levels, bare);
        go.AddComponent<MeshRenderer>().sharedMaterial = mats.Opaque;

        // 50 cells need 51 samples. Neighbouring chunks both include the shared border row, so
        // their colliders meet without a gap.
        int n = WorldChunks.CellsPerChunk + 1;
        // The chunk's first sample in the whole field: if there were 10 chunks a side, chunk 23
        // would start at x 150, z 100.
        int cx = c % WorldChunks.PerSide * WorldChunks.CellsPerChunk, cz = c / WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        var td = new TerrainData { heightmapResolution = n, size = new Vector3(WorldChunks.Size, TerrainHeight, WorldChunks.Size), name = go.name };
        var h = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) h[z, x] = data.Terrain[cx + x, cz + z] / TerrainHeight;
        td.SetHeights(0, 0, h);
        // The collider is built from every sample, so the solid ground stays the same whichever
        // level is drawn.
        go.AddComponent<TerrainCollider>().terrainData = td;
    }

    static void MakeRoads(GameObject chunk, RoadMesher roads, int c, WorldMaterials mats, RoadDetail detail)
    {
        // A chunk without road vertices gets no object at all.
        if (roads.Visual[c].VertexCount == 0) return;
        var go = new GameObject("Roads") { tag = "Terrain", layer = Layers.Road };
        go.transform.SetParent(chunk.transform, false);
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = roads.Visual[c].ToMesh(go.name);
        detail.Add(filter, filter.sharedMesh, roads.Plain[c].ToMesh(go.name + " plain"));
        go.AddComponent<MeshRenderer>().sharedMaterial = mats.Opaque;
        // The collider has its own vertices and triangles, separate from the drawn mesh, and is
        // left out when there are none.
        if (roads.ColliderTris[c].Count > 0)
            go.AddComponent<MeshCollider>().SetMesh(roads.ColliderVerts[c].ToArray(), roads.ColliderTris[c].ToArray());
    }

    static void MakeBuildings(GameObject chunk, List<BuildingPlacement> list, WorldMaterials mats)
    {
        if (list.Count == 0) return;
        var go = new GameObject("Buildings") { layer = Layers.Building };
        go.transform.SetParent(chunk.transform, false);
        var mb = new MeshBuilder();
        // Glass is gathered apart from the walls because it is drawn with the shared window
        // material that the index also holds.
        var glass = new MeshBuilder();
        var shadow = go.AddComponent<GroundShadow>();
        foreach (var b in list)
        {
            bool snowy = WorldLayout.InSnow(b.Centre);
            BuildingMesher.Add(mb, glass, b, snowy);
            foreach (var (centre, size) in BuildingColliders.Of(b))
            {
                // The shadow takes its boxes in this object's own space, hence the conversion of
                // the centre.
                shadow.AddBox(go.transform.InverseTransformPoint(centre), size, b.Yaw);
                var col = new GameObject(b.Kind.ToString()) { layer = Layers.Building };
                col.transform.SetParent(go.transform, false);
                // Yaw is in degrees and the rotation wants radians: 90 becomes half of pi. Each
                // box sits on its own child object so that it can turn with its building.
                col.transform.SetPositionAndRotation(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathF.PI / 180f));
                col.AddComponent<BoxCollider>().size = size;
            }
        }
        go.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh(go.name);
        go.AddComponent<MeshRenderer>().sharedMaterial = mats.Opaque;
        var windows = new GameObject("Windows") { layer = Layers.Building };
        windows.transform.SetParent(go.transform, false);
        windows.AddComponent<MeshFilter>().sharedMesh = glass.ToMesh("Windows");
        windows.AddComponent<MeshRenderer>().sharedMaterial = mats.Windows;
    }

    static void MakeForest(GameObject chunk, List<TreePlacement> list, WorldMaterials mats)
    {
        if (list.Count == 0) return;
        var go = new GameObject("Forest") { layer = Layers.Tree };
        go.transform.SetParent(chunk.transform, false);
        var mb = new MeshBuilder();
        var shadow = go.AddComponent<GroundShadow>();
        foreach (var t in list)
        {
            TreeMesher.AddTree(mb, t.Position, t.Height, t.Yaw, t.Snowy);
            TreeMesher.AddShadow(shadow, go.transform.InverseTransformPoint(t.Position), t.Height);
            var col = new GameObject("Trunk") { layer = Layers.Tree };
            col.transform.SetParent(go.transform, false);
            // Half of the capsule's height of 4, which puts its lower end at the tree's foot.
            col.transform.position = t.Position + new Vector3(0, 2f, 0);
            var cap = col.AddComponent<CapsuleCollider>();
            // A little wider than the drawn trunk: 0.38 against 0.28.
            cap.radius = TreeMesher.TrunkRadius + 0.1f;
            cap.height = 4f;
        }
        go.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh(go.name);
        go.AddComponent<MeshRenderer>().sharedMaterial = mats.Opaque;
    }

    static void MakeWater(GameObject root, WorldData data, WorldMaterials mats)
    {
        var parent = new GameObject("Water") { layer = Layers.Water };
        parent.transform.SetParent(root.transform, false);
        for (int i = 0; i < data.Lakes.Length; i++)
        {
            var lake = data.Lakes[i];
            var go = new GameObject(lake.Name) { layer = Layers.Water };
            go.transform.SetParent(parent.transform, false);
            // LakeLevels runs parallel to Lakes, so both are read with the same index.
            go.transform.position = new Vector3(lake.Centre.X, data.LakeLevels[i], lake.Centre.Y);
            // The disc starts 0.05 below the object and is 0.05 thick, so its top lies at the
            // lake's level.
            var mb = new MeshBuilder();
            // Out past the shore: the rising bank hides the rim.
            mb.AddCylinder(new Vector3(0, -0.05f, 0), lake.Radius + 14f, lake.Radius + 14f, 0.05f, 40, WorldPalette.Water);
            go.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh(lake.Name);
            go.AddComponent<MeshRenderer>().sharedMaterial = mats.Opaque;
            // A truck that drives in past its wheels is lost: the volume starts a metre under the surface.
            var lose = new GameObject("LoseVolume") { layer = Layers.Water };
            lose.transform.SetParent(go.transform, false);
            // The box is 4 high around this centre, so it spans from 5 to 1 below the surface.
            lose.transform.localPosition = new Vector3(0f, -3f, 0f);
            var box = lose.AddComponent<BoxCollider>();
            // The square stays within the lake's circle: with a radius of 50 its side is 70, and
            // its corners lie about 49.5 from the centre.
            box.size = new Vector3(lake.Radius * 1.4f, 4f, lake.Radius * 1.4f);
            // As a trigger it reports what enters without holding it up.
            box.isTrigger = true;
            lose.AddComponent<LoseTrigger>();
        }
    }
}
