using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// What a truck carries for its condition and the world's damage: deformer points round its body
/// (three across the bumper, the rear corners, the flanks), the landing check with its crash sound
/// and fireball, the knock counter of its health, and the tree breaker's breaking.
/// </summary>
public static class ConditionGear
{
    /// <summary>
    /// Radius of a deformer point, m. The points sit this far inside the truck's outline, so the edge of
    /// each reaches just to the truck's face: whatever touches the face is at the point's edge, and
    /// "away from the point" is away from the truck.
    /// </summary>
    public const float PointSpacing = 0.3f;

    public static void Add(CarView truck, int probeMask)
    {
        var root = truck.gameObject;
        var layout = new TruckLayout(TruckCatalog.Of(truck.type));
        float bumper = layout.Ride + 0.15f, inset = PointSpacing;
        float w = layout.CabSize.X / 2f - inset;
        var points = Child(root.transform, "DeformerPoints", Vector3.Zero);
        foreach (var (name, at) in new (string, Vector3)[]
        {
            ("FrontLeft", new(-w, bumper, layout.Front - inset)),
            ("FrontMiddle", new(0f, bumper, layout.Front - inset)),
            ("FrontRight", new(w, bumper, layout.Front - inset)),
            ("RearLeft", new(-w, bumper, layout.Rear + inset)),
            ("RearRight", new(w, bumper, layout.Rear + inset)),
            ("FlankLeft", new(-w, bumper + 0.4f, layout.CabCentre.Z)),
            ("FlankRight", new(w, bumper + 0.4f, layout.CabCentre.Z)),
        })
            Child(points, name, at).gameObject.AddComponent<Deformer>()._spacing = PointSpacing;

        var fire = Child(root.transform, "Explosion", new Vector3(0f, layout.Ride + 1f, 0f));
        fire.localRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = fire.gameObject.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.emissionRate = 0f;
        ps.burstCount = 60;
        ps.startColor = new Color(1f, 0.55f, 0.15f, 0.95f);
        ps.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        ps.startSize = 1.2f;
        ps.endSize = 5f;
        ps.startLifetime = 1.8f;
        ps.startSpeed = 7f;
        ps.coneAngle = 75f;
        ps.shapeRadius = 1.2f;
        var bang = root.AddComponent<AudioSource>();
        bang.clip = SynthClips.Get(SynthClips.Crash);
        bang.playOnAwake = false;
        bang.loop = false;

        var crash = root.AddComponent<HitTheGround>();
        crash.explosion = ps;
        crash.audioSource = bang;
        crash.probeMask = probeMask;
        root.AddComponent<TruckCrashDamage>();

        var breaker = root.transform.Find("TreeBreaker");
        if (breaker != null) breaker.gameObject.AddComponent<ObjectBreaker>();
    }

    static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }
}
