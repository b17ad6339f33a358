using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Log = Haulroad.Game.Machinery.Log;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// A deck of loose logs on two skids, held at the ends by stakes: the bottom row one log longer
/// than the row in its grooves. Each log is a live body tagged "Tree", so a crane can take it and a
/// load volume counts it; at rest the pile sleeps.
/// </summary>
public sealed class LogPileBuilder
{
    public const float Radius = 0.22f, Length = 4f, Mass = 300f;
    const float Skid = 0.12f, Gap = 0.02f;

    readonly Mesh log, skid, stake;
    readonly Material mat;

    public LogPileBuilder(Material mat)
    {
        this.mat = mat;
        log = Mesh(mb => ShapeKit.Log(mb, Vector3.Zero, Quaternion.Identity, Radius, Length), "Pile log");
        skid = Mesh(mb => mb.AddBox(Vector3.Zero, new Vector3(0.22f, Skid, 3f), WorldPalette.Shade(WorldPalette.Trunk, 0.7f)), "Skid");
        stake = Mesh(mb => mb.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.14f, 1f, 0.14f), WorldPalette.Shade(WorldPalette.Trunk, 0.8f)), "Stake");
    }

    /// <summary>The pile at <paramref name="at"/>, its logs lying across the heading (the pile's local X).</summary>
    public GameObject Build(Transform parent, Pose at, int logs)
    {
        var pile = new GameObject("LogPile");
        pile.transform.SetParent(parent, false);
        pile.transform.SetPositionAndRotation(at.Position, Quat.Euler(0f, at.Yaw, 0f));
        int bottom = (logs + 1) / 2, top = logs - bottom;
        float pitch = 2f * Radius + Gap;
        float half = (bottom - 1) * pitch / 2f;
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            Solid(pile, "Skid", skid, new Vector3(x, Skid / 2f, 0f), new Vector3(0.22f, Skid, 3f), Vector3.Zero);
            foreach (float z in new[] { -half - Radius - 0.1f, half + Radius + 0.1f })
                Solid(pile, "Stake", stake, new Vector3(x, 0f, z), new Vector3(0.14f, 1f, 0.14f), new Vector3(0f, 0.5f, 0f));
        }
        float y0 = Skid + Radius + 0.01f;
        for (int i = 0; i < bottom; i++) Log(pile, new Vector3(0f, y0, -half + i * pitch));
        float y1 = y0 + pitch * MathF.Sqrt(3f) / 2f;
        for (int i = 0; i < top; i++) Log(pile, new Vector3(0f, y1, -half + (i + 0.5f) * pitch));
        return pile;
    }

    void Log(GameObject pile, Vector3 at)
    {
        var go = new GameObject("Log") { tag = "Tree" };
        go.transform.SetParent(pile.transform, false);
        // Across the pile: the log's length along the pile's X.
        go.transform.SetLocalPositionAndRotation(at, Quat.Euler(0f, 90f, 0f));
        go.AddComponent<MeshFilter>().sharedMesh = log;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = Radius;
        cap.height = Length;
        cap.direction = 2;
        var body = go.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.angularDrag = 0.5f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        go.AddComponent<Log>();
        go.AddComponent<LoggingTruckLog>();
    }

    void Solid(GameObject pile, string name, Mesh mesh, Vector3 at, Vector3 size, Vector3 centre)
    {
        var go = new GameObject(name);
        go.transform.SetParent(pile.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
    }

    static Mesh Mesh(Action<MeshBuilder> build, string name)
    {
        var mb = new MeshBuilder();
        build(mb);
        return mb.ToMesh(name);
    }
}
