using System.Globalization;
using System.Numerics;
using System.Text;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Vehicles;

namespace Haulroad.Desktop.Tests.Automation.TowRun;

/// <summary>
/// Plays a tow job with the keys alone, as a player would, and writes down every key it presses
/// by frame: a script for the program that plays the same job. It steers by looking where it goes
/// (pure pursuit along a path, forward or backing), holds a slow speed, couples with F and G and
/// lets go with G. It runs where the script runner does, at the start of each frame.
/// </summary>
sealed class TowPilot : EngineSystem
{
    public enum Leg { Forward, Reverse, Line, Tap }

    /// <summary>
    /// One stretch of the drive: a path, which way, how fast (km/h), and when it is done; a tap
    /// stretch taps its key until done. <see cref="Stuck"/>, when given, makes the stretches to go
    /// through first when the truck stands still where it should move (a pull forward to try again).
    /// </summary>
    public sealed record Stretch(Leg Way, Vector2[] Path, float Speed, Func<TowPilot, bool> Done, string Name)
    {
        public KeyCode Key { get; init; }
        public Func<TowPilot, List<Stretch>>? Stuck { get; init; }
    }

    readonly Func<TowPilot, List<Stretch>> plan;
    List<Stretch> stretches = [];
    readonly HashSet<KeyCode> held = new();
    readonly List<(int frame, KeyCode key, bool down)> changes = new();
    int frame, stretch, progress, waitUntil;
    readonly Queue<KeyCode> taps = new();
    bool tapUp;
    public string Status { get; private set; } = "loading";
    public readonly List<string> Trace = new();
    public Func<TowPilot, string>? Note;
    public bool Done { get; private set; }
    public int LastFrame { get; private set; }

    /// <param name="plan">Makes the stretches once the truck is in the world.</param>
    public TowPilot(Func<TowPilot, List<Stretch>> plan) => this.plan = plan;

    bool planned, latched;
    int stuckFor;
    int steerSince;

    public override int Order => -1000;

    /// <summary>The frame it starts on: the scene built and the truck settled on its wheels, however slow the build.</summary>
    public const int StartFrame = 420;

    public Transform? Truck => GameManager.instance?.playerTransform;
    public VehicleController? Vehicle => Truck?.GetComponent<VehicleController>();
    public TowController? Tow => Truck?.GetComponent<TowController>();
    public int Frame => frame;

    /// <summary>Steps between stretches: coupling, letting go, a pause.</summary>
    public readonly List<(int afterStretch, KeyCode key)> Taps = new();

    protected override void OnFrameStart()
    {
        frame++;
        if (Done) return;
        var truck = Truck;
        var v = Vehicle;
        if (truck == null || v == null || frame < StartFrame)
        {
            Apply([]);
            return;
        }
        if (!planned)
        {
            planned = true;
            try
            {
                stretches = plan(this);
            }
            catch (Exception e)
            {
                Trace.Add("the plan failed: " + e);
                Done = true;
                return;
            }
        }
        var want = new HashSet<KeyCode>();
        if (tapUp)
        {
            // A tap is down one frame and up the next, as a script's key press.
            tapUp = false;
            Apply(want);
            return;
        }
        if (taps.Count > 0)
        {
            want.Add(taps.Dequeue());
            tapUp = true;
            Apply(want);
            return;
        }
        if (frame < waitUntil)
        {
            Apply(Brake(v, want));
            return;
        }
        if (stretch >= stretches.Count)
        {
            Done = true;
            LastFrame = frame;
            Apply([]);
            return;
        }
        var s = stretches[stretch];
        Status = s.Name;
        if (frame % 60 == 0) Trace.Add($"{frame} {s.Name} at {truck.position} heading {truck.eulerAngles.Y:F0} speed {v.speed:F1} reverse {v.reverse} progress {progress}/{s.Path.Length} coupled {Tow?.Coupled} {Note?.Invoke(this)}");
        if (s.Way == Leg.Tap)
        {
            if (s.Done(this))
            {
                stretch++;
                progress = 0;
                Apply([]);
                return;
            }
            if (frame >= waitUntil && s.Key != KeyCode.None)
            {
                taps.Enqueue(s.Key);
                waitUntil = frame + 40;
            }
            Apply(Brake(v, want));
            return;
        }
        if (!latched && s.Stuck != null)
        {
            stuckFor = MathF.Abs(v.speed) < 0.3f ? stuckFor + 1 : 0;
            if (stuckFor > 120)
            {
                stuckFor = 0;
                Trace.Add($"{frame} stuck on {s.Name}: trying again");
                stretches.InsertRange(stretch, s.Stuck(this));
                progress = 0;
                Apply([]);
                return;
            }
        }
        if (latched || s.Done(this))
        {
            // Done stays done while the truck comes to a stop.
            latched = true;
            // Stopped before the next stretch begins.
            if (MathF.Abs(v.speed) > 0.5f)
            {
                Apply(Brake(v, want));
                return;
            }
            foreach (var (after, key) in Taps)
                if (after == stretch) taps.Enqueue(key);
            stretch++;
            progress = 0;
            latched = false;
            waitUntil = frame + 30;
            Apply([]);
            return;
        }
        Drive(s, truck, v, want);
        Apply(want);
    }

