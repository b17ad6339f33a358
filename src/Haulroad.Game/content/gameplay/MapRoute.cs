using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The way along the roads to the current target, drawn on the map: planned as the scripted drive
/// plans it (the same road-node planner, the same choice of heading), trimmed to where the truck is
/// as it drives, and planned again when the truck has left it. It gives the way's length in
/// kilometres of road and a time from the truck's average speed over the last minute.
/// </summary>
public sealed class MapRoute : Component
{
    /// <summary>Farther than this from the way, for <see cref="LeaveTime"/>, and the truck has left it.</summary>
    public const float OffRoute = 30f;
    public const float LeaveTime = 1.5f;
    /// <summary>The slowest speed the time is worked out at (m/s): a stop does not make it run away.</summary>
    public const float SlowestSpeed = 20f / 3.6f;
    const int SpeedSamples = 60;

    public LineRenderer? line;
    public Text? miniLabel;
    public Text? fullLabel;
    public float miniWidth = 7f, fullWidth = 26f;

    Transform? target;
    readonly List<Vector3> way = new(256);
    float[] along = new float[256];
    int segment;
    float offFor, sincePlan;
    /// <summary>How long after a plan the truck must be off the way before the next: doubled each time it stays off (driving across country), back to the least once it is on the way.</summary>
    float replanWait = LeastReplanWait;
    const float LeastReplanWait = 3f, MostReplanWait = 30f;

    // One sample a second of the ground covered: the last minute's average speed.
    readonly float[] covered = new float[SpeedSamples];
    int sample, samples;
    float sampleTime, sampleDistance;
    Vector3 lastPosition;
    bool hasLast;

    int shownTenths = -1, shownMinutes = -1;

    /// <summary>Metres of road left from the truck to the target; 0 without a route.</summary>
    public float Length { get; private set; }
    /// <summary>Seconds to the target at the recent average speed; 0 without a route.</summary>
    public float Eta { get; private set; }
    public float AverageSpeed => samples == 0 ? 0f : Sum() / samples;
    public bool HasRoute => way.Count > 1 && target != null;
    public int Replans { get; private set; }
    /// <summary>The target's place name (or its object's name where it is no mission point).</summary>
    public string? TargetName => target != null ? Place() : null;
    public int PointCount => way.Count;
    /// <summary>The way as planned, from where the truck stood then.</summary>
    public IReadOnlyList<Vector3> Way => way;
    /// <summary>The part of the way the truck is on.</summary>
    public int Segment => segment;

    public static MapRoute? instance => Runtime.CurrentOrNull?.Instances.Find<MapRoute>();

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void Update()
    {
        var truck = GameManager.instance?.playerTransform;
        if (truck == null || !truck.IsAlive())
        {
            Clear();
            return;
        }
        var pos = truck.position;
        Sample(pos);
        var now = DriveToTarget.CurrentTarget();
        sincePlan += Time.deltaTime;
        if (now != target || !target.IsAlive()) Plan(truck, now);
        else if (way.Count > 1)
        {
            float off = Follow(pos);
            offFor = off > OffRoute ? offFor + Time.deltaTime : 0f;
            // On the road part of the way (past the leg from where the truck stood to its first node).
            if (segment > 0 && off < OffRoute * 0.5f) replanWait = LeastReplanWait;
            if (offFor > LeaveTime && sincePlan > replanWait)
            {
                Plan(truck, now);
                replanWait = MathF.Min(replanWait * 2f, MostReplanWait);
            }
        }
        if (!HasRoute)
        {
            Clear();
            return;
        }
        Draw(pos);
        Eta = Length / MathF.Max(AverageSpeed, SlowestSpeed);
        Label();
    }

    protected override void LateUpdate()
    {
        if (line != null) line.widthMultiplier = World.MapView.ShowsFullMap ? fullWidth : miniWidth;
    }

