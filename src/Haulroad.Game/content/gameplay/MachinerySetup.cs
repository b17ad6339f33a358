/*
 * Connects towing, the winch and the forest cranes to the screen and the world. Each panel is
 * built once on the HUD, then the fleet's templates are gone through and their controllers pointed
 * at those shared widgets, so a truck without a given component is simply passed over. Broken cars
 * and evacuation zones are dressed where the world index holds them. The context's fleet, game
 * manager, HUD, pages and overlays must all be filled before Build runs, because it reads every
 * one of them.
 */
using System.Numerics;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The work machinery's part of the game scene: the tow truck's panels wired into its template
/// (fork, crane, lever, paid rescue), the broken cars made towable where the world placed them,
/// the evacuation zones with their looks, hints and sound, and the winch every truck carries with
/// its panel and cable; the keys for all of it. Then the forest machines: the crane panels and their
/// switch between driving and the crane, the cranes of the templates hooked up to them, the saw and
/// log sounds.
/// </summary>
public sealed class MachinerySetup : IGameSceneSetup
{
    public void Build(GameSceneContext scene)
    {
        var tow = TowPanel.Build(scene.Hud);
        scene.Gm.towGUI = tow.craneGui;
        scene.Gm.towCarGUI = tow.carGui;
        scene.Hud.dashboard.towButton = tow.towButton;
        // Templates are wired after the panel exists and the game manager is known, since both are
        // copied into their controllers.
        foreach (var view in scene.Fleet) WireTemplate(view.gameObject, tow, scene.Gm);

        // One body material and one halo material are made here and passed to each car, rather
        // than a pair per car. Points whose object is no longer alive are skipped.
        var cars = new Material(Color.white) { name = "Broken cars" };
        var halo = BrokenCarBuilder.HaloMaterial();
        foreach (var point in scene.World.brokenCars)
            if (point.IsAlive()) BrokenCarBuilder.Build(point, cars, halo);
        BuildZones(scene);

        var winch = BuildWinch(scene);
        // The keys live on the game manager's object and work the same gear control as the tow
        // panel, so keyboard and screen share one lever.
        var keys = scene.Gm.gameObject.AddComponent<MachineryKeys>();
        keys.towGear = tow.gear;

        ExplainKeys(scene.Screens.tutorialTow);
        BuildForest(scene);
    }

    static void BuildForest(GameSceneContext scene)
    {
        var panels = CranePanels.Build(scene.Hud);
        var gm = scene.Gm;
        // The game manager gets the crane panel and the driving panel as separate fields, as the
        // two are swapped when the player switches between crane and wheel.
        gm.loggingTruckGUI = panels.logging.panel;
        gm.loggingTruckCarGUI = panels.loggingDrive.panel;
        gm.loggingTruckSwitchButton = panels.loggingDrive.toCrane;
        gm.timberTruckCraneGUI = panels.timber.panel;
        gm.timberTruckCarGUI = panels.timberDrive.panel;
        var pause = scene.Overlays.pauseMaster;
        // Appends to what is already listed instead of replacing it, so entries from other setups
        // survive. The crane panels are added through their common root, which covers them all
        // with one entry.
        pause.gameObjectsToOFF = [.. pause.gameObjectsToOFF, panels.root.gameObject];

        // One container at the scene's root, shared by all harvesters; being outside the trucks,
        // it does not move with any of them.
        var felled = new GameObject("FelledLogs").transform;
        foreach (var car in scene.Fleet) HookCrane(car.gameObject, panels, felled);

        // Without an audio manager the two sounds are left out, while the panels and cranes above
        // are already wired.
        var audio = EngineObject.FindObjectOfType<AudioManager>();
        if (audio != null)
        {
            audio.sawSource = Source(audio.gameObject, SynthClips.Saw);
            audio.logFallSource = Source(audio.gameObject, SynthClips.LogFall);
        }
    }

