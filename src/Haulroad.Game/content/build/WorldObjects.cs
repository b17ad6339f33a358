/*
 * Turns the entries of WorldData and the placement tables into game objects, gathered under named
 * groups below a given root. The arrays handed back keep the order of the list they were built
 * from, so a caller can pair an object with its entry by index. Paths has to run before Cities,
 * which takes its result and picks each city's routes from it. Placements returns nothing and
 * fills arrays on the WorldIndex instead. Within a group, objects of the same look share one mesh
 * and one material; size, heading and place come from the transforms.
 */
using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;

namespace Haulroad.Game.Content.Build;

/// <summary>The world's single objects: trees with parts, zones, nodes, points, cities, routes and placement spots.</summary>
public static class WorldObjects
{
    /// <summary>
    /// Tree meshes and their capsules are all made for this height, and Place scales the tree's
    /// root by Height / 10. A collider size written for a tree is therefore in prototype units, not
    /// in those of the finished tree.
    /// </summary>
    const float PrototypeHeight = 10f;

    /// <summary>The meshes trees are built from, at the prototype's height; one set per world.</summary>
    public sealed class TreeParts
    {
        /// <summary>
        /// Each part has its origin at the foot of the tree, so trunk, crown, log and mark line up
        /// as children of one root without offsets of their own.
        /// </summary>
        public readonly Mesh Trunk = Mesh(mb => TreeMesher.AddTrunk(mb, Vector3.Zero, PrototypeHeight), "Trunk");
        public readonly Mesh Crown = Mesh(mb => TreeMesher.AddCrown(mb, Vector3.Zero, PrototypeHeight, 0f, false), "Crown");
        public readonly Mesh Leafy = Mesh(mb => TreeMesher.AddCrown(mb, Vector3.Zero, PrototypeHeight, 2f, false), "Leafy crown");
        public readonly Mesh Snowy = Mesh(mb => TreeMesher.AddCrown(mb, Vector3.Zero, PrototypeHeight, 0f, true), "Snowy crown");
        public readonly Mesh Log = Mesh(mb => TreeMesher.AddLog(mb, Vector3.Zero, PrototypeHeight), "Log");
        public readonly Mesh Mark = Mesh(mb => TreeMesher.AddMark(mb, Vector3.Zero, PrototypeHeight), "Fell mark");

        /// <summary>
        /// Snow decides first. Otherwise the heading doubles as the choice of crown, so the same
        /// tree gets the same one in each build: a yaw of 10 leaves 1 and takes Crown, a yaw of 11
        /// leaves 2 and takes Leafy. A negative yaw leaves a remainder of zero or less and so takes
        /// Crown.
        /// </summary>
        public Mesh CrownOf(TreePlacement t) => t.Snowy ? Snowy : t.Yaw % 3 < 1.5f ? Crown : Leafy;
    }

    /// <summary>
    /// Sorts the trees by kind into two arrays, each in the order of data.Trees. A kind that is
    /// neither Forest nor Cuttable ends up as a roadside tree.
    /// </summary>
    public static (GameObject[] cuttable, GameObject[] roadside) Trees(GameObject root, WorldData data, WorldMaterials mats)
    {
        var parent = Child(root, "Trees");
        // Made once, before the loop, so that all trees of this call share six meshes instead of
        // building their own.
        var parts = new TreeParts();
        var cuttable = new List<GameObject>();
        var roadside = new List<GameObject>();
        foreach (var t in data.Trees)
        {
            // Forest trees get no object, collider or array entry here, so positions in the
            // returned arrays do not match positions in data.Trees.
            if (t.Kind == TreeKind.Forest) continue;
            if (t.Kind == TreeKind.Cuttable)
            {
                cuttable.Add(CuttableTree(parent.transform, t, parts, mats.Opaque));
                continue;
            }
            var tree = Place(parent.transform, "RoadsideTree", t);
            // The trunk carries the collider a breaker finds; the crown is moved under it when it falls.
            var tr = Part(tree, "Trunk", parts.Trunk, mats.Opaque, "Tree");
            tr.layer = Layers.Tree;
            // In prototype units: 5.5 tall and centred at 2.75, under a root that Place has
            // scaled. On a tree 14 high the scale is 1.4, which makes the trunk's capsule about
            // 7.7 tall.
            Capsule(tr, 0.4f, PrototypeHeight * 0.55f);
            TreeMesher.AddShadow(Part(tree, "Crown", parts.CrownOf(t), mats.Opaque, "Untagged").AddComponent<GroundShadow>(), Vector3.Zero, PrototypeHeight);
            roadside.Add(tree);
        }
        return (cuttable.ToArray(), roadside.ToArray());
    }

