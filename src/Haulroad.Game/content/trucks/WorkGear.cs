using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Haulroad.Game.Content.Build;
using P = Haulroad.Game.Content.Build.WorldPalette;
using Haulroad.Game.Missions;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// The moving gear of the work trucks, each member its own object under the name the crane code
/// looks for: the tow crane and fork, the loader cranes with their jaws, the harvester's head with
/// its hands, and the log bed's volumes and cargo logs.
/// </summary>
public static class WorkGear
{
    public static void Add(GameObject root, TruckLayout l, Material mat)
    {
        switch (l.Model.Machine)
        {
            case Machine.TowTruck:
                TowCrane(root, l, mat);
                Fork(root, l, mat);
                break;
            case Machine.LoggingTruck:
                LoaderCrane(root, l, mat, new Vector3(0, l.Ride + 0.45f, l.DeckFront - 0.9f), 180f);
                LogBed(root, l, mat, l.DeckFront - 1.8f, l.Rear + 0.3f);
                break;
            case Machine.TimberTruck:
                // On a tall post behind the bed, its boom resting low over the load: this crane's boom
                // only rises from where it rests.
                LoaderCrane(root, l, mat, new Vector3(0, l.Ride + 0.45f, l.Rear + 0.9f), 0f, column: TimberColumn, mount: TimberBoomMount, boomRest: TimberBoomRest, armRest: TimberArmRest, turnsByRoll: true);
                LogBed(root, l, mat, l.DeckFront - 0.3f, l.Rear + 1.9f);
                break;
            case Machine.Harvester:
                HarvesterHead(root, l, mat);
                break;
        }
    }

    /// <summary>
    /// The crane over the tail: the boom pitched up over the rear, the telescopic arm inside it (its
    /// rest inside its travel), the rope hanging from the arm's tip (its length is its Y scale), and
    /// two short strands on joints from the rope's end, each with a hook and a line to it.
    /// </summary>
    static void TowCrane(GameObject root, TruckLayout l, Material mat)
    {
        var c = l.Model.Trim;
        var crane = Member(root.transform, "craneUnit", new Vector3(0, l.Ride + 1.55f, l.Rear + 2.6f), Quat.Euler(-18f, 180f, 0f), mat,
            mb => mb.AddBox(new Vector3(0, 0, 1.7f), new Vector3(0.5f, 0.5f, 3.6f), l.Model.Body));
        var hand = Member(crane, "handUnit", Vector3.Zero, Quaternion.Identity, mat,
            mb => mb.AddBox(new Vector3(0, 0, 2.6f), new Vector3(0.34f, 0.34f, 2.8f), c));
        // The crane reads the rope's length as its Y scale times the mesh's unit height.
        const float unit = 0.15f;
        var rope = Member(hand, "ropeUnit", new Vector3(0, -0.2f, 3.9f), Quaternion.Identity, mat,
            mb => mb.AddBox(new Vector3(0, -unit / 2, 0), new Vector3(0.05f, unit, 0.05f), P.DarkSteel));
        rope.localScale = new Vector3(1f, 8f, 1f);
        var manipulator = root.AddComponent<Manipulator>();
        manipulator.ropeUnitLength = unit;
        manipulator.craneUnit = crane;
        manipulator.handUnit = hand;
        manipulator.ropeUnit = rope;
        var body = root.GetComponent<Rigidbody>();
        var lines = new Material(P.DarkSteel) { name = "Crane chain" };
        foreach (var (side, x) in new[] { ("left", -1f), ("right", 1f) })
        {
            // The strand swings under the hook block: its own light body, held at its top.
            var strand = Member(hand, side + "Rope", new Vector3(x * manipulator.strandSpread, -0.2f - 8f * unit, 3.9f), Quaternion.Identity, mat,
                mb => mb.AddBox(new Vector3(0, -0.4f, 0), new Vector3(0.04f, 0.8f, 0.04f), P.DarkSteel));
            var srb = strand.gameObject.AddComponent<Rigidbody>();
            srb.mass = 15f;
            srb.drag = 0.8f;
            srb.angularDrag = 2f;
            srb.interpolation = RigidbodyInterpolation.Interpolate;
            var joint = strand.gameObject.AddComponent<ConfigurableJoint>();
            joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
            joint.autoConfigureConnectedAnchor = false;
            joint.connectedBody = body;
            var end = Member(strand, "End", new Vector3(0, -0.8f, 0), Quaternion.Identity, null, null);
            var crook = Member(end, side + "Crook", Vector3.Zero, Quaternion.Identity, mat,
                mb => mb.AddBox(new Vector3(0, -0.15f, 0.08f), new Vector3(0.08f, 0.3f, 0.25f), P.Orange));
            var line = end.gameObject.AddComponent<LineRenderer>();
            line.sharedMaterial = lines;
            var chain = end.gameObject.AddComponent<Rope>();
            chain.startPosition = end;
            chain.endPosition = crook;
            chain.width = 0.05f;
            if (side == "left")
            {
                manipulator.leftRope = strand;
                manipulator.leftCrook = crook;
            }
            else
            {
                manipulator.rightRope = strand;
                manipulator.rightCrook = crook;
            }
        }
    }