    /// <summary>
    /// Handles the timber crane and the logging crane one after the other. The timber branch does
    /// not return, so on a truck with both, the logging part runs too and its panel is the one
    /// JawsToggle keeps.
    /// </summary>
    static void HookCrane(GameObject truck, CranePanels.Parts panels, Transform felled)
    {
        var timber = truck.GetComponent<TimberTruckManipulator>();
        if (timber != null)
        {
            var t = panels.timber;
            timber.unit1Scroll = t.boom;
            timber.unit2Scroll = t.arm;
            timber.unit4Scroll = t.jaws;
            timber.panel = t.panel;
            if (truck.GetComponent<JawsToggle>() is { } jaws) jaws.panel = t.panel;
        }
        var crane = truck.GetComponent<LoggingTruckManipulator>();
        if (crane == null) return;
        // The search takes in inactive children, so a harvester hand that is switched off on the
        // template is still found. Its presence decides between the harvester's panel and the
        // plain logging one.
        var handler = truck.GetComponentInChildren<HarvesterHandHandler>(true);
        var ui = handler != null ? panels.harvester : panels.logging;
        crane.rotateJoystick = ui.swing;
        crane.unit1Scroll = ui.boom;
        crane.unit2Scroll = ui.arm;
        crane.unit4Scroll = ui.jaws;
        var toggle = truck.GetComponent<JawsToggle>();
        if (toggle != null) toggle.panel = ui.panel;
        // What follows is for harvesters: the saw button, the container for logs and the panel. A
        // plain logging crane is complete at this point.
        if (handler == null) return;
        handler.buttonSaw = ui.saw;
        handler.treesContainer = felled;
        handler.panel = ui.panel;
    }

    /// <summary>
    /// Adds a new source on each call, so the saw and the falling log, both on the audio manager's
    /// object, can sound at the same time. Nothing plays until code asks for it.
    /// </summary>
    static AudioSource Source(GameObject on, string clip)
    {
        var s = on.AddComponent<AudioSource>();
        s.clip = SynthClips.Get(clip);
        s.playOnAwake = false;
        return s;
    }

    static void WireTemplate(GameObject truck, TowPanel.Parts panel, GameManager gm)
    {
        var tow = truck.GetComponent<TowController>();
        if (tow != null)
        {
            tow.attachCar = panel.attach;
            tow.towObject = panel.towButton.gameObject;
            // The timer is copied here, so the game manager must have it before this setup runs; a
            // later change there would not reach the truck.
            tow.timer = gm.timer;
        }
        // Checked apart from the tow controller, so a truck may have either one, both or neither.
        var crane = truck.GetComponent<Manipulator>();
        if (crane != null)
        {
            crane.craneScollbar = panel.boom;
            crane.handScrollbar = panel.arm;
            crane.ropeScrollbar = panel.rope;
        }
    }

    static void BuildZones(GameSceneContext scene)
    {
        var material = new Material(Color.white) { name = "Evacuation zones" };
        var beacon = new Material(EvacuationZoneLook.BeaconColor) { name = "Evacuation beacon", renderQueue = 3000 };
        var terrain = scene.World.terrain;
        var data = scene.Data;
        // Takes a map point whose Y is the world's Z. SampleHeight counts from the terrain's own
        // base, so the base is added: a sample of 12 on a terrain standing at -5 gives 7. Without
        // a live terrain the height comes from the map data.
        float Ground(Vector2 p) => terrain.IsAlive()
            ? terrain!.SampleHeight(new Vector3(p.X, 0f, p.Y)) + terrain.GetPosition().Y
            : data.Terrain.Height(p);
        var zones = scene.World.evacuationZones;
        for (int i = 0; i < zones.Length; i++)
        {
            var go = zones[i];
            if (!go.IsAlive()) continue;
            // The size is matched by position in the list, so the zones and EvacuationZones.All
            // must keep the same order. A missing zone still uses up its index, and one past the
            // table's end gets 14 by 14.
            var size = i < EvacuationZones.All.Length ? EvacuationZones.All[i].Size : new Vector2(14f, 14f);
            EvacuationZoneLook.Build(go, size, Ground, material, beacon);
            var sound = go.AddComponent<AudioSource>();
            sound.playOnAwake = false;
            sound.clip = SynthClips.Get(SynthClips.Coins);
            var zone = go.AddComponent<EvacuationZone>();
            // Each zone has its own hint object, numbered like the zone, so zones do not switch
            // each other's message on and off.
            zone.detachMessage = BuildHint(scene.Hud.commonGUI, $"EvacuationHint {i}");
        }
    }

