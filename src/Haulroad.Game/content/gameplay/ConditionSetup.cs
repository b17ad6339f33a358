using Assets.Source.Misc;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Traffic;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Content.Trucks;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The truck's condition and the world's reactions to it in the game scene: the fuel and repair
/// master with its HUD panel, served at a standstill in the plots of the places; the mud and snow
/// zones as soft ground for every wheel and as triggers with their overlay and sounds; on every
/// truck its deformer points, landing check, knock counter and tree breaking.
/// </summary>
public sealed class ConditionSetup : IGameSceneSetup
{
    const float ForecourtRadius = 40f;

    public void Build(GameSceneContext scene)
    {
        var gm = scene.Gm;
        var carGui = scene.Hud.commonCarGUI.GetComponent<RectTransform>()!;

        var tcm = new GameObject("TruckConditionMaster").AddComponent<TruckConditionMaster>();
        foreach (var place in WorldLayout.Places) tcm.serviceAreas.Add((place.Hub, place.PlotRadius));
        // And round each city's spawn point and forecourt, wherever the world put them.
        foreach (var site in scene.World.cities)
            foreach (var t in new[] { site.spawnPoint, site.missionPoint?.transform })
                if (t != null) tcm.serviceAreas.Add((new Vector2(t.position.X, t.position.Z), ForecourtRadius));
        ConditionHud.Build(carGui, tcm);

        BuildZones(scene, gm);

        new GameObject("DamageTally").AddComponent<DamageTally>();
        gm.treeBreak = Source(gm.gameObject, SynthClips.TreeBreak, loop: false);
        foreach (var truck in scene.Fleet) ConditionGear.Add(truck, Layers.WheelMask);
        BuildProps(scene);
        BuildCars(scene);
    }

    /// <summary>The broken cars and the traffic cars dent; a traffic car comes back from the pool mended; the towed cars' hits are counted on some levels.</summary>
    static void BuildCars(GameSceneContext scene)
    {
        var broken = new CarEvacuation?[scene.World.brokenCars.Length];
        for (int i = 0; i < broken.Length; i++)
        {
            var car = scene.World.brokenCars[i].IsAlive() ? scene.World.brokenCars[i].GetComponent<CarEvacuation>() : null;
            broken[i] = car;
            if (car != null) MakeDentable(car.transform.Find("Look")?.GetComponent<MeshFilter>(), CarBody);
        }
        var traffic = GameObject.Find("Traffic")?.GetComponent<TrafficManager>();
        if (traffic != null)
            foreach (var car in traffic.carPool)
                if (car.IsAlive()) MakeDentable(car.transform.Find("Look")?.GetComponent<MeshFilter>(), CarBody, restoreOnEnable: true);

        var dc = new GameObject("DamageController").AddComponent<DamageController>();
        dc.levels = TowDamageLevels.Levels;
        dc.collisionsCount = TowDamageLevels.HitsAllowed;
        dc.carsOfLevel = level =>
        {
            var l = level >= 1 && level <= CareerLevels.All.Length ? CareerLevels.All[level - 1] : null;
            return l == null ? [] : l.Cars.Where(c => c >= 0 && c < broken.Length && broken[c] != null).Select(c => broken[c]!);
        };
        (dc.damageObj, dc.damageText) = ConditionHud.BuildHitCounter(scene.Hud.commonGUI.GetComponent<RectTransform>()!);
    }

    /// <summary>Trigger margin round a breakable prop's box: the breaker reaches it before the bumper does, m.</summary>
    const float TriggerMargin = 0.35f;

    static void BuildProps(GameSceneContext scene)
    {
        var props = scene.World.props;
        for (int i = 0; i < props.Length && i < scene.Data.Props.Count; i++)
        {
            var go = props[i];
            var kind = scene.Data.Props[i].Kind;
            if (kind == PropKind.Barrier)
            {
                // Drawn as plain boxes until the first dent, then as the rail split fine.
                var filter = go.GetComponent<MeshFilter>();
                if (MakeDentable(filter, Barrier) is { } d && filter!.sharedMesh is { } coarse)
                    d.fineMesh = fine.GetValue(coarse, static _ => PropMesher.Mesh(PropKind.Barrier, fine: true));
                continue;
            }
            var solid = go.GetComponent<BoxCollider>()!;
            var trigger = go.AddComponent<BoxCollider>();
            trigger.center = solid.center;
            trigger.size = solid.size + new Vector3(2f * TriggerMargin);
            trigger.isTrigger = true;
            go.AddComponent<BreakableObject>().destrucitonForce = kind switch
            {
                PropKind.Cone => 500f,
                PropKind.Sign => 550f,
                PropKind.Crate => 700f,
                _ => 800f,
            };
        }
    }

