using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Vehicles;
using Log = Haulroad.Game.Machinery.Log;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>
/// The game scene on the small test layout with the player in a forest machine, standing in crane
/// mode, and loose logs, piles and trees to fell put by it: the forest tests' yard. Places are
/// given in the truck's own frame (x right, z ahead, on the ground).
/// </summary>
sealed class ForestYard : IDisposable
{
    public readonly GameSceneFixture F = new(world: TestLayout.Build);
    readonly Material material = new(Color.white);
    readonly WorldObjects.TreeParts treeParts = new();
    Transform? props;

    public ForestYard(CarType truck = CarType.Track3, bool craneMode = true, Action? profile = null)
    {
        F.Start(() =>
        {
            PlayerData.GameRegime = GameRegime.Free;
            PlayerData.currentCar = (int)truck;
            PlayerData.currentCity = 0;
            profile?.Invoke();
        }, frames: 2);
        // Let the truck drop onto its wheels and settle: it rocks for a while after the spawn's drop.
        Seconds(3f);
        // Made in the game scene: the scene's load would take anything made before it.
        props = new GameObject("ForestProps").transform;
        if (craneMode) Modes.SetCraneMode(true);
        F.Rt.RunFrames(2, GameSceneFixture.Frame);
    }

    public Runtime Rt => F.Rt;
    public GameManager Gm => GameManager.instance!;
    public Transform Truck => Gm.playerTransform!;
    public LoggingTruckManipulator Crane => Truck.GetComponent<LoggingTruckManipulator>()!;
    public GrappleGrip Grip => Truck.GetComponentInChildren<GrappleGrip>(true)!;
    public HarvesterHandHandler Hands => Truck.GetComponentInChildren<HarvesterHandHandler>(true)!;
    public VehicleController Vehicle => Truck.GetComponent<VehicleController>()!;
    public TaskController Tasks => Gm.taskController!;
    public CraneModeSwitch Modes => EngineObject.FindObjectOfType<CraneModeSwitch>(true)!;

    public void Seconds(float s) => Rt.RunSeconds(s, GameSceneFixture.Frame);

    /// <summary>A point of the truck's own frame on the ground.</summary>
    public Vector3 At(float right, float ahead, float up = 0f)
    {
        var p = Truck.position + Flat(Truck.right) * right + Flat(Truck.forward) * ahead;
        return p with { Y = Ground(p) + up };
    }

    /// <summary>A direction of the truck's frame, level.</summary>
    public Vector3 Dir(float right, float ahead) => Vector3.Normalize(Flat(Truck.right) * right + Flat(Truck.forward) * ahead);

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    public float Ground(Vector3 p)
    {
        var t = Gm.terrain;
        return t != null ? t.SampleHeight(p) + t.GetPosition().Y : 0f;
    }

    float Heading => Pose.YawOf(new Vector2(Truck.forward.X, Truck.forward.Z));

    /// <summary>Holds a slider to one side (+1 above the middle, −1 below) for <paramref name="seconds"/>, then lets go.</summary>
    public void Hold(ManipulatorScrollbar? s, float side, float seconds)
    {
        s!.Hold(0.5f + 0.5f * side);
        Seconds(seconds);
        s.Release();
        F.Rt.Step(GameSceneFixture.Frame);
    }

    public void HoldKey(KeyCode k, float seconds)
    {
        F.Keys.Add(k);
        Seconds(seconds);
        F.Keys.Remove(k);
        F.Rt.Step(GameSceneFixture.Frame);
    }

    /// <summary>A loose log with its middle at <paramref name="at"/>, lying along <paramref name="axis"/>.</summary>
    public GameObject LooseLog(Vector3 at, Vector3 axis, string tag = "Tree")
    {
        var go = new GameObject("Log") { tag = tag };
        go.transform.SetParent(props!, false);
        go.transform.SetPositionAndRotation(at, Quat.LookRotation(Vector3.Normalize(axis)));
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = LogPileBuilder.Radius;
        cap.height = LogPileBuilder.Length;
        cap.direction = 2;
        var body = go.AddComponent<Rigidbody>();
        body.mass = LogPileBuilder.Mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        go.AddComponent<Log>();
        return go;
    }

    /// <summary>A log pile as the world builds them, its middle at <paramref name="at"/>, the logs across the truck.</summary>
    public GameObject Pile(Vector3 at, int logs = 9) =>
        new LogPileBuilder(material).Build(props!, new Pose(at, Heading), logs);

    /// <summary>A tree to fell as the world builds them, its foot at <paramref name="at"/>.</summary>
    public GameObject Tree(Vector3 at, float height = 11f) =>
        WorldObjects.CuttableTree(props!, new TreePlacement(at, height, 30f, TreeKind.Cuttable, false), treeParts, material);

    public void Dispose() => F.Dispose();
}
