using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// Road surfaces with lane markings, tracks, hub squares and forecourts, gathered per chunk in
/// world space. The asphalt alone also goes into a per-chunk collider on the road layer.
/// </summary>
public sealed class RoadMesher
{
    public const float HalfWidth = 3.8f;
    const float Lift = 0.09f;
    const float MarkLift = 0.025f;
    const float TrackHalfWidth = 2.3f;

    readonly TerrainField field;
    public readonly MeshBuilder[] Visual = new MeshBuilder[WorldChunks.Count];
    /// <summary>The same surfaces without the lane markings, for far off: there a marking is a fraction of a pixel wide.</summary>
    public readonly MeshBuilder[] Plain = new MeshBuilder[WorldChunks.Count];
    public readonly List<Vector3>[] ColliderVerts = new List<Vector3>[WorldChunks.Count];
    public readonly List<int>[] ColliderTris = new List<int>[WorldChunks.Count];

    public RoadMesher(TerrainField field)
    {
        this.field = field;
        for (int i = 0; i < WorldChunks.Count; i++)
        {
            Visual[i] = new MeshBuilder();
            Plain[i] = new MeshBuilder();
            ColliderVerts[i] = new List<Vector3>();
            ColliderTris[i] = new List<int>();
        }
    }

    public void AddRoad(RoadPath path)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float s0 = i * path.Step, s1 = (i + 1) * path.Step;
            int chunk = WorldChunks.Of((path.Points[i] + path.Points[i + 1]) / 2);
            var mb = Visual[chunk];
            Strip(mb, path, s0, s1, -HalfWidth, HalfWidth, Lift, WorldPalette.Asphalt, chunk, collide: true);
            Strip(Plain[chunk], path, s0, s1, -HalfWidth, HalfWidth, Lift, WorldPalette.Asphalt, chunk, false);
            // Edge lines, and a dashed centre line: 3 m painted, 6 m bare.
            Strip(mb, path, s0, s1, -HalfWidth + 0.25f, -HalfWidth + 0.4f, Lift + MarkLift, WorldPalette.Marking, chunk, false);
            Strip(mb, path, s0, s1, HalfWidth - 0.4f, HalfWidth - 0.25f, Lift + MarkLift, WorldPalette.Marking, chunk, false);
            if ((int)(s0 / 3f) % 3 == 0) Strip(mb, path, s0, s1, -0.08f, 0.08f, Lift + MarkLift, WorldPalette.CentreLine, chunk, false);
        }
    }

    public void AddTrack(RoadPath path, IReadOnlyList<ZonePlacement> mud)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float s0 = i * path.Step, s1 = (i + 1) * path.Step;
            var mid = (path.Points[i] + path.Points[i + 1]) / 2;
            int chunk = WorldChunks.Of(mid);
            bool muddy = false;
            foreach (var z in mud)
                if (z.Kind == ZoneKind.Mud && Vector2.Distance(mid, new Vector2(z.Centre.X, z.Centre.Z)) < z.Size.Z / 2) muddy = true;
            var c = muddy ? WorldPalette.Mud : WorldPalette.Track;
            Strip(Visual[chunk], path, s0, s1, -TrackHalfWidth, TrackHalfWidth, 0.05f, c, chunk, false);
            Strip(Plain[chunk], path, s0, s1, -TrackHalfWidth, TrackHalfWidth, 0.05f, c, chunk, false);
        }
    }

    public void AddPaved(PavedArea a)
    {
        int chunk = WorldChunks.Of(a.Centre);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a.Yaw * MathF.PI / 180f);
        var centre = new Vector3(a.Centre.X, a.Height + Lift - 0.03f, a.Centre.Y);
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0, z), rot);
        float hx = a.Size.X / 2, hz = a.Size.Y / 2;
        Visual[chunk].AddQuad(P(-hx, -hz), P(hx, -hz), P(hx, hz), P(-hx, hz), Vector3.UnitY, WorldPalette.Paving);
        Plain[chunk].AddQuad(P(-hx, -hz), P(hx, -hz), P(hx, hz), P(-hx, hz), Vector3.UnitY, WorldPalette.Paving);
        var v = ColliderVerts[chunk];
        int b0 = v.Count;
        v.Add(P(-hx, -hz)); v.Add(P(hx, -hz)); v.Add(P(hx, hz)); v.Add(P(-hx, hz));
        AddColliderQuad(chunk, b0, b0 + 1, b0 + 2, b0 + 3);
    }

    void Strip(MeshBuilder mb, RoadPath path, float s0, float s1, float left, float right, float lift, Color c, int chunk, bool collide)
    {
        var a0 = Edge(path, s0, left, lift); var b0 = Edge(path, s0, right, lift);
        var a1 = Edge(path, s1, left, lift); var b1 = Edge(path, s1, right, lift);
        mb.AddQuad(a0, a1, b1, b0, Vector3.UnitY, c);
        if (!collide) return;
        var v = ColliderVerts[chunk];
        int i0 = v.Count;
        v.Add(a0); v.Add(a1); v.Add(b1); v.Add(b0);
        AddColliderQuad(chunk, i0, i0 + 1, i0 + 2, i0 + 3);
    }

    void AddColliderQuad(int chunk, int a, int b, int c, int d)
    {
        var t = ColliderTris[chunk];
        var v = ColliderVerts[chunk];
        // Wound so the face normal (b - a) x (c - a) points up, the side wheels and probes come from.
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), Vector3.UnitY) > 0) { t.Add(a); t.Add(b); t.Add(c); t.Add(a); t.Add(c); t.Add(d); }
        else { t.Add(a); t.Add(c); t.Add(b); t.Add(a); t.Add(d); t.Add(c); }
    }

    Vector3 Edge(RoadPath path, float s, float lateral, float lift)
    {
        var p = path.Position2(s) + path.Right(s) * lateral;
        // Never below the ground under it, so the terrain does not show through on a bend.
        float h = MathF.Max(path.HeightAt(s), field.Height(p));
        return new Vector3(p.X, h + lift, p.Y);
    }
}
