using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>
/// One signal head of a junction's traffic lights: what it shows, its three lamps, and the stop
/// lines that obey it. <see cref="TrafficLightCycle"/> changes it; the stop lines take it at once.
/// </summary>
public sealed class TrafficSignal : Component
{
    public enum Aspect
    {
        Green = 0,
        Amber = 1,
        Red = 2,
    }

    public Aspect aspect = Aspect.Red;
    /// <summary>The lamps by aspect (green, amber, red), each with its lit material; unlit they share the dark one.</summary>
    public MeshRenderer?[] lamps = new MeshRenderer?[3];
    public Material?[] litMaterials = new Material?[3];
    public Material? darkMaterial;
    public Waypoint[] stopLines = [];

    /// <summary>Cars arriving at the stop line wait (amber included: it is too late to start across).</summary>
    public bool stop => aspect != Aspect.Green;

    public void Show(Aspect a)
    {
        aspect = a;
        for (int i = 0; i < lamps.Length; i++)
        {
            var r = lamps[i];
            if (!r.IsAlive()) continue;
            var m = i == (int)a ? litMaterials[i] : darkMaterial;
            if (m != null && !ReferenceEquals(r!.sharedMaterial, m)) r.sharedMaterial = m;
        }
        foreach (var node in stopLines)
            if (node.IsAlive()) node.TrafficLightCheck();
    }

    protected override void Start() => Show(aspect);
}