    /// <summary>
    /// How deep and how wide a dent goes, whether it fills back in, and whether the surface is pushed
    /// away from the truck (a thin rail bends) rather than in along its normals (a body panel caves in).
    /// </summary>
    public readonly record struct DentLook(float Depth, float Range, bool Restore, bool AwayFromTruck, float Cell);

    /// <summary>Steel barriers (their fine rail made with the prop's shapes): bent away from the bumper, and they stay bent.</summary>
    public static readonly DentLook Barrier = new(0.35f, 0.5f, false, true, 0f);
    /// <summary>Car bodies (broken cars, traffic): panels cave in and stay in.</summary>
    public static readonly DentLook CarBody = new(0.3f, 0.6f, false, false, 0.4f);

    /// <summary>
    /// Makes the mesh of <paramref name="filter"/> dent when the player's truck presses on it, on a
    /// version split fine enough for a dent to show (made once per mesh, shared by all that share the
    /// mesh). Until its first dent the object draws the mesh it had. The hook for whatever a truck can crush.
    /// </summary>
    public static Deformable? MakeDentable(MeshFilter? filter, DentLook look, bool restoreOnEnable = false)
    {
        if (filter == null || filter.sharedMesh == null || filter.GetComponent<Deformable>() != null) return null;
        var d = filter.gameObject.AddComponent<Deformable>();
        if (look.Cell > 0f) d.fineMesh = Fine(filter.sharedMesh, look.Cell);
        d._deformMagnifier = look.Depth;
        d._effectRange = look.Range;
        d._restore = look.Restore;
        d._useDynamicNormal = look.AwayFromTruck;
        d.restoreOnEnable = restoreOnEnable;
        return d;
    }

    /// <summary>Every mesh of the object (a prop, a test's stand-in) made dentable.</summary>
    public static void MakeDentable(GameObject go, DentLook look)
    {
        foreach (var filter in go.GetComponentsInChildren<MeshFilter>(true)) MakeDentable(filter, look);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Mesh> fine = new();

    static Mesh Fine(Mesh coarse, float cell)
    {
        if (fine.TryGetValue(coarse, out var m)) return m;
        m = DentMesh.Subdivided(coarse, cell, coarse.name + " (fine)");
        fine.AddOrUpdate(coarse, m);
        return m;
    }

    static void BuildZones(GameSceneContext scene, GameManager gm)
    {
        var surfaces = new GameObject("GroundSurfaces").AddComponent<GroundSurfaces>();
        foreach (var z in scene.Data.Zones) surfaces.patches.Add(ZoneSurfaces.Patch(z));

        var fx = new GameObject("SurfaceEffects").AddComponent<SurfaceEffects>();
        foreach (var go in scene.World.mudZones) fx.zones.Add(go.AddComponent<DirtTrigger>());
        foreach (var go in scene.World.snowZones) fx.zones.Add(go.AddComponent<SnowTrigger>());
        var (overlay, fade, splashes) = ConditionHud.BuildDirtOverlay(scene.Hud.canvas);
        gm.DirtImage = overlay;
        fx.overlay = fade;
        fx.splashes = splashes;
        gm.MudAudioSource = Source(fx.gameObject, SynthClips.Mud, loop: true);
        gm.SplashAudioSource = Source(fx.gameObject, SynthClips.Splash, loop: false);
    }

    static AudioSource Source(GameObject on, string clip, bool loop)
    {
        var s = on.AddComponent<AudioSource>();
        s.clip = SynthClips.Get(clip);
        s.loop = loop;
        s.playOnAwake = false;
        return s;
    }
}
