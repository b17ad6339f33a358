using Haulroad.Engine;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// Switches a work truck between driving and working its crane: in crane mode the crane's panel
/// replaces the driving controls and the truck stands (its pedals and keys drive nothing), so the
/// pad's sticks and triggers work the crane. Each machine has a crane panel and a driving panel
/// with the way into crane mode; neither shows while the game is paused, nor for a truck without
/// a crane. The key is the "CraneMode" binding.
/// </summary>
public sealed class CraneModeSwitch : Component
{
    public const string ModeButton = "CraneMode";

    public enum Machine { None, Logging, Timber, Harvester }

    public GameObject? loggingCrane, loggingDrive, timberCrane, timberDrive, harvesterCrane, harvesterDrive;
    /// <summary>The driving controls hidden while the crane is worked.</summary>
    public GameObject?[] drivingControls = Array.Empty<GameObject?>();
    /// <summary>The way into crane mode of each machine, on its driving panel (a task may lock one: a log delivery does).</summary>
    public Engine.UI.Button? loggingSwitch, timberSwitch, harvesterSwitch;

    [NonSerialized] VehicleController? vehicle;
    [NonSerialized] GameObject? truck;
    [NonSerialized] GameObject? shown;

    public bool craneMode { get; private set; }
    public Machine machine { get; private set; }

    /// <summary>The crane of the player's truck, if it has one.</summary>
    public static Machine Of(GameObject? go)
    {
        if (go == null) return Machine.None;
        if (go.GetComponentInChildren<HarvesterHandHandler>(true) != null) return Machine.Harvester;
        if (go.GetComponent<TimberTruckManipulator>() != null) return Machine.Timber;
        if (go.GetComponent<LoggingTruckManipulator>() != null) return Machine.Logging;
        return Machine.None;
    }

    protected override void Update()
    {
        Follow();
        if (Time.timeScale < 0.05f || machine == Machine.None) return;
        if (Input.GetButtonDown(ModeButton)) Toggle();
    }

    protected override void LateUpdate()
    {
        // Given back by something else while the crane is worked (the win screen's way back to driving): hidden again.
        if (craneMode)
            foreach (var go in drivingControls)
                if (go.IsAlive() && go!.activeSelf) go.SetActive(false);
        ShowPanels();
    }

    /// <summary>Crane mode from driving, or back; refused while the machine's switch is locked.</summary>
    public void Toggle() => SetCraneMode(!craneMode);

    public void SetCraneMode(bool on)
    {
        if (machine == Machine.None) on = false;
        if (on && !Unlocked()) return;
        if (craneMode == on) return;
        craneMode = on;
        if (vehicle.IsAlive())
        {
            vehicle!.canControl = !on;
            // Worked from the crane, the truck stands: one still moving stops on its brakes.
            vehicle.setDown = on;
        }
        foreach (var go in drivingControls)
            if (go.IsAlive()) go!.SetActive(!on);
        ShowPanels();
    }

    bool Unlocked()
    {
        var b = machine switch
        {
            Machine.Logging => loggingSwitch,
            Machine.Timber => timberSwitch,
            Machine.Harvester => harvesterSwitch,
            _ => null,
        };
        return !b.IsAlive() || b!.interactable;
    }

    void Follow()
    {
        var car = GameManager.instance?.playerCar;
        var go = car.IsAlive() ? car!.gameObject : null;
        if (go == truck) return;
        if (craneMode) SetCraneMode(false);
        truck = go;
        machine = Of(go);
        vehicle = go?.GetComponent<VehicleController>();
    }

    GameObject? Panel(Machine m, bool crane) => m switch
    {
        Machine.Logging => crane ? loggingCrane : loggingDrive,
        Machine.Timber => crane ? timberCrane : timberDrive,
        Machine.Harvester => crane ? harvesterCrane : harvesterDrive,
        _ => null,
    };

    void ShowPanels()
    {
        var want = Time.timeScale < 0.05f ? null : Panel(machine, craneMode);
        if (want == shown && (want == null || want.activeSelf)) return;
        foreach (var p in new[] { loggingCrane, loggingDrive, timberCrane, timberDrive, harvesterCrane, harvesterDrive })
            if (p.IsAlive() && p != want && p!.activeSelf) p.SetActive(false);
        if (want.IsAlive()) want!.SetActive(true);
        shown = want;
    }
}
