using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Content.Traffic;

/// <summary>
/// The barriers of the bases' gates: a striped boom beside the left post that lies across the road
/// and lifts for what drives up, with the volume before and behind the gate that lifts it, where
/// the AI drivers also slow down.
/// </summary>
public static class Barriers
{
    /// <summary>Metres of road before and behind the gate where the boom lifts.</summary>
    const float Reach = 22f;
    public const float GateSpeed = 20f;

    public static List<OpenCloseBarrier> Build(Transform parent, WorldData data)
    {
        var result = new List<OpenCloseBarrier>();
        var root = new GameObject("Barriers");
        root.transform.SetParent(parent, false);
        var material = new Material(Color.white) { name = "Barrier" };
        Mesh? boomMesh = null;
        foreach (var b in data.Buildings)
        {
            if (b.Kind != BuildingKind.Gate) continue;
            float w = b.Size.X;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathF.PI / 180f);
            var o = new Vector3(b.Centre.X, b.Base, b.Centre.Y);
            var gate = new GameObject("Gate barrier") { layer = Layers.IgnoreRaycast };
            gate.transform.SetParent(root.transform, false);
            gate.transform.SetPositionAndRotation(o, rot);
            var volume = gate.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = new Vector3(0f, 2.5f, 0f);
            volume.size = new Vector3(w - 1f, 5f, 2f * Reach);
            gate.AddComponent<AIBrakeZone>().targetSpeed = GateSpeed;

            var pivot = new GameObject("Boom");
            pivot.transform.SetParent(gate.transform, false);
            pivot.transform.localPosition = new Vector3(-w / 2 + 0.55f, 1.15f, 0f);
            var look = new GameObject("Look");
            look.transform.SetParent(pivot.transform, false);
            look.AddComponent<MeshFilter>().sharedMesh = boomMesh ??= BoomMesh(w - 1.1f);
            look.AddComponent<MeshRenderer>().sharedMaterial = material;
            var barrier = gate.AddComponent<OpenCloseBarrier>();
            barrier.boom = pivot.transform;
            result.Add(barrier);
        }
        return result;
    }

    /// <summary>A boom of red and white bands running along +X from its pivot, with a counterweight behind.</summary>
    static Mesh BoomMesh(float length)
    {
        var mb = new MeshBuilder();
        const float band = 1f;
        for (int k = 0; k * band < length; k++)
        {
            float from = k * band, to = MathF.Min(length, from + band);
            mb.AddBox(new Vector3((from + to) / 2, 0f, 0f), new Vector3(to - from, 0.16f, 0.16f), k % 2 == 0 ? WorldPalette.Red : WorldPalette.White);
        }
        mb.AddBox(new Vector3(-0.35f, 0f, 0f), new Vector3(0.6f, 0.4f, 0.3f), WorldPalette.DarkSteel);
        return mb.ToMesh("Barrier boom");
    }
}