    /// <summary>
    /// A tree the harvester can fell: the standing parts (trunk, crown and the paint mark that tells
    /// it from the others), then the log-to-be, the only part tagged "Tree", its mesh hidden until the cut.
    /// </summary>
    public static GameObject CuttableTree(Transform parent, TreePlacement t, TreeParts parts, Material mat)
    {
        var tree = Place(parent, "Tree", t);
        // Felled, the log lies as thick as it is drawn (its taper's middle).
        tree.AddComponent<FellableTree>().lyingRadius = TreeMesher.TrunkRadius * 0.9f;
        // Unlike a roadside trunk, this one is untagged and has no collider; the log below carries
        // both for the standing tree as well.
        Part(tree, "Trunk", parts.Trunk, mat, "Untagged");
        // The shadow goes with the crown, which falls when the tree is cut.
        TreeMesher.AddShadow(Part(tree, "Crown", parts.CrownOf(t), mat, "Untagged").AddComponent<GroundShadow>(), Vector3.Zero, PrototypeHeight);
        var mark = Part(tree, "Highlight", parts.Mark, mat, "Untagged");
        mark.layer = Layers.IgnoreRaycast;
        // A trigger around the paint mark, 1.6 wide and 1.2 high, centred on the height at which
        // the mark is drawn. It sits on the mark's own object, apart from the solid capsule of the
        // log.
        var zone = mark.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0f, TreeMesher.MarkHeight, 0f);
        zone.size = new Vector3(1.6f, 1.2f, 1.6f);
        mark.AddComponent<HighlightTree>();
        var l = Part(tree, "Log", parts.Log, mat, "Tree");
        l.layer = Layers.Tree;
        // Only the renderer is switched off. The object stays active, so its tag, layer and
        // capsule are there while the tree stands; deactivating the whole object would take them
        // away.
        l.GetComponent<MeshRenderer>()!.enabled = false;
        Capsule(l, 0.4f, PrototypeHeight * 0.7f);
        return tree;
    }

    /// <summary>
    /// Makes the root that a tree's parts hang from. The scale is the same on all three axes, so a
    /// tree 12 high is also 1.2 times as thick as the prototype, and parts added later inherit it.
    /// </summary>
    static GameObject Place(Transform parent, string name, TreePlacement t)
    {
        var tree = new GameObject(name);
        tree.transform.SetParent(parent, false);
        tree.transform.SetPositionAndRotation(t.Position, Quat.Euler(0f, t.Yaw, 0f));
        tree.transform.localScale = new Vector3(t.Height / PrototypeHeight);
        return tree;
    }

    /// <summary>
    /// Builds one trigger box per zone and returns them split by kind. Mud is the only kind tested
    /// for, so whatever else the list holds becomes a snow zone, in name and in array.
    /// </summary>
    public static (GameObject[] mud, GameObject[] snow) Zones(GameObject root, WorldData data)
    {
        var parent = Child(root, "Zones");
        var mud = new List<GameObject>();
        var snow = new List<GameObject>();
        foreach (var z in data.Zones)
        {
            var go = new GameObject(z.Kind == ZoneKind.Mud ? "DirtZone" : "SnowZone") { layer = Layers.IgnoreRaycast };
            go.transform.SetParent(parent.transform, false);
            go.transform.SetPositionAndRotation(z.Centre, Quat.Euler(0f, z.Yaw, 0f));
            var box = go.AddComponent<BoxCollider>();
            // The full extent along the zone's own axes: the object is turned by Yaw, so the box
            // turns with it and stays centred on z.Centre.
            box.size = z.Size;
            box.isTrigger = true;
            (z.Kind == ZoneKind.Mud ? mud : snow).Add(go);
        }
        return (mud.ToArray(), snow.ToArray());
    }

    /// <summary>The props, parallel to the data's list: a shared mesh per kind and a solid box (the setups give them their behaviour).</summary>
    public static GameObject[] Props(GameObject root, WorldData data, WorldMaterials mats)
    {
        var parent = Child(root, "Props");
        var meshes = new Dictionary<PropKind, Mesh>();
        var result = new GameObject[data.Props.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var p = data.Props[i];
            // The first prop of a kind builds the mesh and stores it; the later ones find it in
            // the dictionary. Thirty props of two kinds make two meshes.
            if (!meshes.TryGetValue(p.Kind, out var mesh)) meshes[p.Kind] = mesh = PropMesher.Mesh(p.Kind);
            var go = Child(parent, p.Kind.ToString());
            go.layer = Layers.Prop;
            go.transform.SetPositionAndRotation(p.Position, Quat.Euler(0f, p.Yaw, 0f));
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = mats.Opaque;
            // The box depends on the kind alone and is given in the prop's local space, so the
            // rotation set above applies to it too.
            var (centre, size) = PropMesher.Box(p.Kind);
            var box = go.AddComponent<BoxCollider>();
            box.center = centre;
            box.size = size;
            result[i] = go;
        }
        return result;
    }

    /// <summary>
    /// Entry i is the object of data.Nodes[i]. Its forward axis follows the node's Forward with Y
    /// as up, so Forward must be a real direction, neither zero nor vertical, for the heading to be
    /// defined.
    /// </summary>
    public static GameObject[] Nodes(GameObject root, WorldData data)
    {
        var parent = Child(root, "Nodes");
        var result = new GameObject[data.Nodes.Count];
        for (int i = 0; i < data.Nodes.Count; i++)
        {
            var n = data.Nodes[i];
            var go = new GameObject("Node") { tag = "Node", layer = WorldBuilder.NodeLayer };
            go.transform.SetParent(parent.transform, false);
            go.transform.SetPositionAndRotation(n.Position, Quat.LookRotation(n.Forward, Vector3.UnitY));
            // Solid but on a layer that collides with nothing: rays find it, trucks pass through it,
            // and the physics need not watch thousands of trigger volumes.
            go.AddComponent<SphereCollider>().radius = NodeLinker.NodeRadius;
            result[i] = go;
        }
        return result;
    }

    /// <summary>
    /// Returns the transforms in the order of data.ResetPoints, each with the full rotation of its
    /// pose and not just a heading.
    /// </summary>
    public static Transform[] ResetPoints(GameObject root, WorldData data)
    {
        var parent = Child(root, "ResetPoints");
        var result = new Transform[data.ResetPoints.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var go = Child(parent, "ResetPoint");
            var p = data.ResetPoints[i];
            go.transform.SetPositionAndRotation(p.Position, Quat.Euler(p.EulerAngles));
            result[i] = go.transform;
        }
        return result;
    }

    /// <summary>
    /// One object per route, its points as children in driving order. Entry k must stay route k:
    /// Cities looks up data.Routes[k] to learn where paths[k] starts.
    /// </summary>
    public static GameObject[] Paths(GameObject root, WorldData data)
    {
        var parent = Child(root, "Paths");
        var result = new GameObject[data.Routes.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var r = data.Routes[i];
            var go = Child(parent, $"Path {WorldLayout.Places[r.From].DisplayName} - {WorldLayout.Places[r.To].DisplayName}");
            foreach (var p in r.Points) Child(go, "Point").transform.position = p;
            result[i] = go;
        }
        return result;
    }

    /// <summary>
    /// Two numberings meet here: i counts cities, while c.Place indexes WorldLayout.Places and
    /// PlotHeights. The paths argument must be the array Paths built from the same data.
    /// </summary>
    public static CitySite[] Cities(GameObject root, WorldData data, GameObject[] paths, WorldMaterials mats)
    {
        var parent = Child(root, "Cities");
        var sites = new CitySite[data.Cities.Length];
        var column = Mesh(mb => mb.AddCylinder(Vector3.Zero, 2.8f, 2.8f, 26f, 16, Color.white), "Light column");
        for (int i = 0; i < sites.Length; i++)
        {
            var c = data.Cities[i];
            var spec = WorldLayout.Places[c.Place];
            var go = Child(parent, $"City {spec.DisplayName}");
            // The hub is a point on the flat map, so its Y becomes the world's Z and the height
            // comes from the plot. A hub at (120, -40) on a plot 6 high lands at (120, 6, -40).
            go.transform.position = new Vector3(spec.Hub.X, data.PlotHeights[c.Place], spec.Hub.Y);
            var site = go.AddComponent<CitySite>();
            site.place = c.Place;
            site.displayName = spec.DisplayName;
            site.spawnPoint = Point(go, "SpawnPoint", c.Spawn);
            site.spawnPointBot = Point(go, "BotSpawnPoint", c.BotSpawn);
            var mp = Child(go, "MissionPoint");
            mp.layer = Layers.IgnoreRaycast;
            mp.transform.SetPositionAndRotation(c.MissionPoint.Position, Quat.Euler(c.MissionPoint.EulerAngles));
            var box = mp.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Raised by half its height, so the trigger reaches from the mission point up to 4
            // above it instead of sinking halfway into the ground.
            box.center = new Vector3(0f, 2f, 0f);
            box.size = new Vector3(8f, 4f, 8f);
            var light = Child(mp, "Light");
            light.layer = Layers.IgnoreRaycast;
            light.AddComponent<MeshFilter>().sharedMesh = column;
            light.AddComponent<MeshRenderer>().sharedMaterial = mats.MissionLight;
            site.missionPoint = mp;
            // Keeps only the routes that leave from this place. A route from place 2 to place 5 is
            // listed by the city at 2, not by the one at 5.
            site.paths = paths.Where((_, k) => data.Routes[k].From == c.Place).ToArray();
            sites[i] = site;
        }
        // Needs a loop of its own, because a city may name a neighbour with a higher number: while
        // city 0 is being built, sites[3] is still null. Neighbours are city numbers, not place
        // numbers.
        for (int i = 0; i < sites.Length; i++)
            sites[i].neighbors = data.Cities[i].Neighbours.Select(n => sites[n]).ToArray();
        return sites;
    }

    /// <summary>
    /// Resolves each table's anchors to poses and stores the results on the index. The arrays run
    /// parallel to their tables, and users such as the career setup pick a spot by its table index,
    /// so entries must not be dropped or reordered.
    /// </summary>
    public static void Placements(GameObject root, WorldData data, WorldIndex index, WorldMaterials mats)
    {
        var parent = Child(root, "Placements");
        var givers = Child(parent, "TaskGivers");
        // Select is lazy and its lambda creates objects; ToArray runs it exactly once. Left as a
        // query, each pass over it would create the objects again.
        index.taskGivers = TaskGivers.All.Select((g, i) => Point(givers, $"TaskGiver {i}", data.Resolve(g.At))).ToArray();
        var zones = Child(parent, "EvacuationZones");
        index.evacuationZones = EvacuationZones.All.Select(z =>
        {
            var go = Point(zones, "EvacuationZone", data.Resolve(z.At)).gameObject;
            go.layer = Layers.IgnoreRaycast;
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, 2f, 0f);
            // The table gives a flat size, so its Y is the depth: a size of (12, 20) makes a box
            // of 12 by 4 by 20.
            box.size = new Vector3(z.Size.X, 4f, z.Size.Y);
            return go;
        }).ToArray();
        var cars = Child(parent, "BrokenCars");
        index.brokenCars = BrokenCars.All.Select(c =>
        {
            var pose = data.Resolve(c.At);
            // The anchor supplies the position, but the car's own Yaw replaces the anchor's, so a
            // wreck can stand at an angle.
            return Point(cars, c.Family, pose with { Yaw = c.Yaw });
        }).ToArray();
        var piles = Child(parent, "LogPiles");
        var builder = new LogPileBuilder(mats.Opaque);
        index.logPiles = LogPiles.All.Select(p => builder.Build(piles.transform, data.Resolve(p.At), p.Logs)).ToArray();
        var career = Child(parent, "CareerTargets");
        // A level whose target is not a RoadAnchor leaves null in its place, which keeps the array
        // as long as the table. The index is the position in the table, counted from 0, not the
        // level's number.
        index.careerTargets = CareerLevels.All
            .Select(l => l.Target is RoadAnchor a ? Point(career, $"Level {l.Level}", data.Resolve(a)) : null).ToArray();
    }

    /// <summary>
    /// Sets the pose in world space after parenting, so resolved poses can be passed in as they
    /// are, wherever the parent stands.
    /// </summary>
    static Transform Point(GameObject parent, string name, Pose pose)
    {
        var go = Child(parent, name);
        go.transform.SetPositionAndRotation(pose.Position, Quat.Euler(pose.EulerAngles));
        return go.transform;
    }

    /// <summary>
    /// The new object keeps a neutral local pose, so it starts out at its parent's position,
    /// rotation and scale. Layer and tag are left for the caller to set.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Adds a drawn child without moving it, which is how a tree's parts take over the scale of
    /// their root. It gives no collider; callers add one where a part should be hit.
    /// </summary>
    static GameObject Part(GameObject parent, string name, Mesh mesh, Material mat, string tag)
    {
        var go = Child(parent, name);
        go.tag = tag;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>
    /// Centres the capsule at half its height so that its foot rests on the object's origin: a
    /// height of 7 puts the centre at 3.5.
    /// </summary>
    static void Capsule(GameObject go, float radius, float height)
    {
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = radius;
        cap.height = height;
        cap.center = new Vector3(0f, height / 2f, 0f);
    }

    /// <summary>
    /// Runs the given steps on a fresh builder, so nothing carries over from one mesh to the next.
    /// </summary>
    static Mesh Mesh(Action<MeshBuilder> build, string name)
    {
        var mb = new MeshBuilder();
        build(mb);
        return mb.ToMesh(name);
    }
}