    /// <summary>To a stop: the brake while moving forward, the throttle while backing (it brakes then).</summary>
    static HashSet<KeyCode> Brake(VehicleController v, HashSet<KeyCode> want)
    {
        if (v.speed > 1f) want.Add(KeyCode.S);
        else if (v.speed < -1f) want.Add(KeyCode.W);
        return want;
    }

    void Drive(Stretch s, Transform truck, VehicleController v, HashSet<KeyCode> want)
    {
        if (s.Way == Leg.Line)
        {
            BackAlong(s, truck, v, want);
            return;
        }
        bool back = s.Way == Leg.Reverse;
        // The pursued point: the fork's end backing, the middle going forward.
        var origin = back ? Ground(truck.position - truck.forward * RearAxle(v)) : Ground(truck.position);
        var path = s.Path;
        // Progress along the path never goes back.
        while (progress < path.Length - 1 && Vector2.Distance(origin, path[progress + 1]) < Vector2.Distance(origin, path[progress]) + 0.5f
            && Vector2.Dot(path[progress + 1] - path[progress], origin - path[progress]) > 0f)
            progress++;
        var target = LookAhead(path, progress, origin, back ? 10f : 8f);
        var local = truck.InverseTransformPoint(new Vector3(target.X, truck.position.Y, target.Y));
        float along = back ? -local.Z : local.Z;
        float alpha = MathF.Atan2(local.X, MathF.Max(0.1f, along));
        float dist = MathF.Max(3f, MathF.Sqrt(local.X * local.X + along * along));
        float curvature = 2f * MathF.Sin(alpha) / dist;
        float delta = MathF.Atan(curvature * v.Wheelbase) * 180f / MathF.PI;
        float steer = Math.Clamp(delta / MathF.Max(1f, v.CurrentSteerAngle), -1f, 1f);
        SteerKeys(steer, v, want);

        float speed = back ? -v.speed : v.speed;
        if (back)
        {
            // Holding the brake at a standstill puts it in reverse; in reverse the brake drives it back.
            if (!v.reverse)
            {
                want.Add(KeyCode.S);
                return;
            }
            if (speed < s.Speed) want.Add(KeyCode.S);
            else if (speed > s.Speed + 3f) want.Add(KeyCode.W);
        }
        else
        {
            if (v.reverse)
            {
                // Out of reverse: the throttle brakes it, then held at a standstill it leaves reverse.
                want.Add(KeyCode.W);
                return;
            }
            if (speed < s.Speed) want.Add(KeyCode.W);
            else if (speed > s.Speed + 4f) want.Add(KeyCode.S);
        }
    }

