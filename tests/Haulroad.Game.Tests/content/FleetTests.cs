/*
 * Builds the truck templates once per test case and checks them in two ways. Some tests inspect
 * the inactive templates directly: their parts, catalogue figures and what the cab cameras can
 * see. Others put a live copy on a flat yard through OnYard and step the physics to see whether it
 * settles, hitches and turns. Templates are looked up by casting CarType to an index, so the order
 * of FleetBuilder's array matters throughout; the first test guards it. The camera tests cast rays
 * by hand against mesh triangles gathered in the truck's own frame.
 */
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Content;

/// <summary>The truck templates: complete, distinct, plausible, and standing on their wheels.</summary>
public sealed class FleetTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test case its own data folder, so cases running side by side do
    /// not share files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-fleet-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;
    readonly CarView[] fleet;

    public FleetTests()
    {
        // The runtime is created before the first GameObject, and the holder is switched off
        // before the templates are built under it. That keeps the templates inactive in the
        // hierarchy whatever their own flag says, so they are never simulated.
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        fleet = FleetBuilder.BuildAll(holder.transform);
    }

    public void Dispose()
    {
        // The runtime goes first so that it is finished with the folder before the delete. A
        // folder that still cannot be removed is left behind rather than failing the test.
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public static TheoryData<CarType> Types()
    {
        var d = new TheoryData<CarType>();
        foreach (var t in Enum.GetValues<CarType>()) d.Add(t);
        return d;
    }

    /// <summary>A copy of the type's template standing on a flat yard <paramref name="size"/> metres square, top at y = 0.</summary>
    GameObject OnYard(CarType type, float size)
    {
        // A slab 1 m thick centred at y = -0.5 has its top at exactly 0, so heights read from the
        // truck are heights above the ground.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        var truck = EngineObject.Instantiate(fleet[(int)type].gameObject);
        // The copy is detached so that no inactive parent can hold it asleep, lifted 0.2 m so the
        // wheels drop onto the yard instead of starting inside it, and only then switched on.
        truck.transform.SetParent(null);
        truck.transform.position = new Vector3(0, 0.2f, 0);
        truck.SetActive(true);
        return truck;
    }

    /// <summary>
    /// Searches immediate children only and returns null when none has the name, so a part nested
    /// deeper does not count.
    /// </summary>
    static Transform? Direct(GameObject go, string name) => go.transform.Children.FirstOrDefault(c => c.gameObject.name == name);

    /// <summary>
    /// Index, type and name must agree for each entry; a swapped pair would make every lookup by
    /// (int)type return the wrong truck.
    /// </summary>
    [Fact]
    public void One_template_per_truck_type_in_type_order()
    {
        Assert.Equal(Enum.GetValues<CarType>().Length, fleet.Length);
        for (int i = 0; i < fleet.Length; i++)
        {
            Assert.Equal((CarType)i, fleet[i].type);
            Assert.Same(fleet[i].gameObject, fleet[i].view);
            Assert.Equal(((CarType)i).ToString(), fleet[i].gameObject.name);
        }
    }

    [Theory, MemberData(nameof(Types))]
    public void Every_template_carries_the_parts_the_game_looks_for(CarType type)
    {
        var root = fleet[(int)type].gameObject;
        var model = TruckCatalog.Of(type);
        Assert.NotNull(root.GetComponent<VehicleController>());
        Assert.Equal(model.Mass, root.GetComponent<Rigidbody>()!.mass);
        // Only wheels directly under the root count, which keeps the trailers' wheels out of the
        // truck's six. Passing true matters because the templates are inactive and would otherwise
        // yield nothing.
        Assert.True(root.GetComponentsInChildren<VehicleWheel>(true).Count(w => w.transform.parent == root.transform) >= 6);
        Assert.True(root.GetComponentsInChildren<BoxCollider>(true).Count(b => !b.isTrigger && b.transform.parent == root.transform) >= 2);
        Assert.Equal("Player", root.tag);

        var tags = root.GetComponent<TagMaster>()!;
        Assert.Contains(root, tags.list);
        var lights = root.GetComponentInChildren<HeadLights>(true)!;
        Assert.Equal(2, lights.lights.Length);
        Assert.All(lights.lights, l => Assert.Equal(LightType.Spot, l!.type));
        var cams = root.GetComponent<CarCameraList>()!;
        Assert.NotNull(cams.UpCamTransform);
        Assert.NotNull(cams.WheelCamTransform);
        Assert.NotNull(cams.CabinaCamTransform);
        Assert.NotNull(cams.FourthCamTransform);
        foreach (var name in new[] { "ExhaustParticles", "DirtParticles", "PlayerWinch", "TreeBreaker" })
            Assert.NotNull(Direct(root, name));
        Assert.NotEmpty(Direct(root, "ExhaustParticles")!.gameObject.GetComponentsInChildren<ParticleSystem>(true));
        Assert.Equal("Breaker", Direct(root, "TreeBreaker")!.gameObject.tag);

        var trailers = root.GetComponentsInChildren<TrailerMaster>(true);
        // Joined in hierarchy order, the trailers' cargo names must be exactly these two. The
        // hitch tests below pick a trailer by its place in the same search.
        Assert.Equal(new[] { "20 TONS OIL", "50 TONS OIL" }, trailers.SelectMany(t => t.cargoTypes));
        Assert.All(trailers, t =>
        {
            Assert.False(t.gameObject.activeSelf);
            Assert.NotNull(t.GetComponent<CargoDamage>());
            Assert.NotNull(t.GetComponent<Trailer>());
            Assert.Equal("Trailer", t.gameObject.tag);
        });
        Assert.NotNull(root.transform.FindDeep("Hitch"));
    }

    [Theory]
    [InlineData(CarType.Track2, new[] { "craneUnit", "handUnit", "ropeUnit", "leftRope", "rightRope", "leftCrook", "rightCrook", "carHand", "TowTipLeft", "TowTipRight" })]
    [InlineData(CarType.Track3, new[] { "rotTransform", "unit1", "unit2", "unit3", "unit4_top", "unit4_bottom", "LogsLoadTrigger", "LogTrigger", "Logs" })]
    [InlineData(CarType.Track4, new[] { "rotTransform", "unit1", "unit2", "unit3", "unit4_top", "unit4_bottom", "LogsLoadTrigger" })]
    [InlineData(CarType.Track5, new[] { "rotTransform", "unit1", "unit2", "Head", "Saw", "hand_left", "hand_right" })]
    public void Work_trucks_carry_their_named_crane_members(CarType type, string[] members)
    {
        var root = fleet[(int)type].gameObject;
        foreach (var name in members) Assert.True(root.transform.FindDeep(name) != null, $"{type} lacks {name}");
        // Applies only to types whose list names the strands. FindDeep cannot return null here,
        // since the loop above has already found each listed name.
        foreach (var strand in new[] { "leftRope", "rightRope" })
            if (members.Contains(strand)) Assert.True(root.transform.FindDeep(strand)!.childCount > 0, "a rope strand's first child is its end");
    }

    [Fact]
    public void Garage_trucks_differ_in_paint_size_and_mass_and_stay_in_plausible_ranges()
    {
        var garage = TruckCatalog.Models.Take(8).ToArray();
        Assert.Equal(8, garage.Select(m => m.Body).Distinct().Count());
        // Length and mass are compared as a pair, so two trucks may share one of them but not
        // both.
        Assert.True(garage.Select(m => (m.Length, m.Mass)).Distinct().Count() == 8);
        foreach (var m in TruckCatalog.Models)
        {
            Assert.InRange(m.Mass, 6000f, 20000f);
            Assert.InRange(m.MaxSpeed, 30f, 120f);
            Assert.InRange(m.Gears, 3, 12);
            Assert.InRange(m.Length, 5.5f, 11f);
        }
        Assert.Equal(new[] { 0, 0, 850, 1300, 1950, 2850, 3750, 5050 }, garage.Select(m => m.Price));
        Assert.True(TruckCatalog.Of(CarType.Track8).MaxSpeed > TruckCatalog.Of(CarType.Track1).MaxSpeed);
        Assert.True(TruckCatalog.Of(CarType.Track5).MaxSpeed < 50f, "the harvester is a slow machine");
    }

    [Theory]
    [InlineData(CarType.Track1)]
    [InlineData(CarType.Track5)]
    [InlineData(CarType.Track7)]
    public void A_parked_truck_settles_on_its_wheels_and_stays_put(CarType type)
    {
        var truck = OnYard(type, 200f);
        // 150 steps of 0.02 s make 3 s for settling. A second 3 s follows, in which the truck may
        // drift less than 5 cm.
        for (int i = 0; i < 150; i++) rt.Step(0.02f);
        var settled = truck.transform.position;
        for (int i = 0; i < 150; i++) rt.Step(0.02f);
        Assert.True(Vector3.Distance(settled, truck.transform.position) < 0.05f, "a parked truck creeps");
        // The dot product of the two up directions is the cosine of the lean, so 0.99 allows about
        // 8 degrees.
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.99f, "a parked truck leans");
        Assert.InRange(truck.transform.position.Y, -0.3f, 0.5f);
    }

    [Theory]
    [InlineData(CarType.Track1, 0)]   // on the fifth wheel
    [InlineData(CarType.Track1, 1)]
    [InlineData(CarType.Track2, 0)]   // on a drawbar behind a rigid truck
    [InlineData(CarType.Track5, 1)]
    public void A_shown_oil_trailer_hitches_with_its_kingpin_on_the_hitch_and_the_rig_stands(CarType type, int which)
    {
        var truck = OnYard(type, 200f);
        var trailer = truck.GetComponentsInChildren<TrailerMaster>(true)[which].GetComponent<Trailer>()!;
        var hitch = truck.GetComponentInChildren<TrailerHitch>()!;
        // Checked while the trailer is still hidden, so it tests the built geometry alone: physics
        // has had no chance to pull the kingpin into place.
        Assert.True(Vector3.Distance(trailer.KingpinWorld, hitch.transform.position) < 0.01f, "the kingpin is not on the hitch");
        trailer.gameObject.SetActive(true);
        // After 4 s of physics the coupling may have 0.3 m of play, and truck and trailer may each
        // lean about 11 degrees (cosine 0.98).
        for (int i = 0; i < 200; i++) rt.Step(0.02f);
        Assert.True(trailer.IsHitched);
        Assert.True(Vector3.Distance(trailer.KingpinWorld, hitch.transform.position) < 0.3f, "the trailer came off its hitch");
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.98f && Vector3.Dot(trailer.transform.up, Vector3.UnitY) > 0.98f, "the rig leans");
        Assert.InRange(trailer.transform.position.Y, -0.4f, 0.6f);
    }

    [Theory]
    [InlineData(CarType.Track1, 0)]
    [InlineData(CarType.Track1, 1)]
    [InlineData(CarType.Track2, 0)]
    public void A_shown_oil_trailer_rides_on_its_hitch_untouched_by_its_truck_and_turns_with_it(CarType type, int which)
    {
        var truck = OnYard(type, 400f);
        var trailer = truck.GetComponentsInChildren<TrailerMaster>(true)[which].GetComponent<Trailer>()!;
        var hitch = truck.GetComponentInChildren<TrailerHitch>()!;
        var vc = truck.GetComponent<VehicleController>()!;
        // Player control is switched off, so the rig stands for the first 2 s and then follows
        // only the external input set below.
        vc.canControl = false;
        trailer.gameObject.SetActive(true);
        for (int i = 0; i < 100; i++) rt.Step(0.02f);
        // Resting on the hitch, not propped up on the truck's frame with the coupling straining to pull it down.
        Assert.True(Vector3.Distance(trailer.KingpinWorld, hitch.transform.position) < 0.05f,
            $"the kingpin stands {Vector3.Distance(trailer.KingpinWorld, hitch.transform.position):F2} m off the hitch");
        // Mass times gravity gives the trailer's weight in newtons. A coupling force at or above
        // it would mean the hitch is fighting something, such as colliders of truck and trailer
        // pressing on each other.
        float weight = trailer.Body!.mass * 9.81f;
        Assert.True(hitch.LastForce < weight, $"the coupling pulls with {hitch.LastForce:F0} N on a trailer of {weight:F0} N");

        // Full lock at a walk: the rig turns a good way round instead of locking up.
        float startYaw = truck.transform.eulerAngles.Y;
        vc.SetExternalInput(0.4f, 0f, 1f);
        for (int i = 0; i < 600; i++) rt.Step(0.02f);
        // DeltaAngle takes the short way round the circle, so crossing north does no harm: from
        // 350 to 60 degrees counts as 70, not 290.
        float turned = MathF.Abs(Mathf.DeltaAngle(startYaw, truck.transform.eulerAngles.Y));
        Assert.True(turned > 60f, $"the rig turned only {turned:F0} degrees in 12 s at full lock");
    }

    /// <summary>
    /// Triangles of the truck's meshes (the cab's inside too when asked) in the truck's frame, with the
    /// way they face: what a camera on the truck can have in its view. Hidden parts (trailers) are left out.
    /// </summary>
    static List<(Vector3 a, Vector3 b, Vector3 c)> VisibleTriangles(CarView truck, bool withInterior)
    {
        var root = truck.transform;
        var tris = new List<(Vector3, Vector3, Vector3)>();
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            bool shown = true;
            // Climbs from the mesh to just below the root and reads each object's own flag. The
            // root and the inactive holder above it are left out on purpose of the result, since
            // activeInHierarchy would call everything hidden. With the interior wanted, only
            // CabInterior's own flag is forgiven; a hidden object inside it still hides its
            // meshes.
            for (var t = filter.transform; t != root && t != null; t = t.parent)
                if (!t.gameObject.activeSelf && !(withInterior && t.gameObject.name == "CabInterior")) shown = false;
            if (!shown || filter.sharedMesh == null) continue;
            var m = root.localToWorldMatrix;
            // Vectors multiply from the left here, so the product reads left to right: mesh to
            // world, then world to truck. Triangles end up in the same frame as the camera mounts'
            // local positions.
            Matrix4x4.Invert(m, out var toRoot);
            var toTruck = filter.transform.localToWorldMatrix * toRoot;
            var v = filter.sharedMesh.vertices;
            var idx = filter.sharedMesh.triangles;
            for (int i = 0; i + 2 < idx.Length; i += 3)
                tris.Add((Vector3.Transform(v[idx[i]], toTruck), Vector3.Transform(v[idx[i + 1]], toTruck), Vector3.Transform(v[idx[i + 2]], toTruck)));
        }
        return tris;
    }

    /// <summary>The nearest triangle drawn facing the ray (back faces are culled), or null when the ray sees past the truck.</summary>
    static float? FirstFrontFaceHit(List<(Vector3 a, Vector3 b, Vector3 c)> tris, Vector3 from, Vector3 dir)
    {
        // Solves for where the ray crosses each triangle, with u and w as the shares along its two
        // edges. From the origin along +Z, the triangle (-1,-1,2), (-1,1,2), (1,-1,2) gives det 4,
        // u 0.5, w 0.5 and d 2. Since dir has length 1, d is in metres.
        float? best = null;
        foreach (var (a, b, c) in tris)
        {
            var e1 = b - a;
            var e2 = c - a;
            // The cross product of the edges is the face's normal. When it points along the ray or
            // lies square to it, the camera would see the back or the edge, so the triangle is
            // skipped.
            if (Vector3.Dot(Vector3.Cross(e1, e2), dir) >= 0f) continue;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs almost parallel to the triangle, and
            // dividing by it would give meaningless shares.
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = from - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(dir, q) / det;
            if (w < 0f || u + w > 1f) continue;
            float d = Vector3.Dot(e2, q) / det;
            // Hits within 5 cm of the eye are ignored, and of the rest the nearest wins.
            if (d > 0.05f && (best == null || d < best)) best = d;
        }
        return best;
    }

    /// <summary>
    /// Turns straight ahead by the yaw and pitch first and by the mount's own rotation after, so
    /// the angles are relative to where the camera points. Positive pitch looks down. Using only
    /// the local rotation and position assumes the mount's parent shares the truck's frame.
    /// </summary>
    static Vector3 Look(Transform mount, float yaw, float pitch) =>
        Vector3.Normalize(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quat.Euler(pitch, yaw, 0f)), mount.localRotation));

    [Theory]
    [MemberData(nameof(Types))]
    public void Both_cab_views_sit_in_the_cab_and_see_the_road_through_the_windscreen(CarType type)
    {
        var truck = fleet[(int)type];
        var layout = new TruckLayout(TruckCatalog.Of(type));
        var cams = truck.GetComponent<Haulroad.Game.Flow.CarCameraList>()!;
        var cab = new Bounds(layout.CabCentre, layout.CabSize);
        Assert.NotNull(cams.Cabin);
        // The interior is hidden on the template, which is why VisibleTriangles has to be told to
        // include it for the cabin camera.
        Assert.False(cams.Cabin!.activeSelf);
        foreach (var (mount, interior) in new[] { (cams.CabinaCamTransform!, true), (cams.FourthCamTransform!, false) })
        {
            Assert.True(cab.Contains(mount.localPosition), $"{mount.name} at {mount.localPosition} is outside the cab");
            var tris = VisibleTriangles(truck, interior);
            // The middle of the view, where the road is: nothing of the cab in the way (a long nose's
            // hood or a harvester's boom out in front is what the driver sees there too).
            var glass = new Bounds(layout.CabCentre, layout.CabSize + new Vector3(0.2f, 0.2f, 0.2f));
            // Six directions cover straight ahead, 15 degrees to either side and the road just
            // below. The box they are tested against is the cab grown by 0.1 m on each side, so
            // that the windscreen frame on its surface counts as cab.
            foreach (var (yaw, pitch) in new[] { (0f, 0f), (-15f, 0f), (15f, 0f), (0f, 6f), (-10f, 10f), (10f, 10f) })
            {
                var dir = Look(mount, yaw, pitch);
                var hit = FirstFrontFaceHit(tris, mount.localPosition, dir);
                // A ray that hits nothing passes, and so does one whose first hit lies outside the
                // grown box.
                Assert.False(hit is float d && glass.Contains(mount.localPosition + dir * d),
                    $"{mount.name}: looking {yaw}°, {pitch}° down meets the cab {hit:F2} m away");
            }
        }
        // The interior view has the cab around it: pillars at the sides, the dashboard below, close by.
        var eye = cams.CabinaCamTransform!;
        var inside = VisibleTriangles(truck, withInterior: true);
        foreach (var (yaw, pitch) in new[] { (-34f, 0f), (0f, 35f) })
        {
            var hit = FirstFrontFaceHit(inside, eye.localPosition, Look(eye, yaw, pitch));
            // The pattern is false for null as well, so a ray that escapes through a missing
            // pillar or dashboard fails just like one that hits too far away.
            Assert.True(hit is < 1.5f, $"looking {yaw}°, {pitch}° down from the seat sees {(hit == null ? "nothing" : $"the truck {hit:F2} m away")}");
        }
    }
}