    static GameObject BuildHint(GameObject parent, string name)
    {
        var plate = Ui.Image(parent.transform, name, GameHud.Dark, Sprite.Named(Sprite.Rounded));
        // Between the crane's panel and the tow buttons.
        plate.rectTransform.Place(UiAnchor.Center, new Vector2(0f, 170f), new Vector2(700f, 72f));
        plate.raycastTarget = false;
        var text = Ui.Text(plate, "Text", "", 34, TextAnchor.MiddleCenter, GameHud.Lit, bold: true);
        text.rectTransform.Stretch(12f, 4f, 12f, 4f);
        text.FitBetween(18, 34);
        text.raycastTarget = false;
        // The hint keeps a reference to its label, which starts empty; the plate stays hidden
        // until the zone's message is shown.
        plate.gameObject.AddComponent<DetachHint>().text = text;
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }

    static WinchLogic BuildWinch(GameSceneContext scene)
    {
        var go = new GameObject("WinchLogic");
        // The cable is a line between two points, hidden until it is needed. It is already on the
        // object when the WinchLogic is added.
        var line = go.AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Color.FromBytes(40, 40, 44)) { name = "Winch cable" };
        line.positionCount = 2;
        line.enabled = false;
        var winch = go.AddComponent<WinchLogic>();
        // Ground, trees and buildings: the ray passes through trucks and cars, the player's own among them.
        winch.inputMask = new LayerMask(Layers.GroundMask | (1 << Layers.Building) | (1 << Layers.Tree));
        // Narrower than the input mask above: buildings and trees count for the pointer's ray but
        // not as ground.
        winch.groundMask = new LayerMask(Layers.GroundMask);
        var panel = WinchPanel.Build(scene.Hud);
        winch.dragButton = panel.pull;
        winch.stopButton = panel.release;
        winch.hint = panel.hint;
        winch.hintPanel = panel.hintPanel;
        // The button is a toggle: it asks for the opposite of the current attach mode, so a second
        // press leaves the mode again.
        panel.winch.onClick.AddListener(() => winch.CanAttach(!winch.AttachMode));
        panel.release.onClick.AddListener(winch.StopDragging);
        // The lights are given functions, not values, so they follow the winch's state after this
        // method has ended. Pull lights only while the winch is both dragging and attached;
        // release lights whenever it is attached.
        GameHud.Light(panel.winch.GetComponent<Image>()!, GameHud.Idle, GameHud.Amber, () => winch.AttachMode ? 1f : 0f);
        GameHud.Light(panel.pull.GetComponent<Image>()!, GameHud.Idle, GameHud.Amber, () => winch.Dragging && winch.Attached ? 1f : 0f);
        GameHud.Light(panel.release.GetComponent<Image>()!, GameHud.Idle, GameHud.Lit, () => winch.Attached ? 1f : 0f);
        return winch;
    }

    /// <summary>The tow truck's tutorial names the keys bound now.</summary>
    static void ExplainKeys(GameObject tutorial)
    {
        // The path must match the object names given in GameScreens.Tutorial. If it finds nothing,
        // the method leaves quietly and the page keeps its fixed text.
        var body = tutorial.transform.Find("Box/Panel/Body")?.GetComponent<Text>();
        if (body == null) return;
        var keys = body.gameObject.AddComponent<KeyText>();
        keys.text = body;
        keys.template =
            "Back the fork under a broken car. {Saw}: tow mode, {Grab}: attach\n" +
            "{TowLever}: forward / reverse    {BoomUp} / {BoomDown}: boom\n" +
            "{ArmOut} / {ArmIn}: arm    {JawsOpen} / {JawsClose}: hooks up / down\n" +
            "Leave the car in the green zone: {Grab} detaches it\n" +
            "{Winch}: winch, click a point, hold {WinchPull} to pull";
    }
}