    static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Backing along a line (from Path[0] toward Path[1]) facing away along it: the heading is
    /// steered toward the line at an angle that grows with the rear axle's distance from it.
    /// </summary>
    void BackAlong(Stretch s, Transform truck, VehicleController v, HashSet<KeyCode> want)
    {
        var dir = Vector2.Normalize(s.Path[0] - s.Path[1]);
        var right = new Vector2(dir.Y, -dir.X);
        var rear = Ground(truck.position - truck.forward * RearAxle(v));
        float offset = Vector2.Dot(rear - s.Path[1], right);
        var fwd = Vector2.Normalize(Ground(truck.forward));
        // How far the truck is turned clockwise from the line (headings grow clockwise).
        float heading = MathF.Atan2(fwd.X * dir.Y - fwd.Y * dir.X, Vector2.Dot(dir, fwd));
        float wanted = MathF.Atan(0.35f * offset);
        wanted = Math.Clamp(wanted, -0.5f, 0.5f);
        float steer = Math.Clamp(-2.2f * (wanted - heading), -1f, 1f);
        SteerKeys(steer, v, want);
        float speed = -v.speed;
        if (!v.reverse)
        {
            want.Add(KeyCode.S);
            return;
        }
        if (speed < s.Speed) want.Add(KeyCode.S);
        else if (speed > s.Speed + 3f) want.Add(KeyCode.W);
    }

    void SteerKeys(float steer, VehicleController v, HashSet<KeyCode> want)
    {
        // A key stays as it is for a tenth of a second at least: a player's hands, and a shorter script.
        float now = v.input.steer;
        var key = steer > now + 0.06f ? KeyCode.D : steer < now - 0.06f ? KeyCode.A : KeyCode.None;
        var heldNow = held.Contains(KeyCode.D) ? KeyCode.D : held.Contains(KeyCode.A) ? KeyCode.A : KeyCode.None;
        if (key != heldNow && frame - steerSince < 6) key = heldNow;
        if (key != heldNow) steerSince = frame;
        if (key != KeyCode.None) want.Add(key);
    }

    /// <summary>How far behind the truck's middle its rear axles are: the point it pivots about.</summary>
    static float RearAxle(VehicleController v)
    {
        float sum = 0f;
        int n = 0;
        foreach (var w in v.Wheels)
            if (!w.steer)
            {
                sum += w.transform.localPosition.Z;
                n++;
            }
        return n > 0 ? -sum / n : 2f;
    }

    static Vector2 LookAhead(Vector2[] path, int from, Vector2 origin, float ahead)
    {
        // From the foot of the origin on the current segment, walk ahead along the path.
        var a = path[from];
        var b = path[Math.Min(from + 1, path.Length - 1)];
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-4f ? Math.Clamp(Vector2.Dot(origin - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        var at = a + ab * t;
        float left = ahead;
        for (int i = from; i < path.Length - 1; i++)
        {
            var end = path[i + 1];
            float d = Vector2.Distance(at, end);
            if (d >= left) return at + (end - at) * (left / d);
            left -= d;
            at = end;
        }
        // Past the end: keep going the way the last segment goes.
        var dir = path.Length > 1 ? Vector2.Normalize(path[^1] - path[^2]) : Vector2.Zero;
        return path[^1] + dir * left;
    }

    void Apply(HashSet<KeyCode> want)
    {
        var input = Runtime.Input;
        foreach (var k in held.ToArray())
            if (!want.Contains(k))
            {
                held.Remove(k);
                input.SetKey(k, false);
                changes.Add((frame, k, false));
            }
        foreach (var k in want)
            if (held.Add(k))
            {
                input.SetKey(k, true);
                changes.Add((frame, k, true));
            }
        foreach (var k in held) input.SetKey(k, true);
    }

    /// <summary>The script: the keys as pressed, with waits of whole frames between, then <paramref name="ending"/>.</summary>
    public string Script(string header, string ending)
    {
        var sb = new StringBuilder(header);
        int at = 1;
        foreach (var group in changes.GroupBy(c => c.frame).OrderBy(g => g.Key))
        {
            Wait(sb, group.Key - at);
            at = group.Key;
            foreach (var (_, key, down) in group) sb.Append(CultureInfo.InvariantCulture, $"key {(down ? "down" : "up")} {key}\n");
        }
        sb.Append(ending);
        return sb.ToString();
    }

    /// <summary>Whole seconds, then the frames left as a fraction: each wait ends on its frame.</summary>
    static void Wait(StringBuilder sb, int frames)
    {
        for (; frames >= 60; frames -= 60) sb.Append("wait 1\n");
        if (frames > 0) sb.Append(CultureInfo.InvariantCulture, $"wait {frames / 60.0:0.#######}\n");
    }
}
