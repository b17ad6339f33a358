using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Flow;

// The small driving controls of the interface: steering scheme, rescue, lights, low gear, diff lock, gear lever.
public sealed partial class GameManager
{
    VehicleController? PlayerController => playerCar.IsAlive() ? playerCar!.carController : null;

    /// <summary>Steering scheme: 1 on-screen wheel, 2 tilt, 3 buttons; saved at once.</summary>
    public void SetStereringType(int i)
    {
        PlayerData.steeringType = i;
        var controller = PlayerController;
        if (controller != null)
        {
            switch (i)
            {
                case 1: controller.steeringWheelControl = true; controller.tiltControl = false; break;
                case 2: controller.steeringWheelControl = false; controller.tiltControl = true; break;
                case 3: controller.steeringWheelControl = false; controller.tiltControl = false; break;
            }
        }
        try
        {
            Save();
        }
        catch (Exception e)
        {
            // The new scheme stays in effect; only the save is lost.
            Debug.LogError("SaveException");
            Debug.Log(e.Message);
        }
    }

    /// <summary>Puts the player's truck at the nearest reset point, at rest.</summary>
    public void RescueButton()
    {
        var point = GetClosestResetPoint();
        if (point == null || !playerTransform.IsAlive()) return;
        var controller = playerTransform!.GetComponent<VehicleController>();
        if (controller != null)
        {
            // The controller also settles the wheels and brings a hitched trailer along.
            controller.ResetTo(point.position, point.rotation);
            return;
        }
        playerTransform.SetPositionAndRotation(point.position, point.rotation);
        var body = playerTransform.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The nearest reset point; of equally near ones, the earliest in <see cref="resPoints"/>.</summary>
    public Transform? GetClosestResetPoint()
    {
        if (!playerTransform.IsAlive()) return null;
        var from = playerTransform!.position;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var p in resPoints)
        {
            if (!p.IsAlive()) continue;
            float d = Vector3.Distance(p.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Steps the headlights to their next mode and shows its icon.</summary>
    public void ChangeLight()
    {
        if (!playerHeadLights.IsAlive()) return;
        ShowSprite(playerHeadLights!.ChangeLight());
    }

    public void ShowSprite(LightStates ls)
    {
        lightOff?.SetActive(false);
        lightNear?.SetActive(false);
        lightFar?.SetActive(false);
        switch (ls)
        {
            case LightStates.FAR:
                lightFar?.SetActive(true);
                lightOn = true;
                break;
            case LightStates.NEAR:
                lightNear?.SetActive(true);
                lightOn = true;
                break;
            case LightStates.OFF:
                lightOff?.SetActive(true);
                lightOn = false;
                break;
        }
    }

    /// <summary>
    /// Toggles low gear: twice the torque at half the top speed, manual gearbox. Multiplicative, so
    /// the second toggle undoes the first.
    /// </summary>
    public void LowGear()
    {
        var controller = PlayerController;
        if (controller == null) return;
        ShowFaces(lowOnButton, lowOffButton, lowGear);
        if (lowGear)
        {
            controller.automaticGear = true;
            controller.engineTorque *= 0.5f;
            controller.maxSpeed *= 2f;
            lowGear = false;
        }
        else
        {
            if (!controller.reverse) controller.currentGear = 0;
            controller.automaticGear = false;
            controller.engineTorque *= 2f;
            controller.maxSpeed *= 0.5f;
            lowGear = true;
        }
    }

    /// <summary>Toggles the differential lock; locked means a manual gearbox.</summary>
    public void DiffLock()
    {
        var controller = PlayerController;
        if (controller == null) return;
        ShowFaces(diffLockOnButton, diffLockOffButton, diffLock);
        bool engage = !diffLock;
        controller.automaticGear = !engage;
        controller.differentialLock = engage;
        diffLock = engage;
    }

    // Faces while engaged now: the "on" face goes and the "off" face comes, and the other way round.
    static void ShowFaces(GameObject? onFace, GameObject? offFace, bool engagedNow)
    {
        onFace?.SetActive(!engagedNow);
        offFace?.SetActive(engagedNow);
    }

    /// <summary>Up a gear while the gearbox is manual (low gear or the diff lock engaged).</summary>
    public void ShiftUp() => PlayerController?.ShiftUp();

    /// <summary>Down a gear while the gearbox is manual.</summary>
    public void ShiftDown() => PlayerController?.ShiftDown();
}