    /// <summary>The lifting fork under the tail: two tips whose trigger volumes feel a towable car, and the tow controller.</summary>
    static void Fork(GameObject root, TruckLayout l, Material mat)
    {
        var fork = Member(root.transform, "carHand", new Vector3(0, l.Ride - 0.1f, l.Rear - 0.5f), Quaternion.Identity, mat,
            mb => mb.AddBox(new Vector3(0, 0, 0), new Vector3(1.9f, 0.2f, 0.3f), P.DarkSteel));
        var tow = root.AddComponent<TowController>();
        tow.carHand = fork.gameObject;
        foreach (var (name, x) in new[] { ("TowTipLeft", -0.75f), ("TowTipRight", 0.75f) })
        {
            var tip = Member(fork, name, new Vector3(x, 0, -0.6f), Quaternion.Identity, mat,
                mb => mb.AddBox(Vector3.Zero, new Vector3(0.18f, 0.16f, 1.1f), P.Orange));
            tip.gameObject.layer = Layers.IgnoreRaycast;
            var box = tip.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.5f, 0.6f, 1.3f);
            var t = tip.gameObject.AddComponent<Tow>();
            if (x < 0) tow.towTipLeft = t;
            else tow.towTipRight = t;
        }
    }

    // The pitching members rest inside their ranges, clear of 0 (which the engine reads back as
    // 360 on one side): each boom hangs from a fixed mount that sets its zero, so its own angle
    // stays positive over its whole travel.

    /// <summary>The main boom's own angle at rest; its travel is 39.7° above to 30° below that.</summary>
    public const float BoomRest = 45f;
    /// <summary>How far the main boom's mount tips it up: at its own angle a it stands this less a above level.</summary>
    public const float BoomMount = 80f;
    /// <summary>The outer boom's own angle at rest (down from the main boom's line); it folds to 180 less this.</summary>
    public const float ArmRest = 56.5f;
    /// <summary>The jaws' own angles: the top jaw open at rest and shut at 30° less, the bottom one mirrored.</summary>
    public const float TopJawOpen = 50f, BottomJawOpen = 20f;
    const float TopJawMount = -30f, BottomJawMount = -40f;
    /// <summary>
    /// The timber crane: its post, and its boom's mount and rest (the top of its range, so its lowest pose: 5° above
    /// level), its arm straight on from it. The grapple rests just behind the cab over the bed's front board, and
    /// from the lane it reaches down to the bottom row of a roadside pile.
    /// </summary>
    public const float TimberColumn = 2.2f, TimberBoomMount = 85f, TimberBoomRest = 80f, TimberArmRest = 5f;
    /// <summary>The harvester's main boom and outer boom, metres: long enough to reach a roadside tree from the lane.</summary>
    public const float HarvesterBoom = 4.4f, HarvesterArm = 3.6f;

    /// <summary>
    /// A slewing column, two booms, a rotator and a grapple; <paramref name="facing"/> turns the booms over the bed.
    /// <paramref name="turnsByRoll"/>: the timber crane's rotator, which is held level by its world X alone and
    /// turned by its own Z, stands with its Z up (its X along the booms), the grapple hanging from it square
    /// again: held at that X it hangs plumb however the booms pitch, and its roll turns the grapple about the vertical.
    /// </summary>
    static void LoaderCrane(GameObject root, TruckLayout l, Material mat, Vector3 at, float facing, float boom = 3.2f, float arm = 3.2f,
        float column = 1.7f, float mount = BoomMount, float boomRest = BoomRest, float armRest = ArmRest, bool turnsByRoll = false)
    {
        var steel = P.Shade(l.Model.Trim, 0.85f);
        var body = l.Model.Body;
        var rot = Member(root.transform, "rotTransform", at, Quat.Euler(0f, facing, 0f), mat,
            mb => mb.AddCylinder(Vector3.Zero, 0.35f, 0.3f, column, 10, steel));
        var pivot = Member(rot, "BoomMount", new Vector3(0, column, 0), Quat.Euler(-mount, 0f, 0f), null, null);
        var u1 = Member(pivot, "unit1", Vector3.Zero, Quat.Euler(boomRest, 0f, 0f), mat,
            mb => mb.AddBox(new Vector3(0, 0, boom / 2 - 0.1f), new Vector3(0.32f, 0.4f, boom + 0.2f), body));
        var u2 = Member(u1, "unit2", new Vector3(0, 0, boom), Quat.Euler(armRest, 0f, 0f), mat,
            mb => mb.AddBox(new Vector3(0, 0, arm / 2), new Vector3(0.26f, 0.3f, arm), body));
        var tip = Member(u2, "ArmTip", new Vector3(0, 0, arm), Quaternion.Identity, null, null);
        // The rotator hangs level below the tip, its X along the log it holds: along the booms.
        var u3 = Member(tip, "unit3", Vector3.Zero, Quaternion.Identity, null, null);
        u3.rotation = Quat.Euler(turnsByRoll ? -90f : 0f, facing + 90f, 0f);
        var hanger = turnsByRoll ? Member(u3, "Hanger", Vector3.Zero, Quat.Euler(90f, 0f, 0f), null, null) : u3;
        AddMesh(hanger, "unit3", mat, mb =>
        {
            mb.AddCylinder(new Vector3(0, -0.35f, 0), 0.14f, 0.14f, 0.35f, 8, P.DarkSteel);
            mb.AddBox(new Vector3(0, -0.42f, 0), new Vector3(0.5f, 0.14f, 0.42f), P.DarkSteel);
        });
        Grapple(hanger, mat, "unit4_top", "unit4_bottom", -0.18f, 0.18f, new Vector3(0, -0.45f, 0), TopJawMount, BottomJawMount, TopJawOpen, BottomJawOpen);
        Member(hanger, "GripPoint", new Vector3(0, -1.0f, 0), Quaternion.Identity, null, null);
    }

    /// <summary>
    /// Two jaws pivoting about the holder's X: the top one on the −Z side, the bottom one on the +Z side.
    /// Each hangs from a mount that sets its zero, and carries a trigger volume on its inner face.
    /// </summary>
    static void Grapple(Transform holder, Material mat, string topName, string bottomName, float topZ, float bottomZ, Vector3 pivot,
        float topMount, float bottomMount, float topOpen, float bottomOpen)
    {
        foreach (var (name, z, mountPitch, open, inward) in new[] { (topName, topZ, topMount, topOpen, 1f), (bottomName, bottomZ, bottomMount, bottomOpen, -1f) })
        {
            var m = Member(holder, name + "Mount", pivot + new Vector3(0, 0, z), Quat.Euler(mountPitch, 0f, 0f), null, null);
            var jaw = Member(m, name, Vector3.Zero, Quat.Euler(open, 0f, 0f), mat,
                mb =>
                {
                    // A tine down from the pivot, bent in at the tip.
                    mb.AddBox(new Vector3(0, -0.32f, 0), new Vector3(0.7f, 0.64f, 0.07f), P.DarkSteel);
                    mb.AddBox(new Vector3(0, -0.7f, inward * 0.1f), new Vector3(0.7f, 0.22f, 0.07f), Quat.Euler(inward * 40f, 0f, 0f), P.DarkSteel);
                });
            var box = jaw.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0, -0.5f, inward * 0.16f);
            box.size = new Vector3(0.9f, 0.75f, 0.36f);
            jaw.gameObject.layer = Layers.IgnoreRaycast;
        }
    }

    static void LogBed(GameObject root, TruckLayout l, Material mat, float front, float rear)
    {
        float len = front - rear, mid = (front + rear) / 2;
        var load = Member(root.transform, "LogsLoadTrigger", new Vector3(0, l.Ride + 1.3f, mid), Quaternion.Identity, null, null);
        load.gameObject.layer = Layers.IgnoreRaycast;
        var lb = load.gameObject.AddComponent<BoxCollider>();
        lb.isTrigger = true;
        lb.size = new Vector3(2.3f, 1.9f, len);
        var carry = Member(root.transform, "LogTrigger", new Vector3(0, l.Ride + 1.3f, mid), Quaternion.Identity, null, null);
        carry.gameObject.layer = Layers.IgnoreRaycast;
        var cb = carry.gameObject.AddComponent<BoxCollider>();
        cb.isTrigger = true;
        cb.size = new Vector3(2.5f, 2.2f, len + 0.4f);
        // The stakes and the board in front of the load, as the look draws them: they keep the logs on the bed.
        var stakes = Member(root.transform, "Stakes", Vector3.Zero, Quaternion.Identity, null, null);
        for (float z = front; z >= rear + 0.1f; z -= 1.7f)
            foreach (float x in new[] { -1.15f, 1.15f })
                Stop(stakes, new Vector3(x, l.Ride + 1.4f, z), new Vector3(0.14f, 1.8f, 0.14f));
        Stop(stakes, new Vector3(0, l.Ride + 1.1f, front + 0.2f), new Vector3(2.3f, 1.0f, 0.12f));
        // The sensor that sees a log of the load fall off: only a log clear of the whole bed has.
        var sensor = Member(root.transform, "CargoSensor", new Vector3(0, l.Ride + 1.3f, mid), Quaternion.Identity, null, null);
        sensor.gameObject.layer = Layers.IgnoreRaycast;
        var sb = sensor.gameObject.AddComponent<BoxCollider>();
        sb.isTrigger = true;
        sb.size = new Vector3(3.2f, 2.8f, len + 1.2f);
        sensor.gameObject.AddComponent<CargoCollider>();
        // The truck's own load for log deliveries: loose logs held by the stakes, hidden until a task shows them.
        var logs = Member(root.transform, "Logs", new Vector3(0, l.Ride + 0.9f, mid), Quaternion.Identity, null, null);
        logs.gameObject.AddComponent<LogLoad>();
        logs.gameObject.SetActive(false);
        var logMesh = new MeshBuilder();
        ShapeKit.Log(logMesh, Vector3.Zero, Quaternion.Identity, 0.28f, len - 0.2f);
        var mesh = logMesh.ToMesh("Cargo log");
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                var log = new GameObject("Log") { tag = "Cargo" };
                log.transform.SetParent(logs, false);
                log.transform.localPosition = new Vector3((i - (2 - row) / 2f) * 0.6f, row * 0.5f, 0);
                log.AddComponent<MeshFilter>().sharedMesh = mesh;
                log.AddComponent<MeshRenderer>().sharedMaterial = mat;
                var cap = log.AddComponent<CapsuleCollider>();
                cap.radius = 0.28f;
                cap.height = len - 0.2f;
                cap.direction = 2;
                var body = log.AddComponent<Rigidbody>();
                body.mass = LogMass;
                body.angularDrag = 0.5f;
            }
    }

    /// <summary>A trunk of about half a cubic metre of green wood.</summary>
    const float LogMass = 400f;

    static void Stop(Transform parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Stake");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// A slewing column and two booms to a head that hangs level, with two hands that close round a
    /// standing trunk from either side (the hands turn about the head's up axis) and a saw below them.
    /// </summary>
    static void HarvesterHead(GameObject root, TruckLayout l, Material mat)
    {
        var body = l.Model.Body;
        var rot = Member(root.transform, "rotTransform", new Vector3(0, l.Ride + 0.6f, l.Front - 1.3f), Quaternion.Identity, mat,
            mb => mb.AddCylinder(Vector3.Zero, 0.4f, 0.35f, 1.2f, 10, P.DarkSteel));
        var mount = Member(rot, "BoomMount", new Vector3(0, 1.2f, 0), Quat.Euler(-BoomMount, 0f, 0f), null, null);
        var u1 = Member(mount, "unit1", Vector3.Zero, Quat.Euler(BoomRest, 0f, 0f), mat,
            mb => mb.AddBox(new Vector3(0, 0, HarvesterBoom / 2 - 0.1f), new Vector3(0.4f, 0.5f, HarvesterBoom + 0.2f), body));
        var u2 = Member(u1, "unit2", new Vector3(0, 0, HarvesterBoom), Quat.Euler(ArmRest, 0f, 0f), mat,
            mb => mb.AddBox(new Vector3(0, 0, HarvesterArm / 2), new Vector3(0.3f, 0.36f, HarvesterArm), body));
        var tip = Member(u2, "ArmTip", new Vector3(0, 0, HarvesterArm), Quaternion.Identity, null, null);
        var head = Member(tip, "Head", Vector3.Zero, Quaternion.Identity, mat,
            mb =>
            {
                mb.AddBox(new Vector3(0, -0.55f, 0), new Vector3(1.0f, 1.1f, 0.6f), P.Shade(body, 0.8f));
                mb.AddCylinder(new Vector3(0, -1.2f, 0.45f), 0.45f, 0.45f, 0.05f, 14, P.Steel);
            });
        head.rotation = Quaternion.Identity;
        Member(head, "Saw", new Vector3(0, -1.2f, 0.45f), Quaternion.Identity, null, null);
        // The hands' own X is the head's up axis, so their pitch closes them round a standing trunk.
        foreach (var (name, x, mountYaw, open, inward) in new[] { ("hand_right", 0.5f, TopJawMount, TopJawOpen, 1f), ("hand_left", -0.5f, BottomJawMount, BottomJawOpen, -1f) })
        {
            var m = Member(head, name + "Mount", new Vector3(x, -0.75f, 0.3f), Quat.Euler(0f, 0f, 90f) * Quat.Euler(mountYaw, 0f, 0f), null, null);
            var hand = Member(m, name, Vector3.Zero, Quat.Euler(open, 0f, 0f), mat,
                mb =>
                {
                    mb.AddBox(new Vector3(0, 0, 0.4f), new Vector3(0.45f, 0.1f, 0.8f), P.DarkSteel);
                    mb.AddBox(new Vector3(0, inward * 0.12f, 0.85f), new Vector3(0.45f, 0.3f, 0.1f), P.DarkSteel);
                });
            // Only the inner tip feels the trunk: shut, it bites into it; open, it is well clear.
            var box = hand.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0, inward * 0.1f, 0.75f);
            box.size = new Vector3(0.5f, 0.25f, 0.3f);
            hand.gameObject.layer = Layers.IgnoreRaycast;
        }
    }

    static Transform Member(Transform parent, string name, Vector3 at, Quaternion rot, Material? mat, Action<MeshBuilder>? build)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(at, rot);
        if (build != null && mat != null) AddMesh(go.transform, name, mat, build);
        return go.transform;
    }

    static void AddMesh(Transform t, string name, Material mat, Action<MeshBuilder> build)
    {
        var mb = new MeshBuilder();
        build(mb);
        t.gameObject.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh(name);
        t.gameObject.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }
}
