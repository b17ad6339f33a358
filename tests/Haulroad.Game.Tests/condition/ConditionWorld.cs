using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Condition;

/// <summary>
/// The small test layout with what a condition test adds to it (zones, trees, props), played in the
/// game scene through the one fixture; and the moves these tests make with the player's truck.
/// </summary>
sealed class ConditionWorld : IDisposable
{
    public readonly GameSceneFixture F;

    /// <summary>Where the truck starts: the first town's spawn, on the loop's south side heading east (+X).</summary>
    public static Vector3 Spawn => TestLayout.FirstSpawn.Position;

    public ConditionWorld(Action<WorldData>? add = null)
    {
        F = new GameSceneFixture(world: () =>
        {
            var d = TestLayout.Build();
            add?.Invoke(d);
            return d;
        });
    }

    public ConditionWorld Start()
    {
        F.Start(() => PlayerData.currentCity = 0);
        F.Rt.RunSeconds(1f); // on its wheels
        return this;
    }

    public GameManager Gm => GameManager.instance!;
    public VehicleController Truck => Gm.playerCar!.carController!;
    public Runtime Rt => F.Rt;

    /// <summary>Puts the truck at rest at <paramref name="at"/> (on the flat ground at y = 0), heading along <paramref name="heading"/>.</summary>
    public void Place(Vector3 at, Vector3 heading, float lift = 1.2f)
    {
        heading.Y = 0f;
        var rot = Quat.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        Truck.ResetTo(new Vector3(at.X, lift, at.Z), rot);
        Truck.SetExternalInput(0f, 0f, 0f);
    }

    /// <summary>Drives on <paramref name="throttle"/> for <paramref name="seconds"/> of game time (60 frames a second).</summary>
    public void Drive(float throttle, float seconds, float brake = 0f)
    {
        Truck.SetExternalInput(throttle, brake, 0f);
        Rt.RunSeconds(seconds);
    }

    public void Dispose() => F.Dispose();
}
