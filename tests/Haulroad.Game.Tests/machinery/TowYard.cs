using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>
/// The game scene on the small test layout with the player in the tow truck, and broken cars to
/// put behind it: the tow tests' yard. A car is placed by where its tow point should be.
/// </summary>
sealed class TowYard : IDisposable
{
    public readonly GameSceneFixture F = new(world: TestLayout.Build);
    readonly Material material = new(Color.white);
    readonly Material halo = BrokenCarBuilder.HaloMaterial();

    public TowYard(CarType truck = CarType.Track2, Action? profile = null)
    {
        F.Start(() =>
        {
            PlayerData.currentCar = (int)truck;
            PlayerData.currentCity = 0;
            profile?.Invoke();
        }, frames: 2);
        // Let the truck settle on its wheels.
        F.Rt.RunSeconds(1.5f, 0.02f);
    }

    public Runtime Rt => F.Rt;
    public GameManager Gm => GameManager.instance!;
    public Transform Truck => Gm.playerTransform!;
    public TowController Tow => Truck.GetComponent<TowController>()!;
    public Manipulator Crane => Truck.GetComponent<Manipulator>()!;
    public VehicleController Vehicle => Truck.GetComponent<VehicleController>()!;

    /// <summary>The fork's held point in the world.</summary>
    public Vector3 Fork => Tow.carHand!.transform.position;

    /// <summary>
    /// A car of <paramref name="family"/> behind the truck, facing the way it faces, its tow point
    /// <paramref name="gap"/> behind the fork and <paramref name="aside"/> to the right.
    /// </summary>
    /// <param name="name">Names the car otherwise: a name of no family gets the fork's standard hold.</param>
    public CarEvacuation CarBehind(string family, float gap = 0.3f, float aside = 0f, string? name = null)
    {
        var model = BrokenCarModels.Of(family)!;
        var fwd = Truck.forward with { Y = 0f };
        fwd = Vector3.Normalize(fwd);
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        var at = Fork - fwd * gap + right * aside - fwd * model.TowPoint.Z;
        return CarAt(family, at with { Y = Ground(at) }, Pose.YawOf(new Vector2(fwd.X, fwd.Z)), name);
    }

    /// <summary>A car of <paramref name="family"/> standing with its middle on the ground at <paramref name="at"/>.</summary>
    public CarEvacuation CarAt(string family, Vector3 at, float yaw, string? name = null)
    {
        var go = new GameObject(name ?? family);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        return BrokenCarBuilder.Build(go.transform, material, halo, BrokenCarModels.Of(family))!;
    }

    public float Ground(Vector3 p)
    {
        var t = Gm.terrain;
        return t != null ? t.SampleHeight(p) + t.GetPosition().Y : 0f;
    }

    public void Seconds(float s) => Rt.RunSeconds(s, 0.02f);

    /// <summary>Tow mode on, the attach pressed, and a frame for the coupling.</summary>
    public void Couple()
    {
        if (!Vehicle.towMode) F.Press(KeyCode.F);
        F.Press(KeyCode.G);
        Seconds(0.1f);
    }

    public void Dispose() => F.Dispose();
}
