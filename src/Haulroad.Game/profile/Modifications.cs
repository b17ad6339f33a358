using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Profile;

/// <summary>
/// Turns the profile's upgrade levels of the truck it sits on into changes of its vehicle controller,
/// once, when the spawned truck starts: each engine and brake level adds 5 % of the torque and brake
/// force the controller has then, and the steering level sets the steering help (level / 10). The
/// levels are those of the truck's own type; a type the profile does not hold is left as it is.
/// A truck template carries its kind of modifications switched off; the game manager switches it on
/// for the player's truck only.
/// </summary>
public class Modifications : Component
{
    public const float ShareALevel = 0.05f;

    public VehicleController? carController;
    public float engineModification;
    public float brakeModification;
    public float steerModification;

    /// <summary>Whether the changes were made (false for a truck without levels or controller).</summary>
    [NonSerialized] public bool applied;

    protected override void Start()
    {
        carController = GetComponent<VehicleController>();
        var type = GetComponent<CarView>()?.type;
        var car = type is CarType t ? PlayerData.instance?.GetCarOfType(t) : null;
        if (car == null || carController == null)
        {
            Debug.Log($"{GetType().Name}: truck {type?.ToString() ?? "without a type"} has no upgrades to apply");
            return;
        }
        steerModification = UpgradeLevels.Clamp(car.steerUpgrade) / 10f;
        engineModification = carController.engineTorque * UpgradeLevels.Clamp(car.engineUpgrade) * ShareALevel;
        brakeModification = carController.brakeForce * UpgradeLevels.Clamp(car.brakeUpgrade) * ShareALevel;
        DoModification();
        applied = true;
    }

    public virtual void DoModification()
    {
        AddEngineAndBrakes();
        if (carController != null) carController.steeringHelper = steerModification;
    }

    protected void AddEngineAndBrakes()
    {
        if (carController == null) return;
        carController.engineTorque += engineModification;
        carController.brakeForce += brakeModification;
    }

    /// <summary>Switches on the truck's own kind of modifications, or adds the plain kind: exactly one runs.</summary>
    public static Modifications EnableOn(GameObject truck)
    {
        var mods = truck.GetComponents<Modifications>();
        var chosen = mods.Length > 0 ? mods[0] : truck.AddComponent<Modifications>();
        for (int i = 1; i < mods.Length; i++) DestroyImmediate(mods[i]);
        chosen.enabled = true;
        return chosen;
    }
}
