using Haulroad.Engine;
using Haulroad.Game.Condition;

namespace Haulroad.Game.Flow;

/// <summary>
/// The desktop's keys for the driving controls of the interface: rescue, lights, horn, the gear
/// lever, refuelling and repairing (the camera key belongs to the camera manager). Ignored while the game is paused.
/// </summary>
public sealed class DrivingKeys : Component
{
    public HornButton? horn;

    bool hornHeldByKey;

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        if (Time.timeScale == 0f)
        {
            ReleaseHorn();
            return;
        }
        if (Input.GetButtonDown("Rescue")) gm.RescueButton();
        if (Input.GetButtonDown("Lights")) gm.ChangeLight();
        if (Input.GetButtonDown("ShiftUp")) gm.ShiftUp();
        if (Input.GetButtonDown("ShiftDown")) gm.ShiftDown();
        if (Input.GetButtonDown("Refuel")) Assets.Source.Misc.TruckConditionMaster.instance?.Refuel();
        if (Input.GetButtonDown("Repair")) Assets.Source.Misc.TruckConditionMaster.instance?.Repair();

        if (horn == null) return;
        bool held = Input.GetButton("Horn");
        if (held && !hornHeldByKey)
        {
            hornHeldByKey = true;
            horn.OnPointerDown();
        }
        else if (!held) ReleaseHorn();
    }

    void ReleaseHorn()
    {
        if (!hornHeldByKey) return;
        hornHeldByKey = false;
        horn?.OnPointerUp();
    }
}
