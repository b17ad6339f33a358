/*
 * Attaches the machinery scripts to a truck template whose moving nodes already exist, finding
 * each node by name and handing it to the script that drives it. Add picks the rig from the
 * truck's machine type: both log trucks get a crane and a log bed, and the harvester gets a boom
 * with hands. Crane holds the wiring that the loader and harvester share, while the timber crane
 * is wired separately because its manipulator is another type. The gear must be in place first, as
 * FleetBuilder ensures by calling WorkGear.Add before this, since a missing node stops the build
 * with an exception.
 */
using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Log = Haulroad.Game.Machinery.Log;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// The working parts of the crane trucks, fitted to the gear <see cref="WorkGear"/> built: the loader
/// crane with its jaws, grip and hydraulic sound, the log bed's volumes and load, and the harvester's
/// boom with its hands and saw. The crane panels are hooked up when the game scene is built.
/// </summary>
public static class CraneRigs
{
    /// <summary>The loader cranes' and the harvester boom's speed before any upgrade.</summary>
    public const float LoaderSensitivity = 1.6f;
    /// <summary>The timber crane's, before any upgrade: its rule never turns a member more than 0.12° a step whatever this is.</summary>
    public const float TimberSensitivity = 3f;

    /// <summary>
    /// Machine types without a case, such as the tractors, the tow truck and the tanker, pass
    /// through unchanged.
    /// </summary>
    public static void Add(GameObject root, TruckLayout l)
    {
        switch (l.Model.Machine)
        {
            case Machine.LoggingTruck:
                Loader(root);
                LogBed(root);
                break;
            case Machine.TimberTruck:
                Timber(root);
                LogBed(root);
                break;
            case Machine.Harvester:
                Harvester(root);
                break;
        }
    }

    /// <summary>
    /// Fails at once with the truck's and the node's names, so a node renamed in the gear shows up
    /// while the template is built and not later as a null in a crane script.
    /// </summary>
    static Transform Find(GameObject root, string name) =>
        root.transform.FindDeep(name) ?? throw new InvalidOperationException($"{root.name}: no {name}");

    /// <summary>
    /// The last three arguments name the nodes for the head and its two gripping parts, which
    /// differ between loader and harvester; the turntable and the first two arm members have the
    /// same names on both.
    /// </summary>
    static LoggingTruckManipulator Crane(GameObject root, string head, string top, string bottom)
    {
        var crane = root.AddComponent<LoggingTruckManipulator>();
        crane.sensitivity = LoaderSensitivity;
        crane.rotTransform = Find(root, "rotTransform");
        crane.unit1 = Find(root, "unit1");
        crane.unit2 = Find(root, "unit2");
        crane.unit3 = Find(root, head);
        crane.unit4_top = Find(root, top);
        crane.unit4_bottom = Find(root, bottom);
        var sound = crane.rotTransform.gameObject.AddComponent<AudioSource>();
        sound.clip = SynthClips.Get(SynthClips.Hydraulic);
        sound.loop = true;
        sound.playOnAwake = false;
        sound.volume = 0.6f;
        crane.hydSound = sound;
        root.AddComponent<JawsToggle>().crane = crane;
        return crane;
    }

    static void Loader(GameObject root)
    {
        var crane = Crane(root, "unit3", "unit4_top", "unit4_bottom");
        var grip = crane.unit3!.gameObject.AddComponent<GrappleGrip>();
        grip.crane = crane;
        grip.holdPoint = Find(root, "GripPoint");
        // The jaws go on the same nodes the crane holds as unit4_top and unit4_bottom, top first.
        grip.jaws = [crane.unit4_top!.gameObject.AddComponent<GrappleJaw>(), crane.unit4_bottom!.gameObject.AddComponent<GrappleJaw>()];
        crane.grip = grip;
    }

    static void Timber(GameObject root)
    {
        var crane = root.AddComponent<TimberTruckManipulator>();
        crane.sensitivity = TimberSensitivity;
        crane.rotTransform = Find(root, "rotTransform");
        crane.unit1 = Find(root, "unit1");
        crane.unit2 = Find(root, "unit2");
        crane.unit3 = Find(root, "unit3");
        crane.unit4_top = Find(root, "unit4_top");
        crane.unit4_bottom = Find(root, "unit4_bottom");
        var sound = crane.rotTransform.gameObject.AddComponent<AudioSource>();
        sound.clip = SynthClips.Get(SynthClips.Hydraulic);
        sound.playOnAwake = false;
        crane.hydSound = sound;
        var grip = crane.unit3!.gameObject.AddComponent<GrappleGrip>();
        grip.crane = crane;
        grip.holdPoint = Find(root, "GripPoint");
        grip.jaws = [crane.unit4_top!.gameObject.AddComponent<GrappleJaw>(), crane.unit4_bottom!.gameObject.AddComponent<GrappleJaw>()];
        crane.grip = grip;
        root.AddComponent<JawsToggle>().crane = crane;
    }

    static void LogBed(GameObject root)
    {
        var load = Find(root, "LogsLoadTrigger").gameObject.AddComponent<LogsLoadTrigger>();
        load.fallSound = SynthClips.Get(SynthClips.LogFall);
        Find(root, "LogTrigger").gameObject.AddComponent<LogTrigger>();
        var logs = Find(root, "Logs");
        var spawn = root.AddComponent<LoggingTruckSpawnLogs>();
        var list = new List<Transform?>();
        foreach (Transform log in logs.Children)
        {
            // Log is the alias declared above, so this is the Machinery type.
            log.gameObject.AddComponent<Log>();
            log.gameObject.AddComponent<LoggingTruckLog>();
            list.Add(log);
        }
        // The spawner gets the direct children of "Logs" in hierarchy order; nodes nested deeper
        // are not collected.
        spawn.loggingTruckLogs = list.ToArray();
    }

    static void Harvester(GameObject root)
    {
        // The felling head stands in for unit3 and the hands for the jaws. No GrappleGrip is
        // added, so crane.grip stays unassigned here and HarvesterHandHandler holds the hands
        // instead.
        var crane = Crane(root, "Head", "hand_right", "hand_left");
        var handler = crane.unit3!.gameObject.AddComponent<HarvesterHandHandler>();
        handler.hands = [crane.unit4_top!.gameObject.AddComponent<HarvesterHand>(), crane.unit4_bottom!.gameObject.AddComponent<HarvesterHand>()];
    }
}