    void Plan(Transform truck, Transform? to)
    {
        target = to;
        way.Clear();
        segment = 0;
        offFor = 0f;
        sincePlan = 0f;
        var data = WorldIndex.Current?.data;
        if (to == null || data == null) return;
        var points = DriveToTarget.Plan(data, truck.position, truck.forward, to, DriveToTarget.HasTrailer(truck.gameObject), out _, out _);
        if (points.Count == 0) return;
        Replans++;
        way.Add(truck.position);
        way.AddRange(points);
        if (along.Length < way.Count) along = new float[way.Count * 2];
        along[0] = 0f;
        // Metres on the ground, as a drive covers them.
        for (int i = 1; i < way.Count; i++) along[i] = along[i - 1] + new Vector2(way[i].X - way[i - 1].X, way[i].Z - way[i - 1].Z).Length();
        Follow(truck.position);
        if (line != null && line.positionCount < way.Count) line.positionCount = way.Count;
    }

    /// <summary>Moves on along the way to the segment nearest the truck (looking a few ahead); the distance off it.</summary>
    float Follow(Vector3 pos)
    {
        float best = float.PositiveInfinity, bestAlong = along[segment];
        int bestSeg = segment;
        for (int k = segment; k < way.Count - 1 && k < segment + 8; k++)
        {
            var a = way[k];
            var b = way[k + 1];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(pos.X - a.X, pos.Z - a.Z);
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
            float d = (ap - ab * t).Length();
            if (d < best)
            {
                best = d;
                bestSeg = k;
                bestAlong = along[k] + t * (along[k + 1] - along[k]);
            }
        }
        segment = bestSeg;
        Length = MathF.Max(0f, along[way.Count - 1] - bestAlong) + MathF.Min(best, OffRoute);
        return best;
    }

    /// <summary>The line from the truck along what is left of the way.</summary>
    void Draw(Vector3 pos)
    {
        if (line == null) return;
        int n = way.Count - segment;
        line.positionCount = n;
        line.SetPosition(0, new Vector3(pos.X, World.MapView.MarkHeight - 2f, pos.Z));
        for (int i = 1; i < n; i++)
        {
            var p = way[segment + i];
            line.SetPosition(i, new Vector3(p.X, World.MapView.MarkHeight - 2f, p.Z));
        }
        if (!line.enabled) line.enabled = true;
    }

    void Clear()
    {
        target = null;
        way.Clear();
        Length = Eta = 0f;
        if (line != null && line.enabled) line.enabled = false;
        Label();
    }

    void Sample(Vector3 pos)
    {
        if (hasLast) sampleDistance += new Vector2(pos.X - lastPosition.X, pos.Z - lastPosition.Z).Length();
        lastPosition = pos;
        hasLast = true;
        sampleTime += Time.deltaTime;
        if (sampleTime < 1f) return;
        covered[sample] = sampleDistance / sampleTime;
        sample = (sample + 1) % SpeedSamples;
        if (samples < SpeedSamples) samples++;
        sampleTime = sampleDistance = 0f;
    }

    float Sum()
    {
        float s = 0f;
        for (int i = 0; i < samples; i++) s += covered[i];
        return s;
    }

    /// <summary>The figures on the map's labels, written again only when what they show changes.</summary>
    void Label()
    {
        int tenths = HasRoute ? (int)MathF.Round(Length / 100f) : -1;
        int minutes = HasRoute ? Math.Max(1, (int)MathF.Ceiling(Eta / 60f)) : -1;
        if (tenths == shownTenths && minutes == shownMinutes) return;
        shownTenths = tenths;
        shownMinutes = minutes;
        // Within 50 m the way is done: the target is here.
        string text = tenths < 0 ? "" : tenths == 0 ? "here" : $"{tenths / 10}.{tenths % 10} km  ·  {minutes} min";
        if (miniLabel != null) miniLabel.text = text;
        if (fullLabel != null)
            fullLabel.text = tenths < 0 ? "NO ROUTE" : tenths == 0 ? $"AT {Place().ToUpperInvariant()}" : $"ROUTE TO {Place().ToUpperInvariant()}\n{text}";
    }

    string Place() => target == null ? "" : target.GetComponent<Assets.Source.Missions.MissionPoint>() is { city: { } c } && Assets.Source.Missions.MissionManager.instance is { } mm
        ? mm.DisplayName(c)
        : target.name;

    protected override void OnDestroy() => runtime?.Instances.Forget(this);
}
